using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Engine.Diagnostics;
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Tests.Support;

/// <summary>
/// A fresh engine on a manual clock with the game's process-wide state cleared, for tests that drive frames
/// without a host. Dispose it at the end of the test.
/// </summary>
public sealed class GameTestEnv : IDisposable
{
    public GameTestEnv(int width = 720, int height = 1280, int topInset = 0, int refreshRate = 60, string? assetsRoot = null)
    {
        ResetGameState();
        Clock = new ManualClock();
        Engine = new Vexa.Engine.Engine(new EngineOptions
        {
            Clock = Clock,
            AssetsRoot = assetsRoot ?? AppContext.BaseDirectory,
            ScreenWidth = width,
            ScreenHeight = height,
            SafeTopInset = topInset,
            RefreshRate = refreshRate,
        });
        Log.AddSink(LogLines);
    }

    public ManualClock Clock { get; }
    public Vexa.Engine.Engine Engine { get; }
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>Puts the clock at an absolute engine time and runs one frame.</summary>
    public void FrameAt(double seconds)
    {
        Clock.Seconds = seconds;
        Engine.Frame();
    }

    /// <summary>Advances the clock and runs one frame.</summary>
    public void Step(double seconds)
    {
        Clock.Advance(seconds);
        Engine.Frame();
    }

    /// <summary>Adds a scene object with the clock and the preferences cache, as the application root does.</summary>
    public TimeMgr AddClock()
    {
        var obj = Engine.Scene.Create("clock");
        var time = obj.AddComponent<TimeMgr>();
        obj.AddComponent<PlayerPrefsMgr>();
        return time;
    }

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        Engine.Shutdown();
        ResetGameState();
    }

    /// <summary>Clears the bus, the pool, the managers and the layout values.</summary>
    public static void ResetGameState()
    {
        ProcessState.Reset();
    }
}
