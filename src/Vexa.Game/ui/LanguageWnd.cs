using Vexa.Game.Config;
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>The language list: one row per language in table order; a click switches the language and the window stays.</summary>
public sealed class LanguageWnd : BaseWnd
{
    private ListView? _list;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "LanguageWnd";

    private static readonly string[] TallParts = { "_BtmPanel/card", "_BtmPanel/_List" };

    // The card runs nearly to the screen's foot: it ends above the banner, and the list scrolls a little more.
    protected override IReadOnlyList<string> BannerYielding => TallParts;


    public ListView? List => _list;

    protected override bool OnOpen()
    {
        _list = Child<ListView>("_List");
        if (_list != null)
        {
            _list.ItemRenderer = RenderItem;
            _list.ItemClicked += (_, i) => LanguageSetting.Inst.SetLanguage(LanguageSetting.Names[i]);
            _list.NumItems = LanguageSetting.Names.Length;
        }
        return base.OnOpen();
    }

    private static void RenderItem(int i, UiObject item)
    {
        if (item is IHasText t) t.Text = LanguageSetting.NativeNames[i];
        if (item is Button b) b.Selected = i == LanguageSetting.Inst.LanguageIndex;
    }

    public override void RefreshTexts()
    {
        SetTitle("语言！");
        _list?.Refresh();
    }
}
