namespace Vexa.Engine.Core;

/// <summary>The one source of time: seconds since the engine started, and the wall clock.</summary>
public interface IClock
{
    /// <summary>Seconds since start; advances only between frames.</summary>
    double Seconds { get; }

    /// <summary>Current UTC time.</summary>
    DateTime UtcNow { get; }

    /// <summary>Current local wall-clock time.</summary>
    DateTime LocalNow { get; }
}

/// <summary>Real time from a stopwatch.</summary>
public sealed class RealClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning disable RS0030 // the clock is where the wall time comes from
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that moves only when told to; the wall clock moves with it.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? utcStart = null, TimeSpan? localOffset = null)
    {
        StartUtc = utcStart ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime StartUtc { get; set; }
    public TimeSpan LocalOffset { get; set; }
    public double Seconds { get; set; }

    /// <summary>Extra wall-clock shift, for clocks that jump (the player changes the date).</summary>
    public TimeSpan WallShift { get; set; }

    public DateTime UtcNow => StartUtc + TimeSpan.FromSeconds(Seconds) + WallShift;
    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    public void Advance(double seconds) => Seconds += seconds;
}
