using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI.Effects;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Modes.Launch;

/// <summary>What a tap on the board does while a tool is picked.</summary>
public enum ToolMode
{
    None,
    Bomb,
    Swap,
    Swapping,
}

// The tools: the bar's buttons pick a tool, the tool panel says what to tap, the next tap on the board uses it.
public sealed partial class GameWnd
{
    public const string BombToolSound = "Vexa-炸弹";
    public const string SwapToolSound = "Vexa-交换";
    public const string BackSound = "Vexa-撤销";
    public const string SwapTitleKey = "点击任意两个方块";
    public const string SwapDescKey = "交换位置";
    public const string BombTitleKey = "点击任意方块";
    public const string BombDescKey = "可以炸掉";
    public const float BackSeconds = 1f;

    private static readonly string[] BottomRow = ["_BomBtn", "_SwitchBtn", "_BackBtn", "_LookAdsBtn", "_ToolPanel", "_BoxRoot", "_BoxRoot2", "launchPad"];

    private readonly SwapPicker _picker = new();
    private Controller? _useTools;
    private UiObject? _toolsTitle;
    private UiObject? _toolsDesc;
    private UiObject? _toolPanel;

    // The launcher row and the tools stay above the bottom banner.
    protected override IReadOnlyList<string> BannerDocked => BottomRow;

    public ToolBar? Tools { get; private set; }
    public ToolMode ToolMode { get; private set; }
    public SwapPicker Picker => _picker;

    /// <summary>Where the last shot block landed, (−1, −1) when none; the back tool takes it back while allowed.</summary>
    public (int X, int Y) BackCell { get; private set; } = (-1, -1);

    public bool BackAllowed { get; private set; }

    /// <summary>The hammer on the tool panel, in stage units: where a bomb starts.</summary>
    public Vector2 HammerPoint => OptionalChild<UiObject>("_ToolPanel/cuizi")?.GlobalCenter ?? Vector2.Zero;

    private void OpenTools()
    {
        _useTools = RootController("UseTools");
        _toolPanel = OptionalChild<UiObject>("_ToolPanel");
        _toolsTitle = OptionalChild<UiObject>("_ToolPanel/_toolsTitle");
        _toolsDesc = OptionalChild<UiObject>("_ToolPanel/_toolsDescLab");
        OptionalChild<UiObject>("_ToolPanel/_ToolCloseBtn")?.OnClick.Add(CloseTools);
        Tools = new ToolBar(this);
        ToolMode = ToolMode.None;
        if (_useTools != null) _useTools.SelectedIndex = 0;
        _picker.Reset();
        ClearBack();
        if (_board != null) Tools.Refresh(_board.Records);
    }

    public void RefreshToolBar()
    {
        if (_board != null) Tools?.Refresh(_board.Records);
    }

    public void SetToolHint(bool on)
    {
        if (on) Tools?.StartHint();
        else Tools?.StopHint();
    }

    private void ClearBack()
    {
        BackCell = (-1, -1);
        BackAllowed = false;
    }

    private void LandedAt(int x, int y)
    {
        BackCell = (x, y);
        BackAllowed = true;
    }

    /// <summary>The first-play guide runs: its shots are laid out in advance, so no tool may change the board.</summary>
    public bool ToolsLocked { get; set; }

    // A tool is picked only while the board waits for a shot, so no animation is under way.
    private bool ToolsReady => InputOn && ToolMode == ToolMode.None && !ToolsLocked;

    public void BombButton()
    {
        if (!ToolsReady || Grid.Count() == 0) return;
        if (MsgSend.Send(MsgId.LaunchCanBomb)?.AsBool() != true)
        {
            MsgSend.Send(MsgId.OpenShopWnd);
            return;
        }
        MsgSend.PlaySound(BombToolSound);
        SetToolMode(ToolMode.Bomb);
    }

    public void SwapButton()
    {
        if (!ToolsReady || Grid.Count() < 2) return;
        if (MsgSend.Send(MsgId.LaunchCanSwap)?.AsBool() != true)
        {
            MsgSend.Send(MsgId.OpenShopWnd);
            return;
        }
        MsgSend.PlaySound(SwapToolSound);
        SetToolMode(ToolMode.Swap);
        _picker.Reset();
    }

