namespace Vexa.Game.Services.Ads;

/// <summary>
/// One full-screen ad of the primary network (interstitial, rewarded video or rewarded interstitial), loaded once
/// and shown at most once. Events may be raised on any thread and carry the ad that raised them.
/// </summary>
public interface IFullScreenAd
{
    AdFormat Format { get; }
    string AdUnitId { get; }

    event Action<IFullScreenAd>? Loaded;
    event Action<IFullScreenAd, string>? FailedToLoad;
    event Action<IFullScreenAd>? Opened;
    event Action<IFullScreenAd>? ImpressionRecorded;
    event Action<IFullScreenAd>? Clicked;

    /// <summary>The reward of a rewarded format was earned (the video ran to its end).</summary>
    event Action<IFullScreenAd>? Rewarded;
    event Action<IFullScreenAd>? Closed;
    event Action<IFullScreenAd, string>? FailedToShow;

    /// <summary>Starts loading with an ad request carrying the keyword.</summary>
    void Load(string keyword);

    void Show();

    /// <summary>Releases the ad; an ad on screen finishes its show first.</summary>
    void Destroy();
}
