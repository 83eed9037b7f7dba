namespace Vexa.Game.Config;

/// <summary>One row of a configuration table; columns are matched to public members by name.</summary>
public abstract class TableRow
{
    /// <summary>The row's key in its manager's index (every table here keys on its ID column).</summary>
    public abstract int Key();
}