    public void BackButton()
    {
        var (x, y) = BackCell;
        if (!BackAllowed || x < 0 || ToolMode != ToolMode.None || ToolsLocked || _root1 == null) return;
        if (MsgSend.Send(MsgId.LaunchUseBack, x, y)?.AsBool() != true)
        {
            MsgSend.Send(MsgId.OpenShopWnd);
            return;
        }
        var v = Grid[x, y];
        Grid[x, y] = null;
        ClearBack();
        if (v != null)
        {
            var b = v.Button;
            var at = _root1.GlobalToLocal(b.LocalToGlobal(Vector2.Zero));
            LauncherView?.Button.Dispose();
            _root1.AddChild(b);
            b.Position = at;
            LauncherView = v;
            v.SetShow(1);
            LauncherReady = false;
            b.TweenMove(Vector2.Zero, BackSeconds).OnComplete(Ready);
        }
        MsgSend.PlaySound(BackSound);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_Tools, 1, true);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_LJ_BackTools, 1, true);
    }

    private void SetToolMode(ToolMode mode)
    {
        ToolMode = mode;
        if (_useTools != null) _useTools.SelectedIndex = (int)mode;
        if (mode is not (ToolMode.Bomb or ToolMode.Swap)) return;
        HideAim();
        var swap = mode == ToolMode.Swap;
        // The panel shows the hammer for the bomb and the turning pair for the swap.
        if (OptionalChild<UiObject>("_ToolPanel/cuizi") is { } hammer) hammer.Visible = !swap;
        if (OptionalChild<UiObject>("_ToolPanel/_SwitchTools") is { } pair) pair.Visible = swap;
        if (_toolsTitle != null) _toolsTitle._MText = swap ? SwapTitleKey : BombTitleKey;
        if (_toolsDesc != null) _toolsDesc._MText = swap ? SwapDescKey : BombDescKey;
        RootTransition("RotateEff")?.Play();
        var turn = OptionalChild<UiComponent>("_ToolPanel/_SwitchTools")?.GetTransition("switch");
        if (swap) turn?.Play(null, 999999);
        else turn?.Stop();
        RootTransition("ShowTools")?.Play();
    }

    /// <summary>The panel's close button: the tool is put away without being used.</summary>
    public void CloseTools()
    {
        if (ToolMode is not (ToolMode.Bomb or ToolMode.Swap)) return;
        var show = RootTransition("ShowTools");
        if (show is { IsPlaying: true }) return;
        void Done()
        {
            SetToolMode(ToolMode.None);
            _picker.Reset();
            Grid.ClearSelect();
        }
        if (show != null) show.PlayReverse(Done);
        else Done();
    }

    /// <summary>A tap on the board while a tool is picked; true when it went to the tool.</summary>
    private bool ToolTap(Vector2 global)
    {
        if (ToolMode == ToolMode.None) return false;
        if (ToolMode == ToolMode.Swapping || _panel == null) return true;
        if (Stage.Current?.Root is { } root)
        {
            var p = root.GlobalToLocal(global);
            ShootPopEffect.Play(p.X, p.Y);
        }
        var cell = NearestView(_panel.GlobalToLocal(global));
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_Tools, 1, true);
        if (cell is { } c)
        {
            if (ToolMode == ToolMode.Bomb)
            {
                SetToolMode(ToolMode.None);
                MsgSend.Send(MsgId.LaunchUseBomb, c.X, c.Y);
            }
            else
            {
                if (_picker.Pick(c.X, c.Y))
                {
                    SetToolMode(ToolMode.Swapping);
                    _picker.SwingBoxEffect(Grid, () => SetToolMode(ToolMode.None));
                    MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_LJ_Switch, 1, true);
                }
                _picker.RefreshSelect(Grid);
            }
        }
        ClearBack();
        return true;
    }

    /// <summary>
    /// The cell of the block view nearest a point of the board panel: the larger of the two distances to the view's
    /// centre counts, and a tie keeps the first found by columns, then rows.
    /// </summary>
    public (int X, int Y)? NearestView(Vector2 local)
    {
        (int X, int Y)? best = null;
        var bestDistance = float.MaxValue;
        var half = _columnWidth / 2;
        for (var x = 0; x < LaunchBoard.Width; x++)
        {
            for (var y = 0; y < LaunchBoard.Height; y++)
            {
                if (Grid[x, y] is not { } v) continue;
                var p = v.Button.Position;
                var d = Math.Max(Math.Abs(local.X - (p.X + half)), Math.Abs(local.Y - (p.Y + half)));
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = (x, y);
            }
        }
        return best;
    }
}
