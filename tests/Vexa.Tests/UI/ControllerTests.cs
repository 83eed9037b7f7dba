/*
 * Checks that a Controller drives the gears attached to it and refuses pages it does not have.
 * Gears hold values by page index, while the test changes pages both by name and by index. Objects
 * are checked right after each change, with no frame in between, so gears must apply at once.
 */
using System.Numerics;
using Vexa.UI;

namespace Vexa.Tests.UI;

public class ControllerTests
{
    [Fact]
    public void GearsFollowThePage()
    {
        var c = new UiComponent();
        var ctrl = c.AddController(new Controller("state", "off", "on", "locked"));
        var dot = c.AddChild(new Graph { Name = "dot" });
        var knob = c.AddChild(new Graph { Name = "knob" });
        dot.SetPosition(5, 5);
        // Only page 1, "on", is listed, so the dot is hidden as soon as the gear exists, while
        // "off" is selected.
        _ = new GearDisplay(dot, ctrl, new[] { 1 });
        var xy = new GearXY(knob, ctrl);
        xy.Set(1, new Vector2(44, 0));
        var col = new GearColor(knob, ctrl);
        col.Set(1, new Color(0x33, 0xC7, 0x6F));
        var look = new GearLook(knob, ctrl);
        look.Set(2, new Look(0.5f, 0, true, false));
        var changes = new List<string>();
        ctrl.Changed += x => changes.Add(x.SelectedPage);

        Assert.False(dot.Visible);
        ctrl.SelectedPage = "on";
        Assert.True(dot.Visible);
        Assert.Equal(new Vector2(44, 0), knob.Position);
        Assert.Equal(new Color(0x33, 0xC7, 0x6F), knob.FillColor);
        ctrl.SelectedIndex = 2;
        Assert.False(dot.Visible);
        Assert.Equal(Vector2.Zero, knob.Position);      // pages without a value use the original one
        Assert.Equal(Color.White, knob.FillColor);
        Assert.Equal(0.5f, knob.Alpha);
        Assert.False(knob.Touchable);
        Assert.True(knob.Grayed);
        ctrl.SelectedPage = "off";
        Assert.Equal(1f, knob.Alpha);
        Assert.Equal(new[] { "on", "locked", "off" }, changes);
        // The last change went from "locked", index 2, to "off", index 0.
        Assert.Equal(2, ctrl.PreviousIndex);
    }

    [Fact]
    public void UnknownPagesAreIgnoredWithAWarning()
    {
        using var f = new UiFixture();
        var ctrl = new Controller("c", "a", "b");
        ctrl.SelectedPage = "zz";
        // Two pages allow only the indexes 0 and 1, so 7 must leave the selection alone just as
        // the unknown name does.
        ctrl.SelectedIndex = 7;
        Assert.Equal("a", ctrl.SelectedPage);
        Assert.True(f.Logs.Contains("controller c has no page"));
    }
}
