namespace Vexa.Game.Hub;

/// <summary>Why a pause window closed.</summary>
public enum PauseExit
{
    /// <summary>The continue button, or any other way of closing.</summary>
    Resume = 0,

    /// <summary>The restart was confirmed.</summary>
    Restart = 1,

    /// <summary>The home button.</summary>
    Home = 2,
}
