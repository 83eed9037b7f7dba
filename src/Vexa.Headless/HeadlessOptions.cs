namespace Vexa.Headless;

/// <summary>How a headless run is set up.</summary>
public sealed class HeadlessOptions
{
    /// <summary>The data folder; a fresh temporary folder when null (deleted on dispose).</summary>
    public string? DataFolder { get; init; }

    public string? AssetsRoot { get; init; }
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
    public int Notch { get; init; }
    public int RefreshRate { get; init; } = 60;

    /// <summary>The device culture the platform reports, such as "fr-FR".</summary>
    public string Culture { get; init; } = "en-US";

    public DateTime? StartUtc { get; init; }

    /// <summary>Start the game on the "main" object; false gives a bare engine.</summary>
    public bool StartGame { get; init; } = true;

    /// <summary>Ads are drawn over the game as a player sees them (the consent dialog waits for a tap); false keeps
    /// the scripted presenter that answers consent non-personalised and watches every ad to its end.</summary>
    public bool DrawnAds { get; init; } = true;

    /// <summary>
    /// What happens to an exception thrown into the frame; by default it propagates out of the step that ran it.
    /// A test of the player's game passes the desktop's policy.
    /// </summary>
    public Vexa.Engine.Diagnostics.IFaultPolicy? FaultPolicy { get; init; }

    /// <summary>The log watch to use (a restarted run keeps its predecessor's); a new one when null.</summary>
    public ErrorWatch? Errors { get; init; }
}
