namespace Vexa.Tools.Sounds;

/// <summary>A small seeded generator (SplitMix64), so every run of the tool writes the same files.</summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    /// <summary>A generator seeded from a fixed base and a name, stable across runs and platforms.</summary>
    public static Rng For(string name)
    {
        ulong h = 1469598103934665603UL ^ 0x5EED_5011D;
        foreach (var c in name) h = (h ^ c) * 1099511628211UL;
        return new Rng(h);
    }

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    public double Range(double lo, double hi) => lo + (hi - lo) * Unit();

    public int Int(int maxExclusive) => (int)(Unit() * maxExclusive);

    /// <summary>Uniform noise in [-1, 1).</summary>
    public double Noise() => Unit() * 2 - 1;
}
