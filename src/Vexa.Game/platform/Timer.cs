namespace Vexa.Game.Platform;

/// <summary>An interval timer, or the head of a listener chain (which keeps the chain's last time).</summary>
public sealed class Timer : TimerNode
{
    /// <summary>Milliseconds of engine time when the timer last became due.</summary>
    public double LastTime;

    public int Interval;

    /// <summary>Calls allowed; -1 for no limit.</summary>
    public int RepeatLimit;

    public int FireCount;

    /// <summary>16 ms steps handed out (head of the <see cref="TimerKind.Tick16"/> chain).</summary>
    public long QuantumCount;

    /// <summary>Stops the timer: it is unlinked at its next due time without being called.</summary>
    public void StopTimer()
    {
        RepeatLimit = 0;
        FireCount = 0;
    }
}
