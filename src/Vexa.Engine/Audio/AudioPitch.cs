namespace Vexa.Engine.Audio;

/// <summary>The pitch range every audio device plays.</summary>
public static class AudioPitch
{
    public const float Min = 0.25f;
    public const float Max = 4f;

    /// <summary>1 for a value that is not a number, else kept between <see cref="Min"/> and <see cref="Max"/>.</summary>
    public static float Clamp(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, Min, Max) : 1f;
}
