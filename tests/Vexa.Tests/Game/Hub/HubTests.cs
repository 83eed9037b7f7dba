/*
 * Plays the whole game on a headless host: start-up and its popups, the hub's buttons and mode
 * items, the pause, quit, idle and tea-break windows, and the way back to the hub. Tests begin
 * with Boot, which sets preferences and message answers before start-up runs, because start-up
 * already reads both. They then click controls by path, let host time pass for animations, and
 * check windows, preferences and recorded messages. A TestHolder answer takes the place of the
 * real reaction to a message, so a test answers only those it wants to observe. Preferences are
 * shared state that outlives a Restart within a test.
 */
using System.Numerics;
using Vexa.Engine;
using Vexa.Game.App;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.Launch;
using Vexa.Game.Hub;
using Vexa.Game.Modes;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Game.Services.MoreGames;
using Vexa.Game.UI;
using Vexa.Tests.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.Hub;

/// <summary>The hub and the way between hub and games, played through the whole game on the headless host.</summary>
[Collection(AllocationCounts.Name)]
public sealed class HubTests
{
    /// <summary>A game whose start-up runs after <paramref name="before"/> has set preferences and answers.</summary>
    private static GameHost Boot(Action<TestHolder>? answers = null, bool hub = true, Action? before = null)
    {
        // The host is created before its start-up has run, so preferences can still be written.
        // The order matters: the hub flag first, then the test's own preferences, which may
        // override it, then the answers, and only then the run to the end of start-up. The last
        // half second lets opening windows settle.
        var game = new GameHost(pastStartup: false);
        if (hub) PlayerPrefsMgr.SetInt(MainWndModule.FirstLoginKey, 1);
        before?.Invoke();
        var holder = new TestHolder();
        answers?.Invoke(holder);
        game.Host.RunUntil(() => ScreenshotDirector.StartupDone, "the start-up", 15);
        game.Host.RunFor(0.5);
        return game;
    }

    /// <summary>
    /// Fails at once with a clear message when start-up didn't lead to the hub, instead of a null
    /// reference later in the test.
    /// </summary>
    private static MainWnd Hub(GameHost game) => game.Mgr.Find<MainWnd>() ?? throw new InvalidOperationException("no hub");

    /// <summary>What a game mode does when entered: opens its window (null in a build without that mode).</summary>
    private static MsgResult? OpensWindow(List<BaseWnd> opened)
    {
        // The window goes into the caller's list so the test can close it later, which stands for
        // leaving the game.
        var wnd = new ProbeWnd();
        wnd.Open();
        opened.Add(wnd);
        return null;
    }

    [Fact]
    public void The_first_start_up_goes_straight_into_the_Launch_game_and_the_next_one_to_the_hub()
    {
        using var game = Boot(hub: false);
        // Start-up itself sets the flag, and that is what sends the next start to the hub.
        Assert.Equal(1, PlayerPrefsMgr.GetInt(MainWndModule.FirstLoginKey));
        Assert.Null(game.Mgr.Find<MainWnd>());
        Assert.IsType<GameWnd>(game.Mgr.TopWnd);

        // By the second start the launch count is 1, which would bring up the sign-in window, or
        // the rating prompt once signed in. Marking both as done leaves the hub on top.
        PlayerPrefsMgr.SetInt(StartPopupModule.SignDayKey, Time.LocalNow.DayOfYear);
        PlayerPrefsMgr.SetInt(RatingModule.OpenedStoreKey, 1);
        game.Restart();
        game.Host.RunFor(0.5);
        var hub = Hub(game);
        Assert.True(hub.IsShown);
        Assert.Same(hub, game.Mgr.TopWnd);
    }

    /// <summary>
    /// The very first start shows nothing. After that a missing sign-in wins over the rating
    /// prompt, which comes only when the player has signed in and hasn't rated. The prompt appears
    /// at counts 1 and 3 but not at 2.
    /// </summary>
    public static TheoryData<int, bool, bool, MsgId?> PopupCases() => new()
    {
        // completed start-ups, signed in today, store opened to rate -> popup
        { 0, false, false, null },
        { 1, false, false, MsgId.OpenSignWnd },
        { 2, false, true, MsgId.OpenSignWnd },
        { 1, true, false, MsgId.ShowRatingPrompt },
        { 2, true, false, null },
        { 3, true, false, MsgId.ShowRatingPrompt },
        { 3, true, true, null },
    };

