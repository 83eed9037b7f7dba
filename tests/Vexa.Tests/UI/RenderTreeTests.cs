/*
 * Builds small object trees on a fixture stage, renders them into a RecordingRenderer and checks
 * the commands it captured. Shape rectangles are in the object's own units, and the command's
 * transform carries them to screen pixels. The recorder keeps just the latest frame, so one
 * instance can serve several renders in a test. The stage pushes a clip of its own first, which
 * the tests must skip or count.
 */
using System.Numerics;
using Vexa.Engine.Input;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Tests.UI;

/// <summary>What the tree hands the renderer: order, transforms, colours, clips.</summary>
public class RenderTreeTests
{
    /// <summary>
    /// At the 300 x 88 size used by the tests, the 8 unit edge leaves a face 80 high, and a pill's
    /// radius is half of that, 40.
    /// </summary>
    private static Graph Pill() => new()
    {
        Name = "bg", Shape = GraphShape.Pill, FillColor = new Color(0x33, 0xC7, 0x6F), FillColor2 = new Color(0x2F, 0xB8, 0x63),
        Edge = 8, EdgeColor = new Color(0x1F, 0x9A, 0x52), EdgePressed = 2,
        Shadow = new Shadow(new Vector2(0, 10), 24, new Color(0, 0, 0, 64)),
    };

    [Fact]
    public void PillWithEdgeAndShadowDrawsShadowEdgeThenFace()
    {
        using var f = new UiFixture();
        var g = f.Stage.Root.AddChild(Pill());
        g.SetSize(300, 88);
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        var cmds = r.Commands.ToArray().Where(c => c.Kind is not (DrawKind.PushClip or DrawKind.PopClip)).ToArray();
        // Commands come in paint order, so the shadow lies at the back and the face, drawn last,
        // covers all but the bottom of the edge.
        Assert.Equal(new[] { DrawKind.Shadow, DrawKind.FillRect, DrawKind.FillRect }, cmds.Select(c => c.Kind));
        Assert.Equal(new Rect(0, 8, 300, 80), cmds[1].Rect);    // the edge shows 8 units under the face
        Assert.Equal(new Color(0x1F, 0x9A, 0x52), cmds[1].Color);
        Assert.Equal(new Rect(0, 0, 300, 80), cmds[2].Rect);
        Assert.Equal(40, cmds[2].Radius);
        Assert.Equal(new Color(0x2F, 0xB8, 0x63), cmds[2].Color2);
    }

    [Fact]
    public void PressedButtonFlattensItsEdge()
    {
        using var f = new UiFixture();
        var b = f.Stage.Root.AddChild(new Button());
        b.SetSize(300, 88);
        b.SetPosition(100, 100);
        b.AddChild(Pill()).SetSize(300, 88);
        f.Pointer(PointerPhase.Began, new Vector2(250, 140));
        f.Step();
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        var face = r.OfKind(DrawKind.FillRect)[^1];
        // The face sinks by Edge - EdgePressed = 8 - 2 = 6 and keeps its height. The button's
        // position does not show here because the rectangle is local to the graph.
        Assert.Equal(new Rect(0, 6, 300, 80), face.Rect);
        f.Pointer(PointerPhase.Ended, new Vector2(250, 140));
        f.Step();
        f.Stage.Render(r);
        Assert.Equal(new Rect(0, 0, 300, 80), r.OfKind(DrawKind.FillRect)[^1].Rect);
    }

    [Fact]
    public void AlphaMultipliesDownTheTreeAndGreyedSubtreesTurnGrey()
    {
        using var f = new UiFixture();
        var c = f.Stage.Root.AddChild(new UiComponent { Alpha = 0.5f });
        var g = c.AddChild(Graph.Rect(10, 10, new Color(255, 0, 0)));
        g.Alpha = 0.5f;
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        // 0.5 from the parent times 0.5 from the graph is 0.25, and 255 * 0.25 = 63.75 rounds to
        // 64.
        Assert.Equal(new Color(255, 0, 0, 64), r.OfKind(DrawKind.FillRect)[0].Color);
        c.Grayed = true;
        f.Stage.Render(r);
        var grey = r.OfKind(DrawKind.FillRect)[0].Color;
        // Only equal channels are required, so the weights used for the grey can change without
        // breaking this.
        Assert.Equal(grey.R, grey.G);
        Assert.Equal(grey.G, grey.B);
        c.Alpha = 0;
        f.Stage.Render(r);
        // At alpha 0 the subtree sends no fill at all, not a fully transparent one.
        Assert.Empty(r.OfKind(DrawKind.FillRect));
    }

    [Fact]
    public void TransformsPlaceShapesInScreenPixels()
    {
        using var f = new UiFixture(1440, 1280);   // scale 1, 360 pixels of bar on the left
        var g = f.Stage.Root.AddChild(Graph.Rect(100, 50, Color.White));
        g.SetPivot(0.5f, 0.5f, true);
        g.SetPosition(200, 300);
        g.Rotation = 90;
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        var cmd = r.OfKind(DrawKind.FillRect)[0];
        // The pivot is the anchor, so 200,300 places the centre: 360 of bar + 200 = 560 across.
        Assert.Equal(new Vector2(560, 300), cmd.PixelCenter);
        // The top-left corner lies at -50,-25 from the centre; a quarter turn clockwise makes that
        // 25,-50, which gives 585,250.
        var corner = Vector2.Transform(Vector2.Zero, cmd.Transform);
        Assert.Equal(585, corner.X, 3);   // turned clockwise, the top-left corner goes to the top-right
        Assert.Equal(250, corner.Y, 3);
        Assert.Equal(new Rect(360, 0, 720, 1280), r.OfKind(DrawKind.PushClip)[0].Rect);
    }

    [Fact]
    public void ClippedComponentsCutTheirChildren()
    {
        using var f = new UiFixture();
        var c = f.Stage.Root.AddChild(new UiComponent { Clip = true });
        c.SetSize(100, 100);
        c.SetPosition(50, 50);
        c.AddChild(Graph.Rect(300, 300, Color.White));
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        var clips = r.OfKind(DrawKind.PushClip);
        // Index 0 is the stage's own clip, so the component's is at 1, and both need a matching
        // pop.
        Assert.Equal(new Rect(50, 50, 100, 100), clips[1].Rect);
        Assert.Equal(2, r.OfKind(DrawKind.PopClip).Count);
        // A touch on the cut-off part of the child reaches nothing.
        Assert.Null(f.Stage.ObjectAt(new Vector2(200, 200)));
        // The child covers 50 to 350, but the clip ends at 150: 200,200 is on the child and cut
        // off, 100,100 is inside both.
        Assert.NotNull(f.Stage.ObjectAt(new Vector2(100, 100)));
    }
}
