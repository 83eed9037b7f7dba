namespace Vexa.Game.Platform;

/// <summary>
/// Preference keys that a feature reads besides the one that owns the value; the owner names them too, so each
/// key is spelled once.
/// </summary>
public static class SharedPrefKeys
{
    /// <summary>The Water Sort level the player is on (the hub shows it on its start button).</summary>
    public const string WaterSortLevel = "WaterSort._CurLv";
}
