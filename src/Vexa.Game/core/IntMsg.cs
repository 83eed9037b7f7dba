/*
 * Carries a single int to the handlers of a message id in a pooled object that must not be kept
 * after the send returns.
 */
namespace Vexa.Game.Core;

/// <summary>One int.</summary>
public sealed class IntMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.IntMsg, typeof(IntMsg), () => new IntMsg());

    public int Value;

    private IntMsg() : base(PoolSlots.IntMsg) { }

    public static IntMsg Create(MsgId id, int value)
    {
        var m = (IntMsg)ObjectPool.Inst.Get(Kind);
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
