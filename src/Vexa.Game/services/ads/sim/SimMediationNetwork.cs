/*
 * Simulates a mediation network with delays and random draws from the shared SimAdRuntime, and
 * reports results through events. Init starts the network once; when its delay is over, a rewarded
 * video loads without being asked for, and the next load follows a close, a failed show or an
 * empty result. Interstitials load only on request. Showing either format uses up the loaded ad
 * and hands an AdShowSession to the runtime, whose callbacks the nested Listener turns into this
 * network's events.
 */
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Services.Ads;

/// <summary>The simulated mediation network: one bottom banner, one interstitial and a rewarded video that loads itself.</summary>
public sealed class SimMediationNetwork : IMediationAdNetwork
{
    /// <summary>
    /// The pause after an unfilled rewarded load. The load latency comes on top: with a latency of
    /// 1 s, the next result arrives about 11 s after the failure.
    /// </summary>
    private const double RewardedRetrySeconds = 10;

    private readonly SimAdRuntime _rt;
    private readonly Dictionary<string, string> _metaData = new(StringComparer.Ordinal);
    /// <summary>
    /// One listener per full-screen format, reused for each show, because the session callbacks do
    /// not switch on the format themselves.
    /// </summary>
    private readonly Listener _interListener;
    private readonly Listener _rewardListener;
    private SimBannerView? _banner;
    /// <summary>
    /// Set as soon as Init is called, while _initialized waits for the latency; an interstitial
    /// load that ends between the two fails with "not initialised".
    /// </summary>
    private bool _initStarted;
    private bool _initialized;
    private bool _interLoading;
    private bool _interReady;
    private double _interLoadedAt;
    private bool _rewardLoading;
    private bool _rewardAvailable;
    private double _rewardLoadedAt;

    public SimMediationNetwork(SimAdRuntime rt)
    {
        _rt = rt;
        _interListener = new Listener(this, rewarded: false);
        _rewardListener = new Listener(this, rewarded: true);
    }

    public IReadOnlyDictionary<string, string> MetaData => _metaData;
    public string? AppKey { get; private set; }
    public bool Paused { get; private set; }

    public event Action? Initialized;
    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerPresented;
    public event Action? BannerDismissed;
    public event Action? BannerLeftApplication;
    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialOpened;
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClosed;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action? RewardedVideoAvailable;
    public event Action? RewardedVideoUnavailable;
    public event Action<string>? RewardedVideoShowFailed;
    public event Action? RewardedVideoRewarded;

    public void SetMetaData(string key, string value) => _metaData[key] = value;

    /// <summary>
    /// Only the first call has an effect, so a later key is ignored. An empty key is logged but
    /// does not stop the start.
    /// </summary>
    public void Init(string appKey)
    {
        if (_initStarted) return;
        _initStarted = true;
        AppKey = appKey;
        if (string.IsNullOrEmpty(appKey)) Log.Warning("sim ads: the mediation network starts without an app key");
        _rt.After(_rt.LoadLatency(), () =>
        {
            _initialized = true;
            _rt.Raise(Initialized);
            LoadRewarded();
        });
    }

    public void OnApplicationPause(bool paused) => Paused = paused;

    public void LoadBanner(AdSize size, AdPosition position)
    {
        // Only one banner is kept, so the previous one is destroyed before its reference is
        // overwritten.
        _banner?.Destroy();
        _banner = new SimBannerView(_rt, "mediation", "", size, position, (view, error) =>
        {
            // A load result from a banner that has since been replaced or destroyed no longer
            // matches _banner and is dropped, so events concern the current banner only.
            if (view != _banner) return;
            if (error == null) _rt.Raise(BannerLoaded);
            else _rt.Raise(BannerLoadFailed, error);
        });
        _banner.Load("");
    }

    public void DisplayBanner() => _banner?.Show();
    public void HideBanner() => _banner?.Hide();

    public void DestroyBanner()
    {
        _banner?.Destroy();
        _banner = null;
    }

    public void LoadInterstitial()
    {
        // A request while an ad is loading or held is ignored and raises no event of its own.
        if (_interLoading || _interReady) return;
        _interLoading = true;
        _rt.After(_rt.LoadLatency(), () =>
        {
            _interLoading = false;
            // Checked when the latency ends, not at the request: a load asked for before Init can
            // still fill if initialisation finishes first. Being offline is reported as "no fill"
            // too.
            if (_initialized && _rt.Settings.Online && _rt.Draw(_rt.Settings.FillRate))
            {
                _interReady = true;
                _interLoadedAt = SimAdRuntime.Now;
                _rt.Raise(InterstitialReady);
            }
            else
            {
                _rt.Raise(InterstitialLoadFailed, _initialized ? "no fill" : "not initialised");
            }
        });
    }

    /// <summary>
    /// An ad stays usable up to and including its expiry age: loaded at second 100 with
    /// ExpireSeconds 3600, it is ready until second 3700.
    /// </summary>
    public bool IsInterstitialReady() => _interReady && SimAdRuntime.Now - _interLoadedAt <= _rt.Settings.ExpireSeconds;

