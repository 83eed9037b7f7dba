using System.Numerics;

namespace Vexa.UI.Rendering;

/// <summary>Outline points of the toolkit's shapes and convex clipping, shared by the renderers.</summary>
public static class Shapes
{
    /// <summary>Segments per quarter circle for a radius of <paramref name="pixels"/> on screen.</summary>
    public static int ArcSegments(float pixels) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(Math.Max(0, pixels)) * 1.6f), 2, 24);

    /// <summary>
    /// Writes the outline of a rounded rectangle (0, 0, w, h), clockwise on screen, into <paramref name="dest"/>
    /// (at most its length); answers the number of points.
    /// </summary>
    public static int RoundRectOutline(Span<Vector2> dest, float w, float h, float radius, float x = 0, float y = 0, int segments = 0)
    {
        radius = Math.Clamp(radius, 0, Math.Min(w, h) / 2);
        if (radius <= 0.01f || dest.Length < 8)
        {
            if (dest.Length < 4) return 0;
            dest[0] = new Vector2(x, y);
            dest[1] = new Vector2(x + w, y);
            dest[2] = new Vector2(x + w, y + h);
            dest[3] = new Vector2(x, y + h);
            return 4;
        }
        var seg = segments > 0 ? segments : Math.Max(2, Math.Min(dest.Length / 4 - 1, 8));
        seg = Math.Min(seg, dest.Length / 4 - 1);
        var n = 0;
        Corner(dest, ref n, x + w - radius, y + radius, radius, -90, seg);
        Corner(dest, ref n, x + w - radius, y + h - radius, radius, 0, seg);
        Corner(dest, ref n, x + radius, y + h - radius, radius, 90, seg);
        Corner(dest, ref n, x + radius, y + radius, radius, 180, seg);
        return n;
    }

    private static void Corner(Span<Vector2> dest, ref int n, float cx, float cy, float r, float startDeg, int seg)
    {
        for (var i = 0; i <= seg; i++)
        {
            var a = (startDeg + 90f * i / seg) * MathF.PI / 180f;
            dest[n++] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
    }

    /// <summary>Writes an ellipse outline inscribed in (x, y, w, h) with <paramref name="count"/> points.</summary>
    public static int EllipseOutline(Span<Vector2> dest, float x, float y, float w, float h, int count)
    {
        count = Math.Min(count, dest.Length);
        var cx = x + w / 2;
        var cy = y + h / 2;
        for (var i = 0; i < count; i++)
        {
            var a = -MathF.PI / 2 + 2 * MathF.PI * i / count;
            dest[i] = new Vector2(cx + MathF.Cos(a) * w / 2, cy + MathF.Sin(a) * h / 2);
        }
        return count;
    }

    /// <summary>
    /// Cuts the convex polygon in <paramref name="poly"/> (first <paramref name="count"/> points, rewritten
    /// in place) by a convex clip polygon with the same winding; answers the new point count.
    /// </summary>
    public static int ClipConvex(Span<Vector2> poly, int count, ReadOnlySpan<Vector2> clip, int clipCount, Span<Vector2> scratch)
    {
        var sign = Area(clip[..clipCount]) >= 0 ? 1f : -1f;
        for (var e = 0; e < clipCount && count > 0; e++)
        {
            var a = clip[e];
            var b = clip[(e + 1) % clipCount];
            var outCount = 0;
            for (var i = 0; i < count; i++)
            {
                var p = poly[i];
                var q = poly[(i + 1) % count];
                var pIn = Side(a, b, p) * sign >= 0;
                var qIn = Side(a, b, q) * sign >= 0;
                if (pIn && outCount < scratch.Length) scratch[outCount++] = p;
                if (pIn != qIn && outCount < scratch.Length)
                {
                    var sp = Side(a, b, p);
                    var sq = Side(a, b, q);
                    scratch[outCount++] = p + (q - p) * (sp / (sp - sq));
                }
            }
            outCount = Math.Min(outCount, poly.Length);
            scratch[..outCount].CopyTo(poly);
            count = outCount;
        }
        return count;
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float Area(ReadOnlySpan<Vector2> poly)
    {
        var s = 0f;
        for (var i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            s += p.X * q.Y - q.X * p.Y;
        }
        return s;
    }
}
