namespace Vexa.Game.Services.Ads;

/// <summary>
/// Counts down from 2000 by 16 each tick after an interstitial show; if the ad has reported nothing when the count
/// enters 17..1015 (about 62 ticks), the show is taken as done.
/// </summary>
internal sealed class ShowWatchdog
{
    public const int Start = 2000;

    public int Value { get; private set; } = -1;

    public void Arm() => Value = Start;

    public void Clear() => Value = -1;

    /// <summary>One tick; true when the watchdog fires (only when the tick had no result of its own).</summary>
    public bool Expired(int tickResult)
    {
        var before = Value;
        if (before <= 0) return false;
        Value = before - 16;
        if (tickResult != -1 || before <= 16 || before > 1015) return false;
        Value = -1;
        return true;
    }
}
