using System.Numerics;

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

/// <summary>The owner is visible on the listed pages only.</summary>
public sealed class GearDisplay : Gear
{
    private readonly HashSet<int> _pages;

    public GearDisplay(UiObject owner, Controller controller, IEnumerable<int> pages) : base(owner, controller)
    {
        _pages = new HashSet<int>(pages);
        Apply();
    }

    public override void Apply() => Owner.Visible = _pages.Contains(Controller.SelectedIndex);
}

/// <summary>A value per page; pages without one use the value the owner had when the gear was made.</summary>
public abstract class GearValues<T> : Gear where T : struct
{
    private readonly Dictionary<int, T> _values = new();
    private readonly T _default;

    protected GearValues(UiObject owner, Controller controller, T current) : base(owner, controller)
    {
        _default = current;
    }

    public void Set(int page, T value)
    {
        _values[page] = value;
        if (page == Controller.SelectedIndex) Apply();
    }

    public override void Apply() => Write(_values.TryGetValue(Controller.SelectedIndex, out var v) ? v : _default);

    protected abstract void Write(T value);
}

public sealed class GearXY : GearValues<Vector2>
{
    public GearXY(UiObject owner, Controller controller) : base(owner, controller, owner.Position) { }
    protected override void Write(Vector2 value) => Owner.Position = value;
}

/// <summary>The look of a page: alpha, rotation, grey, touchable.</summary>
public readonly record struct Look(float Alpha, float Rotation, bool Grayed, bool Touchable);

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

public sealed class GearColor : GearValues<Color>
{
    public GearColor(UiObject owner, Controller controller) : base(owner, controller, owner.Color) { }
    protected override void Write(Color value) => Owner.Color = value;
}
