/*
 * Carries two ints whose meaning depends on the message id; Create overwrites both on a pooled
 * instance, and the bus returns it after the last handler.
 */
namespace Vexa.Game.Core;

/// <summary>Two ints.</summary>
public sealed class IntPairMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.IntPairMsg, typeof(IntPairMsg), () => new IntPairMsg());

    public int A;
    public int B;

    private IntPairMsg() : base(PoolSlots.IntPairMsg) { }

    public static IntPairMsg Create(MsgId id, int a, int b)
    {
        var m = (IntPairMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.A = a;
        m.B = b;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        A = 0;
        B = 0;
    }
}
