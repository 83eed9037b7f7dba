/*
 * Pins down the geometry, child order, path lookup and disposal of UI objects, along with the
 * parsing of HTML colours. Most cases build a small detached tree and compare it with positions or
 * orders worked out by hand. Only the disposal test needs an engine and stage, because it has to
 * run a frame with a tween in play.
 */
using System.Numerics;
using Vexa.UI;

namespace Vexa.Tests.UI;

public class UiObjectTests
{
    [Theory]
    // 100 x 40 box at (300, 200), pivot at its centre used as anchor, so it spans 250..350 x 180..220.
    [InlineData(0f, 1f, 1f, 349f, 219f, true)]
    [InlineData(0f, 1f, 1f, 351f, 200f, false)]
    // Turned 90 degrees it stands upright: 280..320 x 150..250.
    [InlineData(90f, 1f, 1f, 300f, 245f, true)]
    [InlineData(90f, 1f, 1f, 340f, 200f, false)]
    // Scaled 2 x 0.5 around the centre: 200..400 x 190..210.
    [InlineData(0f, 2f, 0.5f, 395f, 205f, true)]
    [InlineData(0f, 2f, 0.5f, 300f, 215f, false)]
    // 45 degrees: a corner of the unturned box falls outside.
    [InlineData(45f, 1f, 1f, 345f, 185f, false)]
    [InlineData(45f, 1f, 1f, 320f, 220f, true)]
    public void HitTestFollowsPivotRotationAndScale(float rotation, float sx, float sy, float px, float py, bool hit)
    {
        var root = new UiComponent();
        root.SetSize(720, 1280);
        var g = root.AddChild(new Graph { Name = "g" });
        g.SetSize(100, 40);
        g.SetPivot(0.5f, 0.5f, true);
        g.SetPosition(300, 200);
        // A positive angle turns the x axis towards the y axis, and the last case depends on it:
        // the offset (20, 20) from the pivot turns back to about (28.3, 0), inside the half size
        // of 50 x 20. Turned the other way it would be (0, 28.3), outside.
        g.Rotation = rotation;
        g.SetScale(sx, sy);
        // On a miss HitTest may return another object or null; both count as not hitting g.
        Assert.Equal(hit, root.HitTest(new Vector2(px, py)) == g);
    }

    [Fact]
    public void PivotWithoutAnchorKeepsTheCornerAtThePosition()
    {
        var o = new Graph();
        o.SetSize(100, 40);
        o.SetPosition(10, 20);
        // Without the third argument the pivot only serves as the centre for scale and rotation,
        // so the position still places the top-left corner.
        o.SetPivot(0.5f, 0.5f);
        Assert.Equal(new Vector2(10, 20), o.LocalToGlobal(Vector2.Zero));
        o.SetScale(2, 2);
        // Scaled around the centre (60, 40): the corner moves out by half the size.
        var corner = o.LocalToGlobal(Vector2.Zero);
        // The corner lies 50 left of and 20 above the centre; doubled, that gives 60 - 100 = -40
        // and 40 - 40 = 0.
        Assert.Equal(-40, corner.X, 3);
        Assert.Equal(0, corner.Y, 3);
    }

    [Fact]
    public void CoordinatesConvertThroughNestedParents()
    {
        var root = new UiComponent();
        var a = root.AddChild(new UiComponent());
        a.SetPosition(100, 50);
        a.SetScale(2, 2);
        var b = a.AddChild(new UiComponent());
        b.SetSize(10, 10);
        // As an anchor, the pivot is what the position places: b's centre sits at (20, 30) in a,
        // and its unturned top-left at (15, 25).
        b.SetPivot(0.5f, 0.5f, true);
        b.SetPosition(20, 30);
        b.Rotation = 180;
        var g = b.LocalToGlobal(new Vector2(0, 0));
        // b's top-left, turned half a circle around its centre, becomes its bottom-right: (25, 35) in a, then x2 + offset.
        Assert.Equal(150, g.X, 3);
        Assert.Equal(120, g.Y, 3);
        var back = b.GlobalToLocal(g);
        Assert.Equal(0, back.X, 3);
        Assert.Equal(0, back.Y, 3);
        // (5, 5) is b's centre and pivot, which the half turn leaves in place, so it lands on b's
        // position in a.
        var inOther = b.LocalToOther(new Vector2(5, 5), a);
        Assert.Equal(20, inOther.X, 3);
        Assert.Equal(30, inOther.Y, 3);
    }

