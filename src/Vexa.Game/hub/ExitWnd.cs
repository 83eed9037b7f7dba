using Vexa.Engine;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>"Do you want to quit?": yes quits after the interstitial has had its turn, no closes.</summary>
public sealed class ExitWnd : BaseWnd
{
    private UiObject? _desc;
    private UiObject? _noBtn;
    private UiObject? _okBtn;
    private bool _quitting;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "ExitWnd";
    public override int GetBannerLayout() => 6;

    // The large banner takes the top of the screen: the card sits below it, its title readable.
    protected override string? BetweenBanners => "_BtmPanel";


    protected override bool OnOpen()
    {
        _quitting = false;
        _desc = Child<UiObject>("descLabel");
        _noBtn = Child<UiObject>("NOBtn");
        _okBtn = Child<UiObject>("OKBtn");
        _noBtn.OnClick.Add(OnCloseClick);
        _okBtn.OnClick.Add(Quit);
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("您要退出游戏吗？");
        if (_desc != null) _desc._MText = "希望再次见到你！";
        if (_noBtn != null) _noBtn._MText = "不要";
        if (_okBtn != null) _okBtn._MText = "是的";
    }

    private void Quit()
    {
        // A second tap while the ad is up must not queue a second quit.
        if (_quitting) return;
        _quitting = true;
        BlockInput();
        MsgSend.ShowInterstitial(_ => Vexa.Engine.App.Quit());
    }
}
