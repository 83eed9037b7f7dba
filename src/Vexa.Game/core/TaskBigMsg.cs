
/*
 * Carries a task type with its BigData value in a recycled object, which Create fills and Reset
 * clears.
 */
namespace Vexa.Game.Core;

/// <summary>A task kind and a block value.</summary>
public sealed class TaskBigMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.TaskBigMsg, typeof(TaskBigMsg), () => new TaskBigMsg());

    public TaskType Type;
    public BigData Value;

    private TaskBigMsg() : base(PoolSlots.TaskBigMsg) { }

    public static TaskBigMsg Create(MsgId id, TaskType type, BigData value)
    {
        // May be a reused object, so each field is assigned below; a new field needs a line here
        // and in Reset.
        var m = (TaskBigMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.Type = type;
        m.Value = value;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        Type = default;
        Value = default;
    }
}
