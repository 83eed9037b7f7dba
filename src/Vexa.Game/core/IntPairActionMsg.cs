namespace Vexa.Game.Core;

/// <summary>Two ints and an action run when the work is done.</summary>
public sealed class IntPairActionMsg : PooledMsg
{
    private static readonly Func<IPoolable> New = () => new IntPairActionMsg();

    public int A;
    public int B;
    public Action? Done;

    private IntPairActionMsg() : base(PoolSlots.IntPairActionMsg) { }

    public static IntPairActionMsg Create(MsgId id, int a, int b, Action? done)
    {
        var m = (IntPairActionMsg)ObjectPool.Inst.Get(PoolSlots.IntPairActionMsg, typeof(IntPairActionMsg), New);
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
        Done = null;
    }
}
