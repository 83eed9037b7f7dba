/*
 * Carries three ints to the handlers of a message id; A, B and C have no fixed meaning here, so
 * sender and handler must agree on their order.
 */
namespace Vexa.Game.Core;

/// <summary>Three ints.</summary>
public sealed class Int3Msg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.Int3Msg, typeof(Int3Msg), () => new Int3Msg());

    public int A;
    public int B;
    public int C;

    private Int3Msg() : base(PoolSlots.Int3Msg) { }

    public static Int3Msg Create(MsgId id, int a, int b, int c)
    {
        var m = (Int3Msg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.A = a;
        m.B = b;
        m.C = c;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        A = 0;
        B = 0;
        C = 0;
    }
}
