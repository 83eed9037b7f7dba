using System.Numerics;

namespace Vexa.Engine.Platform;

/// <summary>
/// What the game asks of the window in place of a phone's screen brightness, app badge and vibration motor.
/// The game only sets these; the desktop host reads them each frame and applies them (a dim layer over the
/// picture, a count in the window title, a short offset of the drawn content).
/// </summary>
public sealed class WindowEffects
{
    /// <summary>Offset in pixels of a shake at the strongest amplitude (255).</summary>
    public const float MaxShakePixels = 6f;

    /// <summary>Shortest shake: a phone's 3-15 ms pulses would otherwise last less than a frame.</summary>
    public const double MinShakeSeconds = 0.08;

    public const double MaxShakeSeconds = 1.0;

    /// <summary>Oscillations per second of a shake.</summary>
    public const double ShakeHz = 28;

    /// <summary>Darkness of the dim layer at brightness 0; kept below 1 so a dimmed screen stays readable.</summary>
    public const float MaxDimOpacity = 0.8f;

    /// <summary>Amplitude used when a request gives none (a phone's "default amplitude" is -1).</summary>
    public const int DefaultAmplitude = 128;

    private float _brightness = 1f;
    private int _badge;
    private double _shakeStart;
    private double _shakeSeconds;
    private float _shakePixels;

    /// <summary>Screen brightness, 0..1; 1 is normal. Out-of-range or NaN values become 1.</summary>
    public float Brightness
    {
        get => _brightness;
        set => _brightness = value is >= 0f and <= 1f ? value : value > 1f ? 1f : value < 0f ? 0f : 1f;
    }

    /// <summary>Opacity of the black layer the host draws over the picture for the current brightness.</summary>
    public float DimOpacity => (1f - _brightness) * MaxDimOpacity;

    /// <summary>The count the host shows in the window title; 0 shows none. Negative values become 0.</summary>
    public int TitleBadge
    {
        get => _badge;
        set => _badge = Math.Max(0, value);
    }

    /// <summary>The window title with the badge count, such as "Vexa (3)"; the plain title without a badge.</summary>
    public string DecorateTitle(string title) => _badge > 0 ? $"{title} ({_badge})" : title;

    /// <summary>Starts a shake of the drawn content at the current engine time.</summary>
    /// <param name="milliseconds">How long the phone would vibrate; stretched to at least <see cref="MinShakeSeconds"/>.</param>
    /// <param name="amplitude">1..255 like a phone's motor; 0 or less means the default amplitude.</param>
    public void RequestShake(long milliseconds, int amplitude) => RequestShake(milliseconds, amplitude, Time.SecondsOrZero);

    /// <summary>Starts a shake at the given engine time (seconds).</summary>
    public void RequestShake(long milliseconds, int amplitude, double now)
    {
        if (milliseconds <= 0) return;
        if (amplitude <= 0) amplitude = DefaultAmplitude;
        var pixels = Math.Min(amplitude, 255) / 255f * MaxShakePixels;
        var seconds = Math.Clamp(milliseconds / 1000.0, MinShakeSeconds, MaxShakeSeconds);
        // A request during a shake never weakens or shortens the one in progress.
        var current = StrengthAt(now);
        var remaining = Math.Max(0, _shakeStart + _shakeSeconds - now);
        _shakeStart = now;
        _shakePixels = Math.Max(pixels, current);
        _shakeSeconds = Math.Max(seconds, remaining);
    }

    /// <summary>The offset in pixels to draw the content at in the current frame; zero when no shake runs.</summary>
    public Vector2 ShakeOffset => OffsetAt(Time.SecondsOrZero);

    /// <summary>The shake offset at an engine time: a small ellipse whose size decays to 0 at the end, never above the amplitude.</summary>
    public Vector2 OffsetAt(double now)
    {
        var a = StrengthAt(now);
        if (a <= 0f) return Vector2.Zero;
        var phase = (now - _shakeStart) * ShakeHz * 2 * Math.PI;
        return new Vector2(a * (float)Math.Cos(phase), a * 0.5f * (float)Math.Sin(phase));
    }

    /// <summary>Whether a shake is running at that engine time.</summary>
    public bool IsShaking(double now) => StrengthAt(now) > 0f;

    private float StrengthAt(double now)
    {
        var t = now - _shakeStart;
        if (_shakeSeconds <= 0 || t < 0 || t >= _shakeSeconds) return 0f;
        var k = 1 - t / _shakeSeconds;
        return (float)(_shakePixels * k * k);
    }
}
