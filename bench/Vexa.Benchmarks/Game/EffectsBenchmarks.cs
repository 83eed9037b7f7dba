/*
 * Times a frame in which a looping particle effect and a set of flying coins are advanced by fixed
 * steps and then drawn into a recording renderer. Setup builds the engine, stage, effect and coins
 * in that order, then runs the benchmark method itself as warm-up until the particle counts are
 * steady. The frame replaces each coin that lands, so the load stays level from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Engine.Resources;
using Vexa.Game.Core;
using Vexa.Game.UI.Effects;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Benchmarks.Game;

/// <summary>
/// One frame of effects at a busy moment: about 300 live particles of every shape and 30 coins in flight,
/// simulated and drawn into the recording renderer. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EffectsBenchmarks
{
    /// <summary>
    /// Rate times life gives each emitter's steady count: 100 paper, 80 sparks, 40 shards, 20
    /// glows, 30 stars, 10 rings and 30 ribbons, 310 together. Changing a rate or a life here moves
    /// that total, and with it the limit of 280 tested in Setup.
    /// </summary>
    private const string Mix = """
        effect duration=1 loop=true
        emitter paper shape=confetti rate=50 life=2 speed=200..600 angle=90 spread=120 gravity=400 drag=1.5 size=18..26 spin=-300..300 flip=1..3 colors=#FF5A7A,#FFC83D,#38E1FF
        emitter sparks shape=spark rate=80 life=1 speed=200..500 spread=360 drag=2 size=8..12 stretch=0.03 halo=0.3 core=true colors=#FFE27A
        emitter shards shape=shard rate=20 life=2 speed=50..150 angle=-90 spread=40 gravity=100 size=22..30 flip=0.5..1 colors=#38E1FF
        emitter glows shape=glow rate=40 life=0.5 size=120 colors=#FFFFFF80
        emitter stars shape=star rate=30 life=1 area=rect:600,600 size=20..30 growIn=0.3 sizeEnd=0 halo=0.3
        emitter rings shape=ring rate=20 life=0.5 size=60 sizeEnd=3
        emitter ribbons shape=streamer rate=10 life=3 speed=600..900 angle=110 spread=40 gravity=380 drag=2.2 sway=200 size=10..14 trail=18 trailStep=0.03 flip=1..2
        """;

    private Vexa.Engine.Engine _engine = null!;
    private Stage _stage = null!;
    private ParticleEffect _fx = null!;
    private readonly FlyingCoin[] _coins = new FlyingCoin[30];
    private readonly RecordingRenderer _rec = new();

    [GlobalSetup]
    public void Setup()
    {
        GameRun.Begin();
        _engine = new Vexa.Engine.Engine(new EngineOptions { Clock = new ManualClock(), AssetsRoot = ResourceStore.FindDefaultRoot() ?? AppContext.BaseDirectory });
        _stage = new Stage(_engine);
        _fx = new ParticleEffect(EffectDefParser.Parse(Mix, "bench")) { Seed = 5 };
        _stage.Root.AddChild(_fx);
        _fx.SetPosition(360, 640);
        _fx.Play();
        for (var i = 0; i < _coins.Length; i++) _coins[i] = NewCoin(i);
        // Past the first cycles: every emitter at its steady count, every coin view made.
        for (var i = 0; i < 600; i++) Frame();
        // Rejects a run whose load is too light to compare. The 600 frames before it cover 10 s of
        // effect time, well past the longest life of 3 s.
        if (_fx.LiveCount < 280) throw new InvalidOperationException($"only {_fx.LiveCount} live particles");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The stage was built on the engine, so it is disposed while the engine is still running.
        _stage.Dispose();
        _engine.Shutdown();
    }

    /// <summary>
    /// Start points spread from x = 40 for coin 0 to x = 620 for coin 29, and the fourth argument
    /// grows by 40 per coin, so the coins do not move as one.
    /// </summary>
    private static FlyingCoin NewCoin(int i) =>
        FlyingCoin.Create(new Vector2(40 + i * 20, 1200), new Vector2(620, 60), null, i * 40, 150, null, 1.2f, null);

    [Benchmark]
    public int Frame()
    {
        _fx.Advance(1 / 60f);
        for (var i = 0; i < _coins.Length; i++)
        {
            // A true result ends the flight. The slot must then get a new coin, because the
            // returned one belongs to the pool and must not be stepped again.
            if (!_coins[i].Step(16)) continue;
            ObjectPool.Inst.Return(_coins[i]);
            _coins[i] = NewCoin(i);
        }
        _stage.Render(_rec, 720, 1280);
        return _rec.Count;
    }
}
