using System.Numerics;
using Vexa.UI;
using Vexa.UI.Rendering;
using UiColor = Vexa.UI.Color;

namespace Vexa.Desktop.Rendering;

/// <summary>
/// Turns the toolkit's shapes into indexed triangle meshes in local units, each edge with a one-pixel fringe
/// that fades to transparent, so edges are smooth without multisampling. <see cref="PixelsPerUnit"/> sets how
/// large a pixel is and how finely curves are cut. Scratch buffers are kept between calls.
/// </summary>
public sealed class Tessellator
{
    private Vector2[] _pts = new Vector2[256];
    private Vector2[] _normals = new Vector2[256];
    private UiColor[] _cols = new UiColor[256];
    private Vector2[] _line = new Vector2[256];
    private int[] _rowIn = new int[256];
    private int[] _rowOut = new int[256];

    // How far, in pixels, a chord may fall inside the arc it stands for: well under the one-pixel fringe.
    private const float ArcTolerance = 0.2f;

    /// <summary>
    /// Segments for a quarter of a circle of <paramref name="pixels"/> radius: as few as keep every chord within
    /// <see cref="ArcTolerance"/> of the arc (a small corner needs only two or three), at most 24.
    /// </summary>
    public static int ArcSegments(float pixels)
    {
        if (pixels <= ArcTolerance * 2) return 2;
        var step = 2 * MathF.Acos(1 - ArcTolerance / pixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2 / step), 2, 24);
    }

    /// <summary>Target pixels per local unit.</summary>
    public float PixelsPerUnit { get; set; } = 1;

    private float Aa => 1f / PixelsPerUnit;

    public void FillRect(ShapeMesh mesh, Rect rect, float radius, UiColor top, UiColor bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var n = Outline(rect, radius);
        Gradient(n, rect, top, bottom);
        FillConvex(mesh, n);
    }

    public void FillEllipse(ShapeMesh mesh, Rect rect, UiColor top, UiColor bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var n = EllipsePoints(rect);
        Gradient(n, rect, top, bottom);
        FillConvex(mesh, n);
    }

    public void StrokeRect(ShapeMesh mesh, Rect rect, float radius, float width, UiColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || width <= 0) return;
        Stroke(mesh, Outline(rect, radius), width, color);
    }

    public void StrokeEllipse(ShapeMesh mesh, Rect rect, float width, UiColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || width <= 0) return;
        Stroke(mesh, EllipsePoints(rect), width, color);
    }

    public void FillShadow(ShapeMesh mesh, Rect rect, float radius, float blur, UiColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // A blur wider than the shape would turn its inner ring inside out.
        blur = Math.Clamp(blur, Aa, Math.Max(Aa, Math.Min(rect.Width, rect.Height)));
        var n = Outline(rect, radius + blur / 2);
        Normals(n, 1);
        // Inside: full colour; a soft ramp across the blur distance, centred on the edge.
        var first = Row(mesh, n, -blur / 2, color);
        Fan(mesh, n, first, color);
        var b = Row(mesh, n, -blur / 6, color.WithAlpha(0.65f));
        Band(mesh, n, first, b);
        var c = Row(mesh, n, blur / 6, color.WithAlpha(0.25f));
        Band(mesh, n, b, c);
        var d = Row(mesh, n, blur / 2, color.WithAlpha(0));
        Band(mesh, n, c, d);
    }

    /// <summary>
    /// A polyline as one strip with mitred joins; where a round line turns so sharply that a mitre would visibly
    /// square the corner the strip turns round the point in an arc, and an open round line gets half discs at its ends.
    /// A line whose last point is its first is closed.
    /// </summary>
    public void Polyline(ShapeMesh mesh, ReadOnlySpan<Vector2> points, float width, UiColor color, bool round)
    {
        if (points.Length < 2 || width <= 0) return;
        var aa = Aa;
        var hw = width / 2;
        var n = UniquePoints(points);
        var closed = n >= 3 && Vector2.DistanceSquared(_line[0], _line[n - 1]) < 1e-10f;
        if (closed) n--;
        if (n < 2) return;
        var segs = closed ? n : n - 1;
        var outer = Math.Max(hw + aa / 2, aa);
        var inner = Math.Max(hw - aa / 2, 0);
        var clear = color.WithAlpha(0);
        // A mitre is kept while it strays less than half a pixel from the round join it stands for.
        var roundLimit = 0.5f * aa;
        for (var i = 0; i < n; i++)
        {
            var hasIn = closed || i > 0;
            var hasOut = closed || i < n - 1;
            var p = _line[i];
            var dIn = hasIn ? Vector2.Normalize(p - _line[(i + n - 1) % n]) : default;
            var dOut = hasOut ? Vector2.Normalize(_line[(i + 1) % n] - p) : default;
            var nIn = new Vector2(-dIn.Y, dIn.X);
            var nOut = new Vector2(-dOut.Y, dOut.X);
            if (!hasIn || !hasOut)
            {
                var nrm = hasIn ? nIn : nOut;
                _rowIn[i] = _rowOut[i] = LineRow(mesh, p, nrm, outer, inner, color, clear);
                if (round) Cap(mesh, p, hasIn ? dIn : -dOut, nrm, outer, inner, color, clear);
                continue;
            }
            var avg = nIn + nOut;
            var len2 = avg.LengthSquared();
            var cos = len2 < 1e-8f ? 0 : Vector2.Dot(avg / MathF.Sqrt(len2), nOut);
            var sharp = round ? hw * (1 / Math.Max(cos, 1e-3f) - 1) > roundLimit : Vector2.Dot(nIn, nOut) < -0.5f;
            if (sharp)
            {
                _rowIn[i] = LineRow(mesh, p, nIn, outer, inner, color, clear);
                _rowOut[i] = round ? RoundJoin(mesh, p, nIn, nOut, _rowIn[i], outer, inner, color, clear)
                    : LineRow(mesh, p, nOut, outer, inner, color, clear);
                continue;
            }
            var miter = avg / MathF.Sqrt(len2) / Math.Max(cos, 0.25f);
            _rowIn[i] = _rowOut[i] = LineRow(mesh, p, miter, outer, inner, color, clear);
        }
        for (var s = 0; s < segs; s++)
        {
            var a = _rowOut[s];
            var b = _rowIn[(s + 1) % n];
            for (var k = 0; k < 3; k++) mesh.AddQuad(a + k, a + k + 1, b + k + 1, b + k);
        }
    }

    /// <summary>Triangles as they come, three points each, without a fringe.</summary>
    public static void Triangles(ShapeMesh mesh, ReadOnlySpan<Vector2> points, UiColor color)
    {
        var count = points.Length / 3 * 3;
        for (var i = 0; i < count; i += 3)
        {
            var a = mesh.AddVertex(points[i], color);
            var b = mesh.AddVertex(points[i + 1], color);
            var c = mesh.AddVertex(points[i + 2], color);
            mesh.AddTriangle(a, b, c);
        }
    }

    // ---- pieces ----

    private void Ensure(int n)
    {
        if (_pts.Length >= n) return;
        var size = Math.Max(n, _pts.Length * 2);
        Array.Resize(ref _pts, size);
        Array.Resize(ref _normals, size);
        Array.Resize(ref _cols, size);
    }

    private int UniquePoints(ReadOnlySpan<Vector2> points)
    {
        if (_line.Length < points.Length)
        {
            var size = Math.Max(points.Length, _line.Length * 2);
            _line = new Vector2[size];
            _rowIn = new int[size];
            _rowOut = new int[size];
        }
        var w = 0;
        foreach (var p in points)
        {
            if (w > 0 && Vector2.DistanceSquared(_line[w - 1], p) < 1e-10f) continue;
            _line[w++] = p;
        }
        return w;
    }

    // Four vertices across the line at p: fringe, edge, edge, fringe.
    private static int LineRow(ShapeMesh mesh, Vector2 p, Vector2 nrm, float outer, float inner, UiColor color, UiColor clear)
    {
        var first = mesh.AddVertex(p + nrm * outer, clear);
        mesh.AddVertex(p + nrm * inner, color);
        mesh.AddVertex(p - nrm * inner, color);
        mesh.AddVertex(p - nrm * outer, clear);
        return first;
    }

    // Half a disc beyond an end of the line, pointing along dir, with its fringe.
    private void Cap(ShapeMesh mesh, Vector2 p, Vector2 dir, Vector2 nrm, float outer, float inner, UiColor color, UiColor clear)
    {
        var seg = Math.Max(2, ArcSegments(outer * PixelsPerUnit) * 2);
        var centre = mesh.AddVertex(p, color);
        var prevIn = -1;
        var prevOut = -1;
        for (var k = 0; k <= seg; k++)
        {
            var a = MathF.PI * k / seg;
            var d = nrm * MathF.Cos(a) + dir * MathF.Sin(a);
            var vi = mesh.AddVertex(p + d * inner, color);
            var vo = mesh.AddVertex(p + d * outer, clear);
            if (prevIn >= 0)
            {
                mesh.AddTriangle(centre, prevIn, vi);
                mesh.AddQuad(prevIn, prevOut, vo, vi);
            }
            prevIn = vi;
            prevOut = vo;
        }
    }

    // Rows at p whose normal turns from nIn to nOut, joined as the strip is: the outer side sweeps an arc, the inner
    // side folds inside the line. Answers the last row.
    private int RoundJoin(ShapeMesh mesh, Vector2 p, Vector2 nIn, Vector2 nOut, int first, float outer, float inner, UiColor color, UiColor clear)
    {
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(nIn, nOut), -1, 1));
        var turn = nIn.X * nOut.Y - nIn.Y * nOut.X >= 0 ? 1 : -1;
        var steps = Math.Max(1, (int)MathF.Ceiling(angle / (MathF.PI / 2) * ArcSegments(outer * PixelsPerUnit)));
        var prev = first;
        for (var k = 1; k <= steps; k++)
        {
            var t = turn * angle * k / steps;
            var (sin, cos) = MathF.SinCos(t);
            var n = k == steps ? nOut : new Vector2(nIn.X * cos - nIn.Y * sin, nIn.X * sin + nIn.Y * cos);
            var row = LineRow(mesh, p, n, outer, inner, color, clear);
            for (var j = 0; j < 3; j++) mesh.AddQuad(prev + j, prev + j + 1, row + j + 1, row + j);
            prev = row;
        }
        return prev;
    }

    private int Outline(Rect r, float radius)
    {
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2);
        var seg = ArcSegments(radius * PixelsPerUnit);
        Ensure(4 * (seg + 1) + 4);
        var n = Shapes.RoundRectOutline(_pts, r.Width, r.Height, radius, r.X, r.Y, seg);
        return Dedupe(n);
    }

    private int EllipsePoints(Rect r)
    {
        var count = Math.Clamp(ArcSegments(Math.Max(r.Width, r.Height) / 2 * PixelsPerUnit) * 4, 12, 128);
        Ensure(count);
        return Shapes.EllipseOutline(_pts, r.X, r.Y, r.Width, r.Height, count);
    }

    private int Dedupe(int n)
    {
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            if (w > 0 && Vector2.DistanceSquared(_pts[w - 1], _pts[i]) < 1e-6f) continue;
            _pts[w++] = _pts[i];
        }
        while (w > 1 && Vector2.DistanceSquared(_pts[w - 1], _pts[0]) < 1e-6f) w--;
        return w;
    }

    private void Gradient(int n, Rect r, UiColor top, UiColor bottom)
    {
        if (top == bottom)
        {
            for (var i = 0; i < n; i++) _cols[i] = top;
            return;
        }
        for (var i = 0; i < n; i++) _cols[i] = UiColor.Lerp(top, bottom, Math.Clamp((_pts[i].Y - r.Y) / r.Height, 0, 1));
    }

    /// <summary>Outward vertex normals of the polygon in _pts, scaled as mitres; sign flips them for the other winding.</summary>
    private void Normals(int n, float sign)
    {
        for (var i = 0; i < n; i++)
        {
            var prev = _pts[(i + n - 1) % n];
            var cur = _pts[i];
            var next = _pts[(i + 1) % n];
            var e0 = Vector2.Normalize(cur - prev);
            var e1 = Vector2.Normalize(next - cur);
            var n0 = new Vector2(e0.Y, -e0.X) * sign;
            var n1 = new Vector2(e1.Y, -e1.X) * sign;
            var avg = n0 + n1;
            var len2 = avg.LengthSquared();
            if (len2 < 1e-8f) { _normals[i] = n1; continue; }
            avg /= MathF.Sqrt(len2);
            var cos = Vector2.Dot(avg, n1);
            _normals[i] = avg / Math.Max(cos, 0.25f);
        }
    }

    private float Winding(int n)
    {
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = _pts[i];
            var q = _pts[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area >= 0 ? 1 : -1;
    }

    /// <summary>The polygon in _pts/_cols filled from its centre, with a fringe of one pixel across its edge.</summary>
    private void FillConvex(ShapeMesh mesh, int n)
    {
        if (n < 3) return;
        var aa = Aa;
        Normals(n, Winding(n));
        var inner = mesh.VertexCount;
        for (var i = 0; i < n; i++) mesh.AddVertex(_pts[i] + _normals[i] * (-aa / 2), _cols[i]);
        FanOver(mesh, n, inner);
        var outer = mesh.VertexCount;
        for (var i = 0; i < n; i++) mesh.AddVertex(_pts[i] + _normals[i] * (aa / 2), _cols[i].WithAlpha(0));
        Band(mesh, n, inner, outer);
    }

    // The centre takes the mean of the outline's points and colours.
    private void FanOver(ShapeMesh mesh, int n, int ring)
    {
        var centre = Vector2.Zero;
        int cr = 0, cg = 0, cb = 0, ca = 0;
        for (var i = 0; i < n; i++)
        {
            centre += _pts[i];
            cr += _cols[i].R; cg += _cols[i].G; cb += _cols[i].B; ca += _cols[i].A;
        }
        var c = mesh.AddVertex(centre / n, new UiColor((byte)(cr / n), (byte)(cg / n), (byte)(cb / n), (byte)(ca / n)));
        for (var i = 0; i < n; i++) mesh.AddTriangle(c, ring + i, ring + (i + 1) % n);
    }

    private void Fan(ShapeMesh mesh, int n, int ring, UiColor color)
    {
        for (var i = 0; i < n; i++) _cols[i] = color;
        FanOver(mesh, n, ring);
    }

    private int Row(ShapeMesh mesh, int n, float offset, UiColor color)
    {
        var first = mesh.VertexCount;
        for (var i = 0; i < n; i++) mesh.AddVertex(_pts[i] + _normals[i] * offset, color);
        return first;
    }

    // Quads joining two rows of n vertices round the outline.
    private static void Band(ShapeMesh mesh, int n, int a, int b)
    {
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            mesh.AddQuad(a + i, b + i, b + j, a + j);
        }
    }

    /// <summary>An outline of <paramref name="width"/> inside the polygon's edge, with fringes on both sides.</summary>
    private void Stroke(ShapeMesh mesh, int n, float width, UiColor color)
    {
        if (n < 3) return;
        var aa = Aa;
        width = Math.Max(width, aa);
        Normals(n, 1);
        var clear = color.WithAlpha(0);
        var r0 = Row(mesh, n, aa / 2, clear);
        var r1 = Row(mesh, n, -aa / 2, color);
        var r2 = Row(mesh, n, -(width - aa / 2), color);
        var r3 = Row(mesh, n, -(width + aa / 2), clear);
        Band(mesh, n, r0, r1);
        Band(mesh, n, r1, r2);
        Band(mesh, n, r2, r3);
    }
}
