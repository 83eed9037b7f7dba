namespace Vexa.Game.Core;

/// <summary>A message on the bus: an id and a payload. Every kind is pooled and goes back to the pool after its send.</summary>
public interface Msg
{
    MsgId Id { get; set; }
}
