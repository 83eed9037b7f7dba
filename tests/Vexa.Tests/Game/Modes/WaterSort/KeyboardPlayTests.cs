using Vexa.Engine.Input;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>Water Sort from a desktop keyboard: bottle keys, Ctrl+Z and H.</summary>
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

    private static char KeyFor(int bottle) => bottle < 9 ? (char)('1' + bottle) : WaterGameWnd.BottleLetters[bottle - 9];

    private void WaitIdle() => _game.Host.RunUntil(() => !Core.Wnd!.Rack!.AnyBusy, "the bottles to come to rest", 10);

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
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = 2;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.Step();
        var moves = WaterSolver.FindShortest(WaterHint.Pack(Core.State!.Board)).Moves;

        Press(KeyFor(moves[0].From));
        Press(KeyFor(moves[0].To));
        WaitIdle();
        Assert.Equal(1, Core.State.UndoDepth);
        Press('Z', ctrl: true);
        Assert.Equal(0, Core.State.UndoDepth);

        foreach (var m in moves)
        {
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

        Assert.Equal(-1, Core.Wnd!.Rack!.Selected);
    }
}
