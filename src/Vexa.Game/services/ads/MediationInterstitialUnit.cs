/*
 * Drives the network's single interstitial through the same load and show cycle as other units.
 * Network events are posted without a source, so _showing alone tells whether a show still owes
 * its result. That result comes from the first show event or from the watchdog, whichever is
 * earlier.
 */
namespace Vexa.Game.Services.Ads;

/// <summary>The mediation network's interstitial, with the show watchdog; its events are registered once.</summary>
public sealed class MediationInterstitialUnit : AdUnit
{
    private readonly IMediationAdNetwork _net;
    private readonly ShowWatchdog _watchdog = new();
    private bool _subscribed;
    private bool _showing;

    public MediationInterstitialUnit(IMediationAdNetwork net, string[] ids) : base(ids, ShortRetry) => _net = net;

    public int Watchdog => _watchdog.Value;

    /// <summary>
    /// Asks the network directly rather than reading _loadState, so the two can differ while a
    /// posted event waits to be handled.
    /// </summary>
    public bool IsReady => _net.IsInterstitialReady();

    public override int Tick(float dt)
    {
        var r = BaseTick(dt);
        if (_watchdog.Expired(r))
        {
            // Ends the show, so an Opened or Closed that arrives late does not earn a second time.
            _showing = false;
            r = 1;
        }
        return r;
    }

    public void Show()
    {
        _watchdog.Arm();
        _showing = true;
        _loadState = AdUnitState.AdIdle;
        _net.ShowInterstitial();
    }

    protected override void LoadCurrent()
    {
        // The handlers stay attached to the network across loads; subscribing on each load would
        // post every event several times.
        if (!_subscribed)
        {
            _subscribed = true;
            _net.InterstitialReady += () => Post(UnitEvent.Loaded, null);
            _net.InterstitialLoadFailed += _ => Post(UnitEvent.LoadFailed, null);
            _net.InterstitialOpened += () => Post(UnitEvent.Opened, null);
            _net.InterstitialShowFailed += _ => Post(UnitEvent.ShowFailed, null);
            _net.InterstitialClosed += () => Post(UnitEvent.Closed, null);
        }
        _loadState = AdUnitState.AdLoading;
        _net.LoadInterstitial();
    }

    private protected override void OnEvent(UnitEvent kind, object? source)
    {
        switch (kind)
        {
            case UnitEvent.Loaded:
                _loadState = AdUnitState.AdReady;
                return;
            case UnitEvent.LoadFailed:
                if (!TryNextId()) _loadState = AdUnitState.AdIdle;
                return;
            case UnitEvent.Opened or UnitEvent.ShowFailed or UnitEvent.Closed:
                // Any of the three events stops the countdown, even Opened, so an ad that stays on
                // screen for long is not reported again.
                _watchdog.Clear();
                // One result per show, however many of the three events arrive.
                if (!_showing) return;
                _showing = false;
                Earn();
                return;
        }
    }
}
