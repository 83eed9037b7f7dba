using System.Numerics;
using Vexa.UI.Rendering;
using Vexa.UI.Tweening;

namespace Vexa.UI;

/// <summary>
/// A node of the UI tree. Position is the top-left corner in the parent's units, or the pivot point when
/// <see cref="PivotAsAnchor"/> is set; scale and rotation (degrees, clockwise as y grows down) turn
/// around the pivot (fractions of the size).
/// </summary>
public class UiObject : IDisposable
{
    private float _x, _y, _width, _height, _pivotX, _pivotY, _scaleX = 1, _scaleY = 1, _rotation, _alpha = 1;
    private bool _visible = true, _pivotAsAnchor, _matrixDirty = true;
    private Matrix3x2 _local = Matrix3x2.Identity, _inverse = Matrix3x2.Identity;
    private UiEventChannel? _onClick, _onTouchBegin, _onTouchMove, _onTouchEnd, _onDragStart, _onDragMove, _onDragEnd;
    internal List<Gear>? Gears;

    public string Name { get; set; } = "";
    public UiComponent? Parent { get; internal set; }

    /// <summary>Anything the game wants to hang on the object.</summary>
    public object? Data { get; set; }

    /// <summary>False keeps this object and its children from being hit.</summary>
    public bool Touchable { get; set; } = true;

    /// <summary>When set, a touch that moves this object drags it (and cancels the click).</summary>
    public bool Draggable { get; set; }

    /// <summary>Draw in greys (the disabled look).</summary>
    public bool Grayed { get; set; }

    public bool IsDisposed { get; private set; }

    public float X { get => _x; set { if (_x != value) { _x = value; _matrixDirty = true; } } }
    public float Y { get => _y; set { if (_y != value) { _y = value; _matrixDirty = true; } } }

    public Vector2 Position
    {
        get => new(_x, _y);
        set { X = value.X; Y = value.Y; }
    }

    public float Width { get => _width; set => SetSize(value, _height); }
    public float Height { get => _height; set => SetSize(_width, value); }
    public Vector2 Size { get => new(_width, _height); set => SetSize(value.X, value.Y); }

    public float PivotX { get => _pivotX; set { _pivotX = value; _matrixDirty = true; } }
    public float PivotY { get => _pivotY; set { _pivotY = value; _matrixDirty = true; } }

    /// <summary>Position means the pivot point rather than the top-left corner.</summary>
    public bool PivotAsAnchor { get => _pivotAsAnchor; set { _pivotAsAnchor = value; _matrixDirty = true; } }

    public float ScaleX { get => _scaleX; set { if (_scaleX != value) { _scaleX = value; _matrixDirty = true; } } }
    public float ScaleY { get => _scaleY; set { if (_scaleY != value) { _scaleY = value; _matrixDirty = true; } } }

