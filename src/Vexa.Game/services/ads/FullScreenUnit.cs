using Vexa.Engine;
using Vexa.Game.Core;

namespace Vexa.Game.Services.Ads;

/// <summary>
/// A unit over the primary network's full-screen ads. Each load makes a new ad; events of the ad on screen
/// decide the show's outcome, events of the ad being loaded decide the load state, so a reload during a show
/// keeps both apart.
/// </summary>
public abstract class FullScreenUnit : AdUnit
{
    /// <summary>Loaded ads older than this are dropped.</summary>
    public const int ExpirySeconds = 3000;

    private readonly IPrimaryAdNetwork _net;
    private readonly AdFormat _format;
    private readonly string _cleanName;
    private readonly Action<IFullScreenAd> _onLoaded;
    private readonly Action<IFullScreenAd, string> _onLoadFailed;
    private readonly Action<IFullScreenAd> _onOpened;
    private readonly Action<IFullScreenAd> _onRewarded;
    private readonly Action<IFullScreenAd> _onClosed;
    private readonly Action<IFullScreenAd, string> _onShowFailed;

    protected IFullScreenAd? _ad;
    protected IFullScreenAd? _shown;
    protected bool _shownReported;

    protected FullScreenUnit(IPrimaryAdNetwork net, AdFormat format, string[] ids, float retryDelay, string cleanName) : base(ids, retryDelay)
    {
        _net = net;
        _format = format;
        _cleanName = cleanName;
        _onLoaded = a => Post(UnitEvent.Loaded, a);
        _onLoadFailed = (a, _) => Post(UnitEvent.LoadFailed, a);
        _onOpened = a => Post(UnitEvent.Opened, a);
        _onRewarded = a => Post(UnitEvent.Rewarded, a);
        _onClosed = a => Post(UnitEvent.Closed, a);
        _onShowFailed = (a, _) => Post(UnitEvent.ShowFailed, a);
    }

    /// <summary>Whole seconds of time at the last load, −1 for none.</summary>
    public int LoadTime { get; protected set; } = -1;

    /// <summary>Drops a ready ad loaded more than <see cref="ExpirySeconds"/> ago.</summary>
    public void CheckExpiry()
    {
        if (_loadState != AdUnitState.AdReady || LoadTime <= 0 || Time.Seconds - LoadTime <= ExpirySeconds) return;
        Clean();
    }

    /// <summary>Drops a ready ad at once.</summary>
    public void ForceClean()
    {
        if (_loadState == AdUnitState.AdReady) Clean();
    }

    protected override void LoadCurrent()
    {
        // The ad on screen stays alive until its show ends; the network finishes it.
        if (_ad != null && _ad != _shown) _ad.Destroy();
        _ad = _net.CreateAd(_format, CurrentId);
        _ad.Loaded += _onLoaded;
        _ad.FailedToLoad += _onLoadFailed;
        _ad.Opened += _onOpened;
        _ad.Rewarded += _onRewarded;
        _ad.Closed += _onClosed;
        _ad.FailedToShow += _onShowFailed;
        _loadState = AdUnitState.AdLoading;
        _ad.Load("game");
    }

    /// <summary>Puts the loaded ad on screen; the unit is idle (and reloads) from here on.</summary>
    protected bool ShowLoaded()
    {
        if (_ad == null || _loadState != AdUnitState.AdReady) return false;
        _shown = _ad;
        _shownReported = false;
        _loadState = AdUnitState.AdIdle;
        LoadTime = -1;
        _shown.Show();
        return true;
    }

    private protected override void OnEvent(UnitEvent kind, object? source)
    {
        if (source == null) return;
        if (source == _ad && kind is UnitEvent.Loaded or UnitEvent.LoadFailed && _ad != _shown)
        {
            if (kind == UnitEvent.Loaded)
            {
                _loadState = AdUnitState.AdReady;
                LoadTime = Stamp();
            }
            else if (!TryNextId())
            {
                _loadState = AdUnitState.AdIdle;
            }
            return;
        }
        if (source == _shown) OnShowEvent(kind);
    }

    /// <summary>An event of the ad on screen.</summary>
    private protected abstract void OnShowEvent(UnitEvent kind);

    private void Clean()
    {
        _loadState = AdUnitState.AdIdle;
        LoadTime = -1;
        MsgSend.AnalyticsEvent("CleanAds", _cleanName);
    }
}
