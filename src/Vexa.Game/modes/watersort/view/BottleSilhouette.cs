using System.Numerics;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The inner outline of each theme's glass as a profile: pairs of (y, half width), both as fractions of the bottle's
/// height and half width, top to bottom. Neighbouring samples bound a trapezoid, so the inside is a stack of convex
/// pieces the water can be clipped against at any tilt.
/// </summary>
public static class BottleSilhouette
{
    /// <summary>Where the water starts, as a fraction of the height.</summary>
    public static readonly float[] WaterTop = { 0.13f, 0.2f, 0.3f, 0.16f, 0.2f, 0.14f };

    private static readonly Vector2[][] Profiles =
    {
        // straight tube with a round bottom
        Tube(0.03f, 0.84f, 0.84f),
        // round bottom: a neck over a bulb
        new Vector2[]
        {
            new(0.03f, 0.5f), new(0.46f, 0.5f), new(0.53f, 0.66f), new(0.6f, 0.84f), new(0.68f, 0.95f),
            new(0.76f, 0.99f), new(0.83f, 0.98f), new(0.89f, 0.92f), new(0.94f, 0.8f), new(0.975f, 0.6f),
            new(0.995f, 0.3f), new(1f, 0.02f),
        },
        // flask: a narrow neck widening to a flat base
        new Vector2[]
        {
            new(0.03f, 0.36f), new(0.28f, 0.36f), new(0.34f, 0.44f), new(0.86f, 0.97f), new(0.92f, 0.99f),
            new(0.96f, 0.97f), new(0.985f, 0.9f), new(1f, 0.8f),
        },
        // hourglass waist
        new Vector2[]
        {
            new(0.03f, 0.92f), new(0.12f, 0.92f), new(0.3f, 0.8f), new(0.45f, 0.5f), new(0.55f, 0.5f),
            new(0.7f, 0.8f), new(0.86f, 0.92f), new(0.92f, 0.88f), new(0.96f, 0.74f), new(0.985f, 0.5f),
            new(1f, 0.05f),
        },
        // wide jar: a short neck, shoulders, a flat base with round corners
        new Vector2[]
        {
            new(0.03f, 0.62f), new(0.09f, 0.62f), new(0.12f, 0.88f), new(0.16f, 0.98f), new(0.9f, 0.98f),
            new(0.95f, 0.94f), new(0.98f, 0.86f), new(1f, 0.72f),
        },
        // slim vial with a pointed bottom
        new Vector2[]
        {
            new(0.03f, 0.58f), new(0.78f, 0.58f), new(0.88f, 0.5f), new(0.94f, 0.34f), new(0.98f, 0.16f),
            new(1f, 0.04f),
        },
    };

    public static ReadOnlySpan<Vector2> Profile(int theme) => Profiles[BottleThemes.Clamp(theme)];

    // A tube whose round bottom is a half circle of the tube's own half width.
    private static Vector2[] Tube(float top, float halfWidth, float aspectHint)
    {
        const int arc = 8;
        var list = new List<Vector2> { new(top, halfWidth) };
        // The bottom half circle spans halfWidth × (w/2) in height; with w/h ≈ 0.28 that is ≈ 0.12 of the height.
        var r = 0.118f * aspectHint;
        var start = 1f - r;
        list.Add(new Vector2(start, halfWidth));
        for (var i = 1; i <= arc; i++)
        {
            var a = i / (float)arc * MathF.PI / 2;
            list.Add(new Vector2(start + MathF.Sin(a) * r, halfWidth * MathF.Cos(a) + (i == arc ? 0.02f : 0)));
        }
        return list.ToArray();
    }
}
