using System.Numerics;
using Vexa.UI;
using Vexa.UI.Rendering;
using Vexa.Game.Core;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// A particle effect drawn as one UI object. Its particles live in effect units under the object's
/// transform (so the object's position and scale place the whole effect) and are simulated from the
/// stage's frame time while it plays. Buffers are sized once from the description; playing, simulating and
/// drawing allocate nothing.
/// </summary>
public sealed class ParticleEffect : UiObject, IUiTicker
{
    // Large frames are simulated in steps of at most this, so drag and gravity stay stable.
    private const float MaxStep = 1f / 30f;

    private readonly EffectDef _def;
    private readonly Particle[] _particles;
    private readonly int[] _free;
    private int _freeCount;
    private readonly Vector2[] _trail;
    private readonly int _stride;
    private readonly Vector2[] _stripPts, _left, _right, _tris;
    private readonly float[] _twist;
    private readonly float[] _emitterTime;
    private readonly float[] _rateCarry;
    private readonly int[] _nextBurst;
    private readonly int[][] _children;
    private ParticleRandom _rng;
    private Stage? _tickingOn;
    private bool _held;

    public ParticleEffect(EffectDef def)
    {
        _def = def;
        Name = def.Name;
        Touchable = false;
        var cap = def.Capacity();
        _particles = new Particle[cap];
        _free = new int[cap];
        _stride = def.TrailStride();
        _trail = new Vector2[cap * Math.Max(1, _stride)];
        _stripPts = new Vector2[_stride + 1];
        _left = new Vector2[_stride + 1];
        _right = new Vector2[_stride + 1];
        _twist = new float[_stride + 1];
        _tris = new Vector2[_stride * 6 + 6];
        var n = def.Emitters.Count;
        _emitterTime = new float[n];
        _rateCarry = new float[n];
        _nextBurst = new int[n];
        _children = new int[n][];
        for (var i = 0; i < n; i++)
        {
            var kids = new List<int>();
            for (var j = 0; j < n; j++) if (def.Emitters[j].FromIndex == i) kids.Add(j);
            _children[i] = kids.ToArray();
            // Bursts are read in time order.
            def.Emitters[i].Bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
        }
        Clear();
    }

    public EffectDef Definition => _def;

    /// <summary>Particle slots; more particles than this at once are not emitted.</summary>
    public int Capacity => _particles.Length;

    public int LiveCount { get; private set; }

    /// <summary>Particles of this play that found no free slot (a description whose capacity estimate is too small).</summary>
    public int Dropped { get; private set; }