    public Vector2 Scale
    {
        get => new(_scaleX, _scaleY);
        set { ScaleX = value.X; ScaleY = value.Y; }
    }

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get => _rotation; set { if (_rotation != value) { _rotation = value; _matrixDirty = true; } } }

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0, 1); }

    public bool Visible
    {
        get => _visible;
        set => _visible = value;
    }

    /// <summary>The colour a colour gear, tween or transition changes; kinds without one ignore it.</summary>
    public virtual Color Color { get => Color.White; set { } }

    public UiEventChannel OnClick => _onClick ??= new UiEventChannel();
    public UiEventChannel OnTouchBegin => _onTouchBegin ??= new UiEventChannel();
    public UiEventChannel OnTouchMove => _onTouchMove ??= new UiEventChannel();
    public UiEventChannel OnTouchEnd => _onTouchEnd ??= new UiEventChannel();
    public UiEventChannel OnDragStart => _onDragStart ??= new UiEventChannel();
    public UiEventChannel OnDragMove => _onDragMove ??= new UiEventChannel();
    public UiEventChannel OnDragEnd => _onDragEnd ??= new UiEventChannel();

    /// <summary>The stage this object is on, or null while it is not in the stage's tree.</summary>
    public Stage? Stage
    {
        get
        {
            UiObject o = this;
            while (o.Parent != null) o = o.Parent;
            return o is StageRoot r ? r.Owner : null;
        }
    }

    public bool OnStage => Stage != null;

    /// <summary>Visible here and in every parent, and not fully transparent anywhere on the way up.</summary>
    public bool IsEffectivelyVisible
    {
        get
        {
            for (UiObject? o = this; o != null; o = o.Parent)
                if (!o._visible || o._alpha <= 0) return false;
            return true;
        }
    }

    public void SetPosition(float x, float y)
    {
        X = x;
        Y = y;
    }

    public void SetScale(float x, float y)
    {
        ScaleX = x;
        ScaleY = y;
    }

    public void SetPivot(float x, float y, bool asAnchor = false)
    {
        _pivotX = x;
        _pivotY = y;
        _pivotAsAnchor = asAnchor;
        _matrixDirty = true;
    }

    public void SetSize(float width, float height)
    {
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        _matrixDirty = true;
        OnSizeChanged();
    }

    protected virtual void OnSizeChanged() { }

    /// <summary>Sizes the object to the design size of the stage (720 x 1280).</summary>
    public void MakeFullScreen() => SetSize(Vexa.UI.Stage.DesignWidth, Vexa.UI.Stage.DesignHeight);

    /// <summary>Places the object at the centre of its parent.</summary>
    public void Center()
    {
        if (Parent == null) return;
        var px = _pivotAsAnchor ? _pivotX * _width : 0;
        var py = _pivotAsAnchor ? _pivotY * _height : 0;
        SetPosition((Parent.Width - _width) / 2 + px, (Parent.Height - _height) / 2 + py);
    }

    /// <summary>Local units to parent units.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (_matrixDirty) Rebuild();
            return _local;
        }
    }

    private void Rebuild()
    {
        _matrixDirty = false;
        var px = _pivotX * _width;
        var py = _pivotY * _height;
        var m = Matrix3x2.CreateTranslation(-px, -py);
        if (_scaleX != 1 || _scaleY != 1) m *= Matrix3x2.CreateScale(_scaleX, _scaleY);
        if (_rotation != 0) m *= Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f);
        m *= _pivotAsAnchor ? Matrix3x2.CreateTranslation(_x, _y) : Matrix3x2.CreateTranslation(_x + px, _y + py);
        _local = m;
        if (!Matrix3x2.Invert(m, out _inverse)) _inverse = new Matrix3x2(0, 0, 0, 0, float.NaN, float.NaN);
    }

    /// <summary>
    /// Local units to parent units as placed: <see cref="LocalMatrix"/>, and in a parent that lays out right to
    /// left moved across so that what it draws (a turned object: its pivot) stands mirrored about the parent's
    /// centre line. Only the place mirrors: the look (and any rotation or scale) stays, except for
    /// <see cref="MirrorsLook"/> drawings, which are reflected.
    /// </summary>
    public Matrix3x2 PlacedMatrix
    {
        get
        {
            var m = LocalMatrix;
            var parent = Parent;
            if (parent == null || !parent.MirrorsChildren) return m;
            // A drawing that mirrors its look is reflected outright across the parent.
            if (MirrorsLook) return m * new Matrix3x2(-1, 0, 0, 1, parent.Width, 0);
            // A turned object keeps its pivot's mirror image (its span would change as it turns); others their span's.
            float across;
            if (_rotation != 0) across = 2 * Vector2.Transform(new Vector2(_pivotX * _width, _pivotY * _height), m).X;
            else
            {
                var (left, right) = ExtentIn(m);
                across = left + right;
            }
            return m * Matrix3x2.CreateTranslation(parent.Width - across, 0);
        }
    }

    /// <summary>The span across that the drawing takes under <paramref name="m"/>.</summary>
    internal (float Left, float Right) ExtentIn(in Matrix3x2 m)
    {
        var (l, r) = DrawnExtentX;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var x in (ReadOnlySpan<float>)[l, r])
        {
            foreach (var y in (ReadOnlySpan<float>)[0, _height])
            {
                var px = x * m.M11 + y * m.M21 + m.M31;
                left = Math.Min(left, px);
                right = Math.Max(right, px);
            }
        }
        return (left, right);
    }

    /// <summary>
    /// Whether, laid out right to left, the look is mirrored too (the placed matrix is then a reflection; such a
    /// kind draws its geometry negated under a reflected matrix, which renders the same with the usual winding):
    /// vector drawings in pieces, such as a flag beside its pole.
    /// </summary>
    protected internal virtual bool MirrorsLook => false;

    /// <summary>Where the look lies across, in local units: the box, unless a kind draws outside it.</summary>
    protected internal virtual (float Left, float Right) DrawnExtentX => (0, _width);

    /// <summary>Local units to stage (design) units.</summary>
    public Matrix3x2 GlobalMatrix
    {
        get
        {
            var m = PlacedMatrix;
            for (var p = Parent; p != null && p is not StageRoot; p = p.Parent) m *= p.PlacedMatrix;
            return m;
        }
    }

    public Vector2 LocalToGlobal(Vector2 local) => Vector2.Transform(local, GlobalMatrix);

    public Vector2 GlobalToLocal(Vector2 global)
    {
        return Matrix3x2.Invert(GlobalMatrix, out var inv) ? Vector2.Transform(global, inv) : new Vector2(float.NaN);
    }

    /// <summary>A point in this object's units converted to another object's units.</summary>
    public Vector2 LocalToOther(Vector2 local, UiObject other) => other.GlobalToLocal(LocalToGlobal(local));

    /// <summary>The centre of the object in stage units.</summary>
    public Vector2 GlobalCenter => LocalToGlobal(new Vector2(_width / 2, _height / 2));

    internal Vector2 ParentToLocal(Vector2 p)
    {
        if (_matrixDirty) Rebuild();
        if (Parent is { } parent && parent.MirrorsChildren)
            return Matrix3x2.Invert(PlacedMatrix, out var inv) ? Vector2.Transform(p, inv) : new Vector2(float.NaN);
        return Vector2.Transform(p, _inverse);
    }

    /// <summary>Whether a point in local units is on this object.</summary>
    public virtual bool HitTestLocal(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= _width && p.Y <= _height;

    /// <summary>The topmost touchable object at a point given in the parent's units, or null.</summary>
    public virtual UiObject? HitTest(Vector2 parentPoint)
    {
        if (!_visible || !Touchable || IsDisposed) return null;
        return HitTestLocal(ParentToLocal(parentPoint)) ? this : null;
    }

    public void RemoveFromParent() => Parent?.RemoveChild(this);

    /// <summary>Draws this object; <paramref name="m"/> maps local units to target pixels.</summary>
    internal void DrawTree(RenderContext ctx, in Matrix3x2 parent, float parentAlpha)
    {
        if (!_visible) return;
        var alpha = parentAlpha * _alpha;
        if (alpha <= 0.001f) return;
        var m = PlacedMatrix * parent;
        var grayedBefore = ctx.Grayed;
        if (Grayed) ctx.Grayed = true;
        Draw(ctx, m, alpha);
        ctx.Grayed = grayedBefore;
    }

    /// <summary>Draws the object's own look (and children for components).</summary>
    protected internal virtual void Draw(RenderContext ctx, in Matrix3x2 m, float alpha) { }

    /// <summary>The toolkit's own reaction to an event as it passes (buttons press, lists scroll), before the handlers.</summary>
    protected internal virtual void HandleEvent(UiEvent e) { }

    internal UiEventChannel? Channel(UiEventType type) => type switch
    {
        UiEventType.Click => _onClick,
        UiEventType.TouchBegin => _onTouchBegin,
        UiEventType.TouchMove => _onTouchMove,
        UiEventType.TouchEnd => _onTouchEnd,
        UiEventType.DragStart => _onDragStart,
        UiEventType.DragMove => _onDragMove,
        UiEventType.DragEnd => _onDragEnd,
        _ => null,
    };

    /// <summary>Whether this object is <paramref name="other"/> or one of its descendants.</summary>
    public bool IsInside(UiObject other)
    {
        for (UiObject? o = this; o != null; o = o.Parent)
            if (ReferenceEquals(o, other)) return true;
        return false;
    }

    /// <summary>Removes the object from its parent, stops its tweens and frees what it holds.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        RemoveFromParent();
        Vexa.UI.Stage.Current?.Tweens.Kill(this);
        OnDispose();
        GC.SuppressFinalize(this);
    }

    protected virtual void OnDispose() { }

    /// <summary>Called after the object left its parent.</summary>
    protected internal virtual void OnRemoved() { }

    internal void AddGear(Gear gear) => (Gears ??= new List<Gear>()).Add(gear);

    /// <summary>The first gear of a kind bound to a controller, if any.</summary>
    internal T? FindGear<T>(Controller c) where T : Gear
    {
        if (Gears == null) return null;
        foreach (var g in Gears) if (g is T t && g.Controller == c) return t;
        return null;
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}
