/*
 * Pairs two ints with a delegate for the answer in a recycled object, filled by Create and cleared
 * by Reset.
 */
namespace Vexa.Game.Core;

/// <summary>Two ints and a reply callback (text, code).</summary>
public sealed class RequestMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.RequestMsg, typeof(RequestMsg), () => new RequestMsg());

    public int A;
    public int B;
    public Action<string, int>? Reply;

    private RequestMsg() : base(PoolSlots.RequestMsg) { }

    public static RequestMsg Create(MsgId id, int a, int b, Action<string, int>? reply)
    {
        // The cast holds because the pool for this slot is built from Kind, whose type is
        // RequestMsg.
        var m = (RequestMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.A = a;
        m.B = b;
        m.Reply = reply;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        A = 0;
        B = 0;
        Reply = null;
    }
}
