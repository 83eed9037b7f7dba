namespace Vexa.UI;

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
