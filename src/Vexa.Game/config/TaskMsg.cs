/*
 * Carries one task's record under a message id, with Create setting both on an instance taken from
 * the pool.
 */
using Vexa.Game.Core;

namespace Vexa.Game.Config;

/// <summary>A task's progress record.</summary>
public sealed class TaskMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.TaskMsg, typeof(TaskMsg), () => new TaskMsg());

    public TaskData? Task;

    private TaskMsg() : base(PoolSlots.TaskMsg) { }

    public static TaskMsg Create(MsgId id, TaskData? task)
    {
        var m = (TaskMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.Task = task;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        // Drops only the reference; the record itself keeps its progress.
        Task = null;
    }
}
