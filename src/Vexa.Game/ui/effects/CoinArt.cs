using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Game.UI.Effects;

/// <summary>The diamond coin picture: a cut gem in the coin cyan with a light crown and a white glint.</summary>
public static class CoinArt
{
    private static readonly Color Body = Color.FromRgb(0x38E1FF);
    private static readonly Color Shade = Color.FromRgb(0x1AA7D6);
    private static readonly Color Light = Color.FromRgb(0xA8F3FF);

    public static UiTexture Make(int size)
    {
        var tex = new UiTexture(size, size);
        var px = tex.Pixels;
        const int ss = 4;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < ss; sy++)
                {
                    for (var sx = 0; sx < ss; sx++)
                    {
                        // -1..1 across the picture.
                        var u = (x + (sx + 0.5f) / ss) / size * 2 - 1;
                        var v = (y + (sy + 0.5f) / ss) / size * 2 - 1;
                        if (!Sample(u, v, out var c)) continue;
                        r += c.R; g += c.G; b += c.B; a += 1;
                    }
                }
                var o = (y * size + x) * 4;
                if (a > 0)
                {
                    px[o] = (byte)(r / a);
                    px[o + 1] = (byte)(g / a);
                    px[o + 2] = (byte)(b / a);
                }
                px[o + 3] = (byte)(255 * a / (ss * ss));
            }
        }
        return tex;
    }

    // A gem outline: flat top (the table), widest at the girdle, a point at the bottom.
    private static bool Sample(float u, float v, out Color c)
    {
        c = default;
        const float top = -0.62f, girdle = -0.22f, bottom = 0.86f;
        const float tableHalf = 0.48f, girdleHalf = 0.9f;
        if (v < top || v > bottom) return false;
        var au = MathF.Abs(u);
        float half;
        if (v < girdle) half = tableHalf + (girdleHalf - tableHalf) * (v - top) / (girdle - top);
        else half = girdleHalf * (bottom - v) / (bottom - girdle);
        if (au > half) return false;
        if (v < girdle)
        {
            // The crown: light facets, the middle one brightest.
            c = au < 0.26f ? Light : u < 0 ? Color.Lerp(Light, Body, 0.45f) : Body;
        }
        else
        {
            // The pavilion: facets meeting at the point, the right side in shade.
            var facet = u / Math.Max(half, 0.001f);
            c = facet < -0.33f ? Body : facet < 0.33f ? Color.Lerp(Body, Shade, 0.35f) : Shade;
        }
        // The glint at the upper left.
        var gx = u + 0.3f;
        var gy = v + 0.42f;
        if (gx * gx / 0.02f + gy * gy / 0.006f < 1) c = Color.White;
        return true;
    }
}
