/*
 * Loads small UI packages written as indented text and checks the object trees, log lines and draw
 * commands that come out of them. A test creates a UiFixture, writes its source with WritePackage,
 * registers it through UiPackage.AddPackage and then asks UiPackage.CreateObject for a component
 * by package and component name. Those package calls are static, so each test method uses a
 * package name of its own. Broken input should cost only the entry it stands in: its siblings
 * still load, and the log tells where the bad entry is.
 */
using System.Numerics;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Tests.UI;

public class PackageTests
{
    /// <summary>
    /// Indentation makes the tree: an entry belongs to the nearest less indented line above it. The
    /// assertions below depend on these numbers and names, so change both together.
    /// </summary>
    private const string Good = """
        package Shop
        # shared pieces
        image dot shape=circle size=28,28 color=#FF3B4E
        image logo file=logo.png

        component Pill type=button size=200,80
          controller button pages=up,down
          graph bg shape=pill size=200,80 color=#33C76F edge=8 edgeColor=#1F9A52
          text title size=200,72 fontSize=32 align=center valign=middle text="OK"

        component ShopWnd size=720,1280 pivot=0.5,0.5 anchor=true
          controller tab pages=coins,gems selected=gems
          graph bg size=720,1280 color=#2B2F77 color2=#151838
          component _BtmPanel xy=60,900 size=600,200
            text title size=600,60 text="Shop [color=#FFC83D]now[/color]"
            comp _CloseBtn src=Pill xy=300,120 title="Close"
          image _Logo src=logo
          image _Dot xy=10,10 src=dot
            gear type=display ctrl=tab pages=gems
            gear type=xy ctrl=tab coins=10,10 gems=50,60
          progress bar xy=60,300 size=600,30 max=10 value=5
          list _List xy=0,400 size=720,400 spacing=16 item=Pill
          transition up_in
            key target=_BtmPanel prop=alpha time=0 duration=0.3 from=0 to=1 ease=quadOut
            key target=_BtmPanel prop=y time=0 duration=0.3 from=1000 to=900 ease=backOut
        """;

