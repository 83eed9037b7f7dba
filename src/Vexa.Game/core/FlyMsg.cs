/*
 * Describes one icon flight in a single pooled message: Create sets the end points, look, count
 * and completion action together, and the bus recycles the object once the send is over.
 */
using System.Numerics;

namespace Vexa.Game.Core;

/// <summary>Icons flying from one point to another: the target image pulses on every landing, the action runs after the last.</summary>
public sealed class FlyMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.FlyMsg, typeof(FlyMsg), () => new FlyMsg());

    public Vector2 From;
    public Vector2 To;
    /// <summary>
    /// A flight that lasts beyond the send needs its own reference to this action, because Reset
    /// empties the field before the message is reused.
    /// </summary>
    public Action? Done;
    public object? TargetImage;
    public float IconScale;
    public string? IconUrl;
    public int Count;

    private FlyMsg() : base(PoolSlots.FlyMsg) { }

    public static FlyMsg Create(MsgId id, Vector2 from, Vector2 to, Action? done, object? targetImage, float iconScale, string? iconUrl, int count)
    {
        var m = (FlyMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.From = from;
        m.To = to;
        m.Done = done;
        m.TargetImage = targetImage;
        m.IconScale = iconScale;
        m.IconUrl = iconUrl;
        m.Count = count;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        From = default;
        To = default;
        Done = null;
        TargetImage = null;
        IconScale = 0;
        IconUrl = null;
        Count = 0;
    }
}
