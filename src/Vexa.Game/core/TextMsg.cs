/*
 * Carries one nullable string under a message id, in an instance that Create takes from the shared
 * pool and Reset empties again.
 */
namespace Vexa.Game.Core;

/// <summary>One string.</summary>
public sealed class TextMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.TextMsg, typeof(TextMsg), () => new TextMsg());

    public string? Text;

    private TextMsg() : base(PoolSlots.TextMsg) { }

    public static TextMsg Create(MsgId id, string? text)
    {
        // Get may hand back a used object, so each field is assigned here.
        var m = (TextMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.Text = text;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        Text = null;
    }
}
