using Vexa.Game.Core;
using Vexa.Game.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The launch screen drawn in <see cref="GameWnd"/> and the windows around it, the game-over window and the merge
/// log among them. <see cref="Windows"/> records every window opened, in order, and the guide texts and hints; the
/// windows that have no view of their own yet it closes on the next frame with the answer their window gives when
/// the player takes no paid or video choice, so a game never waits on a window that is not drawn.
/// </summary>
public sealed class LaunchWndScreen : ILaunchScreen
{
    private LaunchBoard? _board;

    // Each window stays open for one whole frame before its answer, as a real window's close comes later than
    // its opening and never inside the core call that opened it.
    private readonly Queue<(LaunchWindow Window, Action Answer)> _answers = new();
    private int _ready;

    /// <summary>
    /// Off for a run whose player answers the windows through <see cref="Windows"/> (to take a continue, say):
    /// no window around the board is drawn or answered then; each is left to that player.
    /// </summary>
    public bool AnswersWindows { get; set; } = true;

    public PlainLaunchScreen Windows { get; } = new();

    public GameWnd? Wnd { get; private set; }

    private GameWnd? Open => Wnd is { IsCreated: true } w ? w : null;

    public void Attach(LaunchBoard board, LaunchRecords records)
    {
        _board = board;
        Windows.Attach(board, records);
    }

    public bool GameWndOpen => Open != null;

    public bool GameWndOnTop => Open is { } w && w.IsShown && ReferenceEquals(WndMgr.Inst?.TopWnd, w);

    public void OpenGameWnd()
    {
        Windows.OpenGameWnd();
        if (_board == null) return;
        Wnd ??= new GameWnd();
        Wnd.Attach(_board);
        if (!Wnd.IsCreated) Wnd.Open();
        else Wnd.Show();
    }

    // The guide's hand taps on the UI root: it must not go on over the screen that replaces the game.
    public void CloseGameWnd()
    {
        Windows.CloseGameWnd();
        if (Open is not { } w) return;
        TapHint.CancelAll();
        w.Close();
    }

    public void SetGameWndVisible(bool visible)
    {
        Windows.SetGameWndVisible(visible);
        if (Open is not { } w) return;
        if (visible) w.Show();
        else
        {
            TapHint.CancelAll();
            w.Hide();
        }
    }

    public void BuildViews() => Open?.BuildViews();

    public void ShowScore(BigData score, bool roll)
    {
        Windows.ShowScore(score, roll);
        Open?.ShowScore(score, roll);
    }

    public void ShowMaxScore(BigData max)
    {
        Windows.ShowMaxScore(max);
        Open?.ShowMaxScore(max);
    }

    public void RefreshToolBar() => Open?.RefreshToolBar();

    public void RefreshLauncher(bool force) => Open?.RefreshLauncher(force);

    /// <summary>Played in the window when it is open; without it the groups are done at once.</summary>
    public void PlayGroups()
    {
        if (Open is { } w) w.PlayGroups();
        else Windows.PlayGroups();
    }

    public void Tick(int elapsedMs)
    {
        for (var n = _ready; n > 0 && _answers.TryDequeue(out var a); n--)
        {
            // The core may have closed it meanwhile (leaving closes the tap-to-start window).
            if (!Windows.IsOpen(a.Window)) continue;
            Windows.Close(a.Window);
            a.Answer();
        }
        _ready = _answers.Count;
    }

    private void Answer(LaunchWindow window, Action answer)
    {
        if (AnswersWindows) _answers.Enqueue((window, answer));
    }

    private static void NoAnswer() { }

    public void PlayStart() => Open?.PlayStart();
    public void ShowTeaCountdown()
    {
        Windows.ShowTeaCountdown();
        Open?.ShowTeaCountdown();
    }

    public void SetTeaText(int seconds)
    {
        Windows.SetTeaText(seconds);
        Open?.SetTeaText(seconds);
    }

    public void HideTeaButton()
    {
        Windows.HideTeaButton();
        Open?.HideTeaButton();
    }

    // The guide layer is shown in the window (the tools wait until it is done); Windows keeps what was shown.
    public void ShowGuide(int layout, string first, string second, Action shown)
    {
        Windows.ShowGuide(layout, first, second, NoAnswer);
        if (Open is not { } w)
        {
            shown();
            return;
        }
        w.ToolsLocked = true;
        w.ShowGuideText(layout, first, second, shown);
    }

    public void HideGuide(int layout, Action hidden)
    {
        Windows.HideGuide(layout, NoAnswer);
        if (Open is { } w) w.HideGuideText(layout, hidden);
        else hidden();
    }

    public const int GuideTapRepeats = 999;

    public void ShowTapHint(int column)
    {
        Windows.ShowTapHint(column);
        Open?.ShowTapHint(column, GuideTapRepeats);
    }

    public void HideTapHint()
    {
        Windows.HideTapHint();
        TapHint.CancelAll();
    }

    public void RemoveGuide()
    {
        Windows.RemoveGuide();
        if (Open is not { } w) return;
        w.ToolsLocked = false;
        w.RemoveGuide();
    }

    public void ShowClosingGuide()
    {
        Windows.ShowClosingGuide();
        if (Open is not { } w) return;
        w.ToolsLocked = false;
        w.ShowClosingGuide();
    }

    public void ShowBoxView(int x, int y) => Open?.AddView(x, y);

