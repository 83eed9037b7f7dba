using System.Numerics;

namespace Vexa.UI;

/// <summary>Events objects raise.</summary>
public enum UiEventType { TouchBegin, TouchMove, TouchEnd, Click, DragStart, DragMove, DragEnd, Changed }

/// <summary>
/// A touch or click travelling up from the object that was hit. The stage reuses one instance per
/// dispatch: handlers read it during the call and keep nothing.
/// </summary>
public sealed class UiEvent
{
    private readonly List<UiObject> _chain = new();

    public UiEventType Type { get; internal set; }

    /// <summary>The object that was hit (where the event started).</summary>
    public UiObject Initiator { get; internal set; } = null!;

    /// <summary>The object whose handlers run now.</summary>
    public UiObject Sender { get; internal set; } = null!;

    /// <summary>Pointer position in design units of the stage.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The objects this event has passed so far, from the initiator up to the sender.</summary>
    public IReadOnlyList<UiObject> CallChain => _chain;

    public bool IsPropagationStopped { get; private set; }

    /// <summary>Keeps the event from bubbling further up.</summary>
    public void StopPropagation() => IsPropagationStopped = true;

    internal void Reset(UiEventType type, UiObject initiator, Vector2 position)
    {
        Type = type;
        Initiator = initiator;
        Sender = initiator;
        Position = position;
        IsPropagationStopped = false;
        _chain.Clear();
    }

    internal void Pass(UiObject obj)
    {
        _chain.Add(obj);
        Sender = obj;
    }
}
