namespace Vexa.Game.Services.Ads;

/// <summary>
/// The primary network's rewarded video. It earns only on the reward event; closed without one, it reports
/// a dismissal, so a video left early never pays and never leaves its caller waiting.
/// </summary>
public sealed class VideoAds : FullScreenUnit
{
    private bool _shownEarned;

    public VideoAds(IPrimaryAdNetwork net, string[] ids) : base(net, AdFormat.RewardedVideo, ids, LongRetry, "VideoAds") { }

    public bool IsReady => LoadTime > 0;

    public override int Tick(float dt)
    {
        CheckExpiry();
        return BaseTick(dt);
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
            // A failed show reports nothing: the caller's callback stays pending until the next request.
            default:
                return;
        }
    }
}
