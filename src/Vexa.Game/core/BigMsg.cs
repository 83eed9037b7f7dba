/*
 * Carries one BigData over the bus: Create fills a pooled instance, and the bus's Dispatch hands
 * it back to the pool once the handlers have run.
 */
namespace Vexa.Game.Core;

/// <summary>A big number.</summary>
public sealed class BigMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.BigMsg, typeof(BigMsg), () => new BigMsg());

    public BigData Value;

    private BigMsg() : base(PoolSlots.BigMsg) { }

    public static BigMsg Create(MsgId id, BigData value)
    {
        var m = (BigMsg)ObjectPool.Inst.Get(Kind);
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
