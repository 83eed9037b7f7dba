using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The water-sort game window: the rack of bottles on "root" (the tap area) laid out around "center", the top bar,
/// the guide's hand and arrows. It keeps only the look: the rules report the course of play to the listener the
/// core attaches (itself), and show tips and hints through this window.
/// </summary>
public sealed class WaterGameWnd : BaseWnd, IWaterRackHost
{
    public const string HandName = "GuideHand";

    private UiComponent? _rackArea;
    private UiObject? _hand;
    private Tween? _handTween;
    private readonly Action<UiEvent> _onTap;
    private WaterBoardState? _state;
    private IWaterRackListener _listener = new NoListener();

    public WaterGameWnd() => _onTap = OnTap;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "WaterGameWnd";
    // The board's places are the rules' (bottles picked 1-9 in rows, the keys' columns); its bar stays with it.
    protected override bool MirrorsForRightToLeft => false;
    public override bool UseBatching => false;
    public override bool BlankCloses => false;

    private static readonly string[] ToolButtons = { "_RefashBtn", "_BackBtn", "_HintBtn", "_AddBtn" };
    private static readonly string[] RackArea = { "center" };

    protected override IReadOnlyList<string> BannerDocked => ToolButtons;

    // The bottles fit the area between the bar and the tool buttons.
    protected override IReadOnlyList<string> BannerYielding => RackArea;


    /// <summary>The board the rack plays and who hears the course of play; taken when the window opens.</summary>
    public void Attach(WaterBoardState state, IWaterRackListener listener)
    {
        _state = state;
        _listener = listener;
    }

    public BottleRack? Rack { get; private set; }

    public WaterRackView? RackView { get; private set; }

    public WaterTopBar? TopBar { get; private set; }

    public bool HandShown => _hand is { Visible: true, IsDisposed: false };

    public UiObject? Hand => _hand;

    protected override (Transition? First, Transition? Second) CollectOpenTransitions() => (null, null);

    protected override (Transition? First, Transition? Second) CollectCloseTransitions() => (null, null);

    protected override bool OnOpen()
    {
        var root = Root!;
        _rackArea = Child<UiComponent>("root");
        if (_rackArea.Parent == null)
        {
            // A stand-in for a missing rack area: the player still gets a board to tap.
            root.AddChild(_rackArea);
            _rackArea.Opaque = true;
            _rackArea.SetSize(Stage.DesignWidth, Stage.DesignHeight);
        }
        _rackArea.OnTouchBegin.Add(_onTap);
        var state = _state ??= new WaterBoardState();
        RackView = new WaterRackView(_rackArea, Child<UiObject>("center"), root);
        Rack = new BottleRack(state, RackView, this, _listener);
        RackView.Attach(Rack);
        TopBar = new WaterTopBar(this, root);
        return base.OnOpen();
    }

    public override void RefreshTexts() => TopBar?.SetTitle();

    /// <summary>Back pauses, as the pause button does.</summary>
    public override bool OnBack()
    {
        if (TopBar == null) return false;
        TopBar.OnPause();
        return true;
    }

    /// <summary>Binds the rack to the loaded board and places every bottle at once.</summary>
    public void PlaceBottles()
    {
        if (Rack == null || RackView == null) return;
        Rack.Bind();
        RackView.Layout(Rack.Board, WaterSortData.CurLevel);
        // Placing puts every light out; the mouse lights its bottle again when it moves.
        Hovered = -1;
    }

    public override bool OnTick(int elapsedMs)
    {
        ReadKeys();
        ReadHover();
        RackView?.OnTick(elapsedMs);
        TopBar?.UpdateAddButton();
        return base.OnTick(elapsedMs);
    }

    protected override bool OnClose()
    {
        HintFrom = HintTo = -1;
        Hovered = -1;
        _handTween?.Kill();
        _handTween = null;
        _hand = null;
        RackView?.Release();
        RackView = null;
        Rack = null;
        TopBar = null;
        _rackArea = null;
        return base.OnClose();
    }

