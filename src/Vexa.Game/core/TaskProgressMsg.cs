
namespace Vexa.Game.Core;

/// <summary>Progress for every task of a kind: an amount and whether it adds to or sets the progress.</summary>
public sealed class TaskProgressMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.TaskProgressMsg, typeof(TaskProgressMsg), () => new TaskProgressMsg());

    public TaskType Type;
    public int Amount;
    public bool Flag;

    private TaskProgressMsg() : base(PoolSlots.TaskProgressMsg) { }

    public static TaskProgressMsg Create(MsgId id, TaskType type, int amount, bool flag)
    {
        var m = (TaskProgressMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.Type = type;
        m.Amount = amount;
        m.Flag = flag;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        Type = default;
        Amount = 0;
        Flag = false;
    }
}
