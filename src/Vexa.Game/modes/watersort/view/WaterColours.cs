using Vexa.Game.Config;
using Vexa.UI;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>The UI colour of a water colour id (from the colour table), cached so the views never look it up per frame.</summary>
public static class WaterColours
{
    // Per run, like the colour table it is read from.
    private sealed class Colours
    {
        public readonly Color[] Cache = new Color[64];
        public readonly bool[] Known = new bool[64];
    }

    public static Color Of(int id)
    {
        if (id <= 0) return Color.Transparent;
        var run = GameRun.Current.Get<Colours>();
        var cache = run.Cache;
        var known = run.Known;
        if ((uint)id < (uint)cache.Length && known[id]) return cache[id];
        var c32 = BottleColor.ColorOf(id);
        var c = new Color(c32.R, c32.G, c32.B, 255);
        if ((uint)id < (uint)cache.Length)
        {
            cache[id] = c;
            known[id] = true;
        }
        return c;
    }
}
