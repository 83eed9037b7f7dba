namespace Vexa.Game.Core;

/// <summary>Common part of the message kinds: the id.</summary>
public abstract class PooledMsg : PooledBusObject, Msg
{
    private protected PooledMsg(int poolSlot) : base(poolSlot) { }

    public MsgId Id { get; set; }

    /// <summary>Clears the id and the payload; kinds clear their own fields.</summary>
    public override void Reset() => Id = 0;
}
