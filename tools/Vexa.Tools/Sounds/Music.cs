using static Vexa.Tools.Sounds.Synth;

namespace Vexa.Tools.Sounds;

/// <summary>The background music: 16 bars at 60 beats a minute (64 s) over eight chords, two bars each — a soft pad,
/// a round bass, a plucked arpeggio and a light bell melody with echoes. Everything is rendered into circular tracks,
/// so notes, echoes and reverb that run past the end continue at the start and the loop has no seam.</summary>
internal static class Music
{
    public const int Rate = 22050;
    private const double Beat = 1.0;
    private const int BeatsPerBar = 4;
    private const int Bars = 16;
    public const double Seconds = Bars * BeatsPerBar * Beat;

    private static readonly (int Root, int[] Pad)[] Chords =
    {
        (48, new[] { 60, 64, 67, 71 }), // Cmaj7
        (45, new[] { 60, 64, 67, 69 }), // Am7
        (41, new[] { 60, 64, 65, 69 }), // Fmaj7
        (43, new[] { 59, 62, 67, 69 }), // G6
        (40, new[] { 59, 62, 64, 67 }), // Em7
        (45, new[] { 59, 60, 64, 67 }), // Am9
        (38, new[] { 60, 62, 65, 69 }), // Dm7
        (43, new[] { 60, 62, 65, 67 }), // G7sus4, leading back to Cmaj7
    };

    private static readonly int[] Pentatonic = { 0, 2, 4, 7, 9 };

    /// <summary>Renders the two channels and the loudness figures of each part before the mix is levelled.</summary>
    public static (float[] Left, float[] Right) Render(Rng rng, Action<string>? report = null)
    {
        var pad = Stereo();
        var bass = Stereo();
        var pluck = Stereo();
        var bell = Stereo();
        var bar = BeatsPerBar * Beat;

        for (var c = 0; c < Chords.Length; c++)
        {
            var (root, notes) = Chords[c];
            var start = c * 2 * bar;
            // Pad: every chord swells in over a second and lets go across the next chord's start.
            foreach (var m in notes)
            {
                var env = Swell(1.4, 2 * bar - 1.4, 1.8);
                Glide(pad.L, start, 2 * bar + 1.8, Hz(m) * 1.0015, Hz(m) * 1.0015, 1, 0.036, env, Soft);
                Glide(pad.R, start, 2 * bar + 1.8, Hz(m) * 0.9985, Hz(m) * 0.9985, 1, 0.036, env, Soft);
            }
            // Bass: a round root on each bar, the fifth leading into the second bar's last beat.
            for (var b = 0; b < 2; b++)
            {
                var at = start + b * bar;
                foreach (var ch in new[] { bass.L, bass.R })
                {
                    Strike(ch, at, Hz(root), 0.17, 0.03, 1.6, Soft, 1.6, bar + 0.5);
                    if (b == 1) Strike(ch, at + 3 * Beat, Hz(root + 7), 0.08, 0.03, 0.6, Soft, 1.6, 1.2);
                }
            }
            // Arpeggio in eighths over the chord an octave up; the second bar turns the figure round.
            int[] up = { 0, 1, 2, 3, 4, 3, 2, 1 };
            int[] turn = { 0, 2, 1, 3, 2, 4, 3, 1 };
            var tones = notes.Select(n => n + 12).Append(notes[0] + 24).ToArray();
            for (var b = 0; b < 2; b++)
            {
                var figure = b == 0 ? up : turn;
                for (var e = 0; e < 8; e++)
                {
                    var at = start + b * bar + e * Beat / 2;
                    var accent = e % 2 == 0 ? 1.0 : 0.75;
                    var panL = e % 2 == 0 ? 0.62 : 0.38;
                    var f = Hz(tones[figure[e]]);
                    var amp = 0.11 * accent;
                    Strike(pluck.L, at, f, amp * panL * 2, 0.004, 0.32, Pluck, 1.1);
                    Strike(pluck.R, at, f, amp * (1 - panL) * 2, 0.004, 0.32, Pluck, 1.1);
                }
            }
        }

        // Bell melody: phrases of four bars over the pentatonic scale, strong beats on chord tones,
        // the fourth bar of each phrase holding one long note; each note echoes once to each side.
        (double Start, double Len)[][] rhythms =
        {
            new[] { (0.0, 1.5), (1.5, 0.5), (2.0, 2.0) },
            new[] { (0.0, 1.0), (1.0, 1.0), (2.0, 2.0) },
            new[] { (0.0, 2.0), (2.0, 1.0), (3.0, 1.0) },
            new[] { (0.5, 1.0), (1.5, 1.0), (2.5, 1.5) },
        };
        var prev = 79;
        for (var b = 0; b < Bars; b++)
        {
            var chord = Chords[b / 2].Pad;
            var rhythm = b % 4 == 3 ? new[] { (0.0, 3.0) } : rhythms[rng.Int(rhythms.Length)];
            for (var k = 0; k < rhythm.Length; k++)
            {
                var (onset, len) = rhythm[k];
                var note = onset == 0 || b % 4 == 3 ? NearestChordTone(prev, chord, rng) : Step(prev, rng);
                prev = note;
                var at = b * bar + onset * Beat;
                var decay = 0.55 + 0.25 * len;
                var pan = 0.5 + 0.1 * Math.Sin(b * 0.9 + k);
                for (var echo = 0; echo < 3; echo++)
                {
                    var g = echo == 0 ? 1.0 : echo == 1 ? 0.32 : 0.12;
                    var side = echo == 1 ? 0.25 : echo == 2 ? 0.75 : pan;
                    var t = at + echo * 0.75 * Beat;
                    Strike(bell.L, t, Hz(note), 0.16 * g * side * 2, 0.003, decay, Bell, 1.25, 0, 0.0008);
                    Strike(bell.R, t, Hz(note), 0.16 * g * (1 - side) * 2, 0.003, decay, Bell, 1.25, 0, -0.0008);
                }
            }
        }

        report?.Invoke($"parts rms (dBFS, left): pad {Db(pad.L.Rms()):F1}, bass {Db(bass.L.Rms()):F1}, " +
                       $"arpeggio {Db(pluck.L.Rms()):F1}, bells {Db(bell.L.Rms()):F1}");

        var left = Mix(pad.L, bass.L, pluck.L, bell.L);
        var right = Mix(pad.R, bass.R, pluck.R, bell.R);
        Reverb(left, 0.32, 0.84, 0.4);
        Reverb(right, 0.32, 0.84, 0.4, spread: 23);
        left.RemoveDc();
        right.RemoveDc();

        // Level the pair to -18 dBFS RMS.
        var rms = Math.Sqrt((Sq(left.Rms()) + Sq(right.Rms())) / 2);
        var gain = Math.Pow(10, -18 / 20.0) / rms;
        left.Scale(gain);
        right.Scale(gain);
        LoopStart.Rotate(left.Data, right.Data);
        return (left.Data, right.Data);
    }

