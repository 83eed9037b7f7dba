namespace Vexa.Game.Core;

/// <summary>Common part of the message kinds: the id, the pool flag and the pool key.</summary>
public abstract class PooledMsg : Msg, IPoolable
{
    public MsgId Id { get; set; }
    public bool InPool { get; set; }

    /// <summary>Each kind is pooled under its own type.</summary>
    public Type PoolKey => GetType();

    /// <summary>Clears the id and the payload; kinds clear their own fields.</summary>
    public virtual void Reset() => Id = 0;

    // Messages hold nothing that needs releasing.
    public void Destroy() { }
}
