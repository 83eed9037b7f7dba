/*
 * Looks up the message and back button on opening, wires the button to the inherited close
 * handler, and fills in the texts separately in RefreshTexts.
 */
using Vexa.Game.Config;
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>Tells the player the network failed; "_BackBtn" closes it.</summary>
public sealed class NetErrorWnd : BaseWnd
{
    private UiObject? _desc;
    private UiObject? _backBtn;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "NetErrorWnd";


    protected override bool OnOpen()
    {
        _desc = Child<UiObject>("_Desc");
        _backBtn = Child<UiObject>("_BackBtn");
        _backBtn?.OnClick.Add(OnCloseClick);
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("错误[大]");
        // Both parts are null until OnOpen has looked them up, so a refresh before the first
        // opening sets only the title.
        if (_desc != null) _desc._MText = "网络好像中断了,请重试!";
        if (_backBtn != null) _backBtn._MText = "返回";
    }
}
