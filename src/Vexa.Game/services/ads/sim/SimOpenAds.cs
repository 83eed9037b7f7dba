/*
 * Keeps a single slot for an app-open ad, filled after a simulated latency and emptied by a show.
 * Neither a show nor a failed load leads to another load, so callers must request one through
 * ReLoadOpenAds. No event reports the outcome; callers poll IsOpenAdAvailable. The platform
 * interface forwards to the same methods and state.
 */
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Services.Ads;

/// <summary>Simulated app-open ads of the platform plug-in: one ad at a time, loaded at start and on request.</summary>
public sealed class SimOpenAds : IOpenAds, Vexa.Game.Platform.IOpenAdProvider, IShowListener
{
    /// <summary>
    /// Switching off hides a loaded ad without discarding it; switched on again, it is available as
    /// long as it has not expired.
    /// </summary>
    private bool _switchedOn = true;

    private readonly SimAdRuntime _rt;
    private bool _loading;
    private bool _loaded;
    private double _loadedAt;

    public SimOpenAds(SimAdRuntime rt, bool loadNow = true)
    {
        _rt = rt;
        if (loadNow) ReLoadOpenAds();
    }

    public int Shown { get; private set; }
    public int ReloadRequests { get; private set; }
    public int Badge { get; private set; }

    public bool IsOpenAdAvailable() => _switchedOn && _loaded && SimAdRuntime.Now - _loadedAt <= _rt.Settings.ExpireSeconds;

    // The bridge's face of the same ads: the plug-in's app-open switch, show, reload, availability.
    void Vexa.Game.Platform.IOpenAdProvider.SetAdOpen(bool on) => _switchedOn = on;
    void Vexa.Game.Platform.IOpenAdProvider.Show() => ShowOpenAd();
    void Vexa.Game.Platform.IOpenAdProvider.Reload() => ReLoadOpenAds();
    bool Vexa.Game.Platform.IOpenAdProvider.IsAvailable => IsOpenAdAvailable();

    public void ShowOpenAd()
    {
        if (!IsOpenAdAvailable())
        {
            Log.Warning("sim ads: no app-open ad to show");
            return;
        }
        // Cleared before presenting, so one loaded ad is shown at most once. Shown counts sessions
        // handed over, including any that then fail to show.
        _loaded = false;
        Shown++;
        _rt.Present(new AdShowSession(this, "plug-in", AdFormat.AppOpen, "", _rt.CloseDelay(AdFormat.AppOpen), 0));
    }

    public void ReLoadOpenAds()
    {
        // Counts ignored requests too, and the one made by the constructor.
        ReloadRequests++;
        // An expired ad does not count as available, so a request replaces it.
        if (_loading || IsOpenAdAvailable()) return;
        _loading = true;
        _rt.After(_rt.LoadLatency(), () =>
        {
            _loading = false;
            if (!_rt.Settings.Online || !_rt.Draw(_rt.Settings.FillRate)) return;
            _loaded = true;
            _loadedAt = SimAdRuntime.Now;
        });
    }

    public void SetBadger(int count) => Badge = count;

    /// <summary>Test hook: makes an app-open ad available (or not) at once.</summary>
    public void SetAvailable(bool available)
    {
        _loaded = available;
        // The fresh time stamp keeps an ad made available here from counting as expired.
        _loadedAt = SimAdRuntime.Now;
    }

    void IShowListener.OnOpened(AdShowSession session) { }
    void IShowListener.OnRewarded(AdShowSession session) { }
    void IShowListener.OnClosed(AdShowSession session) { }
    void IShowListener.OnFailedToShow(AdShowSession session, string reason) => Log.Warning("sim ads: app-open ad failed to show: " + reason);
}
