using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Engine.Diagnostics;
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Tests.Support;

/// <summary>
/// A fresh engine on a manual clock in a fresh game run, for tests that drive frames without a host.
/// Dispose it at the end of the test.
/// </summary>
public sealed class GameTestEnv : IDisposable
{
    public GameTestEnv(int width = 720, int height = 1280, int topInset = 0, int refreshRate = 60, string? assetsRoot = null)
    {
        Run = GameRun.Begin();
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
        Log.AddThreadSink(LogLines);
    }

    public GameRun Run { get; }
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
        Log.RemoveThreadSink(LogLines);
        Engine.Shutdown();
        Run.End();
    }
}
