namespace Vexa.Game.Modes.WaterSort;

/// <summary>The id a game-mode core reports for itself; also the index of its analytics label.</summary>
public enum GameMode
{
    Launch = 0,
    WaterSort = 1,
}
