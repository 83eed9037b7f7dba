/*
 * Moves the owner by page, falling back to its position at construction.
 */
using System.Numerics;

namespace Vexa.UI;

/// <summary>Position per page.</summary>
public sealed class GearXY : GearValues<Vector2>
{
    public GearXY(UiObject owner, Controller controller) : base(owner, controller, owner.Position) { }
    protected override void Write(Vector2 value) => Owner.Position = value;
}
