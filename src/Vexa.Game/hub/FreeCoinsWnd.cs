/*
 * Shows a free-coin offer and hands the claim to FreeCoinsOffer, which plays the video, pays and
 * then calls Close. Opening fixes the amount first, then finds the children and starts the turning
 * rays. Closing ends that tween.
 */
using Vexa.Game.Config;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Hub;

/// <summary>Free diamonds for one rewarded video; pays exactly the amount it announced when it opened.</summary>
public sealed class FreeCoinsWnd : BaseWnd
{
    public const float RaySeconds = 10f;

    private UiObject? _lookBtn;
    private UiObject? _desc;
    private UiObject? _coinLab;
    private UiObject? _rays;
    private Tween? _spin;

    public FreeCoinsOffer Offer { get; } = new();

    public override string _PkgName => "NewVexa";
    public override string _WndName => "FreeCoinsWnd";
    public override bool UseBatching => false;


    protected override bool OnOpen()
    {
        // Comes before any text is filled, because the description and the coin label both read
        // the amount fixed here.
        Offer.Open();
        _lookBtn = Child<UiObject>("_LookAdsBtn");
        _desc = Child<UiObject>("_DescLab");
        _coinLab = Child<UiObject>("_CoinLab");
        _rays = Child<UiObject>("rayClip/n12");
        _lookBtn.OnClick.Add(() => Offer.Claim(Close));
        // A full turn in 10 seconds is a steady 36 degrees per second, repeated without end until
        // OnClose kills it.
        if (_rays != null && Stage.Current != null)
            _spin = _rays.TweenRotate(360, RaySeconds).SetFrom(0).SetEase(EaseType.Linear).SetRepeat(-1);
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("免费钻石！");
        if (_lookBtn != null) _lookBtn._MText = "领取";
        _desc?.MTextFormat("观看视频并免费获得{0}个钻石！", Offer.Amount);
        if (_coinLab is IHasText t) t.Text = Offer.CoinText;
    }

    protected override bool OnClose()
    {
        _spin?.Kill();
        _spin = null;
        return base.OnClose();
    }
}
