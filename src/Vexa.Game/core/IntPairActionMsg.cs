/*
 * Sends two ints along with an optional completion action, all held by a pooled message that the
 * bus takes back after dispatch.
 */
namespace Vexa.Game.Core;

/// <summary>Two ints and an action run when the work is done.</summary>
public sealed class IntPairActionMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.IntPairActionMsg, typeof(IntPairActionMsg), () => new IntPairActionMsg());

    public int A;
    public int B;
    public Action? Done;

    private IntPairActionMsg() : base(PoolSlots.IntPairActionMsg) { }

    public static IntPairActionMsg Create(MsgId id, int a, int b, Action? done)
    {
        var m = (IntPairActionMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.A = a;
        m.B = b;
        m.Done = done;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        A = 0;
        B = 0;
        // Releases the delegate, so work finishing after the send needs its own reference to it.
        Done = null;
    }
}
