/*
 * Draws the launch board and turns input into shots. A touch, mouse move or key ends up in
 * AimColumn or Shoot; Shoot asks the board by message and, if the shot is taken, shuts input until
 * BoardIdle. PlayGroups reads the board's step groups and gives their steps to Move or Mix, whose
 * tweens report back through StepGroup.Finish, so animation paces the rules. Views pass from the
 * preview to the launcher and on to Grid, and return to its pool when absorbed or destroyed.
 * Attach has to come before opening if the stored praise count is to show, and BuildViews,
 * RefreshLauncher and PlayGroups do nothing without a board.
 */
using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.Game.UI.Effects;
using Vexa.UI;
using Vexa.UI.Tweening;
using Color = Vexa.UI.Color;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The launch game's screen: the block views of the board, the launcher and the next block, the score, the combo
/// and the praise. Touches on "_BoxTouch" aim and shoot; the board's step groups are played here so that the board
/// goes on only once a move or a merge has been seen.
/// </summary>
public sealed partial class GameWnd : BaseWnd
{
    public const string ShootSound = "Vexa-发射";
    public const string LandSound = "Vexa-发射（未合成）";
    public const string MergeSound = "Vexa-发射（合成）";
    public const string ComboSound = "Vexa-连击";
    public const string CoinAppearSound = "Vexa-出现有钻石的方块";
    public const float HighlightAlpha = ColumnHighlight.Alpha;


    /// <summary>
    /// Number of labels shown per cell since the last BoardIdle, under the key x *
    /// LaunchBoard.Height + y. A cell without an entry has had no label yet.
    /// </summary>
    private readonly Dictionary<int, int> _labelCounts = new();
    /// <summary>
    /// One delegate made in the constructor and handed to the block effects, which give the view
    /// back through it. Its type selects the BoxView overload of Release, not the one for touches.
    /// </summary>
    private readonly Action<BoxView> _release;
    private readonly CoinIcons _coinIcons = new();
    private LaunchBoard? _board;
    private UiComponent? _panel;
    private UiComponent? _touch;
    private UiComponent? _root1;
    private UiComponent? _root2;
    private ColumnHighlight? _highlight;
    private UiObject? _comboNum;
    private UiObject? _maxLab;
    private UiObject? _ljNum;
    private RollingNumber? _score;
    private AimGhost? _ghost;
    private BoxView? _preview;
    private bool _launcherReady;
    private Transition? _startShow;
    private Vector2 _touchHome;
    /// <summary>
    /// Width of a column for hit testing, measured from the panel on opening. Moves place blocks by
    /// LaunchBox.Pitch instead, so touches match what is seen as long as the panel is
    /// LaunchBoard.Width pitches wide.
    /// </summary>
    private float _columnWidth = LaunchBox.Pitch;

    public GameWnd() => _release = Release;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "GameWnd";
    // The columns are the rules' (keys 1-5 shoot into them from the left); the bar above them stays with them.
    protected override bool MirrorsForRightToLeft => false;
    public override bool BlankCloses => false;
    public override int GetBannerLayout() => 4;

    public BoxViewGrid Grid { get; private set; } = new();
    public BoxView? LauncherView { get; private set; }
    /// <summary>
    /// A shot the board takes turns this off and BoardIdle turns it on again, so a second shot
    /// cannot start while the first is still being played.
    /// </summary>
    public bool InputOn { get; private set; }
    /// <summary>The launcher holds a block that can be shot; not while the start animation still moves the board.</summary>
    public bool LauncherReady
    {
        // The stored flag and the start animation are checked apart: if the launcher becomes ready
        // during the animation, this turns true by itself when the animation ends, with no
        // callback.
        get => _launcherReady && _startShow is not { IsPlaying: true };
        private set => _launcherReady = value;
    }
    public int AimedColumn { get; private set; } = -1;

    public ColumnHighlight? Highlight => _highlight;

    /// <summary>Shots the board took since the window opened.</summary>
    public int ShotsMade { get; private set; }

    /// <summary>The last "+value" labels: cell and downward shift (tests).</summary>
    public List<(int X, int Y, float Shift)> Labels { get; } = new();

    public void Attach(LaunchBoard board) => _board = board;

    public LaunchBoard? Board => _board;

    protected override (Transition? First, Transition? Second) CollectOpenTransitions() => (null, null);

    protected override (Transition? First, Transition? Second) CollectCloseTransitions() => (null, null);

