/*
 * Checks the message bus: a send through MsgSend reaches the handlers registered for its id in
 * registration order and returns what the last of them answered. Messages go back to their pool
 * when their send ends, results only at the bus's next OnTick, and several tests watch those
 * pools. The constructor begins a GameRun and makes the bus inside it, and Dispose ends the run,
 * so tests share no holders. A TestHolder is on the bus as soon as it is made, whereas a
 * PlainHolder has to be registered by hand.
 */
using Vexa.Game.Core;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Core;

[Collection(AllocationCounts.Name)]
public sealed class MsgBusTests : IDisposable
{
    private readonly MsgBus _bus;

    public MsgBusTests()
    {
        // Nothing passes _bus to MsgSend, so the bus has to be made within the run for the static
        // sends to find it.
        GameRun.Begin();
        _bus = new MsgBus();
    }

    public void Dispose() => GameRun.CurrentOrNull?.End();

    [Fact]
    public void Every_handler_runs_in_registration_order_and_the_last_result_is_returned()
    {
        var order = new List<int>();
        for (var i = 1; i <= 3; i++)
        {
            // A lambda captures the loop variable itself, so without this copy all three handlers
            // would see i as 4.
            var n = i;
            new TestHolder().On(MsgId.AddCoin, _ => { order.Add(n); return IntResult.Create(n * 10); });
        }
        // Listens to another id, so 99 must not show up in the order.
        new TestHolder().On(MsgId.GetCoin, _ => { order.Add(99); return null; });

        var r = MsgSend.Send(MsgId.AddCoin, 5);

        Assert.Equal(new[] { 1, 2, 3 }, order);
        Assert.Equal(30, r!.AsInt());
        // All three results wait for the tick, including the two whose answers were replaced.
        Assert.Equal(3, _bus.PendingResults);
    }

    [Fact]
    public void A_later_handler_without_result_makes_the_send_answer_nothing()
    {
        new TestHolder().On(MsgId.GetCoin, _ => IntResult.Create(7));
        new TestHolder().On(MsgId.GetCoin, _ => null);

        // The null of the second handler replaces the earlier 7. A send nobody handles also gives
        // null, so the caller can't tell the two apart.
        Assert.Null(MsgSend.Send(MsgId.GetCoin));
        Assert.Null(MsgSend.Send(MsgId.OpenShopWnd, 1));
    }

    [Fact]
    public void A_holder_registered_during_a_send_is_reached_by_that_send()
    {
        var late = new List<MsgId>();
        new TestHolder().On(MsgId.AddCoin, _ =>
        {
            // The new holder lands behind the running one, so the same send still gets to it and
            // its 2 becomes the answer.
            new TestHolder().On(MsgId.AddCoin, m => { late.Add(m.Id); return IntResult.Create(2); });
            return IntResult.Create(1);
        });

        var r = MsgSend.Send(MsgId.AddCoin, 1);

        Assert.Equal(new[] { MsgId.AddCoin }, late);
        Assert.Equal(2, r!.AsInt());
    }

    [Fact]
    public void Results_are_recycled_at_the_next_tick_and_read_zero_afterwards()
    {
        IntResult? first = null;
        new TestHolder().On(MsgId.GetCoin, _ => first = IntResult.Create(4));
        new TestHolder().On(MsgId.GetCoin, _ => IntResult.Create(5));

        var r = MsgSend.Send(MsgId.GetCoin)!;
        Assert.Equal(5, r.AsInt());
        Assert.Equal(4, first!.Value);

        // The tick clears and returns both results, even those someone still refers to, so a value
        // has to be read before it. The pool hands them out oldest first, which is why the next
        // Create gives first and not r.
        _bus.OnTick(16);

        Assert.Equal(0, r.AsInt());
        Assert.Equal(0, first.Value);
        Assert.True(((IPoolable)r).InPool);
        Assert.Equal(0, _bus.PendingResults);
        // The next answer reuses a recycled result instead of making a new one.
        Assert.Same(first, IntResult.Create(8));
    }

