namespace Vexa.Game.Core;

/// <summary>The free objects of one type, first in first out, up to a capacity.</summary>
public sealed class TypePool
{
    public const int DefaultCapacity = 30000;

    private readonly RefQueue<IPoolable> _free = new();
    private readonly Func<IPoolable> _factory;

    public TypePool(Type type, Func<IPoolable> factory, int capacity = DefaultCapacity)
    {
        Type = type;
        _factory = factory;
        Capacity = capacity;
    }

    public Type Type { get; }
    public int Capacity { get; }

    /// <summary>Objects this pool has created.</summary>
    public int Created { get; private set; }

    public int FreeCount => _free.Count;

    public IPoolable Get()
    {
        IPoolable obj;
        if (_free.Count == 0)
        {
            obj = _factory();
            Created++;
        }
        else
        {
            obj = _free.Dequeue();
        }
        obj.InPool = false;
        return obj;
    }

    public void Return(IPoolable obj)
    {
        obj.Reset();
        // A second return of the same object must not queue it twice: two users would then share it.
        if (obj.InPool) return;
        if (_free.Count >= Capacity)
        {
            obj.Destroy();
            return;
        }
        obj.InPool = true;
        _free.Enqueue(obj);
    }

    // The same rules for the message and result kinds, through class members instead of interface calls.
    internal PooledBusObject GetBusObject()
    {
        PooledBusObject obj;
        if (_free.Count == 0)
        {
            obj = (PooledBusObject)_factory();
            Created++;
        }
        else
        {
            obj = (PooledBusObject)_free.Dequeue();
        }
        obj.InPool = false;
        return obj;
    }

    internal void ReturnBusObject(PooledBusObject obj)
    {
        obj.Reset();
        if (obj.InPool) return;
        if (_free.Count >= Capacity)
        {
            obj.Destroy();
            return;
        }
        obj.InPool = true;
        _free.Enqueue(obj);
    }
}
