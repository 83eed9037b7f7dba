using BenchmarkDotNet.Attributes;
using Vexa.Game.Core;

namespace Vexa.Benchmarks.Game;

/// <summary>A send of an IntMsg to one handler among 30 registered holders, with the results recycled by the bus tick.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MsgBusBenchmarks
{
    private const int SendsPerTick = 100;
    private MsgBus _bus = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRun.Begin();
        _bus = new MsgBus();
        for (var i = 0; i < 29; i++) new Holder((MsgId)(200 + i), null);
        new Holder(MsgId.AddCoin, m => IntResult.Create(((IntMsg)m).Value));
        for (var i = 0; i < 1000; i++) MsgSend.Send(MsgId.AddCoin, i);
        _bus.OnTick(16);
    }

    [Benchmark(OperationsPerInvoke = SendsPerTick)]
    public int SendIntMsg()
    {
        var sum = 0;
        for (var i = 0; i < SendsPerTick; i++) sum += MsgSend.Send(MsgId.AddCoin, i)!.AsInt();
        _bus.OnTick(16);
        return sum;
    }

    private sealed class Holder : BaseModule
    {
        public Holder(MsgId id, MsgHandler? handler)
        {
            AddHandler(id, handler ?? (_ => null));
        }
    }
}
