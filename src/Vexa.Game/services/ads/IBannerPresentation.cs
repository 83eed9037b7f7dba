namespace Vexa.Game.Services.Ads;

/// <summary>What a presenter needs to draw one banner.</summary>
public interface IBannerPresentation
{
    string Network { get; }
    string AdUnitId { get; }
    AdPosition Position { get; }
    AdSize Size { get; }

    /// <summary>Loaded, shown and not destroyed.</summary>
    bool Visible { get; }
    bool Destroyed { get; }
}
