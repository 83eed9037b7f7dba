using Vexa.Game.Core;
using Vexa.Game.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The launch screen drawn in <see cref="GameWnd"/>, with the game-over window and the merge log. Windows around the
/// board that have no view of their own yet: <see cref="Windows"/> records each one as opened, and on the next frame
/// it is closed with the answer its window gives when the player takes no paid or video choice, so a game never
/// waits on a window that is not drawn. <see cref="Windows"/> records every window opened and the guide texts.
/// </summary>
public sealed class LaunchWndScreen : ILaunchScreen
{
    private LaunchBoard? _board;

    // Each window stays open for one whole frame before its answer, as a real window's close comes later than
    // its opening and never inside the core call that opened it.
    private readonly Queue<(LaunchWindow Window, Action Answer)> _answers = new();
    private int _ready;

    /// <summary>
    /// Off for a run whose player answers the windows through <see cref="Windows"/> (to take a continue, say);
    /// windows opened meanwhile are left to that player.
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

    public bool IsOpen(LaunchWindow window) => window switch
    {
        LaunchWindow.DropOver => DropOverWnd is { IsCreated: true, IsClosing: false },
        LaunchWindow.Log => LogWnd is { IsCreated: true, IsClosing: false },
        _ => Windows.IsOpen(window),
    };
    // The free option: the smallest first block.
    public void OpenBegin()
    {
        Windows.OpenBegin();
        Answer(LaunchWindow.Begin, () => MsgSend.Send(MsgId.LaunchStartWith, new BigData(2)));
    }

    // The offer runs out unanswered: the run goes to its final game over.
    public void OpenContinue(int continueCount, int boxes)
    {
        Windows.OpenContinue(continueCount, boxes);
        Answer(LaunchWindow.Continue, () => MsgSend.Send(MsgId.LaunchGameOver));
    }

    // The plain claim: 3 coins per step of the block, after an interstitial for an even step.
    public void OpenGreat(BigData value)
    {
        Windows.OpenGreat(value);
        Answer(LaunchWindow.Great, () =>
        {
            var n = value.GetIndex();
            var coins = 3 * (n + 1);
            void Reward() => MsgSend.ShowCoinReward(_ => MsgSend.Send(MsgId.AddCoin, coins), coins);
            if (n % 2 == 1) Reward();
            else MsgSend.ShowInterstitial(_ => Reward());
        });
    }

    // "No, thanks": nothing is bought.
    public void OpenDoubleNum(int x, int y)
    {
        Windows.OpenDoubleNum(x, y);
        Answer(LaunchWindow.DoubleNum, NoAnswer);
    }

    // Its close runs the callback, which opens the game-over window.
    public void OpenElsBest(BigData max, Action closed)
    {
        Windows.OpenElsBest(max, closed);
        Answer(LaunchWindow.ElsBest, NoAnswer);
    }

    public void OpenTaptostart()
    {
        Windows.OpenTaptostart();
        Answer(LaunchWindow.Taptostart, () => MsgSend.Send(MsgId.ResumeGame));
    }

    public void CloseTaptostart() => Windows.CloseTaptostart();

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

    public void OpenMe(IReadOnlyDictionary<BigData, int> log) => Windows.OpenMe(log);
    public void OpenTimeContinue() => Windows.OpenTimeContinue();
}
