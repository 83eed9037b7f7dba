namespace Vexa.Game.Services.Ads;

/// <summary>
/// What the two banner kinds share: a request from the game (not an automatic reload) marks the banner
/// wanted and, when it is already loaded, shows it again.
/// </summary>
public abstract class BannerAdUnit : AdUnit
{
    protected BannerAdUnit(string[] ids, bool showFlag) : base(ids, ShortRetry) => ShowFlag = showFlag;

    public override void StartLoad(bool auto)
    {
        if (!auto) ShowFlag = true;
        if (_ids.Length == 0 || _loadState == AdUnitState.AdLoading) return;
        if (_loadState == AdUnitState.AdIdle)
        {
            _idIndex = 0;
            LoadCurrent();
        }
        else if (!auto)
        {
            Show();
        }
    }

    public abstract void Show();
}
