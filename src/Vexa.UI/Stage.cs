using System.Numerics;
using Vexa.Engine;
using Vexa.Engine.Input;
using Vexa.UI.Rendering;
using Vexa.UI.Tweening;

namespace Vexa.UI;

/// <summary>
/// The UI root. It scales the design size (720 x 1280) into the screen (the smaller of the two
/// ratios, letterboxed and centred), turns the engine's pointer events into touches and clicks
/// that bubble up the tree, and advances tweens, transitions and other tickers from engine time.
/// </summary>
public sealed class Stage : IFrameSystem, IDisposable
{
    public const float DesignWidth = 720;
    public const float DesignHeight = 1280;

    /// <summary>A click ends within this distance (design units) of where it began.</summary>
    public const float ClickTolerance = 24;

    /// <summary>A drag starts once the finger has moved this far (design units).</summary>
    public const float DragThreshold = 10;

    /// <summary>A second press this soon after a click (seconds) and this near it (design units) is the same gesture repeated.</summary>
    public const float DoubleClickTime = 0.4f;
    public const float DoubleClickDistance = 48;

    private readonly Engine.Engine _engine;
    private readonly StageRoot _root;
    private readonly List<UiEvent> _events = new();
    private int _dispatchDepth;
    private readonly RenderContext _ctx = new();
    private readonly List<IUiTicker> _tickers = new();
    private readonly HashSet<IUiTicker> _tickerSet = new();
    private UiObject? _downTarget;
    private Vector2 _downPos, _lastPos;
    private bool _clickCancelled, _dragging;
    private UiObject? _dragObject;
    private Vector2 _dragGrab;
    private int _viewWidth, _viewHeight;
    private double _lastClickTime = double.NegativeInfinity;
    private Vector2 _lastClickPos;
    private double _repeatGuardUntil = double.NegativeInfinity;
    private bool _swallowing;

    public Stage(Engine.Engine engine)
    {
        _engine = engine;
        UiRun.Begin();
        _root = new StageRoot(this);
        _root.SetSize(DesignWidth, DesignHeight);
        _current = this;
        engine.AddSystem(this);
        // The shipped fonts, unless the host registered fonts already.
        if (Text.FontRegistry.Get(Text.FontRegistry.DefaultFont) == null) Text.FontRegistry.LoadFromAssets(engine.Resources);
        UpdateView(engine.ScreenWidth, engine.ScreenHeight);
    }

    /// <summary>The stage of the running game (the last one made).</summary>
    public static Stage? Current => _current;

    // Per thread: each run's stage is the current one on the thread that runs it.
    [ThreadStatic] private static Stage? _current;

    public UiComponent Root => _root;
    public TweenManager Tweens { get; } = new();

    /// <summary>Screen pixels per design unit.</summary>
    public float ContentScale { get; private set; } = 1;

    /// <summary>Screen pixel position of the design area's top-left corner.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Colour of the letterbox bars and of everything the UI does not cover.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>False makes the whole UI ignore touches (a touch in progress is dropped).</summary>
    public bool TouchEnabled
    {
        get => _touchEnabled;
        set
        {
            _touchEnabled = value;
            if (!value) CancelTouch();
        }
    }
    private bool _touchEnabled = true;

    /// <summary>The object the current touch began on, or null.</summary>
    public UiObject? TouchTarget => _downTarget;

    /// <summary>The text input that receives typed text, or null.</summary>
    public TextInput? Focus { get; set; }

    public Matrix3x2 DesignToScreen => Matrix3x2.CreateScale(ContentScale) * Matrix3x2.CreateTranslation(Offset);

    public Vector2 ScreenToDesignPoint(Vector2 screen) => (screen - Offset) / ContentScale;

    /// <summary>The mouse in design units whether or not a button is held, and whether it moved this frame.</summary>
    public (Vector2 Point, bool Moved) Hover => (ScreenToDesignPoint(_engine.Input.HoverPosition), _engine.Input.HoverMoved);

    /// <summary>Keys pressed this frame (desktop only).</summary>
    public IReadOnlyList<Engine.Input.KeyPress> KeysPressed => _engine.Input.Keys;
    public Vector2 DesignToScreenPoint(Vector2 design) => design * ContentScale + Offset;

    /// <summary>The object a click at this stage point would start on.</summary>
    public UiObject? ObjectAt(Vector2 designPoint)
    {
        var hit = _root.HitTest(designPoint);
        return ReferenceEquals(hit, _root) ? null : hit;
    }

    public void AddTicker(IUiTicker ticker)
    {
        if (_tickerSet.Add(ticker)) _tickers.Add(ticker);
    }

    public void RemoveTicker(IUiTicker ticker)
    {
        if (_tickerSet.Remove(ticker)) _tickers.Remove(ticker);
    }

