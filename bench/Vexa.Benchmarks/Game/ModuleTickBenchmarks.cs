/*
 * Times one tick sent by a ModuleMgr through two waves of modules that do almost nothing, so the
 * cost is mainly the forwarding. The two flag tables decide, slot by slot, whether a factory makes
 * a module with ITickable or one without it. Setup sends the init message and runs one tick first,
 * which keeps first-call work out of the measurement.
 */
using BenchmarkDotNet.Attributes;
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Benchmarks.Game;

/// <summary>One 16 ms module tick forwarded over 26 modules, tickable and not, as in the module table.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ModuleTickBenchmarks
{
    // The tickable slots of the module table: bus, WndMgr, LeaderboardModule; then MoreGame, Task, AdMgr, Rating, CoinFly, LaunchCore, WaterSortCore.
    private static readonly bool[] FirstTickable = { true, false, true, false, false, false, true };
    /// <summary>
    /// Seven of these 19 slots tick; with three of the seven in the first wave, 10 of the 26
    /// modules are tickable.
    /// </summary>
    private static readonly bool[] SecondTickable =
        { true, false, true, true, false, false, false, false, false, false, true, false, false, false, true, true, true, false, false };

    private Vexa.Engine.Engine _engine = null!;
    private ModuleMgr _mgr = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRun.Begin();
        _engine = new Vexa.Engine.Engine(new EngineOptions { Clock = new ManualClock(), AssetsRoot = AppContext.BaseDirectory });
        // The clock component is added before the module manager is built and ticked.
        _engine.Scene.Create("clock").AddComponent<TimeMgr>();
        _mgr = new ModuleMgr(Slots(FirstTickable, first: true), Slots(SecondTickable, first: false));
        MsgSend.Send(MsgId.InitModules);
        _mgr.OnTick16(16, 0);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Shutdown();

    [Benchmark]
    public void Tick16() => _mgr.OnTick16(16, 0);

    private static ModuleSlot[] Slots(bool[] tickable, bool first)
    {
        var slots = new ModuleSlot[tickable.Length];
        for (var i = 0; i < tickable.Length; i++)
        {
            var t = tickable[i];
            // Slot 0 of the first wave is a real MsgBus whatever its flag says. Other names come
            // from the index, so "M1" occurs in both waves.
            slots[i] = first && i == 0
                ? new ModuleSlot("MsgBus", () => new MsgBus())
                : new ModuleSlot("M" + i, t ? () => new TickModule() : () => new PlainModule());
        }
        return slots;
    }

    private sealed class PlainModule : BaseModule, IModule
    {
        public void Setup() { }
        public void Release() { }
    }

    private sealed class TickModule : BaseModule, IModule, ITickable
    {
        private long _elapsed;
        public void Setup() { }
        public void Release() { }

        public bool OnTick(int elapsedMs)
        {
            // The sum gives the tick a small state change to make. It is a long because an int
            // would overflow after about 134 million ticks of 16 ms.
            _elapsed += elapsedMs;
            return true;
        }
    }
}
