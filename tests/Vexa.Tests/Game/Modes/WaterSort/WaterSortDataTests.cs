/*
 * Checks the saved state and rules of water sort: the current level, free undos and their coin
 * price, the free period, and the step from a level number to a playable row. Tests set the
 * starting values through WaterSortData, the stored preferences or the kit, run an operation, and
 * read back values, log lines or messages caught on the kit's bus. WaterSortData is reached
 * through static members, so each test works inside its own WaterSortKit and disposes of it. Tests
 * that swap the level table install the source first and then reset LevelsManager.
 */
using Vexa.Engine;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Storage;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;

namespace Vexa.Tests.Game.Modes.WaterSort;

public sealed class WaterSortDataTests : IDisposable
{
    private readonly WaterSortKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void A_new_installation_starts_at_level_1_with_5_undos_and_3_bottles()
    {
        WaterSortData.Init();
        Assert.Equal(1, WaterSortData.CurLevel);
        Assert.Equal(5, WaterSortData.UndoCount);
        Assert.Equal(3, WaterSortData.AddBottleCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void A_stored_level_below_1_is_read_as_level_1_with_a_warning(int stored)
    {
        // Written straight to the preferences, so that Init is what meets the bad value.
        PlayerPrefsMgr.SetInt(WaterSortData.CurLevelKey, stored);
        WaterSortData.Init();
        Assert.Equal(1, WaterSortData.CurLevel);
        Assert.Contains(_kit.Env.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("stored level"));
    }

    // The free period ends at 10 000 s; a reading at 5 000 s is a clock that went back.
    [Theory]
    [InlineData(9_999.5, 0.5)]
    [InlineData(10_000, 0)]
    [InlineData(10_001, 0)]
    [InlineData(9_100, 900)]
    [InlineData(5_000, 900)]
    public void The_free_time_left_is_read_without_changing_the_period_and_never_exceeds_a_grant(double now, double left)
    {
        WaterSortData.FreeToolsUntil = 10_000;

        // The result is the end minus now, held between 0 and 900: at 10 001 it is 0 and not -1,
        // and at 5 000 it is 900 and not 5 000.
        Assert.Equal(left, WaterSortData.FreeSecondsLeft(now));
        Assert.Equal(10_000, WaterSortData.FreeToolsUntil);

        // The correction is a step of its own: only an end more than a grant ahead moves.
        WaterSortData.PullInFreePeriod(now);
        // At 5 000 the end lies 5 000 s ahead, so it is pulled in to 5 900. At 9 100 it is exactly
        // 900 s ahead and stays.
        Assert.Equal(now < 9_100 ? (int)now + 900 : 10_000, WaterSortData.FreeToolsUntil);
    }

    /// <summary>
    /// Up to 3000 the row is the level itself. Beyond that it is 2000 plus the level's last three
    /// digits: 3001 gives 2001, 4000 gives 2000 and 12345 gives 2345.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2999, 2999)]
    [InlineData(3000, 3000)]
    [InlineData(3001, 2001)]
    [InlineData(3999, 2999)]
    [InlineData(4000, 2000)]
    [InlineData(12345, 2345)]
    public void Levels_beyond_3000_replay_rows_2000_to_2999(int level, int row)
    {
        Assert.Equal(row, WaterSortData.RowIdFor(level));
        var loaded = WaterSortData.LevelRowFor(level);
        Assert.Equal(row, loaded.ID);
        // An error line would mean that the row could not be loaded and another was played in its
        // place.
        Assert.DoesNotContain(_kit.Env.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Completing_level_3000_moves_on_to_3001_which_plays_row_2001()
    {
        WaterSortData.CurLevel = 3000;
        WaterSortData.CompleteLevel();
        // The stored level keeps counting upwards; only the row lookup wraps.
        Assert.Equal(3001, WaterSortData.CurLevel);
        Assert.Equal(2001, WaterSortData.LevelRow().ID);
    }

    /// <summary>
    /// An undo costs 75 coins and only whole prices count: 149 coins pay for one, 150 for two, and
    /// 74 add nothing to the 2 free ones. A debt of 80 coins gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(0, 149, 1)]
    [InlineData(0, 150, 2)]
    [InlineData(2, 74, 2)]
    [InlineData(5, 0, 5)]
    [InlineData(0, -80, 0)]
    public void Available_undos_are_the_free_ones_plus_what_the_coins_pay_for(int free, int coins, int available)
    {
        _kit.WithServices();
        _kit.Coins = coins;
        WaterSortData.UndoCount = free;
        Assert.Equal(available, WaterSortData.AvailableUndos);
    }

    [Fact]
    public void An_undo_takes_a_free_use_else_75_coins_and_counts_for_the_tasks()
    {
        _kit.WithServices();
        _kit.Coins = 200;
        var tasks = new List<TaskType>();
        var events = new List<string?>();
        _kit.Bus.On(MsgId.TaskProgress, m => { tasks.Add(((TaskProgressMsg)m).Type); return null; });
        _kit.Bus.On(MsgId.AnalyticsEvent, m => { events.Add(((TextPairMsg)m).First + ":" + ((TextPairMsg)m).Second); return null; });
        // With one free use, the first undo takes it and the second has to pay. The count then
        // stays at 0 and does not go negative.
        WaterSortData.UndoCount = 1;

        WaterSortData.UseUndo();
        Assert.Equal(0, WaterSortData.UndoCount);
        Assert.Empty(_kit.Spent);

        WaterSortData.UseUndo();
        Assert.Equal(0, WaterSortData.UndoCount);
        Assert.Equal(new[] { 75 }, _kit.Spent);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefsMgr.GetInt("WaterSort.BackKey", -1));

        // Free and paid undos report alike: two task steps and one analytics event each.
        Assert.Equal(new[] { TaskType.TaskType_LJ_BackTools, TaskType.TaskType_Daily_Tools, TaskType.TaskType_LJ_BackTools, TaskType.TaskType_Daily_Tools }, tasks);
        Assert.Equal(new[] { "USE:回退", "USE:回退" }, events);
    }

    [Fact]
    public void Completing_a_level_submits_it_then_advances_and_stores_the_next()
    {
        (string? Board, long Score) submitted = default;
        _kit.Bus.On(MsgId.SubmitGameScore, m => { submitted = (((TextLongMsg)m).Text, ((TextLongMsg)m).Value); return null; });
        var tasks = new List<TaskType>();
        _kit.Bus.On(MsgId.TaskProgress, m => { tasks.Add(((TaskProgressMsg)m).Type); return null; });
        // The game runs with the shipped settings file; the board id is the one that file names.
        var shipped = new SettingsStore(Path.Combine(WaterSortKit.AssetsRoot, SettingsStore.FileName), null);
        // The settings are copied in before the level is completed, because the board id is looked
        // up during that call.
        foreach (var (key, value) in shipped.Values) Settings.Store.Set(key, value);
        var board = shipped.GetString("leaderboard.waterSortBoardId");
        Assert.NotEqual("", board);
        WaterSortData.CurLevel = 41;
        // Starts above zero so that the reset on completion can be seen.
        WaterSortData.RefreshCount = 4;

        WaterSortData.CompleteLevel();

        // The score is the level just finished, 41, so it has to be sent before the level moves on
        // to 42.
        Assert.Equal((board, 41L), submitted);
        Assert.Equal(42, WaterSortData.CurLevel);
        Assert.Equal(42, PlayerPrefsMgr.GetInt("WaterSort._CurLv"));
        Assert.Equal(new[] { TaskType.TaskType_CompleteLv }, tasks);
        Assert.Equal(0, WaterSortData.RefreshCount);
    }

    /// <summary>
    /// Two header lines, then tab-separated rows. Rows 1 and 2 are good. Row 3 has a layer that is
    /// not a number, row 4 a bottle with five layers, row 5 is absent, row 6 counts fewer bottles
    /// than it describes, and row 7 has zero columns.
    /// </summary>
    private const string BadRows =
        "关卡\t瓶子数\t水\t每行瓶子数\nID\tCount\tDesc\tColumn\n" +
        "1\t2\t0,0,1,1|0,0,1,1\t2\n" +
        "2\t3\t1,1,2,2|2,2,1,1\t3\n" +
        "3\t3\t1,1,x,2|2,2,1,1\t3\n" +
        "4\t3\t1,1,2,2,2|2,2,1,1\t3\n" +
        "6\t1\t1,1,2,2|2,2,1,1\t1\n" +
        "7\t3\t1,1,2,2|2,2,1,1\t0\n";

    /// <summary>
    /// Levels 3 to 7 step back past every bad or absent row until they reach row 2. Level 2 is the
    /// control: it loads its own row and must log no error.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 2)]
    [InlineData(2, 2)]
    public void A_level_row_that_cannot_be_loaded_is_logged_and_the_nearest_earlier_good_row_is_played(int level, int played)
    {
        using var tables = TableLoader.UseSource(p => p == "cfg/levels/lvdata" ? BadRows : null);
        // Rows may already have been read from the earlier source, so the reset has to follow the
        // swap.
        LevelsManager.Reset();

        var board = WaterBoard.Create();
        board.Load(level);

        Assert.Equal(played, WaterSortData.LevelRowFor(level).ID);
        // Row 2 describes two bottles but counts three, so the third is added empty.
        Assert.Equal(3, board.Count);
        Assert.Equal("1|1|2|2|\t2|2|1|1|\t0|0|0|0|\t", board.ToString());
        // The space after the number keeps level 5 from matching a line about level 57.
        var logged = _kit.Env.LogLines.Lines.Any(l => l.Level == LogLevel.Error && l.Line.Contains($"level {level} "));
        Assert.Equal(level != played, logged);
    }

    [Fact]
    public void Without_any_loadable_row_the_built_in_first_level_is_played()
    {
        // No table can be read at all here, so there is no earlier row to step back to.
        using (TableLoader.UseSource(_ => null))
        {
            LevelsManager.Reset();
            var board = WaterBoard.Create();
            board.Load(57);
            Assert.Equal("0|0|1|1|\t0|0|1|1|\t", board.ToString());
            Assert.Contains(_kit.Env.LogLines.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("level 57 "));
        }

        // Here the table exists, but a semicolon breaks row 1 and nothing comes before it. The
        // expected text has a comma in that place, so it can only be the built-in level.
        using (TableLoader.UseSource(p => p == "cfg/levels/lvdata" ? BadRows.Replace("0,0,1,1|0,0,1,1", "0,0,1,1|0,0,1;1") : null))
        {
            LevelsManager.Reset();
            Assert.Equal("0,0,1,1|0,0,1,1", WaterSortData.LevelRowFor(1).Desc);
        }
    }
}
