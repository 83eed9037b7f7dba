/*
 * Compares the cost of one message through the game's bus with one notification through the
 * mediator, both in batches of 100. Bus sends go through the static MsgSend, which is not handed
 * the bus, so Setup begins a run and creates the bus before any holder registers. Both paths are
 * warmed with 1000 messages. The bus batch also includes the tick that recycles its results.
 */
using BenchmarkDotNet.Attributes;
using Mediator;
using Microsoft.Extensions.DependencyInjection;
using Vexa.Game.Core;

namespace Vexa.Benchmarks.Game;

/// <summary>
/// A send of an IntMsg to one handler among 30 registered holders, with the results recycled by the bus tick, beside
/// a source-generated mediator publishing one notification to its one handler.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MsgBusBenchmarks
{
    private const int SendsPerTick = 100;
    private MsgBus _bus = null!;
    private ServiceProvider _services = null!;
    private Mediator.Mediator _mediator = null!;
    private CoinNoteHandler _handler = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRun.Begin();
        _bus = new MsgBus();
        // These 29 holders answer null and only fill the registry; the AddCoin holder below brings
        // it to 30.
        for (var i = 0; i < 29; i++) new Holder((MsgId)(200 + i), null);
        new Holder(MsgId.AddCoin, m => IntResult.Create(((IntMsg)m).Value));
        // Results wait for the tick to be recycled, so these 1000 sends without one need far more
        // results at once than a measured batch of 100.
        for (var i = 0; i < 1000; i++) MsgSend.Send(MsgId.AddCoin, i);
        _bus.OnTick(16);

        _services = new ServiceCollection().AddMediator(o => o.ServiceLifetime = ServiceLifetime.Singleton).BuildServiceProvider();
        _mediator = _services.GetRequiredService<Mediator.Mediator>();
        // The singleton lifetime makes this the same instance that Publish calls, so its Sum shows
        // the notifications handled.
        _handler = (CoinNoteHandler)_services.GetRequiredService<INotificationHandler<CoinNote>>();
        for (var i = 0; i < 1000; i++) _ = _mediator.Publish(new CoinNote(i));
    }

    [GlobalCleanup]
    public void Cleanup() => _services.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = SendsPerTick)]
    public int SendIntMsg()
    {
        var sum = 0;
        // Values 0 to 99 come back from the handler, so each batch sums to 4950.
        for (var i = 0; i < SendsPerTick; i++) sum += MsgSend.Send(MsgId.AddCoin, i)!.AsInt();
        // Inside the measurement on purpose: each send carries a hundredth of the recycling cost.
        _bus.OnTick(16);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = SendsPerTick)]
    public int MediatorNotification()
    {
        for (var i = 0; i < SendsPerTick; i++)
        {
            var pending = _mediator.Publish(new CoinNote(i));
            // CoinNoteHandler completes synchronously, so the conversion to a Task is normally
            // skipped; otherwise the wait blocks until the handler ends and rethrows its failure.
            if (!pending.IsCompletedSuccessfully) pending.AsTask().GetAwaiter().GetResult();
        }
        return _handler.Sum;
    }

    private sealed class Holder : BaseModule
    {
        public Holder(MsgId id, MsgHandler? handler)
        {
            AddHandler(id, handler ?? (_ => null));
        }
    }
}

public readonly record struct CoinNote(int Value) : INotification;

public sealed class CoinNoteHandler : INotificationHandler<CoinNote>
{
    public int Sum { get; private set; }

    public ValueTask Handle(CoinNote notification, CancellationToken cancellationToken)
    {
        // Never reset, so the total carries over from the warm-up and from batch to batch, unlike
        // the local sum of the bus benchmark.
        Sum += notification.Value;
        return ValueTask.CompletedTask;
    }
}
