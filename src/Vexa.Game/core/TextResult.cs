/*
 * Wraps a nullable string as a pooled answer, which Create fills and Reset clears, and which
 * readers query through the As conversions.
 */
namespace Vexa.Game.Core;

/// <summary>A text answer; its numeric conversions are 0 and its truth is false.</summary>
public sealed class TextResult : PooledResult
{
    private static readonly PoolKind Kind = new(PoolSlots.TextResult, typeof(TextResult), () => new TextResult());

    public string? Value;

    private TextResult() : base(PoolSlots.TextResult) { }

    public static TextResult Create(string? value)
    {
        var r = (TextResult)ObjectPool.Inst.Get(Kind);
        r.Value = value;
        return r;
    }

    public override void Reset() => Value = null;
    public override long AsLong() => 0;
    public override int AsInt() => 0;
    public override bool AsBool() => false;
    /// <summary>
    /// A null Value reads as an empty string; only Value itself tells the two apart.
    /// </summary>
    public override string AsString() => Value ?? "";
    /// <summary>
    /// Float is the one conversion that throws instead of giving a neutral value.
    /// </summary>
    public override float AsFloat() => throw Unsupported(nameof(AsFloat));
}
