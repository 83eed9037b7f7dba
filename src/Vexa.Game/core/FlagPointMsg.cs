/*
 * Passes a flag and a point to handlers through one pooled message, filled by Create and given
 * back by the bus after dispatch.
 */
using System.Numerics;

namespace Vexa.Game.Core;

/// <summary>A flag and a 2D point.</summary>
public sealed class FlagPointMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.FlagPointMsg, typeof(FlagPointMsg), () => new FlagPointMsg());

    public bool Flag;
    public Vector2 Point;

    private FlagPointMsg() : base(PoolSlots.FlagPointMsg) { }

    public static FlagPointMsg Create(MsgId id, bool flag, Vector2 point)
    {
        var m = (FlagPointMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        // The payload is assigned in full on every call, since the instance may have served an
        // earlier send.
        m.Flag = flag;
        m.Point = point;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        Flag = false;
        Point = default;
    }
}
