namespace Vexa.Game.UI.Effects;

/// <summary>How a particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A paper square that tumbles (its face squashes as it turns) and shows a darker back.</summary>
    Confetti,

    /// <summary>A ribbon: the particle's recent path drawn as a twisting band.</summary>
    Streamer,

    /// <summary>A round spark, stretched along its velocity, with an optional hot core and halo.</summary>
    Spark,

    /// <summary>A faceted gem fragment that tumbles and glints.</summary>
    Shard,

    /// <summary>A soft round light.</summary>
    Glow,

    /// <summary>A four-pointed twinkle.</summary>
    Star,

    /// <summary>An expanding outline circle (shock wave).</summary>
    Ring,
}
