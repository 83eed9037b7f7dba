using System.Numerics;
using Vexa.UI.Rendering;

namespace Vexa.UI;

/// <summary>
/// A container: children drawn in order (the last on top), found by name or by a path of names,
/// with controllers and transitions of its own.
/// </summary>
public class UiComponent : UiObject
{
    private readonly List<UiObject> _children = new();
    private List<Controller>? _controllers;
    private List<Transition>? _transitions;

    public IReadOnlyList<UiObject> Children => _children;
    public int ChildCount => _children.Count;

    /// <summary>Hits on the empty parts of the component count as hits on it (a button's gaps, a list's spacing).</summary>
    public bool Opaque { get; set; }

    /// <summary>Children are cut at the component's rectangle.</summary>
    public bool Clip { get; set; }

    /// <summary>
    /// Lays the children out right to left: each is placed mirrored about the component's vertical centre line and
    /// keeps its own look (texts and pictures are not flipped, left- and right-aligned texts swap sides). Null
    /// follows the parent, so a window sets it once and a board inside it can say false.
    /// </summary>
    public bool? MirrorLayout { get; set; }

    /// <summary>
    /// Whether the children are placed mirrored: by this component's <see cref="MirrorLayout"/>, else as the
    /// nearest set above it, except inside a picture (only graphs, images and clips: an icon drawn in pieces), which is
    /// kept whole.
    /// </summary>
    public bool MirrorsChildren
    {
        get
        {
            if (MirrorLayout is bool own) return own;
            if (IsPicture) return false;
            for (var c = Parent; c != null; c = c.Parent)
                if (c.MirrorLayout is bool mirrored) return mirrored;
            return false;
        }
    }

    private int _picture = -1;

    // A picture moves as the drawing it holds, which may be a small part of its box (an icon in a button-wide layer).
    protected internal override (float Left, float Right) DrawnExtentX
    {
        get
        {
            if (!IsPicture) return base.DrawnExtentX;
            float left = float.MaxValue, right = float.MinValue;
            foreach (var c in _children)
            {
                var (l, r) = c.ExtentIn(c.LocalMatrix);
                left = Math.Min(left, l);
                right = Math.Max(right, r);
            }
            return left <= right ? (left, right) : base.DrawnExtentX;
        }
    }

    private bool IsPicture
    {
        get
        {
            if (_picture < 0)
            {
                _picture = _children.Count > 0 ? 1 : 0;
                foreach (var c in _children)
                    if (c is not (Graph or Image or MovieClip)) { _picture = 0; break; }
            }
            return _picture == 1;
        }
    }

    public IReadOnlyList<Controller> Controllers => (IReadOnlyList<Controller>?)_controllers ?? Array.Empty<Controller>();
    public IReadOnlyList<Transition> Transitions => (IReadOnlyList<Transition>?)_transitions ?? Array.Empty<Transition>();

    public T AddChild<T>(T child) where T : UiObject => AddChildAt(child, _children.Count);

    public T AddChildAt<T>(T child, int index) where T : UiObject
    {
        if (ReferenceEquals(child, this) || IsInside(child))
            throw new InvalidOperationException($"{child} cannot contain itself");
        if (child.Parent == this)
        {
            SetChildIndex(child, index);
            return child;
        }
        child.Parent?.RemoveChild(child);
        index = Math.Clamp(index, 0, _children.Count);
        _children.Insert(index, child);
        child.Parent = this;
        _picture = -1;
        return child;
    }

    /// <summary>Inserts a child just below the <paramref name="topCount"/> topmost children.</summary>
    public T AddChildBelowTop<T>(T child, int topCount) where T : UiObject
    {
        var count = child.Parent == this ? _children.Count - 1 : _children.Count;
        return AddChildAt(child, Math.Max(0, count - topCount));
    }

    public void RemoveChild(UiObject child, bool dispose = false)
    {
        var i = _children.IndexOf(child);
        if (i < 0) return;
        _children.RemoveAt(i);
        _picture = -1;
        child.Parent = null;
        child.OnRemoved();
        if (dispose) child.Dispose();
    }

    public void RemoveChildren(bool dispose = false)
    {
        for (var i = _children.Count - 1; i >= 0; i--) RemoveChild(_children[i], dispose);
    }

    public UiObject GetChildAt(int index) => _children[index];

    public int GetChildIndex(UiObject child) => _children.IndexOf(child);

    public void SetChildIndex(UiObject child, int index)
    {
        var i = _children.IndexOf(child);
        if (i < 0) return;
        _children.RemoveAt(i);
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
    }

    /// <summary>Moves a child over all its siblings.</summary>
    public void BringToFront(UiObject child) => SetChildIndex(child, _children.Count - 1);

