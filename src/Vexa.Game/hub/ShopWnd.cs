/*
 * Binds the shop's free-offer controls and leaves the offer's rules to ShopFreeOffer. Opening
 * resets the offer before the button is wired; a click hands it ShowAmount, so the label is
 * redrawn once the coins are added. Closing passes the button's state on, and the offer decides
 * whether a free-coin window follows.
 */
using System.Globalization;
using Vexa.Game.Config;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>The shop with its free-diamond offer; closing it without taking the offer suggests a free-coin window.</summary>
public sealed class ShopWnd : BaseWnd
{
    private Controller? _model;
    private UiComponent? _content;
    private UiComponent? _offer;
    private UiObject? _freeNum;
    private UiObject? _desc;
    private Button? _freeBtn;
    private UiObject? _tag;

    public ShopFreeOffer Offer { get; } = new();

    public override string _PkgName => "NewVexa";
    public override string _WndName => "ShopWnd";


    public Controller? Model => _model;

    public Button? FreeButton => _freeBtn;

    protected override bool OnOpen()
    {
        Offer.Open();
        _model = RootController("_Model");
        _content = Child<UiComponent>("_Content");
        _offer = Child<UiComponent>("_Content/AdsBtn");
        _freeNum = Child<UiObject>("_Content/AdsBtn/freeNumLab");
        _desc = Child<UiObject>("_Content/AdsBtn/_DescLab");
        _tag = OptionalChild<UiObject>("_Content/AdsBtn/tag");
        _freeBtn = Child<Button>("_Content/AdsBtn/freeBtn");
        _freeBtn.OnClick.Add(() => Offer.Claim(ShowAmount));
        return base.OnOpen();
    }

    /// <summary>Shows a page of the shop ("_Model").</summary>
    public void ShowPage(int page)
    {
        // Before OnOpen has bound the controller, a request is dropped silently; a page outside
        // 0..PageCount-1 is logged and the current page stays.
        if (_model == null) return;
        if (page >= 0 && page < _model.PageCount) _model.SelectedIndex = page;
        else Vexa.Engine.Diagnostics.Log.Warning($"ShopWnd: no page {page}");
    }

    protected override void OnOpened() => _content?.GetTransition("show")?.Play();

    public override void RefreshTexts()
    {
        SetTitle("商店！");
        _desc?.MTextFormat("观看广告{0}获取免费硬币", "\n");
        if (_freeBtn != null) _freeBtn._MText = "免费[大]";
        if (_tag != null) _tag._MText = "视频奖励";
        ShowAmount();
    }

    /// <summary>
    /// Reads the amount anew on each call, so after a claim the label can differ from the sum just
    /// paid, which was fixed at the click.
    /// </summary>
    private void ShowAmount()
    {
        if (_freeNum is IHasText t) t.Text = Offer.ShownAmount.ToString(CultureInfo.InvariantCulture);
    }

    protected override bool OnClose()
    {
        // Read before base.OnClose, so the offer judges the button as it was when closing began.
        var enabled = _freeBtn is { Enabled: true };
        var done = base.OnClose();
        Offer.OnClose(enabled);
        return done;
    }
}
