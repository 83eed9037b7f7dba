/*
 * Renders synthetic sounds by adding samples into a Track the caller supplies, so overlapping
 * calls layer. Strike, Glide and Noise turn a start time into a sample index, shape each sample
 * with an envelope and ramp the end down; Sparkle scatters many short Strike calls. Perc, Swell,
 * Const and Line build the functions of time that Glide and Noise take. Reverb rewrites the whole
 * track instead, so it must run after the sounds it should colour. No state survives a call except
 * in the Track and the Rng passed in.
 */
namespace Vexa.Tools.Sounds;

/// <summary>The instruments: sums of sine partials with smooth envelopes, filtered noise and a small reverb.
/// Nothing here makes square or saw waves; every partial fades, so nothing clicks.</summary>
internal static class Synth
{
    /// <summary>Tuned partials (frequency ratio, gain).</summary>
    public static readonly (double Ratio, double Gain)[] Pluck =
        { (1, 1), (2, 0.42), (3, 0.2), (4, 0.1), (5, 0.05), (6, 0.025) };
    /// <summary>
    /// Ratios off the whole numbers, such as 2.76, break the harmonic series and give a metallic
    /// ring.
    /// </summary>
    public static readonly (double Ratio, double Gain)[] Bell =
        { (1, 1), (2, 0.2), (2.76, 0.1), (4.0, 0.05), (5.4, 0.035) };
    public static readonly (double Ratio, double Gain)[] Glass =
        { (1, 1), (2.32, 0.3), (4.25, 0.12), (6.63, 0.05) };
    public static readonly (double Ratio, double Gain)[] Wood =
        { (1, 1), (2.57, 0.35), (4.1, 0.12) };
    public static readonly (double Ratio, double Gain)[] Soft =
        { (1, 1), (2, 0.3), (3, 0.1), (4, 0.04) };
    public static readonly (double Ratio, double Gain)[] Sine = { (1, 1) };

