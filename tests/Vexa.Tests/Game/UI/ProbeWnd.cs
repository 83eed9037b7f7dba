/*
 * Provides a BaseWnd whose overrides count their calls, so that tests can see which steps of a
 * window's life ran and how often. The constructor picks a component of the text package below and
 * registers that package if needed. BaseWnd then finds the layout through _PkgName and _WndName.
 */
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

/// <summary>A window over a small test package that counts its hooks.</summary>
internal sealed class ProbeWnd : BaseWnd
{
    /// <summary>
    /// PopWnd carries named parts and in and out transitions, while Bare has one plain graph and
    /// none of these, for the case where a window lacks them.
    /// </summary>
    public const string Package = """
        package FwTest
        component PopWnd size=720,1280
          component _BtmPanel xy=360,640 size=400,400 pivot=0.5,0.5 anchor=true
            graph _Blank xy=-1300,-1300 size=3000,3000 color=#0000008C
            graph card size=400,400 color=#FFFFFF
            text title xy=20,20 size=360,60
            button _CloseBtn xy=320,20 size=60,60
              graph face size=60,60 color=#FF5A5F
            graph body xy=20,100 size=360,280 color=#EEEEEE
          button _CoinBtn xy=480,20 size=220,72
            image icon size=56,56
            text title xy=70,0 size=140,72
          transition up_in
            key target=_BtmPanel prop=scale from=0.85 to=1 duration=0.3 ease=backOut
          transition down_out
            key target=_BtmPanel prop=scale to=0.9 duration=0.2
          transition left_in
            key target=_BtmPanel prop=x from=1000 to=360 duration=0.3
          transition right_out
            key target=_BtmPanel prop=x to=1000 duration=0.2
        component Bare size=720,1280
          graph body xy=100,100 size=200,200 color=#EEEEEE
        """;

    private readonly string _component;

    public ProbeWnd(string component = "PopWnd", int layout = 4)
    {
        // Stored first because _WndName returns this field.
        _component = component;
        Layout = layout;
        // Packages are looked up by name across windows, so a second probe reuses the one already
        // added.
        if (UiPackage.GetByName("FwTest") == null) UiPackage.AddPackageFromText("FwTest", Package);
    }

    public int Layout { get; set; }
    public int Opens { get; private set; }
    public int Openeds { get; private set; }
    public int Shows { get; private set; }
    public int Closes { get; private set; }
    public int Refreshes { get; private set; }
    public List<int> Coins { get; } = new();

    public override string _PkgName => "FwTest";
    public override string _WndName => _component;
    public override int GetBannerLayout() => Layout;

    public UiObject? Icon => _CoinIcon;

    public override void Close()
    {
        // Counted before the base call, so repeated calls add up even when the window is already
        // closing.
        Closes++;
        base.Close();
    }

    protected override bool OnOpen()
    {
        Opens++;
        return base.OnOpen();
    }

    protected override void OnOpened() => Openeds++;

    protected override bool OnShown()
    {
        Shows++;
        // The base method is not called; the hook only counts and reports success.
        return true;
    }

    public override void RefreshTexts()
    {
        Refreshes++;
        // A fixed text is written, so a refresh can also be seen in the title.
        SetTitle("返回");
    }
}
