/*
 * Runs level ends on the whole game with scripted ads and a wall clock the tests can shift. Win
 * opens the level-end window, advances the level and lets the window settle; Tap then presses one
 * of its buttons, and the counters show whether an interstitial was asked for and whether the next
 * level was started. The streak lives in two stored values, the count and the end of its period,
 * which tests read back or plant beforehand. Ten levels within a period turn into free minutes,
 * during which a different window appears. ScriptAds has to run again after a restart of the game.
 */
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Game.Services.Ads;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>The level end on the whole game: the streak over levels and restarts, the coin video, the pacing of the next level.</summary>
public sealed class LevelEndTests : IDisposable
{
    private readonly GameHost _game = new();
    /// <summary>
    /// Callbacks of the rewarded videos asked for; a test ends a video by calling one with true for
    /// a reward or false for none.
    /// </summary>
    private readonly List<Action<bool>> _videos = new();
    private readonly List<string> _sounds = new();
    private int _interstitials;
    private int _continued;
    /// <summary>
    /// Value of _continued when the last interstitial was requested; -1 means none was requested,
    /// which keeps that case apart from 0.
    /// </summary>
    private int _continuedBeforeInterstitial = -1;

    public LevelEndTests() => ScriptAds();

    public void Dispose() => _game.Dispose();

    // The ad manager's answers are replaced: rewarded videos wait for the test, interstitials answer at once.
    private void ScriptAds()
    {
        // The manager's own handlers are taken off first, so that only the scripted ones answer
        // these two messages.
        AdMgr.Inst!.RemoveHandler(MsgId.ShowRewardVideo);
        AdMgr.Inst.RemoveHandler(MsgId.ShowInterstitial);
        new TestHolder()
            .On(MsgId.ShowRewardVideo, m =>
            {
                // Stored and not called, so the video stays open until the test decides how it
                // ends.
                _videos.Add(((CallbackMsg)m).Callback!);
                return IntResult.Create(1);
            })
            .On(MsgId.ShowInterstitial, m =>
            {
                _interstitials++;
                // Taken before the callback runs, because the callback may start the next level
                // and raise _continued.
                _continuedBeforeInterstitial = _continued;
                ((CallbackMsg)m).Callback?.Invoke(false);
                return IntResult.Create(0);
            })
            .On(MsgId.PlaySound, m =>
            {
                _sounds.Add(((TextMsg)m).Text ?? "");
                return IntResult.Create(1);
            });
    }

    /// <summary>
    /// Follows Clock.WallShift, so shifting the clock changes every remaining time computed from
    /// it.
    /// </summary>
    private static double Now => TimeMgr.LocalSeconds();
    /// <summary>
    /// The default of -1 tells a value that was never stored from a stored 0.
    /// </summary>
    private static int StoredCount => Vexa.Engine.Prefs.Store.GetInt(LevelStreak.CountKey, -1);
    private static int StoredPeriodEnd => PlayerPrefsMgr.GetInt(LevelStreak.PeriodEndKey, -1);

    /// <summary>The win sequence: the level-end window for the solved level, then the level advances.</summary>
    private BaseWnd Win(int solvedLevel)
    {
        WaterSortData.CurLevel = solvedLevel;
        // Opened while CurLevel still names the solved level; CompleteLevel moves it on only
        // afterwards, so swapping the two would show the window for the wrong level.
        var wnd = LevelEnd.ShowFor(() => _continued++);
        WaterSortData.CompleteLevel();
        _game.Host.RunFor(2);
        return wnd;
    }

    /// <summary>
    /// Fails when the free minutes are running, since ShowFor then gives a GameOverWnd3 instead.
    /// </summary>
    private GameOverWnd WinOver(int solvedLevel = 3) => Assert.IsType<GameOverWnd>(Win(solvedLevel));

    private ProgressBar Bar(BaseWnd w) => (ProgressBar)w.Root!.GetChildByPath("_BtmPanel/bottom/_bar")!;

    private string TimeText(BaseWnd w) => ((IHasText)w.Root!.GetChildByPath("_BtmPanel/bottom/_timeLab")!).Text;

