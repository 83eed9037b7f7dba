/*
 * Colours the owner by page, falling back to its colour at construction.
 */
namespace Vexa.UI;

/// <summary>Colour per page.</summary>
public sealed class GearColor : GearValues<Color>
{
    public GearColor(UiObject owner, Controller controller) : base(owner, controller, owner.Color) { }
    protected override void Write(Color value) => Owner.Color = value;
}
