namespace Vexa.Game.Core;

/// <summary>
/// Common part of the message and result kinds: the pool flag, the pool key and the kind's fixed free list, which
/// the bus reaches by index and through class members rather than a lookup by type and interface calls.
/// </summary>
public abstract class PooledBusObject : IPoolable
{
    private protected PooledBusObject(int poolSlot) => PoolSlot = poolSlot;

    public bool InPool { get; set; }

    /// <summary>The kind's free list in <see cref="ObjectPool"/>.</summary>
    internal int PoolSlot { get; }

    /// <summary>Each kind is pooled under its own type.</summary>
    public Type PoolKey => GetType();

    /// <summary>Clears the payload before the object goes back to the pool.</summary>
    public abstract void Reset();

    // Messages and results hold nothing that needs releasing.
    public void Destroy() { }
}
