namespace Vexa.Game.Core;

/// <summary>Common part of the result kinds: the five conversions.</summary>
public abstract class PooledResult : PooledBusObject, MsgResult
{
    private protected PooledResult(int poolSlot) : base(poolSlot) { }

    public abstract long AsLong();
    public abstract int AsInt();
    public abstract bool AsBool();
    public abstract string AsString();
    public abstract float AsFloat();

    /// <summary>For conversions a kind does not offer; callers read the kind's public field instead.</summary>
    protected NotSupportedException Unsupported(string conversion) => new($"{GetType().Name} has no {conversion}");
}
