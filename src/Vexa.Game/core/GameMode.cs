namespace Vexa.Game.Core;

/// <summary>The id a game-mode core reports for itself; also the index of its analytics label.</summary>
public enum GameMode
{
    Launch = 0,
    WaterSort = 1,
}
