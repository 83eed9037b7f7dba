/*
 * Feeds scripted pointer events to the stage and checks which objects hear touches, clicks and
 * drags, and how buttons react. Build supplies the usual tree of panel, button and face; a test
 * adds handlers, then uses Tap for a whole press and release, or Pointer followed by Step to look
 * at the moments between. Points given to the fixture are in design units of the 720 x 1280
 * layout, whatever the window size.
 */
using System.Numerics;
using Vexa.Engine.Input;
using Vexa.UI;

namespace Vexa.Tests.UI;

public class StageInputTests
{
    /// <summary>
    /// The button covers 100 to 300 across and 100 to 180 down, and the face fills it, so a touch
    /// at 150,120 lands on the face and reaches the button and panel by bubbling.
    /// </summary>
    private static (UiComponent Panel, Button Button, Graph Face) Build(UiFixture f)
    {
        var panel = f.Stage.Root.AddChild(new UiComponent { Name = "panel" });
        panel.SetSize(720, 1280);
        var button = panel.AddChild(new Button { Name = "btn" });
        button.SetSize(200, 80);
        button.SetPosition(100, 100);
        var face = button.AddChild(Graph.Rect(200, 80, Color.White));
        face.Name = "face";
        return (panel, button, face);
    }

    /// <summary>
    /// The scale is the smaller of w / 720 and h / 1280, and the space left over is split evenly.
    /// For 1440 x 1280 that is min(2, 1) = 1, with (1440 - 720) / 2 = 360 on each side.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 0f, 0f)]
    [InlineData(360, 640, 0.5f, 0f, 0f)]
    [InlineData(1440, 1280, 1f, 360f, 0f)]   // wider: bars left and right
    [InlineData(720, 1680, 1f, 0f, 200f)]    // taller: bars above and below
    public void ContentScaleLetterboxesAndCentres(int w, int h, float scale, float ox, float oy)
    {
        using var f = new UiFixture(w, h);
        f.Step();
        Assert.Equal(scale, f.Stage.ContentScale, 4);
        Assert.Equal(new Vector2(ox, oy), f.Stage.Offset);
        // The middle of the window is the middle of the design at any size: at 360 x 640, 180 /
        // 0.5 = 360 and 320 / 0.5 = 640.
        Assert.Equal(new Vector2(360, 640), f.Stage.ScreenToDesignPoint(new Vector2(w / 2f, h / 2f)));
    }

    [Fact]
    public void ClickBubblesWithTheCallChain()
    {
        // This window has a bar 360 pixels wide on the left, so the tap at 150 hits the button
        // only because the fixture converts design units to pixels.
        using var f = new UiFixture(1440, 1280);
        var (panel, button, face) = Build(f);
        var seen = new List<string>();
        face.OnClick.Add(e => seen.Add($"face:{e.CallChain.Count}:{e.Initiator.Name}"));
        button.OnClick.Add(e => seen.Add($"btn:{e.CallChain.Count}:{e.Sender.Name}"));
        panel.OnClick.Add(e => seen.Add($"panel:{e.CallChain.Count}"));
        panel.OnTouchBegin.Add(_ => seen.Add("begin"));
        panel.OnTouchEnd.Add(_ => seen.Add("end"));
        f.Tap(new Vector2(150, 120));
        // The call chain grows by one object per level, from 1 at the face to 3 at the panel. The
        // initiator stays the object that was hit, while the sender is the one whose handler is
        // running. Both touch events come before the click.
        Assert.Equal(new[] { "begin", "end", "face:1:face", "btn:2:btn", "panel:3" }, seen);
    }

    [Fact]
    public void StopPropagationKeepsParentsOut()
    {
        using var f = new UiFixture();
        var (panel, button, _) = Build(f);
        var panelClicks = 0;
        button.OnClick.Add(e => e.StopPropagation());
        panel.OnClick.Add(() => panelClicks++);
        f.Tap(new Vector2(150, 120));
        Assert.Equal(0, panelClicks);
    }

