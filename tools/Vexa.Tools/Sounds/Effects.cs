using static Vexa.Tools.Sounds.Synth;

namespace Vexa.Tools.Sounds;

/// <summary>The recipes of the short effects. Each renders a mono track at <see cref="Rate"/>; the catalogue
/// levels and trims it afterwards.</summary>
internal static class Effects
{
    public const int Rate = 44100;

    // Room for every decay and reverb tail; the catalogue trims the silence after it.
    private static Track New(double seconds) => new(seconds + 1.5, Rate);

    /// <summary>A soft wooden tick.</summary>
    public static Track UiClick(Rng rng)
    {
        var t = New(0.12);
        Strike(t, 0, 1250, 0.8, 0.0006, 0.012, Wood, 1.4);
        Strike(t, 0, 610, 0.5, 0.0008, 0.02, Sine);
        Noise(t, rng, 0, 0.006, 0.25, Perc(0.0005, 0.0015), (r, f) => Biquad.BandPass(r, f, 1.2), Const(3200));
        return t;
    }

    /// <summary>A bright two-note chime.</summary>
    public static Track Coin(Rng rng)
    {
        var t = New(0.8);
        Strike(t, 0, Hz(83), 0.6, 0.002, 0.16, Bell, 1.2, 0.5);
        Strike(t, 0.075, Hz(88), 0.8, 0.002, 0.2, Bell, 1.2);
        Sparkle(t, rng, 0.08, 0.25, 3, 0.06, 100, 108);
        Reverb(t, 0.12);
        return t;
    }

    /// <summary>A bubbling, trickling loop of exactly two seconds: everything wraps round, so the end meets the start.</summary>
    public static Track PourLoop(Rng rng)
    {
        var t = new Track(2.0, Rate, circular: true);
        // Bubbles: short sines whose pitch rises as they close, at random moments and pitches.
        for (var k = 0; k < 34; k++)
        {
            var at = rng.Range(0, 2.0);
            var f0 = Hz(rng.Range(62, 80));
            var len = rng.Range(0.025, 0.07);
            Glide(t, at, len * 2.2, f0, f0 * rng.Range(1.4, 1.9), len, rng.Range(0.12, 0.3), Perc(0.002, len / 2.5), Soft);
        }
        // The stream itself: soft band-limited noise, gently swelling with a period that divides the loop.
        var bed = new Track(2.0, Rate, circular: true);
        Noise(bed, rng, 0, 2.0, 1, Const(1), (r, f) => Biquad.BandPass(r, f, 0.8), Const(900));
        var low = new Track(2.0, Rate, circular: true);
        Noise(low, rng, 0, 2.0, 1, Const(1), (r, f) => Biquad.LowPass(r, f, 0.9), Const(260));
        for (var i = 0; i < t.Length; i++)
        {
            var ph = 2 * Math.PI * i / t.Length;
            var swell = 0.75 + 0.15 * Math.Sin(ph * 2) + 0.1 * Math.Sin(ph * 3 + 1);
            t.Data[i] += (float)(bed.Data[i] * 0.09 * swell + low.Data[i] * 0.12);
        }
        Reverb(t, 0.18, 0.7);
        return t;
    }

    /// <summary>A rising arpeggio.</summary>
    public static Track Win(Rng rng)
    {
        var t = New(1.8);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (var k = 0; k < notes.Length; k++)
        {
            var last = k == notes.Length - 1;
            Strike(t, k * 0.085, Hz(notes[k]), last ? 0.7 : 0.55, 0.003, last ? 0.45 : 0.22, Pluck, 1);
            Strike(t, k * 0.085, Hz(notes[k] + 12), 0.12, 0.002, 0.2, Bell, 1.2);
        }
        Sparkle(t, rng, 0.35, 0.5, 5, 0.05);
        Reverb(t, 0.2);
        return t;
    }

    /// <summary>The level-end flourish: a quick bell run over a warm chord, with sparkle.</summary>
    public static Track Win2(Rng rng)
    {
        var t = New(2.4);
        foreach (var m in new[] { 60, 64, 67, 72 })
            Strike(t, 0, Hz(m), 0.22, 0.05, 0.6, Soft, 1.3, 0, 0.002);
        int[] run = { 79, 84, 88, 91, 96 };
        for (var k = 0; k < run.Length; k++)
            Strike(t, 0.05 + k * 0.06, Hz(run[k]), 0.4, 0.002, 0.35, Bell, 1.2);
        Strike(t, 0.4, Hz(84), 0.35, 0.004, 0.6, Bell, 1.2);
        Strike(t, 0.4, Hz(88), 0.3, 0.004, 0.6, Bell, 1.2);
        Sparkle(t, rng, 0.3, 0.9, 9, 0.05);
        Reverb(t, 0.25);
        return t;
    }

