/*
 * Filters a signal one sample at a time. The factories fix the kind and q, SetFrequency derives
 * the coefficients, and Process applies them to the last two inputs and outputs. That history
 * makes an instance stateful: samples must arrive in order, and separate signals need separate
 * instances.
 */
namespace Vexa.Tools.Sounds;

/// <summary>A second-order filter (the usual cookbook forms), direct form I.</summary>
internal sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;
    private readonly int _rate;
    private readonly int _kind;
    private readonly double _q;

    private Biquad(int rate, int kind, double freq, double q)
    {
        _rate = rate;
        _kind = kind;
        _q = q;
        SetFrequency(freq);
    }

    public static Biquad LowPass(int rate, double freq, double q = 0.707) => new(rate, 0, freq, q);
    public static Biquad HighPass(int rate, double freq, double q = 0.707) => new(rate, 1, freq, q);
    public static Biquad BandPass(int rate, double freq, double q = 1) => new(rate, 2, freq, q);

    /// <summary>Moves the corner frequency while keeping the state (for sweeps).</summary>
    public void SetFrequency(double freq)
    {
        // Keeps the corner below half the sample rate; at 44100 the ceiling is 19845.
        freq = Math.Clamp(freq, 10, _rate * 0.45);
        var w = 2 * Math.PI * freq / _rate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2 * _q);
        double b0, b1, b2;
        switch (_kind)
        {
            case 0: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
            case 1: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        var a0 = 1 + alpha;
        // Dividing by a0 here spares Process a division per sample.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older value must be shifted before the newer one is overwritten, or both slots would
        // hold the same sample.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