    private static (Track L, Track R) Stereo() => (new Track(Seconds, Rate, true), new Track(Seconds, Rate, true));

    private static Track Mix(params Track[] parts)
    {
        var t = new Track(Seconds, Rate, true);
        foreach (var p in parts) t.Mix(p, 1);
        return t;
    }

    private static int NearestChordTone(int prev, int[] chord, Rng rng)
    {
        var candidates = new List<int>();
        for (var m = 72; m <= 88; m++)
            if (chord.Any(c => (c - m) % 12 == 0)) candidates.Add(m);
        candidates.Sort((a, b) => Math.Abs(a - prev).CompareTo(Math.Abs(b - prev)));
        return candidates[Math.Min(candidates.Count - 1, rng.Int(2))];
    }

    private static int Step(int prev, Rng rng)
    {
        var scale = new List<int>();
        for (var m = 72; m <= 88; m++)
            if (Pentatonic.Contains(m % 12)) scale.Add(m);
        var i = scale.IndexOf(scale.OrderBy(m => Math.Abs(m - prev)).First());
        var step = rng.Unit() < 0.7 ? 1 : 2;
        if (rng.Unit() < 0.5) step = -step;
        // Lean back towards the middle of the range.
        if (prev > 84) step = -Math.Abs(step);
        if (prev < 76) step = Math.Abs(step);
        return scale[Math.Clamp(i + step, 0, scale.Count - 1)];
    }

    private static double Sq(double x) => x * x;

    public static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-12));
}