    /// <summary>A glassy tink as a bottle is lifted.</summary>
    public static Track BottleTap(Rng rng)
    {
        var t = New(0.45);
        Strike(t, 0, Hz(93), 0.6, 0.001, 0.09, Glass, 1.1);
        Strike(t, 0, 320, 0.35, 0.001, 0.018, Wood, 1.2);
        Reverb(t, 0.12);
        return t;
    }

    /// <summary>Two soft notes stepping down: taking a move back.</summary>
    public static Track WaterUndo(Rng rng)
    {
        var t = New(0.7);
        Glide(t, 0, 0.16, 900, 500, 0.14, 0.12, Perc(0.01, 0.05), Sine);
        Strike(t, 0.01, Hz(79), 0.55, 0.003, 0.12, Pluck);
        Strike(t, 0.09, Hz(74), 0.6, 0.003, 0.2, Pluck);
        Reverb(t, 0.15);
        return t;
    }

    /// <summary>A quiet rising glass bloop; many bottles may appear at once.</summary>
    public static Track BottleAppear(Rng rng)
    {
        var t = New(0.6);
        Glide(t, 0, 0.3, 480, 980, 0.12, 0.5, Perc(0.01, 0.06), Glass);
        Strike(t, 0.08, Hz(88), 0.25, 0.003, 0.15, Bell, 1.2);
        Reverb(t, 0.15);
        return t;
    }

    /// <summary>A completed bottle: a quick sparkling chord chime.</summary>
    public static Track BottleFull(Rng rng)
    {
        var t = New(1.3);
        int[] notes = { 79, 83, 86, 91 };
        for (var k = 0; k < notes.Length; k++)
            Strike(t, k * 0.04, Hz(notes[k]), 0.45, 0.002, 0.3, Bell, 1.2);
        Sparkle(t, rng, 0.1, 0.5, 7, 0.06);
        Reverb(t, 0.2);
        return t;
    }

    /// <summary>A soft whoosh that settles on a note: the level starts over.</summary>
    public static Track WaterRefresh(Rng rng)
    {
        var t = New(0.9);
        Noise(t, rng, 0, 0.4, 0.6, Swell(0.2, 0.02, 0.18), (r, f) => Biquad.BandPass(r, f, 1.5), Line(400, 3000, 0.38));
        Strike(t, 0.3, Hz(72), 0.4, 0.003, 0.15, Pluck);
        Strike(t, 0.36, Hz(79), 0.5, 0.003, 0.25, Pluck);
        Reverb(t, 0.18);
        return t;
    }

    /// <summary>A cheerful "ready, go".</summary>
    public static Track GameStart(Rng rng)
    {
        var t = New(1.2);
        Strike(t, 0, Hz(67), 0.5, 0.003, 0.16, Pluck);
        Strike(t, 0.13, Hz(72), 0.55, 0.003, 0.2, Pluck);
        Strike(t, 0.26, Hz(76), 0.45, 0.003, 0.45, Bell, 1.2);
        Strike(t, 0.26, Hz(79), 0.35, 0.003, 0.45, Bell, 1.2);
        Strike(t, 0.26, Hz(60), 0.25, 0.01, 0.35, Soft);
        Reverb(t, 0.2);
        return t;
    }

    /// <summary>A gentle falling minor line; sad but not harsh.</summary>
    public static Track GameFail(Rng rng)
    {
        var t = New(1.9);
        int[] notes = { 76, 72, 69 };
        for (var k = 0; k < notes.Length; k++)
            Strike(t, k * 0.17, Hz(notes[k]), 0.5, 0.006, k == 2 ? 0.5 : 0.2, Soft, 1.3);
        Strike(t, 0.34, Hz(57), 0.3, 0.05, 0.6, Soft, 1.5, 0, -0.002);
        Strike(t, 0.34, Hz(64), 0.15, 0.05, 0.6, Soft, 1.5);
        Reverb(t, 0.25);
        return t;
    }

