/*
 * Asks for a store rating and flashes its button to draw attention. OnOpen finds the children,
 * OnOpened wires the click and starts the flash, and Close stops the flash before the base window
 * closes.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>"If you like our game, please rate it": the button sends the player to the store.</summary>
public sealed class GoodWnd : BaseWnd
{
    private UiObject? _desc;
    private UiObject? _goodBtn;
    private Image? _flash;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "GoodWnd";
    public override bool BlankCloses => false;

    protected override bool OnOpen()
    {
        _desc = Child<UiObject>("_DescLab");
        _goodBtn = Child<UiObject>("_GoodBtn");
        // The image is optional, so _flash may be null when it reaches ButtonFlash.
        _flash = OptionalChild<Image>("_GoodBtn/bgimg");
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("好评");
        // The line break is passed as an argument, so each translation places it through {0}.
        _desc?.MTextFormat("如果您喜欢我们的游戏，{0}请给我们好评！", "\n");
        if (_goodBtn != null) _goodBtn._MText = "好评";
    }

    protected override void OnOpened()
    {
        _goodBtn?.OnClick.Set(() =>
        {
            MsgSend.Send(MsgId.RateInStore);
            Close();
        });
        ButtonFlash.Flash(_flash, 135, 0.05f, 3.3f, 3);
    }

    public override void Close()
    {
        ButtonFlash.Plain(_flash);
        base.Close();
    }
}
