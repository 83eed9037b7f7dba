/*
 * Drives the idle dimming of a booted game frame by frame with hand-made times, so minutes of
 * idling pass without waiting. Each test starts the game on a PlatformTestEnv, takes the
 * AutoBrightness component from the scene object, pushes touches or keys into the engine's input
 * and then calls FrameAt. Input has to be pushed before the frame that should see it, and times
 * only move forward. A TestHolder listens for OpenStopWnd and records each one sent.
 */
using System.Numerics;
using Vexa.Engine.Input;
using Vexa.Game.App;
using Vexa.Game.Audio;
using Vexa.Game.Core;
using Vexa.Game.Services;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Audio;

public sealed class AutoBrightnessTests
{
    [Fact]
    public void A_held_finger_never_dims_then_the_screen_dims_once_240_s_after_the_last_touch_and_the_next_touch_restores_it()
    {
        using var env = new PlatformTestEnv();
        var script = GameBoot.Start(env.Engine);
        var dimmer = script.SceneObject.GetComponent<AutoBrightness>()!;
        var watcher = new TestHolder().On(MsgId.OpenStopWnd, _ => null);
        var window = env.Engine.WindowEffects;
        var input = env.Engine.Input;

        // No Ended follows yet, so the finger counts as held through frames 0 to 299.5, longer
        // than the 240 s limit.
        input.PushPointer(PointerPhase.Began, new Vector2(10, 10));
        var t = 0.0;
        for (; t < 300; t += 0.5) env.FrameAt(t);
        Assert.False(dimmer.Dimmed);
        Assert.Empty(watcher.Seen);

        input.PushPointer(PointerPhase.Ended, new Vector2(10, 10));
        env.FrameAt(t);
        // The idle time counts from this frame, at 300: the frame at 540 is exactly 240 s later
        // and still bright, and the one at 540.5 dims.
        var released = t;
        while (t < released + 240) env.FrameAt(t += 0.5);
        Assert.False(dimmer.Dimmed);
        Assert.Equal(1f, window.Brightness);

        env.FrameAt(t += 0.5);
        Assert.True(dimmer.Dimmed);
        Assert.Equal(0.01f, window.Brightness);
        Assert.Equal(0, env.Engine.TargetFrameRate);
        Assert.Equal(new[] { MsgId.OpenStopWnd }, watcher.Seen);

        // Dimmed stays dimmed without another dimming, however long nobody touches.
        while (t < released + 1000) env.FrameAt(t += 0.5);
        Assert.Single(watcher.Seen);

        // A click inside one frame is a touch.
        input.PushPointer(PointerPhase.Began, new Vector2(5, 5));
        input.PushPointer(PointerPhase.Ended, new Vector2(5, 5));
        env.FrameAt(t += 0.5);
        Assert.False(dimmer.Dimmed);
        Assert.Equal(1f, window.Brightness);
        Assert.Equal(env.Engine.RefreshRate, env.Engine.TargetFrameRate);

        // The log is read after the long idle stretch and the restoring touch, so a second dimming
        // event from either would fail here.
        var events = File.ReadAllLines(AnalyseUtils.FilePath!);
        Assert.Single(events, l => l.Contains("\"name\":\"Brightness\",\"value\":\"触发降低屏幕亮度\""));
    }

    [Fact]
    public void Playing_by_keys_alone_keeps_the_screen_bright()
    {
        using var env = new PlatformTestEnv();
        var script = GameBoot.Start(env.Engine);
        var dimmer = script.SceneObject.GetComponent<AutoBrightness>()!;
        _ = new TestHolder().On(MsgId.OpenStopWnd, _ => null);
        var input = env.Engine.Input;

        var t = 0.0;
        // A bottle key every 10 s for 10 minutes, not one touch.
        for (; t < 600; t += 0.5)
        {
            // Steps of 0.5 are exact in binary, so the remainder is exactly 0 at 0, 10, 20 and so
            // on up to 590.
            if (t % 10 == 0) input.PushKey(new KeyPress('1', false));
            env.FrameAt(t);
        }
        Assert.False(dimmer.Dimmed);
        Assert.True(dimmer.Idle < 10);
    }
}
