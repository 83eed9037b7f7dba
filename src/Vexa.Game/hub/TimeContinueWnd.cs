using System.Globalization;
using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Hub;

/// <summary>
/// The tea break after the timed interstitial of a game: a small gift of coins that flies to the game's coin
/// counter when the window closes. The gift icon lives on the UI root so that it outlives the window.
/// </summary>
public sealed class TimeContinueWnd : BaseWnd
{
    public const string TeaKey = "Tea";
    public const int Reward = 10;
    public const float FlySeconds = 0.7f;
    public const string ArriveSound = "Vexa-消除有钻石的方块";

    private UiObject? _icon;
    private UiObject? _desc;
    private UiObject? _getBtn;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "TimeContinueWnd";
    public override int GetBannerLayout() => 4;


    /// <summary>Where the gift lands (root units); null: the coin counter of the topmost other window that has one.</summary>
    public Func<Vector2?>? Target { get; set; }

    /// <summary>The coin icon that bumps when the gift arrives, if any.</summary>
    public Func<UiObject?>? TargetIcon { get; set; }

    /// <summary>The gift icon while it is on the root.</summary>
    public UiObject? Icon => _icon;

    protected override bool OnOpen()
    {
        _desc = Child<UiObject>("descLabel");
        _getBtn = Child<UiObject>("_GetBtn");
        _getBtn.OnClick.Add(OnCloseClick);
        // Optional: the gift flies without its picture; once found it leaves the window for the stage.
        _icon = OptionalChild<UiObject>("icon");
        var stage = Stage.Current;
        if (_icon != null && stage != null)
        {
            // Anchored at its centre, so that it lands centred on the coin counter.
            var at = _icon.GlobalCenter;
            _icon.RemoveFromParent();
            _icon.SetPivot(0.5f, 0.5f, true);
            _icon.Position = stage.Root.GlobalToLocal(at);
            _icon.Touchable = false;
            stage.Root.AddChild(_icon);
        }
        var tea = PlayerPrefsMgr.GetInt(TeaKey) + 1;
        PlayerPrefsMgr.SetInt(TeaKey, tea);
        MsgSend.AnalyticsEvent("Tea", "喝茶时间" + tea.ToString(CultureInfo.InvariantCulture));
        return base.OnOpen();
    }

    protected override void OnOpened() => RootTransition("show")?.Play();

    public override void RefreshTexts()
    {
        SetTitle("喝茶时间");
        if (_desc != null) _desc._MText = "休息一下！送你一些钻石";
        if (_getBtn != null) _getBtn._MText = "领取";
        if (OptionalChild<UiObject>("amountLab") is IHasText amount) amount.Text = "x" + Reward.ToString(CultureInfo.InvariantCulture);
    }

    protected override bool OnClose()
    {
        var result = base.OnClose();
        FlyIcon();
        return result;
    }

    private void FlyIcon()
    {
        var icon = _icon;
        _icon = null;
        var stage = Stage.Current;
        if (icon == null || icon.IsDisposed || stage == null)
        {
            MsgSend.Send(MsgId.AddCoin, Reward);
            return;
        }
        var coinIcon = TargetIcon?.Invoke() ?? TopCoinIcon();
        var to = Target?.Invoke() ?? (coinIcon != null ? stage.Root.GlobalToLocal(coinIcon.GlobalCenter) : new Vector2(Stage.DesignWidth - 120, 80));
        stage.Tweens.Kill(icon);
        icon.TweenMove(to, FlySeconds).SetEase(EaseType.CircIn).OnComplete(() =>
        {
            MsgSend.Send(MsgId.AddCoin, Reward);
            MsgSend.PlaySound(ArriveSound);
            Vexa.Game.UI.Effects.Toast.Show(to.X, to.Y, "+" + Reward.ToString(CultureInfo.InvariantCulture), 0.5f, stage.Root);
            if (coinIcon is { IsDisposed: false })
            {
                stage.Tweens.Kill(coinIcon);
                coinIcon.TweenScale(1.8f, 0.1f).OnComplete(() =>
                    coinIcon.TweenScale(1f, 0.1f).OnComplete(() => MsgSend.Send(MsgId.Vibrate, 15, 170)));
            }
            else
            {
                MsgSend.Send(MsgId.Vibrate, 15, 170);
            }
            icon.Dispose();
        });
    }

    private UiObject? TopCoinIcon()
    {
        var mgr = WndMgr.Inst;
        if (mgr == null) return null;
        for (var i = mgr.Windows.Count - 1; i >= 0; i--)
        {
            var w = mgr.Windows[i];
            if (ReferenceEquals(w, this) || !w.IsShown) continue;
            if (w.Root!.GetChildByPath("_CoinBtn/icon") is { } icon) return icon;
        }
        return null;
    }
}
