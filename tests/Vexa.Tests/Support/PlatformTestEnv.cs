using Vexa.Engine.Audio;
using Vexa.Engine.Core;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Platform;
using Vexa.Engine.Resources;
using Vexa.Game.Config;
using Vexa.Game.Core;

namespace Vexa.Tests.Support;

/// <summary>
/// An engine with its own temporary assets folder (the shipped settings plus whatever a test adds), a data
/// folder that survives <see cref="Restart"/> (a new run of the game), a recording platform and the silent
/// audio device. Game state is reset as in <see cref="GameTestEnv"/>.
/// </summary>
public sealed class PlatformTestEnv : IDisposable
{
    private readonly string _root;

    public PlatformTestEnv(int width = 720, int height = 1280, int topInset = 0, bool withDataFolder = true)
    {
        _root = Path.Combine(Path.GetTempPath(), "vexa-test-" + Guid.NewGuid().ToString("N"));
        AssetsFolder = Path.Combine(_root, "assets");
        DataFolder = withDataFolder ? Path.Combine(_root, "data") : null;
        Directory.CreateDirectory(Path.Combine(AssetsFolder, "cfg"));
        var shipped = ResourceStore.FindDefaultRoot() ?? throw new InvalidOperationException("no assets folder beside the tests");
        File.Copy(Path.Combine(shipped, "settings.json"), Path.Combine(AssetsFolder, "settings.json"));
        _width = width;
        _height = height;
        _inset = topInset;
        Start();
    }

    private readonly int _width;
    private readonly int _height;
    private readonly int _inset;

    public string AssetsFolder { get; }
    public string? DataFolder { get; }
    public ManualClock Clock { get; private set; } = null!;
    public Vexa.Engine.Engine Engine { get; private set; } = null!;
    public RecordingPlatform Platform { get; private set; } = null!;
    public SilentAudioDevice Audio { get; private set; } = null!;
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>Writes a file under the assets folder (a fixture table, a sound file).</summary>
    public void AddAsset(string relativePath, string text)
    {
        var path = Path.Combine(AssetsFolder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void AddAsset(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(AssetsFolder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void FrameAt(double seconds)
    {
        Clock.Seconds = seconds;
        Engine.Frame();
    }

    public void Step(double seconds)
    {
        Clock.Advance(seconds);
        Engine.Frame();
    }

    /// <summary>Ends this run (preferences written) and starts a new one on the same folders.</summary>
    public void Restart()
    {
        Vexa.Game.Platform.PlayerPrefsMgr.Flush();
        Stop();
        Start();
    }

    public void Dispose()
    {
        Stop();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private void Start()
    {
        GameRun.Begin();
        SoundManager.Reset();
        Clock = new ManualClock();
        Platform = new RecordingPlatform();
        Audio = new SilentAudioDevice();
        Engine = new Vexa.Engine.Engine(new Vexa.Engine.EngineOptions
        {
            Clock = Clock,
            AssetsRoot = AssetsFolder,
            DataFolder = DataFolder,
            Audio = Audio,
            Platform = Platform,
            ScreenWidth = _width,
            ScreenHeight = _height,
            SafeTopInset = _inset,
        });
        Log.AddThreadSink(LogLines);
    }

    private void Stop()
    {
        Log.RemoveThreadSink(LogLines);
        Engine.Shutdown();
        GameRun.CurrentOrNull?.End();
        SoundManager.Reset();
    }
}

/// <summary>Platform services that record links and keep the clipboard in memory.</summary>
public sealed class RecordingPlatform : IPlatformServices
{
    public List<string> Opened { get; } = new();
    public bool OpenSucceeds { get; set; } = true;
    public string? Clipboard { get; private set; }
    public string Region { get; set; } = "fr";

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return OpenSucceeds;
    }

    public string? GetClipboard() => Clipboard;
    public void SetClipboard(string text) => Clipboard = text;
    public string CultureName => "fr-FR";
    public string RegionCode => Region;
    public string OsDescription => "TestOS 1.0";
}
