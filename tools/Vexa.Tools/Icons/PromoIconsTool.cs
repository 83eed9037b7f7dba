/*
 * Renders three fixed icons by sampling signed distance functions, where a value of 0 or less
 * means inside the shape. Run loops over the icon table, has Draw turn each gradient and emblem
 * into RGBA pixels, and passes them to PngFile for encoding. The emblem functions combine shapes
 * with Min, which gives their union. An existing icon of the same id is overwritten.
 */
using System.Numerics;

namespace Vexa.Tools.Icons;

/// <summary>
/// Draws the icons of the apps the leaderboard server promotes out of the box (its seed list), in the game's
/// jewel look: a rounded square with a vertical gradient and a white emblem.
/// </summary>
public sealed class PromoIconsTool : ITool
{
    public const int Size = 256;

    public string Name => "promo-icons";
    public string Summary => "draw the seed icons of the promoted apps into src/Vexa.Server/promo/icons";

    /// <summary>Icon id, gradient top and bottom, emblem.</summary>
    public static readonly (int Id, uint Top, uint Bottom, Func<Vector2, float> Emblem)[] Icons =
    [
        (101, 0xFF9F1C, 0xE0602A, Tiles),
        (102, 0x38E1FF, 0x2F64D0, Bubbles),
        (103, 0xB46CFF, 0x6A3FD9, Stack),
    ];

    public int Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine(RepoPaths.Root, "src", "Vexa.Server", "promo", "icons");
        Directory.CreateDirectory(folder);
        foreach (var icon in Icons)
        {
            var path = Path.Combine(folder, icon.Id + ".png");
            File.WriteAllBytes(path, PngFile.Encode(Size, Size, Draw(icon.Top, icon.Bottom, icon.Emblem)));
            Console.WriteLine($"promo-icons: {path}");
        }
        return 0;
    }

    /// <summary>RGBA pixels of one icon, 4 x 4 samples per pixel.</summary>
    public static byte[] Draw(uint top, uint bottom, Func<Vector2, float> emblem)
    {
        var px = new byte[Size * Size * 4];
        const int n = 4;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Two counts out of 16 samples: cover is those inside the rounded square, white
                // those of them that also hit the emblem.
                float cover = 0, white = 0;
                for (var sy = 0; sy < n; sy++)
                {
                    for (var sx = 0; sx < n; sx++)
                    {
                        // Units of the icon: 0..1 across.
                        var p = new Vector2((x + (sx + 0.5f) / n) / Size, (y + (sy + 0.5f) / n) / Size);
                        if (RoundBox(p - new Vector2(0.5f), new Vector2(0.46f), 0.2f) > 0) continue;
                        cover++;
                        if (emblem(p) <= 0) white++;
                    }
                }
                var i = (y * Size + x) * 4;
                // No sample hit the square, so the pixel stays transparent black, and the division
                // by cover below is never by zero.
                if (cover == 0) continue;
                var t = y / (float)(Size - 1);
                // Divided by cover, not by 16, so the colour of an edge pixel is not darkened;
                // alpha alone carries the edge. With cover 8 and white 4, w is 0.5 and alpha is
                // 128.
                var w = white / cover;
                // A lighter top half, as the game's blocks have.
                var gloss = t < 0.45f ? 0.12f : 0;
                for (var c = 0; c < 3; c++)
                {
                    // Shifts of 16, 8 and 0 pick red, green and blue: 0xFF9F1C gives 255, 159 and
                    // 28.
                    var shift = 16 - c * 8;
                    var v = Lerp((top >> shift) & 0xFF, (bottom >> shift) & 0xFF, t);
                    v += (255 - v) * gloss;
                    px[i + c] = (byte)Math.Clamp(MathF.Round(Lerp(v, 255, w)), 0, 255);
                }
                px[i + 3] = (byte)MathF.Round(255 * cover / (n * n));
            }
        }
        return px;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Signed distance to a rounded box centred on the origin; half includes the corner radius. At
    /// the centre of the icon's square q is -0.26 on both axes, so the result is -0.26 - 0.2 =
    /// -0.46, well inside.
    /// </summary>
    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    private static float Tiles(Vector2 p)
    {
        var d = float.MaxValue;
        foreach (var cx in new[] { 0.35f, 0.65f })
            foreach (var cy in new[] { 0.35f, 0.65f })
                d = MathF.Min(d, RoundBox(p - new Vector2(cx, cy), new Vector2(0.12f), 0.04f));
        return d;
    }

    private static float Bubbles(Vector2 p) =>
        MathF.Min(Circle(p, new Vector2(0.38f, 0.6f), 0.16f), MathF.Min(Circle(p, new Vector2(0.63f, 0.42f), 0.13f), Circle(p, new Vector2(0.66f, 0.7f), 0.08f)));

    private static float Stack(Vector2 p)
    {
        var d = float.MaxValue;
        var widths = new[] { 0.16f, 0.24f, 0.32f };
        // Bars centred at y 0.33, 0.50 and 0.67, each 0.12 high, leave gaps of 0.05 and widen
        // downwards.
        for (var k = 0; k < 3; k++) d = MathF.Min(d, RoundBox(p - new Vector2(0.5f, 0.33f + k * 0.17f), new Vector2(widths[k], 0.06f), 0.05f));
        return d;
    }
}
