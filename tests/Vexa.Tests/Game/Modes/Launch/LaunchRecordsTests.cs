/*
 * Checks how LaunchRecords keeps scores, tool counters and the merge log of the launch game, and
 * how a developer setting starts that game. The records tests work on stored preferences: Load
 * builds a new records object and reads back what earlier calls stored, so a second Load in a test
 * stands for a restart of the program. The day reaches the records through a callback on a field,
 * which lets a test move to another day. The start shortcut runs on an engine of its own and
 * drives LaunchCore by messages alone.
 */
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Modes.Launch;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.Launch;

public sealed class LaunchRecordsTests : IDisposable
{
    private readonly GameTestEnv _env = new();
    /// <summary>
    /// Read through a closure at each call, so a change also reaches records objects that were made
    /// before it.
    /// </summary>
    private int _day = 200;

    public LaunchRecordsTests()
    {
        _env.AddClock();
        _env.Step(0.016);
    }

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// BoardId is set before loading, so a score sent to the platform board carries a known id that
    /// a test can compare.
    /// </summary>
    private LaunchRecords Load()
    {
        var r = new LaunchRecords(() => _day) { BoardId = () => "board-id" };
        r.Load();
        return r;
    }

    [Fact]
    public void Tool_costs_follow_the_highest_block_and_the_free_uses()
    {
        var r = Load();
        r.Reset();
        // n = 8 with the first highest block, 256.
        Assert.Equal((0, 0, 30), (r.BombCost, r.SwapCost, r.BackCost));

        // The first bomb is free and leaves the counter at 0, from where a bomb costs 90. A paid
        // use takes the counter down to -1, so a grant of 2 ends at 1 and not at 2.
        r.UseBomb();
        Assert.Equal((90, 0), (r.BombCost, r.FreeBom));
        r.UseBomb();
        Assert.Equal(-1, r.FreeBom);
        r.GrantBomb(2);
        Assert.Equal((0, 1), (r.BombCost, r.FreeBom));

        r.UseSwap();
        Assert.Equal(100, r.SwapCost);
        // Going back has no free first use: it costs 30 from the start, and the use itself takes
        // its counter from 0 to -1.
        r.UseBack();
        Assert.Equal((30, -1, 1), (r.BackCost, r.FreeBack, r.BackCount));
        r.GrantBack(2);
        Assert.Equal(0, r.BackCost);

        // 4096 is four powers above 256, so the swap rises from 100 to 140, ten coins a power.
        // Bomb and back stay at 0 because their granted uses are still left.
        r.TopBox = new BigData(4096);
        Assert.Equal((140, 0, 0), (r.SwapCost, r.BombCost, r.BackCost));

        // The lifetime counts and the free counters survive a new game and a restart; the game's back count does not.
        r.Reset();
        var again = Load();
        Assert.Equal((2, 1, 1, 1, 0), (again.UseBomCount, again.FreeBom, again.UseSwitchCount, again.FreeBack, again.BackCount));
    }

    [Fact]
    public void Todays_best_is_read_back_only_on_the_day_of_the_year_it_was_written()
    {
        var r = Load();
        r.SetScore(new BigData(500));
        // The next game starts from 0, so only the stored best of today is left to read.
        r.Reset();
        // The day is stored beside the score as "score:day", which is what lets a later load tell
        // an old best from today's.
        Assert.Equal("500:200", PlayerPrefsMgr.GetString(LaunchRecords.TodayMaxKey));
        Assert.Equal(new BigData(500), Load().TodayMax);

        // One day on, the same stored text no longer counts for today, while the best of all time
        // has no day and stays.
        _day = 201;
        var next = Load();
        Assert.Equal(BigData.Zero, next.TodayMax);
        Assert.Equal(new BigData(500), next.MaxScore);
    }

    [Fact]
    public void A_new_best_goes_to_the_platform_board_as_a_number_and_past_64_bits_to_the_server_as_text()
    {
        var numbers = new List<(string?, long)>();
        var texts = new List<string?>();
        new TestHolder()
            .On(MsgId.SubmitGameScore, m => { numbers.Add((((TextLongMsg)m).Text, ((TextLongMsg)m).Value)); return null; })
            .On(MsgId.SubmitServerScore, m => { texts.Add(((TextMsg)m).Text); return null; });
        var r = Load();

        // The first score is exactly long.MaxValue and still goes out as a number. 100 is no new
        // best, so it sends nothing. The third is one above the 64-bit range and goes out as text
        // only.
        r.SetScore(new BigData(9223372036854775807));
        r.SetScore(new BigData(100));
        r.SetScore(new BigData("9223372036854775808"));

        Assert.Equal([("board-id", long.MaxValue)], numbers);
        Assert.Equal(["9223372036854775808"], texts);
        Assert.Equal("9223372036854775808", PlayerPrefsMgr.GetString(LaunchRecords.MaxScoreKey));
    }