    [Theory]
    [MemberData(nameof(PopupCases))]
    public void Start_up_popups_follow_the_launch_count(int before, bool signedToday, bool rated, MsgId? expected)
    {
        var seen = new List<(MsgId Id, int Arg)>();
        var signOpened = 0;
        // The answers record the requests. The sign-in message is logged with 0 and the rating
        // prompt with the number it carries, so both fit one list.
        using var game = Boot(h => h
                .On(MsgId.OpenSignWnd, m => { seen.Add((m.Id, 0)); return IntResult.Create(1); })
                .On(MsgId.ShowRatingPrompt, m => { seen.Add((m.Id, ((IntMsg)m).Value)); return IntResult.Create(1); })
                .On(MsgId.HasOpenedStore, _ => BoolResult.Create(rated)),
            before: () =>
            {
                PlayerPrefsMgr.SetInt(StartPopupModule.AutoFirstKey, before);
                var today = Time.LocalNow.DayOfYear;
                // Gives a valid day of the year that is never today: day 40 becomes 41, and day
                // 365 wraps to 1.
                PlayerPrefsMgr.SetInt(StartPopupModule.SignDayKey, signedToday ? today : today % 365 + 1);
                PlayerPrefsMgr.SetInt(RatingModule.OpenedStoreKey, rated ? 1 : 0);
                // The sign-in window installs its opener on the wallet's window side.
                ((CoinWindows)CoinWallet.Windows!).SignOpener = () => signOpened++;
            });

        // Start-up stores the raised count, while both LaunchCount values keep the number of
        // starts completed before this one.
        Assert.Equal(before + 1, PlayerPrefsMgr.GetInt(StartPopupModule.AutoFirstKey));
        Assert.Equal(before, StartPopupModule.LaunchCount);
        Assert.Equal(before, Vexa.Game.Services.Ads.AdMgr.LaunchCount);
        if (expected == null) Assert.Empty(seen);
        else Assert.Equal(new[] { (expected.Value, expected == MsgId.ShowRatingPrompt ? 1 : 0) }, seen);
        // The request reaches the window, not only the bus.
        Assert.Equal(expected == MsgId.OpenSignWnd ? 1 : 0, signOpened);
    }

    /// <summary>
    /// A larger number is a worse rank, so 3 to 250 points down. Differences up to 99 are written
    /// out and from 100 on read "99+": 10 to 109 gives 99, 10 to 110 gives "99+". A rank of 0 on
    /// either side, or no change, leaves the badge empty.
    /// </summary>
    public static TheoryData<int, int, string, string, bool> BadgeCases() => new()
    {
        // remembered, now -> arrow, difference, red icon shown
        { 3, 250, RankBadge.Down, "99+", true },
        { 250, 3, RankBadge.Up, "99+", true },
        { 10, 110, RankBadge.Down, "99+", true },
        { 10, 109, RankBadge.Down, "99", true },
        { 12, 5, RankBadge.Up, "7", true },
        { 0, 5, "", "", false },
        { 5, 0, "", "", false },
        { 5, 5, "", "", false },
    };

    [Theory]
    [MemberData(nameof(BadgeCases))]
    public void The_rank_badge_shows_the_change_and_the_pause_window_after_it_none(int remembered, int now, string arrow, string diff, bool icon)
    {
        // The remembered rank must be stored before start-up, since the hub compares it with the
        // server's answer when it opens.
        using var game = Boot(
            h => h.On(MsgId.QueryServerRank, _ => IntResult.Create(now)),
            before: () => PlayerPrefsMgr.SetInt(RankBadge.RankKey, remembered));

        var btn = (UiComponent)game.Driver.Find("MainWnd/_Main/_PhbBtn");
        Assert.Equal(arrow, game.Driver.GetText("MainWnd/_Main/_PhbBtn/title2"));
        Assert.Equal(diff, ((IHasText)btn).Text);
        Assert.Equal(icon, btn.GetChild(RankBadge.IconChild)!.Visible);
        if (arrow.Length > 0)
        {
            var colour = arrow == RankBadge.Down ? RankBadge.DownColor : RankBadge.UpColor;
            Assert.Equal(colour, btn.GetChild(RankBadge.ArrowChild)!.Color);
            Assert.Equal(colour, btn.GetChild("title")!.Color);
        }
        // The new rank is stored in every case, even when it is 0 or no badge was shown, so a
        // change is displayed only once.
        Assert.Equal(now, PlayerPrefsMgr.GetInt(RankBadge.RankKey));

        // The rank has not moved since: the pause window's badge stays empty.
        MsgSend.Send(MsgId.OpenPauseWnd, 0);
        game.Host.RunFor(0.5);
        Assert.Equal("", game.Driver.GetText("PauseWnd/_BtmPanel/_PhbBtn/title2"));
        Assert.Equal("", game.Driver.GetText("PauseWnd/_BtmPanel/_PhbBtn"));
    }

