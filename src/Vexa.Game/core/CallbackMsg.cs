/*
 * Hands a handler an optional callback in a pooled message, which the bus takes back when the send
 * ends.
 */
namespace Vexa.Game.Core;

/// <summary>A callback told whether the work succeeded.</summary>
public sealed class CallbackMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.CallbackMsg, typeof(CallbackMsg), () => new CallbackMsg());

    public Action<bool>? Callback;

    private CallbackMsg() : base(PoolSlots.CallbackMsg) { }

    public static CallbackMsg Create(MsgId id, Action<bool>? callback)
    {
        var m = (CallbackMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.Callback = callback;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        // Dropped so that an idle pooled message does not keep the callback's target alive.
        Callback = null;
    }
}
