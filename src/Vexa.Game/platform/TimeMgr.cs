using Vexa.Engine;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Scene;
using Vexa.Game.Core;

namespace Vexa.Game.Platform;

/// <summary>
/// The engine-driven clock: every frame it turns engine time into milliseconds, calls its listeners by kind
/// (the module manager's 16 ms tick among them) and runs the interval timers.
/// </summary>
public sealed class TimeMgr : Component
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    // One head per kind, in the order the kinds were first used.
    private readonly List<Timer> _heads = new();
    private Timer _intervalHead = null!;
    private long _epochBase;
    private double _epochReference;

    /// <summary>The run's clock, once the application root added it.</summary>
    public static TimeMgr? inst => GameRun.CurrentOrNull?.Find<TimeMgr>();

    /// <summary>Engine time in milliseconds, truncated.</summary>
    public static int MsTime => inst?._msTime ?? 0;

    private int _msTime;

    /// <summary>Engine time since start in milliseconds, as of this frame's update. Kept in double so a long run keeps its 16 ms steps exact.</summary>
    public double currentTime { get; private set; }

    /// <summary>Milliseconds since 1970-01-01 UTC: the last sync plus engine time since.</summary>
    public double msTimestamp { get; private set; }

    /// <summary><see cref="msTimestamp"/> in whole seconds.</summary>
    public int EpochSeconds { get; private set; }

    protected override void Awake()
    {
        GameRun.Current.Set(this);
        Time.TargetFrameRate = Screen.RefreshRate;
        currentTime = Time.Seconds * 1000.0;
        _msTime = (int)currentTime;
        SyncClock((long)(Time.UtcNow - DateTime.UnixEpoch).TotalMilliseconds);
        // The head never fires; it only anchors the interval chain.
        _intervalHead = new Timer { Kind = TimerKind.Interval, Interval = int.MaxValue, RepeatLimit = 1, LastTime = currentTime };
        _heads.Add(_intervalHead);
    }

    /// <summary>Appends a listener to the chain of its kind (the first one becomes the chain's head).</summary>
    public void AddTickListener(TimerKind kind, CallBackIntFloat callback)
    {
        if (kind == TimerKind.Interval)
        {
            // An interval listener without an interval would never be due.
            Log.Warning("TimeMgr: interval listeners are added with AddTimer");
            return;
        }
        var node = new TimerNode { Kind = kind, Callback = callback };
        for (var i = 0; i < _heads.Count; i++)
        {
            if (_heads[i].Kind != kind) continue;
            Append(_heads[i], node);
            return;
        }
        _heads.Add(new Timer { Kind = kind, Callback = callback, LastTime = currentTime });
    }

    /// <summary>A timer first due one interval from now, called at most <paramref name="repeatLimit"/> times (-1: unlimited).</summary>
    public static Timer AddTimer(CallBackIntFloat callback, int intervalMs, int repeatLimit)
    {
        var mgr = inst ?? throw new InvalidOperationException("TimeMgr is not running");
        var t = new Timer
        {
            Kind = TimerKind.Interval,
            Callback = callback,
            Interval = intervalMs,
            RepeatLimit = repeatLimit,
            LastTime = mgr.currentTime,
        };
        Append(mgr._intervalHead, t);
        return t;
    }

    public void SyncClock(long epochMs)
    {
        _epochBase = epochMs;
        _epochReference = currentTime;
        msTimestamp = epochMs;
    }

    /// <summary>Seconds from 1970-01-01 00:00:00 to the device's local date and time now (local wall clock).</summary>
    public static double LocalSeconds() => (Time.LocalNow.Ticks - Epoch.Ticks) / (double)TimeSpan.TicksPerSecond;

    protected override void Update()
    {
        var now = Time.Seconds * 1000.0;
        currentTime = now;
        _msTime = (int)now;
        msTimestamp = _epochBase + (now - _epochReference);
        EpochSeconds = (int)((long)msTimestamp * 0.001);

        // Index loop: a listener may add a new kind during the walk.
        for (var i = 0; i < _heads.Count; i++)
        {
            var h = _heads[i];
            var elapsed = now - h.LastTime;
            switch (h.Kind)
            {
                case TimerKind.Interval:
                    RunIntervals(h, now);
                    break;
                case TimerKind.Tick16:
                {
                    var q = (int)(elapsed / 16);
                    h.LastTime += 16.0 * q;
                    h.QuantumCount += q;
                    CallChain(h, 16 * q, 0);
                    break;
                }
                case TimerKind.FrameDelta:
                    h.LastTime = now;
                    CallChain(h, 0, (float)elapsed);
                    break;
                case TimerKind.SmoothDelta:
                {
                    var q = (int)(elapsed / 16);
                    if (q >= 301)
                    {
                        h.LastTime = now;
                        CallChain(h, 0, (float)elapsed);
                    }
                    else if (q >= 6)
                    {
                        h.LastTime += 80;
                        CallChain(h, 0, 80);
                    }
                    else
                    {
                        h.LastTime = now;
                        CallChain(h, 0, (float)elapsed);
                    }
                    break;
                }
                default:
                    Log.Warning("TimeMgr: unknown listener kind " + (int)h.Kind);
                    h.LastTime = now;
                    break;
            }
        }
    }

    private static void RunIntervals(Timer head, double now)
    {
        TimerNode prev = head;
        var node = head.Next;
        while (node != null)
        {
            var unlinked = false;
            if (node is Timer t && now - t.LastTime >= t.Interval)
            {
                // One interval per frame: after a stall the owed calls follow on the next frames.
                t.LastTime += t.Interval;
                if (t.Callback != null)
                {
                    if (t.RepeatLimit != -1 && t.FireCount++ >= t.RepeatLimit)
                    {
                        prev.Next = t.Next;
                        unlinked = true;
                    }
                    else
                    {
                        t.Callback(0, (float)now);
                    }
                }
            }
            if (!unlinked) prev = node;
            node = node.Next;
        }
    }

    private static void CallChain(TimerNode head, int value, float ms)
    {
        for (TimerNode? n = head; n != null; n = n.Next) n.Callback?.Invoke(value, ms);
    }

    private static void Append(TimerNode head, TimerNode node)
    {
        var tail = head;
        while (tail.Next != null) tail = tail.Next;
        tail.Next = node;
    }
}