    [Fact]
    public void The_message_goes_back_to_the_pool_after_its_send_and_is_reused_with_fresh_fields()
    {
        var seen = new List<(IntMsg Msg, MsgId Id, int Value)>();
        // Id and Value are copied while the handler runs, because the message is cleared and
        // pooled once the send ends.
        new TestHolder().On(MsgId.AddCoin, m => { var im = (IntMsg)m; seen.Add((im, im.Id, im.Value)); return null; });

        MsgSend.Send(MsgId.AddCoin, 5);
        var first = seen[0].Msg;
        Assert.True(first.InPool);
        Assert.Equal((MsgId)0, first.Id);

        MsgSend.Send(MsgId.AddCoin, 9);

        Assert.Same(first, seen[1].Msg);
        Assert.Equal((MsgId.AddCoin, 9), (seen[1].Id, seen[1].Value));
    }

    [Fact]
    public void A_nested_send_of_the_same_kind_gets_its_own_message()
    {
        var values = new List<int>();
        IntMsg? outer = null, inner = null;
        new TestHolder()
            .On(MsgId.AddCoin, m =>
            {
                outer = (IntMsg)m;
                // The outer message is still in use here, so the pool has to supply a second one.
                // The inner value is recorded first, giving 3, then 5.
                MsgSend.Send(MsgId.SpendCoin, 3);
                // The nested send must not have recycled or overwritten the message being handled.
                values.Add(outer.Value);
                return null;
            })
            .On(MsgId.SpendCoin, m => { inner = (IntMsg)m; values.Add(inner.Value); return null; });

        MsgSend.Send(MsgId.AddCoin, 5);

        Assert.Equal(new[] { 3, 5 }, values);
        Assert.NotSame(outer, inner);
        // Both messages are back once the outer send has ended.
        Assert.Equal(2, ObjectPool.Inst.Find(typeof(IntMsg))!.FreeCount);
    }

    [Fact]
    public void A_module_keeps_its_first_handler_for_an_id()
    {
        var holder = new TestHolder();
        holder.AddHandler(MsgId.GetCoin, _ => IntResult.Create(1));
        holder.AddHandler(MsgId.GetCoin, _ => IntResult.Create(2));

        Assert.Equal(1, MsgSend.GetCoin());

        holder.RemoveHandler(MsgId.GetCoin);
        // The second handler was dropped, not kept in reserve, so removing the first leaves none.
        Assert.Null(MsgSend.Send(MsgId.GetCoin));
    }

