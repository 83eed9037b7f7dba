using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Tests.Game.Config;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>The guide names a water colour in that colour; the words must still read on the tip's pill.</summary>
public class GuideWordColourTests
{
    [Fact]
    public void Every_shipped_water_colour_reads_on_the_tip_and_keeps_its_hue()
    {
        using var t = new TableTexts(shipped: true);
        var rows = BottleColorManager.GetDatas()!.Where(r => r.ID > 0).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var water = BottleColor.ColorOf(row.ID);
            Assert.True(HtmlColor.TryParse(GuideWordColour.HtmlOf(row.ID), out var words), row.Value);
            Assert.True(GuideWordColour.Contrast(words, GuideWordColour.Backdrop) >= GuideWordColour.MinContrast, $"{row.Value} → {words.ToHtml()}");
            // Lightened towards white only: the strongest channel of the water stays the strongest.
            Assert.True(Strongest(words) == Strongest(water) || words.R == words.G && words.G == words.B, $"{row.Value} → {words.ToHtml()}");
        }
        // The first level's sapphire needs lightening; a bright colour is left as it is.
        Assert.NotEqual(BottleColor.ColorOf(1), GuideWordColour.For(BottleColor.ColorOf(1)));
        Assert.Equal(new Color32(233, 241, 49, 255), GuideWordColour.For(new Color32(233, 241, 49, 255)));
    }

    private static int Strongest(Color32 c) => c.R >= c.G && c.R >= c.B ? 0 : c.G >= c.B ? 1 : 2;
}
