/*
 * Registers screenshot scenes for the launch mode: a sheet of block looks, the running game in
 * several states, the game-over window and the merge log. Each scene is a set of delegates, where
 * Setup starts it and IsSettled both answers whether the picture can be taken and, in the game
 * scenes, moves the game on by a step. PlayShots and ChainMidway therefore rely on being called
 * repeatedly and return false until their last step is done. Progress between calls lives in
 * locals captured by Register's lambdas or in the game window itself.
 */
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>The screenshot scene "LaunchBlocks": block views of every look (values, a coin block, a swap pick) on a board panel.</summary>
public static class LaunchScenes
{
    [ScreenshotScenes]
    public static void Register()
    {
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "LaunchBlocks",
            Setup = Show,
            IsSettled = () => true,
        });
        // The preference under LaunchGuide.Name is written before startup so that the game opens
        // without the guide; the LaunchGuide scene leaves this out because it wants the guide.
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "LaunchGame",
            BeforeStartup = () => Vexa.Game.Platform.PlayerPrefsMgr.SetInt(LaunchGuide.Name, 1),
            Setup = StartGame,
            IsSettled = PlayShots,
            Window = () => WndMgr.Inst?.Find<GameWnd>(),
        });
        var chainFrames = 0;
        var guideFrames = 0;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "LaunchChain",
            BeforeStartup = () => Vexa.Game.Platform.PlayerPrefsMgr.SetInt(LaunchGuide.Name, 1),
            Setup = () =>
            {
                // Back to step 0, so that ChainMidway builds its board anew for this run.
                chainFrames = 0;
                StartGame();
            },
            IsSettled = () => ChainMidway(ref chainFrames),
            Window = () => WndMgr.Inst?.Find<GameWnd>(),
        });
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "LaunchAim",
            BeforeStartup = () => Vexa.Game.Platform.PlayerPrefsMgr.SetInt(LaunchGuide.Name, 1),
            Setup = StartGame,
            IsSettled = () =>
            {
                if (!PlayShots() || WndMgr.Inst?.Find<GameWnd>() is not { } wnd) return false;
                // Aiming is repeated on each check after the shots are made, and the scene settles
                // only when the window reports column 2 back.
                wnd.AimColumn(2);
                return wnd.AimedColumn == 2;
            },
            Window = () => WndMgr.Inst?.Find<GameWnd>(),
        });
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "LaunchGuide",
            // A new player: the game opens with the guide's first text and the hand tapping under the column.
            Setup = () =>
            {
                // The start message is sent only when no game window exists yet, so a game already
                // opened at startup is not started again.
                if (WndMgr.Inst?.Find<GameWnd>() is not { IsCreated: true }) MsgSend.Send(MsgId.LaunchStart);
            },
            IsSettled = () => WndMgr.Inst?.Find<GameWnd>() is { Root.Touchable: true } wnd
                && wnd.OptionalChild<UiObject>("GuideLab") is { Alpha: >= 1 } && ++guideFrames > 40,
            Window = () => WndMgr.Inst?.Find<GameWnd>(),
        });
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "LaunchBaseUp",
            BeforeStartup = () => Vexa.Game.Platform.PlayerPrefsMgr.SetInt(LaunchGuide.Name, 1),
            Setup = StartGame,
            IsSettled = () =>
            {
                if (!PlayShots() || WndMgr.Inst?.Find<GameWnd>() is not { } wnd) return false;
                if (wnd.Root?.GetTransition("ShowDestroy") is not { } show) return false;
                // The banner is triggered from the polling itself: sent while the transition is
                // idle and the banner is mostly faded. If a check misses the moment when it is
                // fully shown, a later check can trigger it again.
                if (!show.IsPlaying && wnd.OptionalChild<UiObject>("destroyBanner") is { Alpha: < 0.5f }) MsgSend.Send(MsgId.LaunchBaseUp, new BigData(4));
                return show.IsPlaying && wnd.OptionalChild<UiObject>("destroyBanner") is { Alpha: >= 1 };
            },
            Window = () => WndMgr.Inst?.Find<GameWnd>(),
        });
        DropOverWnd? over = null;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = nameof(DropOverWnd),
            BeforeStartup = () => Vexa.Game.Platform.PlayerPrefsMgr.SetInt(LaunchGuide.Name, 1),
            Setup = () =>
            {
                over = null;
                StartGame();
            },
            // Over a board with blocks on it, once the score has rolled and the buttons are in.
            IsSettled = () =>
            {
                // The first phase plays the shots and opens the window once; later checks skip
                // this block and only wait for the window.
                if (over == null)
                {
                    if (!PlayShots()) return false;
                    over = new DropOverWnd();
                    over.SetData(new BigData(1_234_567), new BigData(98_765_432), new BigData(98_765_432));
                    over.Open();
                }
                // A missing transition counts as finished, so its absence cannot hold the scene
                // up.
                return over.Shown && over.Transitions?.IsPlaying != true && !(over.Root?.GetTransition("up2")?.IsPlaying ?? false);
            },
            Window = () => over,
        });
        ScreenshotScenes.RegisterWindow(() =>
        {
            var log = new LogWnd();
            var merges = new Dictionary<BigData, int>();
            long[] values = [4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048, 1L << 20];
            // Integer division gives falling counts, 200, 100, 66 and so on down to 18 for the
            // eleventh value.
            for (var i = 0; i < values.Length; i++) merges[new BigData(values[i])] = 200 / (i + 1);
            log.SetData(merges, new BigData(52_340), new BigData(1_234_567));
            return log;
        });
    }

    // A fixed run of shots; the blocks are the game's own draw, so the board differs from run to run.
    private const string Shots = "01234221304213";

    private static void StartGame()
    {
        // The restart goes first; the begin window, if one is then found, is told to start the
        // game.
        MsgSend.Send(MsgId.LaunchRestart);
        WndMgr.Inst?.Find<LaunchBeginWnd>()?.StartGame();
    }

    /// <summary>Shoots the next column whenever the board takes a shot; settled once every shot is made.</summary>
    private static bool PlayShots()
    {
        if (WndMgr.Inst?.Find<GameWnd>() is not { } wnd) return false;
        // The window's own shot count is the position in Shots, so no counter is kept here and a
        // shot that was not taken is tried again on the next check.
        var made = wnd.ShotsMade;
        if (made >= Shots.Length) return wnd.InputOn && wnd.LauncherReady;
        // Each character is a column number, '3' - '0' being 3, so the digits must stay within the
        // board's columns.
        if (wnd.InputOn && wnd.LauncherReady) wnd.Shoot(Shots[made] - '0');
        return false;
    }

    /// <summary>
    /// A full board whose shot climbs a column of coin blocks: taken halfway up the chain, with a "+value" label
    /// and the "perfect" praise showing.
    /// </summary>
    private static bool ChainMidway(ref int frames)
    {
        if (WndMgr.Inst?.Find<GameWnd>() is not { } wnd || wnd.Board is not { } board) return false;
        // frames is a step number first and a counter later: 0 builds the board, 1 shoots, and
        // from 2 on it counts checks while the chain runs.
        if (frames == 0)
        {
            if (!(wnd.InputOn && wnd.LauncherReady)) return false;
            for (var x = 0; x < LaunchBoard.Width; x++)
            {
                for (var y = 0; y < LaunchBoard.Height; y++)
                {
                    // The last cell of column 0 stays empty to leave room for the shot.
                    if (x == 0 && y == LaunchBoard.Height - 1) continue;
                    // Column 0 holds 2 next to the gap and doubles with each step towards y = 0,
                    // so a shot of 2 makes 4, which meets the next 4, and so on. The other columns
                    // take 8 to 2048; their exponents differ by 3 between columns and by 2 between
                    // rows, modulo 9, so no two neighbours among them are equal.
                    var value = x == 0 ? 2 << (LaunchBoard.Height - 2 - y) : 8 << ((x * 3 + y * 2) % 9);
                    var box = board.PlaceAt(x, y, value);
                    box._Create = false;
                    box._CoinNum = x == 0 ? 1 : 0;
                }
            }
            board.SetCurrent(new BigData(2));
            // The blocks were put straight on the board, so the views and the launcher have to be
            // brought in line before the shot.
            wnd.BuildViews();
            wnd.RefreshLauncher(true);
            frames = 1;
            return false;
        }
        if (frames == 1)
        {
            // A refused shot leaves frames at 1, and the next check tries again.
            if (!(wnd.InputOn && wnd.LauncherReady) || !wnd.Shoot(0)) return false;
            frames = 2;
            return false;
        }
        frames++;
        // The equality makes the combo message go out once; from 44 on, the scene still waits
        // until a label is showing.
        if (frames == 30) MsgSend.Send(MsgId.LaunchComboEnd, 7);
        return frames >= 44 && wnd.Labels.Count > 0;
    }

    private static void Show()
    {
        // This scene draws straight on the stage root and needs no game window, only a current
        // stage.
        var root = Stage.Current!.Root;
        var back = new Graph { Name = "launchBack" };
        back.SetSize(720, 1280);
        back.FillColor = Color.FromRgb(0x1E2250);
        root.AddChild(back);
        var panel = new UiComponent { Name = "boxPanel" };
        panel.SetSize(LaunchBoard.Width * LaunchBox.Pitch, LaunchBoard.Height * LaunchBox.Pitch);
        // Centred across the 720 wide background, whatever the board's width comes to.
        panel.SetPosition((720 - panel.Width) / 2, 180);
        root.AddChild(panel);
        var grid = new BoxViewGrid();
        long[] values = [2048, 256, 64, 512, 16, 128, 32, 16, 64, 4, 8, 4, 8, 32, 2, 2, 8, 1L << 20, 1L << 40, 1L << 60];
        for (var i = 0; i < values.Length; i++)
        {
            // Values fill the grid row by row; the blocks at index 2 (64) and 13 (32) carry a
            // coin.
            var box = new LaunchBox(new BigData(values[i])) { _CoinNum = i == 2 || i == 13 ? 1 : 0 };
            grid.Place(panel, i % LaunchBoard.Width, i / LaunchBoard.Width, box);
        }
        grid[3, 1]?.Select(true);
        var launcher = grid.Get();
        // Without a further view from the grid, the scene goes without the launcher block.
        if (launcher == null) return;
        root.AddChild(launcher.Button);
        launcher.Show(new BigData(8), 0);
        launcher.SetShow(1);
        launcher.Button.SetPosition(304, 1060);
    }
}
