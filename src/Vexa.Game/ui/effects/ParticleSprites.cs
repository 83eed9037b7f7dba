using Vexa.UI;
using Vexa.UI.Rendering;
using Vexa.Game.Core;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// The particle pictures, drawn once into one white texture (tinted per particle) so that every particle is
/// a single textured quad with soft, filtered edges and the renderer never switches textures within an effect.
/// </summary>
public static class ParticleSprites
{
    public const int Cell = 64;
    private const int Cells = 5;

    public static readonly Rect Glow = CellRect(0);
    public static readonly Rect Dot = CellRect(1);
    public static readonly Rect Paper = CellRect(2);
    public static readonly Rect Shard = CellRect(3);
    public static readonly Rect Star = CellRect(4);

    // One per run: a texture belongs to the renderers of its run.
    private sealed class Shared
    {
        public UiTexture? Texture;
    }

    /// <summary>The run's texture, made on first use.</summary>
    public static UiTexture Texture
    {
        get
        {
            var shared = GameRun.Current.Get<Shared>();
            return shared.Texture is { IsDisposed: false } t ? t : shared.Texture = Make();
        }
    }

    private static Rect CellRect(int i) => new(i * Cell, 0, Cell, Cell);

    private static UiTexture Make()
    {
        var w = Cell * Cells;
        var tex = new UiTexture(w, Cell);
        var px = tex.Pixels;
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var cell = x / Cell;
                // Centre-relative, in units of half a cell (-1..1).
                var u = ((x % Cell) + 0.5f - Cell / 2f) / (Cell / 2f);
                var v = (y + 0.5f - Cell / 2f) / (Cell / 2f);
                var (lum, a) = cell switch
                {
                    0 => GlowAt(u, v),
                    1 => DotAt(u, v),
                    2 => PaperAt(u, v),
                    3 => ShardAt(u, v),
                    _ => StarAt(u, v),
                };
                var o = (y * w + x) * 4;
                var l = (byte)Math.Clamp(lum * 255f + 0.5f, 0, 255);
                px[o] = l;
                px[o + 1] = l;
                px[o + 2] = l;
                px[o + 3] = (byte)Math.Clamp(a * 255f + 0.5f, 0, 255);
            }
        }
        return tex;
    }

    // One pixel is 1/32 of the half cell: coverage ramps over about a pixel and a half.
    private const float Px = 1f / 32f;

    private static float Cover(float signedDistance) => Math.Clamp(0.5f - signedDistance / (1.5f * Px), 0, 1);

    private static (float, float) GlowAt(float u, float v)
    {
        var r2 = u * u + v * v;
        var a = MathF.Exp(-r2 * 4.5f) - MathF.Exp(-4.5f);
        return (1, Math.Max(0, a / (1 - MathF.Exp(-4.5f))));
    }

    private static (float, float) DotAt(float u, float v)
    {
        var r = MathF.Sqrt(u * u + v * v);
        return (1, Cover(r - 0.88f));
    }

    private static (float, float) PaperAt(float u, float v)
    {
        // A rounded square filling the cell; confetti squash it to their aspect.
        const float half = 0.9f, radius = 0.22f;
        var qx = MathF.Abs(u) - (half - radius);
        var qy = MathF.Abs(v) - (half - radius);
        var ox = MathF.Max(qx, 0);
        var oy = MathF.Max(qy, 0);
        var d = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        // A faint sheen across the paper so a face catches light as it turns.
        var lum = 0.88f + 0.12f * (1 - Math.Clamp((u + v + 1.2f) / 2.4f, 0, 1));
        return (lum, Cover(d));
    }

    private static (float, float) ShardAt(float u, float v)
    {
        // A kite-shaped gem: four facets of different brightness around a ridge.
        const float top = -0.92f, bottom = 0.92f, side = 0.62f, waist = -0.2f;
        var ax = MathF.Abs(u);
        float edge;
        if (v < waist) edge = side * (v - top) / (waist - top);
        else edge = side * (bottom - v) / (bottom - waist);
        if (v < top || v > bottom) return (1, 0);
        var d = (ax - edge) * 0.85f;
        float lum;
        if (v < waist) lum = u < 0 ? 1.0f : 0.82f;
        else lum = u < 0 ? 0.72f : 0.9f;
        // Bevel: lighter rim along the ridge.
        if (MathF.Abs(u) < 0.05f) lum = Math.Min(1, lum + 0.1f);
        return (lum, Cover(d));
    }

    private static (float, float) StarAt(float u, float v)
    {
        // Four thin rays and a bright centre.
        var ax = MathF.Abs(u);
        var ay = MathF.Abs(v);
        var ray = MathF.Max(Ray(ax, ay), Ray(ay, ax));
        var core = MathF.Exp(-(u * u + v * v) * 18f);
        return (1, Math.Clamp(ray + core, 0, 1));
    }

    private static float Ray(float along, float across)
    {
        if (along >= 0.98f) return 0;
        var width = 0.16f * (1 - along / 0.98f);
        return Math.Clamp(1 - across / Math.Max(width, 0.001f), 0, 1) * (1 - along * 0.6f);
    }
}
