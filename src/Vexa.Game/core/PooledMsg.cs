namespace Vexa.Game.Core;

/// <summary>Common part of the message kinds: the id, the pool flag and the pool key.</summary>
public abstract class PooledMsg : Msg, IPoolable
{
    private protected PooledMsg(int poolSlot) => PoolSlot = poolSlot;

    public MsgId Id { get; set; }
    public bool InPool { get; set; }

    /// <summary>The kind's free list in <see cref="ObjectPool"/>.</summary>
    internal int PoolSlot { get; }

    /// <summary>Each kind is pooled under its own type.</summary>
    public Type PoolKey => GetType();

    /// <summary>Clears the id and the payload; kinds clear their own fields.</summary>
    public virtual void Reset() => Id = 0;

    // Messages hold nothing that needs releasing.
    public void Destroy() { }
}
