namespace Vexa.Game.Services.Ads;

/// <summary>A banner size in device-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner of the mediation network.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The large banner.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}
