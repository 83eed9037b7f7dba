namespace Vexa.Game.Core;

/// <summary>
/// A handler table by message id. Constructing one registers it with the bus, so bus order is construction order.
/// </summary>
public abstract class BaseModule : IHandlerHolder
{
    private readonly Dictionary<MsgId, MsgHandler> _handlers = new();

    protected BaseModule()
    {
        RegisterWithBus();
    }

    /// <summary>Registers this module with the bus; a module that must wait for the bus overrides it.</summary>
    protected virtual void RegisterWithBus() => MsgBus.Register(this);

    /// <summary>Adds a handler; the first handler of an id is kept and later ones are ignored.</summary>
    public void AddHandler(MsgId id, MsgHandler handler) => _handlers.TryAdd(id, handler);

    public void RemoveHandler(MsgId id) => _handlers.Remove(id);

    public bool TryGetHandler(MsgId id, out MsgHandler? handler) => _handlers.TryGetValue(id, out handler);

    public void ClearHandlers() => _handlers.Clear();
}