    // Holders Z (silent), A, B, C; B changes the bus during the first send. Each row: what that send ran, then
    // what the next send runs. A send carries on after the registration that ran last, whatever moved.
    [Theory]
    [InlineData("registers D with a handler", "ABCD", "ABCD")]
    [InlineData("unregisters C", "AB", "AB")]
    [InlineData("unregisters itself", "ABC", "AC")]
    [InlineData("unregisters A", "ABC", "BC")]
    [InlineData("removes C's handler", "AB", "AB")]
    [InlineData("clears C's handlers", "AB", "AB")]
    [InlineData("removes A's handler", "ABC", "BC")]
    [InlineData("gives Z a handler", "ABC", "ZABC")]
    [InlineData("registers A a second time", "ABCA", "ABCA")]
    [InlineData("registers a plain holder P, then gives it a handler", "ABCP", "ABCP")]
    public void A_change_during_a_send_is_followed_by_that_send_and_the_next(string change, string during, string next)
    {
        var ran = new System.Text.StringBuilder();
        // The handler logs its letter and answers with the letter's character code, so Answer can
        // turn the result back into the name of the holder that gave it.
        MsgHandler Note(char name) => _ => { ran.Append(name); return IntResult.Create(name); };
        var z = new TestHolder();
        var a = new TestHolder();
        var b = new TestHolder();
        var c = new TestHolder();
        a.AddHandler(MsgId.AddCoin, Note('A'));
        c.AddHandler(MsgId.AddCoin, Note('C'));
        // The first send only builds the rows; the change comes in the second.
        var changed = true;
        b.AddHandler(MsgId.AddCoin, _ =>
        {
            ran.Append('B');
            // During the warm-up send the flag is still true, so B only logs. It is set again
            // before the change is made, since otherwise the following send would repeat it and,
            // for example, add a second D.
            if (changed) return null;
            changed = true;
            switch (change)
            {
                case "registers D with a handler": new TestHolder().AddHandler(MsgId.AddCoin, Note('D')); break;
                case "unregisters C": MsgBus.Unregister(c); break;
                case "unregisters itself": MsgBus.Unregister(b); break;
                // A sits before B, so removing it moves the later holders one place forward. The
                // running send must still go on to C and not skip it.
                case "unregisters A": MsgBus.Unregister(a); break;
                case "removes C's handler": c.RemoveHandler(MsgId.AddCoin); break;
                case "clears C's handlers": c.ClearHandlers(); break;
                case "removes A's handler": a.RemoveHandler(MsgId.AddCoin); break;
                // Z was registered first and its place has already been passed, so it is silent in
                // this send and leads the next one: ABC, then ZABC.
                case "gives Z a handler": z.AddHandler(MsgId.AddCoin, Note('Z')); break;
                // The second registration adds another place at the end, so A runs twice: ABCA.
                case "registers A a second time": MsgBus.Register(a); break;
                case "registers a plain holder P, then gives it a handler":
                    var p = new PlainHolder();
                    MsgBus.Register(p);
                    // The handler goes straight into the dictionary after Register, so the bus
                    // gets no notice and has to ask the holder when its turn comes.
                    p.Handlers[MsgId.AddCoin] = Note('P');
                    break;
                default: throw new ArgumentException(change);
            }
            return null;
        });
        MsgSend.Send(MsgId.AddCoin, 0);
        // Drops the letters of the warm-up send, then arms the change for the next one.
        ran.Clear();
        changed = false;

        var r1 = MsgSend.Send(MsgId.AddCoin, 1);
        var first = ran.ToString();
        ran.Clear();
        var r2 = MsgSend.Send(MsgId.AddCoin, 2);

        Assert.Equal((during, next), (first, ran.ToString()));
        // The answer is the last handler's (B answers nothing), also when that one ran from a row taken mid-send.
        static string Expected(string ran) => ran[^1] == 'B' ? "none" : ran[^1].ToString();
        static string Answer(MsgResult? r) => r == null ? "none" : ((char)r.AsInt()).ToString();
        // For "ABCD" the last letter is D and so is the answer; for "AB" it is B, which answers
        // null, so "none" is expected.
        Assert.Equal((Expected(during), Expected(next)), (Answer(r1), Answer(r2)));
    }

    [Fact]
    public void Holders_that_are_not_modules_are_asked_in_their_place_at_every_send()
    {
        var ran = new List<string>();
        new TestHolder().On(MsgId.GetCoin, _ => { ran.Add("first"); return null; });
        var plain = new PlainHolder();
        MsgBus.Register(plain);
        new TestHolder().On(MsgId.GetCoin, _ => { ran.Add("last"); return null; });

        MsgSend.GetCoin();
        // Changes the holder behind the bus's back between two sends. The second send must notice
        // and run it between its neighbours.
        plain.Handlers[MsgId.GetCoin] = _ => { ran.Add("plain"); return IntResult.Create(3); };
        MsgSend.GetCoin();

        Assert.Equal(new[] { "first", "last", "first", "plain", "last" }, ran);
    }

    [Theory]
    [InlineData((ushort)MsgId.AddCoin)]
    [InlineData((ushort)255)]
    [InlineData((ushort)256)]
    [InlineData(ushort.MaxValue)]
    public void Any_id_reaches_its_handler_and_only_its_handler(ushort id)
    {
        // The neighbouring id answers -1, so an id that is cut to a byte or off by one would show
        // up. 255 and 256 lie on either side of the byte limit.
        var other = new TestHolder().On((MsgId)(id - 1), _ => IntResult.Create(-1));
        new TestHolder().On((MsgId)id, _ => IntResult.Create(id));

        Assert.Equal(id, MsgSend.Send((MsgId)id, 0)!.AsInt());
        Assert.Empty(other.Seen);
    }

