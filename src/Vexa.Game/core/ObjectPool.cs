using System.Reflection;
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Core;

/// <summary>Per-type pools of reusable objects (messages, results, effects, views).</summary>
public sealed class ObjectPool
{
    private readonly Dictionary<Type, TypePool> _pools = new();
    // The message and result kinds' pools by fixed slot: the same pools as in the dictionary, reached without a lookup.
    private readonly TypePool?[] _slots = new TypePool?[PoolSlots.Count];

    public static ObjectPool Inst => GameRun.Current.Pool;

    /// <summary>An object of the type, reused when one is free. Types without a known factory are built through their parameterless constructor.</summary>
    public IPoolable Get(Type type) => PoolOf(type, null).Get();

    /// <summary>As <see cref="Get(Type)"/>, with the factory that creates new objects when the pool is empty.</summary>
    public IPoolable Get(Type type, Func<IPoolable> factory) => PoolOf(type, factory).Get();

    /// <summary>Typed form for classes with a public parameterless constructor.</summary>
    public T Get<T>() where T : class, IPoolable, new() => (T)PoolOf(typeof(T), Factory<T>.New).Get();

    /// <summary>A message or result kind's object, taken from its free list by slot.</summary>
    internal PooledBusObject Get(PoolKind kind) => (_slots[kind.Slot] ?? AddSlot(kind)).GetBusObject();

    /// <summary>Takes a message back to its kind's free list; other messages take the by-type path.</summary>
    internal void ReturnMsg(Msg? msg) => ReturnBusObject(msg);

    /// <summary>Takes a result back to its kind's free list; other results take the by-type path.</summary>
    internal void ReturnResult(MsgResult? result) => ReturnBusObject(result);

    /// <summary>Takes an object back; no-op for null. An object whose type has no pool is dropped with a warning.</summary>
    public void Return(IPoolable? obj)
    {
        if (obj == null) return;
        var key = obj.PoolKey;
        if (!_pools.TryGetValue(key, out var pool))
        {
            Log.Warning("pools not have type list " + key.Name);
            return;
        }
        pool.Return(obj);
    }

    /// <summary>The pool of a type, or null when none was created yet.</summary>
    public TypePool? Find(Type type) => _pools.TryGetValue(type, out var p) ? p : null;

    private void ReturnBusObject(object? obj)
    {
        if (obj is PooledBusObject o && _slots[o.PoolSlot] is { } pool) pool.ReturnBusObject(o);
        else Return(obj as IPoolable);
    }

    private TypePool AddSlot(PoolKind kind) => _slots[kind.Slot] = PoolOf(kind.Type, kind.Factory);

    private TypePool PoolOf(Type type, Func<IPoolable>? factory)
    {
        if (_pools.TryGetValue(type, out var pool)) return pool;
        pool = new TypePool(type, factory ?? ReflectedFactory(type));
        _pools.Add(type, pool);
        return pool;
    }

    // Only for types asked for without a factory; runs when the pool is empty, never in steady state.
    private static Func<IPoolable> ReflectedFactory(Type type)
    {
        if (!typeof(IPoolable).IsAssignableFrom(type)) throw new ArgumentException(type.Name + " is not poolable", nameof(type));
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                   ?? throw new ArgumentException(type.Name + " has no parameterless constructor", nameof(type));
        return () => (IPoolable)ctor.Invoke(null);
    }

    private static class Factory<T> where T : class, IPoolable, new()
    {
        public static readonly Func<IPoolable> New = () => new T();
    }
}
