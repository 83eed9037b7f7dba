/*
 * Plays the drawn ads inside the whole game and checks what a player sees and can tap: the consent
 * dialog, full-screen ads and banners. Most tests start an AdUiGame, answer the consent question,
 * wait with RunUntil for an ad to load, then show it and read labels, bars and buttons by their
 * path in the UI tree. The presenter links both sides: the networks hand it sessions and banners,
 * and it exposes the views built for them. The text test skips the networks and feeds the
 * presenter by hand, using the private listener and banner at the end.
 */
using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Services.Ads;
using Vexa.Game.UI;
using Vexa.Tests.Game.UI;
using Vexa.UI;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Services.Ads;

/// <summary>The drawn ads in the running game: consent, full-screen ads and banners as the player meets them.</summary>
[Collection(AllocationCounts.Name)]
public sealed class DrawnAdPresenterTests
{
    /// <summary>
    /// The stored value is 2 for personalised and 1 for non-personalised ads, while 0 means that no
    /// answer has been given.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_consent_answer_is_asked_once_and_remembered_across_a_restart(bool personalised, int stored)
    {
        using var g = new AdUiGame();
        Assert.Equal(0, ZBUtilsAds.inst!._IsChildAds);
        Assert.False(MsgSend.CanShowRewardVideo());
        g.AnswerConsent(personalised);
        g.Game.Host.RunUntil(() => ZBUtilsAds.inst!._IsChildAds != 0, "the consent answer", 5);
        Assert.Equal(stored, ZBUtilsAds.inst!._IsChildAds);
        Assert.Null(g.Presenter.ConsentDialog);

        g.Game.Restart();
        g.Game.Host.RunUntil(() => ZBUtilsAds.inst?._IsChildAds != 0, "the remembered answer", 20);

        Assert.Equal(stored, ZBUtilsAds.inst!._IsChildAds);
        Assert.Null(((DrawnAdPresenter)AdServices.DefaultPresenter!).ConsentDialog);
        Assert.False(g.Game.Driver.Exists("AdConsent"));
    }

