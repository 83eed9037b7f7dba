using Vexa.UI;

namespace Vexa.Game.Platform;

/// <summary>
/// Shows a countdown as "mm:ss", or "hh:mm:ss" once the countdown started above an hour. One instance per
/// display: it remembers the value last shown and rewrites the text only when that moved by a second or more.
/// </summary>
public sealed class CountdownText
{
    private bool _hours;
    private bool _shown;
    private int _lastShown;

    /// <summary>Shows <paramref name="remainingMs"/> − <paramref name="elapsedMs"/> and returns it, at least 0.</summary>
    public int StepCountdown(IHasText text, int remainingMs, int elapsedMs)
    {
        if (!_hours && remainingMs > 3600000) _hours = true;
        var v = remainingMs - elapsedMs;
        if (_shown && Math.Abs((long)_lastShown - v) < 1000) return Math.Max(v, 0);
        _shown = true;
        _lastShown = v;
        text.Text = Format(v, _hours);
        return Math.Max(v, 0);
    }

    internal static string Format(int v, bool hours)
    {
        if (v <= 0) return hours ? "00:00:00" : "00:00";
        var s = v / 1000;
        var m = v / 60000;
        return hours
            ? string.Create(null, stackalloc char[16], $"{(v <= 35999999 ? "0" : "")}{m / 60}:{Two(m % 60)}{m % 60}:{Two(s % 60)}{s % 60}")
            : string.Create(null, stackalloc char[16], $"{(v <= 599999 ? "0" : "")}{m}:{Two(s % 60)}{s % 60}");
    }

    private static string Two(int n) => n <= 9 ? "0" : "";
}