    private void Tap(BaseWnd w, string child)
    {
        _game.Driver.Click(w.Root!.GetChildByPath("_BtmPanel/" + child)!);
        _game.Host.RunFor(1);
    }

    /// <summary>
    /// Levels 5 and 6 sit on either side of the limit: 5 asks for no interstitial and 6 asks for
    /// one, unless the coin video was watched to its reward.
    /// </summary>
    [Theory]
    [InlineData(2, false, 0)]
    [InlineData(5, false, 0)]
    [InlineData(6, false, 1)]
    [InlineData(6, true, 0)]
    [InlineData(41, false, 1)]
    [InlineData(41, true, 0)]
    public void Closing_starts_the_next_level_after_an_interstitial_from_level_6_unless_the_coin_video_paid(int solved, bool video, int interstitials)
    {
        var coins = MsgSend.GetCoin();
        var wnd = WinOver(solved);
        Assert.Equal(solved + 1, WaterSortData.CurLevel);
        var won = 0;
        if (video)
        {
            Tap(wnd, "_LookAdsBtn");
            // Read after the tap on the video button, so it is the amount the player is due; it
            // must be one of 60, 90 or 150.
            won = wnd.Multiplier.Amount;
            Assert.Contains(won, new[] { 60, 90, 150 });
            _videos.Single()(true);
            // Input is closed while the reward plays, so a second tap cannot pay or continue
            // twice.
            Assert.False(wnd.IsInputOpen());
            // The coin reward window shows the amount first; its end pays and closes the level end.
            _game.Host.RunUntil(() => !wnd.IsCreated, "the coin reward and the close", 10);
            _game.Host.RunFor(0.5);
        }
        else Tap(wnd, "_NoThinkBtn");

        Assert.False(wnd.IsCreated);
        Assert.Equal(1, _continued);
        Assert.Equal(interstitials, _interstitials);
        // Zero continues at the moment of the request proves that the ad came before the next
        // level.
        if (interstitials > 0) Assert.Equal(0, _continuedBeforeInterstitial);
        Assert.Equal(coins + won, MsgSend.GetCoin());
        Assert.Equal(video, wnd.AdWatched);
    }

    [Fact]
    public void A_video_without_reward_changes_nothing_and_the_pointer_keeps_sweeping()
    {
        var coins = MsgSend.GetCoin();
        var wnd = WinOver();
        Tap(wnd, "_LookAdsBtn");
        _videos.Single()(false);
        _game.Host.RunFor(0.4);
        Assert.True(wnd.IsShown);
        Assert.False(wnd.AdWatched);
        // The pointer halts for the video and has to move again when no reward came, so the player
        // can have another try.
        Assert.False(wnd.Multiplier.Stopped);
        Assert.Equal(coins, MsgSend.GetCoin());
        Assert.Equal(0, _continued);
    }

