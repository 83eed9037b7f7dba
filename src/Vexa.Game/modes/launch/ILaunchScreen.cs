using Vexa.Game.Core;
using Vexa.Game.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>The windows the launch game opens around its board.</summary>
public enum LaunchWindow
{
    Begin,
    Continue,
    Great,
    DoubleNum,
    ElsBest,
    Taptostart,
    Log,
    DropOver,
    Me,
    TimeContinue,
}

/// <summary>
/// Everything of the launch game the player sees: the game window with its board views, launcher, tool bar and
/// guide layer, and the windows around it. <see cref="LaunchCore"/> decides; the screen only shows.
/// </summary>
public interface ILaunchScreen
{
    /// <summary>Called once the core owns its board and records.</summary>
    void Attach(LaunchBoard board, LaunchRecords records);

    bool GameWndOpen { get; }

    /// <summary>The game window is the topmost window.</summary>
    bool GameWndOnTop { get; }

    void OpenGameWnd();
    void CloseGameWnd();
    void SetGameWndVisible(bool visible);

    /// <summary>Block views made anew from the grid.</summary>
    void BuildViews();

    void ShowScore(BigData score, bool roll);
    void ShowMaxScore(BigData max);
    void RefreshToolBar();
    void RefreshLauncher(bool force);

    /// <summary>Plays the board's step groups; each is finished on the board once played.</summary>
    void PlayGroups();

    void Tick(int elapsedMs);

    void PlayStart();
    void ShowTeaCountdown();
    void SetTeaText(int seconds);
    void HideTeaButton();

    // The guide layer: layout 1 or 2; texts are localisation keys.
    void ShowGuide(int layout, string first, string second, Action shown);
    void HideGuide(int layout, Action hidden);
    void ShowTapHint(int column);
    void HideTapHint();
    void RemoveGuide();
    void ShowClosingGuide();
    void ShowBoxView(int x, int y);
    void PlayIdleHint(int column);

    // Board events.
    void PlayDestroy(int x, int y, int kind);
    void PlayClear(int x, int y);
    void ShowStars(IReadOnlyList<Vector2Int> cells);
    void ShowCombo(int count);
    void PraiseCombo(int count);
    void PlayDouble(int x, int y);
    void ShowBaseUp(BigData value);
    void SetToolHint(bool on);
    void BoardIdle();

    bool IsOpen(LaunchWindow window);
    void OpenBegin();
    void OpenContinue(int continueCount, int boxes);
    void OpenGreat(BigData value);
    void OpenDoubleNum(int x, int y);
    void OpenElsBest(BigData max, Action closed);
    void OpenTaptostart();
    void CloseTaptostart();
    void OpenLog(IReadOnlyDictionary<BigData, int> log, BigData todayMax, BigData maxScore);
    void OpenDropOver(BigData score, BigData maxScore, BigData startMax);
    void OpenMe(IReadOnlyDictionary<BigData, int> log);
    void OpenTimeContinue();
}
