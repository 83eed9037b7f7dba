using System.Numerics;
using Vexa.UI.Rendering;

namespace Vexa.UI;

/// <summary>Shapes of particles.</summary>
public enum ParticleShape { Rect, Circle, Image }

/// <summary>
/// Short-lived particles thrown from the object's origin: confetti, sparkles, colour bursts. Each
/// gets a random direction within <see cref="Spread"/> around <see cref="Angle"/>, a speed, a spin,
/// a colour from <see cref="Colors"/>; gravity pulls, drag slows, and it fades over its life.
/// Time-based and seedable, so a burst replays the same under a manual clock.
/// </summary>
public class ParticleBurst : UiObject, IUiTicker
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Rotation, Spin, Age, Life, Size;
        public Color Color;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private Random _random;

    public ParticleBurst(int seed = 0)
    {
        _random = seed == 0 ? new Random() : new Random(seed);
        Touchable = false;
    }

    public ParticleShape Shape { get; set; } = ParticleShape.Rect;

    /// <summary>The picture of <see cref="ParticleShape.Image"/> particles.</summary>
    public PackageItem? Item { get; set; }

    public Color[] Colors { get; set; } = { Color.White };

    /// <summary>Centre direction in degrees (0 = right, -90 = up).</summary>
    public float Angle { get; set; } = -90;

    /// <summary>Width of the cone of directions in degrees (360 = all round).</summary>
    public float Spread { get; set; } = 360;

    public float SpeedMin { get; set; } = 300;
    public float SpeedMax { get; set; } = 700;

    /// <summary>Units per second squared, downwards.</summary>
    public float Gravity { get; set; } = 900;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; } = 0.8f;

    public float SizeMin { get; set; } = 10;
    public float SizeMax { get; set; } = 18;
    public float LifeMin { get; set; } = 0.8f;
    public float LifeMax { get; set; } = 1.4f;

    /// <summary>Degrees per second, either way.</summary>
    public float SpinMax { get; set; } = 540;

    public int AliveCount => _count;

    /// <summary>Runs when the last particle of a burst has died.</summary>
    public event Action<ParticleBurst>? Finished;

    /// <summary>Reseeds the random numbers (for replays in tests).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Throws <paramref name="count"/> more particles.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        if (_count + count > _particles.Length) Array.Resize(ref _particles, Math.Max(_count + count, _particles.Length * 2));
        for (var i = 0; i < count; i++)
        {
            var a = (Angle + (R() - 0.5f) * Spread) * MathF.PI / 180f;
            var speed = Lerp(SpeedMin, SpeedMax, R());
            _particles[_count++] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
                Rotation = R() * 360,
                Spin = (R() * 2 - 1) * SpinMax,
                Life = Math.Max(0.01f, Lerp(LifeMin, LifeMax, R())),
                Size = Lerp(SizeMin, SizeMax, R()),
                Color = Colors.Length == 0 ? Color.White : Colors[_random.Next(Colors.Length)],
            };
        }
        Vexa.UI.Stage.Current?.AddTicker(this);
    }

    public void Clear() => _count = 0;

    private float R() => (float)_random.NextDouble();
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    bool IUiTicker.Tick(float dt)
    {
        if (IsDisposed) return false;
        var keep = 0;
        var slow = MathF.Max(0, 1 - Drag * dt);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            // Exact for constant gravity, so long frames land where short ones would.
            p.Position += p.Velocity * dt + new Vector2(0, 0.5f * Gravity * dt * dt);
            p.Velocity = p.Velocity * slow + new Vector2(0, Gravity * dt);
            p.Rotation += p.Spin * dt;
            _particles[keep++] = p;
        }
        var had = _count;
        _count = keep;
        if (keep > 0) return true;
        if (had > 0) Finished?.Invoke(this);
        return _count > 0;
    }

    /// <summary>A particle's position in local units (for tests).</summary>
    public Vector2 PositionOf(int index) => _particles[index].Position;

    protected internal override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        var tex = Shape == ParticleShape.Image ? Item?.GetTexture() : null;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var fade = 1 - Math.Clamp((p.Age - p.Life * 0.6f) / (p.Life * 0.4f), 0, 1);
            var local = Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.Position) * m;
            ctx.Use(local);
            var c = ctx.Tone(p.Color, alpha * fade);
            var h = p.Size / 2;
            var rect = Shape == ParticleShape.Rect ? new Rect(-h, -h * 0.6f, p.Size, p.Size * 0.6f) : new Rect(-h, -h, p.Size, p.Size);
            switch (Shape)
            {
                case ParticleShape.Circle: ctx.Renderer.FillEllipse(rect, c, c); break;
                case ParticleShape.Image when tex != null: ctx.Renderer.DrawImage(tex, Item!.Source, rect, c); break;
                case ParticleShape.Rect: ctx.Renderer.FillRect(rect, 0, c, c); break;
            }
        }
    }

    protected override void OnDispose() => Vexa.UI.Stage.Current?.RemoveTicker(this);
}
