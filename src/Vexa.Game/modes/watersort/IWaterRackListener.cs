namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The one listener the rules report the course of play to (the water-sort core): the board check, the guide's
/// steps and the guided pour. What the player sees goes to the window (<see cref="IWaterRackHost"/>).
/// </summary>
public interface IWaterRackListener
{
    /// <summary>A bottle was lifted: the first-play guide may move on.</summary>
    void BottleLifted();

    /// <summary>A pour the guide forced has begun; the screen ignores touches until <see cref="PourDone"/>.</summary>
    void GuidedPourStarted();

    /// <summary>The last pour has come to rest and nothing is busy: check for a win or a dead end.</summary>
    void BoardAtRest();

    /// <summary>A pour has ended (after <see cref="BoardAtRest"/> when that came), or a guided pour was refused.</summary>
    void PourDone();

    /// <summary>The player asked for the next pour.</summary>
    void HintRequested() { }
}
