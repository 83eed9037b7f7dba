/*
 * Checks that the symbols for colour-blind play are really drawn, by recording a frame and
 * searching its draw commands. A test brings the game to a screen, switches AccessPrefs.Symbols
 * and renders the stage again, then compares the symbols found with the colours that the views
 * show. The setting takes effect at the next render, so one test can look at both states.
 */
using System.Numerics;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>The colour symbols in the game: on every layer of the bottles, on the pour's stream and on the hub's picture.</summary>
public sealed class ColourSymbolTests : IDisposable
{
    /// <summary>The symbol box, in pixels, that the largest rack gives on the smallest window, on any theme.</summary>
    public const int SmallestPixels = 14;

    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private WaterSortCore Core => WaterSortCore.Inst!;

    private void StartLevel(int level, int theme = 0)
    {
        // Marks the guide as seen before the level starts. Theme and level are also set first,
        // since the start message acts on them.
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        BottleThemes.UseForThisRun(theme);
        WaterSortData.CurLevel = level;
        MsgSend.Send(MsgId.StartWaterSort);
        // Lets the game run for a second so that the window and its bottles are in place before a
        // test reads them.
        _game.Host.RunFor(1.0);
    }

    private static bool IsInk(Color c) => c == WaterSymbols.LightInk || c == WaterSymbols.DarkInk;

    // Opaque triangles in either ink: the symbols, and whatever else of the frame happens to be drawn so.
    private static List<DrawCommand> InkTriangles(RecordingRenderer r) =>
        r.Commands.ToArray().Where(c => c.Kind == DrawKind.Triangles && IsInk(c.Color)).ToList();

    /// <summary>
    /// The length of the matrix's first row is the horizontal scale, and a rotation does not change
    /// it.
    /// </summary>
    private static float Scale(in Matrix3x2 m) => new Vector2(m.M11, m.M12).Length();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_layer_of_the_largest_level_carries_its_colours_symbol_large_enough_on_every_theme(int theme)
    {
        StartLevel(WaterSortScenes.LargestLevel, theme);
        var views = Core.Wnd!.RackView!.Views;
        Assert.Equal(19, views.Count);
        var r = new RecordingRenderer();

        _game.Stage.Render(r, 540, 960);
        // Taken with the symbols off, this is the baseline of other shapes that happen to use the
        // same ink.
        var before = InkTriangles(r);
        Assert.All(views, v => Assert.Equal(0, v.Art!.Symbols.Drawn));

        AccessPrefs.Symbols = true;
        _game.Stage.Render(r, 540, 960);
        var expected = new List<int>();
        foreach (var v in views)
        {
            // Empty layers have colour 0 and get no symbol, so only the filled ones are expected.
            var layers = Enumerable.Range(0, BottleModel.Capacity).Select(i => v.Layer(i)!.ShownColour).Where(c => c > 0).ToList();
            Assert.Equal(layers.Count, v.Art!.Symbols.Drawn);
            expected.AddRange(layers.Select(c => WaterSymbols.Shape(c).Length));
        }
        var symbols = InkTriangles(r);
        // Removes one matching command for each in the baseline, which leaves the symbols alone as
        // long as the rest of the frame is drawn the same way.
        foreach (var c in before) symbols.Remove(c);
        // Each layer's symbol is the shape of its own colour.
        Assert.Equal(expected.Order(), symbols.Select(c => c.PointCount).Order());
        // Multiplies the smallest scale by the smallest half size and by 2 for the full width. The
        // two minima may belong to different layers, so the result can only be too small, never
        // too large.
        var smallest = symbols.Min(c => Scale(c.Transform)) * Enumerable.Range(0, BottleModel.Capacity).Min(i => views[0].Art!.Symbols.HalfSize(i)) * 2;
        Assert.True(smallest >= SmallestPixels, $"theme {theme}: symbols only {smallest:0.0} px across");
    }

    [Fact]
    public void The_pours_stream_carries_a_bead_with_the_symbol_of_the_water_it_moves()
    {
        AccessPrefs.Symbols = true;
        StartLevel(57);
        var wnd = Core.Wnd!;
        var (s, t) = WaterSortScenes.FindPour(wnd.Rack!, new List<int>());
        // Read before the taps, because the pour takes this water off the source.
        var colour = wnd.Rack!.Bottle(s).ShownTop().Colour;
        wnd.Rack.OnTap(wnd.RackView!.ReferencePoint(s));
        wnd.Rack.OnTap(wnd.RackView.ReferencePoint(t));
        // The second tap does not open the stream at once, so the game runs until one is flowing,
        // for up to 5 seconds.
        _game.Host.RunUntil(() => wnd.RackView.StreamsRunning > 0, "the stream", 5);

        var r = new RecordingRenderer();
        _game.Stage.Render(r, 540, 960);
        var line = (StreamLine)wnd.RackView.View(s).Stream!.Line!;
        Assert.Equal(colour, line.WaterId);
        Assert.True(line.Bead.Drawn);
        Assert.True(line.Bead.Radius * 2 > line.LineWidth, "the bead is narrower than the stream");
        // The point count ties the shape to the colour, and the distance to the bead's centre
        // rules out ink drawn elsewhere in the frame.
        Assert.Contains(r.Commands.ToArray(), c => c.Kind == DrawKind.Triangles && IsInk(c.Color) && c.PointCount == WaterSymbols.Shape(colour).Length
            && Vector2.Distance(c.Rect.Center, line.Bead.Centre) < line.Bead.Radius);

        AccessPrefs.Symbols = false;
        _game.Stage.Render(r, 540, 960);
        Assert.False(line.Bead.Drawn);
    }

    [Fact]
    public void The_hubs_picture_marks_its_five_layers_with_the_symbols_of_the_waters_they_look_like()
    {
        MsgSend.Send(MsgId.OpenMainWnd);
        _game.Host.RunFor(0.5);
        var hub = _game.Mgr.Find<MainWnd>()!;
        var item = (UiComponent)hub.List!.GetItemAt(MainWnd.WaterIndex);
        var art = (UiComponent)item.GetChild("waterArt")!;
        Assert.NotNull(art);
        var marks = Assert.IsType<WaterSymbolMarks>(art.GetChild(WaterSymbolMarks.ChildName));
        var r = new RecordingRenderer();
        _game.Stage.Render(r, 540, 960);
        // The marks are part of the picture even when the setting is off; they just draw nothing.
        Assert.Equal(0, marks.Drawn);

        AccessPrefs.Symbols = true;
        _game.Stage.Render(r, 540, 960);
        Assert.Equal(5, marks.Drawn);
        // Two layers of the same blue share a symbol; the pink, green and yellow each have their own.
        Assert.Equal(4, marks.Marks.Select(m => m.WaterId).Distinct().Count());
        // Marks 0 and 3 are the two blue layers.
        Assert.Equal(marks.Marks[0].WaterId, marks.Marks[3].WaterId);
    }
}
