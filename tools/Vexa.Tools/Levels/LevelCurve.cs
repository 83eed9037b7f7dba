namespace Vexa.Tools.Levels;

/// <summary>What one level asks of the player: how many colours, and how far they are mixed.</summary>
internal readonly record struct LevelPlan(int Colours, int Empty, double MixLow, double MixHigh)
{
    public int Count => Colours + Empty;
}

/// <summary>
/// The difficulty curve. Colours arrive one at a time over ever longer stretches of levels; inside each stretch
/// the mixing rises from loose to tight, so a new colour comes with easier stacking and the step stays small.
/// </summary>
internal static class LevelCurve
{
    /// <summary>First level of each colour count from 3 colours on (index 0 is 3 colours).</summary>
    internal static readonly int[] ColourStarts =
    {
        3, 6, 13, 26, 46, 76, 121, 181, 261, 361, 501, 701, 951, 1251, 1601,
    };

    public const int FirstColours = 3;
    public const int MaxColours = 17;
    public const int LastLevel = 3000;

    public static LevelPlan Plan(int level)
    {
        var band = ColourStarts.Length - 1;
        while (band > 0 && ColourStarts[band] > level) band--;
        var colours = FirstColours + band;
        var start = ColourStarts[band];
        var end = band + 1 < ColourStarts.Length ? ColourStarts[band + 1] - 1 : LastLevel;
        var t = end > start ? (level - start) / (double)(end - start) : 1;
        // Mixing: 0 is sorted, 1 is no two touching layers alike. Its floor climbs with the whole game and,
        // within a stretch, from the stretch's start to its end.
        var overall = Math.Clamp((level - 3) / 1600.0, 0, 1);
        var low = 0.45 + 0.35 * overall + 0.12 * t;
        if (colours == MaxColours) low = 0.80 + 0.17 * Math.Clamp((level - ColourStarts[^1]) / 700.0, 0, 1);
        low = Math.Min(low, 0.97);
        var high = Math.Min(1.0, low + 0.12);
        return new LevelPlan(colours, 2, low, high);
    }

    /// <summary>Bottles per row: one row up to five bottles, two rows up to fourteen, then three.</summary>
    public static int ColumnFor(int count) => count <= 5 ? count : count <= 14 ? (count + 1) / 2 : (count + 2) / 3;
}
