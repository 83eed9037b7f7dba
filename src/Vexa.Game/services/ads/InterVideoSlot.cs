/*
 * Wraps one rewarded unit without a fallback, so tick results pass through unchanged and a show
 * needs IsReady.
 */
namespace Vexa.Game.Services.Ads;

/// <summary>The rewarded interstitial.</summary>
public sealed class InterVideoSlot
{
    public InterVideoSlot(InterstitialVideoAds unit) => Unit = unit;

    public InterstitialVideoAds Unit { get; }

    public int Tick(float dt) => Unit.Tick(dt);

    public bool IsReady => Unit.IsReady;

    public bool Show() => Unit.IsReady && Unit.Show();
}
