/*
 * Draws a named shape into a new UiTexture, four bytes per pixel. Make measures each pixel centre
 * with Distance and turns the result into alpha, while the colour depends on the row alone.
 * Distance works from the picture's centre with half sizes, and an unknown shape name gives the
 * plain rectangle.
 */
using Vexa.UI.Rendering;

namespace Vexa.UI.Packages;

/// <summary>
/// Pictures made from a description instead of a file: "rect", "roundrect", "circle", "ring", "diamond"
/// and "triangle", filled flat or with a vertical gradient, edges anti-aliased.
/// </summary>
public static class ProceduralImage
{
    public static readonly string[] Shapes = { "rect", "roundrect", "circle", "ring", "diamond", "triangle" };

    public static UiTexture Make(string shape, int width, int height, Color top, Color bottom, float radius = 0, float thickness = 0)
    {
        // At least one pixel each way keeps the half sizes above zero, since Distance divides by
        // them.
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        var tex = new UiTexture(width, height);
        var px = tex.Pixels;
        var cx = width / 2f;
        var cy = height / 2f;
        for (var y = 0; y < height; y++)
        {
            var fy = y + 0.5f;
            // A single row takes the top colour, avoiding a division by zero.
            var c = Color.Lerp(top, bottom, height > 1 ? y / (float)(height - 1) : 0);
            for (var x = 0; x < width; x++)
            {
                var fx = x + 0.5f;
                var d = Distance(shape, fx - cx, fy - cy, width / 2f, height / 2f, radius, thickness);
                // The edge fades over one pixel: d = -0.5 is fully covered, 0 half, 0.5 not at
                // all.
                var cover = Math.Clamp(0.5f - d, 0, 1);
                var o = (y * width + x) * 4;
                px[o] = c.R;
                px[o + 1] = c.G;
                px[o + 2] = c.B;
                px[o + 3] = (byte)(c.A * cover);
            }
        }
        return tex;
    }

    /// <summary>Signed distance in pixels from the shape's edge (negative inside).</summary>
    private static float Distance(string shape, float x, float y, float hw, float hh, float radius, float thickness)
    {
        switch (shape)
        {
            case "circle":
                return Ellipse(x, y, hw, hh);
            case "ring":
                // The centre line is inset by half the thickness so the band stays within the
                // bounds: half size 10 and thickness 4 cover radii 6 to 10.
                return MathF.Abs(Ellipse(x, y, hw - thickness / 2, hh - thickness / 2)) - Math.Max(1, thickness) / 2;
            case "diamond":
                return (MathF.Abs(x) / hw + MathF.Abs(y) / hh - 1) * MathF.Min(hw, hh) * 0.7071f;
            case "triangle":
            {
                // Pointing right, like a play sign.
                var d1 = -(x + hw);
                // Distance to the slanted edge from (-hw, hh) to (hw, 0), mirrored by the absolute
                // y; the larger of d1 and d2 wins, so a point must be inside both edges.
                var d2 = (x * hh + MathF.Abs(y) * 2 * hw - hw * hh) / MathF.Sqrt(hh * hh + 4 * hw * hw);
                return MathF.Max(d1, d2);
            }
            case "roundrect":
            {
                var r = Math.Clamp(radius, 0, MathF.Min(hw, hh));
                var qx = MathF.Abs(x) - (hw - r);
                var qy = MathF.Abs(y) - (hh - r);
                var ox = MathF.Max(qx, 0);
                var oy = MathF.Max(qy, 0);
                // The root measures past the rounded corner, the Min term handles the inner area;
                // only one is non-zero at a time.
                return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
            }
            default:
                return MathF.Max(MathF.Abs(x) - hw, MathF.Abs(y) - hh);
        }
    }

    private static float Ellipse(float x, float y, float a, float b)
    {
        if (a <= 0 || b <= 0) return 1;
        var k = MathF.Sqrt(x * x / (a * a) + y * y / (b * b));
        // Exact for a circle (radius 10, x = 12 gives 2), an approximation when the radii differ.
        return (k - 1) * MathF.Min(a, b);
    }
}
