using BenchmarkDotNet.Attributes;
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Headless;

namespace Vexa.Benchmarks.Game;

/// <summary>
/// One frame of the water-sort screen on the busiest level (the most bottles) with three pours streaming: the
/// engine frame (tweens, the window tick with the fill step) and the draw list the headless host builds into its
/// recording renderer after it.
/// Each iteration restarts the level and the three pours outside the measurement, then measures 24 frames (0.4 s)
/// while all three streams run. With and without the colour symbols on every layer and stream.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WaterViewBenchmarks
{
    private const int FramesPerIteration = 24;

    private HeadlessHost _host = null!;
    private int _level;

    [Params(false, true)]
    public bool Symbols { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.RunUntil(() => ScreenshotDirector.StartupDone, "start-up", 20);
        var rows = Vexa.Game.Config.LevelsManager.GetDatas() ?? throw new InvalidOperationException("no level table");
        _level = rows.OrderByDescending(r => r.Count).ThenBy(r => r.ID).First().ID;
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        AccessPrefs.Symbols = Symbols;
        for (var i = 0; i < 3; i++)
        {
            StartPours();
            for (var f = 0; f < FramesPerIteration; f++) Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void StartPours()
    {
        WaterSortData.CurLevel = _level;
        var core = WaterSortCore.Inst ?? throw new InvalidOperationException("no water-sort core");
        core.Enter(null);
        _host.Step();
        var wnd = core.Wnd!;
        var rack = wnd.Rack!;
        var used = new HashSet<int>();
        for (var k = 0; k < 3; k++)
        {
            // A bottle already receiving may take a second stream; a bottle in flight cannot pour again.
            var (s, t) = FindPour(rack, used);
            if (s < 0) throw new InvalidOperationException("fewer than three pours on the busiest level");
            used.Add(s);
            rack.OnTap(wnd.RackView!.ReferencePoint(s));
            rack.OnTap(wnd.RackView.ReferencePoint(t));
        }
        // Past the travel: every stream runs.
        _host.RunFor(0.4);
        if (wnd.RackView!.StreamsRunning != 3) throw new InvalidOperationException("the three streams are not running");
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public int Frames()
    {
        var n = 0;
        for (var f = 0; f < FramesPerIteration; f++) n += Frame();
        return n;
    }

    // The host's step is the whole frame: the engine frame, then the stage drawn once into the host's renderer.
    private int Frame()
    {
        _host.Step();
        return _host.Renderer.Count;
    }

    private static (int, int) FindPour(BottleRack rack, HashSet<int> used)
    {
        for (var s = 0; s < rack.Count; s++)
        {
            var sb = rack.Bottle(s);
            if (used.Contains(s) || sb.Activity != RackBottle.Idle) continue;
            for (var t = 0; t < rack.Count; t++)
                if (t != s && !used.Contains(t) && sb.PourAmount(rack.Bottle(t)) > 0) return (s, t);
        }
        return (-1, -1);
    }
}
