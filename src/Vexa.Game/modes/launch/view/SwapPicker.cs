using Vexa.Game.Core;
using Vexa.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>The two cells the swap tool picks; a second pick of the first cell takes it back.</summary>
public sealed class SwapPicker
{
    public const string SwapSound = "Vexa-交换成功";

    public int X1 { get; private set; } = -1;
    public int Y1 { get; private set; } = -1;
    public int X2 { get; private set; } = -1;
    public int Y2 { get; private set; } = -1;

    public bool HasFirst => X1 >= 0 && Y1 >= 0;
    public bool Complete => HasFirst && X2 >= 0 && Y2 >= 0;

    /// <summary>Picks a cell; true once both cells are set.</summary>
    public bool Pick(int x, int y)
    {
        if (!HasFirst)
        {
            if (x < 0 || y < 0) return false;
            X1 = x;
            Y1 = y;
            return false;
        }
        if (x == X1 && y == Y1)
        {
            X1 = Y1 = -1;
            return false;
        }
        X2 = x;
        Y2 = y;
        return Complete;
    }

    public void Reset() => X1 = Y1 = X2 = Y2 = -1;

    public void RefreshSelect(BoxViewGrid grid)
    {
        grid.ClearSelect();
        if (HasFirst) grid[X1, Y1]?.Select(true);
        if (Complete) grid[X2, Y2]?.Select(true);
    }

    /// <summary>The two views trade places with a turn each; the swap itself is asked for once they have landed.</summary>
    public void SwingBoxEffect(BoxViewGrid grid, Action done)
    {
        if (!Complete) return;
        var (x1, y1, x2, y2) = (X1, Y1, X2, Y2);
        var a = grid[x1, y1];
        var b = grid[x2, y2];
        grid[x1, y1] = b;
        grid[x2, y2] = a;
        MsgSend.PlaySound(SwapSound);
        a?.SwingMove(BoxViewGrid.CellPos(x2, y2), 0.6f);
        b?.SwingMove(BoxViewGrid.CellPos(x1, y1), 1.0f);
        void Finish()
        {
            done();
            MsgSend.Send(MsgId.LaunchUseSwap, x1, y1, x2, y2);
        }
        if (Stage.Current is { } stage) stage.Tweens.DelayedCall(1.1f, Finish);
        else Finish();
    }
}
