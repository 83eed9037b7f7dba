using Raylib_cs;
using Vexa.Desktop.Rendering;
using Vexa.Engine.Diagnostics;
using Vexa.Game.App;
using Vexa.Game.Config;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Desktop;

/// <summary>
/// Starts the game on the engine and draws its UI each frame. With --screenshot it runs the named window or
/// scene (in the language of --lang), waits until it has settled, writes the PNG at the design size and
/// finishes: exit 0, 2 for an unknown name, 1 when the scene never settles or the file cannot be written.
/// </summary>
public sealed class DesktopGame : IDisposable
{
    public const double ScreenshotTimeoutSeconds = 45;

    private readonly Vexa.Engine.Engine _engine;
    private readonly CommandLine _cli;
    private readonly RaylibRenderer _renderer = new() { ManagesDrawing = false };
    private readonly Vexa.Game.Core.GameRun _run;
    private ScreenshotDirector? _director;
    private double _deadline;

    public DesktopGame(Vexa.Engine.Engine engine, CommandLine cli)
    {
        _engine = engine;
        _cli = cli;
        // The game's state for this run; dropped with the game after the engine has shut down.
        _run = Vexa.Game.Core.GameRun.Begin();
        // The layer is single-sampled and cannot be copied into a multisampled window.
        _renderer.UseLayer = !cli.Msaa;
        _renderer.CheckPatches = cli.CheckPatches;
    }

    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>With --framebench: the scene has settled and the timing can begin.</summary>
    public bool SceneReady { get; private set; }

    public RaylibRenderer Renderer => _renderer;

    public void Start()
    {
        ScreenshotScene? scene = null;
        if (_cli.Screenshot != null || _cli.FrameBench != null)
        {
            var name = _cli.FrameBench ?? _cli.Window ?? _cli.SceneName;
            if (name != null)
            {
                scene = ScreenshotScenes.Find(name);
                if (scene == null)
                {
                    Fail(2, $"unknown {(_cli.Window != null ? "window" : "scene")} '{name}'; known: {string.Join(", ", ScreenshotScenes.Names)}");
                    return;
                }
            }
            else scene = new ScreenshotScene { Name = "start", Setup = () => { }, IsSettled = () => true };
        }
        if (_cli.Language != null && !LanguageSetting.IndexByName.ContainsKey(_cli.Language))
        {
            Fail(2, $"unknown language '{_cli.Language}'; known: {string.Join(", ", LanguageSetting.Names)}");
            return;
        }

        if (_cli.Mode == "watersort") Vexa.Game.Modes.WaterSort.WaterSortStart.Request(_cli.Level ?? 0);
        if (_cli.Mode == "launch") _engine.Settings.Set(Vexa.Game.Platform.SettingKeys.DevStartLaunch, "true");
        // Screenshots of other windows keep the consent dialog out of the picture.
        Vexa.Game.Services.Ads.AdServices.DefaultPresenter = new Vexa.Game.Services.Ads.DrawnAdPresenter { HoldConsent = _cli.Screenshot != null || _cli.FrameBench != null };
        Vexa.Game.App.GameBoot.Start(_engine);
        if (_cli.Language != null) LanguageSetting.Inst.UseForThisRun(_cli.Language);
        if (scene != null)
        {
            _director = new ScreenshotDirector(scene);
            _deadline = _engine.TimeSeconds + ScreenshotTimeoutSeconds;
        }
    }

    public void Draw()
    {
        var stage = Stage.Current;
        if (stage == null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(21, 24, 56, 255));
            return;
        }
        stage.Render(_renderer);
        if (_director == null || Finished || SceneReady) return;
        if (_director.Update(_engine.TimeSeconds))
        {
            if (_cli.FrameBench != null)
            {
                SceneReady = true;
                return;
            }
            var path = _cli.Screenshot!;
            var ok = _renderer.SaveScreenshot(stage, path, (int)Stage.DesignWidth, (int)Stage.DesignHeight) && MakeOpaque(path);
            if (ok)
            {
                Log.Info($"screenshot of {_director.Scene.Name} written to {path}");
                Console.WriteLine($"Vexa: screenshot {path}");
                Finished = true;
            }
            else Fail(1, $"screenshot {path} could not be written");
        }
        else if (_engine.TimeSeconds > _deadline)
        {
            Fail(1, $"{_director.Scene.Name} did not settle within {ScreenshotTimeoutSeconds} s");
        }
    }

    // Translucent layers lower the alpha of the offscreen target; the picture is of an opaque screen.
    private static bool MakeOpaque(string path)
    {
        var img = Raylib.LoadImage(path);
        if (img.Width <= 0) return false;
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        return ok;
    }

    private void Fail(int code, string message)
    {
        Log.Error(message);
        Console.Error.WriteLine("Vexa: " + message);
        ExitCode = code;
        Finished = true;
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _run.End();
    }
}
