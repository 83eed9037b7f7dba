namespace Vexa.Game.Services.Ads;

/// <summary>
/// A primary full-screen ad that pays a reward: it earns once, on the reward event; closed without one, it
/// reports a dismissal, so an ad left early never pays and never leaves its caller waiting.
/// </summary>
public abstract class RewardedFullScreenUnit : FullScreenUnit
{
    private bool _shownEarned;

    protected RewardedFullScreenUnit(IPrimaryAdNetwork net, AdFormat format, string[] ids, string cleanName)
        : base(net, format, ids, LongRetry, cleanName) { }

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