    /// <summary>
    /// A null argument means that the message carries no integer, which is different from one
    /// carrying 0.
    /// </summary>
    public static TheoryData<string, MsgId, int?> HubButtons() => new()
    {
        { "_ShopBtn", MsgId.OpenShopWnd, 0 },
        { "_MeBtn", MsgId.LaunchOpenMe, null },
        { "_TaskBtn", MsgId.OpenTaskWnd, 0 },
        { "_SettingBtn", MsgId.OpenSettingWnd, null },
        { "_PhbBtn", MsgId.ShowPlatformBoards, null },
    };

    [Theory]
    [MemberData(nameof(HubButtons))]
    public void Every_hub_button_sends_its_message(string button, MsgId expected, int? arg)
    {
        var seen = new List<(MsgId Id, int? Arg)>();
        // The server leaderboard is watched as well, although no row expects it, so a leaderboard
        // button that took the wrong route would show up in the list.
        var watched = new[] { MsgId.OpenShopWnd, MsgId.LaunchOpenMe, MsgId.OpenTaskWnd, MsgId.OpenSettingWnd, MsgId.ShowPlatformBoards, MsgId.OpenPhbWnd };
        using var game = Boot(h =>
        {
            foreach (var id in watched) h.On(id, m => { seen.Add((m.Id, (m as IntMsg)?.Value)); return IntResult.Create(1); });
        });
        game.Driver.Click("MainWnd/_Main/" + button);
        game.Host.RunFor(0.3);
        // The list must hold exactly this one message: a button that sent two, or sent it twice,
        // would fail.
        Assert.Equal(new[] { (expected, arg) }, seen);
        Assert.True(Hub(game).IsShown);
    }

    [Theory]
    [InlineData(0, MsgId.LaunchStart)]
    [InlineData(1, MsgId.StartWaterSort)]
    public void A_mode_item_remembers_the_mode_enters_it_and_hides_the_hub(int index, MsgId expected)
    {
        var seen = new List<MsgId>();
        var opened = new List<BaseWnd>();
        // Both modes are answered with a probe window, so the hub's part is tested without
        // starting a real game.
        using var game = Boot(h => h
            .On(MsgId.LaunchStart, m => { seen.Add(m.Id); return OpensWindow(opened); })
            .On(MsgId.StartWaterSort, m => { seen.Add(m.Id); return OpensWindow(opened); }));
        var hub = Hub(game);
        // Drops anything start-up sent, so that only the click is judged.
        seen.Clear();
        game.Driver.Click(hub.List!.GetItemAt(index));
        game.Host.RunFor(0.3);
        Assert.Equal(new[] { expected }, seen);
        Assert.Equal(index, PlayerPrefsMgr.GetInt(MainWnd.LastClickKey));
        // The hub is hidden but stays created; the check for the same instance further down relies
        // on that.
        Assert.False(hub.IsShown);
        Assert.True(hub.IsCreated);

        // Back from the game: the same hub, with the badge on the mode just played.
        opened.Single().Close();
        MsgSend.Send(MsgId.OpenMainWnd);
        game.Host.RunFor(0.5);
        Assert.Same(hub, Hub(game));
        Assert.True(hub.IsShown);
        var items = hub.List!.Items.Cast<UiComponent>().ToList();
        // The badge is the "lastplay" controller: page 1 on the mode just played, page 0 on the
        // other.
        Assert.Equal(new[] { index == 0 ? 1 : 0, index == 1 ? 1 : 0 }, items.Select(i => i.GetController("lastplay")!.SelectedIndex));
    }

