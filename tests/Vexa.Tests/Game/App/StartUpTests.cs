/*
 * Starts the game in a test environment and follows it from GameBoot.Start to steady frames: which
 * modules are built and in what order, when the screen is laid out, and how a notch moves the
 * layout. The tests move time on with env.FrameAt, mostly in steps of 1/60 s. TestHolder records
 * messages on the bus, while the nested Probe and MessageRecorder make the order of module calls
 * and the messages between components visible.
 */
using System.Numerics;
using Vexa.Engine;
using Vexa.Engine.Scene;
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.App;

/// <summary>
/// XUnit runs the tests of one collection one after another, which matters because they share
/// statics such as MsgBus.Inst, SDKUtils.inst and Probe.Watched.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class StartUpTests
{
    [Fact]
    public void Boot_builds_the_first_wave_in_order_and_lays_the_screen_out_after_the_fallback_delay()
    {
        using var env = new GameTestEnv(720, 1280);
        var script = GameBoot.Start(env.Engine);
        var watcher = new TestHolder().On(MsgId.OpenSplash, _ => IntResult.Create(1));

        Assert.Same(script, MainScript.iinst);
        Assert.False(Screen.MultiTouch);
        Assert.True(Screen.KeepAwake);
        var wave = script._Root!.ModuleMgr!.FirstWave;
        // This counts slots, not modules: the log line below names six.
        Assert.Equal(7, wave.Count);
        Assert.IsType<MsgBus>(wave[0]);
        Assert.Same(MsgBus.Inst, wave[0]);
        Assert.IsType<DataReadyModule>(wave[1]);
        Assert.IsType<GameServicesHolder>(wave[5]);
        Assert.Same(GameServicesHolder.Inst, wave[5]);
        Assert.True(env.LogLines.Contains("first wave set up: MsgBus, DataReadyModule, WndMgr, SplashModule, AnalyticsModule, GameServicesHolder"));
        Assert.True(MsgSend.Send(MsgId.IsDataReady)!.AsBool());
        // The slots of the second wave exist from the start but stay null until InitModules is
        // sent.
        Assert.All(script._Root.ModuleMgr.SecondWave, Assert.Null);

        // Five frames end at 5/60 = 0.083 s, before the fallback delay is over; twelve end at 0.2
        // s, after it.
        var frame = 0;
        while (frame < 5) env.FrameAt(++frame / 60.0);
        Assert.Empty(watcher.Seen);
        Assert.False(SDKUtils.inst!.isInitScreen);

        while (frame < 12) env.FrameAt(++frame / 60.0);
        Assert.Equal(new[] { MsgId.OpenSplash }, watcher.Seen);
        Assert.Equal(720, LayoutInfo.ScreenWidth);
        Assert.Equal(1280, LayoutInfo.SafeHeight);
        Assert.Equal(new Vector2(360, 640), LayoutInfo.SafeCenter);
        Assert.True(env.LogLines.Contains("GameMain: width 720, height 1280, inset 0, scale 1, SafeCenter (360, 640)"));
        Assert.Same(env.Engine.Scene.Find("main"), SDKUtils.inst.SceneObject);
    }

    /// <summary>
    /// The numbers fit a scale that is the smaller of width/720 and height/1280. For 1080 x 2400
    /// with inset 85 it is 1.5: the free height 2315 / 1.5 is cut to 1543, half of that is 771.5,
    /// and the inset adds 85 / 1.5 = 56.667, which gives 828.1667.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0, 360f, 800f)]
    [InlineData(1080, 2400, 85, 360f, 828.1667f)]
    [InlineData(1000, 1500, 0, 426.5f, 640f)]
    [InlineData(1000, 1500, 45, 426.5f, 658.9f)]
    public void The_safe_centre_sits_in_the_area_below_the_notch(int width, int height, int inset, float x, float y)
    {
        using var env = new GameTestEnv(width, height, inset);
        GameBoot.Start(env.Engine);
        for (var i = 1; i <= 12; i++) env.FrameAt(i / 60.0);

        Assert.Equal(LayoutInfo.ScaleFor(width, height), LayoutInfo.ContentScale);
        Assert.Equal(x, LayoutInfo.SafeCenter.X, 0.001f);
        Assert.Equal(y, LayoutInfo.SafeCenter.Y, 0.001f);
        // SafeHeight stays in screen pixels, unlike SafeCenter: 2400 - 85 = 2315.
        Assert.Equal(height - inset, LayoutInfo.SafeHeight);
        // Laid out once, whichever path came first.
        Assert.Single(env.LogLines.Lines, l => l.Line.Contains("GameMain: width"));
        Assert.Equal(inset > 0, env.LogLines.Contains("高度适配:"));
    }

    [Fact]
    public void With_a_notch_the_layout_happens_at_boot_and_the_late_fallback_is_ignored()
    {
        using var env = new GameTestEnv(1080, 2400, 85);
        GameBoot.Start(env.Engine);
        Assert.True(SDKUtils.inst!.isInitScreen);
        var watcher = new TestHolder().On(MsgId.OpenSplash, _ => null);

        for (var i = 1; i <= 30; i++) env.FrameAt(i / 60.0);

        // The screen was laid out before the watcher existed, so a message seen here would come
        // from a second layout.
        Assert.Empty(watcher.Seen);
        Assert.True(env.LogLines.Contains("高度适配:1080|2400|85"));
    }

    /// <summary>
    /// Only the third field counts. A field that is no number, too few fields, an empty answer and
    /// null all give 0.
    /// </summary>
    [Theory]
    [InlineData("1080|2400|37", 37)]
    [InlineData("a|b|x", 0)]
    [InlineData("a|b", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void The_fit_answer_gives_the_inset_from_its_third_field_once(string? answer, int inset)
    {
        using var env = new GameTestEnv(720, 1280);
        var obj = env.Engine.Scene.Create("bridge");
        var utils = obj.AddComponent(new DesktopUtils());
        var got = obj.AddComponent(new MessageRecorder());

        // The first answer settles the layout, even when it cannot be read and counts as 0. The
        // two calls after it must send nothing more.
        utils.GetFitHeight(answer);
        utils.GetFitHeight("1|2|99");
        utils.InitScreen(5);

        var (name, arg) = Assert.Single(got.Messages);
        Assert.Equal("GameMain", name);
        // Width and height are those of the 720 x 1280 test screen, not the ones in the answer.
        Assert.Equal(new[] { 720, 1280, inset }, arg);
    }

    [Fact]
    public void InitModules_builds_the_second_wave_and_the_tick_reaches_tickables_in_creation_order()
    {
        using var env = new GameTestEnv();
        env.AddClock();
        var trace = new List<string>();
        var first = new ModuleSlot[]
        {
            new("MsgBus", () => new MsgBus()),
            new("A", () => new Probe("A", trace, tickable: true)),
            new("Missing", null),
            new("B", () => new Probe("B", trace, tickable: false)),
        };
        var second = new ModuleSlot[]
        {
            new("C", () => new Probe("C", trace, tickable: true)),
            new("Empty", null),
            new("D", () => new Probe("D", trace, tickable: true)),
        };

        var mgr = new ModuleMgr(first, second);
        // A whole wave is built before its first Setup runs, so a Setup can rely on the other
        // modules of its wave. Missing has no factory and leaves a null slot, which keeps the
        // later positions unchanged.
        Assert.Equal(new[] { "new A", "new B", "setup A", "setup B" }, trace);
        Assert.Null(mgr.FirstWave[2]);
        trace.Clear();

        var r = MsgSend.Send(MsgId.InitModules);
        Assert.Equal(1, r!.AsInt());
        Assert.Equal(new[] { "new C", "new D", "setup C", "setup D" }, trace);
        Assert.Null(mgr.SecondWave[1]);
        trace.Clear();

        // A result answered before the tick has been recycled by the bus before the other modules tick.
        var probeAnswer = MsgSend.Send((MsgId)250)!;
        Assert.Equal(250, probeAnswer.AsInt());
        Probe.Watched = probeAnswer;
        env.FrameAt(0.040);

        // B has tickable set to false and records nothing. The value 0 instead of 250 shows that
        // the result was already cleared when A, the first to tick, read it.
        Assert.Equal(new[] { "tick A 32 watched 0", "tick C 32 watched 0", "tick D 32 watched 0" }, trace);
        // The property is static and would otherwise keep the result beyond this test.
        Probe.Watched = null;
    }

    [Fact]
    public void Regaining_focus_announces_it()
    {
        using var env = new GameTestEnv();
        GameBoot.Start(env.Engine);
        var watcher = new TestHolder().On(MsgId.AppFocused, _ => null);

        env.Engine.SetFocus(false);
        // Losing focus must not send the message; only the return does.
        Assert.Empty(watcher.Seen);
        env.Engine.SetFocus(true);

        Assert.Equal(new[] { MsgId.AppFocused }, watcher.Seen);
    }

    [Fact]
    public void Frames_of_the_started_game_allocate_nothing_in_steady_state()
    {
        using var env = new GameTestEnv();
        GameBoot.Start(env.Engine);
        // Warm-up: start-up costs fall into the first 120 frames, and those of a changed
        // preference into the next 120, before counting begins.
        var frame = 0;
        while (frame < 120) env.FrameAt(++frame / 60.0);
        PlayerPrefsMgr.SetInt("warm", 1);
        while (frame < 240) env.FrameAt(++frame / 60.0);

        // Covers 600 frames, or ten seconds of game time. The counter sees this thread only, and a
        // single small allocation in one of the frames is enough to fail.
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (frame < 840) env.FrameAt(++frame / 60.0);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A module that writes its construction, Setup and ticks into a list shared with the other
    /// probes, so the order across modules can be compared. Only the probe named A handles message
    /// 250.
    /// </summary>
    private sealed class Probe : BaseModule, IModule, ITickable
    {
        private readonly string _name;
        private readonly List<string> _trace;
        private readonly bool _tickable;

        public Probe(string name, List<string> trace, bool tickable)
        {
            _name = name;
            _trace = trace;
            _tickable = tickable;
            trace.Add("new " + name);
            if (name == "A") AddHandler((MsgId)250, _ => IntResult.Create(250));
        }

        /// <summary>
        /// Shared by the probes so that each tick reads the same result object. While it is null,
        /// the trace shows nothing after the word watched.
        /// </summary>
        public static MsgResult? Watched { get; set; }

        public void Setup() => _trace.Add("setup " + _name);

        public void Release() { }

        public bool OnTick(int elapsedMs)
        {
            if (_tickable) _trace.Add($"tick {_name} {elapsedMs} watched {Watched?.AsInt()}");
            return true;
        }
    }

    /// <summary>
    /// Sits on the same scene object as DesktopUtils and keeps each message in order of arrival, so
    /// a repeated layout would show as a second entry.
    /// </summary>
    private sealed class MessageRecorder : Component
    {
        public List<(string, object?)> Messages { get; } = new();

        protected internal override void OnMessage(string name, object? argument) => Messages.Add((name, argument));
    }
}
