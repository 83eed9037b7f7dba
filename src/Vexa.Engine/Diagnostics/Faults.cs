namespace Vexa.Engine.Diagnostics;

/// <summary>
/// What a host does with an exception that code threw into a loop that must keep going: UI events, tweens,
/// delayed calls, tickers, per-frame ticks. The host picks it; the loops only ask.
/// </summary>
public interface IFaultPolicy
{
    /// <summary>
    /// Called from the catch filter while the exception is still on its original stack. True: the caller
    /// contains it (drops the failing piece and goes on); false: it propagates unchanged to whoever runs the frame.
    /// </summary>
    bool Contain(Exception exception, string where);
}

/// <summary>The seam every containing catch goes through: <c>catch (Exception e) when (Faults.Contain(e, "..."))</c>.</summary>
public static class Faults
{
    /// <summary>Nothing is contained: the frame that ran the failing code throws it (tests, tools, benchmarks).</summary>
    public static IFaultPolicy Propagate { get; } = new PropagatePolicy();

    /// <summary>Logs the exception with its stack as an error and lets the loop go on (a player's game).</summary>
    public static IFaultPolicy LogAndContinue { get; } = new LogPolicy();

    /// <summary>The running engine's policy; without an engine nothing is contained.</summary>
    public static IFaultPolicy Current => Engine.HasCurrent ? Engine.Current.FaultPolicy : Propagate;

    /// <summary>
    /// Asks the current policy. Off the engine's thread an exception can reach nobody who runs a frame, so it is
    /// always logged and contained there (an error in the log is what a test sees of it).
    /// </summary>
    public static bool Contain(Exception exception, string where)
    {
        if (Engine.HasCurrent && !Engine.Current.IsMainThread)
        {
            Log.Error($"{where} failed off the main thread: {exception}");
            return true;
        }
        return Current.Contain(exception, where);
    }

    private sealed class PropagatePolicy : IFaultPolicy
    {
        public bool Contain(Exception exception, string where) => false;
    }

    private sealed class LogPolicy : IFaultPolicy
    {
        public bool Contain(Exception exception, string where)
        {
            Log.Error($"{where} failed: {exception}");
            return true;
        }
    }
}
