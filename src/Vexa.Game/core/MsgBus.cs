using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Core;

/// <summary>
/// Dispatches messages to the registered handler holders in registration order and recycles the results
/// at its next tick. It is the first tickable module, so a result stays valid until the next frame's tick.
/// </summary>
public sealed class MsgBus : IModule, ITickable
{
    private readonly List<IHandlerHolder> _holders = new();
    private readonly Queue<MsgResult> _recycle = new();

    public MsgBus()
    {
        var run = GameRun.Current;
        if (run.Bus != null && run.Bus._holders.Count > 0)
            Log.Warning($"a new message bus replaces one with {run.Bus._holders.Count} holders; they no longer receive messages");
        run.Bus = this;
    }

    /// <summary>The run's bus; the module manager makes it first, a lone caller gets one made lazily.</summary>
    public static MsgBus Inst => GameRun.Current.Bus ?? new MsgBus();

    public int HolderCount => _holders.Count;
    public int PendingResults => _recycle.Count;

    /// <summary>Runs every handler of the message's id and returns the last handler's result (null for none).</summary>
    public static MsgResult? Send(Msg msg) => Inst.Dispatch(msg);

    public static void Register(IHandlerHolder holder) => Inst._holders.Add(holder);

    public static void Unregister(IHandlerHolder holder) => Inst._holders.Remove(holder);

    public MsgResult? Dispatch(Msg msg)
    {
        MsgResult? result = null;
        var id = msg.Id;
        // The count is read on every step: holders registered by a handler during this send are reached too.
        for (var k = 0; k < _holders.Count; k++)
        {
            if (!_holders[k].TryGetHandler(id, out var handler) || handler == null) continue;
            result = handler(msg);
            if (result != null) _recycle.Enqueue(result);
        }
        ObjectPool.Inst.Return(msg as IPoolable);
        return result;
    }

    public void Setup() { }

    public void Release() => _holders.Clear();

    public bool OnTick(int elapsedMs)
    {
        var pool = ObjectPool.Inst;
        while (_recycle.Count > 0) pool.Return(_recycle.Dequeue() as IPoolable);
        return true;
    }
}
