using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Tweening;
using static Vexa.Game.Modes.Launch.LaunchWndKit;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The continue offer on a full board: the first offer of a player's life is free, later ones cost a video or
/// 100, 200, 500 coins. It runs out after 10 s (held while the shop is open), when a ready rewarded interstitial
/// is the last chance. Closing clears blocks off the board when a continue was taken, else ends the game.
/// </summary>
public sealed class LaunchContinueWnd : BaseWnd
{
    public const string FirstOfferKey = "LaunchContinueWnd.Key";
    public const string TitleKey = "继续游戏?";
    public const string DescKey = "消除{0}个方块";
    public const string ContinueKey = "继续[大]";
    public const string FreeCountKey = "{0}免费[大]";
    public const string ReviveSound = "Vexa-复活";
    public const string CountdownSound = "Vexa-倒计时";
    public const int CountdownMs = 10000;
    public const float CloseButtonDelay = 3f;

    private int _countdown;
    private int _lastSecond;
    private bool _closing;
    private bool _chosen;
    private bool _waitingAd;
    private UiObject? _title;
    private UiObject? _desc;
    private ProgressBar? _bar;
    private UiObject? _numLab;
    private UiObject? _freeBtn;
    private UiObject? _adsBtn;
    private UiObject? _coinBtn;
    private UiObject? _jbLab;
    private UiObject? _close;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "LaunchContinueWnd";
    public override bool BlankCloses => false;
    public override int GetBannerLayout() => 4;

    /// <summary>"{0} free" on the video button: 4 − the continue count.</summary>
    public int FreeLabel { get; private set; } = 3;

    public int Boxes { get; private set; }

    public int Cost { get; private set; } = 100;

    /// <summary>The first continue offer ever: free, without a video.</summary>
    public bool FirstOffer { get; private set; }

    public int CountdownLeft => _countdown;

    /// <summary>Coins the continue costs at the continue count of the game.</summary>
    public static int CostFor(int continueCount) => continueCount switch
    {
        <= 1 => 100,
        2 => 200,
        3 => 500,
        _ => 1000,
    };

    public void Setup(int continueCount, int boxes)
    {
        FreeLabel = 4 - continueCount;
        Boxes = boxes;
        Cost = CostFor(continueCount);
    }

    protected override bool OnOpen()
    {
        _countdown = CountdownMs;
        _lastSecond = CountdownMs / 1000;
        _closing = _chosen = _waitingAd = false;
        _title = Child<UiObject>("_Title");
        _desc = Child<UiObject>("_DescLab");
        _bar = Child<ProgressBar>("_Bar");
        _numLab = Child<UiObject>("_Bar/_NumLab");
        _freeBtn = Child<UiObject>("_FreeBtn");
        _adsBtn = Child<UiObject>("_ContinueAdsBtn");
        _coinBtn = Child<UiObject>("_UseCoinBtn");
        _jbLab = Child<UiObject>("_UseCoinBtn/price/_JbLab");
        _bar.Max = CountdownMs;
        _bar.Value = CountdownMs;
        SetText(_numLab, Num(_lastSecond));
        _freeBtn.OnClick.Add(Continue);
        _adsBtn.OnClick.Add(() => MsgSend.ShowRewardVideo(rewarded =>
        {
            if (rewarded) Continue();
        }));
        _coinBtn.OnClick.Add(() =>
        {
            if (!_closing && Pay(Cost)) Continue();
        });
        FirstOffer = PlayerPrefsMgr.GetInt(FirstOfferKey) == 0;
        PlayerPrefsMgr.SetInt(FirstOfferKey, 1);
        _freeBtn.Visible = FirstOffer;
        _adsBtn.Visible = !FirstOffer;
        // The way out shows only after a moment, so that the offer is seen first.
        _close = OptionalChild<UiObject>("_BtmPanel/_CloseBtn");
        if (_close != null)
        {
            var close = _close;
            close.Visible = false;
            close.Alpha = 0;
            Stage.Current?.Tweens.DelayedCall(CloseButtonDelay, () =>
            {
                if (close.IsDisposed) return;
                close.Visible = true;
                close.TweenFade(1, 1f);
            });
        }
        // Holding the dim lets the player look at the board under the window.
        if (OptionalChild<UiObject>("_BtmPanel/_Blank") is { } blank)
        {
            blank.OnTouchBegin.Add(_ => SeeThrough(true));
            blank.OnTouchEnd.Add(_ => SeeThrough(false));
        }
        return base.OnOpen();
    }

    private void SeeThrough(bool on)
    {
        if (Root != null) Root.Alpha = on ? 0 : 1;
    }

    public override void RefreshTexts()
    {
        if (_title != null) _title._MText = TitleKey;
        _desc?.MTextFormat(DescKey, Math.Min(Boxes, LaunchBoard.ContinueClearCount));
        if (_freeBtn != null) _freeBtn._MText = ContinueKey;
        _adsBtn?.MTextFormat(FreeCountKey, FreeLabel);
        if (_coinBtn != null) _coinBtn._MText = ContinueKey;
        SetText(_jbLab, Num(Cost));
    }

    protected override void OnCloseClick()
    {
        _closing = true;
        base.OnCloseClick();
    }

    /// <summary>The player takes the continue.</summary>
    private void Continue()
    {
        if (_chosen || !IsCreated) return;
        MsgSend.PlaySound(ReviveSound);
        _chosen = _closing = true;
        Close();
    }

    public override bool OnTick(int elapsedMs)
    {
        if (!IsOpened || _closing || _waitingAd || MsgSend.Send(MsgId.IsShopShown)?.AsBool() == true) return base.OnTick(elapsedMs);
        _countdown -= elapsedMs;
        if (_bar != null) _bar.Value = Math.Max(0, _countdown);
        var second = Math.Max(0, _countdown) / 1000;
        if (second != _lastSecond)
        {
            _lastSecond = second;
            MsgSend.PlaySound(CountdownSound);
            if (_numLab != null)
            {
                SetText(_numLab, Num(second));
                _numLab.SetScale(0, 0);
                _numLab.TweenScale(1, 0.2f);
            }
        }
        if (_countdown < 0) RunOut();
        return base.OnTick(elapsedMs);
    }

    // The time is up: a ready rewarded interstitial still gives the continue; otherwise the game ends.
    private void RunOut()
    {
        if (!MsgSend.CanShowInterVideo())
        {
            _closing = true;
            Close();
            return;
        }
        _waitingAd = true;
        MsgSend.ShowInterVideo(rewarded =>
        {
            if (!IsCreated) return;
            if (rewarded) Continue();
            else
            {
                _closing = true;
                Close();
            }
        });
    }

    protected override bool OnClose()
    {
        var chosen = _chosen;
        _chosen = false;
        var result = base.OnClose();
        if (chosen)
        {
            MsgSend.Send(MsgId.LaunchContinueClear);
            MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_LJ_Continue, 1, true);
        }
        else MsgSend.Send(MsgId.LaunchGameOver);
        return result;
    }
}
