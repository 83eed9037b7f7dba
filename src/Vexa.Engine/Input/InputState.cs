using System.Numerics;

namespace Vexa.Engine.Input;

public enum PointerPhase { Began, Moved, Ended }

/// <summary>One change of the single finger (the mouse), in screen pixels.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position);

/// <summary>A key press of a desktop keyboard: an upper-case letter or a digit, with Ctrl held or not.</summary>
public readonly record struct KeyPress(char Key, bool Ctrl);

/// <summary>
/// The mouse is the single finger; Escape is the back key. Hosts push raw events; they become
/// visible to the game at the start of the next frame.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> _pending = new();
    private readonly List<PointerEvent> _frame = new();
    private readonly object _gate = new();
    private readonly List<KeyPress> _keysPending = new();
    private readonly List<KeyPress> _keys = new();
    private readonly System.Text.StringBuilder _textPending = new();
    private string _text = "";
    private bool _backPending;
    private float _wheelPending;
    private Vector2? _hoverPending;

    /// <summary>The pointer events of this frame, in order.</summary>
    public IReadOnlyList<PointerEvent> Events => _frame;

    /// <summary>The key presses of this frame, in order (desktop only; touch devices have none).</summary>
    public IReadOnlyList<KeyPress> Keys => _keys;

    /// <summary>Characters typed this frame for a text field; '\b' is a backspace, '\r' an Enter (desktop only).</summary>
    public string Typed => _text;

    public const char BackspaceChar = '\b';
    public const char EnterChar = '\r';

    public bool FingerDown { get; private set; }
    public Vector2 Position { get; private set; }
    public bool BackPressed { get; private set; }

    /// <summary>Back presses since the start; a reader that does not run every frame compares counts instead of missing one.</summary>
    public long BackCount { get; private set; }
    public float WheelDelta { get; private set; }

    /// <summary>Where the mouse is, with or without a button held; desktop hosts only.</summary>
    public Vector2 HoverPosition { get; private set; }

    /// <summary>The mouse moved since the last frame.</summary>
    public bool HoverMoved { get; private set; }

    /// <summary>Screen pixels since the last frame while no finger is down still count as activity.</summary>
    public bool AnyActivity => _frame.Count > 0 || BackPressed || WheelDelta != 0 || _keys.Count > 0 || _text.Length > 0;

    public void PushPointer(PointerPhase phase, Vector2 position)
    {
        lock (_gate) _pending.Add(new PointerEvent(phase, position));
    }

    public void PushKey(KeyPress key)
    {
        lock (_gate) _keysPending.Add(key);
    }

    /// <summary>Typed or pasted text (and '\b', '\r' for the editing keys).</summary>
    public void PushText(string text)
    {
        lock (_gate) _textPending.Append(text);
    }

    public void PushHover(Vector2 position)
    {
        lock (_gate) _hoverPending = position;
    }

    public void PushBack()
    {
        lock (_gate) _backPending = true;
    }

    public void PushWheel(float delta)
    {
        lock (_gate) _wheelPending += delta;
    }

    internal void BeginFrame()
    {
        _frame.Clear();
        _keys.Clear();
        lock (_gate)
        {
            _frame.AddRange(_pending);
            _pending.Clear();
            _keys.AddRange(_keysPending);
            _keysPending.Clear();
            // No text typed is the common frame: keep the empty string rather than make one.
            _text = _textPending.Length == 0 ? "" : _textPending.ToString();
            _textPending.Clear();
            BackPressed = _backPending;
            if (_backPending) BackCount++;
            _backPending = false;
            WheelDelta = _wheelPending;
            _wheelPending = 0;
            HoverMoved = _hoverPending.HasValue;
            if (_hoverPending is { } h) HoverPosition = h;
            _hoverPending = null;
        }
        foreach (var e in _frame)
        {
            Position = e.Position;
            if (e.Phase == PointerPhase.Began) FingerDown = true;
            else if (e.Phase == PointerPhase.Ended) FingerDown = false;
        }
    }
}
