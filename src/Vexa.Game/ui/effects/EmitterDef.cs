using System.Numerics;
using Vexa.UI;

namespace Vexa.Game.UI.Effects;

/// <summary>Where new particles appear, around the emitter's position.</summary>
public enum EmitArea { Point, Circle, Rect }

/// <summary>
/// One emitter of an effect description: when and how many particles it makes and how each one moves,
/// turns, grows and changes colour over its life. Distances are effect units (UI units at the effect's
/// authored scale), times seconds, angles degrees counter-clockwise from the right (90 is up on screen).
/// </summary>
public sealed class EmitterDef
{
    public string Name { get; set; } = "";
    public ParticleShape Shape { get; set; } = ParticleShape.Spark;

    /// <summary>Seconds after the effect starts before this emitter begins.</summary>
    public float Delay { get; set; }

    /// <summary>Length of the emission cycle for <see cref="Rate"/>; 0 means only the bursts.</summary>
    public float Duration { get; set; }

    /// <summary>Particles per second while the cycle runs.</summary>
    public float Rate { get; set; }

    public List<Burst> Bursts { get; } = new();

    /// <summary>
    /// The emitter whose dying particles start this one: each death emits <see cref="PerDeath"/> particles at
    /// the dead particle's place (taking its colour when <see cref="InheritColor"/>). Such an emitter has no
    /// schedule of its own.
    /// </summary>
    public string? From { get; set; }
    public int PerDeath { get; set; } = 12;
    public bool InheritColor { get; set; }

    public Vector2 Position { get; set; }
    public EmitArea Area { get; set; } = EmitArea.Point;

    /// <summary>Radius for a circle, width and height for a rectangle.</summary>
    public Vector2 AreaSize { get; set; }

    public FloatRange Life { get; set; } = FloatRange.Fixed(1);
    public FloatRange Speed { get; set; } = FloatRange.Fixed(0);

    /// <summary>Direction of launch; each particle deviates by up to half of <see cref="Spread"/> either way.</summary>
    public float Angle { get; set; } = 90;
    public float Spread { get; set; } = 360;

    /// <summary>Downward acceleration on screen, units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Velocity loss per second: v *= exp(-drag × dt).</summary>
    public float Drag { get; set; }

    /// <summary>Sideways flutter: an acceleration of this amplitude that swings at <see cref="SwayFrequency"/> Hz.</summary>
    public float Sway { get; set; }
    public FloatRange SwayFrequency { get; set; } = FloatRange.Fixed(1);

    public FloatRange Rotation { get; set; } = FloatRange.Fixed(0);

    /// <summary>Turning speed, degrees per second (negative turns the other way).</summary>
    public FloatRange Spin { get; set; } = FloatRange.Fixed(0);

    /// <summary>Tumbles per second of confetti and shards (how fast their face turns over).</summary>
    public FloatRange Flip { get; set; } = FloatRange.Fixed(0);

    public FloatRange Size { get; set; } = FloatRange.Fixed(10);

    /// <summary>Size at the end of life as a factor of the start size.</summary>
    public float SizeEnd { get; set; } = 1;

    /// <summary>Fraction of life spent growing from nothing to full size.</summary>
    public float GrowIn { get; set; }

    /// <summary>Height over width of confetti and shards.</summary>
    public float Aspect { get; set; } = 0.6f;

    /// <summary>Spark length added per unit of speed.</summary>
    public float Stretch { get; set; }

    /// <summary>Strength of a soft halo behind sparks and stars (0 for none).</summary>
    public float Halo { get; set; }

    /// <summary>A white-hot centre in sparks.</summary>
    public bool Core { get; set; }

    /// <summary>Outline width of rings, as a factor of the size.</summary>
    public float RingWidth { get; set; } = 0.12f;

    /// <summary>Points a streamer remembers and the seconds between them.</summary>
    public int Trail { get; set; } = 12;
    public float TrailStep { get; set; } = 0.025f;

    /// <summary>The colours a particle picks from at birth.</summary>
    public List<Color> Colors { get; } = new();

    /// <summary>A colour every particle moves towards over its life, or null.</summary>
    public Color? ColorEnd { get; set; }

    /// <summary>Fractions of life for fading in at the start and out at the end.</summary>
    public float FadeIn { get; set; }
    public float FadeOut { get; set; } = 0.3f;

    /// <summary>Index of <see cref="From"/> among the effect's emitters, set when the description is read; -1 for none.</summary>
    internal int FromIndex { get; set; } = -1;
}
