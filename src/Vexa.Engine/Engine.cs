using Vexa.Engine.Audio;
using Vexa.Engine.Core;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Input;
using Vexa.Engine.Net;
using Vexa.Engine.Platform;
using Vexa.Engine.Resources;
using Vexa.Engine.Storage;

namespace Vexa.Engine;

/// <summary>What a host hands the engine.</summary>
public sealed class EngineOptions
{
    public required IClock Clock { get; init; }
    public required string AssetsRoot { get; init; }

    /// <summary>The per-user data folder; null keeps preferences in memory.</summary>
    public string? DataFolder { get; init; }

    public IAudioDevice? Audio { get; init; }
    public IPlatformServices? Platform { get; init; }
    public IHttpTransport? Http { get; init; }
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
    public int SafeTopInset { get; init; }
    public int RefreshRate { get; init; } = 60;

    /// <summary>What happens to an exception thrown into a frame loop; by default it propagates out of the frame.</summary>
    public IFaultPolicy? FaultPolicy { get; init; }
}

/// <summary>A system run every frame after the scene's components (the UI toolkit's stage, for one).</summary>
public interface IFrameSystem
{
    void FrameUpdate(float deltaSeconds);
}

/// <summary>
/// The engine: scene, time, input, preferences, resources, audio, HTTP and the frame loop.
/// One instance per run (the hosts make it); <see cref="Current"/> reaches the one of the calling thread.
/// </summary>
public sealed class Engine
{
    // Per thread: each run's engine is the current one on the thread that runs it.
    [ThreadStatic] private static Engine? _current;
    private readonly List<IFrameSystem> _systems = new();
    private bool _quitDone;
    private int _mainThread;

    public Engine(EngineOptions options)
    {
        Options = options;
        Clock = options.Clock;
        FaultPolicy = options.FaultPolicy ?? Faults.Propagate;
        _mainThread = Environment.CurrentManagedThreadId;
        Resources = new ResourceStore(options.AssetsRoot);
        Audio = options.Audio ?? new SilentAudioDevice();
        Platform = options.Platform ?? new SystemPlatformServices();
        MainThread = new MainThreadQueue();
        Http = new HttpService(MainThread, options.Http);
        DataFolder = options.DataFolder;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        SafeTopInset = options.SafeTopInset;
        RefreshRate = options.RefreshRate;
        TargetFrameRate = options.RefreshRate;
        _current = this;
        TimeSeconds = Clock.Seconds;
        StartSeconds = TimeSeconds;
        Prefs = CreatePrefs(options.DataFolder);
        Settings = new SettingsStore(
            Path.Combine(Resources.Root, SettingsStore.FileName),
            options.DataFolder == null ? null : Path.Combine(options.DataFolder, SettingsStore.FileName));
    }

    public static Engine Current => _current ?? throw new InvalidOperationException("no engine is running");
    public static bool HasCurrent => _current != null;

    public EngineOptions Options { get; }
    public IFaultPolicy FaultPolicy { get; }

    /// <summary>Whether the caller runs on the thread that runs the frames (before the first frame: the one that made the engine).</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThread;
    public IClock Clock { get; }
    public Scene.Scene Scene { get; } = new();
    public InputState Input { get; } = new();
    public ResourceStore Resources { get; }
    public IAudioDevice Audio { get; }
    public IPlatformServices Platform { get; }
    public MainThreadQueue MainThread { get; }
    public HttpService Http { get; }
    public PrefsStore Prefs { get; }
    public WindowEffects WindowEffects { get; } = new();

    /// <summary>Shipped settings (ids, URLs, keys, addresses) with the player's overrides.</summary>
    public SettingsStore Settings { get; }
    public string? DataFolder { get; }

    /// <summary>Engine time at the start of the current frame, seconds since start.</summary>
    public double TimeSeconds { get; private set; }
    private double StartSeconds { get; }
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public int SafeTopInset { get; set; }
    public int RefreshRate { get; set; }

    /// <summary>Frames per second the host aims for; 0 asks for the lowest sensible rate.</summary>
    public int TargetFrameRate { get; set; }

    public bool KeepAwake { get; set; }
    public bool MultiTouch { get; set; } = true;
    public bool Focused { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>The rate a host should cap at: the target, or 30 when the target is 0 or less.</summary>
    public int EffectiveFrameRate => TargetFrameRate > 0 ? TargetFrameRate : 30;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);
    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    /// <summary>Runs one frame: time, input, main-thread work, components, systems, preferences.</summary>
    public void Frame()
    {
        // Whichever thread runs the frames is the main thread (a test runner may hand a run between threads).
        _mainThread = Environment.CurrentManagedThreadId;
        var now = Clock.Seconds - StartSeconds;
        DeltaTime = (float)Math.Max(0, now - TimeSeconds);
        TimeSeconds = now;
        FrameCount++;
        Input.BeginFrame();
        MainThread.Drain();
        Scene.Update();
        for (var i = 0; i < _systems.Count; i++) _systems[i].FrameUpdate(DeltaTime);
        Audio.Update();
        Prefs.Tick(TimeSeconds);
    }

    /// <summary>The window gained or lost focus; losing it writes the preferences.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == Focused) return;
        Focused = focused;
        Scene.Focus(focused);
        if (!focused) Prefs.Save();
    }

    /// <summary>Asks the host to end the loop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The game asked to be started again once it has shut down (a host that cannot do so just quits).</summary>
    public bool RestartRequested { get; private set; }

    /// <summary>Ends the loop after this frame and asks the host to start the game again.</summary>
    public void Restart()
    {
        RestartRequested = true;
        QuitRequested = true;
    }

    /// <summary>Tells components and writes the preferences; hosts call it once when the loop ends.</summary>
    public void Shutdown()
    {
        if (_quitDone) return;
        _quitDone = true;
        Scene.Quit();
        Prefs.Save();
        if (ReferenceEquals(_current, this)) _current = null;
    }

    private static PrefsStore CreatePrefs(string? folder)
    {
        if (folder == null) return new PrefsStore();
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"data folder {folder} is not usable: {e.Message}; state is kept in memory");
        }
        return new PrefsStore(folder);
    }
}