    /// <summary>A gift opens: a pentatonic run up and a chord.</summary>
    public static Track GiftReward(Rng rng)
    {
        var t = New(1.9);
        int[] run = { 72, 74, 76, 79, 81, 84, 86, 88, 91, 93 };
        for (var k = 0; k < run.Length; k++)
            Strike(t, k * 0.035, Hz(run[k]), 0.3, 0.002, 0.12, Pluck);
        foreach (var m in new[] { 84, 88, 91 })
            Strike(t, 0.38, Hz(m), 0.35, 0.003, 0.5, Bell, 1.2);
        Sparkle(t, rng, 0.35, 0.8, 9, 0.05);
        Reverb(t, 0.22);
        return t;
    }

    /// <summary>A small fanfare for a new best score.</summary>
    public static Track NewRecord(Rng rng)
    {
        var t = New(2.6);
        int[] up = { 72, 76, 79, 84 };
        for (var k = 0; k < up.Length; k++)
            Strike(t, k * 0.1, Hz(up[k]), 0.45, 0.003, 0.2, Pluck);
        foreach (var m in new[] { 72, 76, 79, 84, 88 })
            Strike(t, 0.42, Hz(m), 0.25, 0.004, 0.8, Bell, 1.3, 0, 0.001);
        foreach (var m in new[] { 48, 60 })
            Strike(t, 0.42, Hz(m), 0.25, 0.06, 0.7, Soft, 1.5);
        Sparkle(t, rng, 0.45, 1.1, 12, 0.05);
        Reverb(t, 0.25);
        return t;
    }

    /// <summary>Praise for a combo: each level adds a note and starts higher (good, great, perfect).</summary>
    public static Track Praise(Rng rng, int level)
    {
        int[][] sets = { new[] { 72, 79 }, new[] { 74, 78, 81, 86 }, new[] { 76, 80, 83, 88, 92 } };
        var notes = sets[level];
        var t = New(0.9 + 0.3 * level);
        for (var k = 0; k < notes.Length; k++)
        {
            var last = k == notes.Length - 1;
            Strike(t, k * 0.07, Hz(notes[k]), 0.5, 0.002, last ? 0.35 + 0.1 * level : 0.16, Bell, 1.2);
            Strike(t, k * 0.07, Hz(notes[k] - 12), 0.25, 0.003, 0.12, Pluck);
        }
        if (level > 0) Sparkle(t, rng, 0.15, 0.4 + 0.2 * level, 3 + 4 * level, 0.05);
        Reverb(t, 0.2);
        return t;
    }

    /// <summary>Far-off fireworks: three muffled pops with crackle.</summary>
    public static Track Fireworks(Rng rng)
    {
        var t = New(2.4);
        foreach (var at in new[] { 0.0, 0.38, 0.85 })
        {
            var g = at == 0.38 ? 0.7 : 1.0;
            Glide(t, at, 0.4, 110, 45, 0.25, 0.7 * g, Perc(0.003, 0.09), Sine);
            Noise(t, rng, at, 0.35, 0.6 * g, Perc(0.002, 0.06), (r, f) => Biquad.LowPass(r, f, 0.7), Const(700));
            for (var k = 0; k < 14; k++)
            {
                var c = at + 0.06 + 0.6 * Math.Pow(rng.Unit(), 1.5);
                Noise(t, rng, c, 0.012, 0.25 * g * rng.Range(0.4, 1), Perc(0.0005, 0.002),
                    (r, f) => Biquad.BandPass(r, f, 2), Const(rng.Range(3000, 6000)), 1);
            }
            Sparkle(t, rng, at + 0.08, 0.5, 4, 0.035, 96, 108);
        }
        Reverb(t, 0.3, 0.82);
        return t;
    }

    /// <summary>A rolling number: quick soft ticks climbing a pentatonic scale.</summary>
    public static Track NumberRoll(Rng rng)
    {
        var t = New(0.95);
        int[] scale = { 0, 2, 4, 7, 9 };
        for (var k = 0; k < 12; k++)
        {
            var midi = 67 + scale[k % 5] + 12 * (k / 5);
            Strike(t, k * 0.055, Hz(midi), 0.35 + 0.02 * k, 0.0015, 0.03, Soft, 1.3);
        }
        Reverb(t, 0.12);
        return t;
    }

