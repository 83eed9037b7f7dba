namespace Vexa.Game.Services.Ads;

/// <summary>Life of an ad unit. Earned and Dismissed are the outcome of a show, consumed by the next tick.</summary>
public enum AdUnitState
{
    AdIdle = 0,
    AdLoading = 1,
    AdReady = 2,
    /// <summary>Shown to the end, or the reward was earned.</summary>
    AdEarned = 3,
    /// <summary>Closed without reward.</summary>
    AdDismissed = 4,
}