    [Fact]
    public void ChildOrderOperations()
    {
        var c = new UiComponent();
        var a = c.AddChild(new UiObject { Name = "a" });
        var b = c.AddChild(new UiObject { Name = "b" });
        var top = c.AddChild(new UiObject { Name = "top" });
        // The number is how many children stay above the new one: with 1, x goes in just under
        // top.
        var x = c.AddChildBelowTop(new UiObject { Name = "x" }, 1);
        Assert.Equal(new[] { "a", "b", "x", "top" }, c.Children.Select(o => o.Name));
        c.BringToFront(a);
        Assert.Equal(new[] { "b", "x", "top", "a" }, c.Children.Select(o => o.Name));
        // A child already in the list is taken out before counting: b, x, top remain, and leaving
        // 2 above puts a right after b.
        c.AddChildBelowTop(a, 2);
        Assert.Equal(new[] { "b", "a", "x", "top" }, c.Children.Select(o => o.Name));
        c.RemoveChild(x);
        Assert.Null(x.Parent);
        Assert.Equal(3, c.ChildCount);
        Assert.Same(top, c.GetChild("top"));
        // b's parent is c itself, so this tries to make c its own child, which is refused.
        Assert.Throws<InvalidOperationException>(() => ((UiComponent)b.Parent!).AddChild(c));
    }

    [Fact]
    public void PathsFindNestedChildrenAndNameTheMissingSegment()
    {
        var root = new UiComponent { Name = "MainWnd" };
        var panel = root.AddChild(new UiComponent { Name = "_BtmPanel" });
        var close = panel.AddChild(new Button { Name = "_CloseBtn" });
        Assert.Same(close, root.GetChildByPath("_BtmPanel/_CloseBtn"));
        Assert.Same(close, root.GetChildByPath("_BtmPanel._CloseBtn"));
        // The search stops at the first name it cannot find, so "x" is never reported. The reached
        // path includes the name of the root it started from.
        Assert.Null(root.FindPath("_BtmPanel/_Blank/x", out var missing, out var reached));
        Assert.Equal("_Blank", missing);
        Assert.Equal("MainWnd/_BtmPanel", reached);
    }

    [Fact]
    public void DisposeDetachesChildrenAndStopsTweens()
    {
        using var f = new UiFixture();
        var c = f.Stage.Root.AddChild(new UiComponent());
        var g = c.AddChild(new Graph());
        var t = Vexa.UI.Tweening.TweenExtensions.TweenFade(g, 0, 1);
        // Only the parent is disposed; g must follow it, its tween must be inactive after the next
        // frame, and c must have left the root.
        c.Dispose();
        f.Step();
        Assert.True(g.IsDisposed);
        Assert.False(t.IsActive);
        Assert.Equal(0, f.Stage.Root.ChildCount);
    }

    /// <summary>
    /// The # is optional and outer spaces are ignored. Three digits are doubled, so 8 becomes 0x88
    /// = 136; eight digits end with alpha, 0x80 = 128, and without it alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800080", 255, 128, 0, 128)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData(" #000000 ", 0, 0, 0, 255)]
    public void HtmlColoursParse(string text, int r, int g, int b, int a)
    {
        Assert.True(HtmlColor.TryParse(text, out var c));
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), c);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#gg0000")]
    [InlineData("red")]
    [InlineData(null)]
    public void BadHtmlColoursAreRefused(string? text)
    {
        Assert.False(HtmlColor.TryParse(text, out _));
        // Parse does not throw on text that TryParse refuses, null included, but falls back to
        // white.
        Assert.Equal(Color.White, HtmlColor.Parse(text));
    }
}