    /// <summary>
    /// Equal temperament from note 69 at 440 Hz: 81 gives 880, and fractions fall between
    /// semitones.
    /// </summary>
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>A struck note: each partial rises in <paramref name="attack"/> and decays exponentially; higher
    /// partials decay faster (time constant divided by ratio^<paramref name="brightDecay"/>).</summary>
    public static void Strike(Track tr, double start, double freq, double amp, double attack, double decay,
        (double Ratio, double Gain)[] partials, double brightDecay = 1, double length = 0, double detune = 0)
    {
        // After seven time constants the base partial is down to about 0.0009 of its peak, so the
        // default length cuts off almost nothing.
        if (length <= 0) length = attack + decay * 7;
        var n0 = tr.Index(start);
        var n = (int)(length * tr.Rate);
        // Capped at half the note so that very short notes still get a body; if it comes to 0, the
        // test below never passes and nothing divides by it.
        var ramp = Math.Min(n / 2, (int)(0.006 * tr.Rate));
        var nyquist = tr.Rate * 0.45;
        foreach (var (ratio, gain) in partials)
        {
            var f = freq * ratio * (1 + detune);
            // Partials near or above half the sample rate would fold back as false lower tones, so
            // they are dropped; at 44100 Hz the limit is 19845 Hz.
            if (f >= nyquist) continue;
            // With brightDecay 1, the partial at ratio 2 fades in half the time of the base; 0
            // makes all fade alike.
            var tau = decay / Math.Pow(ratio, brightDecay);
            var w = 2 * Math.PI * f / tr.Rate;
            // A fixed phase per partial keeps the start smooth and the output repeatable.
            var phase = ratio * 0.7;
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / tr.Rate;
                var env = t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / tau);
                // The attack must be excluded: the envelope starts at 0 there, and the loop would
                // otherwise end on its first sample.
                if (t > attack && env < 1e-5) break;
                if (i > n - ramp) env *= (double)(n - i) / ramp;
                tr.Add(n0 + i, amp * gain * env * Math.Sin(w * i + phase));
            }
        }
    }

    /// <summary>A tone whose pitch glides exponentially from f0 to f1 during <paramref name="glide"/>, shaped by an envelope.</summary>
    public static void Glide(Track tr, double start, double length, double f0, double f1, double glide, double amp,
        Func<double, double> env, (double Ratio, double Gain)[] partials)
    {
        var n0 = tr.Index(start);
        var n = (int)(length * tr.Rate);
        var ramp = Math.Min(n / 2, (int)(0.004 * tr.Rate));
        var nyquist = tr.Rate * 0.45;
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / tr.Rate;
            // Equal times cover equal musical intervals: 200 to 800 Hz passes 400 at the midpoint.
            // Both ends must be above zero; a glide of 0 goes straight to f1.
            var f = t >= glide ? f1 : f0 * Math.Pow(f1 / f0, t / glide);
            // Phase is accumulated because the frequency moves; computing it as frequency times
            // time would bend the pitch wrongly.
            phase += 2 * Math.PI * f / tr.Rate;
            var e = env(t);
            if (i > n - ramp) e *= (double)(n - i) / ramp;
            double s = 0;
            foreach (var (ratio, gain) in partials)
                if (f * ratio < nyquist) s += gain * Math.Sin(phase * ratio);
            tr.Add(n0 + i, amp * e * s);
        }
    }

    /// <summary>Filtered noise; the filter's corner may move with time (whooshes).</summary>
    public static void Noise(Track tr, Rng rng, double start, double length, double amp, Func<double, double> env,
        Func<int, double, Biquad> filter, Func<double, double> cutoff, int order = 2)
    {
        var n0 = tr.Index(start);
        var n = (int)(length * tr.Rate);
        var ramp = Math.Min(n / 2, (int)(0.004 * tr.Rate));
        var stages = new Biquad[order];
        // Stages run in series and each keeps its own history, so the factory must return a new
        // filter per call.
        for (var k = 0; k < order; k++) stages[k] = filter(tr.Rate, cutoff(0));
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / tr.Rate;
            // The corner is refreshed every 32 samples, which spares recomputing the filter for
            // each one.
            if ((i & 31) == 0)
                foreach (var s in stages) s.SetFrequency(cutoff(t));
            var x = rng.Noise();
            foreach (var s in stages) x = s.Process(x);
            var e = env(t);
            if (i > n - ramp) e *= (double)(n - i) / ramp;
            tr.Add(n0 + i, amp * e * x);
        }
    }

    /// <summary>Tiny glittering pings scattered over a span: the "sparkle" of rewards and bursts.</summary>
    public static void Sparkle(Track tr, Rng rng, double start, double span, int count, double amp,
        double lowMidi = 93, double highMidi = 105)
    {
        for (var k = 0; k < count; k++)
        {
            // The power crowds pings towards the start: a draw of 0.5 lands at about 0.41 of the
            // span.
            var t = start + span * Math.Pow(rng.Unit(), 1.3);
            var midi = Math.Round(rng.Range(lowMidi, highMidi));
            // Later pings are quieter, falling from full level to 0.4 at the end of the span; the
            // floor avoids dividing by a zero span.
            var fade = 1 - 0.6 * (t - start) / Math.Max(span, 1e-6);
            Strike(tr, t, Hz(midi), amp * fade * rng.Range(0.5, 1), 0.002, rng.Range(0.05, 0.12), Glass, 1.2);
        }
    }

    /// <summary>
    /// Never reaches zero by itself, so the end ramp of the caller closes the sound. An attack of 0
    /// starts at full level.
    /// </summary>
    public static Func<double, double> Perc(double attack, double decay) =>
        t => t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / decay);

    /// <summary>Rise, hold, fall (all smooth).</summary>
    public static Func<double, double> Swell(double rise, double hold, double fall) => t =>
        t < rise ? Smooth(t / rise)
        : t < rise + hold ? 1
        : t < rise + hold + fall ? Smooth(1 - (t - rise - hold) / fall)
        : 0;

    public static Func<double, double> Const(double v) => _ => v;

    /// <summary>
    /// Moves by equal ratios, not equal steps, so both ends must be nonzero and share a sign.
    /// </summary>
    public static Func<double, double> Line(double from, double to, double time) =>
        t => t >= time ? to : from * Math.Pow(to / from, t / time);

    /// <summary>
    /// Has zero slope at 0 and 1, so envelopes join without a corner; 0.25 gives about 0.156.
    /// </summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>A small room: four damped combs and two all-passes. Circular tracks get their tail wrapped round.</summary>
    public static void Reverb(Track tr, double wet, double room = 0.78, double damp = 0.35, int spread = 0)
    {
        // Delay lengths are counted in samples at 44100 Hz; scaling keeps their times the same at
        // other rates.
        var scale = tr.Rate / 44100.0;
        int[] combs = { 1116, 1188, 1277, 1356 };
        int[] passes = { 556, 441 };
        var cb = combs.Select(d => new float[(int)((d + spread) * scale)]).ToArray();
        var ci = new int[cb.Length];
        var cf = new double[cb.Length];
        var ab = passes.Select(d => new float[(int)((d + spread) * scale)]).ToArray();
        var ai = new int[ab.Length];
        var dry = 1 - wet * 0.5;
        // The delay lines live outside the lambda, so on a circular track the first pass fills
        // them for the second. Other tracks are not lengthened: a tail past the end is lost, so
        // leave silence for it.
        tr.Run(x =>
        {
            double sum = 0;
            for (var k = 0; k < cb.Length; k++)
            {
                var y = cb[k][ci[k]];
                // A one-pole low-pass inside the loop makes highs die sooner than lows; room sets
                // how much returns each trip and must stay below 1 for the tail to fade.
                cf[k] = y * (1 - damp) + cf[k] * damp;
                cb[k][ci[k]] = (float)(x * 0.015 + cf[k] * room);
                ci[k] = (ci[k] + 1) % cb[k].Length;
                sum += y;
            }
            for (var k = 0; k < ab.Length; k++)
            {
                var b = ab[k][ai[k]];
                // Stores input plus half the delayed value, then outputs delayed minus input,
                // which thickens the echoes.
                ab[k][ai[k]] = (float)(sum + b * 0.5);
                ai[k] = (ai[k] + 1) % ab[k].Length;
                sum = b - sum;
            }
            return x * dry + sum * wet * 3.5;
        });
    }
}
