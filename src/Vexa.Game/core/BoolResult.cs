/*
 * Wraps a bool in a pooled result whose int, long and text forms derive from Value; Create sets it
 * and Reset clears it for reuse.
 */
namespace Vexa.Game.Core;

/// <summary>A yes/no answer of a query.</summary>
public sealed class BoolResult : PooledResult
{
    private static readonly PoolKind Kind = new(PoolSlots.BoolResult, typeof(BoolResult), () => new BoolResult());

    public bool Value;

    private BoolResult() : base(PoolSlots.BoolResult) { }

    public static BoolResult Create(bool value)
    {
        var r = (BoolResult)ObjectPool.Inst.Get(Kind);
        r.Value = value;
        return r;
    }

    public override void Reset() => Value = false;
    public override long AsLong() => Value ? 1 : 0;
    public override int AsInt() => Value ? 1 : 0;
    public override bool AsBool() => Value;
    public override string AsString() => Value ? "True" : "False";
    /// <summary>
    /// Unlike the integer forms, which give 1 or 0, a float reading is refused with an exception.
    /// </summary>
    public override float AsFloat() => throw Unsupported(nameof(AsFloat));
}
