namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The developer start straight into water sort: the host asks for it before boot (optionally with a level stored
/// first); the first request for the hub then opens water sort instead.
/// </summary>
public static class WaterSortStart
{
    public static bool Requested { get; private set; }

    /// <summary>The level to store before the core reads it, 0 for none.</summary>
    public static int Level { get; private set; }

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

    internal static void ResetForTests()
    {
        Requested = false;
        Level = 0;
    }
}
