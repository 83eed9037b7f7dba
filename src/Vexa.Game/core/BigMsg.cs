namespace Vexa.Game.Core;

/// <summary>A big number.</summary>
public sealed class BigMsg : PooledMsg
{
    private static readonly Func<IPoolable> New = () => new BigMsg();

    public BigData Value;

    private BigMsg() : base(PoolSlots.BigMsg) { }

    public static BigMsg Create(MsgId id, BigData value)
    {
        var m = (BigMsg)ObjectPool.Inst.Get(PoolSlots.BigMsg, typeof(BigMsg), New);
        m.Id = id;
        m.Value = value;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        Value = default;
    }
}
