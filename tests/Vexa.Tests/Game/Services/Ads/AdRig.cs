using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Platform;
using Vexa.Game.Services.Ads;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Services.Ads;

/// <summary>
/// The ad manager over the simulated networks on a manual clock: a "main" object, the clock and preferences,
/// the module tick driven by the clock as in the game, a scripted presenter, and a recorder of the analytics
/// and task messages. Networks are instant, always fill and never fail a show unless configured.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const double Frame = 1 / 60.0;

    public AdRig(Action<SimAdSettings>? configure = null, bool boot = true)
    {
        Env = new GameTestEnv();
        Env.AddClock();
        Env.Engine.Scene.Create("main");
        Settings = new SimAdSettings { Instant = true, FillRate = 1, ShowFailRate = 0, OffThreadRate = 0.5, Seed = 7 };
        configure?.Invoke(Settings);
        Presenter = new ScriptedAdPresenter();
        Nets = SimAdNetworks.Install(Env.Engine, Settings, Presenter);
        Mgr = new AdMgr();
        Mgr.Setup();
        Ads = Mgr.Ads!;
        TimeMgr.inst!.AddTickListener(TimerKind.Tick16, (ms, _) => Mgr.OnTick(ms));
        Recorder = new MsgRecorder();
        if (boot) RunFor(0.2);
    }

    public GameTestEnv Env { get; }
    public SimAdSettings Settings { get; }
    public ScriptedAdPresenter Presenter { get; }
    public SimAdNetworks Nets { get; }
    public AdMgr Mgr { get; }
    public ZBUtilsAds Ads { get; }
    public MsgRecorder Recorder { get; }

    public double Now => Vexa.Engine.Time.Seconds;

    /// <summary>Runs frames of <paramref name="dt"/> seconds for the given time.</summary>
    public void RunFor(double seconds, double dt = Frame)
    {
        var end = Env.Clock.Seconds + seconds;
        while (Env.Clock.Seconds < end - 1e-9) Env.Step(Math.Min(dt, end - Env.Clock.Seconds));
    }

    /// <summary>Runs frames until the engine time reaches <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds, double dt = Frame) => RunFor(seconds - Env.Clock.Seconds, dt);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Env.Step(Frame);
    }

    /// <summary>A callback that counts its calls and keeps the last answer.</summary>
    public static (Action<bool> Callback, List<bool> Calls) Probe()
    {
        var calls = new List<bool>();
        return (calls.Add, calls);
    }

    public void Dispose()
    {
        Env.Dispose();
    }
}

/// <summary>Records analytics events and task progress, the messages the ads and the wallet send out.</summary>
internal sealed class MsgRecorder : BaseModule
{
    public MsgRecorder()
    {
        AddHandler(MsgId.AnalyticsEvent, m =>
        {
            if (m is TextPairMsg t) Events.Add((t.First ?? "", t.Second ?? ""));
            return IntResult.Create(1);
        });
        AddHandler(MsgId.TaskProgress, m =>
        {
            if (m is TaskProgressMsg t) Tasks.Add((t.Type, t.Amount, t.Flag));
            return IntResult.Create(0);
        });
        AddHandler(MsgId.CoinChanged, m =>
        {
            if (m is IntMsg i) CoinChanges.Add(i.Value);
            return null;
        });
    }

    public List<(string Name, string Value)> Events { get; } = new();
    public List<(TaskType Type, int Amount, bool Add)> Tasks { get; } = new();
    public List<int> CoinChanges { get; } = new();
}
