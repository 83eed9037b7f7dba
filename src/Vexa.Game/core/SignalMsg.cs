namespace Vexa.Game.Core;

/// <summary>A message without payload.</summary>
public sealed class SignalMsg : PooledMsg
{
    private static readonly Func<IPoolable> New = () => new SignalMsg();

    private SignalMsg() : base(PoolSlots.SignalMsg) { }

    public static SignalMsg Create(MsgId id)
    {
        var m = (SignalMsg)ObjectPool.Inst.Get(PoolSlots.SignalMsg, typeof(SignalMsg), New);
        m.Id = id;
        return m;
    }
}
