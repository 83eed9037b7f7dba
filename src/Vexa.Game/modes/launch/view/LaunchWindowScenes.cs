using Vexa.Game.Core;
using Vexa.Game.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>Screenshot scenes of the windows around the launch board, with the data a game gives them, and of the tool panel.</summary>
public static class LaunchWindowScenes
{
    [ScreenshotScenes]
    public static void Register()
    {
        ScreenshotScenes.RegisterWindow(() =>
        {
            var w = new LaunchContinueWnd();
            w.Setup(2, 35);
            return w;
        });
        ScreenshotScenes.RegisterWindow(() =>
        {
            var w = new LaunchDoubleNumWnd();
            w.Setup(1, 0, new BigData(1024));
            return w;
        });
        ScreenshotScenes.RegisterWindow(() =>
        {
            var w = new LaunchGreatWnd();
            w.Setup(new BigData(2048));
            return w;
        });
        ScreenshotScenes.RegisterWindow(() =>
        {
            var w = new Taptostart();
            w.Setup(new BigData(1024));
            return w;
        });
        ElsBestWnd? best = null;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = nameof(ElsBestWnd),
            BeforeStartup = () => Vexa.Game.Platform.PlayerPrefsMgr.SetInt(LaunchGuide.Name, 1),
            // Over the game, where it comes at the end of a game.
            Setup = () =>
            {
                MsgSend.Send(MsgId.LaunchRestart);
                WndMgr.Inst?.Find<LaunchBeginWnd>()?.StartGame();
                best = new ElsBestWnd();
                best.Setup(null, new BigData(1_234_567), 1);
                best.Open();
            },
            // Taken once the score has rolled up, before the window fades out.
            IsSettled = () => best is { IsCreated: true, Rolled: true },
            Window = () => best,
        });
        var shots = 0;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "LaunchTools",
            BeforeStartup = () => Vexa.Game.Platform.PlayerPrefsMgr.SetInt(LaunchGuide.Name, 1),
            Setup = () =>
            {
                MsgSend.Send(MsgId.LaunchRestart);
                WndMgr.Inst?.Find<LaunchBeginWnd>()?.StartGame();
            },
            IsSettled = () => PickBomb(ref shots),
            Window = () => WndMgr.Inst?.Find<GameWnd>(),
        });
    }

    // A few blocks on the board, then the bomb is picked: the tool panel covers the tool bar.
    private static bool PickBomb(ref int shots)
    {
        if (WndMgr.Inst?.Find<GameWnd>() is not { } wnd || !wnd.InputOn || !wnd.LauncherReady) return false;
        if (wnd.ToolMode == ToolMode.Bomb) return !(wnd.Root?.GetTransition("ShowTools")?.IsPlaying ?? true);
        if (shots < 4)
        {
            wnd.Shoot(shots++ % LaunchBoard.Width);
            return false;
        }
        wnd.BombButton();
        return false;
    }
}
