namespace Vexa.UI;

/// <summary>The look of a page: alpha, rotation, grey, touchable.</summary>
public readonly record struct Look(float Alpha, float Rotation, bool Grayed, bool Touchable);

/// <summary>Alpha, rotation, grey and touchable per page.</summary>
public sealed class GearLook : GearValues<Look>
{
    public GearLook(UiObject owner, Controller controller)
        : base(owner, controller, new Look(owner.Alpha, owner.Rotation, owner.Grayed, owner.Touchable)) { }

    protected override void Write(Look value)
    {
        Owner.Alpha = value.Alpha;
        Owner.Rotation = value.Rotation;
        Owner.Grayed = value.Grayed;
        Owner.Touchable = value.Touchable;
    }
}
