/*
 * Checks the game clock: the per-frame tick listeners, the interval timers and the time values
 * derived from the engine clock. A test registers a listener or timer, moves the manual clock with
 * FrameAt and inspects what was delivered. Frame times are absolute seconds, so they have to be
 * passed in rising order; repeating one plays a frame in which no time passes.
 */
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Platform;

public sealed class TimeMgrTests : IDisposable
{
    private readonly GameTestEnv _env;
    private readonly TimeMgr _time;

    public TimeMgrTests()
    {
        _env = new GameTestEnv(refreshRate: 144);
        _time = _env.AddClock();
    }

    public void Dispose() => _env.Dispose();

    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    public void Tick16_hands_out_whole_16_ms_steps_and_carries_the_rest(int fps)
    {
        var got = new List<int>();
        _time.AddTickListener(TimerKind.Tick16, (e, _) => got.Add(e));

        const int frames = 480;
        for (var i = 1; i <= frames; i++) _env.FrameAt(i / (double)fps);

        // The listener is called on every frame, even when no whole step is due and the value is
        // 0.
        Assert.Equal(frames, got.Count);
        // Nothing is lost: the steps add up to the elapsed time, floored to 16 ms (one step of rounding slack).
        var elapsedMs = frames * 1000.0 / fps;
        Assert.InRange(got.Sum(), 16 * (int)(elapsedMs / 16) - 16, elapsedMs);
        var pairs = got.Zip(got.Skip(1)).ToList();
        if (fps == 60)
        {
            Assert.All(got, e => Assert.Contains(e, new[] { 16, 32 }));
            // A frame of 16.67 ms leaves 0.67 ms over, which adds up to an extra step every 24
            // frames: 480 / 24 = 20, or 19 if rounding delays the last one.
            Assert.InRange(got.Count(e => e == 32), 19, 20);
            Assert.DoesNotContain((32, 32), pairs);
        }
        else
        {
            Assert.All(got, e => Assert.Contains(e, new[] { 0, 16 }));
            Assert.DoesNotContain((0, 0), pairs);
            // At 120 frames a second, 4000 ms hold 250 steps, so about 480 - 250 = 230 frames get
            // 0. Two zeros in a row cannot occur, since two frames last 16.67 ms.
            Assert.InRange(got.Count(e => e == 0), 230, 240);
        }
    }

    /// <summary>
    /// FrameDelta passes a long frame unchanged. SmoothDelta limits it to 80 ms, as with 96 and
    /// 4000, but hands over a stall of 5000 ms whole instead of spreading it out over many frames.
    /// </summary>
    [Theory]
    [InlineData(TimerKind.FrameDelta, 250.0, 250f)]
    [InlineData(TimerKind.SmoothDelta, 50.0, 50f)]
    [InlineData(TimerKind.SmoothDelta, 96.0, 80f)]
    [InlineData(TimerKind.SmoothDelta, 4000.0, 80f)]
    [InlineData(TimerKind.SmoothDelta, 5000.0, 5000f)]
    public void Frame_listeners_get_the_elapsed_time_and_long_frames_are_cut_into_80_ms_steps(TimerKind kind, double frameMs, float expected)
    {
        var got = new List<(int, float)>();
        _time.AddTickListener(kind, (i, ms) => got.Add((i, ms)));

        _env.FrameAt(frameMs / 1000);

        var (value, ms) = Assert.Single(got);
        Assert.Equal(0, value);
        Assert.Equal(expected, ms, 0.01f);
    }

    [Fact]
    public void Smooth_delta_catches_up_on_a_long_frame_in_80_ms_steps()
    {
        var got = new List<float>();
        _time.AddTickListener(TimerKind.SmoothDelta, (_, ms) => got.Add(ms));

        _env.FrameAt(0.200);
        // The clock stands still on the second and third frame, so what they deliver is the rest
        // of the first: 200 = 80 + 80 + 40.
        _env.FrameAt(0.200);
        _env.FrameAt(0.200);

        Assert.Equal(new[] { 80f, 80f, 40f }, got.Select(v => MathF.Round(v, 2)));
    }

    [Fact]
    public void An_interval_timer_keeps_its_schedule_and_pays_owed_calls_one_per_frame_after_a_stall()
    {
        var fires = new List<float>();
        var frame = 0;
        // Plays 60 frames a second up to the given time; the small margin keeps rounding from
        // adding a frame beyond it.
        void RunTo(double seconds)
        {
            while (frame / 60.0 < seconds - 1e-9) _env.FrameAt(++frame / 60.0);
        }

        RunTo(1.0);
        TimeMgr.AddTimer((_, now) => fires.Add(now), 5000, -1);
        RunTo(6.0);
        // The frames stall from 6 s to 18 s.
        frame = 18 * 60;
        _env.FrameAt(18.0);
        RunTo(25.0);

        // Added at 1 s, the timer is due at 6, 11, 16 and 21 s. The frame at 18 s pays the call
        // owed since 11 s, the next frame the one from 16 s, and the call at 21 s is back on
        // schedule.
        Assert.Equal(4, fires.Count);
        Assert.InRange(fires[0], 6000f, 6017f);
        Assert.Equal(18000f, fires[1], 0.01f);
        Assert.InRange(fires[2], 18010f, 18017f);
        Assert.InRange(fires[3], 21000f, 21017f);
    }

    [Fact]
    public void A_stopped_timer_is_never_called_again_and_a_limited_one_stops_at_its_limit()
    {
        var stopped = 0;
        var limited = 0;
        var t = TimeMgr.AddTimer((_, _) => stopped++, 100, -1);
        TimeMgr.AddTimer((_, _) => limited++, 100, 2);
        for (var i = 1; i <= 30; i++) _env.FrameAt(i / 60.0);
        var before = stopped;

        t.StopTimer();
        for (var i = 31; i <= 180; i++) _env.FrameAt(i / 60.0);

        // Thirty frames are 500 ms, so the fifth call falls right on the last frame and may or may
        // not have come yet.
        Assert.InRange(before, 4, 5);
        Assert.Equal(before, stopped);
        Assert.Equal(2, limited);
    }

    [Fact]
    public void A_listener_may_add_a_timer_while_the_clock_walks_its_chains()
    {
        var fired = 0;
        Vexa.Game.Platform.Timer? added = null;
        // The ??= adds the timer on the first frame only; without it each frame would add another
        // and the count below would exceed 1.
        _time.AddTickListener(TimerKind.FrameDelta, (_, _) => added ??= TimeMgr.AddTimer((_, _) => fired++, 50, 1));

        for (var i = 1; i <= 12; i++) _env.FrameAt(i / 60.0);

        Assert.NotNull(added);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_clock_sets_the_frame_rate_and_keeps_epoch_and_local_time_from_the_engine_clock()
    {
        _env.Clock.LocalOffset = TimeSpan.FromHours(2);
        _env.FrameAt(2.5);

        // The 144 comes from the refresh rate given to the test environment in the constructor.
        Assert.Equal(144, Vexa.Engine.Time.TargetFrameRate);
        Assert.Equal(2500, TimeMgr.MsTime);
        var start = (_env.Clock.StartUtc - DateTime.UnixEpoch).TotalMilliseconds;
        Assert.Equal(start + 2500, _time.msTimestamp, 1.0);
        Assert.Equal((int)((start + 2500) / 1000), _time.EpochSeconds);
        // Local time is epoch time plus the offset, here two hours or 7200 s, while the epoch
        // values above ignore it.
        Assert.Equal((start + 2500) / 1000 + 7200, TimeMgr.LocalSeconds(), 0.001);
    }
}
