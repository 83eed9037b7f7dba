namespace Vexa.Game.Modes.WaterSort;

/// <summary>A bottle on the rack seen through its logical colours (the colours after every accepted pour).</summary>
public interface ILogicalBottle
{
    /// <summary>The logical colour of a layer, 0 = top; 0 for an empty layer.</summary>
    int LogicalColour(int layer);
}
