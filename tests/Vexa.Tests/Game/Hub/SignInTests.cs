/*
 * Checks the sign-in cycle and the online gift, first as plain day arithmetic, then as claims and
 * countdowns in a whole game. SignGame brings the game past its start-up, backdates the stored
 * claim and puts its own handlers in place of the ad ones. A reward video therefore ends only when
 * the test calls the callback kept in Videos. Tests open a window by message or click, run the
 * host until it settles or is gone, and compare coins, tools and stored keys with values read
 * beforehand.
 */
using Vexa.Engine;
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Modes.Launch;
using Vexa.Game.Platform;
using Vexa.Game.Services.Ads;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.Hub;

public sealed class SignInTests
{
    /// <summary>
    /// The arguments are last claim day, its index, today and the expected index. Day 100 then 101
    /// turns index 2 into 3, and index 6 wraps to 0. A gap (100 to 102) or a new year (365 to 1)
    /// starts again at 0. A stored index of 42 also gives 0, whereas a bare (42 + 1) % 7 would give
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(100, 2, 101, 3)]
    [InlineData(100, 6, 101, 0)]
    [InlineData(100, 2, 102, 0)]
    [InlineData(365, 3, 1, 0)]
    [InlineData(366, 3, 1, 0)]
    // Never signed in: 1 January is not "the day after day 0".
    [InlineData(0, 0, 1, 0)]
    [InlineData(100, 42, 101, 0)]
    public void Today_is_the_next_day_of_the_cycle_only_after_a_claim_yesterday(int signDay, int index, int today, int expected) =>
        Assert.Equal(expected, SignIn.TodayIndex(signDay, index, today));

    /// <summary>The game with today's index set up, ads answered by the test, the hub behind.</summary>
    private sealed class SignGame : IDisposable
    {
        public readonly GameHost Game;
        /// <summary>
        /// Callbacks of the reward videos asked for, in order; calling one with true grants the
        /// reward, with false it ends without one.
        /// </summary>
        public readonly List<Action<bool>> Videos = new();
        public int Interstitials;
        /// <summary>The balance when each interstitial was asked for.</summary>
        public readonly List<long> CoinsAtInterstitial = new();
        public readonly List<string> Events = new();

        /// <summary>
        /// A number for yesterdayIndex means that day of the cycle was claimed yesterday, so today
        /// is the next one. Null puts the last claim two days back, which breaks the chain and
        /// makes today index 0. The before action runs ahead of the start-up, for stored values
        /// that the start-up itself must read.
        /// </summary>
        public SignGame(int? yesterdayIndex, int extraDaysBack = 0, Action? before = null)
        {
            // The host is left before its start-up, because the keys below have to be in place
            // when the popups are chosen.
            Game = new GameHost(pastStartup: false);
            PlayerPrefsMgr.SetInt(MainWndModule.FirstLoginKey, 1);
            before?.Invoke();
            var today = Time.LocalNow.DayOfYear;
            // Signed today: no popup at start-up; the test opens the window itself.
            PlayerPrefsMgr.SetInt(SignIn.SignDayKey, today);
            Game.Host.RunUntil(() => ScreenshotDirector.StartupDone, "the start-up", 15);
            Game.Host.RunFor(0.5);
            // Backdated only now: set before the start-up, it would bring up the sign-in window by
            // itself.
            PlayerPrefsMgr.SetInt(SignIn.SignDayKey, yesterdayIndex == null ? today - 2 : today - 1 - extraDaysBack);
            PlayerPrefsMgr.SetInt(SignIn.DayIndexKey, yesterdayIndex ?? 0);
            // The game's own ad handlers go first, so that the ones registered below are what
            // answers these two messages.
            AdMgr.Inst!.RemoveHandler(MsgId.ShowRewardVideo);
            AdMgr.Inst.RemoveHandler(MsgId.ShowInterstitial);
            new TestHolder()
                .On(MsgId.ShowRewardVideo, m =>
                {
                    // The callback is kept and not called, so the video counts as still running
                    // until the test ends it.
                    Videos.Add(((CallbackMsg)m).Callback!);
                    return IntResult.Create(1);
                })
                .On(MsgId.ShowInterstitial, m =>
                {
                    Interstitials++;
                    // Read before the callback runs, so the value is the balance at the moment of
                    // asking.
                    CoinsAtInterstitial.Add(MsgSend.GetCoin());
                    ((CallbackMsg)m).Callback?.Invoke(false);
                    return IntResult.Create(0);
                })
                .On(MsgId.AnalyticsEvent, m =>
                {
                    Events.Add(((TextPairMsg)m).First + "/" + ((TextPairMsg)m).Second);
                    return null;
                });
        }

        public void Dispose() => Game.Dispose();

        public CoinWindows Windows => (CoinWindows)CoinWallet.Windows!;

        public void Click(string path)
        {
            Game.Driver.Click(path);
            Game.Host.RunFor(0.1);
        }
    }

    /// <summary>
    /// The three free-tool counts as one tuple, so a gift paid to the wrong tool fails the
    /// comparison too.
    /// </summary>
    private static (int Back, int Bomb, int Swap) Tools() =>
        (PlayerPrefsMgr.GetInt(LaunchRecords.FreeBackKey), PlayerPrefsMgr.GetInt(LaunchRecords.FreeBomKey), PlayerPrefsMgr.GetInt(LaunchRecords.FreeSwitchKey));

    /// <summary>
    /// The row (5, true) claims index 6, the last day: its 15 coins stay 15 with the video, while
    /// one bomb and one swap become two each. On index 0 (null) the coins themselves double, from
    /// 80 to 160.
    /// </summary>
    [Theory]
    [InlineData(null, false, 80, 0, 0, 0)]
    [InlineData(null, true, 160, 0, 0, 0)]
    [InlineData(0, false, 0, 3, 0, 0)]
    [InlineData(2, false, 0, 0, 1, 0)]
    [InlineData(4, true, 0, 0, 0, 2)]
    [InlineData(5, false, 15, 0, 1, 1)]
    [InlineData(5, true, 15, 0, 2, 2)]
    public void Each_day_pays_its_gift_and_the_video_doubles_all_but_the_week_coins(int? yesterday, bool video, int coins, int back, int bomb, int swap)
    {
        using var g = new SignGame(yesterday);
        var coinsBefore = MsgSend.GetCoin();
        var toolsBefore = Tools();
        MsgSend.Send(MsgId.OpenSignWnd);
        g.Game.Host.RunFor(1.5);
        var wnd = g.Windows.Sign!;
        // Yesterday's index plus one; a broken chain (null) opens on 0.
        Assert.Equal(yesterday is int y ? y + 1 : 0, wnd.Today);

        if (video)
        {
            g.Click("SignWnd/_BtmPanel/_LookAdsBtn");
            g.Videos.Single()(true);
        }
        else g.Click("SignWnd/_BtmPanel/_ClaimBtn");
        // A second tap meanwhile takes nothing more.
        wnd.Claim(1);
        g.Game.Host.RunUntil(() => !wnd.IsCreated, "the sign-in window to close", 10);
        // Day 7's nine coins land after the tool that closes the window.
        g.Game.Host.RunFor(2);

        Assert.Equal(coinsBefore + coins, MsgSend.GetCoin());
        Assert.Equal((toolsBefore.Back + back, toolsBefore.Bomb + bomb, toolsBefore.Swap + swap), Tools());
        Assert.Equal(Time.LocalNow.DayOfYear, PlayerPrefsMgr.GetInt(SignIn.SignDayKey));
        // The index just claimed is stored, not the next one; TodayIndex adds the one when it is
        // asked on the following day.
        Assert.Equal(wnd.Today, PlayerPrefsMgr.GetInt(SignIn.DayIndexKey));
        Assert.True(SignIn.Taken(Time.LocalNow));
    }

    [Fact]
    public void A_video_that_gives_no_reward_leaves_the_window_as_it_was()
    {
        using var g = new SignGame(1);
        MsgSend.Send(MsgId.OpenSignWnd);
        g.Game.Host.RunFor(1.5);
        g.Click("SignWnd/_BtmPanel/_LookAdsBtn");
        // The video ends without a reward: the window has to stay open and the day unclaimed, so
        // the player can still take the gift.
        g.Videos.Single()(false);
        g.Game.Host.RunFor(0.5);
        Assert.True(g.Windows.Sign!.IsShown);
        Assert.False(SignIn.Taken(Time.LocalNow));
    }

    [Fact]
    public void A_clock_set_back_below_the_last_claim_pays_no_day_again_and_the_start_up_skips_the_window()
    {
        using var g = new SignGame(0);
        MsgSend.Send(MsgId.OpenSignWnd);
        g.Game.Host.RunFor(1.5);
        g.Click("SignWnd/_BtmPanel/_ClaimBtn");
        g.Game.Host.RunUntil(() => !g.Windows.Sign!.IsCreated, "the sign-in window to close", 10);
        var tools = Tools();

        // The claim day now lies one ahead of the clock, as with a claim on day 200 and a clock at
        // 199. Comparing the two for equality alone would call the day free again.
        g.Game.Host.Clock.WallShift -= TimeSpan.FromDays(1);
        Assert.True(SignIn.Taken(Time.LocalNow));
        MsgSend.Send(MsgId.OpenSignWnd);
        g.Game.Host.RunFor(1.5);
        // The message still opens the window, so it is the claim itself that must refuse;
        // unchanged tool counts prove it.
        g.Windows.Sign!.Claim(1);
        g.Game.Host.RunFor(3);
        Assert.Equal(tools, Tools());
    }

    // ---- the online gift ----

    private static MainWnd Hub() => WndMgr.Inst!.Find<MainWnd>()!;

    [Fact]
    public void The_online_countdown_runs_while_a_game_hides_the_hub_is_saved_every_10_s_on_the_hub_and_becomes_a_claim()
    {
        // Stored ahead of the start-up, since the hub's button takes its remaining milliseconds
        // from this key.
        using var g = new SignGame(null, before: () => PlayerPrefsMgr.SetInt(OnlineRewardButton.StoreKey, 25000));
        var hub = Hub();
        var start = hub.Online!.Remaining;
        // The start-up may already have used up to two seconds of the 25.
        Assert.InRange(start, 23000, 25000);
        g.Game.Host.RunFor(5);
        // Time has run, but the key still holds the old value because the first 10 s are not over.
        Assert.Equal(25000, PlayerPrefsMgr.GetInt(OnlineRewardButton.StoreKey));
        g.Game.Host.RunFor(6);
        // After 11 s one write has happened, at about 25000 - 10000 = 15000, less what the
        // start-up used.
        Assert.InRange(PlayerPrefsMgr.GetInt(OnlineRewardButton.StoreKey), 13000, 15000);

        // A game hides the hub: the countdown goes on, stored when the hub is back.
        PlayerPrefsMgr.SetInt(Vexa.Game.Modes.WaterSort.WaterSortGuide.SeenKey, 1);
        hub.StartMode(MainWnd.WaterIndex);
        g.Game.Host.RunFor(0.5);
        Assert.False(hub.IsShown);
        var stored = PlayerPrefsMgr.GetInt(OnlineRewardButton.StoreKey);
        // At most some 14 s are left by now, so 15 s bring the countdown to its end while the hub
        // is hidden.
        g.Game.Host.RunFor(15);
        Assert.True(hub.Online.Claimable);
        Assert.Equal(stored, PlayerPrefsMgr.GetInt(OnlineRewardButton.StoreKey));

        MsgSend.Send(MsgId.OpenMainWnd);
        g.Game.Host.RunFor(0.5);
        Assert.True(hub.IsShown);
        Assert.Equal(0, PlayerPrefsMgr.GetInt(OnlineRewardButton.StoreKey));
        Assert.Equal("Claim", g.Game.Driver.GetText("MainWnd/_Main/_OnlineBtn/title"));
        g.Click("MainWnd/_Main/_OnlineBtn");
        g.Game.Host.RunFor(0.5);
        Assert.True(g.Windows.OnlineReward!.IsShown);
        // Opening the gift starts a full interval and stores it at once, so a restart at this
        // point would not offer the same gift again.
        Assert.Equal(OnlineRewardButton.Interval, PlayerPrefsMgr.GetInt(OnlineRewardButton.StoreKey));
        Assert.False(hub.Online.Claimable);
    }

    [Fact]
    public void A_stored_countdown_longer_than_the_interval_is_cut_to_it()
    {
        // The largest int stands for a damaged value; uncut, it would keep the gift away for over
        // 24 days.
        using var g = new SignGame(null, before: () => PlayerPrefsMgr.SetInt(OnlineRewardButton.StoreKey, int.MaxValue));
        Assert.InRange(Hub().Online!.Remaining, 1, OnlineRewardButton.Interval);
    }

    /// <summary>
    /// Without a video the base 50 is paid and one interstitial asked for; with it 150 is paid,
    /// three times the base, and no interstitial follows.
    /// </summary>
    [Theory]
    [InlineData(false, 50, 1)]
    [InlineData(true, 150, 0)]
    public void Closing_the_online_gift_always_pays_and_without_a_video_asks_for_an_interstitial(bool video, int paid, int interstitials)
    {
        using var g = new SignGame(null);
        var before = MsgSend.GetCoin();
        MsgSend.Send(MsgId.OpenOnlineRewardWnd);
        g.Game.Host.RunFor(1);
        var wnd = g.Windows.OnlineReward!;
        Assert.Equal("+50", g.Game.Driver.GetText("OnlineRewardWnd/_BtmPanel/_CoinLabel"));
        // Both decorations glow (the effect starts again whenever it dies out).
        foreach (var holder in new[] { "imgEffect1", "imgEffect2" })
        {
            var glow = Assert.IsType<Vexa.Game.UI.Effects.ParticleEffect>(g.Game.Driver.Find($"OnlineRewardWnd/_BtmPanel/{holder}/{OnlineRewardWnd.GlowName}"));
            Assert.True(glow.LiveCount > 0, holder);
        }
        if (video)
        {
            g.Click("OnlineRewardWnd/_BtmPanel/_LookAdsBtn");
            g.Videos.Single()(true);
        }
        else g.Click("OnlineRewardWnd/_BtmPanel/_CloseBtn");
        // The blank area tapped meanwhile closes nothing twice.
        wnd.Close();
        // Waits for the window to be destroyed, not just hidden, then a little longer so late
        // coins or a second payment would show in the balance.
        g.Game.Host.RunUntil(() => !wnd.IsCreated, "the online gift to close", 10);
        g.Game.Host.RunFor(0.5);

        Assert.Equal(before + paid, MsgSend.GetCoin());
        Assert.Equal(interstitials, g.Interstitials);
        // The ad waits for the reward to land: asked for at once, it covered the flying coins.
        Assert.All(g.CoinsAtInterstitial, c => Assert.Equal(before + paid, c));
        // The analytics event goes with the interstitial: one when it was asked for, none after a
        // video.
        Assert.Equal(interstitials, g.Events.Count(e => e.StartsWith("OpenStopTime/", StringComparison.Ordinal)));
    }
}
