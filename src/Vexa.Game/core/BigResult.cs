/*
 * Answers a query with a BigData held in a pooled instance, which the bus takes back at its next
 * tick, so readers use it before then.
 */
namespace Vexa.Game.Core;

/// <summary>A big-number answer; readers take <see cref="Value"/>.</summary>
public sealed class BigResult : PooledResult
{
    private static readonly PoolKind Kind = new(PoolSlots.BigResult, typeof(BigResult), () => new BigResult());

    public BigData Value;

    private BigResult() : base(PoolSlots.BigResult) { }

    public static BigResult Create(BigData value)
    {
        var r = (BigResult)ObjectPool.Inst.Get(Kind);
        r.Value = value;
        return r;
    }

    public override void Reset() => Value = default;
    /// <summary>
    /// A BigData answer has no numeric or yes/no form: those conversions throw, and only AsString
    /// works besides reading Value.
    /// </summary>
    public override long AsLong() => throw Unsupported(nameof(AsLong));
    public override int AsInt() => throw Unsupported(nameof(AsInt));
    public override bool AsBool() => throw Unsupported(nameof(AsBool));
    public override string AsString() => Value.ToLongNum(separators: true);
    public override float AsFloat() => throw Unsupported(nameof(AsFloat));
}