    [Fact]
    public void Ten_levels_in_one_period_grant_15_free_minutes_then_the_level_end_counts_down_until_they_are_over()
    {
        // Nine wins leave the streak one short of its reward, with both the bar and the stored
        // count at 9.
        for (var level = 1; level <= 9; level++)
        {
            var w = WinOver(level);
            Assert.Equal(level, Bar(w).Value);
            Tap(w, "_NoThinkBtn");
        }
        Assert.Equal(9, StoredCount);
        Assert.Equal(9, _continued);

        var tenth = WinOver(10);
        Assert.Equal(10, Bar(tenth).Value);
        Assert.True(tenth.StreakReward);
        // The grant is 900 seconds; up to 3 may have passed, as Win lets the game run for 2
        // seconds after opening the window.
        Assert.InRange(WaterSortData.FreeToolsUntil - Now, 897, 900);
        // The grant also clears the count and the period end, so the streak cannot pay out again
        // from the same ten levels.
        Assert.Equal(0, StoredCount);
        Assert.Equal(0, StoredPeriodEnd);

        Tap(tenth, "_NoThinkBtn");
        var reward = tenth.RewardWindow!;
        Assert.True(reward.IsShown);
        // The level end stays open beneath the reward window, and the next level waits until the
        // reward is received.
        Assert.True(tenth.IsShown);
        Assert.Equal("Extra bottles are free for 15 minutes!", _game.Driver.GetText("OverRewardWindow/_BtmPanel/_DescLab"));
        Assert.Contains("通用-礼包奖励1", _sounds);
        Assert.Equal(9, _continued);

        _game.Driver.Click("OverRewardWindow/_BtmPanel/_ReceiveBtn");
        // The tool icon flies into "_ToolsBtn", which then shows its rewarded look while the window closes.
        var model = reward.ToolsBtn!.GetController("_Model")!;
        Assert.Equal(0, model.SelectedIndex);
        Assert.False(reward.IsInputOpen());
        // The wait ends half a second before FlyTimeout, so the icon must have landed by itself
        // and not through the timeout.
        _game.Host.RunUntil(() => model.SelectedIndex == 2, "the icon lands", OverRewardWindow.FlyTimeout - 0.5);
        Assert.True(reward.IsClosing);
        _game.Host.RunFor(1.5);
        Assert.False(reward.IsCreated);
        Assert.False(tenth.IsCreated);
        Assert.Equal(10, _continued);
        // Levels 6 to 10 each asked for an interstitial before the next level.
        Assert.Equal(5, _interstitials);

        // During the free period the level end shows the time left and leaves the streak alone; no interstitial.
        var free = Assert.IsType<GameOverWnd3>(Win(11));
        // Only a few seconds of the 15 minutes have passed, so the text reads 14:5x; ten seconds
        // later it must read 14:4x.
        Assert.StartsWith("14:5", TimeText(free));
        Assert.Equal("Free extra bottles for", _game.Driver.GetText("GameOverWnd3/_BtmPanel/bottom/_FreeLab"));
        _game.Host.RunFor(10);
        Assert.StartsWith("14:4", TimeText(free));
        Tap(free, "_NoThinkBtn");
        Assert.False(free.IsCreated);
        Assert.Equal(11, _continued);
        Assert.Equal(5, _interstitials);
        Assert.Equal(0, StoredCount);
        Assert.Equal(0, StoredPeriodEnd);

        // Once the free minutes are over the streak starts again from 0.
        _game.Host.Clock.WallShift += TimeSpan.FromSeconds(900);
        var after = WinOver(12);
        // This is the twelfth win overall but the first of a new streak, so it grants nothing.
        Assert.False(after.StreakReward);
        Assert.Equal(1, Bar(after).Value);
        Assert.Equal(1, StoredCount);
        Assert.DoesNotContain(_game.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The period lasts 90 minutes. After 30 it still runs, so the bar starts at the old 1 and the
    /// count reaches 2; after 120 it is over, so the bar starts at 0 and the count ends at 1.
    /// </summary>
    [Theory]
    [InlineData(30, 1, 2)]
    [InlineData(120, 0, 1)]
    public void A_period_that_ran_out_while_the_game_was_closed_starts_over_at_the_next_level_end(int minutesLater, int barFrom, int countAfter)
    {
        Tap(WinOver(), "_NoThinkBtn");
        Assert.Equal(1, StoredCount);

        _game.Restart();
        // The restarted game brings its own ad handlers, which must be replaced again.
        ScriptAds();
        _game.Host.Clock.WallShift = TimeSpan.FromMinutes(minutesLater);
        var wnd = LevelEnd.ShowFor(() => { });
        // Read before the host runs, so the bar still shows the value it starts from and not the
        // one it grows to.
        Assert.Equal(barFrom, Bar(wnd).Value);
        _game.Host.RunFor(2);
        Assert.Equal(countAfter, StoredCount);
        // For 30 minutes the lower bound is 5400 - 1800 - 10 = 3590 seconds, the last 10 being
        // room for the time the test itself uses.
        Assert.InRange(StoredPeriodEnd - Now, LevelStreak.PeriodSeconds - 60 * minutesLater - 10, LevelStreak.PeriodSeconds);
    }

    [Fact]
    public void Left_open_past_the_period_end_the_bar_drops_to_0_and_a_new_period_starts()
    {
        var wnd = WinOver();
        Assert.StartsWith("01:29:5", TimeText(wnd));
        // A shift by one whole period puts the stored end in the past while the window is still
        // open.
        _game.Host.Clock.WallShift = TimeSpan.FromSeconds(LevelStreak.PeriodSeconds);
        _game.Host.RunFor(0.2);
        Assert.Equal(0, Bar(wnd).Value);
        Assert.Equal(0, StoredCount);
        Assert.InRange(StoredPeriodEnd - Now, LevelStreak.PeriodSeconds - 1, LevelStreak.PeriodSeconds);
    }

    [Fact]
    public void Fireworks_and_their_sound_every_5_s_last_while_the_window_is_open()
    {
        int starts = 0, stops = 0;
        // Replaces the effect with counters; the returned action is what the window calls to stop
        // its fireworks.
        LevelEndFx.StartFireworks = _ =>
        {
            starts++;
            return () => stops++;
        };
        var wnd = WinOver();
        _game.Host.RunFor(9.5);
        // The window has been open for 2 + 9.5 = 11.5 seconds, which holds two beats of 5 seconds.
        Assert.Equal(2, _sounds.Count(s => s == LevelEndFx.FireworksSound));
        Tap(wnd, "_NoThinkBtn");
        // Twelve more seconds would hold at least two further beats, so an unchanged count proves
        // that the sound ended with the window.
        _game.Host.RunFor(12);
        Assert.Equal(2, _sounds.Count(s => s == LevelEndFx.FireworksSound));
        Assert.Equal((1, 1), (starts, stops));
    }

    [Fact]
    public void A_won_level_opens_the_level_end_and_its_continue_plays_the_next_level_after_the_interstitial()
    {
        // Solved by taps and not through Win, so here the core itself opens the level end and
        // supplies the continue.
        var core = _game.SolveWaterLevelByTaps(6);
        Assert.Equal(7, WaterSortData.CurLevel);
        var rack = core.Wnd!.Rack;

        Tap(LevelEnd.OverWnd!, "_NoThinkBtn");
        // A new rack object is the sign that level 7 was built; the old rack alone would satisfy
        // the other conditions.
        _game.Host.RunUntil(() => core.Wnd!.IsCreated && core.Wnd.Rack != null && !ReferenceEquals(core.Wnd.Rack, rack), "level 7", 10);
        Assert.Equal(1, _interstitials);
        Assert.Equal(1, core.Wins);
    }

    [Fact]
    public void The_celebration_of_a_won_level_plays_behind_the_card_and_outlives_the_window()
    {
        _game.SolveWaterLevelByTaps(2);
        // The sprays come a second after the window.
        _game.Host.RunFor(1.5);

        var wnd = LevelEnd.OverWnd!;
        var card = wnd.CardPart!;
        var panel = (UiComponent)card.Parent!;
        var behind = panel.Children.OfType<Vexa.Game.UI.Effects.ParticleEffect>().ToList();
        // Fireworks and both sprays, each drawn before the card.
        Assert.Equal(3, behind.Count(fx => fx.IsPlaying));
        // Children with a lower index are drawn first, so a smaller index than the card's means
        // behind it.
        Assert.All(behind, fx => Assert.True(panel.GetChildIndex(fx) < panel.GetChildIndex(card)));
        // No effect may still play visibly on the stage root, where it would not belong to the
        // window's panel.
        Assert.DoesNotContain(_game.Stage.Root.Children, c => c is Vexa.Game.UI.Effects.ParticleEffect { IsPlaying: true, Visible: true });

        // Closing the window disposes its card; the effects are handed back first and can play again.
        Tap(wnd, "_NoThinkBtn");
        Assert.False(wnd.IsCreated);
        Assert.All(behind, fx => Assert.False(fx.IsDisposed));
        // Back under the stage root, the effects are no longer children of the panel that goes
        // away with the window.
        Assert.All(behind, fx => Assert.Same(_game.Stage.Root, fx.Parent));
    }

    // ---- bad input ----

    [Theory]
    [InlineData(57)]
    [InlineData(10)]
    [InlineData(-3)]
    public void A_stored_count_outside_the_streak_counts_from_0_and_grants_nothing(int stored)
    {
        // A stored count can only be 0 to 9, because the tenth level grants the reward and resets
        // it; even 10 is therefore out of range.
        Vexa.Engine.Prefs.Store.SetInt(LevelStreak.CountKey, stored);
        // The period is given a valid end 600 seconds ahead, so that only the count is wrong.
        PlayerPrefsMgr.SetInt(LevelStreak.PeriodEndKey, (int)Now + 600);
        var wnd = WinOver();
        Assert.Equal(1, Bar(wnd).Value);
        Assert.False(wnd.StreakReward);
        Assert.Equal(0, WaterSortData.FreeToolsUntil);
        Assert.Equal(1, StoredCount);
        Assert.Contains(_game.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("stored count"));
    }

    [Theory]
    [InlineData(864000, 4, 5)]            // ten days ahead: pulled in, the count is kept
    [InlineData(int.MaxValue, 4, 5)]
    [InlineData(-10, 4, 1)]               // already over: a new period
    [InlineData(int.MinValue, 4, 1)]      // nonsense in the past
    public void A_period_end_far_ahead_is_pulled_in_to_90_minutes_and_one_in_the_past_starts_a_new_period(long offset, int stored, int countAfter)
    {
        Vexa.Engine.Prefs.Store.SetInt(LevelStreak.CountKey, stored);
        // Added as long and then clamped, since the current time plus int.MaxValue does not fit an
        // int.
        var end = (int)Math.Clamp((long)Now + offset, int.MinValue, int.MaxValue);
        PlayerPrefsMgr.SetInt(LevelStreak.PeriodEndKey, end);
        var wnd = WinOver();
        // A kept count goes from 4 to 5 with this win; a new period starts from 0 and ends at 1.
        Assert.Equal(countAfter, StoredCount);
        Assert.InRange(StoredPeriodEnd - Now, LevelStreak.PeriodSeconds - 3, LevelStreak.PeriodSeconds);
        Assert.StartsWith("01:29:5", TimeText(wnd));
    }

    [Fact]
    public void A_clock_that_jumps_back_while_the_window_is_open_neither_stretches_the_period_nor_the_free_minutes()
    {
        // With 9 stored and a running period, this single win is the tenth and grants the free
        // minutes.
        Vexa.Engine.Prefs.Store.SetInt(LevelStreak.CountKey, 9);
        PlayerPrefsMgr.SetInt(LevelStreak.PeriodEndKey, (int)Now + 600);
        var wnd = WinOver();
        Assert.True(wnd.StreakReward);
        // Kept to show later that the end of the free minutes was moved earlier, not just
        // displayed differently.
        var granted = WaterSortData.FreeToolsUntil;

        // Seen from a day earlier, both stored ends lie more than 24 hours ahead.
        _game.Host.Clock.WallShift = TimeSpan.FromDays(-1);
        _game.Host.RunFor(0.2);
        // The countdown of the running period never shows more than 90 minutes.
        Assert.StartsWith("01:30:0", TimeText(wnd));
        Tap(wnd, "_NoThinkBtn");
        // The reward window opened by the tap has to be received before the level end closes.
        _game.Driver.Click("OverRewardWindow/_BtmPanel/_ReceiveBtn");
        _game.Host.RunFor(1.5);
        Assert.False(wnd.IsCreated);

        // A day "earlier" the free period would run for a day; it keeps to 15 minutes from now.
        var free = Assert.IsType<GameOverWnd3>(Win(11));
        Assert.InRange(WaterSortData.FreeToolsUntil - Now, 0, LevelStreak.FreeSeconds);
        Assert.True(WaterSortData.FreeToolsUntil < granted);
        Assert.StartsWith("14:5", TimeText(free));
        Tap(free, "_NoThinkBtn");

        // After those 15 minutes: the usual window again, counting from 0, and nothing granted a second time.
        _game.Host.Clock.WallShift += TimeSpan.FromSeconds(LevelStreak.FreeSeconds);
        var next = WinOver(12);
        // The shortened free period must not leave anything behind that pays out a second time.
        Assert.False(next.StreakReward);
        Assert.Equal(1, Bar(next).Value);
        Assert.Equal(1, StoredCount);
    }
}
