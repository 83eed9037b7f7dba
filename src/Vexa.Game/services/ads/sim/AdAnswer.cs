namespace Vexa.Game.Services.Ads;

/// <summary>How a scripted player treats a full-screen ad.</summary>
public enum AdAnswer
{
    /// <summary>Watches until the countdown has run out, then closes.</summary>
    WatchToEnd = 0,

    /// <summary>Closes as soon as the ad allows it (a rewarded ad at once, before it earns).</summary>
    CloseEarly = 1,

    /// <summary>The ad cannot be put on screen.</summary>
    Fail = 2,

    /// <summary>Never answers: the ad stays waiting (an ad that never reports back).</summary>
    Ignore = 3,
}
