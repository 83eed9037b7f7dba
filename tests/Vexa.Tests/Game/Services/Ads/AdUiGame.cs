using Vexa.Game.App;
using Vexa.Game.Hub;
using Vexa.Game.Services.Ads;
using Vexa.Game.UI;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Services.Ads;

/// <summary>
/// The whole game with the drawn ads, over simulated networks that always fill, never fail a show, load in a
/// tenth of a second, run a 3 s video and let an interstitial close after 2 s. Driven by taps, as a player would.
/// </summary>
internal sealed class AdUiGame : IDisposable
{
    public const double VideoSeconds = 3;
    public const double InterstitialCloseSeconds = 2;

    /// <param name="online">False: the networks are unreachable, so no consent dialog and no ad.</param>
    /// <param name="screen">The screen in pixels (one pixel per device unit); the design size when null.</param>
    /// <param name="returning">A player past the first start-up, which goes into the Launch game instead of the hub.</param>
    public AdUiGame(bool online = true, (int Width, int Height)? screen = null, bool returning = false)
    {
        Game = new GameHost(pastStartup: false, drawnAds: true, screen: screen);
        if (returning) Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Hub.MainWndModule.FirstLoginKey, 1);
        Configure();
        if (!online) Game.Host.Engine.Settings.Set("ads.sim.online", "false");
        Game.Host.RunUntil(() => ScreenshotDirector.StartupDone, "the splash sequence", 15);
    }

    public GameHost Game { get; }

    public DrawnAdPresenter Presenter => (DrawnAdPresenter)AdServices.DefaultPresenter!;

    public CoinWindows Windows => (CoinWindows)CoinWallet.Windows!;

    public void Configure()
    {
        var s = Game.Host.Engine.Settings;
        s.Set("ads.sim.loadMinSeconds", "0.1");
        s.Set("ads.sim.loadMaxSeconds", "0.1");
        s.Set("ads.sim.fillRate", "1");
        s.Set("ads.sim.showFailRate", "0");
        s.Set("ads.sim.offThreadRate", "0");
        s.Set("ads.sim.videoSeconds", VideoSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        s.Set("ads.sim.interstitialCloseSeconds", InterstitialCloseSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Waits for the consent dialog and taps one of its answers.</summary>
    public void AnswerConsent(bool personalised)
    {
        Game.Host.RunUntil(() => Presenter.ConsentDialog != null, "the consent dialog", 20);
        Game.Driver.Click(personalised ? "AdConsent/_BtmPanel/_YesBtn" : "AdConsent/_BtmPanel/_NoBtn");
    }

    /// <summary>Consent answered and a rewarded video loaded.</summary>
    public void Ready()
    {
        AnswerConsent(false);
        Game.Host.RunUntil(() => Vexa.Game.Core.MsgSend.CanShowRewardVideo(), "a loaded rewarded video", 20);
    }

    /// <summary>Waits for the ad on screen to be closable (after <paramref name="seconds"/> of it) and taps its close button.</summary>
    public void WatchAndClose(double seconds)
    {
        Game.Host.RunUntil(() => Presenter.Current?.State == AdShowState.Showing, "an ad on screen", 5);
        Game.Host.RunFor(seconds);
        Game.Driver.Click("AdFull/_CloseBtn");
        Game.Host.RunUntil(() => Presenter.Current == null, "the ad to close", 5);
    }

    public void Dispose() => Game.Dispose();
}
