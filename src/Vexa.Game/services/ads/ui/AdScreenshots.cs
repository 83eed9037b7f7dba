/*
 * Registers named scenes that put the drawn ads on screen for screenshots. Each scene has a Setup
 * that opens its ad or window and an IsSettled check that tells when the picture can be taken.
 * Full-screen scenes hand sessions straight to the presenter and wait a fixed time, while the
 * banner scene goes through the game's own window and waits for a visible banner.
 */
using Vexa.Engine;
using Vexa.Game.UI;

namespace Vexa.Game.Services.Ads;

/// <summary>Screenshot scenes of the drawn ads: the consent dialog, an interstitial, a video mid-countdown, a bottom banner.</summary>
internal static class AdScreenshots
{
    /// <summary>
    /// A default presenter of another type is replaced by a drawn one, which later calls then
    /// reuse.
    /// </summary>
    private static DrawnAdPresenter Presenter()
    {
        if (AdServices.DefaultPresenter is DrawnAdPresenter p) return p;
        var made = new DrawnAdPresenter();
        AdServices.DefaultPresenter = made;
        return made;
    }

    [ScreenshotScenes]
    private static void Register()
    {
        // Shared by both lambdas: Setup sets it when the dialog opens, and IsSettled measures from
        // there.
        double start = 0;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "AdConsent",
            Setup = () =>
            {
                var p = Presenter();
                // A held question would never be drawn. The empty callback below means that an
                // answer given here is not stored.
                p.HoldConsent = false;
                p.AskConsent(_ => { });
                start = Time.Seconds;
            },
            IsSettled = () => Time.Seconds - start >= 0.5,
        });
        // At 1.2 s the 5 s close delay is still running; the next scene waits 1 s against a delay
        // of 0.5 s, so its ad can already be closed.
        FullScreen("AdInterstitial", AdFormat.Interstitial, closeDelay: 5, duration: 0, wait: 1.2);
        FullScreen("AdInterstitialClosable", AdFormat.Interstitial, closeDelay: 0.5, duration: 0, wait: 1);
        // Taken 6.2 s into a 15 s video, with about 8.8 s left on the countdown.
        FullScreen("AdRewarded", AdFormat.RewardedVideo, closeDelay: 0, duration: 15, wait: 6.2);
        FullScreen("AdAppOpen", AdFormat.AppOpen, closeDelay: 2, duration: 0, wait: 0.6);
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "AdBanner",
            // The real path: the window on top asks for the bottom banner and the network fills it once consent is in.
            Setup = () => new Vexa.Game.UI.LanguageWnd().Open(),
            IsSettled = () =>
            {
                var p = Presenter();
                // This check also acts: it answers a pending consent question as non-personalised,
                // since nobody is there to tap and the banner waits for consent.
                if (p.ConsentPending) p.AnswerConsent(false);
                return p.Banners.Any(b => b.Visible && b.Position == AdPosition.Bottom);
            },
        });
    }

    private static void FullScreen(string name, AdFormat format, double closeDelay, double duration, double wait)
    {
        double start = 0;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = name,
            Setup = () =>
            {
                Presenter().Present(new AdShowSession(new NoListener(), "house", format, "", closeDelay, duration));
                start = Time.Seconds;
            },
            IsSettled = () => Time.Seconds - start >= wait,
        });
    }

    /// <summary>
    /// These sessions belong to no network, so their callbacks have nothing to report to.
    /// </summary>
    private sealed class NoListener : IShowListener
    {
        public void OnOpened(AdShowSession session) { }
        public void OnRewarded(AdShowSession session) { }
        public void OnClosed(AdShowSession session) { }
        public void OnFailedToShow(AdShowSession session, string reason) { }
    }
}
