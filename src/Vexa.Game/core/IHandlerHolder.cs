namespace Vexa.Game.Core;

/// <summary>Something registered with the bus that handles message ids.</summary>
public interface IHandlerHolder
{
    void AddHandler(MsgId id, MsgHandler handler);
    void RemoveHandler(MsgId id);
    bool TryGetHandler(MsgId id, out MsgHandler? handler);
}
