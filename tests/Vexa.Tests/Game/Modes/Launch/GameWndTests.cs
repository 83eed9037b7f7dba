using System.Numerics;
using Vexa.Game.App;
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
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private LaunchCore Core =>
        _game.Host.Engine.Scene.Find("main")!.GetComponent<MainScript>()!._Root!.ModuleMgr!.SecondWave.OfType<LaunchCore>().Single();

    private LaunchWndScreen Screen => (LaunchWndScreen)Core.Screen;

    private GameWnd Wnd => Screen.Wnd!;

    private LaunchBoard Board => Core.Board!;

    private void Wait(Func<bool> condition, string what, double seconds = 15) => _game.Host.RunUntil(condition, what, seconds);

    private void WaitForShot() =>
        Wait(() => Wnd.InputOn && Wnd.LauncherReady && Board.State == BoardState.Idle && Board.Groups.Count == 0, "the launcher to take a shot");

    /// <summary>The screen point over a column of the board, halfway down.</summary>
    private Vector2 Over(int column)
    {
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
                Assert.True((box == null) == (view == null), $"cell ({x},{y}): block {box?.NumText ?? "none"}, view {view?.Number ?? "none"}");
                if (box == null) continue;
                Assert.Equal(box.NumText, view!.Number);
                Assert.Equal(BoxViewGrid.CellPos(x, y), view.Button.Position);
            }
        }
    }

    [Fact]
    public void A_new_player_is_guided_then_aims_by_dragging_shoots_until_the_board_is_full_declines_the_continue_and_plays_a_new_game_after_game_over()
    {
        Assert.Same(Wnd, _game.Mgr.TopWnd);
        Assert.True(Core.Guide!.Active);
        while (Core.Guide.Active)
        {
            WaitForShot();
            _game.Host.Tap(Over(Screen.Windows.TapHintColumn));
        }
        WaitForShot();
        AssertViewsMatchBoard();
        Assert.Equal(new BigData(16), Board[2, 0]!._Score);

        // Dragging over the board aims at the column under the finger; letting go shoots there.
        var below = Wnd.Grid.LowestRow(4);
        _game.Host.PointerDown(Over(1));
        _game.Host.Step();
        _game.Host.PointerMove(Over(4));
        _game.Host.Step();
        Assert.Equal(4, Wnd.AimedColumn);
        var light = _game.Driver.Find("GameWnd/_ColumnLight");
        Assert.Equal(GameWnd.HighlightAlpha, light.Alpha);
        Assert.Equal(_game.Driver.Find("GameWnd/_BoxPanel").X + 4 * LaunchBox.Pitch, light.X);
        var shots = Wnd.ShotsMade;
        _game.Host.PointerUp(Over(4));
        _game.Host.Step();
        Assert.Equal(shots + 1, Wnd.ShotsMade);
        Assert.Equal(0, light.Alpha);
        WaitForShot();
        Assert.NotNull(Board[4, below + 1] ?? Board[4, Math.Max(0, below)]);
        AssertViewsMatchBoard();

        // A mouse aims by moving over the board with no button held, and leaving the board drops the aim; a digit key shoots its column.
        _game.Host.Hover(Over(3));
        Assert.Equal(3, Wnd.AimedColumn);
        _game.Host.Hover(_game.Stage.DesignToScreenPoint(new Vector2(10, 10)));
        Assert.Equal(-1, Wnd.AimedColumn);
        shots = Wnd.ShotsMade;
        _game.Host.Key('1');
        Assert.Equal(shots + 1, Wnd.ShotsMade);
        WaitForShot();
        AssertViewsMatchBoard();
        _game.Host.Key('6');
        Assert.Equal(shots + 1, Wnd.ShotsMade);

        // Escape pauses the game.
        _game.Host.Back();
        Assert.False(GameCore.IsPlaying);
        MsgSend.Send(MsgId.ResumeGame);
        _game.Host.Step();

        // Free shots until the board is full; the screen answers the windows around the board that are not drawn
        // yet the way they do when the player takes no paid or video choice: the continue runs out, and after the
        // game-over window the begin window starts the new game with a 2.
        var pick = new Random(5);
        var opened = Screen.Windows.Opened;
        for (var taps = 0; !opened.Any(o => o.StartsWith("DropOver(", StringComparison.Ordinal)); taps++)
        {
            Assert.True(taps < 3000, "the game did not end");
            if (Core.Status == GameCore.GameCoreStatus.OVER || Screen.IsOpen(LaunchWindow.Continue))
            {
                _game.Host.Step();
                continue;
            }
            WaitForShot();
            if (opened.Any(o => o.StartsWith("Continue(", StringComparison.Ordinal))) continue;
            AssertViewsMatchBoard();
            _game.Host.Tap(Over(pick.Next(LaunchBoard.Width)));
        }
        var offer = opened.FindIndex(o => o.StartsWith("Continue(", StringComparison.Ordinal));
        Assert.Equal("Continue(1," + LaunchBoard.Cells + ")", opened[offer]);
        Assert.Single(opened, o => o.StartsWith("Continue(", StringComparison.Ordinal));
        var over = opened.FindIndex(o => o.StartsWith("DropOver(", StringComparison.Ordinal));
        Assert.True(over > offer);

        // The game-over window rolls the score up, then shows the best score and takes touches.
        var dropOver = Screen.DropOverWnd!;
        Assert.False(dropOver.IsInputOpen());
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
        Assert.True(Screen.IsOpen(LaunchWindow.DropOver));

        // Play again.
        _game.Driver.Click("DropOverWnd/_BtmPanel/_CloseBtn");
        Wait(() => opened.Count > over + 2 && Core.Status == GameCore.GameCoreStatus.PLAYER, "a new game to start");
        Assert.False(Screen.IsOpen(LaunchWindow.DropOver));
        Assert.Equal(("Log", "Begin()"), (opened[over + 1][..3], opened[over + 2]));
        WaitForShot();
        Assert.True(Board.IsEmpty);
        Assert.Equal(0, Wnd.Grid.Count());
        Assert.Equal(BigData.Zero, Core.Records.Score);
        Assert.Equal(BigData.Zero, Screen.Windows.ShownScore);
        Assert.Equal(0, Core.Records.ContinueCount);
        Assert.Same(Wnd, _game.Mgr.TopWnd);
        Assert.False(Screen.IsOpen(LaunchWindow.Begin) || Screen.IsOpen(LaunchWindow.DropOver));

        // The new game is played: a shot lands on the empty board.
        shots = Wnd.ShotsMade;
        _game.Host.Tap(Over(2));
        Assert.Equal(shots + 1, Wnd.ShotsMade);
        WaitForShot();
        Assert.NotNull(Board[2, 0]);
        AssertViewsMatchBoard();
    }

    [Fact]
    public void A_shot_into_a_full_column_is_refused_and_input_stays_on()
    {
        MsgSend.Send(MsgId.LaunchRestart);
        WaitForShot();
        for (var y = 0; y < LaunchBoard.Height; y++) Board.PlaceAt(0, y, y % 2 == 0 ? 1024 : 2048);
        Wnd.BuildViews();
        Assert.False(Wnd.Shoot(0));
        Assert.True(Wnd.InputOn);
        Assert.Equal(0, Wnd.ShotsMade);
        Wnd.AimColumn(0);
        Assert.Equal(-1, Wnd.AimedColumn);
        Assert.False(Wnd.Shoot(-1));
        Assert.True(Wnd.Shoot(1));
        Assert.False(Wnd.InputOn);
    }

    [Theory]
    [InlineData(1, 0.08f)]
    [InlineData(3, 0.12f)]
    [InlineData(7, 0.20f)]
    [InlineData(8, 0.3f)]
    [InlineData(0, 0.3f)]
    public void A_block_rises_faster_the_fewer_rows_it_travels(int rows, float seconds) =>
        Assert.Equal(seconds, GameWnd.RiseTime(rows), 4);

    [Fact]
    public void Plus_labels_at_one_cell_step_down_until_the_board_is_idle()
    {
        var w = new GameWnd();
        Assert.Equal(new[] { 0f, 50f, 75f }, new[] { w.NextLabelShift(2, 3), w.NextLabelShift(2, 3), w.NextLabelShift(2, 3) });
        Assert.Equal(0f, w.NextLabelShift(1, 3));
        w.BoardIdle();
        Assert.Equal(0f, w.NextLabelShift(2, 3));
    }

    [Theory]
    [InlineData(4, null)]
    [InlineData(5, "show")]
    [InlineData(6, "show2")]
    [InlineData(7, "show3")]
    [InlineData(9, "show3")]
    public void A_chain_of_five_or_more_is_praised(int count, string? transition) =>
        Assert.Equal(transition, GameWnd.Praise(count)?.Transition);
}
