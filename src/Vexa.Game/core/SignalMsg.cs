/*
 * Carries only an id in a recycled object; the inherited Reset is enough, as this kind adds no
 * fields to clear.
 */
namespace Vexa.Game.Core;

/// <summary>A message without payload.</summary>
public sealed class SignalMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.SignalMsg, typeof(SignalMsg), () => new SignalMsg());

    private SignalMsg() : base(PoolSlots.SignalMsg) { }

    public static SignalMsg Create(MsgId id)
    {
        var m = (SignalMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        return m;
    }
}
