using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Services.Ads;

/// <summary>
/// The worker thread on which the simulated networks raise some of their events, as real ad SDKs do. The caller
/// waits for each event, which keeps the order of events and makes runs repeatable.
/// </summary>
internal sealed class SimEventThread
{
    private static SimEventThread? _shared;
    private static readonly object SharedGate = new();

    private readonly AutoResetEvent _go = new(false);
    private readonly ManualResetEventSlim _done = new(false);
    private readonly object _runGate = new();
    private Action? _work;
    private ILogSink[]? _sinks;

    private SimEventThread()
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = "sim-ads-events" };
        thread.Start();
        ThreadId = thread.ManagedThreadId;
    }

    public static SimEventThread Shared
    {
        get
        {
            lock (SharedGate) return _shared ??= new SimEventThread();
        }
    }

    public int ThreadId { get; }

    /// <summary>Runs the action on the worker and waits for it (at most two seconds).</summary>
    public void Run(Action action)
    {
        lock (_runGate)
        {
            _done.Reset();
            // Lines the handler logs belong to the run that raised the event.
            _sinks = Log.ThreadSinks;
            _work = action;
            _go.Set();
            if (!_done.Wait(2000)) Log.Warning("sim ads: an event handler on the worker thread took over 2 s");
        }
    }

    private void Loop()
    {
        while (true)
        {
            _go.WaitOne();
            var work = _work;
            _work = null;
            var own = Log.UseThreadSinks(_sinks);
            try
            {
                work?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error("sim ads: event handler failed: " + e.Message);
            }
            finally
            {
                Log.UseThreadSinks(own);
                _done.Set();
            }
        }
    }
}