    [Fact]
    public void Merges_add_their_value_to_the_score_and_count_in_the_log_that_survives_a_restart()
    {
        var r = Load();
        r.AddMerge(new BigData(8));
        r.AddMerge(new BigData(8));
        r.AddMerge(new BigData("4722366482869645213696"));

        // Equal merges share one key with a count, and the values stand in the order of the keys:
        // 8 twice, the big block once.
        Assert.Equal("{\"keys\":[\"8\",\"4722366482869645213696\"],\"values\":[2,1]}", PlayerPrefsMgr.GetString(LaunchRecords.LogKey));
        var again = Load();
        Assert.Equal(2, again.MergeLog[new BigData(8)]);
        Assert.Equal(new BigData("4722366482869645213696"), again.BestMerge());
        // The big value is 2 to the 72nd, and the two merges of 8 add 16 to it. The last digits
        // show that no precision is lost on the way through the stored text.
        Assert.Equal("4722366482869645213712", again.Score.ToLongNum());
    }

    [Theory]
    [InlineData(LaunchRecords.ScoreKey, "12x")]
    [InlineData(LaunchRecords.MaxScoreKey, "-5")]
    [InlineData(LaunchRecords.TodayMaxKey, "70")]
    [InlineData(LaunchRecords.TodayMaxKey, "abc:200")]
    [InlineData(LaunchRecords.LogKey, "{\"keys\":[\"8\"],\"values\":[1,2]}")]
    [InlineData(LaunchRecords.LogKey, "{\"keys\":[\"eight\"],\"values\":[1]}")]
    [InlineData(LaunchRecords.LogKey, "[1,2")]
    public void A_damaged_stored_value_starts_at_its_default_and_leaves_the_others(string key, string damaged)
    {
        // 40 set and 16 merged give 56 for the score and both bests, with one log entry and one
        // bomb used. One key is then overwritten, and the next load has to cope with it.
        var r = Load();
        r.SetScore(new BigData(40));
        r.AddMerge(new BigData(16));
        r.UseBomb();
        PlayerPrefsMgr.SetString(key, damaged);

        var again = Load();

        // The damage has to be reported as an error, not passed over in silence.
        Assert.Contains(_env.LogLines.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("LaunchRecords"));
        var values = new Dictionary<string, string>
        {
            [LaunchRecords.ScoreKey] = again.Score.ToLongNum(),
            [LaunchRecords.MaxScoreKey] = again.MaxScore.ToLongNum(),
            [LaunchRecords.TodayMaxKey] = again.TodayMax.ToLongNum(),
            [LaunchRecords.LogKey] = again.MergeLog.Count.ToString(),
        };
        var expected = new Dictionary<string, string>
        {
            [LaunchRecords.ScoreKey] = "56",
            [LaunchRecords.MaxScoreKey] = "56",
            [LaunchRecords.TodayMaxKey] = "56",
            [LaunchRecords.LogKey] = "1",
        };
        // A lost score reads 0; reading a score in raises the best again, so a lost best comes back from the score.
        expected[key] = key == LaunchRecords.LogKey ? "0" : key == LaunchRecords.ScoreKey ? "0" : "56";
        Assert.Equal(expected, values);
        // The bomb count lies under none of the damaged keys, so it shows that loading carries on
        // past the bad value.
        Assert.Equal(1, again.UseBomCount);
    }
}

/// <summary>
/// With the setting on, the first OpenMainWnd makes the core active in place of the hub. After
/// LaunchLeave the same message leaves it inactive, so a player who goes back to the hub is not
/// thrown into the game again.
/// </summary>
public sealed class LaunchStartShortcutTests
{
    [Fact]
    public void The_developer_start_enters_the_launch_game_on_the_first_hub_request_only()
    {
        using var env = new GameTestEnv();
        env.AddClock();
        env.Engine.Settings.Set(SettingKeys.DevStartLaunch, "true");
        env.Step(0.016);
        var core = new LaunchCore();
        core.Setup();

        MsgSend.Send(MsgId.OpenMainWnd);
        Assert.True(core.Active);
        MsgSend.Send(MsgId.LaunchLeave);
        MsgSend.Send(MsgId.OpenMainWnd);
        Assert.False(core.Active);
    }
}
