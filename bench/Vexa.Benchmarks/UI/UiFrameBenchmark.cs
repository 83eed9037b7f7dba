/*
 * Measures the cost of one UI frame on a fixed scene, without a window. Setup builds the engine,
 * the stage and 40 rows of objects once, and draws two frames so that first-time work is done
 * before measuring. Frame then advances a manual clock, runs the engine and renders the stage into
 * a recorder. Cleanup takes the stage down before the engine it was built on.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.UI;
using Vexa.UI.Rendering;
using Vexa.UI.Text;

namespace Vexa.Benchmarks.UI;

/// <summary>
/// One frame of a busy screen: 200 visible objects (cards with gradients, outlines and shadows, pills,
/// images, labels) updated and drawn into the recording renderer. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiFrameBenchmark
{
    private Vexa.Engine.Engine _engine = null!;
    private ManualClock _clock = null!;
    private Stage _stage = null!;
    private RecordingRenderer _renderer = null!;
    private string _assets = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The engine gets a scratch folder as its assets root; the fonts are loaded separately
        // from the shipped assets, if these are found.
        _assets = Path.Combine(Path.GetTempPath(), "vexa-bench-ui");
        Directory.CreateDirectory(_assets);
        _clock = new ManualClock();
        _engine = new Vexa.Engine.Engine(new EngineOptions { Clock = _clock, AssetsRoot = _assets });
        _stage = new Stage(_engine);
        _renderer = new RecordingRenderer();
        var shipped = Vexa.Engine.Resources.ResourceStore.FindDefaultRoot();
        if (shipped != null) FontRegistry.LoadFromAssets(new Vexa.Engine.Resources.ResourceStore(shipped));
        // Without the shipped default font, a system font takes its place so that the labels still
        // have one to be laid out with.
        if (FontRegistry.Get(FontRegistry.DefaultFont) == null)
        {
            FontRegistry.Register("BENCH", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
            FontRegistry.DefaultFont = "BENCH";
        }
        var pkg = UiPackage.Create("Bench");
        var dot = pkg.AddImage("dot", Vexa.UI.Packages.ProceduralImage.Make("circle", 32, 32, Color.White, Color.White));
        // A row adds five objects: the card, its background, the icon, the label and the pill. The
        // loop therefore stops after 40 rows; a change to the contents of a row must change the
        // step of 5 too.
        var objects = 0;
        for (var row = 0; objects < 200; row++)
        {
            var card = _stage.Root.AddChild(new UiComponent());
            card.SetPosition(20, 20 + row * 62);
            card.SetSize(680, 56);
            var bg = card.AddChild(new Graph
            {
                Shape = GraphShape.RoundRect, CornerRadius = 16, FillColor = Color.White, FillColor2 = new Color(0xEA, 0xF0, 0xFF),
                OutlineWidth = 2, OutlineColor = new Color(0xD9, 0xDE, 0xFF), Shadow = new Shadow(new Vector2(0, 4), 8, new Color(0, 0, 0, 60)),
            });
            bg.SetSize(680, 56);
            var icon = card.AddChild(new Image());
            icon.SetItem(dot);
            icon.SetPosition(12, 12);
            var label = card.AddChild(new TextField { Text = $"Row {row} [color=#FF5A5F]+{row * 25}[/color]", FontSize = 28, TextColor = new Color(0x2A, 0x2E, 0x5C) });
            label.SetSize(400, 40);
            label.SetPosition(56, 8);
            var pill = card.AddChild(new Graph { Shape = GraphShape.Pill, FillColor = new Color(0x33, 0xC7, 0x6F), Edge = 4, EdgeColor = new Color(0x1F, 0x9A, 0x52) });
            pill.SetSize(120, 44);
            pill.SetPosition(540, 6);
            objects += 5;
        }
        Frame();
        Frame();
    }

    /// <summary>
    /// A fixed step of 1/60 s makes each frame cover the same game time however fast the benchmark
    /// runs. The count is returned so that BenchmarkDotNet consumes it and the work cannot be
    /// optimised away.
    /// </summary>
    [Benchmark]
    public int Frame()
    {
        _clock.Advance(1 / 60.0);
        _engine.Frame();
        _stage.Render(_renderer);
        return _renderer.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stage.Dispose();
        _engine.Shutdown();
    }
}