    /// <summary>Seconds since the last <see cref="Play"/>.</summary>
    public float Age { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Emitting and simulating; false once stopped (particles may still be shown).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>
    /// Seconds after which <see cref="Finished"/> runs and the effect stops; 0 or less means: when a
    /// non-looping effect has emitted everything and its last particle died (a looping one runs until stopped).
    /// </summary>
    public float Lifetime { get; set; }

    /// <summary>Runs once per play, when the effect stops by itself (not on <see cref="Stop"/>).</summary>
    public Action? Finished { get; set; }

    /// <summary>Replaces every emitter's start colours with this one (a colour burst in a block's colour), or null.</summary>
    public Color? StartColor { get; set; }

    /// <summary>Seed of the next <see cref="Play"/>; the same seed plays the same effect.</summary>
    public uint Seed { get; set; } = 0x1234567u;

    private sealed class SeedCounter
    {
        public uint Value;
    }

    /// <summary>A different seed for every call (two effects started together do not mirror each other), the same sequence every run.</summary>
    public static uint NextSeed()
    {
        var x = ++GameRun.Current.Get<SeedCounter>().Value * 0x9E3779B1u;
        x ^= x >> 15;
        return x == 0 ? 1u : x;
    }

    /// <summary>Starts from the beginning, clearing what was shown; the stage advances it every frame.</summary>
    public void Play()
    {
        Clear();
        _rng = new ParticleRandom(Seed);
        Age = 0;
        Dropped = 0;
        _held = false;
        IsPlaying = true;
        IsEmitting = true;
        // Registered once per stage; a stage that stopped ticking it (or a new stage) takes it again.
        if (Vexa.UI.Stage.Current is { } stage && !ReferenceEquals(_tickingOn, stage))
        {
            stage.AddTicker(this);
            _tickingOn = stage;
        }
    }

    /// <summary>Stops without running <see cref="Finished"/>; <paramref name="clear"/> also removes the particles.</summary>
    public void Stop(bool clear = true)
    {
        IsPlaying = false;
        IsEmitting = false;
        if (clear) Clear();
    }

    bool IUiTicker.Tick(float dt)
    {
        if (!IsPlaying || IsDisposed)
        {
            _tickingOn = null;
            return false;
        }
        if (_held) return true;
        Advance(dt);
        if (IsPlaying) return true;
        // Finished may have played the effect again in the same tick.
        if (!IsPlaying) _tickingOn = null;
        return IsPlaying;
    }

    /// <summary>
    /// Simulates in fixed steps up to <paramref name="age"/> seconds after the start and stops the clock there,
    /// so a picture of the moment is the same whatever the frame times were; the next <see cref="Play"/> lets it run.
    /// </summary>
    public void HoldAt(float age)
    {
        if (!IsPlaying) return;
        while (IsPlaying && Age < age - 1e-6f) Advance(Math.Min(MaxStep, age - Age));
        _held = IsPlaying;
    }

    /// <summary>Simulates <paramref name="dt"/> seconds (the stage calls this through its ticker).</summary>
    public void Advance(float dt)
    {
        if (!IsPlaying || dt <= 0) return;
        while (dt > 0)
        {
            var step = Math.Min(dt, MaxStep);
            dt -= step;
            Age += step;
            if (IsEmitting) Emit(step);
            Simulate(step);
            if (Lifetime > 0 ? Age >= Lifetime : !_def.Loop && !IsEmitting && LiveCount == 0)
            {
                IsPlaying = false;
                IsEmitting = false;
                Finished?.Invoke();
                return;
            }
        }
    }

    private void Clear()
    {
        for (var i = 0; i < _particles.Length; i++) _particles[i].Alive = false;
        _freeCount = _particles.Length;
        // Slot 0 is handed out first, so draw order follows emission order.
        for (var i = 0; i < _free.Length; i++) _free[i] = _free.Length - 1 - i;
        LiveCount = 0;
        for (var i = 0; i < _emitterTime.Length; i++)
        {
            _emitterTime[i] = -_def.Emitters[i].Delay;
            _rateCarry[i] = 0;
            _nextBurst[i] = 0;
        }
    }

    private void Emit(float dt)
    {
        var done = true;
        var emitters = _def.Emitters;
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.FromIndex >= 0 || (e.From != null)) continue;
            var prev = _emitterTime[i];
            var now = prev + dt;
            _emitterTime[i] = now;
            if (now >= 0)
            {
                var bursts = e.Bursts;
                while (_nextBurst[i] < bursts.Count && bursts[_nextBurst[i]].Time <= now)
                {
                    var b = bursts[_nextBurst[i]++];
                    for (var k = 0; k < b.Count; k++) Spawn(i, e, Vector2.Zero, null);
                }
                if (e.Rate > 0)
                {
                    var window = e.Duration > 0 ? e.Duration : _def.Duration;
                    var active = Math.Min(now, window) - Math.Max(prev, 0);
                    if (active > 0)
                    {
                        _rateCarry[i] += e.Rate * active;
                        while (_rateCarry[i] >= 1)
                        {
                            _rateCarry[i] -= 1;
                            Spawn(i, e, Vector2.Zero, null);
                        }
                    }
                }
            }
            if (_def.Loop && _def.Duration > 0 && now >= _def.Duration)
            {
                _emitterTime[i] = now - _def.Duration;
                _nextBurst[i] = 0;
            }
            var end = e.Rate > 0 ? Math.Max(e.Duration > 0 ? e.Duration : _def.Duration, LastBurst(e)) : LastBurst(e);
            if (_def.Loop || _emitterTime[i] < end || _nextBurst[i] < e.Bursts.Count) done = false;
        }
        if (done) IsEmitting = false;
    }

    private static float LastBurst(EmitterDef e) => e.Bursts.Count == 0 ? 0 : e.Bursts[^1].Time;

    private void Spawn(int index, EmitterDef e, Vector2 at, Color? inherited)
    {
        if (_freeCount == 0)
        {
            Dropped++;
            return;
        }
        var slot = _free[--_freeCount];
        ref var p = ref _particles[slot];
        ref var rng = ref _rng;
        var pos = at + e.Position;
        switch (e.Area)
        {
            case EmitArea.Circle:
            {
                var a = rng.NextFloat() * MathF.Tau;
                var r = MathF.Sqrt(rng.NextFloat()) * e.AreaSize.X;
                pos += new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                break;
            }
            case EmitArea.Rect:
                pos += new Vector2(rng.NextSigned() * e.AreaSize.X / 2, rng.NextSigned() * e.AreaSize.Y / 2);
                break;
        }
        var angle = (e.Angle + rng.NextSigned() * e.Spread / 2) * (MathF.PI / 180f);
        var speed = e.Speed.Pick(ref rng);
        p.Alive = true;
        p.Emitter = (short)index;
        p.Pos = pos;
        // File angles are counter-clockwise with y up; screen y grows down.
        p.Vel = new Vector2(MathF.Cos(angle) * speed, -MathF.Sin(angle) * speed);
        p.Age = 0;
        p.Life = e.Life.Pick(ref rng);
        p.Rot = e.Rotation.Pick(ref rng);
        p.Spin = e.Spin.Pick(ref rng);
        p.Size = e.Size.Pick(ref rng);
        p.Flip = rng.NextFloat() * MathF.Tau;
        p.FlipSpeed = e.Flip.Pick(ref rng) * MathF.Tau;
        p.SwayPhase = rng.NextFloat() * MathF.Tau;
        p.SwayFreq = e.SwayFrequency.Pick(ref rng) * MathF.Tau;
        p.Color = inherited ?? StartColor ?? (e.Colors.Count == 0 ? Color.White : e.Colors[rng.Next(e.Colors.Count)]);
        p.TrailTimer = 0;
        p.TrailHead = 0;
        p.TrailCount = 0;
        LiveCount++;
    }

    private void Simulate(float dt)
    {
        var emitters = _def.Emitters;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            var e = emitters[p.Emitter];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                Kill(i, ref p);
                continue;
            }
            var v = p.Vel;
            v.Y += e.Gravity * dt;
            if (e.Sway != 0) v.X += e.Sway * MathF.Sin(p.SwayPhase + p.Age * p.SwayFreq) * dt;
            if (e.Drag > 0) v *= MathF.Exp(-e.Drag * dt);
            p.Vel = v;
            p.Pos += v * dt;
            p.Rot += p.Spin * dt;
            p.Flip += p.FlipSpeed * dt;
            if (e.Shape == ParticleShape.Streamer && _stride > 0)
            {
                p.TrailTimer -= dt;
                if (p.TrailTimer <= 0)
                {
                    p.TrailTimer += e.TrailStep;
                    if (p.TrailTimer < 0) p.TrailTimer = e.TrailStep;
                    var len = Math.Min(e.Trail, _stride);
                    _trail[i * _stride + p.TrailHead] = p.Pos;
                    p.TrailHead = (byte)((p.TrailHead + 1) % len);
                    if (p.TrailCount < len) p.TrailCount++;
                }
            }
        }
    }

    private void Kill(int slot, ref Particle p)
    {
        p.Alive = false;
        _free[_freeCount++] = slot;
        LiveCount--;
        var kids = _children[p.Emitter];
        for (var k = 0; k < kids.Length; k++)
        {
            var child = _def.Emitters[kids[k]];
            Color? inherit = child.InheritColor ? p.Color : null;
            for (var n = 0; n < child.PerDeath; n++) Spawn(kids[k], child, p.Pos, inherit);
        }
    }

    // ---- drawing ----

    protected override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        if (LiveCount == 0) return;
        var r = ctx.Renderer;
        var tex = ParticleSprites.Texture;
        var emitters = _def.Emitters;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            var e = emitters[p.Emitter];
            var f = p.Age / p.Life;
            var a = alpha * Fade(e, f);
            if (a <= 0.003f) continue;
            var size = p.Size * (1 + (e.SizeEnd - 1) * f);
            if (e.GrowIn > 0 && f < e.GrowIn)
            {
                var g = f / e.GrowIn;
                size *= 1 - (1 - g) * (1 - g);
            }
            if (size <= 0.01f) continue;
            var color = e.ColorEnd is { } end ? Color.Lerp(p.Color, end, f) : p.Color;
            switch (e.Shape)
            {
                case ParticleShape.Glow:
                    ctx.Use(m);
                    r.DrawImage(tex, ParticleSprites.Glow, Centered(p.Pos, size, size), ctx.Tone(color, a));
                    break;
                case ParticleShape.Ring:
                {
                    ctx.Use(m);
                    var w = Math.Max(0.5f, size * e.RingWidth * (1 - 0.6f * f));
                    r.StrokeEllipse(Centered(p.Pos, size, size), w, ctx.Tone(color, a));
                    break;
                }
                case ParticleShape.Spark:
                    DrawSpark(ctx, m, ref p, e, size, color, a);
                    break;
                case ParticleShape.Star:
                    if (e.Halo > 0)
                    {
                        ctx.Use(m);
                        r.DrawImage(tex, ParticleSprites.Glow, Centered(p.Pos, size * 1.6f, size * 1.6f), ctx.Tone(color, a * e.Halo));
                    }
                    ctx.Use(Rotated(p.Rot, p.Pos, m));
                    r.DrawImage(tex, ParticleSprites.Star, Centered(Vector2.Zero, size, size), ctx.Tone(Color.Lerp(color, Color.White, 0.35f), a));
                    break;
                case ParticleShape.Confetti:
                {
                    var c = MathF.Cos(p.Flip);
                    var h = size * e.Aspect * Math.Max(MathF.Abs(c), 0.12f);
                    // The back of the paper is darker; the front flashes a little as it faces the light.
                    var tone = c < 0 ? Shade(color, 0.78f) : Color.Lerp(color, Color.White, 0.25f * MathF.Pow(c, 8));
                    ctx.Use(Rotated(p.Rot, p.Pos, m));
                    r.DrawImage(tex, ParticleSprites.Paper, Centered(Vector2.Zero, size, h), ctx.Tone(tone, a));
                    break;
                }
                case ParticleShape.Shard:
                {
                    var c = MathF.Cos(p.Flip);
                    var w = size * e.Aspect * Math.Max(MathF.Abs(c), 0.15f);
                    var glint = MathF.Pow(Math.Max(0, MathF.Sin(p.Flip)), 12) * 0.7f;
                    var tone = Color.Lerp(c < 0 ? Shade(color, 0.8f) : color, Color.White, glint);
                    ctx.Use(Rotated(p.Rot, p.Pos, m));
                    r.DrawImage(tex, ParticleSprites.Shard, Centered(Vector2.Zero, w, size), ctx.Tone(tone, a));
                    break;
                }
                case ParticleShape.Streamer:
                    DrawStreamer(ctx, m, i, ref p, e, size, color, a);
                    break;
            }
        }
    }

    private static void DrawSpark(RenderContext ctx, in Matrix3x2 m, ref Particle p, EmitterDef e, float size, Color color, float a)
    {
        var r = ctx.Renderer;
        var tex = ParticleSprites.Texture;
        if (e.Halo > 0)
        {
            ctx.Use(m);
            r.DrawImage(tex, ParticleSprites.Glow, Centered(p.Pos, size * 3.2f, size * 3.2f), ctx.Tone(color, a * e.Halo));
        }
        var speed = p.Vel.Length();
        var len = size + speed * e.Stretch;
        if (speed > 0.001f && len > size * 1.05f)
        {
            var d = p.Vel / speed;
            ctx.Use(new Matrix3x2(d.X, d.Y, -d.Y, d.X, p.Pos.X, p.Pos.Y) * m);
            r.DrawImage(tex, ParticleSprites.Dot, Centered(Vector2.Zero, len, size), ctx.Tone(color, a));
            if (e.Core) r.DrawImage(tex, ParticleSprites.Dot, Centered(Vector2.Zero, len * 0.6f, size * 0.45f), ctx.Tone(Color.White, a));
        }
        else
        {
            ctx.Use(m);
            r.DrawImage(tex, ParticleSprites.Dot, Centered(p.Pos, size, size), ctx.Tone(color, a));
            if (e.Core) r.DrawImage(tex, ParticleSprites.Dot, Centered(p.Pos, size * 0.45f, size * 0.45f), ctx.Tone(Color.White, a));
        }
    }

    private void DrawStreamer(RenderContext ctx, in Matrix3x2 m, int slot, ref Particle p, EmitterDef e, float size, Color color, float a)
    {
        var count = p.TrailCount + 1;
        if (count < 2 || _stride == 0) return;
        var len = Math.Min(e.Trail, _stride);
        var pts = _stripPts;
        pts[0] = p.Pos;
        for (var k = 1; k < count; k++) pts[k] = _trail[slot * _stride + (p.TrailHead - k + len * 2) % len];
        // Edges of the band: the width follows the ribbon's twist, and the far end tapers.
        for (var i = 0; i < count; i++)
        {
            var t = pts[Math.Min(i + 1, count - 1)] - pts[Math.Max(i - 1, 0)];
            var tl = t.Length();
            var n = tl > 1e-5f ? new Vector2(-t.Y, t.X) / tl : Vector2.UnitY;
            var twist = MathF.Cos(p.Flip + i * 0.55f);
            _twist[i] = twist;
            var half = size * (0.2f + 0.8f * MathF.Abs(twist)) * (1 - 0.5f * i / count) / 2;
            _left[i] = pts[i] + n * half;
            _right[i] = pts[i] - n * half;
        }
        ctx.Use(m);
        var r = ctx.Renderer;
        var edge = 1.1f / PixelsPerUnit(m);
        var back = Shade(color, 0.66f);
        var run = 0;
        while (run < count - 1)
        {
            var front = _twist[run] + _twist[run + 1] >= 0;
            var stop = run + 1;
            while (stop < count - 1 && (_twist[stop] + _twist[stop + 1] >= 0) == front) stop++;
            var tri = 0;
            for (var j = run; j < stop; j++)
            {
                _tris[tri++] = _left[j]; _tris[tri++] = _right[j]; _tris[tri++] = _left[j + 1];
                _tris[tri++] = _right[j]; _tris[tri++] = _right[j + 1]; _tris[tri++] = _left[j + 1];
            }
            var tone = ctx.Tone(front ? color : back, a);
            r.FillTriangles(_tris.AsSpan(0, tri), tone);
            // Thin strokes along both edges give the band the soft edge the fill alone lacks.
            r.DrawPolyline(_left.AsSpan(run, stop - run + 1), edge, tone, false);
            r.DrawPolyline(_right.AsSpan(run, stop - run + 1), edge, tone, false);
            run = stop;
        }
    }

    private static float PixelsPerUnit(in Matrix3x2 m) => Math.Max(1e-4f, MathF.Sqrt(MathF.Abs(m.GetDeterminant())));

    private static float Fade(EmitterDef e, float f)
    {
        var a = 1f;
        if (e.FadeIn > 0 && f < e.FadeIn) a = f / e.FadeIn;
        if (e.FadeOut > 0 && f > 1 - e.FadeOut) a *= (1 - f) / e.FadeOut;
        return a;
    }

    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    private static Rect Centered(Vector2 c, float w, float h) => new(c.X - w / 2, c.Y - h / 2, w, h);

    private static Matrix3x2 Rotated(float degrees, Vector2 pos, in Matrix3x2 m)
    {
        var rad = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(rad);
        return new Matrix3x2(c, s, -s, c, pos.X, pos.Y) * m;
    }
}
