namespace Vexa.Game.Services.Ads;

/// <summary>The primary network's rewarded interstitial; loads nothing when its id is empty.</summary>
public sealed class InterstitialVideoAds : RewardedFullScreenUnit
{
    public InterstitialVideoAds(IPrimaryAdNetwork net, string[] ids) : base(net, AdFormat.RewardedInterstitial, ids, "InterstitialVideoAds") { }

    protected override void LoadCurrent()
    {
        if (string.IsNullOrEmpty(CurrentId)) return;
        base.LoadCurrent();
    }
}
