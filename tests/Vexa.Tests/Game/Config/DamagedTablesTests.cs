/*
 * Feeds broken colour tables to the config code and checks that the game still has a right colour
 * for each water and logs what was wrong. TableTexts puts a table text in place for the length of
 * a test and collects the log lines. The shipped table serves both as the source of the cut
 * samples and, through Shipped, as the expected result.
 */
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Resources;
using Vexa.Game.Config;
using Vexa.Game.Core;

namespace Vexa.Tests.Game.Config;

public sealed class DamagedTablesTests
{
    private static readonly string ShippedColours = File.ReadAllText(Path.Combine(ResourceStore.FindDefaultRoot()!, "cfg/Color.txt"));

    private static Color32[] Shipped()
    {
        using var t = new TableTexts(shipped: true);
        // ToArray reads the colours while the shipped tables are still in place; a lazy sequence
        // would run after t is disposed. Id 0 is left out because it is no water.
        return Enumerable.Range(1, 17).Select(id => BottleColorManager.GetSingleData(id)!.GetColor()).ToArray();
    }

    public static TheoryData<string, string> DamagedColourTables()
    {
        // The fixed seed gives the same garbage in each run. Next excludes its upper bound, so the
        // characters run from 1 to 0x2FFF, without NUL or surrogates.
        var random = new Random(4);
        var garbage = new string(Enumerable.Range(0, 300).Select(_ => (char)random.Next(1, 0x3000)).ToArray());
        // The first sample ends inside row 6, leaving the unfinished colour "#33" and no later
        // rows. The second keeps the headings and has no rows at all.
        return new TheoryData<string, string>
        {
            { "cut in a row", ShippedColours[..ShippedColours.IndexOf("6\t#33", StringComparison.Ordinal)] + "6\t#33" },
            { "cut to its header", ShippedColours[..ShippedColours.IndexOf("0\t", StringComparison.Ordinal)] },
            { "garbage", garbage },
            { "broken Base64", TableLoader.Marker + "%%%not base64" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedColourTables))]
    public void A_damaged_colour_table_keeps_every_water_its_own_colour_and_says_so(string what, string text)
    {
        // The expected colours are read first, because Shipped sets up and disposes its own tables
        // and must not overlap with the damaged one.
        var expected = Shipped();
        using var t = new TableTexts().Set("Color", text);

        var colours = Enumerable.Range(1, 17).Select(BottleColor.ColorOf).ToArray();
        var rich = Enumerable.Range(1, 17).Select(BottleColor.HtmlOf).ToArray();

        Assert.True(expected.SequenceEqual(colours), what);
        Assert.All(rich, h => Assert.True(HtmlColor.TryParse(h, out _)));
        Assert.Equal(colours, rich.Select(h => HtmlColor.TryParse(h, out var c) ? c : default));
        Assert.Contains(t.LogLines.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("cfg/Color: water colour"));
        // One line per water colour at most, however often it is drawn.
        Assert.True(t.LogLines.Lines.Count(l => l.Line.Contains("water colour")) <= 17);
    }

    [Fact]
    public void A_refused_cell_names_the_table_file_its_line_and_column()
    {
        using var t = new TableTexts().Set("Color", "id\tvalue\nID\tValue\n1\t#566CFF\nx7\t#FFE311\n");
        // Both rows are kept although the id "x7" is refused, and the log counts lines from 1 with
        // the headings included, so the second data row is Row=4.
        Assert.Equal(2, BottleColorManager.GetDatas()!.Length);
        Assert.Contains(t.LogLines.Lines, l => l.Line.Contains("Row=4 Column=1 Name=ID Want=Int32 Get=x7 File=cfg/Color", StringComparison.Ordinal));
    }
}
