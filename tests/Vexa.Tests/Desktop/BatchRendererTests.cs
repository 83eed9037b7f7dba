using System.Numerics;
using Vexa.Desktop.Rendering;
using Vexa.Game.App;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;
using Vexa.UI.Rendering;
using UiColor = Vexa.UI.Color;

namespace Vexa.Tests.Desktop;

/// <summary>The desktop renderer's drawing half on real scenes and small shapes, without a window.</summary>
[Collection(AllocationCounts.Name)]
public sealed class BatchRendererTests
{
    /// <summary>Keeps what each frame would send: vertices and triangles placed, and the runs they went out in.</summary>
    private sealed class CountingRenderer : BatchRenderer
    {
        private int _next = 1;
        public int Vertices, Indices, Submits, Reused;
        public readonly VertexBatch Last = new();

        protected override void BeginTarget(int width, int height, UiColor clear) => Vertices = Indices = Submits = Reused = 0;

        protected override void Submit(bool endOfFrame)
        {
            Vertices += Batch.KeptVertexCount;
            Indices += Batch.IndexCount - Batch.KeptIndex;
            Reused += Batch.Reused;
            Submits++;
            Batch.CopyTo(Last);
        }

        protected override void EndTarget() { }
        protected override bool HasTexture(int id) => id > 0;
        public override int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => _next++;
        public override void UpdateTexture(int id, int width, int height, ReadOnlySpan<byte> rgba) { }
        public override void FreeTexture(int id) { }
    }

    private static void Settle(GameHost game, string scene)
    {
        var director = new ScreenshotDirector(ScreenshotScenes.Find(scene)!);
        game.Host.RunUntil(() => director.Update(game.Host.Engine.TimeSeconds), scene + " settles", 20);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_largest_level_at_rest_is_placed_from_kept_meshes_in_few_vertices_and_allocates_nothing(int width, int height)
    {
        using var game = new GameHost(pastStartup: false);
        Settle(game, "WaterLargest");
        var r = new CountingRenderer();
        var stage = Stage.Current!;
        for (var i = 0; i < 3; i++) stage.Render(r, width, height);

        r.Cache.ResetCounters();
        var allocated = AllocationProbe.Bytes(() =>
        {
            for (var i = 0; i < 20; i++) stage.Render(r, width, height);
        });

        Assert.Equal(0, r.Cache.Built);
        Assert.True(r.Cache.Hits > 20 * 50, $"only {r.Cache.Hits} meshes reused");
        Assert.Equal(0, allocated);
        // The bottles' rims and shadows are a fixed handful of triangles each whatever the resolution, and curves are
        // cut only as finely as a fifth of a pixel needs; the bound leaves a little room, not a second screen.
        Assert.True(r.Vertices <= 12_000, $"{r.Vertices} vertices a frame");
        Assert.Equal(1, r.Submits);
        // Every draw call is there for a change of texture or clip; shapes between them do not add one.
        var runs = r.Last.Runs.ToArray().Where(x => x.IndexCount > 0).ToArray();
        for (var i = 1; i < runs.Length; i++)
            Assert.True(runs[i].Texture != runs[i - 1].Texture || runs[i].Clipped != runs[i - 1].Clipped || runs[i].Clip != runs[i - 1].Clip,
                $"runs {i - 1} and {i} could have been one");
    }

    [Fact]
    public void Colour_symbols_on_the_largest_level_cost_a_bounded_number_of_vertices_and_allocate_nothing()
    {
        using var game = new GameHost(pastStartup: false);
        Settle(game, "WaterLargest");
        var stage = Stage.Current!;
        // Each count from a renderer of its own: a frame placed over an earlier one reuses what did not change.
        int VerticesOfOneFrame()
        {
            var fresh = new CountingRenderer();
            stage.Render(fresh, 540, 960);
            return fresh.Vertices;
        }
        var off = VerticesOfOneFrame();

        Vexa.Game.Platform.AccessPrefs.Symbols = true;
        var on = VerticesOfOneFrame();
        var r = new CountingRenderer();
        for (var i = 0; i < 3; i++) stage.Render(r, 540, 960);
        // A per-frame cost shows in every window of 20 frames; under a loaded full run one window in several was
        // charged a few stray bytes (40) that a second window did not repeat, so the least of three windows counts.
        var allocated = Enumerable.Range(0, 3).Min(_ => AllocationProbe.Bytes(() =>
        {
            for (var i = 0; i < 20; i++) stage.Render(r, 540, 960);
        }));

        Assert.Equal(0, allocated);
        // 68 layers of water, 420 triangles whose corners the batch shares: about 600 vertices more.
        Assert.True(on - off is >= 68 * 3 and <= 1_200, $"{off} vertices without symbols, {on} with them");
    }

    [Theory]
    [InlineData("WaterLargestPours")]
    [InlineData("GameOverWnd")]
    public void A_frame_placed_over_the_last_one_holds_exactly_what_a_fresh_renderer_places(string scene)
    {
        using var game = new GameHost(pastStartup: false);
        Settle(game, scene);
        var stage = Stage.Current!;
        var kept = new CountingRenderer();
        var reused = 0;
        for (var frame = 0; frame < 40; frame++)
        {
            stage.Render(kept, 540, 960);
            reused += kept.Reused;
            var fresh = new CountingRenderer();
            stage.Render(fresh, 540, 960);
            AssertSameDrawing(fresh.Last, kept.Last, $"frame {frame}");
            game.Host.Step();
        }
        Assert.True(reused > 40 * 20, $"only {reused} placements found in place");
    }

    // Texture ids differ between two renderers; everything else must match.
    private static void AssertSameDrawing(VertexBatch expected, VertexBatch actual, string what)
    {
        Assert.True(System.Runtime.InteropServices.MemoryMarshal.AsBytes(expected.Vertices[expected.KeptVertex..])
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(actual.Vertices[actual.KeptVertex..])), what + ": vertices differ");
        Assert.True(expected.Indices[expected.KeptIndex..].SequenceEqual(actual.Indices[actual.KeptIndex..]), what + ": indices differ");
        Assert.Equal(expected.Runs.ToArray().Select(r => (r.FirstIndex, r.IndexCount, r.Clipped, r.Clip)), actual.Runs.ToArray().Select(r => (r.FirstIndex, r.IndexCount, r.Clipped, r.Clip)));
    }

