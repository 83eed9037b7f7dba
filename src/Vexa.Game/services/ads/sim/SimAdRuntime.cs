using Vexa.Engine;
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Services.Ads;

/// <summary>
/// What the simulated networks share: a seeded random source, the settings, the presenter and a queue of timed
/// steps run at the end of each frame (the network's own work). Steps change the networks' state on the main
/// thread; the handlers they raise run on the main thread or, at the configured rate, on the worker thread.
/// </summary>
public sealed class SimAdRuntime : IFrameSystem
{
    private readonly object _gate = new();
    private readonly List<Step> _steps = new();
    private readonly List<AdShowSession> _sessions = new();
    private readonly List<SimBannerView> _banners = new();
    private readonly Random _random;
    private long _order;

    public SimAdRuntime(SimAdSettings settings, IAdPresenter presenter)
    {
        Settings = settings;
        Presenter = presenter;
        _random = new Random(settings.Seed);
    }

    public SimAdSettings Settings { get; }
    public IAdPresenter Presenter { get; set; }

    /// <summary>Handlers raised on the worker thread so far.</summary>
    public int OffThreadEvents { get; private set; }

    /// <summary>Handlers raised on the main thread so far.</summary>
    public int MainThreadEvents { get; private set; }

    public int PendingSteps
    {
        get
        {
            lock (_gate) return _steps.Count;
        }
    }

    internal static double Now => Time.Seconds;

    /// <summary>Seconds a load takes: a uniform draw between the configured bounds, 0 when instant.</summary>
    internal double LoadLatency()
    {
        if (Settings.Instant) return 0;
        lock (_gate) return Settings.LoadMinSeconds + _random.NextDouble() * (Settings.LoadMaxSeconds - Settings.LoadMinSeconds);
    }

    internal bool Draw(double rate)
    {
        if (rate >= 1) return true;
        if (rate <= 0) return false;
        lock (_gate) return _random.NextDouble() < rate;
    }

    internal double CloseDelay(AdFormat format) =>
        Settings.Instant ? 0 : format == AdFormat.AppOpen ? Settings.OpenAdCloseDelay : Settings.InterstitialCloseDelay;

    internal double VideoSeconds => Settings.Instant ? 0 : Settings.VideoSeconds;

    /// <summary>Runs the step on the main thread at the end of the first frame at least <paramref name="delay"/> s from now.</summary>
    internal void After(double delay, Action step)
    {
        lock (_gate)
        {
            var s = new Step(Now + delay, _order++, step);
            var i = _steps.Count;
            while (i > 0 && _steps[i - 1].Due > s.Due) i--;
            _steps.Insert(i, s);
        }
    }

    internal void Raise<TSender>(Action<TSender>? handler, TSender sender)
    {
        if (handler == null) return;
        // A handler that calls back into a network from the worker is raised where it runs.
        if (Draw(Settings.OffThreadRate) && Environment.CurrentManagedThreadId != SimEventThread.Shared.ThreadId)
        {
            OffThreadEvents++;
            SimEventThread.Shared.Run(() => handler(sender));
        }
        else
        {
            MainThreadEvents++;
            Guard(() => handler(sender));
        }
    }

    internal void Raise<TSender>(Action<TSender, string>? handler, TSender sender, string text)
    {
        if (handler == null) return;
        Raise<TSender>(s => handler(s, text), sender);
    }

    internal void Raise(Action? handler)
    {
        if (handler == null) return;
        Raise<object?>(_ => handler(), null);
    }

    internal void Raise(Action<string>? handler, string text)
    {
        if (handler == null) return;
        Raise<object?>(_ => handler(text), null);
    }

    internal void Present(AdShowSession session)
    {
        _sessions.Add(session);
        try
        {
            Presenter.Present(session);
        }
        catch (Exception e) when (Faults.Contain(e, "sim ads: the presenter"))
        {
            session.Fail("presenter error");
        }
    }

    internal void TrackBanner(SimBannerView banner) => _banners.Add(banner);

    public void FrameUpdate(float deltaSeconds)
    {
        var now = Now;
        while (true)
        {
            Action action;
            lock (_gate)
            {
                if (_steps.Count == 0 || _steps[0].Due > now) break;
                action = _steps[0].Action;
                _steps.RemoveAt(0);
            }
            Guard(action);
        }

        for (var i = _sessions.Count - 1; i >= 0; i--)
        {
            var s = _sessions[i];
            s.Update();
            if (s.State is AdShowState.Closed or AdShowState.Failed) _sessions.RemoveAt(i);
        }

        for (var i = _banners.Count - 1; i >= 0; i--)
        {
            var b = _banners[i];
            if (b.TakeChanged()) Presenter.BannerChanged(b);
            if (b.Destroyed) _banners.RemoveAt(i);
        }
    }

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (Faults.Contain(e, "sim ads: a scheduled step"))
        {
        }
    }

    private readonly record struct Step(double Due, long Order, Action Action);
}
