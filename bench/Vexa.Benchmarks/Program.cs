using BenchmarkDotNet.Running;

namespace Vexa.Benchmarks;

public static class BenchmarkProgram
{
    public static int Main(string[] args)
    {
        // A timed harness of its own: BenchmarkDotNet's repetitions do not fit a load run of many clients.
        if (args.Length > 0 && args[0] == "ranks-load") return Server.RankLoad.Run(args[1..]).GetAwaiter().GetResult();
        BenchmarkSwitcher.FromAssembly(typeof(BenchmarkProgram).Assembly).Run(args);
        return 0;
    }
}