    [Fact]
    public void The_Launch_item_opens_the_Launch_game_and_the_hub_steps_aside()
    {
        // No answers are installed here, so the click runs the real way into the Launch game,
        // unlike the test with probe windows.
        using var game = Boot();
        var hub = Hub(game);
        game.Driver.Click(hub.List!.GetItemAt(MainWnd.LaunchIndex));
        game.Host.RunFor(0.3);
        Assert.False(hub.IsShown);
        Assert.IsType<GameWnd>(game.Mgr.TopWnd);
        Assert.Equal(MainWnd.LaunchIndex, PlayerPrefsMgr.GetInt(MainWnd.LastClickKey));
    }

    [Fact]
    public void The_Launch_item_reads_as_new_until_a_Launch_game_is_played_and_then_shows_its_score_and_best_block()
    {
        // The first game is disposed at the end of its block, before the second one boots with its
        // own preferences.
        using (var game = Boot())
        {
            var launch = (UiComponent)Hub(game).List!.GetItemAt(0);
            // With no stored score the item shows a text instead of 0 and hides its box, while
            // Water Sort starts at level 1.
            Assert.Equal("New Game", ((IHasText)launch.GetChild("_ScoreLab")!).Text);
            Assert.False(launch.GetChild("box")!.Visible);
            var water = (UiComponent)Hub(game).List!.GetItemAt(1);
            Assert.Equal("Lv.1", ((IHasText)water.GetChild("_ScoreLab")!).Text);
            Assert.Equal(1, water.GetController("model")!.SelectedIndex);
        }
        using (var game = Boot(before: () =>
               {
                   PlayerPrefsMgr.SetInt(WaterSortData.CurLevelKey, 57);
                   PlayerPrefsMgr.SetString(LaunchRecords.ScoreKey, "1234567");
                   // The log pairs each block with a count. The best block is the highest key, so
                   // the box must show 2048 even though block 8 has the larger count.
                   PlayerPrefsMgr.SetString(LaunchRecords.LogKey, "{\"keys\":[\"8\",\"2048\"],\"values\":[3,1]}");
               }))
        {
            var launch = (UiComponent)Hub(game).List!.GetItemAt(0);
            // The expected text comes from the same formatter the game uses, so this checks which
            // number is shown and not how it is shortened.
            Assert.Equal(new BigData(1234567).ToShortNum(5), ((IHasText)launch.GetChild("_ScoreLab")!).Text);
            var box = (UiComponent)launch.GetChild("box")!;
            Assert.True(box.Visible);
            Assert.Equal(new BigData(2048)._BoxNum, ((IHasText)box).Text);
            var water = (UiComponent)Hub(game).List!.GetItemAt(1);
            Assert.Equal("Lv.57", ((IHasText)water.GetChild("_ScoreLab")!).Text);
        }
    }

    [Fact]
    public void A_Launch_score_beyond_64_bits_sends_the_leaderboard_button_to_the_server_board()
    {
        var seen = new List<MsgId>();
        // Both leaderboard messages are recorded. With an ordinary score the same button sends
        // ShowPlatformBoards; with this one only OpenPhbWnd may appear.
        using var game = Boot(h => h
            .On(MsgId.OpenPhbWnd, m => { seen.Add(m.Id); return null; })
            .On(MsgId.ShowPlatformBoards, m => { seen.Add(m.Id); return null; }),
            before: () => PlayerPrefsMgr.SetString(LaunchRecords.ScoreKey, new BigData(10, 0).ToLongNum()));
        game.Driver.Click("MainWnd/_Main/_PhbBtn");
        game.Host.RunFor(0.3);
        Assert.Equal(new[] { MsgId.OpenPhbWnd }, seen);
    }

    /// <summary>A stored promotion list with one app whose icon is on disk.</summary>
    private static void ReadyList()
    {
        PlayerPrefsMgr.SetString(MoreGameModule.ListKey,
            """{"target":[{"id":7,"pkg_name":"com.example.other","name":"Other","game_type":0,"game_group":0,"version":1,"img":1}]}""");
        // The file name starts with the app's id from the list, 7, and the four bytes are the
        // single pixel of a 1 × 1 image. It is written in Boot's before step, so the icon is on
        // disk when start-up runs.
        File.WriteAllBytes(Path.Combine(Vexa.Engine.App.DataFolder!, "7_s.png"), Vexa.Tools.Icons.PngFile.Encode(1, 1, new byte[4]));
    }

