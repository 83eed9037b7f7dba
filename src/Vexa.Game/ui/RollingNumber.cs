using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>
/// A number label that counts to a new value in steps (scores, rewards). Its window calls
/// <see cref="Tick"/> from its own tick with the elapsed milliseconds.
/// </summary>
public sealed class RollingNumber
{
    public const int DefaultInterval = 60;
    public const int ShortDigits = 9;

    private readonly IHasText _text;
    private readonly List<BigData> _values = new();
    private int _index;
    private int _countdown;
    private int _interval = DefaultInterval;
    private int _delay;
    private Action? _onStart, _onEnd;

    public RollingNumber(IHasText text)
    {
        _text = text;
    }

    /// <summary>The value the label ends on (set at once by <see cref="AnimateTo"/>).</summary>
    public BigData Shown { get; private set; }

    public bool Started { get; private set; }

    /// <summary>Milliseconds between two steps of the current count.</summary>
    public int Interval => _interval;

    /// <summary>Counting towards <see cref="Shown"/>: the label does not show it yet.</summary>
    public bool Rolling => _index < _values.Count;

    /// <summary>The values still to be shown, in order (tests).</summary>
    public IReadOnlyList<BigData> Values => _values;

    public void SetValue(BigData v)
    {
        Shown = v;
        _text.Text = v.ToShortNum(ShortDigits);
    }

    /// <summary>
    /// Counts from the shown value to <paramref name="v"/> in <paramref name="steps"/> steps of
    /// <paramref name="intervalMs"/>, after <paramref name="delayMs"/>. A difference smaller than the number of
    /// steps counts by ones, stretching the interval to keep about the same total time.
    /// </summary>
    public void AnimateTo(BigData v, int delayMs, Action? onStart, Action? onEnd, int intervalMs = DefaultInterval, int steps = 20)
    {
        _values.Clear();
        _index = 0;
        _delay = delayMs;
        _interval = intervalMs;
        _onStart = onStart;
        _onEnd = onEnd;
        // Calm motion shows the new value in one step, when the count would have started.
        if (v < Shown || steps <= 0 || AccessPrefs.ReducedMotion)
        {
            // Big numbers do not go below zero: a lower target is shown in one step.
            _values.Add(v);
            Shown = v;
            return;
        }
        var diff = v - Shown;
        var step = diff / steps;
        if (step == BigData.Zero && diff != BigData.Zero)
        {
            step = new BigData(1);
            var n = diff.ToNum();
            _interval = (int)(steps / (double)n * intervalMs);
            steps = (int)n;
        }
        for (var t = 0; t < steps; t++) _values.Add(Shown + step * t);
        _values.Add(v);
        Shown = v;
    }

    public void Tick(int elapsedMs)
    {
        _delay -= elapsedMs;
        if (_delay >= 1)
        {
            Started = false;
            return;
        }
        // Keeps counting down while idle; held above the int range's end.
        if (_delay < -1_000_000) _delay = -1_000_000;
        if (!Started)
        {
            var start = _onStart;
            _onStart = null;
            Started = true;
            start?.Invoke();
        }
        _countdown -= elapsedMs;
        if (_countdown >= 0) return;
        _countdown = _interval;
        if (_index >= _values.Count) return;
        _text.Text = _values[_index++].ToShortNum(ShortDigits);
        if (_index == _values.Count)
        {
            var end = _onEnd;
            _onEnd = null;
            end?.Invoke();
        }
    }
}