    [Fact]
    public void BuildsComponentsWithChildrenControllersGearsAndTransitions()
    {
        using var f = new UiFixture();
        // Written before the package loads, so that file=logo.png finds a real 2 x 1 image; the
        // size check on _Logo and the check for no errors both need it.
        File.WriteAllBytes(Path.Combine(f.Assets, "UI", "logo.png"), TinyPng());
        UiPackage.AddPackage(f.WritePackage("Shop", Good));
        var wnd = Assert.IsType<UiComponent>(UiPackage.CreateObject("Shop", "ShopWnd"));
        Assert.True(wnd.PivotAsAnchor);
        var close = Assert.IsType<Button>(wnd.GetChildByPath("_BtmPanel/_CloseBtn"));
        Assert.Equal("Close", close.Title);
        // The title given on the comp line ends up in the child named "title", replacing the "OK"
        // that Pill declares for it.
        Assert.Equal("Close", ((TextField)close.GetChild("title")!).Text);
        Assert.Equal(new Vector2(300, 120), close.Position);
        Assert.NotNull(close.GetController("button"));
        var dot = wnd.GetChild<Image>("_Dot")!;
        Assert.True(dot.Visible);
        // The controller starts on gems because of selected=gems, although coins is listed first,
        // so the xy gear has already replaced the declared 10,10 with 50,60.
        Assert.Equal(new Vector2(50, 60), dot.Position);
        wnd.GetController("tab")!.SelectedPage = "coins";
        // The display gear lists gems only, so leaving that page hides the dot, while the xy gear
        // still moves it to its coins position.
        Assert.False(dot.Visible);
        Assert.Equal(new Vector2(10, 10), dot.Position);
        Assert.Equal(0.5f, wnd.GetChild<ProgressBar>("bar")!.Fraction);
        // The short name item=Pill is expanded to a full address inside the package that declares
        // the list.
        Assert.Equal("ui://Shop/Pill", wnd.GetChild<ListView>("_List")!.DefaultItem);
        var t = wnd.GetTransition("up_in")!;
        Assert.Equal(2, t.Keys.Count);
        // Both keys start at 0 and last 0.3 seconds, so they overlap and the total is the latest
        // end, 0.3, not the sum 0.6.
        Assert.Equal(0.3f, t.TotalDuration, 4);
        f.Stage.Root.AddChild(wnd);
        var panel = wnd.GetChild("_BtmPanel")!;
        var finished = false;
        t.Play(() => finished = true);
        // No step has run since Play, so the from values must apply at once: y jumps from the
        // declared 900 to 1000 and alpha to 0.
        Assert.Equal(1000, panel.Y, 3);
        Assert.Equal(0, panel.Alpha, 3);
        // 0.35 seconds is just past the 0.3 second end, so the callback has run and backOut has
        // settled on its target.
        f.Run(0.35);
        Assert.True(finished);
        Assert.Equal(900, panel.Y, 3);
        Assert.Equal(1, panel.Alpha, 3);
        Assert.Equal(new Vector2(28, 28), new Vector2(dot.Width, dot.Height));
        Assert.Equal(new Vector2(2, 1), wnd.GetChild("_Logo")!.Size);   // a file image takes its pixel size
        Assert.DoesNotContain(f.Logs.Lines, l => l.Level == Vexa.Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// Each bad line is indented by four spaces to make it a child of box, between two good
    /// siblings.
    /// </summary>
    [Theory]
    [InlineData("    graph bad size=10,10 colr=#fff", "unknown property \"colr\"")]
    [InlineData("    graph bad size=10,10 color=#ggg", "bad colour")]
    [InlineData("    graph bad size=ten,10", "bad pair")]
    [InlineData("    widget bad size=10,10", "unknown kind \"widget\"")]
    [InlineData("    text bad text=\"unclosed", "unclosed quote")]
    [InlineData("    comp bad src=Nope", "no component \"Nope\"")]
    public void ABadLineIsLoggedWithItsPlaceAndOnlyThatChildIsLeftOut(string badLine, string message)
    {
        using var f = new UiFixture();
        // badLine is the fourth entry, which is why the log must say Broken.ui:4. The gear after
        // it is indented deeper and belongs to the bad child, so it has to vanish with that child
        // and not attach to "first" or "last".
        var text = string.Join('\n',
            "component Wnd size=720,1280",
            "  component box size=100,100",
            "    graph first size=10,10",
            badLine,
            "      gear type=display ctrl=nothing pages=a",
            "    graph last size=10,10",
            "  graph after size=1,1");
        UiPackage.AddPackage(f.WritePackage("Broken", text));
        var wnd = (UiComponent)UiPackage.CreateObject("Broken", "Wnd")!;
        var box = wnd.GetChild<UiComponent>("box")!;
        Assert.Equal(new[] { "first", "last" }, box.Children.Select(c => c.Name));
        Assert.NotNull(wnd.GetChild("after"));
        Assert.Contains(f.Logs.Lines, l => l.Line.Contains("UI/Broken.ui:4") && l.Line.Contains(message));
    }

    [Fact]
    public void APackageSplitOverAFolderOfPartsLoadsAsOneAndErrorsNameTheirPart()
    {
        using var f = new UiFixture();
        // The main file declares only Shared; the folder of the same name beside it supplies the
        // other parts, and both of them use Shared across file borders.
        var path = f.WritePackage("Split", "component Shared type=button size=200,80\n");
        var folder = Path.Combine(f.Assets, "UI", "Split");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "b.ui"), "component SecondWnd size=720,1280\n  comp pill src=Shared\n  comp broken src=Nowhere\n");
        File.WriteAllText(Path.Combine(folder, "a.ui"), "component FirstWnd size=720,1280\n  comp pill src=Shared\n");
        // A well-formed component, but in a .txt file: CreateObject returning null for it below
        // shows that the extension decides what is read.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "component Ignored size=1,1\n");

        UiPackage.AddPackage(path);

        var first = (UiComponent)UiPackage.CreateObject("Split", "FirstWnd")!;
        var second = (UiComponent)UiPackage.CreateObject("Split", "SecondWnd")!;
        Assert.NotNull(first.GetChild("pill"));
        Assert.NotNull(second.GetChild("pill"));
        Assert.Null(second.GetChild("broken"));
        Assert.Null(UiPackage.CreateObject("Split", "Ignored"));
        // Lines are counted within each part, so the third line of b.ui is reported as 3 whatever
        // the other parts hold.
        Assert.Contains(f.Logs.Lines, l => l.Line.Contains("UI/Split/b.ui:3") && l.Line.Contains("no component \"Nowhere\""));
    }

