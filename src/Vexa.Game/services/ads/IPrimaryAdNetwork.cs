namespace Vexa.Game.Services.Ads;

/// <summary>The primary ad network: every format through ad-unit ids, and the consent request of the platform plug-in.</summary>
public interface IPrimaryAdNetwork
{
    /// <summary>Whether the network pauses its ads while the app is in the background.</summary>
    bool PauseOnBackground { get; set; }

    /// <summary>Whether the device can reach the network.</summary>
    bool HasInternet { get; }

    /// <summary>Device pixels per banner unit.</summary>
    float DeviceScale { get; }

    /// <summary>Starts the network; the completion may run on any thread.</summary>
    void Initialize(Action onComplete);

    /// <summary>Settings of the mediation adapter, applied before <see cref="InitializeMediationAdapter"/>.</summary>
    void SetMediationAdapterFlags(bool ageRestrictedUser, bool userHasConsent);

    void InitializeMediationAdapter();

    /// <summary>The anchored adaptive banner size for a width in banner units (current orientation).</summary>
    AdSize AdaptiveBannerSize(int width);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IFullScreenAd CreateAd(AdFormat format, string adUnitId);

    /// <summary>
    /// Asks for the user's consent ("RequestConsentInfoUpdate" of the plug-in class "ZBUtils.AdsUtils"). The answer
    /// arrives as the engine message "OkBack" with "PERSONALIZED" or "NON_PERSONALIZED" on the scene object "main".
    /// </summary>
    void RequestConsentInfoUpdate(string publisherId, bool tagForUnderAgeOfConsent, string privacyUrl);
}
