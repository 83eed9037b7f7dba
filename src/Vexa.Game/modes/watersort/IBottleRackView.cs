using System.Numerics;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// What the rules hand to the bottle views. The rules change the colours first (read them from the rack), the
/// views animate and report back through the rack's On... methods. Bottles are addressed by index.
/// </summary>
public interface IBottleRackView
{
    /// <summary>Where a tap is measured to: the bottle's rest top-centre moved down by half the cell height.</summary>
    Vector2 ReferencePoint(int bottle);

    /// <summary>Raises the bottle (the rules made it the selection).</summary>
    void Lift(int bottle);

    /// <summary>Lowers the bottle to rest; report <see cref="BottleRack.OnPutDownLanded"/> when it is down.</summary>
    void PutDown(int bottle);

    /// <summary>
    /// Tilts, moves and pours <paramref name="layers"/> layers of <paramref name="colour"/> from source into
    /// target; <paramref name="filledBefore"/> is the source's filled layers before the pour. Both bottles come to
    /// the front. Report <see cref="BottleRack.OnDrainEnded"/>, <see cref="BottleRack.OnStreamEnded"/> and, when
    /// the source is back at rest, <see cref="BottleRack.OnPourFinished"/> (which also covers any report skipped).
    /// </summary>
    void Pour(int source, int target, int colour, int layers, int filledBefore);

    /// <summary>Snaps the bottle to the rack's colours without animation and ends any pour look on it.</summary>
    void ShowBottle(int bottle);

    /// <summary>A bottle was appended: lay the rack out again and fade the new bottle in.</summary>
    void BottleAdded(int bottle);

    /// <summary>The bottle has just been filled with one colour and nothing is pouring into it any more.</summary>
    void BottleCompleted(int bottle);

    /// <summary>Removes the guide arrow from the bottle, if it has one. The rules report the pour's end themselves.</summary>
    void RemoveArrow(int bottle);
}