    /// <summary>A muffled thump with a sparkle of debris.</summary>
    public static Track BombExplode(Rng rng)
    {
        var t = New(1.7);
        Glide(t, 0, 0.6, 150, 38, 0.35, 1.0, Perc(0.004, 0.16), Soft);
        Noise(t, rng, 0, 0.6, 0.9, Perc(0.002, 0.12), (r, f) => Biquad.LowPass(r, f, 0.8), Line(1400, 250, 0.4));
        Sparkle(t, rng, 0.06, 0.6, 12, 0.09, 91, 106);
        Reverb(t, 0.25, 0.8);
        return t;
    }

    /// <summary>The bomb tool is armed: a low knock, a rising note and a short fizz.</summary>
    public static Track BombSelect(Rng rng)
    {
        var t = New(0.7);
        Strike(t, 0, Hz(48), 0.6, 0.002, 0.06, Wood, 1.2);
        Strike(t, 0.06, Hz(55), 0.45, 0.003, 0.15, Pluck);
        Noise(t, rng, 0.05, 0.3, 0.07, Swell(0.05, 0.1, 0.15), (r, f) => Biquad.HighPass(r, f, 0.7), Const(4500));
        Reverb(t, 0.12);
        return t;
    }

    /// <summary>The swap tool is chosen: two notes rocking back and forth.</summary>
    public static Track SwapSelect(Rng rng)
    {
        var t = New(0.7);
        int[] notes = { 81, 76, 81 };
        for (var k = 0; k < notes.Length; k++)
            Strike(t, k * 0.07, Hz(notes[k]), 0.45, 0.002, k == 2 ? 0.2 : 0.07, Bell, 1.2);
        Reverb(t, 0.15);
        return t;
    }

    /// <summary>Two blocks trade places: crossing glides inside a whoosh, then a chime.</summary>
    public static Track SwapDone(Rng rng)
    {
        var t = New(1.5);
        Noise(t, rng, 0, 0.9, 0.35, Swell(0.4, 0.1, 0.4), (r, f) => Biquad.BandPass(r, f, 1.2),
            x => 600 + 1800 * Math.Sin(Math.PI * Math.Min(x / 0.9, 1)));
        Glide(t, 0, 0.7, 500, 900, 0.6, 0.18, Swell(0.1, 0.35, 0.25), Soft);
        Glide(t, 0, 0.7, 900, 500, 0.6, 0.18, Swell(0.1, 0.35, 0.25), Soft);
        Strike(t, 0.95, Hz(84), 0.45, 0.003, 0.25, Bell, 1.2);
        Strike(t, 1.0, Hz(91), 0.35, 0.003, 0.3, Bell, 1.2);
        Reverb(t, 0.2);
        return t;
    }

    /// <summary>A block flies back to the launcher: a falling whoosh and two notes down.</summary>
    public static Track TakeBack(Rng rng)
    {
        var t = New(0.9);
        Noise(t, rng, 0, 0.4, 0.35, Swell(0.15, 0.05, 0.2), (r, f) => Biquad.BandPass(r, f, 1.4), Line(1800, 500, 0.4));
        Strike(t, 0.2, Hz(76), 0.5, 0.003, 0.12, Pluck);
        Strike(t, 0.29, Hz(72), 0.55, 0.003, 0.22, Pluck);
        Reverb(t, 0.15);
        return t;
    }

    /// <summary>A soft upward "fwip" as a block is shot.</summary>
    public static Track Shoot(Rng rng)
    {
        var t = New(0.3);
        Glide(t, 0, 0.16, 260, 1100, 0.09, 0.55, Perc(0.004, 0.04), Soft);
        Noise(t, rng, 0, 0.08, 0.15, Perc(0.003, 0.02), (r, f) => Biquad.HighPass(r, f, 0.7), Const(2500));
        return t;
    }

    /// <summary>A block lands without merging: a soft knock.</summary>
    public static Track Land(Rng rng)
    {
        var t = New(0.25);
        Strike(t, 0, 185, 0.8, 0.001, 0.035, Wood, 1.1);
        Strike(t, 0, 920, 0.3, 0.0005, 0.01, Wood, 1.3);
        Noise(t, rng, 0, 0.02, 0.15, Perc(0.001, 0.004), (r, f) => Biquad.LowPass(r, f, 0.7), Const(1800));
        return t;
    }

