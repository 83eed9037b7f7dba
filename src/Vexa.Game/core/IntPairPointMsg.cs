/*
 * Carries two ints and a point in one pooled message, from Create through the handlers and back to
 * the pool.
 */
using System.Numerics;

namespace Vexa.Game.Core;

/// <summary>Two ints and a 2D point.</summary>
public sealed class IntPairPointMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.IntPairPointMsg, typeof(IntPairPointMsg), () => new IntPairPointMsg());

    public int A;
    public int B;
    public Vector2 Point;

    private IntPairPointMsg() : base(PoolSlots.IntPairPointMsg) { }

    public static IntPairPointMsg Create(MsgId id, int a, int b, Vector2 point)
    {
        var m = (IntPairPointMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.A = a;
        m.B = b;
        m.Point = point;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        A = 0;
        B = 0;
        // Clears the point to (0, 0) with the ints, so no payload of an earlier send lingers in
        // the pool.
        Point = default;
    }
}
