/*
 * Carries one point in a recycled object, which Create fills and Reset clears.
 */
using System.Numerics;

namespace Vexa.Game.Core;

/// <summary>A 2D point.</summary>
public sealed class PointMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.PointMsg, typeof(PointMsg), () => new PointMsg());

    public Vector2 Point;

    /// <summary>
    /// Private, so outside code gets its instances through Create, which draws on the pool.
    /// </summary>
    private PointMsg() : base(PoolSlots.PointMsg) { }

    public static PointMsg Create(MsgId id, Vector2 point)
    {
        var m = (PointMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.Point = point;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        Point = default;
    }
}