    /// <summary>A merge: a round pop that jumps up in pitch.</summary>
    public static Track Merge(Rng rng)
    {
        var t = New(0.4);
        Glide(t, 0, 0.12, 380, 1150, 0.035, 0.7, Perc(0.002, 0.035), Soft);
        Strike(t, 0.03, Hz(86), 0.25, 0.002, 0.08, Bell, 1.2);
        Reverb(t, 0.12);
        return t;
    }

    /// <summary>A combo step: a higher pop and a two-note chime.</summary>
    public static Track Combo(Rng rng)
    {
        var t = New(0.75);
        Glide(t, 0, 0.12, 560, 1700, 0.035, 0.6, Perc(0.002, 0.035), Soft);
        Strike(t, 0.04, Hz(84), 0.4, 0.002, 0.12, Bell, 1.2);
        Strike(t, 0.11, Hz(91), 0.45, 0.002, 0.25, Bell, 1.2);
        Reverb(t, 0.15);
        return t;
    }

    /// <summary>A block carrying a gem appears: a high shimmer.</summary>
    public static Track GemAppear(Rng rng)
    {
        var t = New(0.9);
        int[] notes = { 88, 91, 95, 98, 100 };
        for (var k = 0; k < notes.Length; k++)
            Strike(t, k * 0.03, Hz(notes[k]), 0.3, 0.002, 0.12 + 0.03 * k, Glass, 1.1);
        Reverb(t, 0.22);
        return t;
    }

    /// <summary>A gem is collected: a bright three-note chime with sparkle.</summary>
    public static Track GemCollect(Rng rng)
    {
        var t = New(1.0);
        int[] notes = { 84, 88, 91 };
        for (var k = 0; k < notes.Length; k++)
            Strike(t, k * 0.05, Hz(notes[k]), 0.5, 0.002, k == 2 ? 0.3 : 0.12, Bell, 1.2);
        Sparkle(t, rng, 0.1, 0.35, 5, 0.06);
        Reverb(t, 0.15);
        return t;
    }

    /// <summary>Behind a coin reward: a warm swelling chord with sparkle.</summary>
    public static Track GemRewardBackground(Rng rng)
    {
        var t = New(2.8);
        foreach (var (m, g) in new[] { (53, 0.3), (65, 0.25), (69, 0.22), (72, 0.2), (76, 0.16) })
            Glide(t, 0, 2.5, Hz(m), Hz(m), 1, g, Swell(0.45, 0.6, 1.3), Soft);
        Sparkle(t, rng, 0.1, 1.8, 16, 0.06, 89, 105);
        Reverb(t, 0.3, 0.8);
        return t;
    }

    /// <summary>A revive: a rising sweep that opens into a major chord.</summary>
    public static Track Revive(Rng rng)
    {
        var t = New(2.0);
        Glide(t, 0, 0.55, 300, 1200, 0.5, 0.3, Swell(0.35, 0.05, 0.15), Soft);
        foreach (var m in new[] { 72, 76, 79, 84 })
            Strike(t, 0.45, Hz(m), 0.35, 0.004, 0.55, Bell, 1.2);
        Strike(t, 0.45, Hz(48), 0.3, 0.03, 0.5, Soft, 1.5);
        Sparkle(t, rng, 0.5, 0.8, 8, 0.05);
        Reverb(t, 0.25);
        return t;
    }

    /// <summary>A countdown second: a pitched woodblock tock.</summary>
    public static Track Countdown(Rng rng)
    {
        var t = New(0.3);
        Strike(t, 0, 880, 0.7, 0.0008, 0.035, Wood, 1.2);
        Strike(t, 0, Hz(81), 0.2, 0.002, 0.08, Bell, 1.2);
        Reverb(t, 0.1);
        return t;
    }

    /// <summary>A reward: a bright rising bell arpeggio with sparkle.</summary>
    public static Track Reward(Rng rng)
    {
        var t = New(1.7);
        int[] notes = { 77, 81, 84, 89 };
        for (var k = 0; k < notes.Length; k++)
            Strike(t, k * 0.08, Hz(notes[k]), 0.45, 0.002, k == 3 ? 0.5 : 0.2, Bell, 1.2);
        Strike(t, 0.24, Hz(53), 0.25, 0.02, 0.5, Soft, 1.5);
        Sparkle(t, rng, 0.25, 0.7, 9, 0.05);
        Reverb(t, 0.22);
        return t;
    }
}
