/*
 * Carries a task list as a pooled result: Create takes an instance from the pool and stores the
 * caller's list in it without copying, while the number, text and bool conversions all throw.
 */
using Vexa.Game.Core;

namespace Vexa.Game.Config;

/// <summary>A list of task records; readers take <see cref="Value"/>. It offers no conversions.</summary>
public sealed class TaskListResult : PooledResult
{
    private static readonly PoolKind Kind = new(PoolSlots.TaskListResult, typeof(TaskListResult), () => new TaskListResult());

    public List<TaskData>? Value;

    private TaskListResult() : base(PoolSlots.TaskListResult) { }

    public static TaskListResult Create(List<TaskData>? value)
    {
        var r = (TaskListResult)ObjectPool.Inst.Get(Kind);
        r.Value = value;
        return r;
    }

    /// <summary>
    /// Lets go of the list without emptying it, so another holder of the same list keeps its
    /// records.
    /// </summary>
    public override void Reset() => Value = null;
    public override long AsLong() => throw Unsupported(nameof(AsLong));
    public override int AsInt() => throw Unsupported(nameof(AsInt));
    public override bool AsBool() => throw Unsupported(nameof(AsBool));
    public override string AsString() => throw Unsupported(nameof(AsString));
    public override float AsFloat() => throw Unsupported(nameof(AsFloat));
}
