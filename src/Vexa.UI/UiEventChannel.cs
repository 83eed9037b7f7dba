using Vexa.Engine.Diagnostics;

namespace Vexa.UI;

/// <summary>The handlers of one event of one object, called in the order they were added.</summary>
public sealed class UiEventChannel
{
    private Action<UiEvent>[] _handlers = Array.Empty<Action<UiEvent>>();
    private int _count;

    public int Count => _count;

    public void Add(Action<UiEvent> handler)
    {
        if (_count == _handlers.Length) Array.Resize(ref _handlers, Math.Max(2, _count * 2));
        _handlers[_count++] = handler;
    }

    /// <summary>Adds a handler that ignores the event details.</summary>
    public void Add(Action handler) => Add(_ => handler());

    /// <summary>Replaces every handler with this one.</summary>
    public void Set(Action<UiEvent> handler)
    {
        Clear();
        Add(handler);
    }

    public void Set(Action handler) => Set(_ => handler());

    public void Remove(Action<UiEvent> handler)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_handlers[i] != handler) continue;
            Array.Copy(_handlers, i + 1, _handlers, i, _count - i - 1);
            _handlers[--_count] = null!;
            return;
        }
    }

    public void Clear()
    {
        Array.Clear(_handlers, 0, _count);
        _count = 0;
    }

    internal void Invoke(UiEvent e)
    {
        // A handler may add or remove handlers; run the set as it was when the call began.
        var handlers = _handlers;
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            try { handlers[i](e); }
            catch (Exception ex) when (Faults.Contain(ex, $"ui: {e.Type} handler of {e.Sender.Name}"))
            {
                // Contained: the other handlers of the event still run.
            }
        }
    }
}
