namespace Vexa.Game.Config;

/// <summary>The fewest pours that solve a level (without the added bottle): "levels/lvmoves" row, made with the levels.</summary>
public sealed class LevelMoves : TableRow
{
    public int ID { get; set; }
    public int Moves { get; set; }

    public override int Key() => ID;
}