    [Fact]
    public void A_placement_is_written_again_when_its_points_transform_colour_or_mesh_changed()
    {
        var tess = new Tessellator();
        var rect = new ShapeMesh();
        tess.FillRect(rect, new Rect(0, 0, 40, 20), 5, UiColor.White, UiColor.Black);
        var batch = new VertexBatch();
        var fresh = new VertexBatch();
        void Frame(VertexBatch b, float y, UiColor c, Matrix3x2 m)
        {
            b.Reset();
            b.AddTriangles([new(0, y), new(10, y), new(10, 10), new(0, y), new(10, 10), new(0, 10)], c, m);
            b.AddMesh(rect, m);
        }
        void Check(float y, UiColor c, Matrix3x2 m, int reused)
        {
            Frame(batch, y, c, m);
            Frame(fresh, y, c, m);
            Assert.Equal(reused, batch.Reused);
            AssertSameDrawing(fresh, batch, $"y {y} {c} {m}");
        }

        Check(0, UiColor.White, Matrix3x2.Identity, reused: 0);
        Check(0, UiColor.White, Matrix3x2.Identity, reused: 2);
        // The triangles moved: the mesh after them is still in place.
        Check(1, UiColor.White, Matrix3x2.Identity, reused: 1);
        Check(1, UiColor.Black, Matrix3x2.Identity, reused: 1);
        Check(1, UiColor.Black, Matrix3x2.CreateTranslation(3, 0), reused: 0);
        // The same mesh object built again for another shape.
        rect.Clear();
        tess.FillRect(rect, new Rect(0, 0, 40, 30), 5, UiColor.White, UiColor.Black);
        Check(1, UiColor.Black, Matrix3x2.CreateTranslation(3, 0), reused: 1);
    }

