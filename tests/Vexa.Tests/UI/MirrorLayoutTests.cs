using System.Numerics;
using Vexa.UI;
using Vexa.UI.Rendering;
using Vexa.UI.Text;
using Vexa.Tests.Support;

namespace Vexa.Tests.UI;

[Collection(ProcessWide.Name)]
public class MirrorLayoutTests
{
    /// <summary>A 400-wide window at the stage's left edge with a row: a label on the left, a button on the right.</summary>
    private static (UiComponent Window, UiComponent Row, TextField Label, UiComponent Button) Window(UiFixture f)
    {
        var window = f.Stage.Root.AddChild(new UiComponent());
        window.SetSize(400, 300);
        var row = window.AddChild(new UiComponent());
        row.SetPosition(20, 40);
        row.SetSize(360, 80);
        var label = row.AddChild(new TextField { Text = "Claim", Align = TextAlign.Left, AutoSize = AutoSize.None });
        label.SetPosition(10, 10);
        label.SetSize(200, 60);
        var button = row.AddChild(new UiComponent { Opaque = true });
        button.SetPosition(260, 10);
        button.SetSize(90, 60);
        return (window, row, label, button);
    }

    [Fact]
    public void A_mirrored_window_places_its_rows_right_to_left_where_touches_find_them_and_turns_back()
    {
        using var f = new UiFixture();
        var (window, row, label, button) = Window(f);
        window.MirrorLayout = true;

        // The row at 20..380 of a 400-wide window stays; in it the button's 260..350 comes to 10..100, the label's 10..210 to 150..350.
        Assert.Equal(30, button.LocalToGlobal(Vector2.Zero).X, 3);
        Assert.Equal(170, label.LocalToGlobal(Vector2.Zero).X, 3);
        Assert.Same(button, f.Stage.ObjectAt(new Vector2(60, 80)));
        Assert.Same(label, f.Stage.ObjectAt(new Vector2(330, 80)));
        // The look is not flipped: local x still grows to the right.
        Assert.Equal(new Vector2(1, 0), Vector2.TransformNormal(Vector2.UnitX, button.GlobalMatrix));
        // A left-aligned text aligns right, so its words end at the box's right edge.
        var last = label.Glyphs[^1];
        Assert.InRange(label.Width - last.X, 0, 40);

        window.MirrorLayout = null;
        Assert.Equal(280, button.LocalToGlobal(Vector2.Zero).X, 3);
        Assert.InRange(label.Glyphs[0].X, -1, 5);
        Assert.Same(button, f.Stage.ObjectAt(new Vector2(330, 80)));
    }

    [Fact]
    public void Pictures_boards_and_turned_parts_keep_their_own_arrangement()
    {
        using var f = new UiFixture();
        var (window, row, _, _) = Window(f);
        window.MirrorLayout = true;

        // An icon drawn in pieces, in the left part of a row-wide layer: it moves as a whole, its pieces stay put.
        var icon = row.AddChild(new UiComponent());
        icon.SetSize(360, 80);
        var body = icon.AddChild(new Graph());
        body.SetPosition(10, 10);
        body.SetSize(30, 60);
        var wave = icon.AddChild(new Graph());
        wave.SetPoints([new Vector2(44, 20), new Vector2(50, 40), new Vector2(44, 60)]);
        Assert.Equal(20 + 360 - 50, body.LocalToGlobal(Vector2.Zero).X, 3);
        Assert.Equal(34, wave.LocalToGlobal(new Vector2(44, 0)).X - body.LocalToGlobal(Vector2.Zero).X, 3);

        // A board that says no is laid out as written, inside a mirrored window.
        var board = window.AddChild(new UiComponent { MirrorLayout = false });
        board.SetSize(400, 100);
        var bottle = board.AddChild(new UiComponent());
        bottle.SetPosition(30, 0);
        bottle.SetSize(50, 100);
        Assert.Equal(30, bottle.LocalToGlobal(Vector2.Zero).X, 3);

        // A pointer turned a quarter keeps pointing the same way; its pivot takes the mirrored place.
        var pointer = row.AddChild(new Image());
        pointer.SetSize(20, 40);
        pointer.SetPosition(300, 0);
        pointer.Rotation = 90;
        var unmirrored = pointer.LocalMatrix * row.LocalMatrix * window.LocalMatrix;
        Assert.Equal(Vector2.TransformNormal(Vector2.UnitX, unmirrored), Vector2.TransformNormal(Vector2.UnitX, pointer.GlobalMatrix));
        Assert.Equal(20 + 360 - 300, pointer.LocalToGlobal(Vector2.Zero).X, 2);

        // A flag drawn beside its pole, both pieces of the row: it flies from the pole's other side.
        var pole = row.AddChild(new Graph());
        pole.SetPosition(100, 0);
        pole.SetSize(8, 80);
        var flag = row.AddChild(new Graph { Shape = GraphShape.Polygon });
        flag.SetPoints([new Vector2(108, 5), new Vector2(150, 20), new Vector2(108, 35)]);
        Assert.Equal(20 + 360 - 108, pole.LocalToGlobal(Vector2.Zero).X, 2);
        Assert.Equal(20 + 360 - 150, flag.LocalToGlobal(new Vector2(150, 20)).X, 2);
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        var drawn = r.OfKind(DrawKind.Triangles).Single();
        var xs = new[] { drawn.Rect.X, drawn.Rect.X + drawn.Rect.Width }.Select(x => Vector2.Transform(new Vector2(x, drawn.Rect.Y), drawn.Transform).X).ToList();
        Assert.Equal(20 + 360 - 150, xs.Min(), 2);   // the tip is drawn where the mirror puts it, the base at the pole
        Assert.Equal(20 + 360 - 108, xs.Max(), 2);
    }

    [Fact]
    public void A_bar_drawn_by_itself_fills_from_the_right_when_mirrored()
    {
        using var f = new UiFixture();
        var (window, row, _, _) = Window(f);
        var bar = row.AddChild(new ProgressBar { Max = 100, Value = 25 });
        bar.SetSize(200, 20);
        window.MirrorLayout = true;
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        var fill = r.OfKind(DrawKind.FillRect).Last();
        Assert.Equal(150, fill.Rect.X, 1);   // a quarter of 200, at the bar's right end
        Assert.Equal(50, fill.Rect.Width, 1);
    }
}

[Collection(AllocationCounts.Name)]
public class MirrorLayoutAllocationTests
{
    [Fact]
    public void A_mirrored_frame_allocates_nothing()
    {
        using var f = new UiFixture();
        var window = f.Stage.Root.AddChild(new UiComponent { MirrorLayout = true });
        window.SetSize(400, 300);
        var label = window.AddChild(new TextField { Text = "\u0645\u0631\u062D\u0628\u064B\u0627 12", Align = TextAlign.Left, AutoSize = AutoSize.None });
        label.SetSize(300, 60);
        var flag = window.AddChild(new Graph { Shape = GraphShape.Polygon, Rotation = 10 });
        flag.SetPoints([new Vector2(108, 5), new Vector2(150, 20), new Vector2(108, 35)]);
        var icon = window.AddChild(new UiComponent());
        icon.AddChild(new Graph { Shape = GraphShape.Ellipse }).SetSize(20, 20);
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        Assert.True(r.OfKind(DrawKind.Image).Count > 3);
        Assert.Equal(0, AllocationProbe.Bytes(() => f.Stage.Render(r)));
    }
}