    /// <summary>The first direct child with this name, or null.</summary>
    public UiObject? GetChild(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    public T? GetChild<T>(string name) where T : UiObject => GetChild(name) as T;

    /// <summary>The first descendant with this name, searched breadth first, or null.</summary>
    public UiObject? FindDescendant(string name)
    {
        var queue = new Queue<UiComponent>();
        queue.Enqueue(this);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var child in c._children)
            {
                if (child.Name == name) return child;
                if (child is UiComponent sub) queue.Enqueue(sub);
            }
        }
        return null;
    }

    /// <summary>A descendant by a path of names separated by '/' or '.', or null.</summary>
    // Windows look children up every frame: only a walk whose report is wanted builds the path it reached.
    public UiObject? GetChildByPath(string path) => Walk(path, false, out _, out _);

    /// <summary>Walks a path; on failure reports the segment that was missing and how far the walk got.</summary>
    public UiObject? FindPath(string path, out string? missingSegment, out string? reached) => Walk(path, true, out missingSegment, out reached);

    private UiObject? Walk(string path, bool report, out string? missingSegment, out string? reached)
    {
        missingSegment = null;
        reached = Name;
        UiObject current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOfAny(PathSeparators, start);
            if (end < 0) end = path.Length;
            var segment = path[start..end];
            start = end + 1;
            if (segment.Length == 0) { if (end == path.Length) break; continue; }
            var next = (current as UiComponent)?.GetChild(segment);
            if (next == null)
            {
                missingSegment = segment;
                return null;
            }
            current = next;
            if (report) reached = reached.Length == 0 ? segment : reached + "/" + segment;
        }
        return current;
    }

    private static readonly char[] PathSeparators = { '/', '.' };

    public Controller AddController(Controller controller)
    {
        (_controllers ??= new List<Controller>()).Add(controller);
        controller.Owner = this;
        return controller;
    }

    public Controller? GetController(string name)
    {
        if (_controllers == null) return null;
        foreach (var c in _controllers) if (c.Name == name) return c;
        return null;
    }

    public Transition AddTransition(Transition transition)
    {
        (_transitions ??= new List<Transition>()).Add(transition);
        transition.Owner = this;
        return transition;
    }

    public Transition? GetTransition(string name)
    {
        if (_transitions == null) return null;
        foreach (var t in _transitions) if (t.Name == name) return t;
        return null;
    }

    /// <summary>Applies the gears of every child bound to a controller after its page changed.</summary>
    internal void ApplyController(Controller c)
    {
        foreach (var child in _children)
        {
            if (child.Gears == null) continue;
            foreach (var g in child.Gears) if (g.Controller == c) g.Apply();
        }
    }

    public override UiObject? HitTest(Vector2 parentPoint)
    {
        if (!Visible || !Touchable || IsDisposed) return null;
        var p = ParentToLocal(parentPoint);
        if (Clip && !base.HitTestLocal(p)) return null;
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var hit = _children[i].HitTest(p);
            if (hit != null) return hit;
        }
        return Opaque && HitTestLocal(p) ? this : null;
    }

    protected internal override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        DrawSelf(ctx, m, alpha);
        if (_children.Count == 0) return;
        if (Clip)
        {
            var clip = PixelBounds(m, Width, Height).Intersect(ctx.Clip);
            if (clip.Width <= 0 || clip.Height <= 0) return;
            var before = ctx.Clip;
            ctx.Clip = clip;
            ctx.Renderer.PushClip(clip);
            DrawChildren(ctx, m, alpha);
            ctx.Renderer.PopClip();
            ctx.Clip = before;
        }
        else DrawChildren(ctx, m, alpha);
    }

    /// <summary>The component's own look under its children; plain containers have none.</summary>
    protected virtual void DrawSelf(RenderContext ctx, in Matrix3x2 m, float alpha) { }

    protected virtual void DrawChildren(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        for (var i = 0; i < _children.Count; i++) _children[i].DrawTree(ctx, m, alpha);
    }

    /// <summary>The axis-aligned pixel bounds of a local rectangle (0, 0, w, h) under a transform.</summary>
    internal static Rect PixelBounds(in Matrix3x2 m, float w, float h)
    {
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(w, 0), m);
        var c = Vector2.Transform(new Vector2(0, h), m);
        var d = Vector2.Transform(new Vector2(w, h), m);
        var l = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var t = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var r = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var btm = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(l, t, r - l, btm - t);
    }

    protected override void OnDispose()
    {
        if (_transitions != null) foreach (var t in _transitions) t.Stop(false, false);
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i];
            _children.RemoveAt(i);
            c.Parent = null;
            c.Dispose();
        }
    }
}

/// <summary>The top of a stage's tree; it knows its stage.</summary>
internal sealed class StageRoot : UiComponent
{
    public StageRoot(Stage owner)
    {
        Owner = owner;
        Name = "root";
    }

    public Stage Owner { get; }
}
