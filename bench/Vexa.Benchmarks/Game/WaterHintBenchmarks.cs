using BenchmarkDotNet.Attributes;
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Engine.Resources;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;

namespace Vexa.Benchmarks.Game;

/// <summary>
/// The hint's search from the start of a level: the slowest of the table for the shortest-solution search, 2906
/// (<see cref="Level"/>; find it with <c>Vexa.Tools levels --verify</c>), and level 57 for a mid-curve one.
/// The budget is the game's, so a search that would run past it shows as the budget.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WaterHintBenchmarks
{
    private Vexa.Engine.Engine _engine = null!;
    private uint[] _board = null!;

    [Params(57, 2906)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameRun.Begin();
        var root = ResourceStore.FindDefaultRoot() ?? AppContext.BaseDirectory;
        _engine = new Vexa.Engine.Engine(new EngineOptions { Clock = new ManualClock(), AssetsRoot = root });
        var row = LevelsManager.GetSingleData(Level) ?? throw new InvalidOperationException("no level " + Level + " under " + root);
        var board = WaterBoard.Create();
        board.Load(row);
        _board = WaterHint.Pack(board);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Shutdown();

    [Benchmark]
    public WaterHintKind Hint()
    {
        var answer = WaterHint.Find(_board, WaterSortCore.HintBudget);
        return answer.Kind;
    }
}
