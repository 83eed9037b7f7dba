/*
 * Carries two points and a completion callback in a recycled object: Create fills it, and Reset
 * empties it before it goes back to the pool.
 */
using System.Numerics;

namespace Vexa.Game.Core;

/// <summary>A path from one point to another and an action run at the end.</summary>
public sealed class PathMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.PathMsg, typeof(PathMsg), () => new PathMsg());

    public Vector2 From;
    public Vector2 To;
    public Action? Done;

    private PathMsg() : base(PoolSlots.PathMsg) { }

    public static PathMsg Create(MsgId id, Vector2 from, Vector2 to, Action? done)
    {
        var m = (PathMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.From = from;
        m.To = to;
        m.Done = done;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        From = default;
        To = default;
        // Dropped so that a message waiting in the pool does not keep the callback's captured
        // objects alive.
        Done = null;
    }
}
