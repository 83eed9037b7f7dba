using System.Numerics;
using Vexa.Engine;
using Vexa.Engine.Audio;
using Vexa.Engine.Core;
using Vexa.Engine.Input;
using Vexa.Engine.Resources;

namespace Vexa.Headless;

/// <summary>
/// The game without a window: a manual clock the caller advances, scripted pointer input,
/// silent audio, a temporary data folder. Everything else is the real game. A test sees the game's failures:
/// an exception thrown into a UI event, tween, delayed call or tick propagates out of the <see cref="Step"/>
/// that ran it, and an error logged during the run fails the next step (or <see cref="Dispose"/>) unless the
/// test declared it with <see cref="ExpectError"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    private readonly bool _ownsFolder;
    private bool _disposed;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        var assets = Options.AssetsRoot ?? ResourceStore.FindDefaultRoot()
            ?? throw new DirectoryNotFoundException("assets folder not found beside the tests");
        _ownsFolder = Options.DataFolder == null;
        DataFolder = Options.DataFolder ?? Path.Combine(Path.GetTempPath(), "vexa-test-" + Guid.NewGuid().ToString("N"));
        // The game's state for this run: nothing of an earlier run on this thread is seen.
        Run = Vexa.Game.Core.GameRun.Begin();
        Errors = Options.Errors ?? new ErrorWatch();
        Errors.Attach();
        Clock = new ManualClock(Options.StartUtc);
        Platform = new HeadlessPlatformServices { CultureName = Options.Culture, DocumentsFolder = Path.Combine(DataFolder, "Documents") };
        Audio = new SilentAudioDevice();
        Engine = new Vexa.Engine.Engine(new EngineOptions
        {
            Clock = Clock,
            AssetsRoot = assets,
            DataFolder = DataFolder,
            Audio = Audio,
            Platform = Platform,
            ScreenWidth = Options.ScreenWidth,
            ScreenHeight = Options.ScreenHeight,
            SafeTopInset = Options.Notch,
            RefreshRate = Options.RefreshRate,
            FaultPolicy = Options.FaultPolicy ?? Vexa.Engine.Diagnostics.Faults.Propagate,
        });
        try
        {
            if (Options.StartGame) HeadlessGame.Start(Engine, Options.DrawnAds);
        }
        catch
        {
            // The caller gets the start-up failure and no host to dispose: leave no watch on the log.
            Errors.Abandon();
            throw;
        }
    }

    public HeadlessOptions Options { get; }

    /// <summary>The game's state of this run; it ends when the host is disposed.</summary>
    public Vexa.Game.Core.GameRun Run { get; }

    /// <summary>The last frame's draw calls (tests read what was drawn).</summary>
    public Vexa.UI.Rendering.RecordingRenderer Renderer { get; } = new();
    public Vexa.Engine.Engine Engine { get; }
    public ManualClock Clock { get; }
    public HeadlessPlatformServices Platform { get; }
    public SilentAudioDevice Audio { get; }
    public string DataFolder { get; }
    public ErrorWatch Errors { get; }

    /// <summary>Error lines containing the text are part of what the test checks; see <see cref="ErrorWatch.Expect"/>.</summary>
    public IDisposable ExpectError(string text) => Errors.Expect(text);

    /// <summary>Advances the clock by one frame's time and runs the frame.</summary>
    public void Step(double seconds = FrameSeconds)
    {
        Clock.Advance(seconds);
        Engine.Frame();
        HeadlessGame.Render(Engine, Renderer);
        Errors.ThrowIfUnexpected();
    }

    public void RunFrames(int frames, double frameSeconds = FrameSeconds)
    {
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of engine time.</summary>
    public void RunFor(double seconds, double frameSeconds = FrameSeconds)
    {
        var end = Clock.Seconds + seconds - 1e-9;
        while (Clock.Seconds < end) Step(Math.Min(frameSeconds, Math.Max(1e-6, end - Clock.Seconds + 1e-9)));
    }

    /// <summary>Runs frames until the condition holds; fails with the message after the timeout.</summary>
    public void RunUntil(Func<bool> condition, string what, double timeoutSeconds = 10, double frameSeconds = FrameSeconds)
    {
        var end = Clock.Seconds + timeoutSeconds;
        while (!condition())
        {
            if (Clock.Seconds >= end) throw new TimeoutException($"waited {timeoutSeconds} s of game time for: {what}");
            Step(frameSeconds);
        }
    }

    public void PointerDown(Vector2 screen) => Engine.Input.PushPointer(PointerPhase.Began, screen);
    public void PointerMove(Vector2 screen) => Engine.Input.PushPointer(PointerPhase.Moved, screen);
    public void PointerUp(Vector2 screen) => Engine.Input.PushPointer(PointerPhase.Ended, screen);

    /// <summary>A tap at a screen point: down, a frame, up, a frame.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>A digit key pressed, then a frame.</summary>
    public void Key(char key)
    {
        Engine.Input.PushKey(new KeyPress(key, false));
        Step();
    }

    /// <summary>The mouse moved to a screen point without a button held, then a frame.</summary>
    public void Hover(Vector2 screen)
    {
        Engine.Input.PushHover(screen);
        Step();
    }

    /// <summary>Types text as a keyboard would ('\b' backspace, '\r' Enter), seen from the next frame.</summary>
    public void Type(string text)
    {
        Engine.Input.PushText(text);
        Step();
    }

    public void Back()
    {
        Engine.Input.PushBack();
        Step();
    }

    public void SetFocus(bool focused) => Engine.SetFocus(focused);

    /// <summary>Quits this run as a player would and starts the game again on the same data folder.</summary>
    public HeadlessHost Restart(Func<HeadlessOptions, HeadlessOptions>? change = null)
    {
        Engine.Shutdown();
        var next = new HeadlessOptions
        {
            DataFolder = DataFolder,
            AssetsRoot = Options.AssetsRoot,
            ScreenWidth = Options.ScreenWidth,
            ScreenHeight = Options.ScreenHeight,
            Notch = Options.Notch,
            RefreshRate = Options.RefreshRate,
            Culture = Options.Culture,
            StartUtc = Clock.UtcNow,
            StartGame = Options.StartGame,
            DrawnAds = Options.DrawnAds,
            FaultPolicy = Options.FaultPolicy,
            Errors = Errors,
        };
        var host = new HeadlessHost(change?.Invoke(next) ?? next);
        host._ownsFolderOverride = _ownsFolder;
        _handedOver = true;
        return host;
    }

    private bool _handedOver;
    private bool _ownsFolderOverride;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_handedOver) return;
        try
        {
            Engine.Shutdown();
        }
        finally
        {
            if (_ownsFolder || _ownsFolderOverride)
            {
                try { Directory.Delete(DataFolder, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
            Run.End();
            // Last, so that a failure reported here leaves nothing behind.
            Errors.Detach();
        }
        Errors.ThrowIfUnexpected();
    }
}
