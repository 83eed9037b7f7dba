using System.Collections;

namespace Vexa.Engine.Scene;

/// <summary>Waits a number of seconds of engine time inside a routine.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(double seconds) => Seconds = seconds;
    public double Seconds { get; }
}

/// <summary>Handle of a delayed call or routine; cancel it to stop it.</summary>
public sealed class ScheduledHandle
{
    internal IEnumerator? Routine;
    internal Action? Action;
    internal double DueAt;
    public bool Cancelled { get; private set; }
    public bool Done { get; internal set; }
    public void Cancel() => Cancelled = true;
}

/// <summary>Timed routines and delayed calls on the main thread, driven by engine time.</summary>
public sealed class Scheduler : Component
{
    private readonly List<ScheduledHandle> _items = new();
    private readonly List<ScheduledHandle> _due = new();

    /// <summary>Calls the action once, the first frame at or after the delay.</summary>
    public ScheduledHandle Delay(double seconds, Action action)
    {
        var h = new ScheduledHandle { Action = action, DueAt = Time.Seconds + seconds };
        _items.Add(h);
        return h;
    }

    /// <summary>Runs a routine: yield null to wait a frame, a <see cref="WaitForSeconds"/> to wait for time.</summary>
    public ScheduledHandle Start(IEnumerator routine)
    {
        var h = new ScheduledHandle { Routine = routine, DueAt = Time.Seconds };
        _items.Add(h);
        Step(h);
        return h;
    }

    public int Pending => _items.Count;

    protected internal override void Update()
    {
        var now = Time.Seconds;
        _due.Clear();
        foreach (var h in _items)
        {
            if (h.Cancelled || now >= h.DueAt) _due.Add(h);
        }
        foreach (var h in _due)
        {
            if (h.Cancelled) { _items.Remove(h); continue; }
            if (h.Action != null)
            {
                _items.Remove(h);
                h.Done = true;
                try { h.Action(); }
                catch (Exception e) when (Diagnostics.Faults.Contain(e, "scheduler: a delayed call")) { }
            }
            else
            {
                Step(h);
            }
        }
    }

    private void Step(ScheduledHandle h)
    {
        if (h.Routine == null || h.Cancelled) return;
        bool more;
        try { more = h.Routine.MoveNext(); }
        catch (Exception e) when (Diagnostics.Faults.Contain(e, "scheduler: a routine"))
        {
            more = false;
        }
        if (!more)
        {
            h.Done = true;
            _items.Remove(h);
            return;
        }
        h.DueAt = h.Routine.Current is WaitForSeconds w ? Time.Seconds + w.Seconds : Time.Seconds + 1e-9;
    }
}
