/*
 * Checks how a level's Desc text becomes bottles of water: '|' separates the bottles and ',' the
 * layers, where 0 is an accepted layer value. A malformed text must give no bottles at all, mark
 * the row invalid and log the reason with the level's ID, without harming other rows of the table.
 */
using Vexa.Game.Config;

namespace Vexa.Tests.Game.Config;

public class LevelsTests
{
    [Fact]
    public void DescExampleGivesTwoBottles()
    {
        var row = new Levels { ID = 1, Count = 4, Desc = "1,2,3,0|4,4,0,0", Column = 2 };
        var water = row.GetWater();
        Assert.Equal(2, water.Count);
        Assert.Equal(new[] { 1, 2, 3, 0 }, water[0].Values);
        Assert.Equal(new[] { 4, 4, 0, 0 }, water[1].Values);
        Assert.True(row.IsWaterValid);
        // The second call returns the same list, so the text is parsed once and callers share the
        // result.
        Assert.Same(water, row.GetWater());
    }

    /// <summary>
    /// Bottles are numbered from 1 in the messages. A trailing '|' adds an empty bottle, spaces are
    /// not trimmed, and 99999999999 fails because it exceeds an Int32. In the last case each bottle
    /// is fine, but three exceed the Count of 2.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4||1,2,3,4", 4, "bottle 2 is empty")]
    [InlineData("1,2,3,4|", 4, "bottle 2 is empty")]
    [InlineData("", 4, "bottle 1 is empty")]
    [InlineData("1,,3,4", 4, "\"\" is not a colour id")]
    [InlineData("1,x,3,4", 4, "\"x\" is not a colour id")]
    [InlineData("1,2,3,-4", 4, "\"-4\" is not a colour id")]
    [InlineData("1, 2,3,4", 4, "\" 2\" is not a colour id")]
    [InlineData("1,2,3,99999999999", 4, "is not a colour id")]
    [InlineData("1,2,3,4,5", 4, "bottle 1 has 5 layers")]
    [InlineData("1,1,1,1|2,2,2,2|3,3,3,3", 2, "3 bottles for a count of 2")]
    public void MalformedDescIsLoggedWithTheLevelAndGivesNoBottles(string desc, int count, string reason)
    {
        using var t = new TableTexts();
        var row = new Levels { ID = 917, Count = count, Desc = desc, Column = 2 };
        Assert.Empty(row.GetWater());
        Assert.False(row.IsWaterValid);
        // GetWater and IsWaterValid have both been asked by now, so a single line also shows that
        // a failed parse is remembered and not repeated.
        var line = Assert.Single(t.LogLines.Lines);
        Assert.Contains("level 917", line.Line, StringComparison.Ordinal);
        Assert.Contains(reason, line.Line, StringComparison.Ordinal);
    }

    [Fact]
    public void MalformedRowInATableLoadsTheOthers()
    {
        using var t = new TableTexts().Set("levels/lvdata", "x\nID\tCount\tDesc\tColumn\n1\t2\t1,1,1,1\t2\n2\t2\t1,1,,1\t2\n3\t2\t2,2,2,2\t2\n");
        Assert.True(LevelsManager.GetSingleData(1)!.IsWaterValid);
        Assert.False(LevelsManager.GetSingleData(2)!.IsWaterValid);
        Assert.Equal(new[] { 2, 2, 2, 2 }, LevelsManager.GetSingleData(3)!.GetWater()[0].Values);
        Assert.True(t.LogLines.Contains("level 2"));
    }
}
