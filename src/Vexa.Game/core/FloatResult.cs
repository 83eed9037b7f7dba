/*
 * Gives a query's float answer from a pooled result and derives the other forms from Value.
 */
using System.Globalization;

namespace Vexa.Game.Core;

/// <summary>A float answer; true only for exactly 1.0.</summary>
public sealed class FloatResult : PooledResult
{
    private static readonly PoolKind Kind = new(PoolSlots.FloatResult, typeof(FloatResult), () => new FloatResult());

    public float Value;

    private FloatResult() : base(PoolSlots.FloatResult) { }

    public static FloatResult Create(float value)
    {
        var r = (FloatResult)ObjectPool.Inst.Get(Kind);
        r.Value = value;
        return r;
    }

    public override void Reset() => Value = 0;
    /// <summary>
    /// The cast drops the fraction towards zero, so 2.9 gives 2 and -2.9 gives -2.
    /// </summary>
    public override long AsLong() => (long)Value;
    public override int AsInt() => (int)Value;
    public override bool AsBool() => Value == 1.0f;
    /// <summary>
    /// The invariant culture keeps the decimal separator a dot whatever the device language.
    /// </summary>
    public override string AsString() => Value.ToString(CultureInfo.InvariantCulture);
    public override float AsFloat() => Value;
}
