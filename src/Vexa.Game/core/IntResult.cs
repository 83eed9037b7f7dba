using System.Globalization;

namespace Vexa.Game.Core;

/// <summary>An int answer; true only for 1. 1 is the usual "done" of a handler with nothing to report.</summary>
public sealed class IntResult : PooledResult
{
    private static readonly PoolKind Kind = new(PoolSlots.IntResult, typeof(IntResult), () => new IntResult());

    public int Value;

    private IntResult() : base(PoolSlots.IntResult) { }

    public static IntResult Create(int value)
    {
        var r = (IntResult)ObjectPool.Inst.Get(Kind);
        r.Value = value;
        return r;
    }

    public override void Reset() => Value = 0;
    public override long AsLong() => Value;
    public override int AsInt() => Value;
    public override bool AsBool() => Value == 1;
    public override string AsString() => Value.ToString(CultureInfo.InvariantCulture);
    public override float AsFloat() => Value;
}
