/*
 * Carries an int and a point in one pooled message, which handlers read during the send only.
 */
using System.Numerics;

namespace Vexa.Game.Core;

/// <summary>An int and a 2D point.</summary>
public sealed class IntPointMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.IntPointMsg, typeof(IntPointMsg), () => new IntPointMsg());

    public int Value;
    public Vector2 Point;

    private IntPointMsg() : base(PoolSlots.IntPointMsg) { }

    public static IntPointMsg Create(MsgId id, int value, Vector2 point)
    {
        var m = (IntPointMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        // Set after Get, because the pool's factory takes no payload and a reused instance must be
        // refilled.
        m.Value = value;
        m.Point = point;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        Value = 0;
        Point = default;
    }
}