    [Fact]
    public void BadGearsKeysAndControllersAreLeftOutAlone()
    {
        using var f = new UiFixture();
        var text = """
            component Wnd size=100,100
              controller c pages=a,b
              controller d
              graph g size=10,10
                gear type=display ctrl=c pages=a,zz
                gear type=xy ctrl=c a=1,1
              transition show
                key target=g prop=wobble to=1
                key target=g prop=alpha duration=0.2 to=0 ease=nope
                key target=g prop=alpha duration=0.2 to=0.5
            """;
        UiPackage.AddPackage(f.WritePackage("Gears", text));
        var wnd = (UiComponent)UiPackage.CreateObject("Gears", "Wnd")!;
        Assert.Single(wnd.Controllers);
        // The controller starts on its first page, a, so position 1,1 proves that the good xy gear
        // outlived the bad display gear above it.
        Assert.Equal(new Vector2(1, 1), wnd.GetChild("g")!.Position);
        Assert.True(wnd.GetChild("g")!.Visible);
        Assert.Single(wnd.GetTransition("show")!.Keys);
        Assert.True(f.Logs.Contains("Gears.ui:3"));
        Assert.True(f.Logs.Contains("Gears.ui:5"));
        Assert.True(f.Logs.Contains("Gears.ui:8"));
        Assert.True(f.Logs.Contains("Gears.ui:9"));
    }

    [Fact]
    public void MissingItemsAndPackagesAreLoggedAndDrawnBlank()
    {
        using var f = new UiFixture();
        var text = """
            image gone file=gone.png
            component Wnd size=100,100
              image a size=10,10 src=gone
              image b size=10,10 src=neverDeclared
              graph g size=10,10
            """;
        UiPackage.AddPackage(f.WritePackage("Holes", text));
        Assert.Null(UiPackage.AddPackage("UI/NoSuchPackage"));
        Assert.Null(UiPackage.CreateObject("Holes", "NoSuchComponent"));
        Assert.Null(UiPackage.CreateObject("NoSuchPackage", "Wnd"));
        var wnd = (UiComponent)UiPackage.CreateObject("Holes", "Wnd")!;
        f.Stage.Root.AddChild(wnd);
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        // Neither the image whose file is missing nor the undeclared one draws a placeholder; the
        // single FillRect is graph g, which shows that the rest of the window still renders.
        Assert.Empty(r.OfKind(DrawKind.Image));
        Assert.Single(r.OfKind(DrawKind.FillRect));
        Assert.True(f.Logs.Contains("ui://Holes/gone"));
        Assert.True(f.Logs.Contains("neverDeclared"));
        Assert.True(f.Logs.Contains("package UI/NoSuchPackage not found"));
    }

    [Fact]
    public void AComponentInsideItselfStopsAtTheDepthLimit()
    {
        using var f = new UiFixture();
        // A holds a child made from A, so without a depth limit creation would never end. The
        // outer object must still come back, with the cut noted in the log.
        UiPackage.AddPackage(f.WritePackage("Loop", "component A size=1,1\n  comp inner src=A\n"));
        Assert.NotNull(UiPackage.CreateObject("Loop", "A"));
        Assert.True(f.Logs.Contains("deeper than"));
    }

    [Fact]
    public void PackagesAreAddedOnceAndRemovedByPath()
    {
        using var f = new UiFixture();
        var path = f.WritePackage("Once", "component A size=1,1");
        var a = UiPackage.AddPackage(path);
        // Adding the same path again returns the existing instance. Lookup goes by package name,
        // but removal takes the path that was used to add it.
        Assert.Same(a, UiPackage.AddPackage(path));
        Assert.Same(a, UiPackage.GetByName("Once"));
        UiPackage.RemovePackage(path);
        Assert.Null(UiPackage.GetByName("Once"));
    }

    /// <summary>A 2 x 1 PNG: one red and one transparent pixel.</summary>
    internal static byte[] TinyPng() => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAAD0lEQVR4nGP4z8AARAwMAAz8Af9c/RSVAAAAAElFTkSuQmCC");
}
