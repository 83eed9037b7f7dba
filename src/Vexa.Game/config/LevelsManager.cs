/*
 * Ties Levels rows to their table name; lookups come from TableMgr.
 */
namespace Vexa.Game.Config;

/// <summary>The water-sort levels ("levels/lvdata").</summary>
public sealed class LevelsManager : TableMgr<LevelsManager, Levels>
{
    public override string GetTableName() => "levels/lvdata";
}
