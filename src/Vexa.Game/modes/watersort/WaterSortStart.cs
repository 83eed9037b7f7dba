namespace Vexa.Game.Modes.WaterSort;
using Vexa.Game.Core;

/// <summary>
/// The developer start straight into water sort: the host asks for it before boot (optionally with a level stored
/// first); the first request for the hub then opens water sort instead.
/// </summary>
public static class WaterSortStart
{
    public static bool Requested { get => Run.Requested; private set => Run.Requested = value; }

    /// <summary>The level to store before the core reads it, 0 for none.</summary>
    public static int Level { get => Run.Level; private set => Run.Level = value; }

    private sealed class StartRequest
    {
        public bool Requested;
        public int Level;
    }

    private static StartRequest Run => GameRun.Current.Get<StartRequest>();

    public static void Request(int level = 0)
    {
        Requested = true;
        Level = Math.Max(0, level);
    }

    internal static bool TakeRequest()
    {
        if (!Requested) return false;
        Requested = false;
        return true;
    }
}
