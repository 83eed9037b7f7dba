namespace Vexa.Game.Services.Ads;

/// <summary>Steps of one full-screen show.</summary>
public enum AdShowState
{
    /// <summary>Handed to the presenter, not on screen yet.</summary>
    Waiting = 0,
    Showing = 1,
    Closed = 2,
    Failed = 3,
}
