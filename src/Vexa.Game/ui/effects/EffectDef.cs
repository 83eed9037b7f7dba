namespace Vexa.Game.UI.Effects;

/// <summary>A particle effect description: its emitters and how long one play lasts.</summary>
public sealed class EffectDef
{
    public string Name { get; set; } = "";

    /// <summary>
    /// The placement scale the effect is drawn for: played at this scale it shows its units as UI units.
    /// Callers keep the engine's placement scales (0.04, 200, 1); the effect divides by its basis.
    /// </summary>
    public float Basis { get; set; } = 1;

    /// <summary>Seconds of one emission cycle; with <see cref="Loop"/> the emitters start again after it.</summary>
    public float Duration { get; set; } = 1;

    public bool Loop { get; set; }

    public List<EmitterDef> Emitters { get; } = new();

    /// <summary>The most particles that can be alive at once, for sizing buffers once.</summary>
    public int Capacity()
    {
        var caps = new int[Emitters.Count];
        var total = 0;
        for (var i = 0; i < Emitters.Count; i++)
        {
            var e = Emitters[i];
            if (e.FromIndex >= 0) continue;
            var bursts = 0;
            foreach (var b in e.Bursts) bursts += b.Count;
            var cycles = Loop && Duration > 0 ? (int)MathF.Ceiling(e.Life.Max / Duration) + 1 : 1;
            var rate = e.Rate > 0 ? (int)MathF.Ceiling(e.Rate * MathF.Min(e.Life.Max, Loop ? e.Life.Max : Math.Max(e.Duration, 0.0001f))) + 2 : 0;
            caps[i] = bursts * cycles + rate;
            total += caps[i];
        }
        // Children: every parent particle may die within one child life.
        for (var i = 0; i < Emitters.Count; i++)
        {
            var e = Emitters[i];
            if (e.FromIndex < 0) continue;
            caps[i] = caps[e.FromIndex] * e.PerDeath;
            total += caps[i];
        }
        return Math.Clamp(total, 1, 4096);
    }

    /// <summary>The longest trail among the streamer emitters.</summary>
    public int TrailStride()
    {
        var n = 0;
        foreach (var e in Emitters) if (e.Shape == ParticleShape.Streamer) n = Math.Max(n, e.Trail);
        return n;
    }
}
