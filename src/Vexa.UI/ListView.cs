using System.Numerics;
using Vexa.UI.Rendering;

namespace Vexa.UI;

/// <summary>Items in a column or a row.</summary>
public enum ListLayout { Vertical, Horizontal }

/// <summary>
/// A scrolling list of items made from a default item URL (or a factory) and filled by an item
/// renderer callback. Items are laid out in a column or a row with spacing; the list scrolls by drag
/// (with a little inertia) and by the wheel, and clips its items. Items stay alive while the count
/// shrinks and are reused when it grows again.
/// </summary>
public class ListView : UiComponent, IUiTicker
{
    private readonly List<UiObject> _items = new();
    private readonly List<UiObject> _spare = new();
    private float _scroll;
    private bool _tracking, _scrolling;
    private Vector2 _touchStart;
    private float _scrollStart, _velocity, _lastAxis;
    private float _targetScroll = float.NaN;

    public ListView()
    {
        Opaque = true;
        Clip = true;
    }

    public ListLayout Layout { get; set; } = ListLayout.Vertical;
    public float Spacing { get; set; }

    /// <summary>Space before the first and after the last item.</summary>
    public float Padding { get; set; }

    /// <summary>"ui://package/component" of new items when there is no <see cref="ItemFactory"/>.</summary>
    public string? DefaultItem { get; set; }

    public Func<UiObject>? ItemFactory { get; set; }

    /// <summary>Fills item <c>index</c>; called for every item when the count is set and on <see cref="Refresh"/>.</summary>
    public Action<int, UiObject>? ItemRenderer { get; set; }

    /// <summary>Clicks on items: the item and its index.</summary>
    public event Action<UiObject, int>? ItemClicked;

    /// <summary>Distance (units) a wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 80;

    public int NumItems
    {
        get => _items.Count;
        set => SetCount(Math.Max(0, value));
    }

    public IReadOnlyList<UiObject> Items => _items;

    public UiObject GetItemAt(int index) => _items[index];

    public float ScrollPosition
    {
        get => _scroll;
        set
        {
            _scroll = Math.Clamp(value, 0, MaxScroll);
            Arrange();
        }
    }

    public float ContentLength { get; private set; }

    public float MaxScroll => Math.Max(0, ContentLength - ViewLength);

    private float ViewLength => Layout == ListLayout.Vertical ? Height : Width;

    private void SetCount(int count)
    {
        while (_items.Count > count)
        {
            var item = _items[^1];
            _items.RemoveAt(_items.Count - 1);
            RemoveChild(item);
            _spare.Add(item);
        }
        while (_items.Count < count)
        {
            UiObject? item;
            if (_spare.Count > 0)
            {
                item = _spare[^1];
                _spare.RemoveAt(_spare.Count - 1);
            }
            else item = MakeItem();
            if (item == null) break;
            _items.Add(item);
            AddChild(item);
        }
        Refresh();
    }

    private UiObject? MakeItem()
    {
        var item = ItemFactory?.Invoke();
        if (item == null && DefaultItem != null) item = UiPackage.CreateObjectFromUrl(DefaultItem);
        if (item == null)
        {
            Vexa.Engine.Diagnostics.Log.Error($"ui: list {Name} cannot make an item from {DefaultItem ?? "(no item)"}");
            return null;
        }
        item.OnClick.Add(OnItemClick);
        return item;
    }

    private void OnItemClick(UiEvent e)
    {
        var index = _items.IndexOf(e.Sender);
        if (index >= 0) ItemClicked?.Invoke(e.Sender, index);
    }

    /// <summary>Calls the item renderer for every item and lays them out again.</summary>
    public void Refresh()
    {
        if (ItemRenderer != null)
            for (var i = 0; i < _items.Count; i++) ItemRenderer(i, _items[i]);
        Arrange();
    }

    /// <summary>Places the items at their offsets minus the scroll position.</summary>
    public void Arrange()
    {
        var pos = Padding;
        for (var i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            var px = it.PivotAsAnchor ? it.PivotX * it.Width : 0;
            var py = it.PivotAsAnchor ? it.PivotY * it.Height : 0;
            if (Layout == ListLayout.Vertical)
            {
                it.SetPosition(px, pos - _scroll + py);
                pos += it.Height * it.ScaleY;
            }
            else
            {
                it.SetPosition(pos - _scroll + px, py);
                pos += it.Width * it.ScaleX;
            }
            if (i < _items.Count - 1) pos += Spacing;
        }
        ContentLength = pos + Padding;
        if (_scroll > MaxScroll) { _scroll = MaxScroll; Arrange(); }
    }

