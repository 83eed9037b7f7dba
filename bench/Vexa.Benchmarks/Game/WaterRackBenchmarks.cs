using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Engine.Resources;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;

namespace Vexa.Benchmarks.Game;

/// <summary>
/// The rules side of water-sort frames on the busiest level (the most bottles), with three pours in flight.
/// <see cref="RulesFrame"/> is what the rules answer every frame while the pours animate; <see cref="PourCycle"/>
/// starts the three pours by taps, takes the views' reports, checks the board and undoes them again, so each call
/// ends where it began and the pools and stacks stay warm.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WaterRackBenchmarks
{
    private Vexa.Engine.Engine _engine = null!;
    private MsgBus _bus = null!;
    private BottleRack _rack = null!;
    private BenchView _view = null!;
    private readonly (int From, int To)[] _pours = new (int, int)[3];
    private int _level;

    [GlobalSetup(Target = nameof(PourCycle))]
    public void Setup()
    {
        GameRun.Begin();
        var root = ResourceStore.FindDefaultRoot() ?? AppContext.BaseDirectory;
        _engine = new Vexa.Engine.Engine(new EngineOptions { Clock = new ManualClock(), AssetsRoot = root });
        _bus = new MsgBus();
        new CoinHolder();

        var rows = LevelsManager.GetDatas() ?? throw new InvalidOperationException("no level table under " + root);
        _level = rows.OrderByDescending(r => r.Count).ThenBy(r => r.ID).First().ID;
        WaterSortData.CurLevel = _level;
        WaterSortData.UndoCount = int.MaxValue / 2;

        var state = new WaterBoardState();
        state.Load(_level);
        _view = new BenchView();
        var host = new BenchHost(state);
        _rack = new BottleRack(state, _view, host, host);
        _view.Rack = _rack;
        _rack.Bind();
        FindThreePours();

        // Warm the pools, the undo stack and the preference cache.
        for (var i = 0; i < 50; i++) PourCycle();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Shutdown();

    /// <summary>The three pours stay in flight for the whole run of <see cref="RulesFrame"/>.</summary>
    [GlobalSetup(Target = nameof(RulesFrame))]
    public void SetupInFlight()
    {
        Setup();
        StartPours();
        if (!_rack.AnyBusy) throw new InvalidOperationException("the pours did not start");
    }

    private void StartPours()
    {
        foreach (var (from, to) in _pours)
        {
            _rack.OnTap(_view.ReferencePoint(from));
            _rack.OnTap(_view.ReferencePoint(to));
        }
    }

    /// <summary>Per frame while three pours animate: busy and solved state, the free-tool check, the colours the fill step reads.</summary>
    [Benchmark]
    public int RulesFrame()
    {
        var sum = _rack.AnyBusy ? 1 : 0;
        if (_rack.Board.IsSolved()) sum += 2;
        if (WaterSortData.ToolsFree) sum += 4;
        for (var i = 0; i < _rack.Count; i++)
        {
            var b = _rack.Bottle(i);
            sum += b.Activity + b.ShownColour(0) + b.ShownColour(3);
        }
        _bus.OnTick(16);
        return sum;
    }

    /// <summary>Three pours started by taps, reported done by the views in another order, the board checked, three undos.</summary>
    [Benchmark]
    public void PourCycle()
    {
        StartPours();
        FinishAndUndo();
        _bus.OnTick(16);
    }

    private void FinishAndUndo()
    {
        for (var k = _pours.Length - 1; k >= 0; k--)
        {
            var from = _pours[k].From;
            _rack.OnDrainEnded(from);
            _rack.OnStreamEnded(from);
            _rack.OnPourFinished(from);
        }
        for (var k = 0; k < _pours.Length; k++) _rack.UndoAction();
    }

    // Three pours that can all be in flight at once from the level's start, found by trying taps on the rack itself.
    private void FindThreePours()
    {
        var found = 0;
        for (var s = 0; s < _rack.Count && found < 3; s++)
        {
            for (var t = 0; t < _rack.Count && found < 3; t++)
            {
                if (s == t || _rack.Bottle(s).Activity != 0 || _rack.Bottle(t).Activity < 0) continue;
                var pours = _view.Pours;
                _rack.OnTap(_view.ReferencePoint(s));
                _rack.OnTap(_view.ReferencePoint(t));
                if (_view.Pours != pours) _pours[found++] = (s, t);
                else if (_rack.Selected >= 0) _rack.OnTap(_view.ReferencePoint(_rack.Selected));
            }
        }
        if (found < 3) throw new InvalidOperationException($"level {_level}: only {found} pours can run at once");
        FinishAndUndo();
    }

    private sealed class BenchView : IBottleRackView
    {
        public BottleRack? Rack;
        public int Pours;

        public Vector2 ReferencePoint(int bottle) => new(100 * (bottle % 7), 400 * (bottle / 7));
        public void Lift(int bottle) { }
        public void PutDown(int bottle) => Rack!.OnPutDownLanded(bottle);
        public void Pour(int source, int target, int colour, int layers, int filledBefore) => Pours++;
        public void ShowBottle(int bottle) { }
        public void BottleAdded(int bottle) { }
        public void BottleCompleted(int bottle) { }
        public void RemoveArrow(int bottle) { }
    }

    // The window's look and the core's hearing of the rack in one stand-in.
    private sealed class BenchHost(WaterBoardState state) : IWaterRackHost, IWaterRackListener
    {
        public bool DeadEnd;
        public void FlashTip(string key) { }
        public void StickyTip(string key) { }
        public void ClearTip() { }
        public void PlayAddButtonTip() { }
        public void HideGuideHand() { }
        public void BottleLifted() { }
        public void GuidedPourStarted() { }
        public void PourDone() { }

        // What the core does with the check: a win, or the dead-end hint.
        public void BoardAtRest()
        {
            if (!state.Board.IsSolved() && !state.Board.HasAddedBottle) DeadEnd = state.Board.IsDeadEnd();
        }

        public void ShowDeadEnd(bool deadEnd) => DeadEnd = deadEnd;
        public void RefreshCounters(float delaySeconds) { }
    }

    // The wallet's answer to the coin query of the undo cost.
    private sealed class CoinHolder : BaseModule
    {
        public CoinHolder() => AddHandler(MsgId.GetCoin, _ => IntResult.Create(0));
    }
}
