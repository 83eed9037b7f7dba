namespace Vexa.UI;

/// <summary>Binds one property of an object to the pages of a controller of its parent.</summary>
public abstract class Gear
{
    protected Gear(UiObject owner, Controller controller)
    {
        Owner = owner;
        Controller = controller;
        owner.AddGear(this);
    }

    public UiObject Owner { get; }
    public Controller Controller { get; }

    /// <summary>Sets the owner's property for the selected page.</summary>
    public abstract void Apply();
}
