using System.Numerics;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>The falling water between a pouring bottle and its target: a two-point line with round ends.</summary>
public sealed class PourStream : IPoolable
{
    private static readonly Func<IPoolable> New = () => new PourStream();
    private readonly Vector2[] _points = new Vector2[2];

    private PourStream() { }

    public static PourStream Create() => (PourStream)ObjectPool.Inst.Get(typeof(PourStream), New);

    public Graph? Line { get; private set; }

    public bool InPool { get; set; }
    public Type PoolKey => typeof(PourStream);

    /// <summary>
    /// Shows the stream from <paramref name="from"/> down to <paramref name="to"/> (container units), just below
    /// <paramref name="below"/> (the bottle it runs into) when given, else below the two top-most children.
    /// </summary>
    /// <param name="waterId">The water's colour id, for its symbol on the bead (0 for none).</param>
    /// <param name="beadY">Where the bead sits on the stream (container units); null for near the spout.</param>
    /// <param name="beadRadius">The bead's radius; 0 for a little wider than the stream.</param>
    public void Create(UiComponent container, Vector2 from, Vector2 to, float width, Color colour, UiObject? below = null,
        int waterId = 0, float? beadY = null, float beadRadius = 0)
    {
        if (Line == null || Line.IsDisposed)
        {
            Line = new StreamLine { Name = "PourStream", Shape = GraphShape.Polyline, RoundEnds = true, Touchable = false };
        }
        if (Line is StreamLine s)
        {
            s.WaterId = waterId;
            s.BeadY = beadY;
            s.BeadRadius = beadRadius;
        }
        var under = below != null && below.Parent == container ? container.GetChildIndex(below) : -1;
        if (Line.Parent != container)
        {
            Line.RemoveFromParent();
            if (under >= 0) container.AddChildAt(Line, under);
            else container.AddChildBelowTop(Line, 2);
        }
        else if (under >= 0)
        {
            // Taken out first, the line's own place no longer counts.
            container.SetChildIndex(Line, container.GetChildIndex(Line) < under ? under - 1 : under);
        }
        else
        {
            container.SetChildIndex(Line, Math.Max(0, container.ChildCount - 3));
        }
        Line.LineWidth = width;
        Line.FillColor = colour;
        _points[0] = from;
        _points[1] = to;
        Line.SetPoints(_points);
        Line.Visible = true;
    }

    public bool IsShown => Line is { Visible: true, Parent: not null };

    public void Reset()
    {
        if (Line == null) return;
        Line.SetPoints(ReadOnlySpan<Vector2>.Empty);
        Line.Visible = false;
        Line.RemoveFromParent();
    }

    public void Destroy()
    {
        Line?.Dispose();
        Line = null;
    }
}

/// <summary>The stream's line; with colour symbols on, a bead of the water near the spout carries its symbol.</summary>
public sealed class StreamLine : Graph
{
    private readonly Vector2[] _tris = new Vector2[WaterSymbols.MaxTriangles * 3];

    public int WaterId { get; set; }

    public float? BeadY { get; set; }

    public float BeadRadius { get; set; }

    /// <summary>Where the bead sits, the bead's radius and whether it was drawn in the last frame.</summary>
    public (Vector2 Centre, float Radius, bool Drawn) Bead { get; private set; }

    protected override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        base.Draw(ctx, m, alpha);
        var points = Points;
        if (WaterId <= 0 || points.Length < 2 || !AccessPrefs.Symbols)
        {
            Bead = default;
            return;
        }
        var from = points[0];
        var to = points[^1];
        var r = BeadRadius > 0 ? BeadRadius : Math.Max(LineWidth * 1.3f, 12);
        var length = Vector2.Distance(from, to);
        var c = BeadY is { } y && length > 0 ? from + (to - from) * Math.Clamp((y - from.Y) / (to.Y - from.Y), 0, 1)
            : length > 0 ? from + (to - from) * (Math.Min(length * 0.3f, r * 3.5f) / length) : from;
        var water = FillColor;
        ctx.Renderer.FillEllipse(new Rect(c.X - r, c.Y - r, 2 * r, 2 * r), ctx.Tone(water, alpha), ctx.Tone(water, alpha));
        var n = WaterSymbols.Append(_tris, 0, WaterId, c, r * 0.62f, Matrix3x2.Identity);
        ctx.Renderer.FillTriangles(_tris.AsSpan(0, n), ctx.Tone(WaterSymbols.InkFor(water), alpha));
        Bead = (c, r, true);
    }
}