    protected override bool OnOpen()
    {
        // The grid starts afresh on each opening because OnClose disposes the views of the old
        // one. Input and launcher stay off here until BoardIdle and Ready turn them on.
        Grid = new BoxViewGrid();
        _panel = Child<UiComponent>("_BoxPanel");
        _touch = Child<UiComponent>("_BoxTouch");
        _root1 = Child<UiComponent>("_BoxRoot");
        _root2 = Child<UiComponent>("_BoxRoot2");
        _highlight = new ColumnHighlight(this);
        _comboNum = OptionalChild<UiObject>("_ComboNum");
        _maxLab = OptionalChild<UiObject>("_MaxGroup/_MaxScoreLab");
        _ljNum = OptionalChild<UiObject>("_LjNum");
        // If the label is missing or holds no text, _score is not set here. Without a rolling
        // score, ShowScore does nothing and ShowMaxScore writes the best at once.
        if (OptionalChild<UiObject>("_ScoreLab") is IHasText score) _score = new RollingNumber(score);
        if (OptionalChild<UiObject>("_PauseBtn") is { } pause) pause.OnClick.Add(_ => Pause());
        _touchHome = _touch.Position;
        _columnWidth = _panel.Width / LaunchBoard.Width;
        _touch.OnTouchBegin.Add(e => Aim(e.Position));
        _touch.OnTouchMove.Add(e => Aim(e.Position));
        _touch.OnTouchEnd.Add(e => Release(e.Position));
        _ghost = new AimGhost(_panel);
        LauncherView = null;
        _preview = null;
        _startShow = null;
        InputOn = false;
        LauncherReady = false;
        ShotsMade = 0;
        // Reads the count from the attached board's records, or shows 0 if no board is attached
        // yet.
        SetText(_ljNum, (_board?.Records.ComboPraise ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        OpenTools();
        return base.OnOpen();
    }

    protected override bool OnClose()
    {
        // The launcher and preview blocks hang under their own roots, not in a cell of the grid,
        // so they are disposed beside it. Clearing LauncherView also makes a late Ready callback
        // return without effect.
        Grid.DisposeAll();
        LauncherView?.Button.Dispose();
        _preview?.Button.Dispose();
        LauncherView = _preview = null;
        _ghost = null;
        return base.OnClose();
    }

    public override bool OnBack()
    {
        Pause();
        return true;
    }

    public override bool OnTick(int elapsedMs)
    {
        // The rolling score advances by this call, and with it the moment at which a held-back
        // best score is shown.
        _score?.Tick(elapsedMs);
        Tools?.Tick(elapsedMs, BackAllowed);
        // Keys and mouse are polled, not sent to this window, so the check for the top window
        // keeps a key pressed over a dialog from shooting.
        if (Stage.Current is { } stage && IsShown && ReferenceEquals(WndMgr.Inst?.TopWnd, this)) DeskInput(stage);
        return base.OnTick(elapsedMs);
    }

    private static void Pause() => MsgSend.Send(MsgId.PauseGame);

    private static void SetText(UiObject? o, string text)
    {
        // A null object or one without text is passed over, which lets callers hand in optional
        // children unchecked.
        if (o is IHasText t) t.Text = text;
    }

    // ---- score ----

    public void ShowScore(BigData score, bool roll)
    {
        if (_score == null) return;
        // The callback is created once and kept, so a score change does not allocate a new
        // delegate.
        if (roll) _score.AnimateTo(score, 0, null, _showPendingMax ??= ShowPendingMax);
        else _score.SetValue(score);
    }

    private BigData _pendingMax;
    private bool _maxPending;
    private Action? _showPendingMax;

    /// <summary>
    /// A best score that the rolling score label is still counting up to is shown when the label gets there, so the
    /// best never reads above the score on screen.
    /// </summary>
    public void ShowMaxScore(BigData max)
    {
        // Holding the best back depends on the roll to that same value being under way, so
        // ShowScore has to come before ShowMaxScore. In the other order the best is written at
        // once.
        if (_score is { Rolling: true } s && s.Shown == max)
        {
            // A roll that starts anew first shows the previous target, which the best may show as well.
            if (_maxPending) SetText(_maxLab, _pendingMax.ToShortNum(5));
            _pendingMax = max;
            _maxPending = true;
            return;
        }
        _maxPending = false;
        SetText(_maxLab, max.ToShortNum(5));
    }

    private void ShowPendingMax()
    {
        if (!_maxPending) return;
        _maxPending = false;
        SetText(_maxLab, _pendingMax.ToShortNum(5));
    }

    // ---- views ----

    public void BuildViews()
    {
        if (_board == null || _panel == null) return;
        for (var x = 0; x < LaunchBoard.Width; x++)
        {
            for (var y = 0; y < LaunchBoard.Height; y++)
            {
                // Brings all cells in line with the board: a filled cell gets its view placed, an
                // empty one gives its view up. Running moves are not considered.
                if (_board[x, y] is { } box) Grid.Place(_panel, x, y, box);
                else Grid.Release(x, y);
            }
        }
    }

    /// <summary>Shows the launcher block and the next one; the next view travels into the launcher once it is shot.</summary>
    public void RefreshLauncher(bool force)
    {
        if (_board == null || _root1 == null || _root2 == null) return;
        var current = _board.Current;
        var next = _board.Next;
        // With no preview yet, one is made from the current block, not the next. An unforced call
        // with an empty launcher then promotes it straight away below and makes a second preview
        // for the next block.
        if (_preview == null && current != null) _preview = ShowIn(_root2, current);
        if (force && current != null)
        {
            // The forced path sets the launcher without travel: it reuses or fetches a view, puts
            // it in place at full size and calls Ready directly. The preview stays where it is and
            // just changes to the next block.
            LauncherView ??= Grid.Get();
            if (LauncherView == null) return;
            PutLauncher(LauncherView, current);
            LauncherView.Button.Position = Vector2.Zero;
            LauncherView.Button.SetScale(1, 1);
            Ready();
            if (next != null && _preview != null) _preview.Show(next._Score, next._CoinNum);
            return;
        }
        // An empty launcher is the signal that the last block has landed or merged. If the
        // launcher is still filled, an unforced call leaves it alone, so repeated calls do no harm
        // to a block waiting there.
        if (current != null && LauncherView == null && _preview != null)
        {
            var v = _preview;
            _preview = null;
            LauncherView = v;
            PutLauncher(v, current);
            // Off before the tween starts and on again in Ready, so the block cannot be shot while
            // it still travels. Ready also brings the scale from 1.1 back to 1.
            LauncherReady = false;
            v.Button.TweenScale(1.1f, 0.15f).Recycle();
            v.Button.TweenMove(Vector2.Zero, 0.15f).OnComplete(Ready).Recycle();
            if (next != null)
            {
                _preview = ShowIn(_root2, next);
                if (_preview != null)
                {
                    var b = _preview.Button;
                    b.SetScale(0, 0);
                    // The 0.3 s delay outlasts the 0.15 s travel, so the new preview grows in
                    // after the old one has reached the launcher.
                    b.TweenScale(0.4f, 0.13f).SetDelay(0.3f).SetEase(EaseType.BackOut).Recycle();
                }
            }
        }
    }

    private void PutLauncher(BoxView v, LaunchBox box)
    {
        var b = v.Button;
        // The place on screen is measured before the block changes parent, since the same position
        // means another point under the new one. This lets the preview travel from where it was
        // seen instead of jumping.
        var at = b.Parent != null ? _root1!.GlobalToLocal(b.LocalToGlobal(Vector2.Zero)) : Vector2.Zero;
        if (b.Parent != _root1) _root1!.AddChild(b);
        v.Show(box._Score, box._CoinNum);
        v.SetShow(1);
        b.Position = at;
        b.Touchable = false;
        if (box._CoinNum > 0) MsgSend.PlaySound(CoinAppearSound);
    }

    private void Ready()
    {
        // Runs at the end of a tween, by which time the launcher may be gone. The ghost copies the
        // view here, after PutLauncher has given it its number and colour.
        if (LauncherView == null) return;
        LauncherView.Button.SetScale(1, 1);
        LauncherReady = true;
        _ghost?.Copy(LauncherView);
        LauncherView.Bounce();
    }

    private BoxView? ShowIn(UiComponent parent, LaunchBox box)
    {
        var v = Grid.Get();
        if (v == null) return null;
        if (v.Button.Parent != parent) parent.AddChild(v.Button);
        // A pooled view may still have a tween from its former use, which would go on changing the
        // position and scale set below.
        Stage.Current?.Tweens.Kill(v.Button);
        v.Show(box._Score, box._CoinNum);
        v.SetShow(1);
        v.Button.Position = new Vector2(-36, -36);
        v.Button.SetScale(0.4f, 0.4f);
        v.Button.Touchable = false;
        return v;
    }

    // ---- aiming and shooting ----

    /// <summary>The column under a point in stage units, −1 outside the board.</summary>
    public int ColumnAt(Vector2 global)
    {
        if (_panel == null) return -1;
        var x = _panel.GlobalToLocal(global).X;
        if (x < 0) return -1;
        // With columns 100 wide, x = 250 gives 2.5 and so column 2; x = 500 gives 5, which is −1
        // on a board of five columns. The vertical position is not tested, so points above or
        // below the panel count too.
        var c = (int)MathF.Floor(x / _columnWidth);
        return c < LaunchBoard.Width ? c : -1;
    }

    private void Aim(Vector2 global) => AimColumn(ColumnAt(global));

    /// <summary>Lights the column and shows where the shot would land; a full column shows nothing.</summary>
    public void AimColumn(int column)
    {
        // While shooting is not possible this returns without touching the aim already shown; it
        // does not hide it.
        if (!InputOn || !LauncherReady || LauncherView == null || ToolMode != ToolMode.None) return;
        // A column outside the board is given row Height, so it fails the next test just as a full
        // column does and clears the aim. Otherwise the shot lands one row after LowestRow.
        var r = column is >= 0 and < LaunchBoard.Width ? Grid.LowestRow(column) : LaunchBoard.Height;
        if (r + 1 >= LaunchBoard.Height)
        {
            HideAim();
            return;
        }
        AimedColumn = column;
        _ghost?.ShowAt(BoxViewGrid.CellPos(column, r + 1));
        _highlight?.ShowColumn(column, LauncherView.Colour);
    }

    /// <summary>A mouse aims by moving over the board, and keys 1 to 5 shoot straight into their column.</summary>
    private void DeskInput(Stage stage)
    {
        foreach (var k in stage.KeysPressed)
        {
            // The key '3' gives column 2, while '0' gives −1 and is skipped. If several number
            // keys come in one tick, the first shot taken turns InputOn off and the later ones are
            // refused.
            var column = k.Key - '1';
            if (k.Ctrl || column is < 0 or >= LaunchBoard.Width) continue;
            AimColumn(column);
            Shoot(column);
        }
        var (point, moved) = stage.Hover;
        // A mouse at rest must not aim again, or the highlight would return right after a shot or
        // a touch had hidden it.
        if (!moved || _touch == null) return;
        var local = _touch.GlobalToLocal(point);
        if (local.X >= 0 && local.Y >= 0 && local.X < _touch.Width && local.Y < _touch.Height) Aim(point);
        else if (AimedColumn >= 0) HideAim();
    }

    private void HideAim()
    {
        AimedColumn = -1;
        _ghost?.Hide();
        _highlight?.HideAll();
    }

    private void Release(Vector2 global)
    {
        if (_touch != null) _touch.Position = _touchHome;
        // A tap used by a tool must not shoot as well. Letting go outside the board passes −1 to
        // Shoot, which sends nothing and hides the aim, so that is how a player calls a shot off.
        if (ToolTap(global)) return;
        Shoot(ColumnAt(global));
    }

    /// <summary>Shoots the launcher block into a column; false when the shot was not made.</summary>
    public bool Shoot(int column)
    {
        if (!InputOn || !LauncherReady || ToolMode != ToolMode.None) return false;
        SetText(_comboNum, "cx0");
        // The column is checked first, so the board is not asked about −1. No answer counts as a
        // refusal, and InputOn then stays on so that the player can try again.
        var shot = column is >= 0 and < LaunchBoard.Width && MsgSend.Send(MsgId.LaunchShoot, column)?.AsBool() == true;
        if (shot)
        {
            InputOn = false;
            ShotsMade++;
            MsgSend.PlaySound(ShootSound);
        }
        HideAim();
        return shot;
    }

    public void BoardIdle()
    {
        InputOn = true;
        // Labels of the next chain start without a shift again.
        _labelCounts.Clear();
    }

    // ---- step groups ----

    public void PlayGroups()
    {
        if (_board == null) return;
        var groups = _board.Groups;
        // A group goes through one case per call, so starting, emptying and finishing it take
        // several calls. Steps report their end between calls, and RemoveFinished collects them
        // here.
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            switch (g.State)
            {
                case StepGroupState.Pending:
                    g.Play();
                    for (var s = 0; s < g.Count; s++) Start(g, g[s], s);
                    break;
                case StepGroupState.Playing:
                    g.RemoveFinished();
                    if (g.Count == 0) g.Done();
                    break;
                case StepGroupState.Done:
                    _board.Finish(g);
                    // Finish is expected to take the group out of this list, so the next one moves
                    // into index i and would be skipped without stepping back.
                    i--;
                    break;
            }
        }
    }

    /// <summary>
    /// The index is the step's place in its group. Mix uses it to play one sound and show one label
    /// per group, however many blocks merge in it.
    /// </summary>
    private void Start(StepGroup g, IStep step, int index)
    {
        if (step is MoveStep m) Move(g, m);
        else if (step is MixStep x) Mix(g, x, index);
    }

    /// <summary>Seconds a block takes to rise a number of rows.</summary>
    public static float RiseTime(int rows) => rows is >= 1 and <= 7 ? 0.06f + 0.02f * rows : 0.3f;

    private void Move(StepGroup g, MoveStep m)
    {
        BoxView? v;
        if (m.isNew)
        {
            v = LauncherView;
            v?.SetShow(1);
        }
        else
        {
            v = Grid[m.x, m.y];
            // The old cell is emptied before the new one is filled, so a step whose start and
            // target are the same cell keeps its view.
            Grid[m.x, m.y] = null;
        }
        if (v == null || _panel == null)
        {
            // A step with no view still has to be finished; otherwise the group would never become
            // empty and the board would wait for it.
            g.Finish(m);
            return;
        }
        // The cell is taken when the move starts, not when it ends, so Grid already holds the
        // state after the step while the block is still rising.
        Grid[m.tox, m.toy] = v;
        var b = v.Button;
        var at = b.Parent == _panel ? b.Position : _panel.GlobalToLocal(b.LocalToGlobal(Vector2.Zero));
        if (b.Parent != _panel) _panel.AddChild(b);
        b.SetScale(1, 1);
        // A block from the launcher keeps its height on screen and jumps sideways into its target
        // column; a block of the board starts exactly at its old cell.
        b.Position = new Vector2(m.x * LaunchBox.Pitch, m.isNew ? at.Y : m.y * LaunchBox.Pitch);
        if (m.isNew) b.X = m.tox * LaunchBox.Pitch;
        var play = _moves.Count > 0 ? _moves.Pop() : new MovePlay(this);
        play.Begin(g, m, v);
        // Row 0 is the top, so m.y - m.toy is the number of rows risen: from row 6 to row 2 takes
        // 0.06 + 4 * 0.02 = 0.14 s. No rise, or more than seven rows, takes 0.3 s.
        b.TweenMoveY(m.toy * LaunchBox.Pitch, RiseTime(m.y - m.toy)).SetEase(EaseType.SineIn).OnComplete(play.Landed).Recycle();
    }

    // A chain starts several rises and merges a second: each keeps its state in one of these, reused with its
    // callbacks, instead of closures made per step.
    private readonly Stack<MovePlay> _moves = new();
    private readonly Stack<MixPlay> _mixes = new();

    /// <summary>
    /// State of one rising block. Move takes it from _moves and fills it with Begin; OnLanded puts
    /// it back, so nothing may hold on to it after landing.
    /// </summary>
    private sealed class MovePlay
    {
        private readonly GameWnd _wnd;
        private StepGroup _g = null!;
        private MoveStep _m = null!;
        private BoxView _v = null!;
        private bool _isNew, _nextEqual;
        private int _tox, _toy;

        public MovePlay(GameWnd wnd)
        {
            _wnd = wnd;
            Landed = OnLanded;
        }

        public Action Landed { get; }

        public void Begin(StepGroup g, MoveStep m, BoxView v)
        {
            (_g, _m, _v) = (g, m, v);
            (_isNew, _tox, _toy, _nextEqual) = (m.isNew, m.tox, m.toy, m._nextequip);
        }

        private void OnLanded()
        {
            // Copied to locals because the fields are cleared and the object goes back to the pool
            // before Finish is called; anything started from there may reuse it.
            var (g, m, v) = (_g, _m, _v);
            if (_isNew)
            {
                v.SetShow(0);
                // Emptying the launcher is what lets RefreshLauncher bring the preview up. The
                // comparison leaves the launcher alone if it already holds another view.
                if (ReferenceEquals(_wnd.LauncherView, v)) _wnd.LauncherView = null;
                _wnd.LandedAt(_tox, _toy);
            }
            var nextEqual = _nextEqual;
            (_g, _m, _v) = (null!, null!, null!);
            _wnd._moves.Push(this);
            g.Finish(m);
            MsgSend.PlaySound(LandSound);
            if (!nextEqual) v.DropLight();
        }
    }

    /// <summary>
    /// State of one merge, shared by four callbacks: Numbered at 0.1 s, Coloured and Grown at about
    /// 0.2 s, and Done at 0.3 s, which returns the absorbed view and finishes the step.
    /// </summary>
    private sealed class MixPlay
    {
        private readonly GameWnd _wnd;
        private StepGroup _g = null!;
        private MixStep _s = null!;
        private BoxView _centre = null!;
        private BoxView? _absorbed;
        private BigData _start, _end;
        private int _index, _x, _y;
        // Back to the pool once every callback has run; a killed tween leaves this one to the collector.
        private int _pending;

        public MixPlay(GameWnd wnd)
        {
            _wnd = wnd;
            Grown = OnGrown;
            Numbered = OnNumbered;
            Coloured = OnColoured;
            Done = OnDone;
        }

        public Action Grown { get; }
        public Action Numbered { get; }
        public Action Coloured { get; }
        public Action Done { get; }

        public void Begin(StepGroup g, MixStep s, int index, BoxView centre, BoxView? absorbed)
        {
            (_g, _s, _index, _centre, _absorbed) = (g, s, index, centre, absorbed);
            (_start, _end, _x, _y) = (s.startScore, s.endScore, s.x, s.y);
            // One for each of Grown, Numbered, Coloured and Done. A callback added to the merge
            // must raise this number and call Release too, or the object is pooled while still in
            // use.
            _pending = 4;
        }

        private void OnGrown()
        {
            var b = _centre.Button;
            MsgSend.Send(MsgId.Vibrate, 5, 170);
            b.TweenScale(1f, 0.05f).Recycle();
            if (_index == 0) _wnd.PlusLabel(_x, _y, b, _end);
            Release();
        }

        private void OnNumbered()
        {
            _centre.SetNumber(_end._BoxNum);
            Release();
        }

        private void OnColoured()
        {
            var b = _centre.Button;
            // The old colour is set first so that the tweens start from it and blend to the new
            // one in 0.1 s.
            _centre.SetColor(_start._Color);
            var c = _end._Color;
            if (b.GetChild("color") is { } face) face.TweenColor(new Color(c.R, c.G, c.B, 255), 0.1f).Recycle();
            if (b.GetChild("icon") is { } icon) icon.TweenColor(new Color(c.R, c.G, c.B, 255), 0.1f).Recycle();
            Release();
        }

        private void OnDone()
        {
            if (_absorbed is { } absorbed)
            {
                absorbed.Reset();
                absorbed.Button.Position = BoxView.Parked;
                _wnd.Grid.Park(absorbed);
            }
            // Taken before Release, which clears the fields if this was the last callback to run.
            var (g, s) = (_g, _s);
            Release();
            g.Finish(s);
        }

        private void Release()
        {
            if (--_pending != 0) return;
            (_g, _s, _centre, _absorbed) = (null!, null!, null!, null);
            _wnd._mixes.Push(this);
        }
    }

    private void Mix(StepGroup g, MixStep s, int index)
    {
        var centre = Grid[s.x, s.y];
        if (centre == null || _panel == null)
        {
            g.Finish(s);
            return;
        }
        ClearBack();
        var target = CoinTarget;
        centre.CollectCoin(target, 0.1f, _coinIcons);
        var (fx, fy) = (s.FromX, s.FromY);
        BoxView? absorbed = null;
        // A source row inside the board is an ordinary cell. A row of Height or more means the
        // block comes straight from the launcher and never had a cell, so the launcher view is
        // disposed and the launcher becomes free.
        if (fy < LaunchBoard.Height)
        {
            absorbed = Grid[fx, fy];
            if (absorbed != null)
            {
                Grid[fx, fy] = null;
                absorbed.SetShow(2);
                absorbed.SetMix(s.dir);
                absorbed.SetCoins(0);
                // Taken out and added again at index 0 to be drawn beneath the other blocks of the
                // panel, the centre included.
                _panel.RemoveChild(absorbed.Button);
                _panel.AddChildAt(absorbed.Button, 0);
                if (absorbed.Button.GetChild("mixColor") is { } mc)
                {
                    mc.Color = absorbed.Colour;
                    mc.SetSize(112, 219);
                    mc.TweenResize(new Vector2(112, 70), 0.4f).Recycle();
                }
            }
        }
        else if (LauncherView != null)
        {
            LauncherView.SetCoins(0);
            LauncherView.Button.Dispose();
            LauncherView = null;
        }
        // Blank until Numbered writes the merged value 0.1 s later.
        centre.SetNumber("");
        // Combo 1 plays at pitch 1, combo 4 at 2^(3/12), about 1.19, and combo 13 or higher at 2.
        if (index == 0) MsgSend.PlaySound(MergeSound, MergePitch(_board?.ComboCount ?? 1));
        var play = _mixes.Count > 0 ? _mixes.Pop() : new MixPlay(this);
        play.Begin(g, s, index, centre, absorbed);
        centre.Button.TweenScale(1.2f, 0.1f).SetDelay(0.1f).OnComplete(play.Grown).Recycle();
        // The timed callbacks need a stage. Without one Done is called directly, so that the step
        // is finished and the group can go on.
        if (Stage.Current is { } stage)
        {
            stage.Tweens.DelayedCall(0.1f, play.Numbered).Recycle();
            stage.Tweens.DelayedCall(0.2f, play.Coloured).Recycle();
            stage.Tweens.DelayedCall(0.3f, play.Done).Recycle();
        }
        else play.Done();
    }

    /// <summary>The merge pop rises a semitone with every merge of the chain, up to an octave.</summary>
    public static float MergePitch(int combo) => MathF.Pow(2, Math.Clamp(combo - 1, 0, 12) / 12f);

    /// <summary>The shift of the next "+value" label at a cell: none for the first since idle, then 25 per label counted.</summary>
    public float NextLabelShift(int x, int y)
    {
        var key = x * LaunchBoard.Height + y;
        if (!_labelCounts.TryGetValue(key, out var n))
        {
            _labelCounts[key] = 1;
            return 0;
        }
        // The first label at a cell stores 1 and is not shifted; the second makes it 2 and shifts
        // by 50, the third by 75.
        _labelCounts[key] = ++n;
        return 25 * n;
    }

    // A chain shows a label per merge; the few values of a game keep their "+value" texts.
    private readonly Dictionary<string, string> _plusTexts = new(StringComparer.Ordinal);

    private string PlusText(string number)
    {
        if (_plusTexts.TryGetValue(number, out var text)) return text;
        // Dropping the whole cache at 256 entries keeps it bounded; texts still needed are simply
        // built again.
        if (_plusTexts.Count >= 256) _plusTexts.Clear();
        text = "+" + number;
        _plusTexts.Add(number, text);
        return text;
    }

    private void PlusLabel(int x, int y, UiObject centre, BigData value)
    {
        var root = Stage.Current?.Root;
        if (root == null) return;
        var shift = NextLabelShift(x, y);
        Labels.Add((x, y, shift));
        // Keeps the latest 16, dropping the oldest.
        if (Labels.Count > 16) Labels.RemoveAt(0);
        var p = root.GlobalToLocal(centre.GlobalCenter);
        Toast.Show(p.X, p.Y + 19 + shift, PlusText(value._BoxNum), 0.4f, root);
    }

    // ---- board messages ----

    public void ShowCombo(int count)
    {
        if (count != 0)
        {
            RootTransition("ComboEff")?.Play();
            SetText(_comboNum, "cx" + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            MsgSend.PlaySound(ComboSound);
        }
        else SetText(_comboNum, "cx0");
    }

    /// <summary>The praise of a chain: which transition of "good", which sound and which word (a key), or none below five.</summary>
    public static (string Transition, string Sound, string Word)? Praise(int count) => count switch
    {
        5 => ("show", "通用-good", "很好"),
        6 => ("show2", "通用-great", "超棒"),
        >= 7 => ("show3", "通用-perfect", "完美"),
        _ => null,
    };

    public void PraiseCombo(int count)
    {
        if (Praise(count) is not { } p) return;
        if (OptionalChild<UiComponent>("good") is { } good)
        {
            if (good.GetChild("title") is { } title) title._MText = p.Word;
            good.GetTransition(p.Transition)?.Play();
        }
        MsgSend.PlaySound(p.Sound);
        if (_board == null) return;
        // The praise is counted even if the "good" object is missing, but not without a board.
        _board.Records.SetComboPraise(_board.Records.ComboPraise + 1);
        SetText(_ljNum, _board.Records.ComboPraise.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ShowStars(IReadOnlyList<Vector2Int> cells)
    {
        foreach (var c in cells) Grid.ShowStar(c._TileX, c._TileY);
    }

    public void PlayStart()
    {
        // A call while the animation runs does not restart it. The transition is kept because
        // LauncherReady stays false for as long as it plays.
        if (RootTransition("ShowStart") is not { IsPlaying: false } t) return;
        _startShow = t;
        t.Play();
    }

    /// <summary>A block taken off the board: kind 1 by the bomb (the hammer), otherwise by the continue's clear.</summary>
    public void DestroyView(int x, int y, int kind)
    {
        var v = Grid[x, y];
        // The cell is free at once, while the view lives on in its effect until _release resets
        // and parks it. A new block can therefore take the cell during the effect.
        Grid[x, y] = null;
        if (kind == 1) BlockEffects.PlayBomb(v, HammerStart(), _release);
        else BlockEffects.PlayShrink(v, _release);
    }

    /// <summary>A block below the smallest value bursts.</summary>
    public void ClearView(int x, int y)
    {
        var v = Grid[x, y];
        Grid[x, y] = null;
        BlockEffects.PlayBurst(v, _release);
    }

    private void Release(BoxView v)
    {
        v.Reset();
        Grid.Park(v);
    }

    /// <summary>Where the hammer starts (UI root units): the tool panel's hammer, or over the launcher without one.</summary>
    private Vector2 HammerStart()
    {
        var root = Stage.Current?.Root;
        if (root == null) return Vector2.Zero;
        var at = HammerPoint;
        // A HammerPoint of zero is read as having no hammer on the tool panel.
        if (at == Vector2.Zero && _root1 != null) at = _root1.GlobalCenter;
        return root.GlobalToLocal(at);
    }

    /// <summary>Shows the view of a block the board was given outside a shot (the guide's block).</summary>
    public void AddView(int x, int y)
    {
        // The board must hold the block already; an empty cell shows nothing.
        if (_board?[x, y] is { } box && _panel != null) Grid.Place(_panel, x, y, box);
    }

    // ---- the base-up banner ----

    public const string BaseUpTitle = "奖励";
    public const string BaseUpText = "消灭所有{0}!";

    /// <summary>
    /// The smallest new block rose: the banner names the old smallest value, and when it has played the blocks
    /// below the new one go, with the streamers.
    /// </summary>
    public void ShowBaseUp()
    {
        if (_board == null) return;
        var records = _board.Records;
        if (OptionalChild<UiObject>("destroyBanner/_DescLab") is { } title) title._MText = BaseUpTitle;
        OptionalChild<UiObject>("destroyBanner/_DescLab2")?.MTextFormat(BaseUpText, records.BaseData._BoxNum);
        // A call while the banner is playing renews the texts and stops here, so the run under way
        // sends its clear message once.
        if (RootTransition("ShowDestroy") is not { IsPlaying: false } show) return;
        // BaseData is read when the banner ends, not when it starts, so the message carries the
        // value the records hold at that moment.
        show.Play(() => MsgSend.Send(MsgId.LaunchClearBelow, records.BaseData));
        ConfettiCannon.PlayBoth();
    }

    // ---- the guide layer ----

    public const string ClosingFirst = "奇妙";
    public const string ClosingSecond = "开始吧";

    /// <summary>Shows a guide text (layout 1 with the launcher ring, 2 with the ring over the top row); no touches until it is in.</summary>
    public void ShowGuideText(int layout, string first, string second, Action shown)
    {
        if (layout == 1 && RootController("OnGuide") is { } onGuide) onGuide.SelectedIndex = 1;
        if (OptionalChild<UiObject>("GuideLab") is { } a) a._MText = first;
        if (OptionalChild<UiObject>("GuideLab2") is { } b) b._MText = second;
        PlayUntouchable(layout == 1 ? "OnGuilde1" : "OnGuilde3", shown);
    }

    public void HideGuideText(int layout, Action hidden)
    {
        // Layout 1 blocks touches while it leaves and the other does not. Either way hidden is
        // called, at once if the transition is missing, so that the guide can go on.
        if (layout == 1) PlayUntouchable("ExitGuide1", hidden);
        else if (RootTransition("ExitGuide3") is { } t) t.Play(hidden);
        else hidden();
    }

    /// <summary>The closing words, then the guide layer goes for good.</summary>
    public void ShowClosingGuide()
    {
        if (OptionalChild<UiObject>("GuideLab3") is not { } a) return;
        a._MText = ClosingFirst;
        if (OptionalChild<UiObject>("GuideLab4") is { } b) b._MText = ClosingSecond;
        if (RootTransition("ExitGuide") is { } t) t.Play(RemoveGuide);
        else RemoveGuide();
    }

    /// <summary>The guide objects go (once); the guide controller goes back to 0.</summary>
    public void RemoveGuide()
    {
        // "guide1" stands for the whole layer: once it is gone the other objects are not looked up
        // again, and GuideRemoved tests the same name.
        if (OptionalChild<UiObject>("guide1") != null)
        {
            string[] guide = ["guide1", "guide2", "guide3", "GuideLab", "GuideLab2", "GuideLab3", "GuideLab4"];
            foreach (var name in guide) OptionalChild<UiObject>(name)?.Dispose();
        }
        if (Root?.GetController("OnGuide") is { } onGuide) onGuide.SelectedIndex = 0;
    }

    public bool GuideRemoved => Root != null && Root.GetChild("guide1") == null;

    private void PlayUntouchable(string transition, Action done)
    {
        var root = Root;
        if (RootTransition(transition) is not { } t || root == null)
        {
            done();
            return;
        }
        root.Touchable = false;
        t.Play(() =>
        {
            // Touches come back before done runs, because done may start another guide text that
            // turns them off again; the other order would undo that.
            root.Touchable = true;
            done();
        });
    }

    /// <summary>The hand taps under a column, over the launcher row (root units).</summary>
    public Vector2 TapPoint(int column)
    {
        var root = Stage.Current?.Root;
        if (root == null || _panel == null) return Vector2.Zero;
        return root.GlobalToLocal(_panel.LocalToGlobal(new Vector2(LaunchBox.Pitch * column + 56, LaunchBox.Pitch * 6 + 56)));
    }

    public void ShowTapHint(int column, int repeats) => TapHint.ShowTap(TapPoint(column), null, repeats, 1);

    public void PlayDouble(int x, int y)
    {
        // The box is looked up before the pulses begin, so the board must hold the new block by
        // then. The view keeps its old number until they end.
        if (_board?[x, y] is not { } box || Grid[x, y] is not { } v) return;
        var b = v.Button;
        b.TweenScale(0.9f, 0.15f).OnComplete(() => b.TweenScale(1.1f, 0.15f).SetRepeat(9, true).OnComplete(() =>
        {
            b.SetScale(1, 1);
            v.Show(box._Score, box._CoinNum);
            MsgSend.PlaySound(LaunchBoard.BombSound);
        }));
    }
}
