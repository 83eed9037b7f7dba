using System.Numerics;
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Input;
using Vexa.Engine.Resources;
using Vexa.UI;
using Vexa.UI.Text;

namespace Vexa.Tests.UI;

/// <summary>An engine on a manual clock with a stage, a temporary assets folder and a log capture.</summary>
public sealed class UiFixture : IDisposable
{
    public const string TestFont = "TEST-SANS";
    private static readonly string[] FontCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    };

    public UiFixture(int screenW = 720, int screenH = 1280, IFaultPolicy? faults = null)
    {
        Assets = Path.Combine(Path.GetTempPath(), "vexa-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Assets, "UI"));
        Directory.CreateDirectory(Path.Combine(Assets, "cfg"));
        Engine = new Engine.Engine(new EngineOptions { Clock = Clock, AssetsRoot = Assets, ScreenWidth = screenW, ScreenHeight = screenH, FaultPolicy = faults });
        Stage = new Stage(Engine);
        Log.AddThreadSink(Logs);
        EnsureFonts();
        Engine.Frame();
    }

    public ManualClock Clock { get; } = new();
    public Engine.Engine Engine { get; }
    public Stage Stage { get; }
    public string Assets { get; }
    public MemoryLogSink Logs { get; } = new();

    /// <summary>The shipped fonts when they are in the repository's assets, else a Debian test font.</summary>
    public static void EnsureFonts()
    {
        if (FontRegistry.Get(FontRegistry.DefaultFont) != null) return;
        var shipped = ResourceStore.FindDefaultRoot();
        if (shipped != null) FontRegistry.LoadFromAssets(new ResourceStore(shipped));
        if (FontRegistry.Get(FontRegistry.DefaultFont) != null) return;
        foreach (var f in FontCandidates)
        {
            if (!File.Exists(f)) continue;
            FontRegistry.Register(TestFont, f);
            FontRegistry.DefaultFont = TestFont;
            return;
        }
        throw new InvalidOperationException("no font for UI tests: install fonts-dejavu-core");
    }

    /// <summary>Advances the clock and runs a frame.</summary>
    public void Step(double seconds = 1 / 60.0)
    {
        Clock.Advance(seconds);
        Engine.Frame();
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames; i++) Step();
    }

    public void Pointer(PointerPhase phase, Vector2 designPoint) =>
        Engine.Input.PushPointer(phase, Stage.DesignToScreenPoint(designPoint));

    /// <summary>Down at a design point, a frame, up at another (or the same) point, a frame.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        Pointer(PointerPhase.Began, down);
        Step();
        Pointer(PointerPhase.Ended, up ?? down);
        Step();
    }

    public string WritePackage(string name, string text)
    {
        var path = Path.Combine(Assets, "UI", name + ".ui");
        File.WriteAllText(path, text);
        return "UI/" + name;
    }

    public void Dispose()
    {
        Log.RemoveThreadSink(Logs);
        UiPackage.RemoveAll();
        Stage.Dispose();
        Engine.Shutdown();
        try { Directory.Delete(Assets, true); } catch (IOException) { }
    }
}
