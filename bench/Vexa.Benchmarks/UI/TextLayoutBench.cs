using BenchmarkDotNet.Attributes;
using Vexa.Engine.Resources;
using Vexa.UI.Text;

namespace Vexa.Benchmarks.UI;

/// <summary>
/// Cost of one layout of a text field's text (what a window pays when a text changes): a Latin line, an Arabic
/// line with a number and a mark, and the same Arabic text fitted into a narrow box (shrink, then wrap).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TextLayoutBench
{
    private const string Latin = "10 levels in 90 min: 15 free minutes of extra bottles";
    private const string Arabic = "10 مستويات في 90 دقيقة: 15 دقيقة من الزجاجات الإضافية مجانًا";
    private readonly TextLayout _layout = new() { FontSize = 28 };

    [GlobalSetup]
    public void Setup()
    {
        var root = ResourceStore.FindDefaultRoot() ?? throw new InvalidOperationException("no assets folder");
        FontRegistry.LoadFromAssets(new ResourceStore(root));
        _layout.Font = FontRegistry.Primary(null);
    }

    private void Lay(string text, float width, AutoSize mode)
    {
        _layout.Text = text;
        _layout.Layout(width, 60, mode);
    }

    [Benchmark(Baseline = true)]
    public void LatinLine() => Lay(Latin, 2000, AutoSize.None);

    [Benchmark]
    public void ArabicLine() => Lay(Arabic, 2000, AutoSize.None);

    [Benchmark]
    public void ArabicFitted() => Lay(Arabic, 300, AutoSize.Shrink);
}
