/*
 * Takes the place of a drawn screen by keeping the last values it was told to show and running
 * show and hide callbacks at once, so the game never waits for an animation. Attach must come
 * before PlayGroups, which otherwise does nothing. Openings go through one private Open, which
 * marks the window in a set and adds a text entry to Opened; closing only touches the set, so that
 * history keeps windows already closed.
 */
using Vexa.Game.Core;
using Vexa.Game.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The launch screen of a run that has no launch window package: nothing is drawn, every step group is finished
/// the moment it appears, and windows are only marked open until <see cref="Close"/> (a player's close) is called.
/// The headless host and the rule tests play the game through it.
/// </summary>
public sealed class PlainLaunchScreen : ILaunchScreen
{
    /// <summary>
    /// A set, so a window opened twice is marked once and one close clears it, while Opened gains
    /// two entries.
    /// </summary>
    private readonly HashSet<LaunchWindow> _open = new();
    /// <summary>
    /// Holds at most one pending close action per window; opening again before the close replaces
    /// the earlier action, which is then not run.
    /// </summary>
    private readonly Dictionary<LaunchWindow, Action> _onClose = new();
    private LaunchBoard? _board;

    /// <summary>
    /// The records are not kept: the scores arrive through ShowScore and ShowMaxScore.
    /// </summary>
    public void Attach(LaunchBoard board, LaunchRecords records) => _board = board;

    public bool GameWndOpen { get; private set; }
    public bool GameWndVisible { get; private set; }

    /// <summary>Nothing is drawn, so no game window is ever topmost unless a test says so.</summary>
    public bool GameWndOnTop { get; set; }

    public BigData ShownScore { get; private set; }
    public BigData ShownMax { get; private set; }
    /// <summary>
    /// -1 until a first text is set; hiding the button leaves the last number here, so TeaShown
    /// tells whether it still counts.
    /// </summary>
    public int TeaSeconds { get; private set; } = -1;
    public bool TeaShown { get; private set; }
    public int TapHintColumn { get; private set; } = -1;
    /// <summary>
    /// Keeps the last column hinted, since unlike TapHintColumn nothing sets it back to -1.
    /// </summary>
    public int IdleHintColumn { get; private set; } = -1;
    public bool ToolHint { get; private set; }

    /// <summary>The guide texts shown last, per layout.</summary>
    public Dictionary<int, (string First, string Second)> Guide { get; } = new();

    /// <summary>Every window opened, in order, with its input.</summary>
    public List<string> Opened { get; } = new();

    public void OpenGameWnd() => GameWndOpen = GameWndVisible = true;
    /// <summary>
    /// Leaves GameWndVisible as it was, so the two flags can differ after a close.
    /// </summary>
    public void CloseGameWnd() => GameWndOpen = false;
    public void SetGameWndVisible(bool visible) => GameWndVisible = visible;
    public void BuildViews() { }
    public void ShowScore(BigData score, bool roll) => ShownScore = score;
    public void ShowMaxScore(BigData max) => ShownMax = max;
    public void RefreshToolBar() { }
    public void RefreshLauncher(bool force) { }

    /// <summary>
    /// The first group is read afresh on each pass, so groups the board adds while finishing one
    /// are played in the same call. The loop ends only if Finish takes the group out of Groups.
    /// </summary>
    public void PlayGroups()
    {
        var board = _board;
        if (board == null) return;
        while (board.Groups.Count > 0) board.Finish(board.Groups[0]);
    }

    public void Tick(int elapsedMs) { }
    public void PlayStart() { }
    public void ShowTeaCountdown() => TeaShown = true;
    public void SetTeaText(int seconds) => TeaSeconds = seconds;
    public void HideTeaButton() => TeaShown = false;

    public void ShowGuide(int layout, string first, string second, Action shown)
    {
        // Stored before the callback, which may itself show or hide a guide and must find this one
        // in place.
        Guide[layout] = (first, second);
        shown();
    }

    public void HideGuide(int layout, Action hidden)
    {
        Guide.Remove(layout);
        hidden();
    }

    public void ShowTapHint(int column) => TapHintColumn = column;
    public void HideTapHint() => TapHintColumn = -1;
    /// <summary>
    /// Drops the texts of all layouts without running any hidden callback, unlike HideGuide.
    /// </summary>
    public void RemoveGuide() => Guide.Clear();
    public void ShowClosingGuide() { }
    public void ShowBoxView(int x, int y) { }
    public void PlayIdleHint(int column) => IdleHintColumn = column;
    public void PlayDestroy(int x, int y, int kind) { }
    public void PlayClear(int x, int y) { }
    public void ShowStars(IReadOnlyList<Vector2Int> cells) { }
    public void ShowCombo(int count) { }
    public void PraiseCombo(int count) { }
    public void PlayDouble(int x, int y) { }
    public void ShowBaseUp(BigData value) { }
    public void SetToolHint(bool on) => ToolHint = on;
    public void BoardIdle() { }

    public bool IsOpen(LaunchWindow window) => _open.Contains(window);

    public void OpenBegin() => Open(LaunchWindow.Begin, "");
    /// <summary>
    /// A continue count of 2 with 30 boxes is recorded as "Continue(2,30)".
    /// </summary>
    public void OpenContinue(int continueCount, int boxes) => Open(LaunchWindow.Continue, continueCount + "," + boxes);
    public void OpenGreat(BigData value) => Open(LaunchWindow.Great, value.ToLongNum());
    public void OpenDoubleNum(int x, int y) => Open(LaunchWindow.DoubleNum, x + "," + y);

    public void OpenElsBest(BigData max, Action closed)
    {
        Open(LaunchWindow.ElsBest, max.ToLongNum());
        _onClose[LaunchWindow.ElsBest] = closed;
    }

    public void OpenTaptostart() => Open(LaunchWindow.Taptostart, "");
    /// <summary>
    /// Bypasses Close, as no close action is ever stored for this window.
    /// </summary>
    public void CloseTaptostart() => _open.Remove(LaunchWindow.Taptostart);
    public void OpenLog(IReadOnlyDictionary<BigData, int> log, BigData todayMax, BigData maxScore) => Open(LaunchWindow.Log, log.Count + "," + todayMax.ToLongNum() + "," + maxScore.ToLongNum());
    public void OpenDropOver(BigData score, BigData maxScore, BigData startMax) => Open(LaunchWindow.DropOver, score.ToLongNum() + "," + maxScore.ToLongNum() + "," + startMax.ToLongNum());
    public void OpenMe(IReadOnlyDictionary<BigData, int> log) => Open(LaunchWindow.Me, log.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void OpenTimeContinue() => Open(LaunchWindow.TimeContinue, "");

    /// <summary>The player closes a window: its close action runs.</summary>
    public void Close(LaunchWindow window)
    {
        // The mark and the action are both removed before the action runs, so it sees the window
        // closed, runs once, and may open the same window again with a new action. Closing a
        // window that is not open does nothing.
        _open.Remove(window);
        if (_onClose.Remove(window, out var closed)) closed();
    }

    private void Open(LaunchWindow window, string input)
    {
        _open.Add(window);
        Opened.Add(window + "(" + input + ")");
    }
}
