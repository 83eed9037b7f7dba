using Vexa.Game.Core;
using Vexa.Game.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The launch screen drawn in <see cref="GameWnd"/>. The windows around the board are still kept by
/// <see cref="Windows"/> (marked open until a player's close), as are the guide texts and hints it records.
/// </summary>
public sealed class LaunchWndScreen : ILaunchScreen
{
    private LaunchBoard? _board;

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

    public void CloseGameWnd()
    {
        Windows.CloseGameWnd();
        if (Open is { } w) w.Close();
    }

    public void SetGameWndVisible(bool visible)
    {
        Windows.SetGameWndVisible(visible);
        if (Open is not { } w) return;
        if (visible) w.Show();
        else w.Hide();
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

    public void RefreshToolBar() { }

    public void RefreshLauncher(bool force) => Open?.RefreshLauncher(force);

    /// <summary>Played in the window when it is open; without it the groups are done at once.</summary>
    public void PlayGroups()
    {
        if (Open is { } w) w.PlayGroups();
        else Windows.PlayGroups();
    }

    public void Tick(int elapsedMs) { }

    public void PlayStart() => Open?.PlayStart();
    public void ShowTeaCountdown() => Windows.ShowTeaCountdown();
    public void SetTeaText(int seconds) => Windows.SetTeaText(seconds);
    public void HideTeaButton() => Windows.HideTeaButton();

    public void ShowGuide(int layout, string first, string second, Action shown) => Windows.ShowGuide(layout, first, second, shown);
    public void HideGuide(int layout, Action hidden) => Windows.HideGuide(layout, hidden);
    public void ShowTapHint(int column) => Windows.ShowTapHint(column);
    public void HideTapHint() => Windows.HideTapHint();
    public void RemoveGuide() => Windows.RemoveGuide();
    public void ShowClosingGuide() => Windows.ShowClosingGuide();
    public void ShowBoxView(int x, int y) { }
    public void PlayIdleHint(int column) => Windows.PlayIdleHint(column);

    public void PlayDestroy(int x, int y, int kind) => Open?.RemoveView(x, y, kind == 1);
    public void PlayClear(int x, int y) => Open?.RemoveView(x, y, true);
    public void ShowStars(IReadOnlyList<Vector2Int> cells) => Open?.ShowStars(cells);
    public void ShowCombo(int count) => Open?.ShowCombo(count);
    public void PraiseCombo(int count) => Open?.PraiseCombo(count);
    public void PlayDouble(int x, int y) => Open?.PlayDouble(x, y);
    public void ShowBaseUp(BigData value) => Windows.ShowBaseUp(value);
    public void SetToolHint(bool on) => Windows.SetToolHint(on);

    public void BoardIdle()
    {
        Windows.BoardIdle();
        Open?.BoardIdle();
    }

    public bool IsOpen(LaunchWindow window) => Windows.IsOpen(window);
    public void OpenBegin() => Windows.OpenBegin();
    public void OpenContinue(int continueCount, int boxes) => Windows.OpenContinue(continueCount, boxes);
    public void OpenGreat(BigData value) => Windows.OpenGreat(value);
    public void OpenDoubleNum(int x, int y) => Windows.OpenDoubleNum(x, y);
    public void OpenElsBest(BigData max, Action closed) => Windows.OpenElsBest(max, closed);
    public void OpenTaptostart() => Windows.OpenTaptostart();
    public void CloseTaptostart() => Windows.CloseTaptostart();
    public void OpenLog(IReadOnlyDictionary<BigData, int> log, BigData todayMax, BigData maxScore) => Windows.OpenLog(log, todayMax, maxScore);
    public void OpenDropOver(BigData score, BigData maxScore, BigData startMax) => Windows.OpenDropOver(score, maxScore, startMax);
    public void OpenMe(IReadOnlyDictionary<BigData, int> log) => Windows.OpenMe(log);
    public void OpenTimeContinue() => Windows.OpenTimeContinue();
}
