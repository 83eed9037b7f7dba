namespace Vexa.Game.Services.Ads;

/// <summary>The full-screen ad formats.</summary>
public enum AdFormat
{
    Interstitial = 0,
    RewardedVideo = 1,
    RewardedInterstitial = 2,
    AppOpen = 3,
}
