using Vexa.Game.Config;
using Vexa.UI;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>The UI colour of a water colour id (from the colour table), cached so the views never look it up per frame.</summary>
public static class WaterColours
{
    private static readonly Color[] Cache = new Color[64];
    private static readonly bool[] Known = new bool[64];

    public static Color Of(int id)
    {
        if (id <= 0) return Color.Transparent;
        if ((uint)id < (uint)Cache.Length && Known[id]) return Cache[id];
        var c32 = BottleColor.ColorOf(id);
        var c = new Color(c32.R, c32.G, c32.B, 255);
        if ((uint)id < (uint)Cache.Length)
        {
            Cache[id] = c;
            Known[id] = true;
        }
        return c;
    }

    internal static void ResetForTests() => Array.Clear(Known);
}
