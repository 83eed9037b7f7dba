/*
 * Carries four ints in one pooled message, so a send needs no array; the meaning of A to D depends
 * on the message id, and Create's argument order must match what the handler reads.
 */
namespace Vexa.Game.Core;

/// <summary>Four ints.</summary>
public sealed class Int4Msg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.Int4Msg, typeof(Int4Msg), () => new Int4Msg());

    public int A;
    public int B;
    public int C;
    public int D;

    private Int4Msg() : base(PoolSlots.Int4Msg) { }

    public static Int4Msg Create(MsgId id, int a, int b, int c, int d)
    {
        var m = (Int4Msg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.A = a;
        m.B = b;
        m.C = c;
        m.D = d;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        A = 0;
        B = 0;
        C = 0;
        D = 0;
    }
}