    // Not under another window (the pause or a tool's shop): the hand would tap on a board the player cannot reach.
    public void PlayIdleHint(int column)
    {
        Windows.PlayIdleHint(column);
        if (GameWndOnTop) Wnd!.ShowTapHint(column, 1);
    }

    public void PlayDestroy(int x, int y, int kind) => Open?.DestroyView(x, y, kind);
    public void PlayClear(int x, int y) => Open?.ClearView(x, y);
    public void ShowStars(IReadOnlyList<Vector2Int> cells) => Open?.ShowStars(cells);
    public void ShowCombo(int count) => Open?.ShowCombo(count);
    public void PraiseCombo(int count) => Open?.PraiseCombo(count);
    public void PlayDouble(int x, int y) => Open?.PlayDouble(x, y);
    public void ShowBaseUp(BigData value)
    {
        Windows.ShowBaseUp(value);
        Open?.ShowBaseUp();
    }

    public void SetToolHint(bool on)
    {
        Windows.SetToolHint(on);
        Open?.SetToolHint(on);
    }

    public void BoardIdle()
    {
        Windows.BoardIdle();
        Open?.BoardIdle();
    }

    // Once made, a drawn window answers whether it is open; before that the record does.
    public bool IsOpen(LaunchWindow window) => Drawn(window) is { } w ? w.IsCreated && !w.IsClosing : Windows.IsOpen(window);

    private LaunchBeginWnd? _begin;
    private LaunchContinueWnd? _continue;
    private LaunchGreatWnd? _great;
    private LaunchDoubleNumWnd? _double;
    private ElsBestWnd? _best;
    private Taptostart? _tap;

    /// <summary>The drawn window of a kind, once made; null before that and for the kinds still answered a frame later.</summary>
    public BaseWnd? Drawn(LaunchWindow window) => window switch
    {
        LaunchWindow.Begin => _begin,
        LaunchWindow.Continue => _continue,
        LaunchWindow.Great => _great,
        LaunchWindow.DoubleNum => _double,
        LaunchWindow.ElsBest => _best,
        LaunchWindow.Taptostart => _tap,
        LaunchWindow.DropOver => DropOverWnd,
        LaunchWindow.Log => LogWnd,
        _ => null,
    };

    // The plain screen keeps the record of what was opened, in order; the drawn window does the rest.
    public void OpenBegin()
    {
        Windows.OpenBegin();
        if (!AnswersWindows) return;
        (_begin ??= new LaunchBeginWnd()).Open();
    }

    public void OpenContinue(int continueCount, int boxes)
    {
        Windows.OpenContinue(continueCount, boxes);
        if (!AnswersWindows) return;
        _continue ??= new LaunchContinueWnd();
        _continue.Setup(continueCount, boxes);
        _continue.Open();
    }

    public void OpenGreat(BigData value)
    {
        Windows.OpenGreat(value);
        if (!AnswersWindows) return;
        _great ??= new LaunchGreatWnd();
        _great.Setup(value);
        _great.Open();
    }

    public void OpenDoubleNum(int x, int y)
    {
        Windows.OpenDoubleNum(x, y);
        if (!AnswersWindows) return;
        _double ??= new LaunchDoubleNumWnd();
        _double.Setup(x, y, _board?.Records.TwinTop ?? LaunchRecords.FirstTop);
        _double.Open();
    }

    public void OpenElsBest(BigData max, Action closed)
    {
        if (!AnswersWindows)
        {
            Windows.OpenElsBest(max, closed);
            return;
        }
        Windows.OpenElsBest(max, NoAnswer);
        _best ??= new ElsBestWnd();
        _best.Setup(closed, max, 1);
        _best.Open();
    }

    public void OpenTaptostart()
    {
        Windows.OpenTaptostart();
        if (!AnswersWindows) return;
        _tap ??= new Taptostart();
        _tap.Setup(_board?.Records.TopBox ?? LaunchRecords.FirstTop);
        _tap.Open();
    }

    public void CloseTaptostart()
    {
        Windows.CloseTaptostart();
        _tap?.CloseQuietly();
    }

    public LogWnd? LogWnd { get; private set; }

    public DropOverWnd? DropOverWnd { get; private set; }

    public void OpenLog(IReadOnlyDictionary<BigData, int> log, BigData todayMax, BigData maxScore)
    {
        Windows.OpenLog(log, todayMax, maxScore);
        LogWnd ??= new LogWnd();
        LogWnd.SetData(log, todayMax, maxScore);
        LogWnd.Open();
    }

    // Its close starts a new game, or goes home.
    public void OpenDropOver(BigData score, BigData maxScore, BigData startMax)
    {
        Windows.OpenDropOver(score, maxScore, startMax);
        DropOverWnd ??= new DropOverWnd();
        DropOverWnd.SetData(score, maxScore, startMax);
        DropOverWnd.Open();
    }

    /// <summary>Opens the profile window with the merge log; the profile belongs to the leaderboard, which the app wires in.</summary>
    public Action<IReadOnlyDictionary<BigData, int>>? MeWindow { get; set; }

    public void OpenMe(IReadOnlyDictionary<BigData, int> log)
    {
        Windows.OpenMe(log);
        MeWindow?.Invoke(log);
    }
    public void OpenTimeContinue() => Windows.OpenTimeContinue();
}
