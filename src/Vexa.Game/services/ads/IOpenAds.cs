namespace Vexa.Game.Services.Ads;

/// <summary>
/// App-open ads of the platform plug-in. Answers and calls are on the main thread. Stands in until the bridge's
/// own app-open interface is wired to the ad manager.
/// </summary>
public interface IOpenAds
{
    bool IsOpenAdAvailable();
    void ShowOpenAd();
    void ReLoadOpenAds();

    /// <summary>The app icon badge ("SetBadger" of the plug-in).</summary>
    void SetBadger(int count);
}
