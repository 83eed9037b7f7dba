namespace Vexa.Game.UI.Effects;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into the emitter's cycle.</summary>
public readonly record struct Burst(float Time, int Count);
