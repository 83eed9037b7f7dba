/*
 * Drives a ListView through real pointer, wheel and frame steps and checks its layout, row reuse,
 * scrolling, clicks and drawing. Build makes the same list for each test: a 400 by 500 view at
 * (100, 100) with rows 100 high and 16 apart. Row i therefore starts at i * 116 in the content,
 * and the expected numbers follow from that.
 */
using System.Numerics;
using Vexa.Engine.Input;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Tests.UI;

public class ListViewTests
{
    private static ListView Build(UiFixture f, int count, List<int>? rendered = null)
    {
        var list = f.Stage.Root.AddChild(new ListView { Name = "list", Spacing = 16 });
        list.SetSize(400, 500);
        list.SetPosition(100, 100);
        list.ItemFactory = () =>
        {
            var row = new Button { Name = "row" };
            row.SetSize(400, 100);
            row.AddChild(Graph.Rect(400, 100, Color.White));
            row.AddChild(new TextField { Name = "title" });
            return row;
        };
        list.ItemRenderer = (i, o) =>
        {
            // Records the index when a caller passed a list, so a test can see which rows were
            // filled and in what order.
            rendered?.Add(i);
            ((Button)o).Title = "row " + i;
        };
        // Set last, because setting the count creates and fills the rows through the factory and
        // renderer above.
        list.NumItems = count;
        return list;
    }

    [Fact]
    public void ItemRendererFillsEveryItemAndItemsStackWithSpacing()
    {
        using var f = new UiFixture();
        var rendered = new List<int>();
        var list = Build(f, 5, rendered);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, rendered);
        Assert.Equal("row 3", ((Button)list.GetItemAt(3)).Title);
        Assert.Equal(3 * 116, list.GetItemAt(3).Y);
        Assert.Equal(5 * 100 + 4 * 16, list.ContentLength);
        // Kept to show that a row dropped by a smaller count is handed out again when the count
        // grows, instead of a new one being built.
        var third = list.GetItemAt(2);
        list.NumItems = 2;
        Assert.Equal(2, list.ChildCount);
        list.NumItems = 3;
        Assert.Same(third, list.GetItemAt(2));   // reused
    }

    [Fact]
    public void DragScrollsWithoutClickingAndStaysInRange()
    {
        using var f = new UiFixture();
        var list = Build(f, 10);
        var clicks = 0;
        list.ItemClicked += (_, _) => clicks++;
        f.Pointer(PointerPhase.Began, new Vector2(300, 500));
        f.Step();
        // Five moves of 40 take the pointer from y 500 to 300, so the list scrolls by 200 and its
        // first row sits at -200.
        for (var i = 1; i <= 5; i++)
        {
            f.Pointer(PointerPhase.Moved, new Vector2(300, 500 - 40 * i));
            f.Step();
        }
        Assert.Equal(200, list.ScrollPosition, 2);
        Assert.Equal(-200, list.GetItemAt(0).Y, 2);
        f.Pointer(PointerPhase.Ended, new Vector2(300, 300));
        // Gives any movement left after the release time to end. It may carry the list further,
        // but not back below 200 or past the end.
        f.Run(2);
        Assert.Equal(0, clicks);
        Assert.InRange(list.ScrollPosition, 200, list.MaxScroll);
        list.ScrollPosition = 99999;
        // Content of 1144 less the view of 500 leaves 644 as the furthest position.
        Assert.Equal(10 * 100 + 9 * 16 - 500, list.ScrollPosition);
    }

    [Fact]
    public void TapOnAnItemReportsItsIndex()
    {
        using var f = new UiFixture();
        var list = Build(f, 10);
        var got = -1;
        list.ItemClicked += (_, i) => got = i;
        list.ScrollToIndex(4);
        Assert.Equal(4 * 116, list.ScrollPosition);
        // The list starts at y 100, so the tap is 50 into the view. With the scroll at 464 that is
        // content y 514, inside row 4, which spans 464 to 564.
        f.Tap(new Vector2(300, 150));
        Assert.Equal(4, got);
    }

    [Fact]
    public void WheelScrollsTheListUnderThePointer()
    {
        using var f = new UiFixture();
        var list = Build(f, 10);
        // The wheel goes to what lies under the pointer, so the pointer has to be placed over the
        // list first.
        f.Pointer(PointerPhase.Moved, new Vector2(300, 300));
        f.Engine.Input.PushWheel(-2);
        f.Step();
        // A negative wheel value moves towards the end of the list, one WheelStep per notch.
        Assert.Equal(2 * list.WheelStep, list.ScrollPosition);
    }

    [Fact]
    public void AnimatedScrollToIndexArrivesAndOnlyVisibleItemsDraw()
    {
        using var f = new UiFixture();
        var list = Build(f, 30);
        list.ScrollToIndex(10, animated: true);
        f.Run(2);
        Assert.Equal(10 * 116, list.ScrollPosition, 1);
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        // 500 units of view hold parts of five rows of 116.
        Assert.InRange(r.OfKind(DrawKind.FillRect).Count, 4, 6);
        // Leaves out the first clip of the frame; exactly one more may follow, so rows add none of
        // their own.
        Assert.Single(r.OfKind(DrawKind.PushClip).Skip(1));
    }
}