    [Fact]
    public void An_opaque_full_screen_rectangle_drops_what_was_queued_under_it_but_not_a_translucent_or_rounded_one()
    {
        var r = new CountingRenderer();
        void Frame(UiColor cover, float radius)
        {
            r.BeginFrame(100, 100, UiColor.Black);
            r.FillEllipse(new Rect(10, 10, 30, 30), UiColor.White, UiColor.White);
            r.FillRect(new Rect(0, 0, 100, 100), radius, cover, cover);
            r.EndFrame();
        }

        Frame(new UiColor(20, 30, 40), 0);
        var alone = r.Vertices;
        Frame(new UiColor(20, 30, 40, 200), 0);
        Assert.True(r.Vertices > alone);
        Frame(new UiColor(20, 30, 40), 8);
        Assert.True(r.Vertices > alone);

        // Under a clip it does not cover the target.
        r.BeginFrame(100, 100, UiColor.Black);
        r.FillEllipse(new Rect(10, 10, 30, 30), UiColor.White, UiColor.White);
        r.PushClip(new Rect(0, 0, 50, 100));
        r.FillRect(new Rect(0, 0, 100, 100), 0, UiColor.White, UiColor.White);
        r.PopClip();
        r.EndFrame();
        Assert.True(r.Vertices > alone);
    }

    [Fact]
    public void Shapes_join_the_open_texture_run_and_a_new_texture_or_clip_starts_another()
    {
        var r = new CountingRenderer();
        using var a = new UiTexture(4, 4);
        using var b = new UiTexture(4, 4);
        r.BeginFrame(100, 100, UiColor.Black);
        r.DrawImage(a, new Rect(0, 0, 4, 4), new Rect(0, 0, 10, 10), UiColor.White);
        r.FillRect(new Rect(0, 0, 10, 10), 2, UiColor.White, UiColor.White);
        r.DrawImage(a, new Rect(0, 0, 4, 4), new Rect(20, 0, 10, 10), UiColor.White);
        r.DrawImage(b, new Rect(0, 0, 4, 4), new Rect(40, 0, 10, 10), UiColor.White);
        r.PushClip(new Rect(0, 0, 50, 50));
        r.DrawImage(b, new Rect(0, 0, 4, 4), new Rect(0, 20, 10, 10), UiColor.White);
        r.PopClip();
        r.FillRect(new Rect(0, 40, 10, 10), 0, UiColor.White, UiColor.White);
        r.EndFrame();

        var runs = r.Last.Runs.ToArray().Where(x => x.IndexCount > 0).ToArray();
        Assert.Equal(4, runs.Length);
        Assert.Equal([a.Resolve(r), b.Resolve(r), b.Resolve(r)], runs.Take(3).Select(x => (int)x.Texture));
        Assert.Equal([false, false, true, false], runs.Select(x => x.Clipped));
        Assert.Equal(r.Indices, runs.Sum(x => x.IndexCount));
    }

    // Three placements: a rounded rectangle, an ellipse at x and a textured quad under a clip.
    private static readonly ShapeMesh Panel = Mesh(m => new Tessellator().FillRect(m, new Rect(0, 0, 50, 50), 6, UiColor.White, UiColor.Black));

    private static ShapeMesh Mesh(Action<ShapeMesh> build)
    {
        var mesh = new ShapeMesh();
        build(mesh);
        return mesh;
    }

    private static void Place(VertexBatch batch, float x = 100, float clip = 300, uint texture = 7, bool extra = false)
    {
        batch.Reset();
        batch.AddMesh(Panel, Matrix3x2.Identity);
        if (extra) batch.AddMesh(Panel, Matrix3x2.CreateTranslation(200, 200));
        batch.AddTriangles([new(x, 0), new(x + 20, 0), new(x + 20, 20)], UiColor.White, Matrix3x2.Identity);
        batch.SetClip(true, new Rect(0, 100, clip, clip));
        batch.AddQuad(texture, new(0, 100), new(0, 110), new(10, 110), new(10, 100), 0, 0, 1, 1, UiColor.White);
    }

    private static List<PixelRect> Changes(VertexBatch now, VertexBatch before, int age = 1)
    {
        var region = new DirtyRegion();
        VertexBatch.FindChanges(now, before, age, 400, 400, region);
        return region.Rects.ToArray().ToList();
    }

    private static VertexBatch Snapshot(VertexBatch batch)
    {
        var copy = new VertexBatch();
        batch.CopyTo(copy);
        return copy;
    }

