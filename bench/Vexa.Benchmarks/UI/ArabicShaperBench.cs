using BenchmarkDotNet.Attributes;
using Vexa.UI.Text;

namespace Vexa.Benchmarks.UI;

/// <summary>Cost of shaping one line: the pass-through path every non-Arabic line takes, and a typical Arabic line.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ArabicShaperBench
{
    private const string Latin = "The connection seems to be lost. Please try again!";
    private const string Arabic = "يبدو أن الاتصال بالشبكة انقطع، يرجى المحاولة مرة أخرى!";
    private const string Mixed = "المستوى 125 (Vexa)";

    [Benchmark(Baseline = true)]
    public string PassThrough() => ArabicShaper.Shape(Latin);

    [Benchmark]
    public string ArabicLine() => ArabicShaper.Shape(Arabic);

    [Benchmark]
    public string MixedLine() => ArabicShaper.Shape(Mixed);
}
