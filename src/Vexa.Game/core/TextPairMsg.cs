/*
 * Carries two nullable strings under a message id; Create fills an instance taken from the shared
 * pool, and Reset empties it for reuse.
 */
namespace Vexa.Game.Core;

/// <summary>Two strings.</summary>
public sealed class TextPairMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.TextPairMsg, typeof(TextPairMsg), () => new TextPairMsg());

    public string? First;
    public string? Second;

    private TextPairMsg() : base(PoolSlots.TextPairMsg) { }

    public static TextPairMsg Create(MsgId id, string? first, string? second)
    {
        // The cast relies on Kind, whose factory builds only this type.
        var m = (TextPairMsg)ObjectPool.Inst.Get(Kind);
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
