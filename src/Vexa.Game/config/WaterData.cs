namespace Vexa.Game.Config;

/// <summary>One bottle of a level's starting water: colour ids top layer first, 0 for an empty layer.</summary>
public sealed class WaterData
{
    public WaterData(int[] values) => Values = values;

    public int[] Values { get; }
}
