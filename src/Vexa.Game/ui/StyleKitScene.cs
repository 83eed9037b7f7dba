/*
 * Builds a sample board of the shared UI pieces for a screenshot. Create returns a scene whose
 * Setup is Build; Build lays out the card, adds the pieces through Place and hangs the board in
 * the window manager's container. The finished board is kept in the run's Shown state, where
 * IsSettled looks for it.
 */
using Vexa.Game.Config;
using Vexa.UI;
using Vexa.Game.Core;

namespace Vexa.Game.UI;

/// <summary>
/// The screenshot scene "StyleKit": every reusable piece of "UtilsPkg" on one card, in the current language,
/// so the look can be checked at a glance (see STYLE.md).
/// </summary>
internal static class StyleKitScene
{
    public const string Name = "StyleKit";

    private sealed class Shown
    {
        public UiComponent? Board;
    }

    private static UiComponent? Board { get => GameRun.Current.Get<Shown>().Board; set => GameRun.Current.Get<Shown>().Board = value; }

    /// <summary>
    /// IsSettled reads Board afresh at each call, so it answers false before a board is stored and
    /// again once that board is disposed.
    /// </summary>
    public static ScreenshotScene Create() => new()
    {
        Name = Name,
        Setup = Build,
        IsSettled = () => Board is { IsDisposed: false },
    };

    private static void Build()
    {
        var mgr = WndMgr.Inst;
        // Without a window manager nothing is built and Board keeps its earlier value.
        if (mgr == null) return;
        var board = new UiComponent { Name = Name };
        board.SetSize(Stage.DesignWidth, Stage.DesignHeight);
        // The card goes in before the pieces so that they draw over it; 660 wide at x 30, it
        // leaves 30 on each side of the 720 design width.
        var card = Graph.Rect(660, 1180, Style.Card, Style.CardRadius);
        card.OutlineWidth = 2;
        card.OutlineColor = Style.CardEdge;
        card.Shadow = new Shadow(new System.Numerics.Vector2(0, 10), 24, new Color(0, 0, 0, 64));
        card.SetPosition(30, 70);
        board.AddChild(card);
        Place(board, "Ribbon", 120, 30, "设置！");
        Place(board, "CloseBtn", 620, 52);
        Place(board, "CoinPill", 60, 150, null, "1250");
        var dot = Place(board, "RedDot", 262, 146, null, "2");
        dot?.SetPosition(262, 146);
        Place(board, "Toggle", 330, 160)?.SetSelected(true);
        Place(board, "Toggle", 450, 160);
        Place(board, "BtnPrimary", 50, 250, "是的");
        Place(board, "BtnVideo", 370, 250, "继续[大]");
        Place(board, "BtnSecondary", 50, 370, "返回");
        Place(board, "BtnDanger", 370, 370, "放弃?");
        Place(board, "BtnDisabled", 50, 490, "不要");
        Place(board, "BtnPrimaryL", 140, 610, "继续[大]");
        Place(board, "BtnVideoL", 140, 740, "重玩");
        Place(board, "ProgressCard", 140, 880, null, null, 7, 10);
        Place(board, "ToggleRow", 100, 940, "声音")?.SetSelected(true);
        Place(board, "ListRow", 90, 1050, null, "English")?.SetSelected(true);
        Place(board, "ListRow", 90, 1130, null, "Tiếng Việt");
        mgr.Container.AddChild(board);
        // Stored last, so the scene cannot count as settled while pieces are still being added.
        Board = board;
    }

    /// <summary>
    /// Returns null, adding nothing, when the package cannot supply the piece; callers therefore
    /// use "?." on the result.
    /// </summary>
    private static UiObject? Place(UiComponent parent, string piece, float x, float y, string? key = null, string? text = null, float value = -1, float max = 100)
    {
        var o = UiPackage.CreateObject(BaseWnd.UtilsPkg, piece);
        if (o == null) return null;
        o.SetPosition(x, y);
        // A key wins over a text if both are given; literals such as "1250" skip _MText and are
        // set as they are.
        if (key != null) o._MText = key;
        else if (text != null && o is IHasText t) t.Text = text;
        // The default of −1 leaves a bar untouched, while 0 is a real value and is applied.
        if (o is ProgressBar bar && value >= 0)
        {
            bar.Max = max;
            bar.Value = value;
        }
        parent.AddChild(o);
        return o;
    }

    /// <summary>
    /// Does nothing for an object that is not a Button.
    /// </summary>
    private static void SetSelected(this UiObject o, bool on)
    {
        if (o is Button b) b.Selected = on;
    }
}
