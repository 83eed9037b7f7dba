using System.Globalization;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.Game.UI.Effects;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>The online gift: closing always pays, 50 coins or 150 after a video.</summary>
public sealed class OnlineRewardWnd : BaseWnd
{
    public const int BaseReward = 50;
    public const int VideoMultiplier = 3;

    private UiObject? _lookBtn;
    private UiObject? _desc;
    private UiObject? _coinLab;
    private bool _paying;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "OnlineRewardWnd";
    public override bool UseBatching => false;

    public int Multiplier { get; private set; } = 1;

    protected override bool OnOpen()
    {
        Multiplier = 1;
        _paying = false;
        MsgSend.PlaySound("通用-礼包奖励1");
        _lookBtn = Child<UiObject>("_LookAdsBtn");
        _desc = Child<UiObject>("_DescLab");
        _coinLab = Child<UiObject>("_CoinLabel");
        Glow("_BtmPanel/imgEffect1", 11);
        Glow("_BtmPanel/imgEffect2", 12);
        _lookBtn.OnClick.Set(() => MsgSend.ShowRewardVideo(ok =>
        {
            if (!ok || _paying) return;
            Multiplier = VideoMultiplier;
            Close();
        }));
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("在线礼包");
        _lookBtn?.MTextFormat("领取 x{0}", (VideoMultiplier * BaseReward).ToString(CultureInfo.InvariantCulture));
        if (_desc != null) _desc._MText = "观看视频,多倍领取!";
        if (_coinLab is IHasText t) t.Text = "+" + BaseReward.ToString(CultureInfo.InvariantCulture);
    }

    public const string GlowEffect = "Effect/Block";
    public const string GlowName = "glow";

    // A soft light behind each sparkle, started again whenever it dies out, for as long as the window lives;
    // fixed seeds so the window looks the same every time.
    private void Glow(string holderPath, uint seed)
    {
        if (OptionalChild<UiComponent>(holderPath) is not { } holder) return;
        if (holder.GetChild(GlowName) != null) return;
        var def = EffectLibrary.Load(GlowEffect);
        if (def == null) return;
        // Warm, so the light shows on the cream well.
        var view = new ParticleEffect(def) { Name = GlowName, Seed = seed, StartColor = new Color(255, 196, 64, 150) };
        holder.AddChildAt(view, 0);
        view.SetPosition(holder.Width / 2, holder.Height / 2);
        view.Finished = () =>
        {
            if (!view.IsDisposed) view.Play();
        };
        view.Play();
    }

    /// <summary>Pays first (once, however it was closed), then closes.</summary>
    public override void Close()
    {
        if (!IsCreated) return;
        if (_paying) return;
        _paying = true;
        BlockInput();
        var amount = Multiplier * BaseReward;
        var withVideo = Multiplier != 1;
        // The ad comes after the reward has been shown: asked for at once, it covered the celebration.
        MsgSend.ShowCoinReward(_ =>
        {
            MsgSend.CoinIncome(amount, "在线奖励=>" + amount.ToString(CultureInfo.InvariantCulture));
            base.Close();
            if (withVideo) return;
            MsgSend.ShowInterstitial(_ => { });
            MsgSend.AnalyticsEvent("OpenStopTime", "在线礼包没看视频领取");
        }, amount);
    }
}
