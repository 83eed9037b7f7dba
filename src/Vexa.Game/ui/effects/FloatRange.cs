namespace Vexa.Game.UI.Effects;

/// <summary>A value drawn uniformly between two bounds ("a..b" in effect files; "a" alone is fixed).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Fixed(float v) => new(v, v);

    public float Pick(ref ParticleRandom rng) => Min == Max ? Min : Min + (Max - Min) * rng.NextFloat();
}
