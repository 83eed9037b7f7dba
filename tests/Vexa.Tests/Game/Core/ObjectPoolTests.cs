/*
 * Checks object reuse at two levels: the ObjectPool of the current run, which keeps a TypePool per
 * type, and a TypePool built directly so that its capacity can be small. Probe counts its Reset
 * and Destroy calls, which lets the tests see what a return did. The constructor begins a new run,
 * so a test does not meet pools filled by another.
 */
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Core;

public sealed class ObjectPoolTests : IDisposable
{
    public ObjectPoolTests() => GameRun.Begin();

    public void Dispose() => GameRun.CurrentOrNull?.End();

    [Fact]
    public void Free_objects_come_back_first_in_first_out_and_a_double_return_queues_once()
    {
        var pool = ObjectPool.Inst;
        var a = pool.Get<Probe>();
        var b = pool.Get<Probe>();
        Assert.NotSame(a, b);

        pool.Return(a);
        pool.Return(b);
        pool.Return(a);

        // The repeated return still resets a, hence 2, but does not queue it again: FreeCount is
        // 2, not 3.
        Assert.Equal(2, a.Resets);
        Assert.Equal(2, pool.Find(typeof(Probe))!.FreeCount);
        Assert.Same(a, pool.Get<Probe>());
        Assert.False(a.InPool);
        Assert.Same(b, pool.Get<Probe>());
        var c = pool.Get<Probe>();
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        // Five calls to Get built three objects, since a and b were each handed out twice.
        Assert.Equal(3, pool.Find(typeof(Probe))!.Created);
    }

    [Fact]
    public void An_object_beyond_the_capacity_is_destroyed_and_dropped()
    {
        // Capacity limits the free objects, not those handed out: three are live at once, and the
        // third return finds two queued, so that object is destroyed.
        var pool = new TypePool(typeof(Probe), () => new Probe(), capacity: 2);
        var items = new[] { (Probe)pool.Get(), (Probe)pool.Get(), (Probe)pool.Get() };

        foreach (var p in items) pool.Return(p);

        Assert.Equal(2, pool.FreeCount);
        Assert.Equal(new[] { 0, 0, 1 }, items.Select(p => p.Destroys));
        Assert.False(items[2].InPool);
        Assert.Equal(TypePool.DefaultCapacity, 30000);
    }

    [Fact]
    public void Returning_an_object_whose_type_has_no_pool_warns_and_drops_it()
    {
        var log = new MemoryLogSink();
        // The sink hears this thread's log and must come off in the finally block, or later tests
        // on the thread would keep writing to it.
        Log.AddThreadSink(log);
        try
        {
            ObjectPool.Inst.Return(new Probe());
            ObjectPool.Inst.Return(null);
        }
        finally
        {
            Log.RemoveThreadSink(log);
        }

        // One line for two returns shows that returning null is silent.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.EndsWith("pools not have type list Probe", warning.Line);
        // A failed return does not create the pool either.
        Assert.Null(ObjectPool.Inst.Find(typeof(Probe)));
    }

    [Fact]
    public void Get_by_type_builds_a_kind_with_a_private_constructor()
    {
        var r = ObjectPool.Inst.Get(typeof(PrivateProbe));
        Assert.IsType<PrivateProbe>(r);
        ObjectPool.Inst.Return(r);
        // The same object comes back, so the second Get did not construct another.
        Assert.Same(r, ObjectPool.Inst.Get(typeof(PrivateProbe)));
    }

    public sealed class Probe : IPoolable
    {
        public int Resets;
        public int Destroys;
        public Type PoolKey => typeof(Probe);
        public bool InPool { get; set; }
        public void Reset() => Resets++;
        public void Destroy() => Destroys++;
    }

    private sealed class PrivateProbe : IPoolable
    {
        private PrivateProbe() { }
        public Type PoolKey => typeof(PrivateProbe);
        public bool InPool { get; set; }
        public void Reset() { }
        public void Destroy() { }
    }
}
