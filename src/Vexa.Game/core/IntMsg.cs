namespace Vexa.Game.Core;

/// <summary>One int.</summary>
public sealed class IntMsg : PooledMsg
{
    private static readonly Func<IPoolable> New = () => new IntMsg();

    public int Value;

    private IntMsg() : base(PoolSlots.IntMsg) { }

    public static IntMsg Create(MsgId id, int value)
    {
        var m = (IntMsg)ObjectPool.Inst.Get(PoolSlots.IntMsg, typeof(IntMsg), New);
        m.Id = id;
        m.Value = value;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        Value = 0;
    }
}