    private void OnTap(UiEvent e)
    {
        if (Rack == null || _rackArea == null) return;
        var p = _rackArea.GlobalToLocal(e.Position);
        if (Rack.OnTap(p)) e.StopPropagation();
        AfterTap();
    }

    private void AfterTap()
    {
        // Lifting the hinted bottle keeps the arrow up for the second tap; any other tap ends the hint.
        if (HintFrom >= 0 && Rack?.Selected != HintFrom) ClearHint();
    }

    // ---- keyboard play ----

    /// <summary>After the digits 1-9, the letter row below them picks the bottles 10-19 in reading order.</summary>
    public const string BottleLetters = "QWERTYUIOP";

    /// <summary>The bottle a key picks, −1 for none.</summary>
    public static int BottleForKey(char key)
    {
        if (key is >= '1' and <= '9') return key - '1';
        var i = BottleLetters.IndexOf(key);
        return i < 0 ? -1 : 9 + i;
    }

    // Keys act as taps do: only while this window is on top and takes touches.
    private void ReadKeys()
    {
        if (!Vexa.Engine.Engine.HasCurrent) return;
        var keys = Vexa.Engine.Engine.Current.Input.Keys;
        if (keys.Count == 0 || Rack == null || RackView == null || !IsInputOpen() || !ReferenceEquals(WndMgr.Inst?.TopWnd, this)) return;
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k.Ctrl)
            {
                if (k.Key == 'Z') TopBar?.Undo();
                // R alone is a bottle key.
                else if (k.Key == 'R') TopBar?.Replay();
                continue;
            }
            if (k.Key == 'H')
            {
                AskHint();
                continue;
            }
            var b = BottleForKey(k.Key);
            if ((uint)b >= (uint)Rack.Count) continue;
            Rack.OnTap(RackView.ReferencePoint(b));
            AfterTap();
        }
    }

    /// <summary>The bottle under the mouse, softly lit; −1 for none.</summary>
    public int Hovered { get; private set; } = -1;

    // The mouse lights the bottle a click would pick, while the game takes clicks.
    private void ReadHover()
    {
        if (RackView == null || Rack == null || _rackArea == null || Stage.Current is not { } stage) return;
        var open = IsInputOpen() && ReferenceEquals(WndMgr.Inst?.TopWnd, this);
        var (point, moved) = stage.Hover;
        if (!open) SetHovered(-1);
        else if (moved) SetHovered(BottleUnder(_rackArea.GlobalToLocal(point)));
    }

    // The nearest bottle when the point is inside its cell: a click anywhere picks the nearest, but only the
    // bottle the mouse is on lights up.
    private int BottleUnder(Vector2 p)
    {
        var b = Rack!.BottleAt(p);
        if (b < 0) return -1;
        var d = p - RackView!.ReferencePoint(b);
        var cell = BottleThemes.CellSize;
        return Math.Abs(d.X) <= cell.X * 0.5f && Math.Abs(d.Y) <= cell.Y * 0.5f ? b : -1;
    }

    private void SetHovered(int bottle)
    {
        if (bottle == Hovered || RackView == null) return;
        if ((uint)Hovered < (uint)RackView.Views.Count) RackView.View(Hovered).Hovered = false;
        Hovered = (uint)bottle < (uint)RackView.Views.Count ? bottle : -1;
        if (Hovered >= 0) RackView.View(Hovered).Hovered = true;
    }

    // ---- the hint's look ----

    /// <summary>The bottle the shown hint pours from, −1 when no hint is shown.</summary>
    public int HintFrom { get; private set; } = -1;

    public int HintTo { get; private set; } = -1;

    /// <summary>The player asked for a hint (the hint button, or H on a keyboard).</summary>
    public void AskHint() => _listener.HintRequested();

    /// <summary>The source rises a little, the target gets the arrow and the tapping hand.</summary>
    public void ShowHint(int from, int to)
    {
        if (Rack == null || RackView == null || (uint)from >= (uint)RackView.Views.Count || (uint)to >= (uint)RackView.Views.Count) return;
        ClearHint();
        HintFrom = from;
        HintTo = to;
        if (Rack.Selected != from && Rack.Bottle(from).Activity == RackBottle.Idle) RackView.View(from).Nudge(true);
        RackView.ShowArrow(to);
        ShowHand(to);
    }

    public void ClearHint()
    {
        if (HintFrom < 0) return;
        var from = HintFrom;
        var to = HintTo;
        HintFrom = HintTo = -1;
        HideGuideHand();
        if (Rack == null || RackView == null) return;
        if ((uint)to < (uint)RackView.Views.Count) RackView.RemoveArrow(to);
        if ((uint)from < (uint)RackView.Views.Count && Rack.Selected != from && Rack.Bottle(from).Activity == RackBottle.Idle)
            RackView.View(from).Nudge(false);
    }

    // ---- the guide's look ----

    public void ShowHand(int bottle)
    {
        if (RackView == null || Root == null || (uint)bottle >= (uint)RackView.Views.Count) return;
        if (_hand == null || _hand.IsDisposed)
        {
            _hand = UiPackage.CreateObject(_PkgName, HandName);
            if (_hand == null) return;
            _hand.Name = HandName;
            _hand.Touchable = false;
            _hand.SetPivot(0.2f, 0.05f, true);
            Root.AddChild(_hand);
        }
        _handTween?.Kill();
        var at = RackView.View(bottle).ReferencePoint;
        var p = _rackArea!.LocalToOther(at, Root);
        _hand.Position = p;
        _hand.Visible = true;
        _hand.SetScale(1, 1);
        Root.BringToFront(_hand);
        // Tap, tap: the hand presses down and lifts, over and over until the step ends; with calm motion it rests
        // on the bottle.
        if (!Vexa.Game.Platform.AccessPrefs.ReducedMotion)
            _handTween = _hand.TweenScale(0.82f, 0.35f).SetEase(EaseType.QuadInOut).SetRepeat(9999, true);
    }

    public void HideGuideHand()
    {
        _handTween?.Kill();
        _handTween = null;
        if (_hand != null) _hand.Visible = false;
    }

    public void StickyTipFormat(string key, params object?[] args) => TopBar?.StickyTip(key, args);

    public void FlashTipFormat(string key, params object?[] args) => TopBar?.FlashTip(key, args);

    // ---- IWaterRackHost ----

    public void FlashTip(string key) => TopBar?.FlashTip(key);

    public void StickyTip(string key) => TopBar?.StickyTip(key);

    public void ClearTip() => TopBar?.StickyTip("");

    public void PlayAddButtonTip() => TopBar?.PlayAddTip();

    public void ShowDeadEnd(bool deadEnd) => TopBar?.ShowDeadEnd(deadEnd);

    public void RefreshCounters(float delaySeconds)
    {
        var stage = Stage.Current;
        if (stage == null || delaySeconds <= 0)
        {
            TopBar?.RefreshCounters();
            return;
        }
        stage.Tweens.DelayedCall(delaySeconds, () => TopBar?.RefreshCounters());
    }

    /// <summary>The point of a bottle's tap reference in window units (for tests and the hand).</summary>
    public Vector2 BottleScreenPoint(int bottle)
    {
        if (RackView == null || _rackArea == null || Root == null) return Vector2.Zero;
        return _rackArea.LocalToGlobal(RackView.View(bottle).ReferencePoint);
    }

    // A window opened without a core (nothing attached) still plays; nobody hears the course of play.
    private sealed class NoListener : IWaterRackListener
    {
        public void BottleLifted() { }
        public void GuidedPourStarted() { }
        public void BoardAtRest() { }
        public void PourDone() { }
    }
}
