/*
 * Tests the effects that are borrowed from ObjectPool: where they are placed, how long they play
 * and what state they are left in when they go back. A static Play call starts an effect, _env.Run
 * moves the manual clock, and the checks read InPool and the effect's View. The pool is reached
 * through the static ObjectPool.Inst, so the exact counts of created and free objects need a pool
 * without leftovers of that type.
 */
using System.Numerics;
using Vexa.Game.Core;
using Vexa.Game.UI.Effects;
using Vexa.UI;

namespace Vexa.Tests.Game.UI.Effects;

public sealed class PooledEffectTests : IDisposable
{
    private readonly EffectsEnv _env = new();

    public void Dispose() => _env.Dispose();

    public static TheoryData<string> OneSecondEffects => new() { "pop", "confetti", "burst" };

    /// <summary>
    /// Confetti is given y = -500 because its placement flips the sign, so the three kinds land on
    /// the same (300, 500) and can share one position check.
    /// </summary>
    private static PooledEffect Start(string kind) => kind switch
    {
        "pop" => ShootPopEffect.Play(300, 500),
        "confetti" => EndConfettiEffect.Play(300, -500, 200, 200),
        _ => ColorBurstEffect.Play(300, 500, Color.FromRgb(0xFF5A7A)),
    };

    [Theory]
    [MemberData(nameof(OneSecondEffects))]
    public void A_one_second_effect_returns_to_the_pool_after_a_second_and_is_reused_with_its_object(string kind)
    {
        var fx = Start(kind);
        var view = fx.View!;
        Assert.True(view.IsPlaying);
        _env.Run(EffectsEnv.Frame);
        Assert.True(view.LiveCount > 0);
        Assert.Equal(new Vector2(300, 500), view.Position);

        // 0.93 s rounds to 56 frames, which with the first one makes 0.95 s, just short of the
        // second. The next 0.1 s adds 6 frames and reaches 1.05 s, past it.
        _env.Run(0.93);
        Assert.False(fx.InPool);
        _env.Run(0.1);
        Assert.True(fx.InPool);
        Assert.False(view.IsPlaying);

        var again = Start(kind);
        Assert.Same(fx, again);
        Assert.Same(view, again.View);
        Assert.True(view.IsPlaying);
        // Two starts but one object created: the second Play took the returned one.
        Assert.Equal(1, ObjectPool.Inst.Find(fx.GetType())!.Created);
    }

    [Fact]
    public void Placements_follow_the_root_transform_scale_and_colour_rules()
    {
        var pop = ShootPopEffect.Play(120, 340).View!;
        Assert.Equal(new Vector2(1, 1), pop.Scale);

        var confetti = EndConfettiEffect.Play(50, -700, 100, 300).View!;
        Assert.Equal(new Vector2(50, 700), confetti.Position);
        // Width and height are divided by 200: 100 gives 0.5 and 300 gives 1.5.
        Assert.Equal(new Vector2(0.5f, 1.5f), confetti.Scale);

        var burst = ColorBurstEffect.Play(10, 20, Color.FromRgb(0x33C76F)).View!;
        Assert.Equal(Color.FromRgb(0x33C76F), burst.StartColor);
        _env.Run(1.05);
        // The burst is detached when it returns; the others stay where they were.
        Assert.Null(burst.Parent);
        Assert.Same(_env.Stage.Root, pop.Parent);
    }

    [Fact]
    public void Owned_effects_play_until_returned_and_then_are_parked()
    {
        var shards = ShardsEffect.Play();
        // World y points up and the origin is the design centre, so the result is 360 + 20 and 640
        // + 64.
        var fireworks = FireworkEffect.Play();
        // Fireworks are placed in the world at (20, -64): right of and below the middle of the design area.
        Assert.Equal(new Vector2(380, 704), fireworks.View!.Position);

        _env.Run(40);
        Assert.True(shards.View!.IsPlaying);
        Assert.True(fireworks.View.IsPlaying);
        Assert.True(fireworks.View.LiveCount > 0);

        shards.Return();
        fireworks.Return();
        Assert.False(shards.View.Visible);
        Assert.False(shards.View.IsPlaying);
        Assert.Equal(new Vector2(5000, 5000), fireworks.View.Position);
        Assert.False(fireworks.View.Visible);
        Assert.True(shards.InPool && fireworks.InPool);
    }

    [Fact]
    public void Confetti_cannons_fire_from_both_side_edges_and_are_deactivated_after_30_seconds()
    {
        ConfettiCannon.PlayBoth();
        var views = _env.Stage.Root.Children.OfType<ParticleEffect>().ToList();
        Assert.Equal(2, views.Count);
        Assert.Equal(new Vector2(720, 640), views[0].Position);
        Assert.Equal(new Vector2(0, 640), views[1].Position);
        _env.Run(EffectsEnv.Frame);
        Assert.All(views, v => Assert.True(v.LiveCount > 0));

        // Steps of 0.1 s keep the long wait cheap. 299 of them after the first short frame make
        // about 29.92 s, and two more pass the 30 s limit.
        _env.Run(29.9, dt: 0.1);
        Assert.All(views, v => Assert.True(v.Visible));
        _env.Run(0.2, dt: 0.1);
        Assert.All(views, v => Assert.False(v.Visible));
        Assert.Equal(2, ObjectPool.Inst.Find(typeof(ConfettiCannon))!.FreeCount);
    }

    [Fact]
    public void The_hammer_grows_flies_swings_and_then_is_parked()
    {
        // The first point is the target and the second the start. Time adds up to 0.25 s (fully
        // grown), 0.85 s (at the target, still in use) and 1.55 s (back in the pool).
        var hammer = HammerEffect.Play(new Vector2(400, 500), new Vector2(100, 900));
        var view = hammer.View!;
        Assert.Equal(new Vector2(100, 900), view.Position);
        Assert.Equal(0f, view.ScaleX);

        _env.Run(0.25);
        Assert.Equal(1f, view.ScaleX, 3);
        _env.Run(0.6);
        Assert.Equal(new Vector2(400, 500), view.Position);
        Assert.False(hammer.InPool);
        _env.Run(0.7);
        Assert.True(hammer.InPool);
        Assert.Equal(new Vector2(90000, 90000), view.Position);
    }

    [Fact]
    public void An_effect_without_a_resource_shows_nothing_and_logs_once()
    {
        // The second load must fail as quietly as it can: both return null, yet only one line is
        // logged.
        Assert.Null(EffectLibrary.Load("no such effect"));
        Assert.Null(EffectLibrary.Load("no such effect"));
        Assert.Single(_env.Env.LogLines.Lines, l => l.Line.Contains("no such effect"));
    }
}