    /// <summary>
    /// The press is at 150,120, so the second case slips about 18 units. The third moves 100 and
    /// fails on distance alone, since 250 is still inside the button; the fourth ends below its
    /// bottom edge at 180.
    /// </summary>
    [Theory]
    [InlineData(150f, 120f, 1)]      // same spot
    [InlineData(165f, 130f, 1)]      // a small slip stays a click
    [InlineData(250f, 120f, 0)]      // moved too far, though still on the button
    [InlineData(150f, 400f, 0)]      // ended elsewhere
    public void ClickNeedsTheSameObjectWithinTolerance(float upX, float upY, int clicks)
    {
        using var f = new UiFixture();
        var (_, button, _) = Build(f);
        var n = 0;
        button.OnClick.Add(() => n++);
        f.Tap(new Vector2(150, 120), new Vector2(upX, upY));
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void SlidingBetweenPartsOfOneButtonClicksTheButtonButNotBetweenButtons()
    {
        using var f = new UiFixture();
        var (panel, button, face) = Build(f);
        var icon = button.AddChild(Graph.Rect(20, 20, Color.Black));
        icon.SetPosition(10, 10);
        var other = panel.AddChild(new Button());
        other.SetSize(200, 80);
        other.SetPosition(310, 100);
        other.AddChild(Graph.Rect(200, 80, Color.White));
        var seen = new List<string>();
        face.OnClick.Add(() => seen.Add("face"));
        button.OnClick.Add(e => seen.Add("btn:" + e.Initiator.GetType().Name));
        other.OnClick.Add(() => seen.Add("other"));
        // The icon covers 110 to 130, so the finger leaves it but stays on the button. With
        // different parts at press and release, the click starts at the button that holds both,
        // and the face hears nothing.
        f.Tap(new Vector2(120, 120), new Vector2(135, 120));   // from the icon onto the face
        Assert.Equal(new[] { "btn:Button" }, seen);
        seen.Clear();
        // The first button ends at 300 and the other starts at 310. Only the panel holds both ends
        // of this slide, so neither button is clicked.
        f.Tap(new Vector2(295, 120), new Vector2(315, 120));   // from one button onto the next
        Assert.Empty(seen);
    }

    [Fact]
    public void UntouchableStageAndObjectsIgnoreTouches()
    {
        using var f = new UiFixture();
        var (panel, button, _) = Build(f);
        var n = 0;
        button.OnClick.Add(() => n++);
        f.Stage.TouchEnabled = false;
        f.Tap(new Vector2(150, 120));
        Assert.Equal(0, n);
        f.Stage.TouchEnabled = true;
        // The flag on the button also shuts out its face; otherwise the face would take the touch
        // and the click would bubble up to the button.
        button.Touchable = false;
        f.Tap(new Vector2(150, 120));
        Assert.Equal(0, n);
        button.Touchable = true;
        button.Visible = false;
        f.Tap(new Vector2(150, 120));
        Assert.Equal(0, n);
        button.Visible = true;
        // With every switch back on, the same tap counts, which shows that the zeros above came
        // from the switches and not from a missed target.
        f.Tap(new Vector2(150, 120));
        Assert.Equal(1, n);
    }

    [Fact]
    public void TouchOnTopmostChildOnly()
    {
        using var f = new UiFixture();
        var (panel, button, _) = Build(f);
        // Added last, so it lies on top. It is a sibling of the button, so a click on it bubbles
        // to the panel and passes the button by; being half transparent does not let touches
        // through.
        var cover = panel.AddChild(Graph.Rect(720, 1280, new Color(0, 0, 0, 100)));
        var n = 0;
        button.OnClick.Add(() => n++);
        f.Tap(new Vector2(150, 120));
        Assert.Equal(0, n);
        cover.Touchable = false;
        f.Tap(new Vector2(150, 120));
        Assert.Equal(1, n);
    }

    [Fact]
    public void DraggableObjectFollowsTheFingerAndDoesNotClick()
    {
        using var f = new UiFixture(360, 640);
        var (_, button, _) = Build(f);
        button.Draggable = true;
        var clicks = 0;
        var drags = 0;
        button.OnClick.Add(() => clicks++);
        button.OnDragEnd.Add(() => drags++);
        f.Pointer(PointerPhase.Began, new Vector2(150, 120));
        f.Step();
        f.Pointer(PointerPhase.Moved, new Vector2(200, 170));
        f.Step();
        f.Pointer(PointerPhase.Moved, new Vector2(250, 320));
        f.Step();
        f.Pointer(PointerPhase.Ended, new Vector2(250, 320));
        f.Step();
        // The button moves by the whole distance from the press: 100 + (250 - 150) = 200 and 100 +
        // (320 - 120) = 300, so nothing is lost before the drag starts. The finger is still over
        // the button on release, yet no click follows.
        Assert.Equal(new Vector2(200, 300), button.Position);
        Assert.Equal(0, clicks);
        Assert.Equal(1, drags);
    }

    [Fact]
    public void ButtonPressScalesDownAndBackWithOvershoot()
    {
        using var f = new UiFixture();
        var (_, button, _) = Build(f);
        f.Pointer(PointerPhase.Began, new Vector2(150, 120));
        f.Step();
        // Gives the press animation time to reach its end before the scale is compared.
        f.Run(0.1);
        Assert.Equal(Button.PressedScale, button.ScaleX, 3);
        Assert.True(button.IsDown);
        f.Pointer(PointerPhase.Ended, new Vector2(150, 120));
        var max = 0f;
        for (var i = 0; i < 20; i++)
        {
            f.Step();
            // The overshoot lasts only a few frames, so the peak is sampled after each step; the
            // 20 steps must also be enough to settle back at 1.
            max = Math.Max(max, button.ScaleX);
        }
        Assert.True(max > 1.001f, $"no overshoot, max {max}");
        Assert.Equal(1, button.ScaleX, 4);
        Assert.False(button.IsDown);
    }

    [Fact]
    public void CheckButtonTogglesAndPlaysItsSound()
    {
        using var f = new UiFixture();
        var (_, button, _) = Build(f);
        var sounds = new List<string>();
        // The player is a static setting shared by all buttons, so the finally block has to clear
        // it even when an assertion fails.
        UiSettings.SoundPlayer = new Recorder(sounds);
        try
        {
            button.Mode = ButtonMode.Check;
            button.Sound = "click";
            // Build adds no controller, so the pages are supplied here. After a tap the finger is
            // up and the button is on, hence selectedUp.
            button.AddController(new Controller("button", "up", "down", "selectedUp", "selectedDown"));
            f.Tap(new Vector2(150, 120));
            Assert.True(button.Selected);
            Assert.Equal("selectedUp", button.GetController("button")!.SelectedPage);
            f.Tap(new Vector2(150, 120));
            Assert.False(button.Selected);
            Assert.Equal(new[] { "click", "click" }, sounds);
            button.Enabled = false;
            f.Tap(new Vector2(150, 120));
            Assert.False(button.Selected);
            // A disabled button neither toggles nor plays, so the count stays at the two earlier
            // taps.
            Assert.Equal(2, sounds.Count);
        }
        finally
        {
            UiSettings.SoundPlayer = null;
        }
    }

    private sealed class Recorder(List<string> sounds) : ISoundPlayer
    {
        public void PlayOneShot(string sound, float volume) => sounds.Add(sound);
    }
}