    [Fact]
    public void Changes_cover_what_moved_or_changed_texture_clip_or_count_and_nothing_that_stayed()
    {
        var batch = new VertexBatch();
        Place(batch);
        var before = Snapshot(batch);
        Place(batch);
        Assert.Empty(Changes(batch, before));

        // The triangle moved: its old and new places, and not the panel beside it.
        Place(batch, x: 110);
        var moved = Assert.Single(Changes(batch, before));
        Assert.True(moved.X0 <= 100 && moved.X1 >= 130 && moved.Y0 <= 0 && moved.Y1 >= 20, moved.ToString());
        Assert.True(moved.X0 > 50, "the panel is inside " + moved);

        // A new texture or a narrower clip redraws the quad only, inside the clip.
        Place(batch, texture: 8);
        var retextured = Assert.Single(Changes(batch, before));
        Assert.True(retextured.Y0 >= 98 && retextured.X1 <= 12, retextured.ToString());
        Place(batch, clip: 5);
        var clipped = Assert.Single(Changes(batch, before));
        Assert.True(clipped.X1 <= 12 && clipped.Y0 >= 98, clipped.ToString());

        // One more placement in the middle: what lies between the unchanged start and end counts as changed.
        Place(batch, extra: true);
        var inserted = Changes(batch, before);
        Assert.Contains(inserted, r => r.X0 <= 200 && r.X1 >= 250 && r.Y0 <= 200);
        Assert.DoesNotContain(inserted, r => r.X0 < 50 && r.Y0 < 50 && r.Y1 > 50 && r.X1 < 60);
    }

    [Fact]
    public void A_placement_in_place_for_fewer_frames_than_the_layer_is_old_is_compared_by_its_vertices()
    {
        var batch = new VertexBatch();
        Place(batch);
        var layer = Snapshot(batch);
        // It moved one frame and stayed there the next: found in place once, but unlike the layer two frames back.
        Place(batch, x: 110);
        Place(batch, x: 110);
        Assert.Single(Changes(batch, layer, age: 2));
        // Back where the layer has it: nothing to redraw, though it was not in place over the frame before.
        Place(batch);
        Assert.Empty(Changes(batch, layer, age: 3));
    }

    [Fact]
    public void What_changes_under_an_opaque_panel_is_hidden_and_shapes_that_come_or_go_leave_what_follows_alone()
    {
        var r = new CountingRenderer();
        VertexBatch Frame(float x, byte panelAlpha, int sparks)
        {
            r.BeginFrame(400, 400, UiColor.Black);
            for (var i = 0; i < sparks; i++) r.FillEllipse(new Rect(300 + i * 5, 350, 4, 4), UiColor.White, UiColor.White);
            r.FillEllipse(new Rect(x, 100, 20, 20), UiColor.White, UiColor.White);
            var panel = new UiColor(40, 40, 90, panelAlpha);
            r.FillRect(new Rect(50, 50, 200, 200), 16, panel, panel);
            r.FillEllipse(new Rect(10, 300, 30, 30), UiColor.White, UiColor.White);
            r.EndFrame();
            return Snapshot(r.Last);
        }

        var before = Frame(100, 255, 2);
        // Moved under the opaque panel: nothing to redraw.
        Frame(130, 255, 2);
        Assert.Empty(Changes(r.Last, before));
        // Out past the panel's rounded corner, or under a translucent panel: its old and new places.
        Frame(40, 255, 2);
        Assert.NotEmpty(Changes(r.Last, before));
        before = Frame(100, 200, 2);
        Frame(130, 200, 2);
        var translucent = Changes(r.Last, before);
        Assert.Contains(translucent, c => c.X0 <= 100 && c.X1 >= 120);
        Assert.Contains(translucent, c => c.X0 <= 130 && c.X1 >= 150);

        // Sparks come before the rest: only they are redrawn, not the shapes drawn after them.
        before = Frame(100, 200, 2);
        Frame(100, 200, 5);
        var sparks = Assert.Single(Changes(r.Last, before));
        Assert.True(sparks.Y0 >= 340 && sparks.X0 >= 300, sparks.ToString());
    }

