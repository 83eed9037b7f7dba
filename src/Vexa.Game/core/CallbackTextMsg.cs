/*
 * Pairs an optional callback with an optional string in a pooled message that is valid for one
 * send.
 */
namespace Vexa.Game.Core;

/// <summary>A callback and a string.</summary>
public sealed class CallbackTextMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.CallbackTextMsg, typeof(CallbackTextMsg), () => new CallbackTextMsg());

    public Action<bool>? Callback;
    public string? Text;

    private CallbackTextMsg() : base(PoolSlots.CallbackTextMsg) { }

    public static CallbackTextMsg Create(MsgId id, Action<bool>? callback, string? text)
    {
        var m = (CallbackTextMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.Callback = callback;
        m.Text = text;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        // A handler that calls back after the send must keep its own reference to the delegate, as
        // this field is emptied for reuse.
        Callback = null;
        Text = null;
    }
}
