namespace Vexa.Game.UI;

/// <summary>
/// Where the helpers get player-facing texts for localisation keys. It shows the key itself until the
/// localisation module sets it to its lookup.
/// </summary>
public static class TextLookup
{
    private static Func<string, string> _localize = key => key;

    public static Func<string, string> Localize
    {
        get => _localize;
        set => _localize = value ?? (key => key);
    }
}
