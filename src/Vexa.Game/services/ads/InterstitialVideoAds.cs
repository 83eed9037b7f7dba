namespace Vexa.Game.Services.Ads;

/// <summary>The primary network's rewarded interstitial; loads nothing when its id is empty.</summary>
public sealed class InterstitialVideoAds : FullScreenUnit
{
    private bool _shownEarned;

    public InterstitialVideoAds(IPrimaryAdNetwork net, string[] ids) : base(net, AdFormat.RewardedInterstitial, ids, LongRetry, "InterstitialVideoAds") { }

    public bool IsReady => LoadTime > 0;

    public override int Tick(float dt)
    {
        CheckExpiry();
        return BaseTick(dt);
    }

    protected override void LoadCurrent()
    {
        if (string.IsNullOrEmpty(CurrentId)) return;
        base.LoadCurrent();
    }

    public bool Show()
    {
        if (LoadTime <= 0) return false;
        _shownEarned = false;
        return ShowLoaded();
    }

    private protected override void OnShowEvent(UnitEvent kind)
    {
        switch (kind)
        {
            case UnitEvent.Rewarded:
                if (_shownEarned) return;
                _shownEarned = true;
                Earn();
                return;
            case UnitEvent.Closed:
                if (!_shownEarned && !_shownReported) Dismiss();
                _shownReported = true;
                return;
            default:
                return;
        }
    }
}
