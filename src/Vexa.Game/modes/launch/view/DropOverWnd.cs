using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The Launch game's game over: the score rolls up from 0, then the best score and the buttons fade in. Closing it
/// in any way starts a new game, except the home button, which goes back to the hub. Input stays blocked until the
/// buttons are shown, so a tap meant for the board cannot close it unseen.
/// </summary>
public sealed class DropOverWnd : BaseWnd
{
    public const string TitleKey = "游戏结束！";
    public const string RollSound = "Morq-文字跳动";
    public const int RollDelayMs = 800;
    public const int RollIntervalMs = 16;
    public const int RollSteps = 40;
    public const float GroupFadeSeconds = 1f;

    private RollingNumber? _score;
    private UiObject? _maxLab;
    private UiObject? _group;
    private Controller? _red;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "DropOverWnd";
    public override bool UseBatching => false;
    public override bool BlankCloses => false;

    public BigData Score { get; private set; }
    public BigData MaxScore { get; private set; }
    public BigData StartMax { get; private set; }

    /// <summary>The home button was used: closing goes back to the hub instead of a new game.</summary>
    public bool GoHome { get; private set; }

    /// <summary>The best score and the buttons are shown and the window takes touches.</summary>
    public bool Shown { get; private set; }

    public RollingNumber? ScoreLabel => _score;

    /// <summary>Given before opening; the start best score is kept but not shown.</summary>
    public void SetData(BigData score, BigData maxScore, BigData startMax)
    {
        Score = score;
        MaxScore = maxScore;
        StartMax = startMax;
    }

    protected override bool OnOpen()
    {
        GoHome = false;
        Shown = false;
        BlockInput();
        _score = Child<UiObject>("_CurScoreLab") is IHasText t ? new RollingNumber(t) : null;
        _maxLab = Child<UiObject>("_Group/_MaxScoreLab");
        _group = Child<UiObject>("_Group");
        _group.Alpha = 0;
        Child<UiObject>("_Group/_HomeBtn").OnClick.Add(() =>
        {
            GoHome = true;
            OnCloseClick();
        });
        Child<UiObject>("_Group/_PhbBtn").OnClick.Add(() => MsgSend.Send(MsgId.OpenPhbWnd));
        var task = Child<UiComponent>("_Group/_TaskBtn");
        task.OnClick.Add(() => MsgSend.Send(MsgId.OpenTaskWnd, 1));
        _red = task.GetController("redstatus");
        // Not one of the window's own ways on: the merge log has no other way in.
        OptionalChild<UiObject>("_Group/_LogBtn")?.OnClick.Add(() => MsgSend.Send(MsgId.LaunchOpenLog));
        var blank = Child<UiObject>("_Blank");
        blank.OnTouchBegin.Add(_ => SetWindowAlpha(0));
        blank.OnTouchEnd.Add(_ => SetWindowAlpha(1));
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        Child<UiObject>("_TitleLab")._MText = TitleKey;
        SetKey("scoreDesc", "分数");
        SetKey("_Group/bestDesc", "最高分");
        SetKey("_Group/homeLab", "主页");
        SetKey("_Group/phbLab", "排行榜");
        SetKey("_Group/taskLab", "任务");
        SetKey("_Group/logLab", "合并记录");
        SetKey("_CloseBtn", "再来一局");
    }

    private void SetKey(string path, string key)
    {
        if (OptionalChild<UiObject>(path) is { } o) o._MText = key;
    }

    private void SetWindowAlpha(float alpha)
    {
        if (Root != null) Root.Alpha = alpha;
    }

    protected override void OnOpened()
    {
        if (_score == null)
        {
            ShowBest();
            return;
        }
        _score.SetValue(BigData.Zero);
        _score.AnimateTo(Score, RollDelayMs, () => MsgSend.PlaySound(RollSound), ShowBest, RollIntervalMs, RollSteps);
    }

    private void ShowBest()
    {
        if (_maxLab is IHasText max) max.Text = MaxScore.ToShortNum(5);
        if (_group == null || Stage.Current == null)
        {
            Reveal();
            return;
        }
        _group.TweenFade(1, GroupFadeSeconds).OnComplete(Reveal);
    }

    private void Reveal()
    {
        if (!IsCreated) return;
        if (_group != null) _group.Alpha = 1;
        Shown = true;
        UnblockInput();
        RootTransition("up2")?.Play();
    }

    public override bool OnTick(int elapsedMs)
    {
        _score?.Tick(elapsedMs);
        if (_red != null) _red.SelectedIndex = (MsgSend.Send(MsgId.GetTaskRedCount)?.AsInt() ?? 0) > 0 ? 1 : 0;
        return base.OnTick(elapsedMs);
    }

    /// <summary>The back key restarts as the play-again button does, once the window takes touches.</summary>
    public override bool OnBack()
    {
        if (IsInputOpen()) OnCloseClick();
        return true;
    }

    protected override bool OnClose()
    {
        var home = GoHome;
        var result = base.OnClose();
        MsgSend.Send(home ? MsgId.LaunchLeave : MsgId.LaunchRestart);
        return result;
    }
}