    [Fact]
    public void More_games_hides_the_hub_and_closing_the_list_brings_it_back()
    {
        var events = new List<string?>();
        // Joins the event name and its text, so the check below covers both the window opened and
        // the place it was opened from.
        using var game = Boot(h => h.On(MsgId.AnalyticsEvent, m => { events.Add(((TextPairMsg)m).First + "/" + ((TextPairMsg)m).Second); return null; }),
            before: ReadyList);
        var hub = Hub(game);
        game.Driver.Click("MainWnd/_Main/_MoreGameBtn");
        game.Host.RunFor(0.5);
        Assert.False(hub.IsShown);
        Assert.IsType<MoreGameWnd2>(game.Mgr.TopWnd);
        Assert.Contains("OpenMoreGameWnd/MainWnd", events);

        game.Driver.Click("MoreGameWnd2/_BtmPanel/_CloseBtn");
        game.Host.RunFor(0.6);
        Assert.True(hub.IsShown);
        // The hub returns as the same instance and as the top window, not as a second hub.
        Assert.Same(hub, game.Mgr.TopWnd);
    }

    /// <summary>A running game of the given mode, standing in for the real cores.</summary>
    private sealed class StandInCore(GameMode mode) : GameCore
    {
        public override GameMode Mode => mode;
        /// <summary>
        /// Sets the running status directly, so the pause test has something to stop without
        /// loading a level.
        /// </summary>
        public void Play() => Status = GameCoreStatus.PLAYER;
    }

    /// <summary>
    /// Mode 0 is answered by the Launch messages and mode 1 by the Water Sort ones. Restart asks
    /// for confirmation and so needs two taps, while home leaves at once. The close button and a
    /// tap beside the card count as continue.
    /// </summary>
    public static TheoryData<int, string[], MsgId?> PauseCases() => new()
    {
        // mode, taps in the pause window (then in its confirmation), what the game is told
        { 0, new[] { "_ContinueBtn" }, MsgId.ResumeGame },
        { 1, new[] { "_ContinueBtn" }, MsgId.ResumeGame },
        { 1, new[] { "_CloseBtn" }, MsgId.ResumeGame },
        { 0, new[] { "_Blank" }, MsgId.ResumeGame },
        { 0, new[] { "_HomeBtn" }, MsgId.LaunchLeave },
        { 1, new[] { "_HomeBtn" }, MsgId.ExitWaterSort },
        { 0, new[] { "_RestartBtn", "OKBtn" }, MsgId.LaunchRestart },
        { 1, new[] { "_RestartBtn", "OKBtn" }, MsgId.RestartWaterLevel },
        { 1, new[] { "_RestartBtn", "NOBtn" }, null },
    };