    // Its callback comes once, when it opens, so no flow waits for the player to close it.
    [Fact]
    public void An_interstitial_takes_every_touch_and_closes_only_after_its_delay()
    {
        using var g = new AdUiGame();
        g.AnswerConsent(false);
        g.Game.Host.RunUntil(() => ZBUtilsAds.inst!.IsInterstitialReady, "a loaded interstitial", 20);
        // The pacing needs 15 s since start-up before the first accepted request.
        g.Game.Host.RunFor(16);
        // This window lies beneath the ad and counts the clicks that reach it, so a tap leaking
        // through would show up as a count above zero.
        var under = new ProbeWnd();
        under.Open();
        g.Game.Host.RunFor(0.5);
        var clicks = 0;
        under.Root!.OnClick.Add(() => clicks++);
        var results = new List<bool>();
        MsgSend.Send(MsgId.ShowInterstitial, (Action<bool>)(ok => results.Add(ok)));
        g.Game.Host.RunUntil(() => g.Presenter.Current?.State == AdShowState.Showing, "the interstitial", 5);

        Assert.Equal(AdFormat.Interstitial, g.Presenter.View!.Format);
        Assert.False(g.Game.Driver.IsVisible("AdFull/_CloseBtn"));
        Assert.Same(g.Presenter.View.Root, TopUnder(g.Game.Stage, new Vector2(360, 640)));
        g.Game.Host.Tap(new Vector2(360, 640));
        g.Game.Host.RunFor(0.2);
        Assert.Equal(0, clicks);
        // About 0.2 of the 2 s have passed, and the 1.8 s left are shown as a whole 2.
        Assert.Equal("2", g.Game.Driver.GetText("AdFull/_Count/_CountLab"));

        g.Game.Host.RunFor(AdUiGame.InterstitialCloseSeconds);
        Assert.True(g.Game.Driver.IsVisible("AdFull/_CloseBtn"));
        g.Game.Driver.Click("AdFull/_CloseBtn");
        g.Game.Host.RunFor(0.2);

        Assert.Null(g.Presenter.Current);
        Assert.False(g.Game.Driver.Exists("AdFull"));
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void A_rewarded_video_counts_down_with_its_bar_and_can_be_left_at_any_time()
    {
        using var g = new AdUiGame();
        g.Ready();
        var results = new List<bool>();
        MsgSend.ShowRewardVideo(ok => results.Add(ok));
        g.Game.Host.RunUntil(() => g.Presenter.Current?.State == AdShowState.Showing, "the video", 5);
        g.Game.Host.RunFor(1.05);

        var view = g.Presenter.View!;
        Assert.Equal(AdFormat.RewardedVideo, view.Format);
        Assert.True(g.Game.Driver.IsVisible("AdFull/_CloseBtn"));
        // After 1.05 of 3 s the bar stands near 0.35, and the 1.95 s left read as 2 on the label.
        Assert.InRange(view.Bar!.Value, 0.3f, 0.4f);
        Assert.Equal("Reward in 2 s", g.Game.Driver.GetText("AdFull/_Video/_RewardLab"));
        // The call to action does not skip a reward still counting down.
        g.Game.Driver.Click("AdFull/_PlayBtn");
        Assert.Same(view, g.Presenter.View);

        // Together with the 1.05 s above this passes the end of the 3 s video, so the reward is
        // earned while the ad stays open.
        g.Game.Host.RunFor(AdUiGame.VideoSeconds);
        Assert.Equal(1f, view.Bar.Value);
        Assert.Equal("Reward earned!", g.Game.Driver.GetText("AdFull/_Video/_RewardLab"));
        g.Game.Driver.Click("AdFull/_PlayBtn");
        g.Game.Host.RunFor(0.2);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void The_bridge_shows_the_simulated_app_open_ad_when_switched_on()
    {
        using var g = new AdUiGame();
        g.AnswerConsent(false);
        // The bridge and AdServices must hold the same provider object, or the two could disagree
        // on whether an ad is available.
        var open = Assert.IsType<SimOpenAds>(Vexa.Game.Platform.SDKUtils.OpenAdProvider);
        Assert.Same(AdServices.OpenAds, open);

        // Off on the first start-ups: nothing to show through either face.
        Vexa.Game.Platform.SDKUtils.SwitchOpenAds(false);
        Assert.False(Vexa.Game.Platform.SDKUtils.inst!.IsOpenAdAvailable());
        Assert.False(open.IsOpenAdAvailable());

        Vexa.Game.Platform.SDKUtils.SwitchOpenAds(true);
        g.Game.Host.RunUntil(() => Vexa.Game.Platform.SDKUtils.inst!.IsOpenAdAvailable(), "a loaded app-open ad", 5);
        Vexa.Game.Platform.SDKUtils.inst!.ShowOpenAd();
        g.Game.Host.RunUntil(() => g.Presenter.Current?.State == AdShowState.Showing, "the app-open ad on screen", 5);

        Assert.Equal(AdFormat.AppOpen, g.Presenter.View!.Format);
        Assert.Equal("Welcome back!", g.Game.Driver.GetText("AdFull/_WelcomeLab"));
        Assert.False(g.Game.Driver.IsVisible("AdFull/_CloseBtn"));
        // The close button was still hidden above, and 2.1 s on screen are enough for it to appear
        // and take the tap.
        g.WatchAndClose(2.1);
        Assert.Equal(1, open.Shown);
    }

    [Fact]
    public void Following_a_video_on_screen_allocates_nothing_while_its_second_stays_the_same()
    {
        using var g = new AdUiGame();
        g.Ready();
        MsgSend.ShowRewardVideo(_ => { });
        g.Game.Host.RunUntil(() => g.Presenter.Current?.State == AdShowState.Showing, "the video", 5);
        // Starting just past 1 s keeps the 40 steps below, about 0.67 s, inside one second of the
        // countdown. Crossing into the next second would change the label text, and a new string
        // allocates.
        g.Game.Host.RunFor(1.02);
        long bytes = 0;
        for (var i = 0; i < 40; i++)
        {
            // The full game step runs outside the measurement, so only the presenter's own update
            // is held to zero bytes.
            g.Game.Host.Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            g.Presenter.FrameUpdate(1 / 60f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, bytes);
        // 40 steps after 1.02 s the video is near 1.69 s, or 0.56 of its 3 s. The extra
        // FrameUpdate calls therefore must not move the video on, as counting them too would give
        // about 0.78.
        Assert.InRange(g.Presenter.View!.Bar!.Value, 0.5f, 0.6f);
    }

    [Fact]
    public void Banners_follow_the_layout_of_the_top_window_on_screen()
    {
        using var g = new AdUiGame();
        g.AnswerConsent(false);
        var wnd = new ProbeWnd(layout: 4);
        wnd.Open();
        g.Game.Host.RunUntil(() => BannerOnScreen(g, AdPosition.Bottom) != null, "the bottom banner", 20);
        var bottom = BannerOnScreen(g, AdPosition.Bottom)!;
        var (pos, size) = Bounds(bottom);
        // The lower edge of the banner must meet the lower edge of the stage, compared to one
        // decimal place.
        Assert.Equal(Stage.DesignHeight, pos.Y + size.Y, 1);
        Assert.Equal(Stage.DesignWidth, size.X, 1);

        // A window that wants no banner hides it within the manager's 100 ms report.
        wnd.Layout = 0;
        g.Game.Host.RunFor(0.3);
        Assert.Null(BannerOnScreen(g, AdPosition.Bottom));

        // The large banner at the top, and the bottom one back.
        wnd.Layout = 2 | 4;
        g.Game.Host.RunUntil(() => BannerOnScreen(g, AdPosition.Top) != null && BannerOnScreen(g, AdPosition.Bottom) != null, "both banners", 20);
        var (topPos, topSize) = Bounds(BannerOnScreen(g, AdPosition.Top)!);
        Assert.Equal(0, topPos.Y, 1);
        // 300 x 250 device units, centred; the simulated device has one pixel per unit, the stage one unit per pixel.
        Assert.Equal(new Vector2(300, 250), topSize);
        // Centred on a stage 720 wide: (720 - 300) / 2 = 210.
        Assert.Equal(210, topPos.X, 1);
    }

    [Fact]
    public void Every_text_of_the_ads_and_the_consent_dialog_fits_in_every_language()
    {
        // Problems are collected across all languages and asserted once at the end, so one run
        // lists every text that does not fit.
        using var g = new AdUiGame();
        var problems = new List<string>();
        foreach (var language in LanguageSetting.Names)
        {
            LanguageSetting.Inst.UseForThisRun(language);
            var p = g.Presenter;
            p.AskConsent(_ => { });
            var consent = p.ConsentDialog!;
            Check(consent, language, problems);
            // Answering takes the dialog away, so the next language gets a newly built one.
            p.AnswerConsent(false);
            foreach (var format in new[] { AdFormat.RewardedVideo, AdFormat.AppOpen })
            {
                var s = new AdShowSession(new IgnoringListener(), "test", format, "", 1, 3);
                p.Present(s);
                g.Game.Host.Step();
                Check(p.View!.Root, language, problems);
                // Failing the session ends the ad without playing it, and the step gives the
                // presenter a frame to react before the next format is presented.
                s.Fail("done");
                g.Game.Host.Step();
            }
            foreach (var big in new[] { false, true })
            {
                var banner = new FakeBanner(big);
                p.BannerChanged(banner);
                Check(p.ViewOf(banner)!, language, problems);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// TextFit.Problem gives null for a text that fits, so the pattern binds only real reasons,
    /// each stored with its language and path.
    /// </summary>
    private static void Check(UiComponent root, string language, List<string> problems)
    {
        foreach (var t in TextFit.Texts(root))
            if (TextFit.Problem(t) is { } why) problems.Add($"{language}: {root.Name}/{TextFit.PathOf(t, root)} \"{t.Text}\": {why}");
    }

    [Fact]
    public void A_language_change_reaches_the_banner_and_the_ad_on_screen_at_once()
    {
        using var g = new AdUiGame();
        g.Ready();
        g.Game.Host.RunUntil(() => BannerOnScreen(g, AdPosition.Bottom) != null, "the bottom banner", 20);
        MsgSend.ShowRewardVideo(_ => { });
        g.Game.Host.RunUntil(() => g.Presenter.View != null, "the video on screen", 5);

        // The banner object is taken once, before the language changes, so the new text has to
        // reach the view already on screen and not a replacement.
        var banner = (UiComponent)BannerOnScreen(g, AdPosition.Bottom)!;
        string[] Shown() =>
        [
            ((IHasText)DrawnAdPresenter.Find(banner, "_PlayLab")!).Text,
            ((IHasText)DrawnAdPresenter.Find(g.Presenter.View!.Root, "_Video/_HintLab")!).Text,
            ((IHasText)DrawnAdPresenter.Find(g.Presenter.View.Root, "_AdLab")!).Text,
        ];
        var before = Shown();

        LanguageSetting.Inst.SetLanguage("German");
        g.Game.Host.Step();

        // The Chinese texts are the lookup keys. They are localized only now, after the switch,
        // and so give the German wording.
        var expected = new[] { "立即游玩", "现在关闭将不会获得奖励", "广告" }.Select(Localization.Localize).ToArray();
        Assert.Equal(expected, Shown());
        // Without this check the test would also pass if a key had the same text in both languages
        // and nothing had been refreshed.
        Assert.All(before.Zip(expected), p => Assert.NotEqual(p.First, p.Second));
    }

    [Fact]
    public void On_the_first_start_up_the_hub_takes_no_tap_before_the_consent_question()
    {
        // The host is built directly because AdUiGame sets load times of 0.1 s, too short to tap
        // the hub before the dialog opens.
        using var game = new Vexa.Tests.Support.GameHost(pastStartup: false, drawnAds: true);
        // The question takes two seconds to come, as over a slow network.
        game.Host.Engine.Settings.Set("ads.sim.loadMinSeconds", "2");
        game.Host.Engine.Settings.Set("ads.sim.loadMaxSeconds", "2");
        Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Hub.MainWndModule.FirstLoginKey, 1);
        game.Host.RunUntil(() => Vexa.Game.App.ScreenshotDirector.StartupDone, "the start-up", 15);
        var presenter = (DrawnAdPresenter)AdServices.DefaultPresenter!;
        // The test taps a screen position and not the button itself, so anything lying over the
        // button can take the touch.
        var settings = game.Driver.ScreenPoint(game.Driver.Find("MainWnd/_Main/_SettingBtn"));
        bool SettingsOpen() => game.Mgr.TopWnd is Vexa.Game.Audio.SettingWnd;

        game.Host.RunFor(0.5);
        Assert.Null(presenter.ConsentDialog);
        game.Host.Tap(settings);
        game.Host.RunFor(0.5);
        Assert.False(SettingsOpen());

        game.Host.RunUntil(() => presenter.ConsentDialog != null, "the consent dialog", 5);
        // The hold covers the wait for the question and must be gone once the dialog is up, or the
        // tap after the answer would not reach the hub.
        Assert.Null(presenter.ConsentHold);
        game.Driver.Click("AdConsent/_BtmPanel/_NoBtn");
        game.Host.Tap(settings);
        game.Host.RunFor(0.5);
        Assert.True(SettingsOpen());

        // Answered once, later start-ups do not wait for it.
        Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Hub.StartPopupModule.SignDayKey, Vexa.Engine.Time.LocalNow.DayOfYear);
        // Stored together with the day above and before the restart, so that no other start-up
        // window covers the settings button.
        Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Hub.RatingModule.OpenedStoreKey, 1);
        game.Restart();
        game.Host.RunFor(0.2);
        Assert.Null(((DrawnAdPresenter)AdServices.DefaultPresenter!).ConsentHold);
        // The button is looked up again because the restart builds the windows anew.
        game.Host.Tap(game.Driver.ScreenPoint(game.Driver.Find("MainWnd/_Main/_SettingBtn")));
        game.Host.RunFor(0.5);
        Assert.True(SettingsOpen());
    }

    /// <summary>
    /// Returns the view of the first banner at this position that is both marked visible by its
    /// network and really visible in the UI tree. Null therefore covers a banner that is missing,
    /// one that is not wanted and one whose view is hidden.
    /// </summary>
    private static UiObject? BannerOnScreen(AdUiGame g, AdPosition at)
    {
        foreach (var b in g.Presenter.Banners)
        {
            if (!b.Visible || b.Position != at) continue;
            var v = g.Presenter.ViewOf(b);
            if (v is { IsEffectivelyVisible: true }) return v;
        }
        return null;
    }

    /// <summary>
    /// Both corners are converted to stage coordinates, so the size includes any scaling by the
    /// parents.
    /// </summary>
    private static (Vector2 Pos, Vector2 Size) Bounds(UiObject o)
    {
        var a = o.LocalToGlobal(Vector2.Zero);
        var b = o.LocalToGlobal(o.Size);
        return (a, b - a);
    }

    /// <summary>
    /// Climbs from the object hit at the point to the root of the full-screen ad. Null means that a
    /// touch there would land outside the ad.
    /// </summary>
    private static UiObject? TopUnder(Stage stage, Vector2 p)
    {
        for (var o = stage.ObjectAt(p); o != null; o = o.Parent)
            if (o.Name == DrawnAdPresenter.FullName) return o;
        return null;
    }

    /// <summary>
    /// The text test only looks at the views, so the events of its sessions are dropped.
    /// </summary>
    private sealed class IgnoringListener : IShowListener
    {
        public void OnOpened(AdShowSession session) { }
        public void OnRewarded(AdShowSession session) { }
        public void OnClosed(AdShowSession session) { }
        public void OnFailedToShow(AdShowSession session, string reason) { }
    }

    /// <summary>
    /// Reports itself visible and not destroyed, so the presenter has to draw it as soon as
    /// BannerChanged names it. The flag picks the large size at the top or the standard size at the
    /// bottom.
    /// </summary>
    private sealed class FakeBanner(bool big) : IBannerPresentation
    {
        public string Network => "test";
        public string AdUnitId => "";
        public AdPosition Position => big ? AdPosition.Top : AdPosition.Bottom;
        public AdSize Size => big ? AdSize.MediumRectangle : AdSize.Banner;
        public bool Visible => true;
        public bool Destroyed => false;
    }
}
