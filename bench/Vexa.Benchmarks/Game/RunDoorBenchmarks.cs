using BenchmarkDotNet.Attributes;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Benchmarks.Game;

/// <summary>
/// What reaching the current run costs per read: the per-thread door the facades use, next to a plain static
/// field (what the facades read before runs existed) and an AsyncLocal door (the alternative that follows awaits).
/// </summary>
[ShortRunJob]
public class RunDoorBenchmarks
{
    private const int Reads = 1000;
    private static MsgBus? _static;
    private static readonly AsyncLocal<GameRun?> Flowing = new();

    [GlobalSetup]
    public void Setup()
    {
        var run = GameRun.Begin();
        _static = new MsgBus();
        Flowing.Value = run;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Reads)]
    public int StaticField()
    {
        var n = 0;
        for (var i = 0; i < Reads; i++) n += _static!.HolderCount;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public int ThreadStaticDoor()
    {
        var n = 0;
        for (var i = 0; i < Reads; i++) n += GameRun.Current.Bus!.HolderCount;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public int AsyncLocalDoor()
    {
        var n = 0;
        for (var i = 0; i < Reads; i++) n += Flowing.Value!.Bus!.HolderCount;
        return n;
    }

    /// <summary>A typed slot behind the door, as the preferences cache is reached.</summary>
    [Benchmark(OperationsPerInvoke = Reads)]
    public int TypedSlot()
    {
        var n = 0;
        for (var i = 0; i < Reads; i++) n += PlayerPrefsMgr.PendingWrites;
        return n;
    }
}