    [Theory]
    [MemberData(nameof(PauseCases))]
    public void Pause_windows_resume_restart_or_leave_the_game(int mode, string[] taps, MsgId? told)
    {
        var seen = new List<(MsgId Id, int? Arg)>();
        // ResumeGame is deliberately absent: an answer would replace the real reaction, and
        // resuming is judged by the core's status instead.
        var gameIds = new[] { MsgId.LaunchLeave, MsgId.LaunchRestart, MsgId.ExitWaterSort, MsgId.RestartWaterLevel, MsgId.ShowInterstitial, MsgId.LoadPrevRanks };
        using var game = Boot(h =>
        {
            foreach (var id in gameIds) h.On(id, m => { seen.Add((m.Id, (m as IntMsg)?.Value)); return null; });
        }, hub: false);
        // The core must be set up and playing before PauseGame is sent; its mode decides which of
        // the two pause windows opens.
        var core = new StandInCore((GameMode)mode);
        core.Setup();
        core.Play();
        MsgSend.Send(MsgId.PauseGame);
        game.Host.RunFor(0.5);
        Assert.Equal(GameCore.GameCoreStatus.STOP, core.Status);
        var name = mode == 1 ? "WaterPauseWnd" : "PauseWnd";
        // The window is looked up by its exact type name. WaterPauseWnd is also a PauseWnd, so the
        // cast fits both, and the name tells which one was opened.
        var pause = (PauseWnd)game.Mgr.Windows.Single(w => w.GetType().Name == name);
        Assert.True(pause.IsShown);
        // Only the Water Sort pause asks for the previous ranks. Remove checks that and also takes
        // the entry out, so that the list then holds only what the taps caused.
        Assert.Equal(mode == 1, seen.Remove((MsgId.LoadPrevRanks, null)));

        // The dim layer is under the card at its centre; the player taps it above the card.
        if (taps[0] == "_Blank") game.Host.Tap(game.Stage.DesignToScreenPoint(new Vector2(360, 100)));
        else game.Driver.Click($"{name}/_BtmPanel/{taps[0]}");
        game.Host.RunFor(0.6);
        if (taps.Length > 1)
        {
            // The first tap of a restart must only open the confirmation; the game is told nothing
            // before the second one.
            Assert.NotNull(pause.Confirm);
            game.Driver.Click("ExitPauseWnd/_BtmPanel/" + taps[1]);
            game.Host.RunFor(0.8);
        }

        switch (told)
        {
            case MsgId.ResumeGame:
                Assert.Equal(GameCore.GameCoreStatus.PLAYER, core.Status);
                Assert.Empty(seen);
                Assert.False(pause.IsCreated);
                break;
            case null:
                // "No" leaves the pause window up and the game paused.
                Assert.True(pause.IsShown);
                Assert.Null(pause.Confirm);
                Assert.Equal(GameCore.GameCoreStatus.STOP, core.Status);
                Assert.Empty(seen);
                break;
            default:
                Assert.False(pause.IsCreated);
                Assert.Equal(GameCore.GameCoreStatus.STOP, core.Status);
                // Leaving and restarting show the interstitial first and tell the game last. The
                // core stays stopped, because the recorded messages never reach a real game.
                Assert.Equal(MsgId.ShowInterstitial, seen[0].Id);
                // The water restart carries the number 0; the other messages carry no integer,
                // which the list records as null.
                var arg = told == MsgId.RestartWaterLevel ? 0 : (int?)null;
                Assert.Equal((told.Value, arg), seen[^1]);
                break;
        }
    }

    [Theory]
    [InlineData("_SoundBtn", MsgId.IsSoundOn)]
    [InlineData("_VibBtn", MsgId.IsVibrationOn)]
    public void The_pause_switches_show_and_change_the_settings(string toggle, MsgId query)
    {
        // Both pause windows show the same setting. It is switched off in the Launch one, has to
        // read as off in the Water Sort one, and is switched on again there.
        using var game = Boot(hub: false);
        bool IsOn() => MsgSend.Send(query)!.AsBool();
        Assert.True(IsOn());
        MsgSend.Send(MsgId.OpenPauseWnd, 0);
        game.Host.RunFor(0.5);
        var path = "PauseWnd/_BtmPanel/" + toggle;
        Assert.True(game.Driver.Find<Button>(path).Selected);
        game.Driver.Click(path);
        // The setting and the button's look are checked separately, since either could change
        // without the other.
        Assert.False(IsOn());
        Assert.False(game.Driver.Find<Button>(path).Selected);
        game.Driver.Click("PauseWnd/_BtmPanel/_ContinueBtn");
        game.Host.RunFor(0.6);

        MsgSend.Send(MsgId.OpenPauseWnd, 1);
        game.Host.RunFor(0.5);
        Assert.False(game.Driver.Find<Button>("WaterPauseWnd/_BtmPanel/" + toggle).Selected);
        game.Driver.Click("WaterPauseWnd/_BtmPanel/" + toggle);
        Assert.True(IsOn());
    }

    [Fact]
    public void Quit_asks_first_no_keeps_the_game_and_yes_quits_after_the_interstitial()
    {
        var interstitials = 0;
        using var game = Boot();
        MsgSend.Send(MsgId.OpenExitWnd);
        game.Host.RunFor(0.5);
        var exit = game.Mgr.Find<ExitWnd>()!;
        game.Driver.Click("ExitWnd/_BtmPanel/NOBtn");
        game.Host.RunFor(0.6);
        // "No" destroys the window without asking the engine to quit.
        Assert.False(exit.IsCreated);
        Assert.False(game.Host.Engine.QuitRequested);

        // The answer is installed only now, so the count covers the second round alone.
        new TestHolder().On(MsgId.ShowInterstitial, _ => { interstitials++; return null; });
        MsgSend.Send(MsgId.OpenExitWnd);
        game.Host.RunFor(0.5);
        // Asking again reuses the same window object, although it was no longer created after the
        // first round.
        Assert.Same(exit, game.Mgr.Find<ExitWnd>());
        game.Driver.Click("ExitWnd/_BtmPanel/OKBtn");
        // The quit comes some time after the tap, so the test waits for the request and then
        // checks that one interstitial came before it.
        game.Host.RunUntil(() => game.Host.Engine.QuitRequested, "the quit", 10);
        Assert.Equal(1, interstitials);
    }