    /// <summary>
    /// A new screen has just opened. When a click opened it, the rest of that gesture (the second click of a double
    /// click at the same place) must not land on the new screen: such a press is dropped until the double-click time
    /// after the click has passed.
    /// </summary>
    public void NoteScreenOpened()
    {
        var now = _engine.TimeSeconds;
        if (now - _lastClickTime <= DoubleClickTime) _repeatGuardUntil = _lastClickTime + DoubleClickTime;
    }

    /// <summary>The current touch produces no click (a list began to scroll, something was dragged).</summary>
    public void CancelClick() => _clickCancelled = true;

    public void FrameUpdate(float deltaSeconds)
    {
        UpdateView(_engine.ScreenWidth, _engine.ScreenHeight);
        var input = _engine.Input;
        var events = input.Events;
        for (var i = 0; i < events.Count; i++) HandlePointer(events[i]);
        if (input.Typed.Length > 0) HandleTyped(input.Typed);
        if (input.WheelDelta != 0 && _touchEnabled) HandleWheel(input.WheelDelta, ScreenToDesignPoint(input.Position));
        Tweens.Update(deltaSeconds);
        for (var i = 0; i < _tickers.Count; i++)
        {
            var t = _tickers[i];
            bool keep;
            try { keep = t.Tick(deltaSeconds); }
            catch (Exception e) when (Vexa.Engine.Diagnostics.Faults.Contain(e, $"ui: ticker {t}"))
            {
                keep = false;
            }
            if (keep) continue;
            // A ticker that stopped and was started again inside its own tick stays.
            if (_tickerSet.Remove(t))
            {
                _tickers.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Draws the tree onto the screen-sized target.</summary>
    public void Render(IRenderer renderer) => Render(renderer, _engine.ScreenWidth, _engine.ScreenHeight);

    /// <summary>Draws the tree onto a target of any pixel size (screenshots), scaled and letterboxed the same way.</summary>
    public void Render(IRenderer renderer, int pixelWidth, int pixelHeight)
    {
        var (scale, offset) = Fit(pixelWidth, pixelHeight);
        renderer.BeginFrame(pixelWidth, pixelHeight, ClearColor);
        var view = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset);
        _ctx.Reset(renderer, scale, _engine.TimeSeconds, new Rect(offset.X, offset.Y, DesignWidth * scale, DesignHeight * scale));
        renderer.PushClip(_ctx.Clip);
        _root.DrawTree(_ctx, view, 1);
        renderer.PopClip();
        renderer.EndFrame();
    }

    private void UpdateView(int w, int h)
    {
        if (w == _viewWidth && h == _viewHeight) return;
        _viewWidth = w;
        _viewHeight = h;
        (ContentScale, Offset) = Fit(w, h);
    }

    private static (float Scale, Vector2 Offset) Fit(int w, int h)
    {
        if (w <= 0 || h <= 0) return (1, Vector2.Zero);
        var s = Math.Min(w / DesignWidth, h / DesignHeight);
        return (s, new Vector2((w - DesignWidth * s) / 2, (h - DesignHeight * s) / 2));
    }

    private void HandlePointer(PointerEvent e)
    {
        var p = ScreenToDesignPoint(e.Position);
        if (!_touchEnabled) return;
        if (_swallowing)
        {
            if (e.Phase == PointerPhase.Ended) _swallowing = false;
            if (e.Phase != PointerPhase.Began) return;
            _swallowing = false;
        }
        switch (e.Phase)
        {
            case PointerPhase.Began:
                if (_downTarget != null) EndTouch(_lastPos);
                if (_engine.TimeSeconds <= _repeatGuardUntil && Vector2.Distance(p, _lastClickPos) <= DoubleClickDistance)
                {
                    _swallowing = true;
                    return;
                }
                _downTarget = ObjectAt(p);
                _downPos = _lastPos = p;
                _clickCancelled = false;
                _dragging = false;
                _dragObject = FindDraggable(_downTarget);
                if (Focus != null && !ReferenceEquals(_downTarget, Focus)) Focus = null;
                if (_downTarget != null) Dispatch(UiEventType.TouchBegin, _downTarget, p);
                break;
            case PointerPhase.Moved:
                if (_downTarget == null) return;
                _lastPos = p;
                Dispatch(UiEventType.TouchMove, _downTarget, p);
                UpdateDrag(p);
                break;
            case PointerPhase.Ended:
                if (_downTarget != null) EndTouch(p);
                break;
        }
    }

    private void EndTouch(Vector2 p)
    {
        var target = _downTarget!;
        _downTarget = null;
        if (_dragging && _dragObject != null) Dispatch(UiEventType.DragEnd, _dragObject, p);
        Dispatch(UiEventType.TouchEnd, target, p);
        var clicked = !_clickCancelled && Vector2.Distance(p, _downPos) <= ClickTolerance && !target.IsDisposed
            ? ClickTarget(target, ObjectAt(p))
            : null;
        _dragObject = null;
        _dragging = false;
        if (clicked == null) return;
        _lastClickTime = _engine.TimeSeconds;
        _lastClickPos = p;
        Dispatch(UiEventType.Click, clicked, p);
    }

    /// <summary>
    /// The object a touch that began on <paramref name="began"/> and ended on <paramref name="ended"/> clicks:
    /// the same object, or else the button or list item holding both (a finger that slides from a
    /// button's icon onto its background still clicks the button); null when they share neither.
    /// </summary>
    private static UiObject? ClickTarget(UiObject began, UiObject? ended)
    {
        if (ended == null) return null;
        if (ReferenceEquals(began, ended)) return began;
        for (var o = began.Parent; o != null && o is not StageRoot; o = o.Parent)
        {
            if (o is not Button && o.Parent is not ListView) continue;
            return ended.IsInside(o) ? o : null;
        }
        return null;
    }

    private void CancelTouch()
    {
        if (_downTarget == null) return;
        var target = _downTarget;
        _downTarget = null;
        _clickCancelled = true;
        _dragObject = null;
        _dragging = false;
        if (!target.IsDisposed) Dispatch(UiEventType.TouchEnd, target, _lastPos);
    }

    private static UiObject? FindDraggable(UiObject? o)
    {
        for (; o != null; o = o.Parent) if (o.Draggable) return o;
        return null;
    }

    private void UpdateDrag(Vector2 p)
    {
        if (_dragObject == null || _dragObject.IsDisposed || _dragObject.Parent == null) return;
        if (!_dragging)
        {
            if (Vector2.Distance(p, _downPos) < DragThreshold) return;
            _dragging = true;
            _clickCancelled = true;
            _dragGrab = _dragObject.Parent.GlobalToLocal(_downPos) - _dragObject.Position;
            Dispatch(UiEventType.DragStart, _dragObject, p);
        }
        _dragObject.Position = _dragObject.Parent.GlobalToLocal(p) - _dragGrab;
        Dispatch(UiEventType.DragMove, _dragObject, p);
    }

    private void HandleWheel(float delta, Vector2 p)
    {
        for (var o = ObjectAt(p); o != null; o = o.Parent)
        {
            if (o is ListView list && list.ScrollByWheel(delta)) return;
        }
    }

    /// <summary>Sends an event from <paramref name="initiator"/> up through its parents.</summary>
    public void Dispatch(UiEventType type, UiObject initiator, Vector2 position)
    {
        // Handlers may raise events of their own: each depth has its own reused event.
        if (_dispatchDepth == _events.Count) _events.Add(new UiEvent());
        var e = _events[_dispatchDepth++];
        try
        {
            e.Reset(type, initiator, position);
            for (UiObject? o = initiator; o != null && o is not StageRoot; o = o.Parent)
            {
                e.Pass(o);
                o.HandleEvent(e);
                o.Channel(type)?.Invoke(e);
                if (e.IsPropagationStopped) break;
            }
        }
        finally
        {
            _dispatchDepth--;
        }
    }

    // Text runs go in whole (a paste is one change); the editing keys between them act in order.
    private void HandleTyped(string typed)
    {
        if (Focus == null || !Focus.OnStage) return;
        var start = 0;
        for (var i = 0; i <= typed.Length; i++)
        {
            var c = i < typed.Length ? typed[i] : '\0';
            if (i < typed.Length && c != Engine.Input.InputState.BackspaceChar && c != Engine.Input.InputState.EnterChar) continue;
            if (i > start) SubmitText(typed[start..i]);
            if (c == Engine.Input.InputState.BackspaceChar) SubmitKey(EditKey.Backspace);
            else if (c == Engine.Input.InputState.EnterChar) SubmitKey(EditKey.Enter);
            start = i + 1;
        }
    }

    /// <summary>Typed text for the focused input (hosts call this from their keyboard handling).</summary>
    public void SubmitText(string text) => Focus?.Insert(text);

    /// <summary>An editing key for the focused input.</summary>
    public void SubmitKey(EditKey key) => Focus?.Edit(key);

    public void Dispose()
    {
        _engine.RemoveSystem(this);
        Tweens.Clear();
        _root.Dispose();
        if (ReferenceEquals(_current, this)) _current = null;
    }
}

/// <summary>Keys a single-line input understands.</summary>
public enum EditKey { Backspace, Delete, Left, Right, Home, End, Enter }
