/*
 * Carries a nullable string and a long under a message id; Create fills an instance taken from the
 * shared pool, and Reset empties it for the next user.
 */
namespace Vexa.Game.Core;

/// <summary>A string and a 64-bit int.</summary>
public sealed class TextLongMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.TextLongMsg, typeof(TextLongMsg), () => new TextLongMsg());

    public string? Text;
    public long Value;

    private TextLongMsg() : base(PoolSlots.TextLongMsg) { }

    public static TextLongMsg Create(MsgId id, string? text, long value)
    {
        var m = (TextLongMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.Text = text;
        m.Value = value;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        // Cleared so an idle pooled object doesn't keep the string alive.
        Text = null;
        Value = 0;
    }
}
