namespace Vexa.Game.Services.Ads;

/// <summary>
/// The mediation network, the fallback for the bottom banner, the interstitial and the first rewarded video. It has
/// one banner, one interstitial and a self-loading rewarded video. Events may be raised on any thread.
/// </summary>
public interface IMediationAdNetwork
{
    void SetMetaData(string key, string value);

    /// <summary>Starts the network for rewarded video, interstitial and banner; <see cref="Initialized"/> follows.</summary>
    void Init(string appKey);

    event Action? Initialized;

    void OnApplicationPause(bool paused);

    void LoadBanner(AdSize size, AdPosition position);
    void DisplayBanner();
    void HideBanner();
    void DestroyBanner();
    event Action? BannerLoaded;
    event Action<string>? BannerLoadFailed;
    event Action? BannerClicked;
    event Action? BannerPresented;
    event Action? BannerDismissed;
    event Action? BannerLeftApplication;

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    event Action? InterstitialReady;
    event Action<string>? InterstitialLoadFailed;
    event Action? InterstitialOpened;
    event Action<string>? InterstitialShowFailed;
    event Action? InterstitialClosed;

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();
    event Action? RewardedVideoOpened;
    event Action? RewardedVideoClosed;
    event Action? RewardedVideoAvailable;
    event Action? RewardedVideoUnavailable;
    event Action<string>? RewardedVideoShowFailed;
    event Action? RewardedVideoRewarded;
}
