using System.Numerics;
using Vexa.UI.Rendering;

namespace Vexa.UI;

/// <summary>Shapes a graph draws.</summary>
public enum GraphShape { Rect, RoundRect, Pill, Ellipse, Polyline, Polygon }

/// <summary>A soft shadow under a shape: offset, blur distance and colour.</summary>
public readonly record struct Shadow(Vector2 Offset, float Blur, Color Color);

/// <summary>
/// A vector shape: rectangles (square, rounded, pill), ellipses, polylines with width and round ends,
/// and convex polygons; filled with a colour or a vertical gradient, with an optional outline, a soft
/// shadow and a 3D bottom edge (a darker band under the face that flattens while its button is pressed).
/// </summary>
public class Graph : UiObject
{
    private Vector2[] _points = Array.Empty<Vector2>();

    public GraphShape Shape { get; set; } = GraphShape.Rect;
    public Color FillColor { get; set; } = Color.White;

    /// <summary>The bottom colour of a vertical gradient; null fills flat.</summary>
    public Color? FillColor2 { get; set; }

    public float CornerRadius { get; set; }
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public Shadow? Shadow { get; set; }

    /// <summary>Height of the 3D bottom edge; 0 for none.</summary>
    public float Edge { get; set; }
    public Color EdgeColor { get; set; } = Color.Black;

    /// <summary>Edge height while the enclosing button is held down.</summary>
    public float EdgePressed { get; set; } = 2;

    /// <summary>A glossy band over the upper part of the face (alpha 0 for none), as on the game's buttons and blocks.</summary>
    public Color Gloss { get; set; } = Color.Transparent;

    /// <summary>Width of polyline strokes.</summary>
    public float LineWidth { get; set; } = 4;

    public bool RoundEnds { get; set; } = true;

    public override Color Color { get => FillColor; set => FillColor = value; }

    /// <summary>Polyline or polygon points in local units.</summary>
    public ReadOnlySpan<Vector2> Points => _points;