    [Fact]
    public void A_message_or_result_given_back_twice_is_queued_once()
    {
        var cached = IntResult.Create(6);
        new TestHolder().On(MsgId.GetCoin, _ => cached);
        var msg = IntMsg.Create(MsgId.AddCoin, 1);

        MsgSend.Send(msg);
        // Sends a message that the first send has already returned to the pool. The two GetCoin
        // calls likewise answer with the same result object before a tick.
        MsgSend.Send(msg);
        MsgSend.GetCoin();
        MsgSend.GetCoin();
        _bus.OnTick(16);

        Assert.Equal(1, ObjectPool.Inst.Find(typeof(IntMsg))!.FreeCount);
        Assert.Equal(1, ObjectPool.Inst.Find(typeof(IntResult))!.FreeCount);
        // Had an object been queued twice, two Create calls would hand out the same instance and
        // the second would overwrite the first.
        Assert.NotSame(IntMsg.Create(MsgId.AddCoin, 2), IntMsg.Create(MsgId.AddCoin, 3));
        Assert.NotSame(IntResult.Create(1), IntResult.Create(2));
    }

    [Fact]
    public void After_release_the_bus_reaches_nobody_and_old_modules_may_still_change_their_handlers()
    {
        var holder = new TestHolder().On(MsgId.GetCoin, _ => IntResult.Create(1));
        Assert.Equal(1, MsgSend.GetCoin());

        _bus.Release();
        // The holder still changes its handlers after the bus has let go of it. This must neither
        // throw nor bring it back onto the bus.
        holder.RemoveHandler(MsgId.GetCoin);
        holder.On(MsgId.GetCoin, _ => IntResult.Create(2));

        Assert.Null(MsgSend.Send(MsgId.GetCoin));
        Assert.Equal(0, _bus.HolderCount);
    }

    [Fact]
    public void A_send_and_its_recycling_allocate_nothing_in_steady_state()
    {
        // These 29 holders listen to another id, so the measured send runs on a well-filled bus
        // with a single matching handler.
        for (var i = 0; i < 29; i++) new TestHolder().On((MsgId)200, _ => null);
        var holder = new TestHolder();
        holder.AddHandler(MsgId.AddCoin, m => IntResult.Create(((IntMsg)m).Value));
        // Warm-up: the first rounds create the pooled objects and any lookup data, which would
        // otherwise count as allocations. Ticking in each round returns the result, so the next
        // round can reuse it.
        for (var i = 0; i < 100; i++) { MsgSend.Send(MsgId.AddCoin, i); _bus.OnTick(16); }

        // Counts bytes of this thread only, so work on other threads doesn't disturb the exact
        // zero expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0;
        for (var i = 0; i < 1000; i++)
        {
            sum += MsgSend.Send(MsgId.AddCoin, i)!.AsInt();
            _bus.OnTick(16);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 0 + 1 + ... + 999 = 499500 proves that each send reached the handler with its own value,
        // so the zero isn't due to sends doing nothing.
        Assert.Equal(499500, sum);
        Assert.Equal(0, allocated);
    }

    /// <summary>A holder that is not a module: the bus cannot hear its changes.</summary>
    private sealed class PlainHolder : IHandlerHolder
    {
        /// <summary>
        /// Open to the tests so they can change handlers without going through AddHandler.
        /// </summary>
        public Dictionary<MsgId, MsgHandler> Handlers { get; } = new();
        /// <summary>
        /// TryAdd keeps the first handler for an id, the same rule the modules follow.
        /// </summary>
        public void AddHandler(MsgId id, MsgHandler handler) => Handlers.TryAdd(id, handler);
        public void RemoveHandler(MsgId id) => Handlers.Remove(id);
        public bool TryGetHandler(MsgId id, out MsgHandler? handler) => Handlers.TryGetValue(id, out handler);
    }
}
