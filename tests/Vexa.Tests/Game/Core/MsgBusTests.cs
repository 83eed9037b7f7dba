using Vexa.Game.Core;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Core;

[Collection(AllocationCounts.Name)]
public sealed class MsgBusTests : IDisposable
{
    private readonly MsgBus _bus;

    public MsgBusTests()
    {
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
            var n = i;
            new TestHolder().On(MsgId.AddCoin, _ => { order.Add(n); return IntResult.Create(n * 10); });
        }
        new TestHolder().On(MsgId.GetCoin, _ => { order.Add(99); return null; });

        var r = MsgSend.Send(MsgId.AddCoin, 5);

        Assert.Equal(new[] { 1, 2, 3 }, order);
        Assert.Equal(30, r!.AsInt());
        Assert.Equal(3, _bus.PendingResults);
    }

    [Fact]
    public void A_later_handler_without_result_makes_the_send_answer_nothing()
    {
        new TestHolder().On(MsgId.GetCoin, _ => IntResult.Create(7));
        new TestHolder().On(MsgId.GetCoin, _ => null);

        Assert.Null(MsgSend.Send(MsgId.GetCoin));
        Assert.Null(MsgSend.Send(MsgId.OpenShopWnd, 1));
    }

    [Fact]
    public void A_holder_registered_during_a_send_is_reached_by_that_send()
    {
        var late = new List<MsgId>();
        new TestHolder().On(MsgId.AddCoin, _ =>
        {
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
                MsgSend.Send(MsgId.SpendCoin, 3);
                // The nested send must not have recycled or overwritten the message being handled.
                values.Add(outer.Value);
                return null;
            })
            .On(MsgId.SpendCoin, m => { inner = (IntMsg)m; values.Add(inner.Value); return null; });

        MsgSend.Send(MsgId.AddCoin, 5);

        Assert.Equal(new[] { 3, 5 }, values);
        Assert.NotSame(outer, inner);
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
        Assert.Null(MsgSend.Send(MsgId.GetCoin));
    }

    [Fact]
    public void A_send_and_its_recycling_allocate_nothing_in_steady_state()
    {
        for (var i = 0; i < 29; i++) new TestHolder().On(MsgId.Unused200, _ => null);
        var holder = new TestHolder();
        holder.AddHandler(MsgId.AddCoin, m => IntResult.Create(((IntMsg)m).Value));
        for (var i = 0; i < 100; i++) { MsgSend.Send(MsgId.AddCoin, i); _bus.OnTick(16); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0;
        for (var i = 0; i < 1000; i++)
        {
            sum += MsgSend.Send(MsgId.AddCoin, i)!.AsInt();
            _bus.OnTick(16);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(499500, sum);
        Assert.Equal(0, allocated);
    }
}
