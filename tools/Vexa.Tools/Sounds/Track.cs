namespace Vexa.Tools.Sounds;

/// <summary>A mono float buffer that instruments add into. A circular track wraps writes past its end to its start,
/// so anything rendered into it loops without a seam.</summary>
internal sealed class Track
{
    public Track(double seconds, int rate, bool circular = false)
    {
        Rate = rate;
        Circular = circular;
        Data = new float[(int)Math.Round(seconds * rate)];
    }

    public int Rate { get; }
    public bool Circular { get; }
    public float[] Data { get; private set; }
    public int Length => Data.Length;
    public double Seconds => (double)Data.Length / Rate;

    public void Add(long index, double value)
    {
        if (Circular)
        {
            var i = (int)(((index % Data.Length) + Data.Length) % Data.Length);
            Data[i] += (float)value;
        }
        else if (index >= 0 && index < Data.Length)
        {
            Data[index] += (float)value;
        }
    }

    public int Index(double seconds) => (int)Math.Round(seconds * Rate);

    public void Scale(double gain)
    {
        for (var i = 0; i < Data.Length; i++) Data[i] = (float)(Data[i] * gain);
    }

    public void Mix(Track other, double gain)
    {
        for (var i = 0; i < Data.Length && i < other.Data.Length; i++) Data[i] += (float)(other.Data[i] * gain);
    }

    public double Peak()
    {
        double p = 0;
        foreach (var v in Data) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public double Rms()
    {
        double s = 0;
        foreach (var v in Data) s += (double)v * v;
        return Math.Sqrt(s / Math.Max(1, Data.Length));
    }

    /// <summary>Drops the quiet tail below the given level (but keeps a short margin).</summary>
    public void TrimTail(double thresholdDb = -66, double marginSeconds = 0.02)
    {
        if (Circular) return;
        var threshold = Math.Pow(10, thresholdDb / 20) * Math.Max(Peak(), 1e-9);
        var last = Data.Length - 1;
        while (last > 0 && Math.Abs(Data[last]) < threshold) last--;
        var keep = Math.Min(Data.Length, last + 1 + (int)(marginSeconds * Rate));
        if (keep < Data.Length) Data = Data[..keep];
    }

    /// <summary>Short linear ramps at both ends, so playback never starts or stops on a step.</summary>
    public void FadeEnds(double inSeconds, double outSeconds)
    {
        var n = Math.Min(Data.Length, (int)(inSeconds * Rate));
        for (var i = 0; i < n; i++) Data[i] *= (float)i / n;
        n = Math.Min(Data.Length, (int)(outSeconds * Rate));
        for (var i = 0; i < n; i++) Data[Data.Length - 1 - i] *= (float)i / n;
    }

    /// <summary>A gentle high-pass (about 20 Hz) that removes any DC offset. Circular tracks run it twice round
    /// the loop so the filter state at the seam is the steady one.</summary>
    public void RemoveDc()
    {
        var hp = Biquad.HighPass(Rate, 20, 0.707);
        Run(hp.Process);
        double mean = 0;
        foreach (var v in Data) mean += v;
        mean /= Math.Max(1, Data.Length);
        for (var i = 0; i < Data.Length; i++) Data[i] -= (float)mean;
    }

    /// <summary>Runs a stateful per-sample process over the track (twice round for a circular track).</summary>
    public void Run(Func<double, double> process)
    {
        if (Circular)
        {
            var copy = (float[])Data.Clone();
            foreach (var v in copy) process(v);
            for (var i = 0; i < Data.Length; i++) Data[i] = (float)process(copy[i]);
        }
        else
        {
            for (var i = 0; i < Data.Length; i++) Data[i] = (float)process(Data[i]);
        }
    }
}
