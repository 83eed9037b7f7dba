using BenchmarkDotNet.Attributes;
using Vexa.Engine.Core;
using Vexa.Game.Core;
using Vexa.Game.Modes.Launch;
using Vexa.Game.Platform;

namespace Vexa.Benchmarks.Game;

/// <summary>
/// Random shots into random columns, each played to its settle with every step group finished at once (as the
/// headless screen does); a full board starts a new game. One operation is one shot; the worst chain is
/// written to the console after the set-up's warm-up and after each run. <see cref="SaveText"/> is the saved board's
/// text alone, which every settle writes.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LaunchShotBenchmarks
{
    public const int Shots = 10_000;

    private Vexa.Engine.Engine _engine = null!;
    private LaunchRecords _records = null!;
    private LaunchBoard _board = null!;
    private Random _pick = null!;
    private Watch _watch = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRun.Begin();
        _engine = new Vexa.Engine.Engine(new Vexa.Engine.EngineOptions { Clock = new ManualClock(), AssetsRoot = AppContext.BaseDirectory });
        var holder = _engine.Scene.Create("clock");
        holder.AddComponent<TimeMgr>();
        holder.AddComponent<PlayerPrefsMgr>();
        _watch = new Watch();
        _records = new LaunchRecords(() => 1);
        _board = new LaunchBoard(_records, new Random(1230), (_, _) => { });
        _pick = new Random(77);
        NewGame();
        Play(Shots * 3);
        Console.WriteLine($"// launch: {_watch.Games} games, worst chain {_watch.Worst} merges in one shot");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// launch: {_watch.Games} games, worst chain {_watch.Worst} merges in one shot");
        _engine.Shutdown();
    }

    [Benchmark(OperationsPerInvoke = Shots)]
    public void ShotToSettle() => Play(Shots);

    [Benchmark]
    public string SaveText() => _board.SaveText();

    private void Play(int shots)
    {
        for (var s = 0; s < shots; s++)
        {
            var c = _pick.Next(LaunchBoard.Width);
            var tries = 0;
            while (!_board.Shoot(c) && ++tries < LaunchBoard.Width) c = (c + 1) % LaunchBoard.Width;
            if (tries == LaunchBoard.Width)
            {
                NewGame();
                continue;
            }
            while (_board.State == BoardState.Busy || _board.Groups.Count > 0)
            {
                _board.Tick();
                while (_board.Groups.Count > 0) _board.Finish(_board.Groups[0]);
            }
            if (_watch.TakeFull()) NewGame();
        }
    }

    private void NewGame()
    {
        _watch.Games++;
        _records.Reset();
        _board.ClearBoard();
        _board.Tick();
    }

    /// <summary>Counts the longest chain and notices a full board, as the core would.</summary>
    private sealed class Watch : BaseModule
    {
        private bool _full;

        public Watch()
        {
            AddHandler(MsgId.LaunchComboEnd, m =>
            {
                Worst = Math.Max(Worst, ((IntMsg)m).Value);
                return null;
            });
            AddHandler(MsgId.LaunchBoardFull, _ =>
            {
                _full = true;
                return null;
            });
        }

        public int Worst { get; private set; }
        public int Games { get; set; }

        public bool TakeFull()
        {
            var f = _full;
            _full = false;
            return f;
        }
    }
}
