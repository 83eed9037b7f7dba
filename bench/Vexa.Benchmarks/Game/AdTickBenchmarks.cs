using BenchmarkDotNet.Attributes;
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.Services.Ads;

namespace Vexa.Benchmarks.Game;

/// <summary>
/// One frame of the ads in steady state: every slot and unit ticked (both networks' units loaded, the top banner
/// without an id) and the ad manager's 16 ms tick with the tea-time countdown.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AdTickBenchmarks
{
    private Vexa.Engine.Engine _engine = null!;
    private ZBUtilsAds _ads = null!;
    private AdMgr _mgr = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRun.Begin();
        var clock = new ManualClock();
        _engine = new Vexa.Engine.Engine(new EngineOptions { Clock = clock, AssetsRoot = AppContext.BaseDirectory });
        var holder = _engine.Scene.Create("clock");
        holder.AddComponent<TimeMgr>();
        holder.AddComponent<PlayerPrefsMgr>();
        _engine.Scene.Create("main");
        var settings = new SimAdSettings { Instant = true, FillRate = 1, ShowFailRate = 0, ExpireSeconds = 1e9 };
        SimAdNetworks.Install(_engine, settings, new ScriptedAdPresenter());
        _mgr = new AdMgr();
        _mgr.Setup();
        _ads = _mgr.Ads!;
        for (var i = 0; i < 120; i++)
        {
            clock.Seconds += 1 / 60.0;
            _engine.Frame();
        }
        if (!_ads.IsRewardedReady || !_ads.IsInterstitialReady || !_ads.IsInterVideoReady) throw new InvalidOperationException("ads did not load");
        MsgSend.Send(MsgId.SetBannerLayout, 6);
        for (var i = 0; i < 10; i++)
        {
            clock.Seconds += 1 / 60.0;
            _engine.Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Shutdown();

    [Benchmark]
    public void AdFrame()
    {
        _ads.Tick(1 / 60f);
        _mgr.OnTick(16);
    }
}
