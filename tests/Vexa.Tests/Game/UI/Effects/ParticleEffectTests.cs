/*
 * Tests particle effects through three views of them: the number of live particles, the draw
 * commands a RecordingRenderer collects, and the lines written to the log. Definitions come either
 * from the shipped assets through EffectLibrary or from short texts given to EffectDefParser. Time
 * is moved by explicit Advance or Tick calls, so ages and counts can be worked out by hand. xUnit
 * builds a new instance for each test case, so each one gets its own EffectsEnv with a stage, an
 * asset root and a captured log.
 */
using System.Numerics;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.UI.Effects;
using Vexa.UI;
using Vexa.UI.Rendering;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.UI.Effects;

/// <summary>
/// xUnit does not run classes that share a collection name in parallel with one another.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class ParticleEffectTests : IDisposable
{
    private readonly EffectsEnv _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Steps a new effect through the given number of 1/60 s frames and returns the commands of one
    /// render. It draws on Stage.Current, so the EffectsEnv must already exist. Disposing the
    /// effect before returning keeps it out of the next call's picture; without that, two runs with
    /// one seed could not compare equal.
    /// </summary>
    private static DrawCommand[] Frames(EffectDef def, uint seed, int frames)
    {
        var fx = new ParticleEffect(def) { Seed = seed };
        fx.Play();
        for (var i = 0; i < frames; i++) fx.Advance(1 / 60f);
        var stage = Stage.Current!;
        stage.Root.AddChild(fx);
        var rec = new RecordingRenderer();
        stage.Render(rec, 720, 1280);
        fx.Dispose();
        return rec.Commands.ToArray();
    }

    [Fact]
    public void The_same_seed_plays_the_same_effect_and_another_seed_a_different_one()
    {
        var def = EffectLibrary.Load(ConfettiCannon.RightName)!;

        var a = Frames(def, 42, 50);
        var b = Frames(def, 42, 50);
        var c = Frames(def, 43, 50);

        // Two empty pictures would also compare equal, so the comparison only means something once
        // there is plenty to draw.
        Assert.True(a.Length > 100);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_held_moment_draws_the_same_whatever_frames_came_before_and_after()
    {
        var def = EffectLibrary.Load(ColorBurstEffect.Resource)!;
        // Renders an effect held at 0.15 s after feeding it the given frame times, and checks that
        // its age has not moved. With no arguments no tick is sent at all, which gives the
        // reference picture.
        DrawCommand[] Held(params float[] frames)
        {
            var fx = new ParticleEffect(def) { Seed = 7, Lifetime = 1 };
            _env.Stage.Root.AddChild(fx);
            fx.Play();
            fx.HoldAt(0.15f);
            // A slow frame after the hold must not age it past the moment.
            foreach (var dt in frames) ((IUiTicker)fx).Tick(dt);
            var rec = new RecordingRenderer();
            _env.Stage.Render(rec, 720, 1280);
            Assert.Equal(0.15f, fx.Age, 4);
            fx.Dispose();
            return rec.Commands.ToArray();
        }

        var still = Held();
        Assert.NotEmpty(still);
        Assert.Equal(still, Held(0.9f, 1 / 60f));
    }

    [Fact]
    public void A_busy_frame_of_simulation_and_drawing_allocates_nothing_once_warm()
    {
        var fx = new ParticleEffect(EffectLibrary.Load(FireworkEffect.Resource)!) { Seed = 9 };
        var cannon = new ParticleEffect(EffectLibrary.Load(ConfettiCannon.RightName)!) { Seed = 9, Lifetime = 0 };
        _env.Stage.Root.AddChild(fx);
        _env.Stage.Root.AddChild(cannon);
        fx.Play();
        cannon.Play();
        var rec = new RecordingRenderer();
        // Called directly and not turned into a delegate, so the captured locals need no heap
        // closure and the helper adds nothing to the byte count.
        void Frame()
        {
            fx.Advance(1 / 60f);
            cannon.Advance(1 / 60f);
            _env.Stage.Render(rec, 720, 1280);
        }
        // These 240 frames are 4 s of effect time; one-time costs such as growing lists and JIT
        // work fall here, before the counter is first read.
        for (var i = 0; i < 240; i++) Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zero bytes would prove little on an empty stage, so this confirms that the measured
        // second ended with many particles alive.
        Assert.True(fx.LiveCount + cannon.LiveCount > 100);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Every_effect_of_the_table_loads_without_complaint_and_shows_particles()
    {
        var rows = EffectManager.GetDatas()!;
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var def = EffectLibrary.Load(row.Name);
            Assert.True(def != null, $"{row.Name} ({row.URL}) did not load");
            var fx = new ParticleEffect(def!);
            fx.Play();
            var most = 0;
            // 600 steps cover 10 s. The peak is kept because an effect may already be over at the
            // end of the loop.
            for (var i = 0; i < 600; i++)
            {
                fx.Advance(1 / 60f);
                most = Math.Max(most, fx.LiveCount);
            }
            Assert.True(most > 0, $"{row.Name} emitted nothing");
            Assert.True(fx.Dropped == 0, $"{row.Name} ran out of particle slots ({fx.Dropped} dropped)");
            fx.Dispose();
        }
        Assert.DoesNotContain(_env.Env.LogLines.Lines, l => l.Level >= LogLevel.Warning && l.Line.StartsWith("effects:", StringComparison.Ordinal));
    }

    [Fact]
    public void Bursts_rates_deaths_and_lifetimes_follow_the_description()
    {
        var def = EffectDefParser.Parse("""
            effect duration=1
            emitter shell shape=spark burst=0:2,0.5:3 life=0.2 speed=100 angle=90 spread=0
            emitter rain shape=glow rate=10 duration=0.5 life=5
            emitter pieces shape=star from=shell perDeath=4 life=0.1
            """, "test");
        var fx = new ParticleEffect(def);
        fx.Play();

        // A tiny step past zero fires the burst at 0 (two shells), while rain at 10 per second has
        // nothing due yet.
        fx.Advance(0.001f);
        Assert.Equal(2, fx.LiveCount);
        // The clock reads 0.251 s: the shells outlived their 0.2 s and left 2 x 4 pieces, and rain
        // has made 10 x 0.251, rounded down to 2.
        fx.Advance(0.25f);
        // Both shells died (8 pieces, just born), rain emitted for 0.25 s.
        Assert.Equal(8 + 2, fx.LiveCount);
        fx.Advance(0.3f);
        // Pieces gone; three more shells; rain done at 5.
        Assert.Equal(3 + 5, fx.LiveCount);
        // At 5.551 s the last rain drop, born by 0.5 s, has passed its life of 5 s, and the pieces
        // of the second shells were due to end near 0.8 s.
        fx.Advance(5);
        Assert.Equal(0, fx.LiveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void The_file_y_axis_points_up_and_a_launch_at_90_degrees_rises_on_screen()
    {
        var def = EffectDefParser.Parse("emitter e shape=spark burst=0:1 at=10,20 speed=100 angle=90 spread=0 life=1", "up");
        Assert.Equal(new Vector2(10, -20), def.Emitters[0].Position);
        var fx = new ParticleEffect(def);
        fx.Play();
        fx.Advance(0.5f);
        _env.Stage.Root.AddChild(fx);
        var rec = new RecordingRenderer();
        _env.Stage.Render(rec, 720, 1280);
        var dot = rec.OfKind(DrawKind.Image).Single();
        // The start is at y = -20, and 0.5 s at speed 100 lifts the particle by 50, so it is drawn
        // near -70. The 720 by 1280 target matches the design size, so pixels and design units
        // agree.
        Assert.InRange(dot.PixelCenter.Y, -20 - 50 - 1, -20 - 50 + 1);
        Assert.Equal(10, dot.PixelCenter.X, 1);
    }

    [Theory]
    [InlineData("emitter e shape=blob", "unknown shape")]
    [InlineData("emitter e life=fast", "bad number or range")]
    [InlineData("emitter e burst=x", "bad burst")]
    [InlineData("emitter e colors=#zz", "bad colour")]
    [InlineData("emitter e from=nobody", "no emitter with a schedule")]
    [InlineData("sparkle e", "starts with")]
    [InlineData("effect basis=0", "above 0")]
    public void A_bad_line_is_logged_and_skipped(string line, string message)
    {
        // A valid emitter follows the bad line, so finding it afterwards shows that parsing went
        // on. What becomes of the bad emitter itself is not checked.
        var def = EffectDefParser.Parse(line + "\nemitter ok shape=glow burst=0:1", "bad");
        Assert.Contains(_env.Env.LogLines.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(message));
        Assert.Contains(def.Emitters, e => e.Name == "ok");
    }
}
