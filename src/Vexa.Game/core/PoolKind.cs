namespace Vexa.Game.Core;

/// <summary>What the pool needs to know about a message or result kind: its fixed slot, its type and its factory.</summary>
internal sealed class PoolKind(int slot, Type type, Func<IPoolable> factory)
{
    public int Slot { get; } = slot;
    public Type Type { get; } = type;
    public Func<IPoolable> Factory { get; } = factory;
}
