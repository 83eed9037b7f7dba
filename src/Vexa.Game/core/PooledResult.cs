namespace Vexa.Game.Core;

/// <summary>Common part of the result kinds: the pool flag and the pool key.</summary>
public abstract class PooledResult : MsgResult, IPoolable
{
    private protected PooledResult(int poolSlot) => PoolSlot = poolSlot;

    public bool InPool { get; set; }

    /// <summary>The kind's free list in <see cref="ObjectPool"/>.</summary>
    internal int PoolSlot { get; }

    /// <summary>Each kind is pooled under its own type.</summary>
    public Type PoolKey => GetType();

    public abstract void Reset();

    // Results hold nothing that needs releasing.
    public void Destroy() { }

    public abstract long AsLong();
    public abstract int AsInt();
    public abstract bool AsBool();
    public abstract string AsString();
    public abstract float AsFloat();

    /// <summary>For conversions a kind does not offer; callers read the kind's public field instead.</summary>
    protected NotSupportedException Unsupported(string conversion) => new($"{GetType().Name} has no {conversion}");
}