    /// <summary>The scroll position that shows item <paramref name="index"/> at the start of the view.</summary>
    public float OffsetOf(int index)
    {
        var pos = Padding;
        for (var i = 0; i < index && i < _items.Count; i++)
            pos += (Layout == ListLayout.Vertical ? _items[i].Height * _items[i].ScaleY : _items[i].Width * _items[i].ScaleX) + Spacing;
        return pos - Padding;
    }

    public void ScrollToIndex(int index, bool animated = false)
    {
        if (_items.Count == 0) return;
        var target = Math.Clamp(OffsetOf(Math.Clamp(index, 0, _items.Count - 1)), 0, MaxScroll);
        if (!animated)
        {
            _targetScroll = float.NaN;
            _velocity = 0;
            ScrollPosition = target;
            return;
        }
        _targetScroll = target;
        _velocity = 0;
        Vexa.UI.Stage.Current?.AddTicker(this);
    }

    internal bool ScrollByWheel(float notches)
    {
        if (MaxScroll <= 0) return false;
        _targetScroll = float.NaN;
        _velocity = 0;
        ScrollPosition = _scroll - notches * WheelStep;
        return true;
    }

    protected internal override void HandleEvent(UiEvent e)
    {
        // Laid out right to left, the first item is on the right: a drag to the left scrolls on.
        var flip = Layout == ListLayout.Horizontal && MirrorsChildren;
        var axis = Layout == ListLayout.Vertical ? e.Position.Y : flip ? -e.Position.X : e.Position.X;
        switch (e.Type)
        {
            case UiEventType.TouchBegin:
                _tracking = true;
                _scrolling = false;
                _touchStart = e.Position;
                _scrollStart = _scroll;
                _velocity = 0;
                _lastAxis = axis;
                _targetScroll = float.NaN;
                break;
            case UiEventType.TouchMove:
                if (!_tracking || MaxScroll <= 0) return;
                var delta = e.Position - _touchStart;
                var d = Layout == ListLayout.Vertical ? delta.Y : delta.X;
                if (flip) d = -d;
                if (!_scrolling && MathF.Abs(d) >= Stage.DragThreshold)
                {
                    _scrolling = true;
                    Stage?.CancelClick();
                }
                if (_scrolling)
                {
                    var local = GlobalScaleAlongAxis();
                    ScrollPosition = _scrollStart - d / local;
                    _velocity = _velocity * 0.5f + (_lastAxis - axis) / local * 0.5f;
                }
                _lastAxis = axis;
                break;
            case UiEventType.TouchEnd:
                if (!_tracking) return;
                _tracking = false;
                if (_scrolling && MathF.Abs(_velocity) > 1) Vexa.UI.Stage.Current?.AddTicker(this);
                _scrolling = false;
                break;
        }
    }

    private float GlobalScaleAlongAxis()
    {
        var m = GlobalMatrix;
        var v = Layout == ListLayout.Vertical ? new Vector2(m.M21, m.M22) : new Vector2(m.M11, m.M12);
        var len = v.Length();
        return len > 0.0001f ? len : 1;
    }

    bool IUiTicker.Tick(float dt)
    {
        if (IsDisposed || _tracking) return false;
        if (!float.IsNaN(_targetScroll))
        {
            // Ease towards the target: a fixed fraction of the distance per 1/60 s, time-based.
            var k = 1 - MathF.Pow(0.8f, dt * 60);
            var next = _scroll + (_targetScroll - _scroll) * k;
            if (MathF.Abs(_targetScroll - next) < 0.5f) next = _targetScroll;
            ScrollPosition = next;
            if (next == _targetScroll) { _targetScroll = float.NaN; return false; }
            return true;
        }
        // Inertia: the per-event velocity decays by 5 % per 1/60 s.
        ScrollPosition = _scroll + _velocity * dt * 60;
        _velocity *= MathF.Pow(0.95f, dt * 60);
        if (MathF.Abs(_velocity) < 0.5f || _scroll <= 0 || _scroll >= MaxScroll) { _velocity = 0; return false; }
        return true;
    }

    protected override void DrawChildren(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        var view = ViewLength;
        for (var i = 0; i < ChildCount; i++)
        {
            var c = GetChildAt(i);
            // Skip items wholly outside the view; non-item children always draw.
            if (c.Parent == this && _items.Count > 0)
            {
                var start = Layout == ListLayout.Vertical ? c.Y - (c.PivotAsAnchor ? c.PivotY * c.Height : 0) : c.X - (c.PivotAsAnchor ? c.PivotX * c.Width : 0);
                var len = Layout == ListLayout.Vertical ? c.Height * c.ScaleY : c.Width * c.ScaleX;
                if (start > view || start + len < 0) continue;
            }
            c.DrawTree(ctx, m, alpha);
        }
    }

    protected override void OnDispose()
    {
        foreach (var s in _spare) s.Dispose();
        _spare.Clear();
        _items.Clear();
        base.OnDispose();
    }
}
