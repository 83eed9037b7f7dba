using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.UI;
using Vexa.Tests.Game.Modes.WaterSort;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

/// <summary>The colour symbols themselves: apart from each other at the smallest size drawn, and readable on every water.</summary>
public sealed class WaterSymbolsTests
{
    // Coverage of each pixel of an n × n box, sampled 4 × 4 per pixel.
    private static float[] Raster(int waterId, int n)
    {
        var shape = WaterSymbols.Shape(waterId);
        var cover = new float[n * n];
        for (var py = 0; py < n; py++)
        for (var px = 0; px < n; px++)
        {
            var hits = 0;
            for (var s = 0; s < 16; s++)
            {
                var p = new Vector2((px + (s % 4 + 0.5f) / 4) / n * 2 - 1, (py + (s / 4 + 0.5f) / 4) / n * 2 - 1);
                for (var t = 0; t + 2 < shape.Length; t += 3)
                    if (InTriangle(p, shape[t], shape[t + 1], shape[t + 2])) { hits++; break; }
            }
            cover[py * n + px] = hits / 16f;
        }
        return cover;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [Fact]
    public void Every_pair_of_the_seventeen_symbols_differs_in_a_good_part_of_its_box_at_the_smallest_size()
    {
        var n = ColourSymbolTests.SmallestPixels;
        var rasters = Enumerable.Range(1, WaterSymbols.Count).Select(id => Raster(id, n)).ToArray();
        Assert.All(rasters, r => Assert.InRange(r.Sum() / (n * n), 0.2f, 0.9f));
        var closest = (Diff: float.MaxValue, A: 0, B: 0);
        for (var a = 0; a < rasters.Length; a++)
        for (var b = a + 1; b < rasters.Length; b++)
        {
            var diff = rasters[a].Zip(rasters[b], (x, y) => Math.Abs(x - y)).Sum() / (n * n);
            if (diff < closest.Diff) closest = (diff, a + 1, b + 1);
        }
        // At least 24 of the 196 pixels of a 14-pixel symbol change between any two (the closest pair, the slim
        // diamond and the arrow, differs in 13 %); a copied or mis-scaled shape falls well below.
        Assert.True(closest.Diff >= 0.12f, $"symbols {closest.A} and {closest.B} differ in only {closest.Diff:P0} of their box");
        // Ids past the table reuse the set rather than drawing nothing.
        Assert.Equal(WaterSymbols.Shape(1).Length, WaterSymbols.Shape(1 + WaterSymbols.Count).Length);
        Assert.True(WaterSymbols.Shape(0).IsEmpty);
    }

    [Fact]
    public void The_chosen_ink_stands_out_on_every_water_of_the_colour_table_light_or_dark()
    {
        using var kit = new WaterSortKit();
        var inks = new HashSet<Color>();
        for (var id = 1; id <= WaterSymbols.Count; id++)
        {
            var c32 = BottleColor.ColorOf(id);
            var water = new Color(c32.R, c32.G, c32.B);
            var ink = WaterSymbols.InkFor(water);
            inks.Add(ink);
            // 4.5 : 1 is what readable small text on a coloured ground asks for.
            Assert.True(WaterSymbols.Contrast(water, ink) >= 4.5f, $"water {id} {water}: ink {ink} at {WaterSymbols.Contrast(water, ink):0.0} : 1");
        }
        Assert.Equal(2, inks.Count);
        Assert.Equal(21f, WaterSymbols.Contrast(Color.White, Color.Black), 1);
    }
}
