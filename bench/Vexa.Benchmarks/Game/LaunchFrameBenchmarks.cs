using BenchmarkDotNet.Attributes;
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Modes.Launch;
using Vexa.Game.UI;
using Vexa.Headless;

namespace Vexa.Benchmarks.Game;

/// <summary>
/// One frame of the Launch game at its busiest: a full board in the middle of a chain that climbs a column of coin
/// blocks (each merge sends its coins flying to the counter and shows a "+value" label), with the "perfect" praise
/// playing. The engine frame (tweens, the game's tick with the step-group playback) and the draw list the headless
/// host builds after it. Each iteration lays out the board and shoots outside the measurement, then measures 24
/// frames (0.4 s) from 0.45 s after the shot, while the chain is still running. Run it together with
/// <see cref="WaterViewBenchmarks"/>, whose busiest frame it is compared with.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LaunchFrameBenchmarks
{
    private const int FramesPerIteration = 24;

    private HeadlessHost _host = null!;
    private LaunchCore _core = null!;

    /// <summary>The climbing column carries coins (their flights and the wallet's save on arrival are in the frames).</summary>
    [Params(true, false)]
    public bool Coins { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.RunUntil(() => ScreenshotDirector.StartupDone, "start-up", 20);
        _core = _host.Engine.Scene.Find("main")!.GetComponent<MainScript>()!._Root!.ModuleMgr!.SecondWave.OfType<LaunchCore>().Single();
        // A first start-up plays the guide; its shots are taken so that the benchmark boards are plain games.
        for (var i = 0; i < 2000 && _core.Guide is { Active: true }; i++)
        {
            var wnd = Screen.Wnd;
            if (wnd is { InputOn: true, LauncherReady: true } && _core.Board is { State: BoardState.Idle, Groups.Count: 0 })
                wnd.Shoot(Screen.Windows.TapHintColumn);
            _host.Step();
        }
        if (_core.Guide is { Active: true }) throw new InvalidOperationException("the guide did not end");
        for (var i = 0; i < 3; i++)
        {
            StartChain();
            for (var f = 0; f < FramesPerIteration; f++) Frame();
        }
    }

    private LaunchWndScreen Screen => (LaunchWndScreen)_core.Screen;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void StartChain()
    {
        MsgSend.Send(MsgId.LaunchRestart);
        MsgSend.Send(MsgId.LaunchStartWith, new BigData(2));
        var wnd = Screen.Wnd ?? throw new InvalidOperationException("no game window");
        _host.RunUntil(() => wnd.InputOn && wnd.LauncherReady, "the launcher", 5);
        var board = _core.Board!;
        // Column 0 climbs 2, 4, ... 64 to the top; the other columns alternate 1024 and 2048 so that nothing else
        // merges. The shot 2 lands in the one empty cell and climbs the column, six merges.
        for (var x = 0; x < LaunchBoard.Width; x++)
        {
            for (var y = 0; y < LaunchBoard.Height; y++)
            {
                if (x == 0 && y == LaunchBoard.Height - 1) continue;
                var value = x == 0 ? 2 << (LaunchBoard.Height - 2 - y) : (x + y) % 2 == 0 ? 1024 : 2048;
                var box = board.PlaceAt(x, y, value);
                box._Create = false;
                box._CoinNum = x == 0 && Coins ? 1 : 0;
            }
        }
        board.SetCurrent(new BigData(2));
        wnd.BuildViews();
        wnd.RefreshLauncher(true);
        _host.RunUntil(() => wnd.InputOn && wnd.LauncherReady, "the launcher", 5);
        if (!wnd.Shoot(0)) throw new InvalidOperationException("the shot was refused");
        _host.RunFor(0.45);
        MsgSend.Send(MsgId.LaunchComboEnd, 7);
        if (board.State != BoardState.Busy) throw new InvalidOperationException("the chain is over before the measurement");
        // The headless audio device lists every sound played; emptied here, its list never grows inside a measurement.
        _host.Audio.OneShots.Clear();
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public int Frames()
    {
        var n = 0;
        for (var f = 0; f < FramesPerIteration; f++) n += Frame();
        return n;
    }

    private int Frame()
    {
        _host.Step();
        return _host.Renderer.Count;
    }
}