    [Fact]
    public void Dirty_boxes_that_overlap_much_join_corners_stay_apart_and_the_count_is_bounded()
    {
        var region = new DirtyRegion();
        region.Add(new PixelRect(0, 0, 10, 10));
        region.Add(new PixelRect(5, 0, 15, 10));
        Assert.Equal([new PixelRect(0, 0, 15, 10)], region.Rects.ToArray());
        region.Add(new PixelRect(14, 9, 24, 19));
        Assert.Equal(2, region.Count);
        Assert.Equal(150 + 100, region.Area);

        region.Clear();
        for (var i = 0; i < DirtyRegion.MaxRects + 5; i++) region.Add(new PixelRect(i * 20, 0, i * 20 + 4, 4));
        Assert.Equal(DirtyRegion.MaxRects, region.Count);
        // Every box is still inside one of the rectangles.
        for (var i = 0; i < DirtyRegion.MaxRects + 5; i++)
        {
            var box = new PixelRect(i * 20, 0, i * 20 + 4, 4);
            Assert.Contains(region.Rects.ToArray(), r => r.Intersect(box) == box);
        }
    }
}

/// <summary>Polylines: one strip, arcs only at sharp corners of round lines, caps only at the ends.</summary>
public sealed class PolylineTessellationTests
{
    private static readonly UiColor Ink = new(200, 10, 10);

    private static ShapeMesh Line(bool round, params Vector2[] points)
    {
        var mesh = new ShapeMesh();
        new Tessellator { PixelsPerUnit = 1 }.Polyline(mesh, points, 8, Ink, round);
        return mesh;
    }

    private static IEnumerable<Vector2> Opaque(ShapeMesh m) => Enumerable.Range(0, m.VertexCount).Where(i => m.Colors[i].A == 255).Select(i => m.Positions[i]);

    [Fact]
    public void A_gentle_bend_is_mitred_and_only_the_ends_of_an_open_round_line_get_caps()
    {
        var bend = new Vector2[] { new(0, 0), new(50, 0), new(100, 5) };
        var butt = Line(false, bend);
        Assert.Equal(3 * 4, butt.VertexCount);
        Assert.Equal(2 * 3 * 2 * 3, butt.IndexCount);

        var round = Line(true, bend);
        var capVertices = round.VertexCount - butt.VertexCount;
        Assert.True(capVertices > 0);
        // Both caps reach the half width beyond the end points, and nothing reaches further.
        Assert.Contains(Opaque(round), p => Vector2.Distance(p, new Vector2(-3.5f, 0)) < 0.01f);
        Assert.All(Opaque(round), p => Assert.True(p.X >= -3.51f && p.X <= 103.6f));

        // Closed, the same points join at both ends and take no caps.
        var closed = Line(true, new(0, 0), new(50, 0), new(50, 50), new(0, 0));
        Assert.DoesNotContain(Opaque(closed), p => p.X < -4f);
    }

    [Fact]
    public void Arcs_are_cut_into_as_few_segments_as_keep_each_chord_within_a_fifth_of_a_pixel()
    {
        for (var r = 0.5f; r <= 600; r *= 1.1f)
        {
            var n = Tessellator.ArcSegments(r);
            var sag = r * (1 - MathF.Cos(MathF.PI / 4 / n));
            Assert.True(sag <= 0.2f || n == 24, $"radius {r}: {n} segments stray {sag} px");
            // One segment fewer would stray further (two at the least).
            Assert.True(n == 2 || r * (1 - MathF.Cos(MathF.PI / 4 / (n - 1))) > 0.2f, $"radius {r}: {n} segments where fewer would do");
        }
    }

    [Fact]
    public void A_right_angle_of_a_round_line_turns_in_an_arc_at_the_half_width()
    {
        var corner = new Vector2(50, 0);
        var mesh = Line(true, new(0, 0), corner, new(50, 50));
        var near = Opaque(mesh).Where(p => Vector2.Distance(p, corner) < 5).ToList();
        // Rows at the corner itself: the edge sits 3.5 (half the width less half a pixel) from it, all round the outer side.
        Assert.True(near.Count >= 8, $"{near.Count} rows at the corner");
        Assert.All(near, p => Assert.Equal(3.5f, Vector2.Distance(p, corner), 2));
        Assert.Contains(near, p => p.X > corner.X + 1 && p.Y < -1);

        // Square joins without rounding are mitred: the outer corner is the far point of the mitre.
        var mitred = Line(false, new(0, 0), corner, new(50, 50));
        Assert.Contains(Opaque(mitred), p => Vector2.Distance(p, corner + new Vector2(3.5f, -3.5f)) < 0.01f);
    }
}
