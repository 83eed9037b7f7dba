namespace Vexa.UI;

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
