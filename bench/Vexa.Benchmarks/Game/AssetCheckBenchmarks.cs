using BenchmarkDotNet.Attributes;
using Vexa.Engine.Resources;
using Vexa.Game.App;
using Vexa.UI.Text;

namespace Vexa.Benchmarks.Game;

/// <summary>
/// The start-up check of the shipped files: what the first frame waits for (tables, packages, English texts and
/// fonts), the rest that is checked in the background, and the font structure check done before each face loads.
/// </summary>
[ShortRunJob]
public class AssetCheckBenchmarks
{
    private string _root = "";
    private List<AssetManifest.Entry> _entries = new();
    private byte[] _cjk = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        _root = ResourceStore.FindDefaultRoot()!;
        _entries = AssetManifest.Parse(File.ReadAllText(Path.Combine(_root, AssetManifest.FileName)));
        _cjk = File.ReadAllBytes(Path.Combine(_root, "fonts/NotoSansCJKsc-Bold.otf"));
    }

    [Benchmark]
    public int BeforeTheFirstFrame() =>
        AssetManifest.Check(_root, _entries, AssetCheck.IsRequired, p => AssetCheck.IsRequired(p) || p.StartsWith("fonts/", StringComparison.Ordinal)).Count;

    [Benchmark]
    public int EverythingElse() =>
        AssetManifest.Check(_root, _entries, AssetCheck.IsRequired, p => !AssetCheck.IsRequired(p) && !p.StartsWith("fonts/", StringComparison.Ordinal)).Count;

    [Benchmark]
    public string? CjkFontStructure() => FontValidator.Check(_cjk);
}
