namespace Vexa.UI;

/// <summary>
/// A named set of pages of a component; one page is selected. Children bound to it by gears change
/// their visibility, position, look or colour with the page.
/// </summary>
public sealed class Controller
{
    private readonly List<string> _pages = new();
    private int _selected;

    public Controller(string name, params string[] pages)
    {
        Name = name;
        _pages.AddRange(pages);
    }

    public string Name { get; }
    public UiComponent? Owner { get; internal set; }
    public IReadOnlyList<string> Pages => _pages;
    public int PageCount => _pages.Count;
    public int PreviousIndex { get; private set; } = -1;

    /// <summary>Runs after the selected page changed.</summary>
    public event Action<Controller>? Changed;

    /// <summary>The selected page's index; setting an index out of range is ignored with a warning.</summary>
    public int SelectedIndex
    {
        get => _selected;
        set
        {
            if (value < 0 || value >= _pages.Count)
            {
                Vexa.Engine.Diagnostics.Log.Warning($"ui: controller {Name} has no page {value}");
                return;
            }
            if (value == _selected) return;
            PreviousIndex = _selected;
            _selected = value;
            Owner?.ApplyController(this);
            Changed?.Invoke(this);
        }
    }

    /// <summary>The selected page's name; setting a name it does not have is ignored with a warning.</summary>
    public string SelectedPage
    {
        get => _pages.Count == 0 ? "" : _pages[_selected];
        set
        {
            var i = _pages.IndexOf(value);
            if (i < 0) Vexa.Engine.Diagnostics.Log.Warning($"ui: controller {Name} has no page \"{value}\"");
            else SelectedIndex = i;
        }
    }

    public int IndexOf(string page) => _pages.IndexOf(page);

    public void AddPage(string name) => _pages.Add(name);
}
