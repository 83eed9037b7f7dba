/*
 * Carries one ad through a single load and show. Load queues a step that marks the ad ready or
 * raises an error; Show checks readiness, age and a random failure, then hands a session to the
 * presenter. The session reports back through IShowListener, and each report is queued as a
 * zero-delay step, so show events are raised from the runtime's frame update and not inside the
 * presenter's call.
 */
namespace Vexa.Game.Services.Ads;

/// <summary>A simulated full-screen ad of the primary network: loads after a latency, fills at a rate, expires, may fail to show.</summary>
internal sealed class SimFullScreenAd : IFullScreenAd, IShowListener
{
    private readonly SimAdRuntime _rt;
    private bool _loading;
    private bool _loaded;
    private bool _used;
    private bool _destroyed;
    private double _loadedAt;

    public SimFullScreenAd(SimAdRuntime rt, AdFormat format, string adUnitId)
    {
        _rt = rt;
        Format = format;
        AdUnitId = adUnitId;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }

    public event Action<IFullScreenAd>? Loaded;
    public event Action<IFullScreenAd, string>? FailedToLoad;
    public event Action<IFullScreenAd>? Opened;
    public event Action<IFullScreenAd>? ImpressionRecorded;
    public event Action<IFullScreenAd>? Clicked;
    public event Action<IFullScreenAd>? Rewarded;
    public event Action<IFullScreenAd>? Closed;
    public event Action<IFullScreenAd, string>? FailedToShow;

    public void Load(string keyword)
    {
        // A failed load leaves these flags clear, so it can be retried; a loaded or used ad
        // ignores further calls.
        if (_destroyed || _loading || _loaded || _used) return;
        _loading = true;
        _rt.After(_rt.LoadLatency(), () =>
        {
            _loading = false;
            if (_destroyed) return;
            if (string.IsNullOrEmpty(AdUnitId)) _rt.Raise(FailedToLoad, this, "invalid ad unit id");
            else if (!_rt.Settings.Online) _rt.Raise(FailedToLoad, this, "network error");
            else if (!_rt.Settings.Fills(AdUnitId) || !_rt.Draw(_rt.Settings.FillRate)) _rt.Raise(FailedToLoad, this, "no fill");
            else
            {
                // Set before the event is raised, so a Loaded handler can call Show at once.
                _loaded = true;
                _loadedAt = SimAdRuntime.Now;
                _rt.Raise(Loaded, this);
            }
        });
    }

    public void Show()
    {
        string? failure = null;
        if (!_loaded || _used || _destroyed) failure = "the ad is not ready";
        else if (SimAdRuntime.Now - _loadedAt > _rt.Settings.ExpireSeconds) failure = "the ad expired";
        else if (_rt.Draw(_rt.Settings.ShowFailRate)) failure = "internal error";
        // A refused Show uses the ad up too; from then on Load does nothing and Show reports not
        // ready.
        _used = true;
        _loaded = false;
        if (failure != null)
        {
            _rt.After(0, () => _rt.Raise(FailedToShow, this, failure));
            return;
        }
        // The session counts the duration only for rewarded formats; others wait for the close
        // delay.
        var duration = Format == AdFormat.Interstitial ? 0 : _rt.VideoSeconds;
        _rt.Present(new AdShowSession(this, "primary", Format, AdUnitId, _rt.CloseDelay(Format), duration));
    }

    /// <summary>
    /// Silences a pending load, but a session already presented still raises its events.
    /// </summary>
    public void Destroy() => _destroyed = true;

    void IShowListener.OnOpened(AdShowSession session) => _rt.After(0, () =>
    {
        _rt.Raise(Opened, this);
        _rt.Raise(ImpressionRecorded, this);
    });

    void IShowListener.OnRewarded(AdShowSession session) => _rt.After(0, () => _rt.Raise(Rewarded, this));

    /// <summary>
    /// Closing a finished rewarded ad queues the reward first, and steps due at the same time keep
    /// their order, so Rewarded precedes Closed.
    /// </summary>
    void IShowListener.OnClosed(AdShowSession session) => _rt.After(0, () => _rt.Raise(Closed, this));

    void IShowListener.OnFailedToShow(AdShowSession session, string reason) => _rt.After(0, () => _rt.Raise(FailedToShow, this, reason));

    // Clicks are not simulated; the event exists for the interface.
    internal void RaiseClicked() => _rt.Raise(Clicked, this);
}