    /// <summary>
    /// The seconds are cut off, not rounded: 12.7 reports 12, 59.5 reports 59 and 0.3 reports 0.
    /// </summary>
    [Theory]
    [InlineData("_CloseBtn", 12.7, "离线时间:12")]
    [InlineData("_Blank", 59.5, "离线时间:59")]
    [InlineData("_Blank", 0.3, "离线时间:0")]
    public void The_idle_window_reports_whole_seconds_open_and_then_gives_the_interstitial_its_turn(string tap, double tapAt, string report)
    {
        var seen = new List<string>();
        using var game = Boot(h => h
            .On(MsgId.AnalyticsEvent, m =>
            {
                var t = (TextPairMsg)m;
                // Other analytics events may pass in the meantime; only the idle report goes into
                // the list, next to the interstitial.
                if (t.First == "OpenStopTime") seen.Add(t.Second!);
                return null;
            })
            .On(MsgId.ShowInterstitial, _ => { seen.Add("interstitial"); return null; }));
        MsgSend.Send(MsgId.OpenStopWnd);
        var opened = game.Host.Clock.Seconds;
        // A tap closes 0.2 s later; that is when the time is taken.
        game.Host.RunFor(tapAt - 0.2 - (game.Host.Clock.Seconds - opened));
        game.Driver.Click("StopWnd/_BtmPanel/" + tap);
        game.Host.RunFor(0.8);
        // One list for both kinds of entry proves the order: the report is sent before the
        // interstitial.
        Assert.Equal(new[] { report, "interstitial" }, seen);
        Assert.False(game.Mgr.Find<StopWnd>() is { IsCreated: true });
    }

    [Fact]
    public void The_tea_break_counts_itself_and_its_gift_flies_to_the_coin_counter_before_the_coins_are_added()
    {
        var events = new List<string>();
        var coins = new List<int>();
        var vibrations = new List<(int, int)>();
        using var game = Boot(h => h
            .On(MsgId.AnalyticsEvent, m => { if (((TextPairMsg)m).First == "Tea") events.Add(((TextPairMsg)m).Second!); return null; })
            .On(MsgId.AddCoin, m => { coins.Add(((IntMsg)m).Value); return IntResult.Create(1); })
            .On(MsgId.Vibrate, m => { vibrations.Add((((IntPairMsg)m).A, ((IntPairMsg)m).B)); return null; }));
        // The hub's coin counter is where the gift has to land; it stays in place over both
        // rounds.
        var target = game.Driver.Find("MainWnd/_CoinBtn/icon");
        // The second round shows that the count goes on, from 1 to 2, and that each break pays
        // once.
        for (var round = 1; round <= 2; round++)
        {
            var tea = new TimeContinueWnd();
            tea.Open();
            game.Host.RunFor(0.6);
            var icon = tea.Icon!;
            // The gift hangs on the stage root and not on the window, so it can go on flying after
            // the window is destroyed.
            Assert.Same(game.Stage.Root, icon.Parent);
            var card = game.Driver.Find("TimeContinueWnd/_BtmPanel");
            Assert.True(Math.Abs(icon.GlobalCenter.X - card.GlobalCenter.X) < 2, "the gift sits on the middle of the card");
            game.Driver.Click("TimeContinueWnd/_BtmPanel/_GetBtn");
            game.Host.RunFor(0.5);
            Assert.False(tea.IsCreated);
            // Half a second after the tap the window is gone but the coins of this round are still
            // missing; they are added when the gift lands, within the next second.
            Assert.Equal(round - 1, coins.Count);
            game.Host.RunFor(1.0);
            Assert.Equal(Enumerable.Repeat(TimeContinueWnd.Reward, round), coins);
            Assert.True(icon.IsDisposed);
            // The icon has been disposed by now, but its last position is still readable and must
            // be within 2 units of the counter.
            Assert.True(Vector2.Distance(target.GlobalCenter, icon.GlobalCenter) < 2, $"landed at {icon.GlobalCenter}, the counter is at {target.GlobalCenter}");
        }
        Assert.Equal(new[] { "喝茶时间1", "喝茶时间2" }, events);
        Assert.Equal(2, PlayerPrefsMgr.GetInt(TimeContinueWnd.TeaKey));
        // One vibration per round, with the same pair of numbers each time.
        Assert.Equal(new[] { (15, 170), (15, 170) }, vibrations);
    }

