using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Core;

/// <summary>
/// Dispatches messages to the registered handler holders in registration order and recycles the results
/// at its next tick. It is the first tickable module, so a result stays valid until the next frame's tick.
/// </summary>
/// <remarks>
/// A send does not ask every holder: a table indexed by message id keeps, per id, the handlers in holder order.
/// Each row is an immutable copy, dropped when a holder registers or leaves or a module changes a handler of that
/// id, and rebuilt at the next send. A send that finds its row replaced after a handler ran takes the new row and
/// carries on after the registration that ran last, so holders and handlers added during a send are reached and
/// removed ones are not called. Holders other than <see cref="BaseModule"/> cannot report changes; their rows hold
/// a slot that asks the holder at every send.
/// </remarks>
public sealed class MsgBus : IModule, ITickable
{
    private readonly List<Registration> _holders = new();
    private readonly RefQueue<MsgResult> _recycle = new();
    private readonly List<Slot> _scratch = new();
    private Slot[]?[] _rows = new Slot[]?[256];
    private long _nextSeq;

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

    public static void Register(IHandlerHolder holder) => Inst.Add(holder);

    public static void Unregister(IHandlerHolder holder) => Inst.Remove(holder);

    public MsgResult? Dispatch(Msg msg)
    {
        MsgResult? result = null;
        var id = msg.Id;
        var rows = _rows;
        var slots = (int)id < rows.Length && rows[(int)id] is { } row ? row : RowOf(id);
        for (var k = 0; k < slots.Length; k++)
        {
            var slot = slots[k];
            var handler = slot.Handler;
            if (handler == null && (!slot.Holder.TryGetHandler(id, out handler) || handler == null)) continue;
            result = handler(msg);
            if (result != null) _recycle.Enqueue(result);
            var now = (int)id < _rows.Length ? _rows[(int)id] : null;
            if (!ReferenceEquals(now, slots))
            {
                slots = now ?? RowOf(id);
                k = FirstAfter(slots, slot.Seq) - 1;
            }
        }
        ObjectPool.Inst.ReturnMsg(msg);
        return result;
    }

    public void Setup() { }

    public void Release()
    {
        foreach (var r in _holders) (r.Holder as BaseModule)?.Detach(this);
        _holders.Clear();
        Array.Clear(_rows);
    }

    public bool OnTick(int elapsedMs)
    {
        var pool = ObjectPool.Inst;
        while (_recycle.Count > 0) pool.ReturnResult(_recycle.Dequeue());
        return true;
    }

    /// <summary>A module changed its handler of the id: the id's row is rebuilt at its next send.</summary>
    internal void HandlersChanged(MsgId id)
    {
        if ((int)id < _rows.Length) _rows[(int)id] = null;
    }

    /// <summary>A module dropped all its handlers: every row is rebuilt at its next send.</summary>
    internal void AllHandlersChanged() => Array.Clear(_rows);

    private void Add(IHandlerHolder holder)
    {
        _holders.Add(new Registration(holder, _nextSeq++));
        (holder as BaseModule)?.Attach(this);
        Array.Clear(_rows);
    }

    // Removes the first registration of the holder, as the list of holders always has.
    private void Remove(IHandlerHolder holder)
    {
        var i = _holders.FindIndex(r => r.Holder == holder);
        if (i < 0) return;
        _holders.RemoveAt(i);
        if (holder is BaseModule module && !_holders.Exists(r => r.Holder == holder)) module.Detach(this);
        Array.Clear(_rows);
    }

    private Slot[] RowOf(MsgId id)
    {
        var i = (int)id;
        if (i < _rows.Length && _rows[i] is { } row) return row;
        if (i >= _rows.Length) Array.Resize(ref _rows, Math.Max(i + 1, _rows.Length * 2));
        return _rows[i] = BuildRow(id);
    }

    private Slot[] BuildRow(MsgId id)
    {
        _scratch.Clear();
        foreach (var r in _holders)
        {
            if (r.Holder is not BaseModule) _scratch.Add(new Slot(r.Seq, r.Holder, null));
            else if (r.Holder.TryGetHandler(id, out var handler) && handler != null) _scratch.Add(new Slot(r.Seq, r.Holder, handler));
        }
        return _scratch.Count == 0 ? Array.Empty<Slot>() : _scratch.ToArray();
    }

    // Rows are in registration order, so the first slot registered after seq is found by bisection.
    private static int FirstAfter(Slot[] slots, long seq)
    {
        int lo = 0, hi = slots.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (slots[mid].Seq <= seq) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private readonly record struct Registration(IHandlerHolder Holder, long Seq);

    // A null handler means a holder that is asked at every send.
    private readonly record struct Slot(long Seq, IHandlerHolder Holder, MsgHandler? Handler);
}
