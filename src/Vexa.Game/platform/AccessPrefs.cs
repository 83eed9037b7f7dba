namespace Vexa.Game.Platform;

/// <summary>
/// The player's comfort switches: symbols on the waters for telling colours apart, and calmer motion. Both are off
/// until the player turns them on in the settings; every view reads them when it draws or animates, so a change
/// shows at once. Without a running engine (a view or a helper tested alone) both read as off.
/// </summary>
public static class AccessPrefs
{
    public const string SymbolsPref = "Access.ColourSymbols";
    public const string ReducedMotionPref = "Access.ReducedMotion";

    /// <summary>How much longer a pour takes with calm motion: the water still moves, only slower.</summary>
    public const float CalmPourStretch = 1.6f;

    /// <summary>Seconds of the short fade that stands in for a bounce, a flight or a burst.</summary>
    public const float CalmFade = 0.18f;

    public static bool Symbols
    {
        get => Vexa.Engine.Engine.HasCurrent && PlayerPrefsMgr.GetInt(SymbolsPref) == 1;
        set => PlayerPrefsMgr.SetInt(SymbolsPref, value ? 1 : 0, now: true);
    }

    public static bool ReducedMotion
    {
        get => Vexa.Engine.Engine.HasCurrent && PlayerPrefsMgr.GetInt(ReducedMotionPref) == 1;
        set => PlayerPrefsMgr.SetInt(ReducedMotionPref, value ? 1 : 0, now: true);
    }
}
