using System.Numerics;
using Vexa.Game.Config;
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>
/// One simple solid symbol per water colour, for players who cannot tell some colours apart: each shape is a
/// triangle list in a box from −1 to 1 (y down), drawn in white or near-black ink, whichever stands out more on
/// the water. Shapes differ in outline, not only in size or turn, so they stay apart at the size of a small rack.
/// </summary>
public static class WaterSymbols
{
    public const int Count = 17;

    /// <summary>The dark ink. Black, so that the better of the two inks reaches 4.6 : 1 on any colour at all.</summary>
    public static readonly Color DarkInk = new(0, 0, 0);

    public static readonly Color LightInk = Color.White;

    /// <summary>The most triangles any one symbol has.</summary>
    public static readonly int MaxTriangles;

    private static readonly Vector2[][] Shapes;

    static WaterSymbols()
    {
        Shapes = new[]
        {
            Disc(0, 0, 0.86f, 12),
            Rect(-0.92f, -0.92f, 0.92f, 0.92f),
            Tri(new(0, -0.95f), new(0.95f, 0.8f), new(-0.95f, 0.8f)),
            Tri(new(-0.95f, -0.8f), new(0.95f, -0.8f), new(0, 0.95f)),
            Fan(new(0, -1), new(0.62f, 0), new(0, 1), new(-0.62f, 0)),
            Star(1f, 0.42f),
            Join(Rect(-0.24f, -1, 0.24f, 1), Rect(-1, -0.24f, 1, 0.24f)),
            Join(Seg(new(-0.78f, -0.78f), new(0.78f, 0.78f), 0.27f), Seg(new(0.78f, -0.78f), new(-0.78f, 0.78f), 0.27f)),
            Ring(0.42f, 0.86f, 10),
            Join(Rect(-0.95f, -0.95f, 0.95f, -0.55f), Rect(-0.95f, 0.55f, 0.95f, 0.95f), Rect(-0.95f, -0.55f, -0.55f, 0.55f), Rect(0.55f, -0.55f, 0.95f, 0.55f)),
            Join(Rect(-0.92f, -0.65f, 0.92f, -0.15f), Rect(-0.92f, 0.15f, 0.92f, 0.65f)),
            Join(Tri(new(-0.95f, -0.85f), new(0, 0), new(-0.95f, 0.85f)), Tri(new(0.95f, -0.85f), new(0.95f, 0.85f), new(0, 0))),
            Dome(0.95f, 0.45f, 8),
            Join(Disc(-0.52f, 0, 0.45f, 8), Disc(0.52f, 0, 0.45f, 8)),
            Join(Rect(-0.95f, -0.92f, 0.95f, -0.42f), Rect(-0.26f, -0.42f, 0.26f, 0.95f)),
            Join(Tri(new(0, -1), new(0.92f, 0.05f), new(-0.92f, 0.05f)), Rect(-0.32f, 0, 0.32f, 0.95f)),
            Join(Rect(-0.65f, -0.92f, -0.15f, 0.92f), Rect(0.15f, -0.92f, 0.65f, 0.92f)),
        };
        foreach (var s in Shapes) MaxTriangles = Math.Max(MaxTriangles, s.Length / 3);
    }

    /// <summary>The symbol of a water colour id (1 to 17; higher ids reuse the set), as triangles.</summary>
    public static ReadOnlySpan<Vector2> Shape(int waterId) => waterId <= 0 ? ReadOnlySpan<Vector2>.Empty : Shapes[(waterId - 1) % Count];

    /// <summary>
    /// Writes the symbol's triangles scaled by <paramref name="half"/> about <paramref name="centre"/> and placed by
    /// <paramref name="m"/> into <paramref name="dest"/> from <paramref name="at"/>; answers the new end.
    /// </summary>
    public static int Append(Span<Vector2> dest, int at, int waterId, Vector2 centre, float half, in Matrix3x2 m)
    {
        var shape = Shape(waterId);
        if (at + shape.Length > dest.Length) return at;
        for (var i = 0; i < shape.Length; i++) dest[at + i] = Vector2.Transform(centre + shape[i] * half, m);
        return at + shape.Length;
    }

