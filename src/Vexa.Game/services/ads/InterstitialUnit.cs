/*
 * Gives one result per show, from the first opened, closed or failed event, or from the watchdog
 * when none arrives.
 */
namespace Vexa.Game.Services.Ads;

/// <summary>The primary network's interstitial, with the show watchdog.</summary>
public sealed class InterstitialUnit : FullScreenUnit
{
    private readonly ShowWatchdog _watchdog = new();

    public InterstitialUnit(IPrimaryAdNetwork net, string[] ids) : base(net, AdFormat.Interstitial, ids, ShortRetry, "Interstitial") { }

    public int Watchdog => _watchdog.Value;

    public bool IsReady
    {
        get
        {
            CheckExpiry();
            return _loadState == AdUnitState.AdReady;
        }
    }

    public override int Tick(float dt)
    {
        var r = BaseTick(dt);
        CheckExpiry();
        // Armed at 2000 and falling 16 a tick, the count first qualifies at 1008, on the 63rd
        // tick; a tick with its own result does not fire it.
        if (_watchdog.Expired(r))
        {
            // Counted as shown: the ad never told.
            _shownReported = true;
            r = 1;
        }
        return r;
    }

    public bool Show()
    {
        CheckExpiry();
        if (_loadState != AdUnitState.AdReady) return false;
        _watchdog.Arm();
        return ShowLoaded();
    }

    private protected override void OnShowEvent(UnitEvent kind)
    {
        if (kind is not (UnitEvent.Opened or UnitEvent.Closed or UnitEvent.ShowFailed)) return;
        _watchdog.Clear();
        // After Opened has earned, the later Closed stops here, as does any event arriving after
        // the watchdog fired.
        if (_shownReported) return;
        _shownReported = true;
        Earn();
    }
}
