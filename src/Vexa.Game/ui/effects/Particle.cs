using System.Numerics;
using Vexa.UI;

namespace Vexa.Game.UI.Effects;

/// <summary>One live particle; effects keep them in a fixed array of slots that are reused.</summary>
internal struct Particle
{
    public bool Alive;
    public short Emitter;
    public Vector2 Pos;
    public Vector2 Vel;
    public float Age;
    public float Life;
    public float Rot;
    public float Spin;
    public float Size;
    public float Flip;
    public float FlipSpeed;
    public float SwayPhase;
    public float SwayFreq;
    public Color Color;
    public float TrailTimer;
    public byte TrailHead;
    public byte TrailCount;
}
