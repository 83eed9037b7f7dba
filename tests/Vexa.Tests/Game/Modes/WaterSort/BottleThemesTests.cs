/*
 * Checks how the bottle themes are read from the preferences and how they set the bottle and cell
 * sizes. The stored map pairs keys and values by position, and a value of 1 marks the current
 * theme: keys 0, 3, 5 with values 0, 1, 250 select theme 3. Load reads the map, and Reset then
 * sets the sizes for the given level.
 */
using Vexa.Engine.Diagnostics;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.WaterSort;

public sealed class BottleThemesTests : IDisposable
{
    private readonly GameTestEnv _env = new();

    public BottleThemesTests() => _env.AddClock();

    public void Dispose() => _env.Dispose();

    private const string Default = "{\"keys\":[0,1,2,3,4,5],\"values\":[1,999,300,400,650,250]}";

    [Theory]
    [InlineData("", 0, Default, false)]
    [InlineData("{\"keys\":[0,3,5],\"values\":[0,1,250]}", 3, "{\"keys\":[0,3,5],\"values\":[0,1,250]}", false)]
    [InlineData("{\"keys\":[2,4,1],\"values\":[1,1,300]}", 4, "{\"keys\":[2,4,1],\"values\":[1,1,300]}", false)] // the last marked wins
    [InlineData("{\"keys\":[0,1],\"values\":[5,7]}", 0, "{\"keys\":[0,1],\"values\":[5,7]}", false)]             // none marked
    [InlineData("{\"keys\":[9],\"values\":[1]}", 9, "{\"keys\":[9],\"values\":[1]}", false)]                     // no art: sizes of theme 0
    [InlineData("not json", 0, Default, true)]
    [InlineData("{\"keys\":[1,2],\"values\":[1]}", 0, Default, true)]
    [InlineData("{\"keys\":[\"a\"],\"values\":[1]}", 0, Default, true)]
    [InlineData("[1,2]", 0, Default, true)]
    [InlineData("null", 0, Default, true)]
    [InlineData("{}", 0, Default, true)]
    public void The_status_map_gives_the_current_theme_and_a_bad_one_falls_back_to_the_defaults(string stored, int current, string map, bool logged)
    {
        if (stored.Length > 0) PlayerPrefsMgr.SetString(BottleThemes.StatusKey, stored);
        BottleThemes.Load();
        Assert.Equal(current, BottleThemes.Current);
        Assert.Equal(map, BottleThemes.ToJson());
        // A map that cannot be used must log an error naming its key, while a usable one, even
        // with no theme marked, must not.
        Assert.Equal(logged, _env.LogLines.Lines.Any(l => l.Level == LogLevel.Error && l.Line.Contains("BottleStatus.Key")));

        BottleThemes.Reset(2);
        // Clamp guards the size table: theme 9 stays current but takes the sizes of theme 0.
        Assert.Equal(BottleThemes.Sizes[BottleThemes.Clamp(current)], BottleThemes.BottleSize);
    }

    [Fact]
    public void Level_1_spaces_its_bottles_wide_apart_and_the_cell_is_bottle_plus_gap()
    {
        BottleThemes.Load();
        BottleThemes.Reset(1);
        // Width 88 plus a gap of 180 is 268; height 318 plus half of 283 is 459.5.
        Assert.Equal(new System.Numerics.Vector2(88 + 180, 318 + (318 - 35) * 0.5f), BottleThemes.CellSize);
        BottleThemes.Reset(2);
        // From level 2 the gaps are narrower: 138 wide and 387 high.
        Assert.Equal(new System.Numerics.Vector2(88 + 50, 318 + (318 - 180) * 0.5f), BottleThemes.CellSize);
    }
}
