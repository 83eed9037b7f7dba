namespace Vexa.Game.Core;

/// <summary>A request to pass on: the id of the message to send, two ints and a reply callback (text, code).</summary>
public sealed class ForwardRequestMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.ForwardRequestMsg, typeof(ForwardRequestMsg), () => new ForwardRequestMsg());

    public MsgId Request;
    public int A;
    public int B;
    public Action<string, int>? Reply;

    private ForwardRequestMsg() : base(PoolSlots.ForwardRequestMsg) { }

    public static ForwardRequestMsg Create(MsgId id, MsgId request, int a, int b, Action<string, int>? reply)
    {
        var m = (ForwardRequestMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.Request = request;
        m.A = a;
        m.B = b;
        m.Reply = reply;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        Request = 0;
        A = 0;
        B = 0;
        Reply = null;
    }
}