    [Fact]
    public void From_the_hub_into_Water_Sort_pause_continue_pause_and_home_again()
    {
        // Marking the Water Sort guide as seen lets the level start in play, so the pause button
        // can be tapped directly.
        using var game = Boot(before: () => PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1));
        var hub = Hub(game);
        game.Driver.Click(hub.List!.GetItemAt(MainWnd.WaterIndex));
        game.Host.RunFor(1);
        var water = game.Mgr.Find<WaterGameWnd>()!;
        Assert.True(water.IsShown);
        Assert.False(hub.IsShown);
        Assert.True(GameCore.IsPlaying);

        game.Driver.Click("WaterGameWnd/_PauseBtn");
        game.Host.RunFor(0.6);
        // Tapping pause stops play for the whole game, as the shared GameCore.IsPlaying shows;
        // continue has to turn it on again and remove the pause window.
        Assert.False(GameCore.IsPlaying);
        game.Driver.Click("WaterPauseWnd/_BtmPanel/_ContinueBtn");
        game.Host.RunFor(0.6);
        Assert.True(GameCore.IsPlaying);
        Assert.Null(game.Mgr.Find<WaterPauseWnd>());

        game.Driver.Click("WaterGameWnd/_PauseBtn");
        game.Host.RunFor(0.6);
        game.Driver.Click("WaterPauseWnd/_BtmPanel/_HomeBtn");
        // Both conditions are needed: the hub must be visible again and the game window destroyed,
        // not just hidden behind it.
        game.Host.RunUntil(() => hub.IsShown && !water.IsCreated, "back to the hub", 10);
        Assert.Same(hub, game.Mgr.TopWnd);
        Assert.Equal(MainWnd.WaterIndex, PlayerPrefsMgr.GetInt(MainWnd.LastClickKey));
    }

    [Fact]
    public void The_shown_hub_ticks_without_allocating()
    {
        // The stored promotion list makes the more-games button visible, so its work in the tick
        // is measured too.
        using var game = Boot(before: ReadyList);
        Assert.True(Hub(game).IsShown);
        var modules = Vexa.Game.App.MainScript.iinst!._Root!.ModuleMgr!;
        // A hundred warm-up ticks let one-time allocations happen before the measurement. The
        // modules are ticked directly, so the host's own allocations don't count.
        for (var i = 0; i < 100; i++) modules.OnTick16(16, 0);
        Assert.True(game.Driver.IsVisible("MainWnd/_Main/_MoreGameBtn"));
        // The counter covers only the current thread, so the ticks must run on this one. The
        // difference is taken before the assertion itself can allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) modules.OnTick16(16, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_cancelled_tap_hint_stops_before_its_next_repetition()
    {
        using var game = Boot(hub: false, before: GameHost.LaunchGuideSeen);
        var calls = 0;
        // Five taps are asked for. Cancelling after the first must keep the other four from
        // coming, so the count is still 1 four seconds later.
        TapHint.ShowTap(new Vector2(360, 640), () => calls++, 5, 1);
        game.Host.RunUntil(() => calls == 1, "the first tap", 5);
        TapHint.CancelAll();
        game.Host.RunFor(4);
        Assert.Equal(1, calls);
        // A cancelled hint parks its pointer far outside the screen instead of leaving it at the
        // last target.
        Assert.Equal(new Vector2(-5000, -5000), TapHint.Pointer!.Position);

        // A fresh hint after the cancel runs its course.
        TapHint.ShowTap(new Vector2(200, 300), () => calls++, 2, 3);
        game.Host.RunFor(6);
        // The earlier tap plus the two of the new hint make 3, so the cancel doesn't carry over to
        // later hints.
        Assert.Equal(3, calls);
    }
}
