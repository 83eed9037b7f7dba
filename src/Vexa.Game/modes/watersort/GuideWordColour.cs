using System.Globalization;
using Vexa.Game.Config;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The colour the guide's words about a water colour take: that colour, lightened towards white until it reads on
/// the tip's pill (a deep blue or garnet is barely visible on the night background otherwise).
/// </summary>
public static class GuideWordColour
{
    /// <summary>The tip's pill (white at 14 %) over the top of the background.</summary>
    public static readonly Color32 Backdrop = new(73, 76, 138, 255);

    /// <summary>Contrast ratio of ordinary reading text.</summary>
    public const double MinContrast = 4.5;

    /// <summary>"#RRGGBB" for the words about water colour <paramref name="colourId"/>.</summary>
    public static string HtmlOf(int colourId)
    {
        var c = For(BottleColor.ColorOf(colourId));
        return string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}");
    }

    public static Color32 For(Color32 water)
    {
        var c = water with { A = 255 };
        for (var step = 1; Contrast(c, Backdrop) < MinContrast && step <= 20; step++)
        {
            var k = step / 20f;
            c = new Color32(Mix(water.R, k), Mix(water.G, k), Mix(water.B, k), 255);
        }
        return c;
    }

    /// <summary>The ratio of the lighter colour's relative luminance to the darker's, each plus 0.05.</summary>
    public static double Contrast(Color32 a, Color32 b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static byte Mix(byte channel, float towardsWhite) => (byte)MathF.Round(channel + (255 - channel) * towardsWhite);

    private static double Luminance(Color32 c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        var s = channel / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
