/*
 * Carries one 64-bit value to the handlers of a message id, using a pooled object that goes back
 * once the send is done.
 */
namespace Vexa.Game.Core;

/// <summary>One 64-bit int.</summary>
public sealed class LongMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.LongMsg, typeof(LongMsg), () => new LongMsg());

    public long Value;

    private LongMsg() : base(PoolSlots.LongMsg) { }

    public static LongMsg Create(MsgId id, long value)
    {
        var m = (LongMsg)ObjectPool.Inst.Get(Kind);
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
