using Vexa.Game.UI;

namespace Vexa.Game.App;

/// <summary>
/// Runs one screenshot scene on a started game, a frame at a time: waits for the start-up when the scene
/// wants it, sets the scene up, waits until it has settled and a little longer, then reports it ready.
/// </summary>
public sealed class ScreenshotDirector
{
    /// <summary>Extra engine time after settling, so the last frame of every motion has been drawn.</summary>
    public const double SettleExtraSeconds = ScreenshotScene.SettleExtraSeconds;

    private readonly ScreenshotScene _scene;
    private bool _setUp;
    private double _settledAt = -1;

    public ScreenshotDirector(ScreenshotScene scene)
    {
        _scene = scene;
        if (scene.Window != null || scene.Name != "start") Vexa.Game.Hub.StartPopupModule.Hold();
        scene.BeforeStartup?.Invoke();
    }

    public ScreenshotScene Scene => _scene;

    /// <summary>The splash has closed and the second wave is built.</summary>
    public static bool StartupDone =>
        SplashWnd.SequenceStarted && SplashWnd.Current is not { IsCreated: true } && MainScript.iinst?._Root?.ModuleMgr?.SecondWave.Any(m => m != null) == true;

    /// <summary>Advances the scene after a frame; true once the picture can be taken.</summary>
    public bool Update(double now)
    {
        if (!_setUp)
        {
            if (_scene.AfterStartup && !StartupDone) return false;
            _setUp = true;
            _scene.Setup();
            return false;
        }
        if (_settledAt < 0)
        {
            if (!_scene.IsSettled()) return false;
            _settledAt = now;
        }
        return now - _settledAt >= SettleExtraSeconds;
    }
}
