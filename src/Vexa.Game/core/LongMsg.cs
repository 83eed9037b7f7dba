namespace Vexa.Game.Core;

/// <summary>One 64-bit int.</summary>
public sealed class LongMsg : PooledMsg
{
    private static readonly Func<IPoolable> New = () => new LongMsg();

    public long Value;

    private LongMsg() : base(PoolSlots.LongMsg) { }

    public static LongMsg Create(MsgId id, long value)
    {
        var m = (LongMsg)ObjectPool.Inst.Get(PoolSlots.LongMsg, typeof(LongMsg), New);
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
