/*
 * Drives the whole game in process through a GameHost: a test taps, clicks or presses keys, lets
 * the host run until a condition holds, then compares the game window, the board and the on-screen
 * texts. The long first test is a chain in which one stage leaves the state the next one needs, so
 * its helpers for the tools and the continues must run in that order. The shorter tests mostly
 * restart the game or call the window directly, set up a small board and check one behaviour.
 * Waiting for the launcher to be ready links the steps, because views and texts lag behind the
 * board while they animate.
 */
using System.Numerics;
using Vexa.Game.App;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes;
using Vexa.Game.Modes.Launch;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.Modes.Launch;

/// <summary>The launch game played through its window by touches, as a new player would.</summary>
public sealed class GameWndTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for a test, so a test starts with its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly GameHost _game = new();
    /// <summary>
    /// Counts the reward videos the game asks for; Continue expects 0 until the third offer and 1
    /// after it.
    /// </summary>
    private int _videos;

    /// <summary>
    /// Field initializers run before the constructor body, so the host is already built when
    /// ScriptAds reads the ad manager.
    /// </summary>
    public GameWndTests() => ScriptAds();

    public void Dispose() => _game.Dispose();

    // Videos are watched to the end at once and interstitials close at once; no rewarded interstitial is ready.
    private void ScriptAds()
    {
        var ads = Vexa.Game.Services.Ads.AdMgr.Inst!;
        // The handlers already registered for these four messages come off first, so that the
        // scripted answers below are the ones the game gets.
        foreach (var id in new[] { MsgId.ShowRewardVideo, MsgId.ShowInterstitial, MsgId.CanShowRewardVideo, MsgId.CanShowInterVideo }) ads.RemoveHandler(id);
        new TestHolder()
            .On(MsgId.ShowRewardVideo, m =>
            {
                _videos++;
                ((CallbackMsg)m).Callback?.Invoke(true);
                return IntResult.Create(1);
            })
            .On(MsgId.ShowInterstitial, m =>
            {
                ((CallbackMsg)m).Callback?.Invoke(false);
                return IntResult.Create(0);
            })
            .On(MsgId.CanShowRewardVideo, _ => BoolResult.Create(true))
            .On(MsgId.CanShowInterVideo, _ => BoolResult.Create(false));
    }

    /// <summary>
    /// Looked up from the scene on each use, so nothing stale is held; Single throws unless exactly
    /// one LaunchCore is in the second wave.
    /// </summary>
    private LaunchCore Core =>
        _game.Host.Engine.Scene.Find("main")!.GetComponent<MainScript>()!._Root!.ModuleMgr!.SecondWave.OfType<LaunchCore>().Single();

    private LaunchWndScreen Screen => (LaunchWndScreen)Core.Screen;

    private GameWnd Wnd => Screen.Wnd!;

    private LaunchBoard Board => Core.Board!;

    /// <summary>
    /// The text names the awaited event for the failure message, and the seconds bound the wait so
    /// that a stuck game fails instead of hanging.
    /// </summary>
    private void Wait(Func<bool> condition, string what, double seconds = 15) => _game.Host.RunUntil(condition, what, seconds);

    /// <summary>
    /// An idle board is not enough: groups of steps may still be waiting for the window to play
    /// them, and input or the launcher may still be off. Shots and view checks come after this
    /// wait.
    /// </summary>
    private void WaitForShot() =>
        Wait(() => Wnd.InputOn && Wnd.LauncherReady && Board.State == BoardState.Idle && Board.Groups.Count == 0, "the launcher to take a shot");

    /// <summary>The screen point over a column of the board, halfway down.</summary>
    private Vector2 Over(int column)
    {
        // The x is taken from the left edge of the touch area, one pitch per column plus 60, so
        // column 0 gives 60. The point then goes from local to design to screen coordinates.
        var touch = _game.Driver.Find("GameWnd/_BoxTouch");
        return _game.Stage.DesignToScreenPoint(touch.LocalToGlobal(new Vector2(LaunchBox.Pitch * column + 60, touch.Height / 2)));
    }

    /// <summary>Every block of the board has its view in its cell with its number, and no cell shows a block the board lacks.</summary>
    private void AssertViewsMatchBoard()
    {
        for (var x = 0; x < LaunchBoard.Width; x++)
        {
            for (var y = 0; y < LaunchBoard.Height; y++)
            {
                var box = Board[x, y];
                var view = Wnd.Grid[x, y];
                // Comparing the two null checks catches both a block without a view and a view
                // without a block. Positions are compared exactly below, so nothing may still be
                // moving when this is called.
                Assert.True((box == null) == (view == null), $"cell ({x},{y}): block {box?.NumText ?? "none"}, view {view?.Number ?? "none"}");
                if (box == null) continue;
                Assert.Equal(box.NumText, view!.Number);
                Assert.Equal(BoxViewGrid.CellPos(x, y), view.Button.Position);
            }
        }
    }

    /// <summary>
    /// The stages run in a fixed order: guide, aiming, keys, pause, tools, continues, best score,
    /// game over, merge log, new game. Free first uses and the first-game best hold just for a
    /// player without earlier records, so moving a stage changes what later ones see.
    /// </summary>
    [Fact]
    public void A_new_player_is_guided_aims_uses_the_tools_takes_the_three_continues_beats_the_best_and_buys_a_bigger_first_block()
    {
        Assert.Same(Wnd, _game.Mgr.TopWnd);
        Assert.True(Core.Guide!.Active);
        Wait(() => _game.Driver.GetText("GameWnd/GuideLab") == "Tap to launch!" && Wnd.Root!.Touchable, "the first guide text");
        Assert.Equal("1", _game.Driver.ControllerPage("GameWnd", "OnGuide"));
        while (Core.Guide.Active)
        {
            WaitForShot();
            // No touch lands while a guide text comes in or goes; the last one going ends the guide.
            Wait(() => Wnd.Root!.Touchable, "the guide text to settle");
            // The guide may have ended during the wait. Without this second look the loop would go
            // on to expect a refused bomb button after the guide no longer blocks it.
            if (!Core.Guide.Active) break;
            // The guide's shots are laid out in advance: the tools wait until it ends.
            _game.Driver.Click("GameWnd/_BomBtn");
            Assert.Equal(ToolMode.None, Wnd.ToolMode);
            // The tap follows the column the hint points at, because the guide's shots are planned
            // for that column.
            _game.Host.Tap(Over(Screen.Windows.TapHintColumn));
        }
        // The closing words, then the guide layer is gone.
        Wait(() => _game.Driver.GetText("GameWnd/GuideLab3") == "Wonderful!", "the closing words");
        Wait(() => Wnd.GuideRemoved, "the guide layer to go");
        Assert.Equal("0", _game.Driver.ControllerPage("GameWnd", "OnGuide"));
        WaitForShot();
        AssertViewsMatchBoard();
        Assert.Equal(new BigData(16), Board[2, 0]!._Score);
        // The score label rolls towards its value, so it is given time to arrive before the text
        // is compared.
        _game.Host.RunFor(1.5);
        Assert.Equal(Core.Records.Score.ToShortNum(RollingNumber.ShortDigits), _game.Driver.GetText("GameWnd/_ScoreLab"));
        Assert.Equal(Core.Records.MaxScore.ToShortNum(5), _game.Driver.GetText("GameWnd/_MaxGroup/_MaxScoreLab"));

        // Dragging over the board aims at the column under the finger; letting go shoots there.
        var below = Wnd.Grid.LowestRow(4);
        _game.Host.PointerDown(Over(1));
        _game.Host.Step();
        _game.Host.PointerMove(Over(4));
        _game.Host.Step();
        Assert.Equal(4, Wnd.AimedColumn);
        // Only the aimed column is lit, in the launcher's colour.
        var lights = Enumerable.Range(0, LaunchBoard.Width).Select(c => _game.Driver.Find("GameWnd/" + ColumnHighlight.ColumnPath(c))).ToArray();
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, GameWnd.HighlightAlpha }, lights.Select(l => l.Alpha));
        Assert.Equal(Wnd.LauncherView!.Colour.ToString(), lights[4].Color.ToString());
        var light = lights[4];
        // Read before the finger lifts, so that the release can be shown to make exactly one shot.
        var shots = Wnd.ShotsMade;
        _game.Host.PointerUp(Over(4));
        _game.Host.Step();
        Assert.Equal(shots + 1, Wnd.ShotsMade);
        Assert.Equal(0, light.Alpha);
        WaitForShot();
        // Row 0 is the top and fills first. The shot either stays in the cell after the last block
        // or merges into that block, so either cell will do; Math.Max keeps the row at 0 for an
        // empty column, where the landing cell is row 0 itself.
        Assert.NotNull(Board[4, below + 1] ?? Board[4, Math.Max(0, below)]);
        AssertViewsMatchBoard();

        // A mouse aims by moving over the board with no button held, and leaving the board drops the aim; a digit key shoots its column.
        _game.Host.Hover(Over(3));
        Assert.Equal(3, Wnd.AimedColumn);
        // The design point (10, 10) lies off the board, and -1 stands for no aimed column.
        _game.Host.Hover(_game.Stage.DesignToScreenPoint(new Vector2(10, 10)));
        Assert.Equal(-1, Wnd.AimedColumn);
        shots = Wnd.ShotsMade;
        _game.Host.Key('1');
        Assert.Equal(shots + 1, Wnd.ShotsMade);
        WaitForShot();
        AssertViewsMatchBoard();
        // The board has five columns, so '6' names none of them and the count stays where the '1'
        // left it.
        _game.Host.Key('6');
        Assert.Equal(shots + 1, Wnd.ShotsMade);

        // Escape pauses the game; back in it, the tap-to-start window holds the board until a tap.
        _game.Host.Back();
        Assert.False(GameCore.IsPlaying);
        Wait(() => _game.Mgr.TopWnd is Vexa.Game.Hub.PauseWnd { IsOpened: true }, "the pause window");
        _game.Driver.Click("PauseWnd/_BtmPanel/_ContinueBtn");
        Wait(() => _game.Mgr.TopWnd is Taptostart { IsOpened: true }, "the tap-to-start window");
        _game.Host.Tap(Over(0));
        Wait(() => _game.Mgr.TopWnd == Wnd, "the tap-to-start window to close");
        Assert.False(Screen.IsOpen(LaunchWindow.Taptostart));
        Assert.True(GameCore.IsPlaying);

        // The tools go first: they need the player's unused free bomb and swap, and a board with
        // room to shoot. The continues then play on until the board has filled up four times.
        UseTheTools();
        PlayThroughTheContinues();

        // The fourth full board ends the game; this first game set the best score, so the new-best window rolls it up.
        Wait(() => _game.Mgr.TopWnd is ElsBestWnd, "the new best window");
        var best = (ElsBestWnd)_game.Mgr.TopWnd!;
        Assert.Equal(Core.Records.MaxScore, Core.Records.Score);
        Assert.Equal(Core.Records.Score, best.Value);
        Assert.Equal("1", _game.Driver.ControllerPage("ElsBestWnd", "ModelCtrl"));
        // The window holds the final score from the start while its label still reads 0, so this
        // has to be checked before the host runs on.
        Assert.Equal("0", _game.Driver.GetText("ElsBestWnd/_BtmPanel/_NumLab"));
        Wait(() => best.Rolled, "the score to roll up");
        Assert.Equal(Core.Records.Score.ToShortNum(RollingNumber.ShortDigits), _game.Driver.GetText("ElsBestWnd/_BtmPanel/_NumLab"));
        // This is the live list of opened windows, written as name and arguments. The wait below
        // polls it and later checks read entries added after this point.
        var opened = Screen.Windows.Opened;
        Wait(() => opened.Any(o => o.StartsWith("DropOver(", StringComparison.Ordinal)), "the game-over window after the new best");
        Assert.False(Screen.IsOpen(LaunchWindow.ElsBest));
        // Marks the game-over entry, so that the two windows opened after it can be checked in
        // order further down.
        var over = opened.FindIndex(o => o.StartsWith("DropOver(", StringComparison.Ordinal));
        Assert.Equal(3, opened.Count(o => o.StartsWith("Continue(", StringComparison.Ordinal)));

        // The game-over window rolls the score up, then shows the best score and takes touches.
        var dropOver = Screen.DropOverWnd!;
        Wait(() => dropOver.Shown, "the game-over window to show its buttons");
        Assert.True(dropOver.IsInputOpen());
        Assert.Equal(Core.Records.Score.ToShortNum(9), _game.Driver.GetText("DropOverWnd/_BtmPanel/_CurScoreLab"));
        Assert.Equal(Core.Records.MaxScore.ToShortNum(5), _game.Driver.GetText("DropOverWnd/_BtmPanel/_Group/_MaxScoreLab"));

        // The merge log lists every value merged this game with its count, and closes back to the game over.
        _game.Driver.Click("DropOverWnd/_BtmPanel/_Group/_LogBtn");
        Wait(() => Screen.LogWnd is { IsOpened: true }, "the merge log to open");
        var log = Core.Records.MergeLog.ToList();
        Assert.NotEmpty(log);
        Assert.Equal(log.Count, Screen.LogWnd!.List!.NumItems);
        Assert.Equal(log[0].Value.ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Driver.GetText("LogWnd/_BtmPanel/list/" + Screen.LogWnd.List.GetItemAt(0).Name + "/title"));
        Assert.Equal(Core.Records.MaxScore.ToShortNum(5), _game.Driver.GetText("LogWnd/_BtmPanel/My/_BestLab"));
        _game.Driver.Click("LogWnd/_BtmPanel/_CloseBtn");
        Wait(() => !Screen.LogWnd.IsCreated, "the merge log to close");
        // The log opened on top of the game-over window, which must still be there once the log is
        // gone.
        Assert.True(Screen.IsOpen(LaunchWindow.DropOver));

        // Play again: the begin window of the new game sells a bigger first block.
        _game.Driver.Click("DropOverWnd/_BtmPanel/_CloseBtn");
        Wait(() => _game.Mgr.TopWnd is LaunchBeginWnd { IsOpened: true }, "the begin window");
        Assert.False(Screen.IsOpen(LaunchWindow.DropOver));
        // The slice compares just the name of the log entry and ignores its arguments, while the
        // begin window must have been opened with none.
        Assert.Equal(("Log", "Begin()"), (opened[over + 1][..3], opened[over + 2]));
        Assert.True(Board.IsEmpty);
        Assert.Equal(BigData.Zero, Core.Records.Score);
        // The offered blocks depend on the best score, so it is kept here to work out the same
        // options again after the new game has begun.
        var max = Core.Records.MaxScore;
        for (var i = 0; i < LaunchBeginWnd.Options; i++)
            Assert.Equal(LaunchBeginWnd.Block(LaunchBeginWnd.Option(max, i))._BoxNum, _game.Driver.GetText("LaunchBeginWnd/_BtmPanel/" + i + "/title"));
        Assert.Equal("0", _game.Driver.ControllerPage("LaunchBeginWnd/_BtmPanel/StartBtn", "Model"));
        MsgSend.Send(MsgId.AddCoin, 500);
        // Read after the 500 coins are added, so the later check measures just the 200 paid for
        // option 2.
        var coins = MsgSend.GetCoin();
        _game.Driver.Click("LaunchBeginWnd/_BtmPanel/2");
        Assert.Equal("1", _game.Driver.ControllerPage("LaunchBeginWnd/_BtmPanel/StartBtn", "Model"));
        Assert.Equal("200", _game.Driver.GetText("LaunchBeginWnd/_BtmPanel/StartBtn/price/title2"));
        Assert.False(_game.Driver.IsVisible("LaunchBeginWnd/_BtmPanel/_LookAdsBtn"));
        _game.Driver.Click("LaunchBeginWnd/_BtmPanel/StartBtn");
        Wait(() => !Screen.IsOpen(LaunchWindow.Begin) && Core.Status == GameCore.GameCoreStatus.PLAYER, "the new game to start");
        AssertCoins(coins - 200);
        // The same best score and option index give the block that was bought, which must now sit
        // in the launcher.
        var first = LaunchBeginWnd.Block(LaunchBeginWnd.Option(max, 2));
        Assert.Equal(first, Board.Current!._Score);
        WaitForShot();
        _game.Host.Tap(Over(2));
        WaitForShot();
        // The board was empty, so the shot goes straight to row 0 with no neighbour to merge with
        // and keeps its value.
        Assert.Equal(first, Board[2, 0]!._Score);
        AssertViewsMatchBoard();
    }

    // Coin blocks on the board send their coins along a flight that may land meanwhile; they only ever add a few,
    // while every price is 30 coins or more.
    private static void AssertCoins(int expected) => Assert.InRange(MsgSend.GetCoin() - expected, 0, 9);

    /// <summary>A column whose landing cell has no neighbour of the launcher's value, so a shot there lands without a merge.</summary>
    private int QuietColumn()
    {
        // Works from the views' lowest rows and the board's values: left, right and above the
        // landing cell are compared with the launcher's value, and the cell below is empty anyway.
        // Gives -1 if no column fits.
        var v = Board.Current!._Score;
        for (var c = 0; c < LaunchBoard.Width; c++)
        {
            var r = Wnd.Grid.LowestRow(c) + 1;
            if (r >= LaunchBoard.Height) continue;
            // Outer columns and row 0 make this ask for cells off the board, so it relies on the
            // board answering null for them.
            bool Same(int x, int y) => Board[x, y] is { } b && b._Score == v;
            if (!Same(c - 1, r) && !Same(c + 1, r) && !Same(c, r - 1)) return c;
        }
        return -1;
    }

    /// <summary>
    /// The cell must hold a view: the tap is aimed at that view's button, not at a computed point.
    /// </summary>
    private void TapCell(int x, int y) => _game.Host.Tap(_game.Driver.ScreenPoint(Wnd.Grid[x, y]!.Button));

    /// <summary>
    /// Scans column by column from the top row down. The skip count drops just on filled cells,
    /// because the test for a block comes first: with skip 1 the first block turns it to 0 and the
    /// second is returned. Throws if there are too few blocks.
    /// </summary>
    private (int X, int Y) SomeBlock(int skip = 0)
    {
        for (var x = 0; x < LaunchBoard.Width; x++)
            for (var y = 0; y < LaunchBoard.Height; y++)
                if (Board[x, y] != null && skip-- == 0) return (x, y);
        throw new InvalidOperationException("no block on the board");
    }

    // The first bomb and the first swap of a player are free; the back tool and the second bomb cost coins; a
    // tool the coins do not cover opens the shop.
    private void UseTheTools()
    {
        // A shot into a quiet column adds one block without a merge, so this loop ends at three
        // and the bomb leaves something to work with.
        while (Board.CountBoxes() < 3)
        {
            _game.Host.Key((char)('1' + QuietColumn()));
            WaitForShot();
        }
        Assert.Equal("1", _game.Driver.ControllerPage("GameWnd/_BomBtn", "model"));
        Assert.Equal("FREE", _game.Driver.GetText("GameWnd/_BomBtn/desc"));
        var coins = MsgSend.GetCoin();
        _game.Driver.Click("GameWnd/_BomBtn");
        Assert.Equal(ToolMode.Bomb, Wnd.ToolMode);
        Wait(() => _game.Driver.IsVisible("GameWnd/_ToolPanel"), "the tool panel");
        Assert.Equal("Tap any block", _game.Driver.GetText("GameWnd/_ToolPanel/_toolsTitle"));
        var (bx, by) = SomeBlock();
        // Taken before the tap, since the bomb starts to change the board from there. The later
        // check asks for a drop and not for exactly one block less, as the remaining blocks may
        // merge too.
        var before = Board.CountBoxes();
        TapCell(bx, by);
        Assert.Equal(ToolMode.None, Wnd.ToolMode);
        WaitForShot();
        Assert.True(Board.CountBoxes() < before, "the bombed block is still there");
        // The balance from before the bomb must still hold, which shows that the first use was
        // free.
        AssertCoins(coins);
        Assert.Equal(1, Core.Records.UseBomCount);
        Assert.Equal("0", _game.Driver.ControllerPage("GameWnd/_BomBtn", "model"));
        Assert.Equal(Core.Records.BombCost.ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Driver.GetText("GameWnd/_BomBtn/title"));
        AssertViewsMatchBoard();

        // Swap: a second tap on the same block takes the pick back; two blocks swing into each other's place.
        while (Board.CountBoxes() < 2)
        {
            _game.Host.Key((char)('1' + QuietColumn()));
            WaitForShot();
        }
        _game.Driver.Click("GameWnd/_SwitchBtn");
        Assert.Equal(ToolMode.Swap, Wnd.ToolMode);
        Assert.Equal("Tap any two blocks", _game.Driver.GetText("GameWnd/_ToolPanel/_toolsTitle"));
        var a = SomeBlock();
        var b = SomeBlock(1);
        TapCell(a.X, a.Y);
        Assert.True(Wnd.Grid[a.X, a.Y]!.Selected);
        TapCell(a.X, a.Y);
        Assert.False(Wnd.Grid[a.X, a.Y]!.Selected);
        TapCell(a.X, a.Y);
        TapCell(b.X, b.Y);
        // The mode stays at Swapping while the two views move, and returns to None once they have
        // arrived.
        Assert.Equal(ToolMode.Swapping, Wnd.ToolMode);
        Wait(() => Wnd.ToolMode == ToolMode.None, "the swap to swing");
        WaitForShot();
        Assert.Equal(1, Core.Records.UseSwitchCount);
        // The balance still dates from before the bomb, so this covers both free uses at once.
        AssertCoins(coins);
        AssertViewsMatchBoard();

        // Back: the block that just landed goes back into the launcher for its price.
        var column = QuietColumn();
        Assert.True(column >= 0, "no column to land in without a merge");
        var shot = Board.Current!._Score;
        // The landing row is worked out before the shot; afterwards the column's lowest row is the
        // shot block itself.
        var row = Wnd.Grid.LowestRow(column) + 1;
        Assert.False(Wnd.Tools!.Back.Enabled);
        _game.Host.Key((char)('1' + column));
        WaitForShot();
        Assert.Equal((column, row), Wnd.BackCell);
        Assert.True(Wnd.Tools.Back.Enabled);
        coins = MsgSend.GetCoin();
        var price = Core.Records.BackCost;
        Assert.True(price > 0);
        _game.Driver.Click("GameWnd/_BackBtn");
        // The block leaves the board and returns to the launcher within the click, so no wait is
        // needed here; the launcher's view is checked later, after it has settled.
        Assert.Null(Board[column, row]);
        Assert.Equal(shot, Board.Current!._Score);
        AssertCoins(coins - price);
        _game.Host.Step();
        Assert.False(Wnd.Tools.Back.Enabled);
        WaitForShot();
        Assert.Equal(shot._BoxNum, Wnd.LauncherView!.Number);
        AssertViewsMatchBoard();

        // Short of coins the second bomb opens the shop instead; with them it costs its price.
        MsgSend.Send(MsgId.SpendCoin, MsgSend.GetCoin());
        _game.Driver.Click("GameWnd/_BomBtn");
        Assert.Equal(ToolMode.None, Wnd.ToolMode);
        Assert.True(MsgSend.Send(MsgId.IsShopShown)!.AsBool());
        Wait(() => _game.Mgr.TopWnd is Vexa.Game.Hub.ShopWnd { IsOpened: true }, "the shop");
        // Leaving the shop with no coins offers the free coins; both are closed.
        while (_game.Mgr.TopWnd is { } top && top != Wnd)
        {
            Wait(() => top.IsOpened, "the coin window to open");
            _game.Driver.Click(top._WndName + "/_BtmPanel/_CloseBtn");
            Wait(() => _game.Mgr.TopWnd != top, "the coin window to close");
        }
        MsgSend.Send(MsgId.AddCoin, 1000);
        price = Core.Records.BombCost;
        _game.Driver.Click("GameWnd/_BomBtn");
        var (cx, cy) = SomeBlock();
        before = Board.CountBoxes();
        TapCell(cx, cy);
        WaitForShot();
        Assert.True(Board.CountBoxes() < before, "the bombed block is still there");
        // The balance was zero before the 1000 coins were added, so what is left is 1000 less the
        // price.
        AssertCoins(1000 - price);
        Assert.Equal(2, Core.Records.UseBomCount);
        AssertViewsMatchBoard();
    }

    // Random shots until the board is full four times. The new-top and double windows that come up on the way are
    // claimed or declined; the three continue offers are taken free (the first offer ever), with coins, and with
    // the video.
    private void PlayThroughTheContinues()
    {
        // The fixed seed makes the chosen columns the same on each run.
        var pick = new Random(5);
        var offers = 0;
        // Counts passes of this loop, not frames: a pass that waits for a window to close still
        // counts once. The limit turns a stalled game into a failure that prints its state.
        for (var frames = 0; Core.Records.ContinueCount < 4; frames++)
        {
            Assert.True(frames < 20000, "the game did not fill the board four times; on top: " + _game.Mgr.TopWnd?._WndName
                + $", board {Board.State}, {Board.Groups.Count} groups, input {Wnd.InputOn}, launcher {Wnd.LauncherReady}, continues {Core.Records.ContinueCount}");
            // A pass reacts to the window on top. One that is still opening or already closing
            // matches no case and falls to the default, which runs a single frame, so a button is
            // not clicked mid-transition.
            switch (_game.Mgr.TopWnd)
            {
                case LaunchGreatWnd { IsOpened: true, IsClosing: false } great:
                    Assert.Equal("x" + LaunchGreatWnd.CoinsFor(great.Value), _game.Driver.GetText("LaunchGreatWnd/_BtmPanel/_CoinLab"));
                    _game.Driver.Click("LaunchGreatWnd/_BtmPanel/_ClaimBtn");
                    Wait(() => _game.Mgr.Find<LaunchGreatWnd>() == null, "the new-top window to close");
                    continue;
                case LaunchDoubleNumWnd { IsOpened: true, IsClosing: false }:
                    _game.Driver.Click("LaunchDoubleNumWnd/_BtmPanel/_ClaimBtn");
                    Wait(() => _game.Mgr.Find<LaunchDoubleNumWnd>() == null, "the double window to close");
                    continue;
                case LaunchContinueWnd { IsOpened: true, IsClosing: false }:
                    // Raised before the call, so offers are numbered from 1.
                    offers++;
                    Continue(offers);
                    continue;
                case GameWnd when Board.State == BoardState.Idle && Board.Groups.Count == 0 && Wnd.InputOn && Wnd.LauncherReady:
                    AssertViewsMatchBoard();
                    // The random column may be full; such a tap makes no shot and a later pass
                    // picks again.
                    _game.Host.Tap(Over(pick.Next(LaunchBoard.Width)));
                    continue;
                default:
                    _game.Host.Step();
                    continue;
            }
        }
        // The continue count reaches 4 but three offers were seen: the fourth full board is
        // counted without an offer.
        Assert.Equal(3, offers);
    }

    private void Continue(int offer)
    {
        const string panel = "LaunchContinueWnd/_BtmPanel/";
        // The number of blocks to clear is capped at 15: a board with 12 blocks says 12, one with
        // 20 says 15.
        Assert.Equal("Clear " + Math.Min(Board.CountBoxes(), 15) + " blocks", _game.Driver.GetText(panel + "_DescLab"));
        Assert.Equal(LaunchContinueWnd.CostFor(offer).ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Driver.GetText(panel + "_UseCoinBtn/price/_JbLab"));
        Assert.Equal(offer == 1, _game.Driver.IsVisible(panel + "_FreeBtn"));
        Assert.Equal(offer != 1, _game.Driver.IsVisible(panel + "_ContinueAdsBtn"));
        // Blocks and coins are read before a button is clicked, since the click starts the
        // clearing and takes the price.
        var boxes = Board.CountBoxes();
        var coins = MsgSend.GetCoin();
        switch (offer)
        {
            case 1:
                _game.Driver.Click(panel + "_FreeBtn");
                break;
            case 2:
                Assert.Equal("2 free", _game.Driver.GetText(panel + "_ContinueAdsBtn"));
                MsgSend.Send(MsgId.AddCoin, 200);
                // Keeps the expected balance in step with the 200 coins just added, which make
                // sure the second offer's price can be paid.
                coins += 200;
                _game.Driver.Click(panel + "_UseCoinBtn");
                break;
            default:
                _game.Driver.Click(panel + "_ContinueAdsBtn");
                break;
        }
        Wait(() => _game.Mgr.Find<LaunchContinueWnd>() == null, "the continue window to close");
        AssertCoins(offer == 2 ? coins - 200 : coins);
        // Checked after all three offers, so a video played too early or twice would show.
        Assert.Equal(offer == 3 ? 1 : 0, _videos);
        Wait(() => Board.State == BoardState.Idle && Board.CountBoxes() < boxes, "blocks to be cleared");
        // The board count drops ahead of the effects. A block cleared by a continue keeps its view
        // for about 1.2 seconds, so this lets the views finish before play goes on.
        _game.Host.RunFor(1.6);
    }

    /// <summary>
    /// The best score is held back while the rolling score is still below it. A best the score is
    /// not heading for, here 98765 against 5000, appears without any frame being run.
    /// </summary>
    [Fact]
    public void A_new_best_shows_once_the_rolling_score_reaches_it_and_a_best_from_elsewhere_at_once()
    {
        WaitForShot();
        string Best() => _game.Driver.GetText("GameWnd/_MaxGroup/_MaxScoreLab");
        long ScoreShown() => long.Parse(_game.Driver.GetText("GameWnd/_ScoreLab"), System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        var before = Best();
        Wnd.ShowScore(new BigData(5000), true);
        Wnd.ShowMaxScore(new BigData(5000));
        _game.Host.RunFor(0.3);
        // After 0.3 seconds the label is between its ends, which proves that it rolls and has not
        // jumped.
        Assert.InRange(ScoreShown(), 1, 4999);
        Assert.Equal(before, Best());
        _game.Host.RunFor(1.5);
        Assert.Equal(5000, ScoreShown());
        Assert.Equal(new BigData(5000).ToShortNum(5), Best());

        Wnd.ShowMaxScore(new BigData(98765));
        Assert.Equal(new BigData(98765).ToShortNum(5), Best());
    }

    [Fact]
    public void A_shot_into_a_full_column_is_refused_and_input_stays_on()
    {
        MsgSend.Send(MsgId.LaunchRestart);
        WaitForShot();
        // Alternates 1024 and 2048 down the column, so no two neighbours match and the full column
        // cannot merge.
        for (var y = 0; y < LaunchBoard.Height; y++) Board.PlaceAt(0, y, y % 2 == 0 ? 1024 : 2048);
        // PlaceAt changes the board alone; the views have to be rebuilt before the window can
        // judge which columns are full.
        Wnd.BuildViews();
        Assert.False(Wnd.Shoot(0));
        Assert.True(Wnd.InputOn);
        Assert.Equal(0, Wnd.ShotsMade);
        Wnd.AimColumn(0);
        // Aiming at a full column gives no aim at all.
        Assert.Equal(-1, Wnd.AimedColumn);
        Assert.False(Wnd.Shoot(-1));
        Assert.True(Wnd.Shoot(1));
        // An accepted shot switches input off, whereas the refused ones above left it on.
        Assert.False(Wnd.InputOn);
    }

    [Fact]
    public void The_merge_pop_rises_with_every_merge_of_a_chain()
    {
        MsgSend.Send(MsgId.LaunchRestart);
        WaitForShot();
        // 2 into column 0 lands under the 2: 4, then the 4 above, then the 8 and the 16 beside it.
        Board.PlaceAt(0, 0, 4);
        Board.PlaceAt(1, 0, 8);
        Board.PlaceAt(2, 0, 16);
        Board.PlaceAt(0, 1, 2);
        // The launcher's block is set to 2 to start the chain 2+2=4, 4+4=8, 8+8=16, 16+16=32; the
        // launcher is then refreshed and waited for.
        Board.SetCurrent(new BigData(2));
        Wnd.BuildViews();
        Wnd.RefreshLauncher(true);
        WaitForShot();
        // Drops the sounds made so far, so that the pitches below belong to this chain alone.
        _game.Host.Audio.OneShots.Clear();
        Assert.True(Wnd.Shoot(0));
        WaitForShot();
        var pitches = _game.Host.Audio.OneShots.Where(s => s.Path.Contains("launch_merge", StringComparison.Ordinal)).Select(s => s.Pitch).ToList();
        Assert.True(pitches.Count >= 3, $"{pitches.Count} merge sounds");
        Assert.Equal(1f, pitches[0]);
        for (var i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1], string.Join(" ", pitches));
    }

    /// <summary>
    /// The values follow 2 to the power (combo - 1) / 12, capped at 2: the second merge gives
    /// 1.0595, the 13th reaches 2 and the 30th stays there. Compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.0595f)]
    [InlineData(13, 2f)]
    [InlineData(30, 2f)]
    public void The_merge_pitch_is_a_semitone_per_merge_up_to_an_octave(int combo, float pitch) =>
        Assert.Equal(pitch, GameWnd.MergePitch(combo), 3);

    /// <summary>
    /// The end of a chain is announced by message instead of being played. Length 4 leaves the
    /// praise count alone, while 9 adds one and shows the title and the new count at once.
    /// </summary>
    [Fact]
    public void A_chain_of_seven_is_praised_perfect_and_counted_and_one_of_four_is_not()
    {
        MsgSend.Send(MsgId.LaunchRestart);
        WaitForShot();
        var praised = Core.Records.ComboPraise;
        MsgSend.Send(MsgId.LaunchComboEnd, 4);
        Assert.Equal(praised, Core.Records.ComboPraise);
        MsgSend.Send(MsgId.LaunchComboEnd, 9);
        Assert.Equal("Perfect", _game.Driver.GetText("GameWnd/good/title"));
        Assert.Equal(praised + 1, Core.Records.ComboPraise);
        Assert.Equal((praised + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Driver.GetText("GameWnd/_LjNum"));
    }

    [Fact]
    public void The_base_up_banner_names_the_old_smallest_block_then_the_blocks_below_the_new_one_burst()
    {
        MsgSend.Send(MsgId.LaunchRestart);
        WaitForShot();
        // Against a new smallest value of 8, the 2 and the 4 have to go and the 16 stays.
        Board.PlaceAt(0, 0, 2);
        Board.PlaceAt(1, 0, 4);
        Board.PlaceAt(2, 0, 16);
        Wnd.BuildViews();
        // The board sends the new smallest value while it still holds the old one, and takes the new one at once.
        MsgSend.Send(MsgId.LaunchBaseUp, new BigData(8));
        Core.Records.BaseData = new BigData(8);
        Assert.Equal(("Reward", "Clear all 2!"), (_game.Driver.GetText("GameWnd/destroyBanner/_DescLab"), _game.Driver.GetText("GameWnd/destroyBanner/_DescLab2")));
        // The small blocks are still there when the banner appears and burst some time later.
        Assert.NotNull(Board[0, 0]);
        Wait(() => Board[0, 0] == null, "the small blocks to go", 3);
        Assert.Null(Board[1, 0]);
        Assert.NotNull(Board[2, 0]);
        WaitForShot();
        AssertViewsMatchBoard();
    }

    // kind 1: the bomb's hammer; 0: the continue's clear; -1: a block below the smallest value.
    [Theory]
    [InlineData(1, 1.05, true)]
    [InlineData(0, 1.2, false)]
    [InlineData(-1, 0, false)]
    public void A_removed_block_is_masked_then_bursts_in_its_colour_and_its_view_goes_back_for_reuse(int kind, double seconds, bool hammer)
    {
        MsgSend.Send(MsgId.LaunchRestart);
        WaitForShot();
        Board.PlaceAt(2, 0, 64);
        Wnd.BuildViews();
        // The view is kept here because the grid lets go of it as soon as the message is handled,
        // long before the view is returned for reuse.
        var view = Wnd.Grid[2, 0]!;
        var bursts = BurstsPlaying();
        var parked = Wnd.Grid.ReleasedCount;
        // Blocks below the smallest value use their own message, which carries no kind.
        if (kind < 0) MsgSend.Send(MsgId.LaunchBoxCleared, 2, 0);
        else MsgSend.Send(MsgId.LaunchBoxDestroyed, 2, 0, kind);
        Assert.Null(Wnd.Grid[2, 0]);
        if (seconds > 0)
        {
            Assert.True(view.Masked);
            _game.Host.RunFor(seconds - 0.1);
            Assert.Equal(parked, Wnd.Grid.ReleasedCount);
            Assert.Equal(hammer ? 1 : 0, Playing(typeof(Vexa.Game.UI.Effects.HammerEffect)));
            _game.Host.RunFor(0.2);
        }
        Assert.Equal(parked + 1, Wnd.Grid.ReleasedCount);
        Assert.False(view.Masked);
        Assert.Equal(BoxView.Parked, view.Button.Position);
        Assert.Equal(bursts + 1, BurstsPlaying());
    }

    private static int BurstsPlaying() => Playing(typeof(Vexa.Game.UI.Effects.ColorBurstEffect));

    /// <summary>
    /// Effects in use are those created less those lying free, so 5 created with 3 free gives 2; an
    /// effect type with no pool yet counts as 0.
    /// </summary>
    private static int Playing(Type effect) => Vexa.Game.Core.ObjectPool.Inst.Find(effect) is { } pool ? pool.Created - pool.FreeCount : 0;

    /// <summary>
    /// Rows 1, 3 and 7 fit 0.06 + 0.02 per row, so 3 rows take 0.12; both 8 and 0 rows take 0.3.
    /// </summary>
    [Theory]
    [InlineData(1, 0.08f)]
    [InlineData(3, 0.12f)]
    [InlineData(7, 0.20f)]
    [InlineData(8, 0.3f)]
    [InlineData(0, 0.3f)]
    public void A_block_rises_faster_the_fewer_rows_it_travels(int rows, float seconds) =>
        Assert.Equal(seconds, GameWnd.RiseTime(rows), 4);

    /// <summary>
    /// The window is built without a host, since the label shift needs just its own memory of the
    /// cells used.
    /// </summary>
    [Fact]
    public void Plus_labels_at_one_cell_step_down_until_the_board_is_idle()
    {
        var w = new GameWnd();
        // Array elements are evaluated from left to right, so the three equal calls are the first,
        // second and third label at one cell.
        Assert.Equal(new[] { 0f, 50f, 75f }, new[] { w.NextLabelShift(2, 3), w.NextLabelShift(2, 3), w.NextLabelShift(2, 3) });
        Assert.Equal(0f, w.NextLabelShift(1, 3));
        w.BoardIdle();
        Assert.Equal(0f, w.NextLabelShift(2, 3));
    }

    /// <summary>
    /// Below five Praise returns null and so the transition is null; seven and more share show3.
    /// </summary>
    [Theory]
    [InlineData(4, null)]
    [InlineData(5, "show")]
    [InlineData(6, "show2")]
    [InlineData(7, "show3")]
    [InlineData(9, "show3")]
    public void A_chain_of_five_or_more_is_praised(int count, string? transition) =>
        Assert.Equal(transition, GameWnd.Praise(count)?.Transition);
}
