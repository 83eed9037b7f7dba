namespace Vexa.Game.Platform;

/// <summary>
/// App-open ads, which on a phone live in the platform plug-in. The desktop bridge hands its app-open calls to
/// the provider set in <see cref="SDKUtils.OpenAdProvider"/>; until an ad network is plugged in there is no ad.
/// </summary>
public interface IOpenAdProvider
{
    /// <summary>Switches app-open ads on or off (off on the first three start-ups).</summary>
    void SetAdOpen(bool on);

    void Show();

    void Reload();

    bool IsAvailable { get; }
}

/// <summary>The provider with no ad network: never an ad to show.</summary>
public sealed class NoOpenAds : IOpenAdProvider
{
    public static readonly NoOpenAds Instance = new();

    private NoOpenAds() { }

    public void SetAdOpen(bool on) { }
    public void Show() { }
    public void Reload() { }
    public bool IsAvailable => false;
}
