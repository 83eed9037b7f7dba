/*
 * Gives a query's 64-bit answer from a pooled result that stays readable until the bus's next
 * tick.
 */
using System.Globalization;

namespace Vexa.Game.Core;

/// <summary>A 64-bit answer; true for any non-zero value.</summary>
public sealed class LongResult : PooledResult
{
    private static readonly PoolKind Kind = new(PoolSlots.LongResult, typeof(LongResult), () => new LongResult());

    public long Value;

    private LongResult() : base(PoolSlots.LongResult) { }

    public static LongResult Create(long value)
    {
        var r = (LongResult)ObjectPool.Inst.Get(Kind);
        r.Value = value;
        return r;
    }

    public override void Reset() => Value = 0;
    public override long AsLong() => Value;
    /// <summary>
    /// Keeps only the low 32 bits without throwing: 4294967296 gives 0 here although AsBool is
    /// true, so large values need AsLong.
    /// </summary>
    public override int AsInt() => unchecked((int)Value);
    public override bool AsBool() => Value != 0;
    public override string AsString() => Value.ToString(CultureInfo.InvariantCulture);
    public override float AsFloat() => Value;
}
