using System.Numerics;
using Vexa.Game.Core;
using Vexa.UI;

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
    public void Create(UiComponent container, Vector2 from, Vector2 to, float width, Color colour, UiObject? below = null)
    {
        if (Line == null || Line.IsDisposed)
        {
            Line = new Graph { Name = "PourStream", Shape = GraphShape.Polyline, RoundEnds = true, Touchable = false };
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