    /// <summary>The ink with the higher contrast on <paramref name="water"/>.</summary>
    public static Color InkFor(Color water) => Contrast(water, LightInk) >= Contrast(water, DarkInk) ? LightInk : DarkInk;

    /// <summary>The contrast ratio of two opaque colours, 1 to 21, as accessibility guidelines measure it.</summary>
    public static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(byte v)
    {
        var s = v / 255f;
        return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>The water id whose table colour is nearest to <paramref name="c"/>: art drawn in its own colours borrows the symbol of the water it looks like.</summary>
    public static int NearestWater(Color c)
    {
        var best = 1;
        var bestD = float.MaxValue;
        for (var id = 1; id <= Count; id++)
        {
            var w = BottleColor.ColorOf(id);
            float dr = w.R - c.R, dg = w.G - c.G, db = w.B - c.B;
            var d = dr * dr + dg * dg + db * db;
            if (d >= bestD) continue;
            bestD = d;
            best = id;
        }
        return best;
    }

    // ---- shape builders, run once ----

    private static Vector2[] Join(params Vector2[][] parts) => parts.SelectMany(p => p).ToArray();

    private static Vector2[] Tri(Vector2 a, Vector2 b, Vector2 c) => new[] { a, b, c };

    private static Vector2[] Fan(params Vector2[] convex)
    {
        var t = new List<Vector2>();
        for (var i = 1; i + 1 < convex.Length; i++) t.AddRange(new[] { convex[0], convex[i], convex[i + 1] });
        return t.ToArray();
    }

    private static Vector2[] Rect(float x0, float y0, float x1, float y1) => Fan(new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1));

    private static Vector2[] Seg(Vector2 a, Vector2 b, float half)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * half;
        return Fan(a + n, b + n, b - n, a - n);
    }

    private static Vector2 Polar(float cx, float cy, float r, float angle) => new(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));

    private static Vector2[] Disc(float cx, float cy, float r, int sides)
    {
        var t = new List<Vector2>();
        for (var i = 0; i < sides; i++)
            t.AddRange(new[] { new Vector2(cx, cy), Polar(cx, cy, r, MathF.Tau * i / sides), Polar(cx, cy, r, MathF.Tau * (i + 1) / sides) });
        return t.ToArray();
    }

    private static Vector2[] Ring(float inner, float outer, int sides)
    {
        var t = new List<Vector2>();
        for (var i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            t.AddRange(Fan(Polar(0, 0, inner, a0), Polar(0, 0, outer, a0), Polar(0, 0, outer, a1), Polar(0, 0, inner, a1)));
        }
        return t.ToArray();
    }

    // A half disc standing on its flat side.
    private static Vector2[] Dome(float r, float baseY, int sides)
    {
        var t = new List<Vector2>();
        var c = new Vector2(0, baseY);
        for (var i = 0; i < sides; i++)
            t.AddRange(new[] { c, Polar(0, baseY, r * 1.05f, MathF.PI + MathF.PI * i / sides), Polar(0, baseY, r * 1.05f, MathF.PI + MathF.PI * (i + 1) / sides) });
        return t.ToArray();
    }

    private static Vector2[] Star(float outer, float inner)
    {
        var t = new List<Vector2>();
        for (var i = 0; i < 10; i++)
        {
            float a0 = -MathF.PI / 2 + MathF.PI * i / 5, a1 = -MathF.PI / 2 + MathF.PI * (i + 1) / 5;
            t.AddRange(new[] { new Vector2(0, 0.08f), Polar(0, 0.08f, i % 2 == 0 ? outer : inner, a0), Polar(0, 0.08f, i % 2 == 0 ? inner : outer, a1) });
        }
        return t.ToArray();
    }
}
