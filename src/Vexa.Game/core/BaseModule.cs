namespace Vexa.Game.Core;

/// <summary>
/// A handler table by message id. Constructing one registers it with the bus, so bus order is construction order.
/// </summary>
public abstract class BaseModule : IHandlerHolder
{
    private readonly Dictionary<MsgId, MsgHandler> _handlers = new();

    // The bus that holds this module; told of every change so its dispatch table never goes stale.
    private MsgBus? _bus;

    protected BaseModule()
    {
        RegisterWithBus();
    }

    /// <summary>Registers this module with the bus; a module that must wait for the bus overrides it.</summary>
    protected virtual void RegisterWithBus() => MsgBus.Register(this);

    /// <summary>Adds a handler; the first handler of an id is kept and later ones are ignored.</summary>
    public void AddHandler(MsgId id, MsgHandler handler)
    {
        if (_handlers.TryAdd(id, handler)) _bus?.HandlersChanged(id);
    }

    public void RemoveHandler(MsgId id)
    {
        if (_handlers.Remove(id)) _bus?.HandlersChanged(id);
    }

    public bool TryGetHandler(MsgId id, out MsgHandler? handler) => _handlers.TryGetValue(id, out handler);

    public void ClearHandlers()
    {
        if (_handlers.Count == 0) return;
        _handlers.Clear();
        _bus?.AllHandlersChanged();
    }

    internal void Attach(MsgBus bus) => _bus = bus;

    internal void Detach(MsgBus bus)
    {
        if (_bus == bus) _bus = null;
    }
}