    // A polyline is drawn where its points are, which may be outside a box of no size.
    protected internal override (float Left, float Right) DrawnExtentX
    {
        get
        {
            if (_points.Length == 0) return (0, Width);
            float left = Width > 0 ? 0 : float.MaxValue, right = Width > 0 ? Width : float.MinValue;
            foreach (var p in _points)
            {
                left = Math.Min(left, p.X);
                right = Math.Max(right, p.X);
            }
            return (left, right);
        }
    }

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points = points.ToArray();
        _ring = Array.Empty<Vector2>();
        _reflected = Array.Empty<Vector2>();
    }

    private Vector2[] _reflected = Array.Empty<Vector2>();

    // Lines and polygons are often pieces of one drawing (a flag and its pole): they mirror whole, like it.
    protected internal override bool MirrorsLook => _points.Length > 0;

    /// <summary>The points as drawn: laid out right to left, with x negated, under a matrix that negates it back.</summary>
    private Vector2[] DrawPoints
    {
        get
        {
            if (_points.Length == 0 || Parent is not { } parent || !parent.MirrorsChildren) return _points;
            if (_reflected.Length != _points.Length)
            {
                _reflected = new Vector2[_points.Length];
                for (var i = 0; i < _points.Length; i++) _reflected[i] = new Vector2(-_points[i].X, _points[i].Y);
            }
            return _reflected;
        }
    }

    public static Graph Rect(float w, float h, Color color, float radius = 0)
    {
        var g = new Graph { Shape = radius > 0 ? GraphShape.RoundRect : GraphShape.Rect, FillColor = color, CornerRadius = radius };
        g.SetSize(w, h);
        return g;
    }

    public override bool HitTestLocal(Vector2 p)
    {
        if (!base.HitTestLocal(p)) return false;
        if (Shape != GraphShape.Ellipse || Width <= 0 || Height <= 0) return true;
        var dx = (p.X - Width / 2) / (Width / 2);
        var dy = (p.Y - Height / 2) / (Height / 2);
        return dx * dx + dy * dy <= 1;
    }

    private float Radius(float h) => Shape switch
    {
        GraphShape.Pill => Math.Min(Width, h) / 2,
        GraphShape.RoundRect => Math.Min(CornerRadius, Math.Min(Width, h) / 2),
        _ => 0,
    };

    protected internal override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        var r = ctx.Renderer;
        // Reflected by the layout: the points are drawn negated under a matrix that negates them back.
        if (_points.Length > 0 && Parent is { } parent && parent.MirrorsChildren) ctx.Use(new Matrix3x2(-1, 0, 0, 1, 0, 0) * m);
        else ctx.Use(m);
        if (Shape is GraphShape.Polyline)
        {
            if (_points.Length >= 2) r.DrawPolyline(DrawPoints, LineWidth, ctx.Tone(FillColor, alpha), RoundEnds);
            return;
        }
        if (Shape is GraphShape.Polygon)
        {
            DrawPolygon(ctx, alpha);
            return;
        }
        var w = Width;
        var h = Height;
        if (w <= 0 || h <= 0) return;
        var edge = Math.Min(Edge, h);
        var top = 0f;
        if (edge > 0 && Parent is Button { IsDown: true })
        {
            var pressed = Math.Min(EdgePressed, edge);
            top = edge - pressed;
            edge = pressed;
        }
        var faceH = h - top - edge;
        if (Shadow is { } s && s.Color.A > 0)
            r.FillShadow(new Rect(s.Offset.X, top + s.Offset.Y, w, h - top), Radius(h - top), s.Blur, ctx.Tone(s.Color, alpha));
        var top2 = ctx.Tone(FillColor2 ?? FillColor, alpha);
        var fill = ctx.Tone(FillColor, alpha);
        if (edge > 0)
        {
            var er = new Rect(0, top + edge, w, faceH);
            if (Shape == GraphShape.Ellipse) r.FillEllipse(er, ctx.Tone(EdgeColor, alpha), ctx.Tone(EdgeColor, alpha));
            else r.FillRect(er, Radius(faceH), ctx.Tone(EdgeColor, alpha), ctx.Tone(EdgeColor, alpha));
        }
        var face = new Rect(0, top, w, faceH);
        if (Shape == GraphShape.Ellipse)
        {
            if (fill.A > 0 || top2.A > 0) r.FillEllipse(face, fill, top2);
            if (OutlineWidth > 0 && OutlineColor.A > 0) r.StrokeEllipse(face, OutlineWidth, ctx.Tone(OutlineColor, alpha));
        }
        else
        {
            var radius = Radius(faceH);
            if (fill.A > 0 || top2.A > 0) r.FillRect(face, radius, fill, top2);
            if (OutlineWidth > 0 && OutlineColor.A > 0) r.StrokeRect(face, radius, OutlineWidth, ctx.Tone(OutlineColor, alpha));
            if (Gloss.A > 0)
            {
                var band = new Rect(w * 0.05f, top + faceH * 0.08f, w * 0.9f, faceH * 0.4f);
                var g = ctx.Tone(Gloss, alpha);
                r.FillRect(band, Math.Min(Math.Max(0, radius - w * 0.05f), band.Height / 2), g, g.WithAlpha(0.35f));
            }
        }
    }

    private Vector2[] _tri = Array.Empty<Vector2>();
    private Vector2[] _ring = Array.Empty<Vector2>();
    private Vector2[]? _ringOf;

    private void DrawPolygon(RenderContext ctx, float alpha)
    {
        var points = DrawPoints;
        if (points.Length < 3) return;
        var n = (points.Length - 2) * 3;
        if (_tri.Length != n) _tri = new Vector2[n];
        for (var i = 1; i < points.Length - 1; i++)
        {
            _tri[(i - 1) * 3] = points[0];
            _tri[(i - 1) * 3 + 1] = points[i];
            _tri[(i - 1) * 3 + 2] = points[i + 1];
        }
        ctx.Renderer.FillTriangles(_tri, ctx.Tone(FillColor, alpha));
        if (OutlineWidth <= 0) return;
        // The outline closes back to the first point.
        if (_ring.Length != points.Length + 1 || !ReferenceEquals(_ringOf, points))
        {
            _ringOf = points;
            _ring = new Vector2[points.Length + 1];
            points.CopyTo(_ring, 0);
            _ring[^1] = points[0];
        }
        ctx.Renderer.DrawPolyline(_ring, OutlineWidth, ctx.Tone(OutlineColor, alpha), true);
    }
}
