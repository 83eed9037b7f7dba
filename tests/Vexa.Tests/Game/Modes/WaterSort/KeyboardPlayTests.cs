/*
 * Plays Water Sort through the running game by pushing key presses and mouse positions into its
 * host, then reads the outcome from the live WaterSortCore: board, undo depth, selected bottle and
 * hover light. A pushed key is handled when the host steps, so Press does both. A pour takes time,
 * and WaitIdle must let the bottles rest before the next move. Each level start first marks the
 * guide as seen.
 */
using Vexa.Engine.Input;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>Water Sort from a desktop keyboard and mouse: bottle keys, Ctrl+Z, Ctrl+R and H, and the light under the mouse.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private WaterSortCore Core => WaterSortCore.Inst!;

    private void Press(char key, bool ctrl = false)
    {
        _game.Host.Engine.Input.PushKey(new KeyPress(key, ctrl));
        _game.Host.Step();
    }

    /// <summary>
    /// The reverse of BottleForKey: bottle 0 gives '1', bottle 8 gives '9', and bottle 9 gives the
    /// first entry of BottleLetters, 'Q'.
    /// </summary>
    private static char KeyFor(int bottle) => bottle < 9 ? (char)('1' + bottle) : WaterGameWnd.BottleLetters[bottle - 9];

    private void WaitIdle() => _game.Host.RunUntil(() => !Core.Wnd!.Rack!.AnyBusy, "the bottles to come to rest", 10);

    /// <summary>
    /// Nine digits cover bottles 0 to 8 and the ten letters Q to P cover 9 to 18; '0' and 'A' lie
    /// outside both runs and give -1.
    /// </summary>
    [Theory]
    [InlineData('1', 0)]
    [InlineData('9', 8)]
    [InlineData('Q', 9)]
    [InlineData('P', 18)]
    [InlineData('A', -1)]
    [InlineData('0', -1)]
    public void The_digits_then_the_row_below_them_pick_bottles_in_reading_order(char key, int bottle) =>
        Assert.Equal(bottle, WaterGameWnd.BottleForKey(key));

    [Fact]
    public void Level_two_is_solved_from_the_keyboard_and_ctrl_z_takes_a_pour_back()
    {
        // Level 2 is one of the levels on which the guide forces its own taps, so it is marked as
        // seen first.
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = 2;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.Step();
        // Solved once from the starting board. The list can be replayed from its first move later
        // because Ctrl+Z brings that board back.
        var moves = WaterSolver.FindShortest(WaterHint.Pack(Core.State!.Board)).Moves;

        Press(KeyFor(moves[0].From));
        Press(KeyFor(moves[0].To));
        WaitIdle();
        Assert.Equal(1, Core.State.UndoDepth);
        Press('Z', ctrl: true);
        Assert.Equal(0, Core.State.UndoDepth);

        foreach (var m in moves)
        {
            // The first key lifts the source bottle and the second pours it into the target.
            Press(KeyFor(m.From));
            Press(KeyFor(m.To));
            WaitIdle();
        }
        _game.Host.RunUntil(() => WaterSortData.CurLevel == 3, "the win", 10);
        Assert.Equal(1, Core.Wins);
    }

    [Fact]
    public void Keys_do_nothing_while_another_window_covers_the_game()
    {
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = 57;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.Step();
        MsgSend.Send(MsgId.PauseGame);
        _game.Host.RunFor(0.5);

        Press('1');

        // -1 means no bottle is lifted; without the covering window the key would have picked
        // bottle 0.
        Assert.Equal(-1, Core.Wnd!.Rack!.Selected);
    }

    private void Start(int level)
    {
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = level;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.RunFor(0.5);
    }

    [Fact]
    public void Ctrl_r_replays_the_level_as_the_button_does_and_waits_while_a_bottle_moves()
    {
        Start(57);
        var start = Core.State!.Board.ToString();
        var (s, t) = WaterSortScenes.FindPour(Core.Wnd!.Rack!, new List<int>());
        Press(KeyFor(s));
        Press(KeyFor(t));
        Press('R', ctrl: true);
        // Mid-pour it only says so, as the button does.
        Assert.Equal(BottleRack.BusyTip, Core.Wnd!.TopBar!.TipText);
        // A refused restart must not be counted.
        Assert.Equal(0, WaterSortData.RefreshCount);
        WaitIdle();
        // Shows that the pour changed the board; otherwise the comparison after the restart would
        // hold even if the restart did nothing.
        Assert.NotEqual(start, Core.State!.Board.ToString());

        Press('R', ctrl: true);
        _game.Host.RunFor(0.5);
        Assert.Equal(1, WaterSortData.RefreshCount);
        Assert.Equal(start, Core.State!.Board.ToString());
        Assert.Equal(0, Core.State.UndoDepth);
    }

    [Fact]
    public void The_bottle_under_the_mouse_lights_up_softly_and_the_light_goes_with_the_mouse_or_under_a_window()
    {
        Start(57);
        var wnd = Core.Wnd!;
        var views = wnd.RackView!.Views;
        // Hover takes screen coordinates while the window gives design coordinates, so each point
        // is converted.
        System.Numerics.Vector2 Over(int b) => _game.Stage.DesignToScreenPoint(wnd.BottleScreenPoint(b));

        _game.Host.Hover(Over(2));
        Assert.Equal(2, wnd.Hovered);
        // The extra 0.05 lets the fade finish, which is why exact 1 and 0 can be compared.
        _game.Host.RunFor(BottleView.HoverFade + 0.05);
        Assert.Equal(1f, views[2].Art!.Hover);
        Assert.All(views.Where(v => v.Index != 2), v => Assert.Equal(0f, v.Art!.Hover));

        _game.Host.Hover(Over(4));
        _game.Host.RunFor(BottleView.HoverFade + 0.05);
        Assert.Equal((4, 0f, 1f), (wnd.Hovered, views[2].Art!.Hover, views[4].Art!.Hover));

        // Far from every bottle: nothing lit.
        _game.Host.Hover(_game.Stage.DesignToScreenPoint(new System.Numerics.Vector2(20, 1250)));
        Assert.Equal(-1, wnd.Hovered);

        _game.Host.Hover(Over(1));
        // The mouse stays over bottle 1, so it is the opening window that puts the light out.
        MsgSend.Send(MsgId.PauseGame);
        _game.Host.RunFor(0.5);
        Assert.Equal(-1, wnd.Hovered);
        Assert.All(views, v => Assert.Equal(0f, v.Art!.Hover));
    }
}
