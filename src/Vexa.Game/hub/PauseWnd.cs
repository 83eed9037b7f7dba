using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>
/// The pause window of the Launch game (and of any mode but Water Sort): sound and vibration switches,
/// continue, restart (after a confirmation), home and the leaderboard. Any close that is not a confirmed
/// restart or the home button continues the game.
/// </summary>
public class PauseWnd : BaseWnd
{
    private Button? _soundBtn;
    private Button? _vibBtn;
    private UiObject? _continueBtn;
    private UiObject? _restartBtn;
    private UiObject? _phbBtn;
    private UiObject? _homeBtn;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "PauseWnd";
    public override int GetBannerLayout() => 4;


    /// <summary>How the window is closing (or last closed).</summary>
    public PauseExit Reason { get; private set; } = PauseExit.Resume;

    /// <summary>The restart confirmation while it is open.</summary>
    public ExitPauseWnd? Confirm { get; private set; }

    /// <summary>Only the Launch variant tracks the player's server rank.</summary>
    protected virtual bool ShowsRankBadge => true;

    protected override bool OnOpen()
    {
        Reason = PauseExit.Resume;
        _soundBtn = Child<Button>("_SoundBtn");
        _vibBtn = Child<Button>("_VibBtn");
        _continueBtn = Child<UiObject>("_ContinueBtn");
        _restartBtn = Child<UiObject>("_RestartBtn");
        _homeBtn = Child<UiObject>("_HomeBtn");
        _phbBtn = Child<UiComponent>("_PhbBtn");
        // The rank badge draws its arrow there.
        Child<UiObject>("_PhbBtn/" + RankBadge.ArrowChild);
        if (_soundBtn != null)
        {
            _soundBtn.Selected = HubReply.Bool(MsgSend.Send(MsgId.IsSoundOn), true);
            _soundBtn.OnClick.Add(() => MsgSend.Send(MsgId.SetSoundOn, _soundBtn.Selected ? 1 : 0));
        }
        if (_vibBtn != null)
        {
            _vibBtn.Selected = HubReply.Bool(MsgSend.Send(MsgId.IsVibrationOn), true);
            _vibBtn.OnClick.Add(() => MsgSend.Send(MsgId.SetVibrationOn, _vibBtn.Selected ? 1 : 0));
        }
        _continueBtn?.OnClick.Add(() => CloseWith(PauseExit.Resume));
        _restartBtn?.OnClick.Add(AskRestart);
        _homeBtn?.OnClick.Add(() => CloseWith(PauseExit.Home));
        _phbBtn?.OnClick.Add(() =>
        {
            OpenLeaderboard();
            RankBadge.Clear(_phbBtn);
        });
        if (ShowsRankBadge) RankBadge.Attach(_phbBtn);
        else RankBadge.Clear(_phbBtn);
        return base.OnOpen();
    }

    protected override bool OnShown()
    {
        Reason = PauseExit.Resume;
        return base.OnShown();
    }

    public override void RefreshTexts()
    {
        SetTitle("暂停！");
        if (_soundBtn != null) _soundBtn._MText = "声音";
        if (_vibBtn != null) _vibBtn._MText = "振动";
        if (_continueBtn != null) _continueBtn._MText = "继续[大]";
        if (_restartBtn != null) _restartBtn._MText = "重玩";
        if (OptionalChild<UiObject>("homeLab") is { } home) home._MText = "主页";
        if (OptionalChild<UiObject>("phbLab") is { } phb) phb._MText = "排行榜";
    }

    protected virtual void OpenLeaderboard() => LeaderboardChoice.Open();

    /// <summary>Sent once the interstitial has had its turn after a restart.</summary>
    protected virtual void Restart() => MsgSend.Send(MsgId.LaunchRestart);

    /// <summary>Sent once the interstitial has had its turn after the home button.</summary>
    protected virtual void Leave() => MsgSend.Send(MsgId.LaunchLeave);

    /// <summary>What the give-up question says is lost.</summary>
    protected virtual string GiveUpKey => ExitPauseWnd.ScoreKey;

    private void AskRestart()
    {
        var confirm = new ExitPauseWnd
        {
            DescKey = GiveUpKey,
            Done = ok =>
            {
                Confirm = null;
                if (ok) CloseWith(PauseExit.Restart);
            },
        };
        Confirm = confirm;
        confirm.Open();
    }

    private void CloseWith(PauseExit reason)
    {
        if (IsClosing) return;
        Reason = reason;
        OnCloseClick();
    }

    protected override bool OnClose()
    {
        var reason = Reason;
        var result = base.OnClose();
        switch (reason)
        {
            case PauseExit.Restart:
                MsgSend.ShowInterstitial(_ => Restart());
                break;
            case PauseExit.Home:
                MsgSend.ShowInterstitial(_ => Leave());
                break;
            default:
                MsgSend.Send(MsgId.ResumeGame);
                break;
        }
        return result;
    }
}
