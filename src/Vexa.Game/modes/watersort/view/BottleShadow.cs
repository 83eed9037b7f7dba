using System.Numerics;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The soft shadow under a bottle: two flat ellipses, the inner one darker, from a fixed handful of triangles. A
/// shape of the toolkit would be smoothed for the screen's resolution, and a board of many bottles pays for that
/// once per bottle.
/// </summary>
public sealed class BottleShadow : UiObject
{
    private const int Segments = 12;
    private readonly Vector2[] _outer = new Vector2[Segments * 3];
    private readonly Vector2[] _inner = new Vector2[Segments * 3];
    private Vector2 _builtSize = new(-1, -1);

    public BottleShadow()
    {
        Touchable = false;
        Name = "shadow";
    }

    /// <summary>The darkest colour, at the middle.</summary>
    public Color Colour { get; set; } = new(0, 0, 0, 77);

    private void Build()
    {
        _builtSize = Size;
        Fan(_outer, Width * 0.5f, Height * 0.5f);
        Fan(_inner, Width * 0.34f, Height * 0.32f);
    }

    private void Fan(Vector2[] dest, float rx, float ry)
    {
        var c = new Vector2(Width * 0.5f, Height * 0.5f);
        for (var i = 0; i < Segments; i++)
        {
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / Segments);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / Segments);
            dest[i * 3] = c;
            dest[i * 3 + 1] = c + new Vector2(c0 * rx, s0 * ry);
            dest[i * 3 + 2] = c + new Vector2(c1 * rx, s1 * ry);
        }
    }

    protected override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        if (_builtSize != Size) Build();
        ctx.Use(m);
        var soft = Colour.WithAlpha(0.55f);
        ctx.Renderer.FillTriangles(_outer, ctx.Tone(soft, alpha));
        ctx.Renderer.FillTriangles(_inner, ctx.Tone(soft, alpha));
    }
}