    public void ShowInterstitial()
    {
        // Readiness is read before the flag is cleared. Each attempt uses up the ad, even a
        // failing one, which lets LoadInterstitial start a new load afterwards.
        var ready = IsInterstitialReady();
        _interReady = false;
        // The failure draw happens only for a ready ad, so "internal error" means a simulated
        // failure and the other reason means there was nothing fresh to show.
        if (!ready || _rt.Draw(_rt.Settings.ShowFailRate))
        {
            var reason = ready ? "internal error" : "no interstitial ready";
            _rt.After(0, () => _rt.Raise(InterstitialShowFailed, reason));
            return;
        }
        // The final zero is the duration; an interstitial has only a close delay, while the
        // rewarded session below passes VideoSeconds.
        _rt.Present(new AdShowSession(_interListener, "mediation", AdFormat.Interstitial, "", _rt.CloseDelay(AdFormat.Interstitial), 0));
    }

    public bool IsRewardedVideoAvailable() => _rewardAvailable;

    public void ShowRewardedVideo()
    {
        // The age is tested at show time, so a video that has grown too old fails with "no video
        // available".
        var ready = _rewardAvailable && SimAdRuntime.Now - _rewardLoadedAt <= _rt.Settings.ExpireSeconds;
        _rewardAvailable = false;
        if (!ready || _rt.Draw(_rt.Settings.ShowFailRate))
        {
            var reason = ready ? "internal error" : "no video available";
            _rt.After(0, () => _rt.Raise(RewardedVideoShowFailed, reason));
            // The flag is already cleared, so this load passes its guard. On the successful path
            // the next load waits for the listener to hear of the close or the failure.
            _rt.After(0, LoadRewarded);
            return;
        }
        _rt.Present(new AdShowSession(_rewardListener, "mediation", AdFormat.RewardedVideo, "", _rt.CloseDelay(AdFormat.RewardedVideo), _rt.VideoSeconds));
    }

    // The network keeps a rewarded video loaded on its own and tells about availability changes.
    private void LoadRewarded()
    {
        // Initialisation, a close, a failed show and the retry timer can all lead here. The guard
        // keeps them to one load at a time, and a retry that fires after another load has filled
        // does nothing.
        if (_rewardLoading || _rewardAvailable) return;
        _rewardLoading = true;
        _rt.After(_rt.LoadLatency(), () =>
        {
            _rewardLoading = false;
            if (_rt.Settings.Online && _rt.Draw(_rt.Settings.FillRate))
            {
                _rewardAvailable = true;
                _rewardLoadedAt = SimAdRuntime.Now;
                _rt.Raise(RewardedVideoAvailable);
            }
            else
            {
                // Each unfilled attempt reports unavailability and books the next one, so loading
                // goes on by itself, also through an offline spell, until a video fills.
                _rt.Raise(RewardedVideoUnavailable);
                _rt.After(RewardedRetrySeconds, LoadRewarded);
            }
        });
    }

    // Clicks and banner overlays are not simulated; the events exist for the interface.
    internal void RaiseBannerEvents()
    {
        _rt.Raise(BannerClicked);
        _rt.Raise(BannerPresented);
        _rt.Raise(BannerDismissed);
        _rt.Raise(BannerLeftApplication);
    }

    /// <summary>
    /// Translates session callbacks into the events of the format chosen by the rewarded flag. Each
    /// one goes through After with a zero delay instead of being raised inside the session's call.
    /// </summary>
    private sealed class Listener(SimMediationNetwork net, bool rewarded) : IShowListener
    {
        public void OnOpened(AdShowSession session) => net._rt.After(0, () =>
        {
            if (rewarded)
            {
                net._rt.Raise(net.RewardedVideoOpened);
                // The video on screen was the only one held, and ShowRewardedVideo has already
                // cleared its flag, so the loss of availability is announced right after the
                // opening.
                net._rt.Raise(net.RewardedVideoUnavailable);
            }
            else net._rt.Raise(net.InterstitialOpened);
        });

        public void OnRewarded(AdShowSession session) => net._rt.After(0, () => net._rt.Raise(net.RewardedVideoRewarded));

        public void OnClosed(AdShowSession session) => net._rt.After(0, () =>
        {
            if (!rewarded)
            {
                net._rt.Raise(net.InterstitialClosed);
                return;
            }
            net._rt.Raise(net.RewardedVideoClosed);
            // Reloading starts only once the video is closed, after the closed event has been
            // raised.
            net.LoadRewarded();
        });

        public void OnFailedToShow(AdShowSession session, string reason) => net._rt.After(0, () =>
        {
            if (!rewarded)
            {
                net._rt.Raise(net.InterstitialShowFailed, reason);
                return;
            }
            net._rt.Raise(net.RewardedVideoShowFailed, reason);
            // The failed video was used up when the show was requested, so a replacement is loaded
            // here as well.
            net.LoadRewarded();
        });
    }
}
