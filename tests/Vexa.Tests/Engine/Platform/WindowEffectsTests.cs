/*
 * Exercises WindowEffects through explicit times: shakes are requested and sampled with a time the
 * test supplies, so no clock or window is needed. The tests fix the envelope of a shake, its
 * shortest and longest duration and what overlapping requests do, then the brightness range and
 * the title badge.
 */
using Vexa.Engine.Platform;

namespace Vexa.Tests.EngineLayer.Platform;

public sealed class WindowEffectsTests
{
    [Fact]
    public void A_shake_starts_at_its_amplitude_and_decays_to_rest()
    {
        var fx = new WindowEffects();
        // 200 ms from 5.0 means the shake ends at 5.2.
        fx.RequestShake(200, 255, now: 5.0);

        Assert.Equal(WindowEffects.MaxShakePixels, fx.OffsetAt(5.0).X, 0.001f);
        var sawMovement = false;
        for (var t = 0.01; t < 0.2; t += 0.01)
        {
            // Never outside the envelope, which falls quadratically to 0 at the end.
            var envelope = WindowEffects.MaxShakePixels * (1 - t / 0.2) * (1 - t / 0.2);
            var size = fx.OffsetAt(5.0 + t).Length();
            Assert.True(size <= envelope + 0.001f, $"offset {size} above {envelope} at {t}");
            // The envelope only bounds the offset from above, so a window that stood still would
            // pass without this.
            sawMovement |= size > 0.5f;
        }
        Assert.True(sawMovement);
        Assert.False(fx.IsShaking(5.2));
        Assert.Equal(System.Numerics.Vector2.Zero, fx.OffsetAt(5.2));
        Assert.Equal(System.Numerics.Vector2.Zero, fx.OffsetAt(4.9));
    }

    /// <summary>
    /// 3 ms is raised to the minimum and 5000 ms cut to the maximum, while 300 ms lies between them
    /// and stays 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(3, 140, WindowEffects.MinShakeSeconds)]
    [InlineData(5000, 170, WindowEffects.MaxShakeSeconds)]
    [InlineData(300, -1, 0.3)]
    public void A_phone_pulse_lasts_long_enough_to_see_and_never_too_long(long ms, int amplitude, double seconds)
    {
        var fx = new WindowEffects();
        fx.RequestShake(ms, amplitude, now: 0);
        Assert.True(fx.IsShaking(seconds - 0.001));
        Assert.False(fx.IsShaking(seconds + 0.001));
    }

    [Fact]
    public void A_weak_request_during_a_strong_shake_neither_weakens_nor_shortens_it()
    {
        var fx = new WindowEffects();
        fx.RequestShake(500, 255, now: 0);
        var before = fx.OffsetAt(0.1).Length();
        fx.RequestShake(15, 10, now: 0.1);

        Assert.True(fx.OffsetAt(0.1).Length() >= before - 0.001f);
        Assert.True(fx.IsShaking(0.49));
        // The earlier shake is over by now. A request of zero length starts nothing, whereas 3 ms
        // is stretched to the minimum.
        fx.RequestShake(0, 255, now: 1);
        Assert.False(fx.IsShaking(1));
    }

    /// <summary>
    /// NaN has no nearest bound and ends at full brightness.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Brightness_stays_between_0_and_1(float asked, float kept)
    {
        var fx = new WindowEffects { Brightness = asked };
        Assert.Equal(kept, fx.Brightness);
    }

    [Theory]
    [InlineData(0, "Vexa")]
    [InlineData(-2, "Vexa")]
    [InlineData(3, "Vexa (3)")]
    public void The_badge_shows_in_the_title(int badge, string title)
    {
        var fx = new WindowEffects { TitleBadge = badge };
        Assert.Equal(title, fx.DecorateTitle("Vexa"));
    }
}
