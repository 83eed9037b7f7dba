namespace Vexa.Game.Services.Ads;

/// <summary>
/// The mediation network's rewarded video, which the network loads by itself. Earns only on the reward event;
/// closed without one, it reports a dismissal.
/// </summary>
public sealed class MediationRewardedUnit : AdUnit
{
    private readonly IMediationAdNetwork _net;
    private bool _subscribed;
    private bool _showing;
    private bool _shownEarned;

    public MediationRewardedUnit(IMediationAdNetwork net, string[] ids) : base(ids, LongRetry) => _net = net;

    /// <summary>Whole seconds of game time when the network reported a video available, −1 for none.</summary>
    public int AvailableTime { get; private set; } = -1;

    public void Show()
    {
        _showing = true;
        _shownEarned = false;
        AvailableTime = -1;
        _loadState = AdUnitState.AdIdle;
        _net.ShowRewardedVideo();
    }

    protected override void LoadCurrent()
    {
        _loadState = AdUnitState.AdLoading;
        if (_subscribed) return;
        _subscribed = true;
        _net.RewardedVideoOpened += () => Post(UnitEvent.Opened, null);
        _net.RewardedVideoClosed += () => Post(UnitEvent.Closed, null);
        _net.RewardedVideoAvailable += () => Post(UnitEvent.Loaded, null);
        _net.RewardedVideoUnavailable += () => Post(UnitEvent.LoadFailed, null);
        _net.RewardedVideoShowFailed += _ => Post(UnitEvent.ShowFailed, null);
        _net.RewardedVideoRewarded += () => Post(UnitEvent.Rewarded, null);
        // A video that became available before the unit listened.
        if (_net.IsRewardedVideoAvailable()) Post(UnitEvent.Loaded, null);
    }

    private protected override void OnEvent(UnitEvent kind, object? source)
    {
        switch (kind)
        {
            case UnitEvent.Loaded:
                _loadState = AdUnitState.AdReady;
                AvailableTime = Stamp();
                return;
            case UnitEvent.LoadFailed:
                AvailableTime = -1;
                if (!TryNextId()) _loadState = AdUnitState.AdIdle;
                return;
            case UnitEvent.Opened or UnitEvent.ShowFailed:
                AvailableTime = -1;
                _loadState = AdUnitState.AdIdle;
                // A failed show reports nothing, as the primary video does.
                if (kind == UnitEvent.ShowFailed) _showing = false;
                return;
            case UnitEvent.Rewarded:
                if (!_showing || _shownEarned) return;
                _shownEarned = true;
                Earn();
                return;
            case UnitEvent.Closed:
                if (!_showing) return;
                _showing = false;
                if (!_shownEarned) Dismiss();
                return;
        }
    }
}
