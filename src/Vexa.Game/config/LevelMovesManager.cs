namespace Vexa.Game.Config;

/// <summary>The shortest-solution lengths of the levels ("levels/lvmoves"), keyed like the level table.</summary>
public sealed class LevelMovesManager : TableMgr<LevelMovesManager, LevelMoves>
{
    public override string GetTableName() => "levels/lvmoves";
}
