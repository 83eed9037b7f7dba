namespace Vexa.Game.Core;

/// <summary>Two strings.</summary>
public sealed class TextPairMsg : PooledMsg
{
    private static readonly Func<IPoolable> New = () => new TextPairMsg();

    public string? First;
    public string? Second;

    private TextPairMsg() : base(PoolSlots.TextPairMsg) { }

    public static TextPairMsg Create(MsgId id, string? first, string? second)
    {
        var m = (TextPairMsg)ObjectPool.Inst.Get(PoolSlots.TextPairMsg, typeof(TextPairMsg), New);
        m.Id = id;
        m.First = first;
        m.Second = second;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        First = null;
        Second = null;
    }
}
