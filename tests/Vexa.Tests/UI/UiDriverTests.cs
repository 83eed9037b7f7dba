/*
 * Checks that a driver which addresses UI objects by slash-separated names can find, click, type
 * into and read them only as a player could. The tests share one helper that loads a small
 * package, places its window under a container on the stage and hands back fixture, driver and
 * window. Each test then holds the fixture in a using, so its packages are removed before another
 * test adds the same package name.
 */
using Vexa.UI;
using Vexa.UI.Testing;

namespace Vexa.Tests.UI;

public class UiDriverTests
{
    /// <summary>
    /// The tests lean on these values: title="Close" replaces Pill's own "OK", _Hidden exists but
    /// is not visible, and maxLength=8 cuts the typed name.
    /// </summary>
    private const string Pkg = """
        component Pill type=button size=200,80
          graph bg shape=pill size=200,80 color=#33C76F
          text title size=200,80 text="OK"
        component MainWnd size=720,1280
          controller page pages=home,settings
          component _BtmPanel xy=0,1000 size=720,200
            comp _CloseBtn src=Pill xy=360,100 anchor=true title="Close"
            comp _Hidden src=Pill xy=100,100 visible=false
          input _Name xy=100,100 size=400,60 placeholder="Your name" maxLength=8
        """;

    private static (UiFixture F, UiDriver D, UiComponent Wnd) Start()
    {
        // 1080 x 1920 is 1.5 times MainWnd's 720 x 1280 on both axes.
        var f = new UiFixture(1080, 1920);
        UiPackage.AddPackage(f.WritePackage("Drv", Pkg));
        var container = f.Stage.Root.AddChild(new UiComponent { Name = "windows" });
        var wnd = (UiComponent)UiPackage.CreateObject("Drv", "MainWnd")!;
        wnd.Name = "MainWnd";
        container.AddChild(wnd);
        // The driver gets the fixture's step, so it can run frames of 1/60 s itself; the tests
        // check results straight after a call.
        return (f, new UiDriver(f.Stage, () => f.Step()), wnd);
    }

    [Fact]
    public void ClicksAButtonByPathAsAPlayerWould()
    {
        var (f, d, wnd) = Start();
        using var _ = f;
        var clicks = 0;
        wnd.GetChildByPath("_BtmPanel/_CloseBtn")!.OnClick.Add(e =>
        {
            clicks++;
            wnd.GetController("page")!.SelectedPage = "settings";
        });
        d.Click("MainWnd/_BtmPanel/_CloseBtn");
        Assert.Equal(1, clicks);
        Assert.Equal("Close", d.GetText("MainWnd/_BtmPanel/_CloseBtn"));
        Assert.Equal("settings", d.ControllerPage("MainWnd", "page"));
    }

    /// <summary>
    /// The second window sits deeper, under layer/popups, so the first name is matched at any
    /// depth. It wins because "layer" was added after "windows"; once hidden, it gives way to the
    /// first.
    /// </summary>
    [Fact]
    public void PathsStartAtTheVisibleTopmostObjectOfTheirFirstName()
    {
        var (f, d, wnd) = Start();
        using var _ = f;
        var layer = f.Stage.Root.AddChild(new UiComponent { Name = "layer" });
        var deeper = layer.AddChild(new UiComponent { Name = "popups" });
        var second = (UiComponent)UiPackage.CreateObject("Drv", "MainWnd")!;
        second.Name = "MainWnd";
        deeper.AddChild(second);
        Assert.Same(second.GetChildByPath("_BtmPanel/_CloseBtn"), d.Find("MainWnd/_BtmPanel/_CloseBtn"));
        second.Visible = false;
        Assert.Same(wnd.GetChildByPath("_BtmPanel/_CloseBtn"), d.Find("MainWnd/_BtmPanel/_CloseBtn"));
    }

    [Fact]
    public void FailuresNameTheMissingSegment()
    {
        var (f, d, _) = Start();
        using var _ = f;
        var e = Assert.Throws<UiDriverException>(() => d.Click("MainWnd/_BtmPanel/_OkBtn"));
        // The message gives the path from below the stage root, hence "windows" although the
        // requested path began at MainWnd.
        Assert.Contains("no child \"_OkBtn\" under \"windows/MainWnd/_BtmPanel\"", e.Message);
        var hidden = Assert.Throws<UiDriverException>(() => d.Click("MainWnd/_BtmPanel/_Hidden"));
        Assert.Contains("not visible", hidden.Message);
    }

    [Fact]
    public void VisibilityIncludesParentsAndAlpha()
    {
        var (f, d, wnd) = Start();
        using var _ = f;
        Assert.True(d.IsVisible("MainWnd/_BtmPanel/_CloseBtn"));
        Assert.False(d.IsVisible("MainWnd/_BtmPanel/_Hidden"));
        wnd.GetChild("_BtmPanel")!.Alpha = 0;
        Assert.False(d.IsVisible("MainWnd/_BtmPanel/_CloseBtn"));
        // A missing path answers false here, where Click throws.
        Assert.False(d.IsVisible("MainWnd/Nope"));
    }

    [Fact]
    public void CoveredObjectsCannotBeClicked()
    {
        var (f, d, wnd) = Start();
        using var _ = f;
        // Added last, the cover lies above the button, and it blocks the click even though it is
        // transparent.
        var cover = wnd.AddChild(Graph.Rect(10000, 10000, Color.Transparent));
        cover.Name = "_Occlude";
        var e = Assert.Throws<UiDriverException>(() => d.Click("MainWnd/_BtmPanel/_CloseBtn"));
        Assert.Contains("covered by", e.Message);
    }

    [Fact]
    public void TypesIntoAnInput()
    {
        var (f, d, _) = Start();
        using var _ = f;
        var input = d.Find<TextInput>("MainWnd/_Name");
        Assert.Equal("", d.GetText("MainWnd/_Name"));
        Assert.Equal("Your name", ((TextField)input).Text);     // the placeholder shows while empty
        d.Type("MainWnd/_Name", "Player\u0007 One");
        Assert.True(input.Focused);
        // The bell character is dropped before the limit of 8 applies: "Player O" is 8 characters.
        // Cutting first would leave only "Player ".
        Assert.Equal("Player O", d.GetText("MainWnd/_Name"));
        f.Stage.SubmitKey(EditKey.Backspace);
        Assert.Equal("Player ", d.GetText("MainWnd/_Name"));
    }
}
