namespace Vexa.Game.Services.Ads;

/// <summary>A banner view of the primary network at a position with a size. Events may be raised on any thread.</summary>
public interface IBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }

    event Action<IBannerView>? Loaded;
    event Action<IBannerView, string>? FailedToLoad;

    void Load(string keyword);
    void Show();
    void Hide();
    void SetPosition(AdPosition position);
    void Destroy();
}
