namespace Vexa.Game.UI;

/// <summary>
/// A named picture of the game: what to do before and after start-up, and when it has settled enough to be taken.
/// </summary>
public sealed class ScreenshotScene
{
    /// <summary>Extra engine time after settling, so the last frame of every motion has been drawn.</summary>
    public const double SettleExtraSeconds = 0.25;

    public required string Name { get; init; }

    /// <summary>Runs right after the game was started, before the splash sequence (for example to hold the splash).</summary>
    public Action? BeforeStartup { get; init; }

    /// <summary>Wait until the splash has closed and the second module wave is built before <see cref="Setup"/>.</summary>
    public bool AfterStartup { get; init; } = true;

    /// <summary>Opens the window or arranges the scene.</summary>
    public required Action Setup { get; init; }

    /// <summary>True once the scene's transitions have finished.</summary>
    public required Func<bool> IsSettled { get; init; }

    /// <summary>The window the scene shows, for checks of its texts; null for scenes of several windows.</summary>
    public Func<BaseWnd?>? Window { get; init; }
}
