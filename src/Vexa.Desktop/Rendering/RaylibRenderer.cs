using System.Numerics;
using Raylib_cs;
using Vexa.UI;
using Vexa.UI.Rendering;
using UiColor = Vexa.UI.Color;

namespace Vexa.Desktop.Rendering;

/// <summary>
/// The toolkit's renderer on Raylib: the frame's batch goes up in one upload and is drawn with one shader, a
/// call per texture or clip change. While the start of a frame draws the same as the last one (the backdrop and
/// windows at rest under what moves), that part is kept in an offscreen layer and copied in instead of drawn
/// again. Screenshots render into an offscreen target at a multiple of the size and scale down, then save as PNG.
/// </summary>
public sealed class RaylibRenderer : BatchRenderer, IDisposable
{
    private const string VertexShader = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    // Shapes carry a negative texture coordinate and take their vertex colour alone, so they need no texture
    // of their own and never split a run of glyphs.
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = fragTexCoord.x < -0.5 ? vec4(1.0) : texture(texture0, fragTexCoord);
            finalColor = texel * fragColor;
        }
        """;

    // Buffers in turn: writing into one the driver may still be drawing from would wait for it.
    private const int BufferSets = 3;

    // Past this share of the window changed (or of the frame's triangles to redraw), the frame is drawn straight into the window.
    private static readonly (int Numerator, int Denominator) PatchMaxShare = (1, 2);

    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly uint[] _vao = new uint[BufferSets], _vbo = new uint[BufferSets], _ebo = new uint[BufferSets];
    private readonly DirtyRegion _region = new();
    private int _set;
    private uint _shader;
    private int _mvpLoc = -1, _samplerLoc = -1;
    private bool _gpuReady;
    private RenderTexture2D? _target;
    private int _vertices, _triangles, _draws, _placed;
    private bool _splitFrame;

    // A picture of an earlier frame and that frame's batch: later frames copy it in and redraw where they differ.
    private RenderTexture2D? _layer;
    private readonly VertexBatch _layerBatch = new();
    private bool _layerValid;
    private long _frame, _layerFrame;
    private int _layerWidth, _layerHeight;
    private UiColor _layerClear;
    private ushort[] _patchIndices = new ushort[4096];
    private Segment[] _segments = new Segment[64];
    private int _segmentCount;
    private long _patchedArea;

    // Taking a frame into the layer makes the driver finish drawing it before the copy: not more often than this.
    private const int RebuildGap = 10, MaxRebuildGap = 320;
    private int _rebuildGap = RebuildGap, _patchedSinceBuild;

    /// <summary>Frames drawn whole into the kept layer, frames that redrew only what changed in it, and frames drawn straight into the window.</summary>
    public int LayerBuilds { get; private set; }
    public int LayerPatches { get; private set; }
    public int DirectFrames { get; private set; }

    /// <summary>The share of the window the patched frames redrew, on average.</summary>
    public double PatchedShare => LayerPatches == 0 || FrameWidth * FrameHeight == 0 ? 0 : (double)_patchedArea / LayerPatches / ((long)FrameWidth * FrameHeight);

    /// <summary>
    /// Developer check: after each patched frame the whole frame is drawn again offscreen and compared with the
    /// patched picture pixel for pixel (slow).
    /// </summary>
    public bool CheckPatches { get; set; }

    /// <summary>With <see cref="CheckPatches"/>: the patched frames compared, those that differed, and the most pixels one differed in.</summary>
    public int PatchesChecked { get; private set; }
    public int PatchesDiffering { get; private set; }
    public int MostPixelsDiffering { get; private set; }

    /// <summary>What the last finished frame sent.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>When false the host calls BeginDrawing/EndDrawing itself (to draw more after the UI).</summary>
    public bool ManagesDrawing { get; set; } = true;

    /// <summary>Keeps the last frame in an offscreen layer and redraws only what changed (on by default; off with multisampling).</summary>
    public bool UseLayer { get; set; } = true;

    protected override void BeginTarget(int width, int height, UiColor clear)
    {
        _vertices = _triangles = _draws = _placed = 0;
        _splitFrame = false;
        // Counted as the batch counts them, for the age of the layer.
        _frame++;
        if (_target is { } t) Raylib.BeginTextureMode(t);
        else if (ManagesDrawing) Raylib.BeginDrawing();
        // Cleared when the first triangles go out: a frame that starts with the layer copies over every pixel anyway.
        _cleared = false;
    }

    private bool _cleared;

    private void ClearTarget()
    {
        if (_cleared) return;
        _cleared = true;
        Raylib.ClearBackground(new Raylib_cs.Color(ClearColor.R, ClearColor.G, ClearColor.B, ClearColor.A));
    }

    protected override void EndTarget()
    {
        ClearTarget();
        LastFrame = new RenderStats(_vertices, _triangles, _draws, _placed);
        if (_target != null) Raylib.EndTextureMode();
        else if (ManagesDrawing) Raylib.EndDrawing();
    }

    protected override bool HasTexture(int id) => _textures.ContainsKey(id);

    public override unsafe int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return 0;
        var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Clamp, or filtering at one edge picks up the opposite edge of the picture.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[(int)id] = tex;
        return (int)id;
    }

    public override unsafe void UpdateTexture(int id, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.ContainsKey(id)) return;
        // What was queued with the old pixels is drawn with them, and the layer may show them.
        SubmitQueued();
        _layerValid = false;
        fixed (byte* p = rgba) Rlgl.UpdateTexture((uint)id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, p);
    }

    public override void FreeTexture(int id)
    {
        if (!_textures.Remove(id)) return;
        SubmitQueued();
        _layerValid = false;
        Rlgl.UnloadTexture((uint)id);
    }

    // ---- sending ----

    protected override void Submit(bool endOfFrame)
    {
        var batch = Batch;
        if (!endOfFrame) _splitFrame = true;
        if (batch.IndexCount == batch.KeptIndex && !endOfFrame) return;
        _placed += batch.KeptVertexCount;
        if (!_gpuReady) InitGpu();
        var identity = Rlgl.GetMatrixModelview().IsIdentity;
        if (!endOfFrame || _splitFrame || _target != null || !UseLayer || !identity)
        {
            // A frame sent in parts, a screenshot or a moved view: drawn as it comes.
            DrawDirect();
            return;
        }
        _region.Clear();
        var area = (long)FrameWidth * FrameHeight;
        var comparable = _layerValid && _layerWidth == FrameWidth && _layerHeight == FrameHeight && _layerClear == ClearColor;
        if (comparable) VertexBatch.FindChanges(batch, _layerBatch, (int)(_frame - _layerFrame), FrameWidth, FrameHeight, _region);
        var patchable = comparable && _region.Area * PatchMaxShare.Denominator <= area * PatchMaxShare.Numerator;
        // A patch that takes most of the frame's triangles costs more than the frame drawn straight.
        if (patchable && BuildPatch() * PatchMaxShare.Denominator > (batch.IndexCount - batch.KeptIndex) * PatchMaxShare.Numerator) patchable = false;
        // Most of the patch for things that have come to rest since the layer was taken (a bottle filled, a button
        // pressed): taking this frame in anew makes the following ones cheaper.
        var settled = _region.Settled * 2 > _region.Area;
        var rebuild = _frame - _layerFrame >= _rebuildGap && (!patchable || settled);
        if (patchable && !rebuild)
        {
            Patch();
            _patchedSinceBuild++;
            LayerPatches++;
            _patchedArea += _region.Area;
            if (CheckPatches) CheckPatch();
        }
        else if (!comparable || rebuild)
        {
            // Drawn whole into the window and copied into the layer, which later frames copy in and patch: every
            // pixel is blended in the window's own format, so a patched frame comes out as a whole one would.
            DrawDirect();
            CaptureLayer();
            batch.CopyTo(_layerBatch);
            // A layer that hardly served (everything moving, as fireworks over the screen) is taken anew less and less often.
            _rebuildGap = _layerValid && _patchedSinceBuild < RebuildGap ? Math.Min(_rebuildGap * 2, MaxRebuildGap) : RebuildGap;
            _patchedSinceBuild = 0;
            _layerValid = true;
            _layerFrame = _frame;
            (_layerWidth, _layerHeight, _layerClear) = (FrameWidth, FrameHeight, ClearColor);
            LayerBuilds++;
        }
        else
        {
            // Much of the frame differs from the layer and it was taken in lately: straight into the window.
            DrawDirect();
            DirectFrames++;
        }
    }

    private void DrawDirect()
    {
        var batch = Batch;
        ClearTarget();
        if (batch.IndexCount == batch.KeptIndex) return;
        Upload(batch.KeptIndex, batch.KeptVertex);
        Begin();
        DrawRange(batch.KeptIndex, batch.IndexCount);
        End();
    }

    /// <summary>
    /// Copies the layer into the window and redraws the rectangles where this frame differs from it: each is
    /// cleared and gets, in order, the triangles that can touch it, under a scissor of the rectangle (and clip).
    /// </summary>
    private unsafe void Patch()
    {
        var vertices = Batch.Vertices;
        var count = _patchCount;
        CopyLayer();
        if (_segmentCount == 0) return;
        if (count > 0)
        {
            var used = vertices[_patchMinVertex.._patchMaxVertex];
            _set = (_set + 1) % BufferSets;
            Rlgl.EnableVertexArray(_vao[_set]);
            fixed (BatchVertex* v = used) Rlgl.UpdateVertexBuffer(_vbo[_set], v, used.Length * sizeof(BatchVertex), _patchMinVertex * sizeof(BatchVertex));
            fixed (ushort* i = _patchIndices) Rlgl.UpdateVertexBufferElements(_ebo[_set], i, count * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
            _vertices += used.Length;
            _triangles += count / 3;
        }
        Begin();
        Rlgl.EnableScissorTest();
        for (var k = 0; k < _segmentCount; k++)
        {
            ref readonly var seg = ref _segments[k];
            Scissor(seg.Scissor);
            if (seg.Clears)
            {
                Rlgl.ClearColor(ClearColor.R, ClearColor.G, ClearColor.B, ClearColor.A);
                Rlgl.ClearScreenBuffers();
            }
            if (seg.Count == 0) continue;
            Rlgl.EnableTexture(seg.Texture != 0 ? seg.Texture : Rlgl.GetTextureIdDefault());
            Rlgl.DrawVertexArrayElements(seg.First, seg.Count, null);
            _draws++;
        }
        Rlgl.DisableScissorTest();
        End();
    }

    private int _patchCount, _patchMinVertex, _patchMaxVertex;

    /// <summary>Gathers, rectangle by rectangle, the indices of the triangles that can touch it; answers how many.</summary>
    private int BuildPatch()
    {
        var batch = Batch;
        var frame = new PixelRect(0, 0, FrameWidth, FrameHeight);
        var placements = batch.Placements[batch.KeptPlacement..];
        var source = batch.Indices;
        var vertices = batch.Vertices;
        _segmentCount = 0;
        var count = 0;
        int minVertex = int.MaxValue, maxVertex = 0;
        foreach (var rect in _region.Rects)
        {
            // A segment with no triangles still clears its rectangle.
            OpenSegment(rect, 0, count, clears: true);
            foreach (ref readonly var p in placements)
            {
                if (p.IndexCount == 0) continue;
                var box = VertexBatch.Box(p, frame);
                if (!box.Overlaps(rect)) continue;
                var scissor = p.Clipped ? rect.Intersect(VertexBatch.ClipRect(p.Clip)) : rect;
                ref var seg = ref _segments[_segmentCount - 1];
                var joins = seg.Scissor == scissor && (p.Texture == 0 || seg.Texture == 0 || seg.Texture == p.Texture);
                if (!joins) OpenSegment(scissor, p.Texture, count, clears: false);
                ref var open = ref _segments[_segmentCount - 1];
                if (open.Texture == 0) open.Texture = p.Texture;
                if (count + p.IndexCount > _patchIndices.Length) Array.Resize(ref _patchIndices, Math.Max(count + p.IndexCount, _patchIndices.Length * 2));
                var taken = box.X0 >= rect.X0 && box.Y0 >= rect.Y0 && box.X1 <= rect.X1 && box.Y1 <= rect.Y1
                    ? Take(source.Slice(p.FirstIndex, p.IndexCount), count)
                    : TakeTouching(source.Slice(p.FirstIndex, p.IndexCount), vertices, scissor, count);
                count += taken;
                open.Count += taken;
                if (taken == 0) continue;
                minVertex = Math.Min(minVertex, p.FirstVertex);
                maxVertex = Math.Max(maxVertex, p.FirstVertex + p.Added);
            }
        }
        (_patchCount, _patchMinVertex, _patchMaxVertex) = (count, minVertex, maxVertex);
        return count;
    }

    private int Take(ReadOnlySpan<ushort> indices, int at)
    {
        indices.CopyTo(_patchIndices.AsSpan(at));
        return indices.Length;
    }

    /// <summary>Copies the triangles whose bounds reach into <paramref name="rect"/>; a large shape crossing a small patch sends only its part.</summary>
    private int TakeTouching(ReadOnlySpan<ushort> indices, ReadOnlySpan<BatchVertex> vertices, PixelRect rect, int at)
    {
        // A pixel is drawn when its centre is inside; half a pixel each way covers every centre a triangle can hold.
        float x0 = rect.X0 - 0.5f, y0 = rect.Y0 - 0.5f, x1 = rect.X1 + 0.5f, y1 = rect.Y1 + 0.5f;
        var n = 0;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            ref readonly var a = ref vertices[indices[i]];
            ref readonly var b = ref vertices[indices[i + 1]];
            ref readonly var c = ref vertices[indices[i + 2]];
            if (MathF.Max(a.X, MathF.Max(b.X, c.X)) < x0 || MathF.Min(a.X, MathF.Min(b.X, c.X)) > x1
                || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < y0 || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > y1) continue;
            _patchIndices[at + n] = indices[i];
            _patchIndices[at + n + 1] = indices[i + 1];
            _patchIndices[at + n + 2] = indices[i + 2];
            n += 3;
        }
        return n;
    }

    private void OpenSegment(PixelRect scissor, uint texture, int first, bool clears)
    {
        if (_segmentCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
        _segments[_segmentCount++] = new Segment { Scissor = scissor, Texture = texture, First = first, Clears = clears };
    }

    /// <summary>Indices drawn under one scissor with one texture; the first of each rectangle clears it first.</summary>
    private struct Segment
    {
        public PixelRect Scissor;
        public uint Texture;
        public int First;
        public int Count;
        public bool Clears;
    }

    /// <summary>Puts the batch's indices from <paramref name="fromIndex"/> and vertices from <paramref name="fromVertex"/> into the next buffers, where the indices expect them.</summary>
    private unsafe void Upload(int fromIndex, int fromVertex)
    {
        var vertices = Batch.Vertices[fromVertex..];
        var indices = Batch.Indices[fromIndex..];
        _set = (_set + 1) % BufferSets;
        Rlgl.EnableVertexArray(_vao[_set]);
        fixed (BatchVertex* v = vertices) Rlgl.UpdateVertexBuffer(_vbo[_set], v, vertices.Length * sizeof(BatchVertex), fromVertex * sizeof(BatchVertex));
        fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(_ebo[_set], i, indices.Length * sizeof(ushort), fromIndex * sizeof(ushort));
        Rlgl.DisableVertexArray();
        _vertices += vertices.Length;
        _triangles += indices.Length / 3;
    }

    private bool _clipped;

    private unsafe void Begin()
    {
        // Whatever Raylib has queued was drawn before this batch.
        Rlgl.DrawRenderBatchActive();
        // Shapes are wound either way; nothing in 2D needs culling.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_vao[_set]);
        Rlgl.EnableShader(_shader);
        Rlgl.SetUniformMatrix(_mvpLoc, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        var unit = 0;
        Rlgl.SetUniform(_samplerLoc, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        _clipped = false;
    }

    private void End()
    {
        if (_clipped) Rlgl.DisableScissorTest();
        _clipped = false;
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws the indices from..to, run by run.</summary>
    private unsafe void DrawRange(int from, int to)
    {
        foreach (ref readonly var run in Batch.Runs)
        {
            var start = Math.Max(run.FirstIndex, from);
            var stop = Math.Min(run.FirstIndex + run.IndexCount, to);
            if (stop <= start) continue;
            if (run.Clipped)
            {
                ApplyClip(run.Clip);
                _clipped = true;
            }
            else if (_clipped)
            {
                Rlgl.DisableScissorTest();
                _clipped = false;
            }
            Rlgl.EnableTexture(run.Texture != 0 ? run.Texture : Rlgl.GetTextureIdDefault());
            Rlgl.DrawVertexArrayElements(start, stop - start, null);
            _draws++;
        }
    }

    private void ApplyClip(Rect r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        Rlgl.EnableScissorTest();
        // GL counts rows from the bottom of the target.
        Rlgl.Scissor(x, FrameHeight - (y + h), w, h);
    }

    private void EnsureLayer()
    {
        if (_layer is { } old && old.Texture.Width == FrameWidth && old.Texture.Height == FrameHeight) return;
        if (_layer is { } stale) Raylib.UnloadRenderTexture(stale);
        _layer = Raylib.LoadRenderTexture(FrameWidth, FrameHeight);
    }

    private void Scissor(PixelRect r) => Rlgl.Scissor(r.X0, FrameHeight - r.Y1, r.Width, r.Height);

    /// <summary>
    /// Reads the patched window, draws the frame whole into it and reads it again, and counts the pixels in which
    /// the two differ. The window is left with the whole frame.
    /// </summary>
    private unsafe void CheckPatch()
    {
        Rlgl.DrawRenderBatchActive();
        var patched = Raylib.LoadImageFromScreen();
        _cleared = false;
        DrawDirect();
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        var a = (uint*)whole.Data;
        var b = (uint*)patched.Data;
        var differing = 0;
        for (var i = 0; i < whole.Width * whole.Height; i++)
            if (a[i] != b[i]) differing++;
        PatchesChecked++;
        if (differing > 0) PatchesDiffering++;
        MostPixelsDiffering = Math.Max(MostPixelsDiffering, differing);
        Raylib.UnloadImage(whole);
        Raylib.UnloadImage(patched);
    }

    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000;

    // The binding's declaration of this one takes no arguments; the library's takes the two rectangles and the mask.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Copies the window's pixels into the layer as they are (the driver finishes the frame first).</summary>
    private void CaptureLayer()
    {
        EnsureLayer();
        var layer = _layer!.Value;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, layer.Id);
        BlitFramebuffer(0, 0, FrameWidth, FrameHeight, 0, 0, FrameWidth, FrameHeight, GlColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Copies the layer's pixels onto the window as they are. Only a frame taken in anew writes the layer, and that
    /// copy is finished when it returns, so the driver copies at once without waiting for drawing.
    /// </summary>
    private void CopyLayer()
    {
        var layer = _layer!.Value;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, layer.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, FrameWidth, FrameHeight, 0, 0, FrameWidth, FrameHeight, GlColorBufferBit);
        Rlgl.DisableFramebuffer();
        _cleared = true;
        _draws++;
    }

    private unsafe void InitGpu()
    {
        _gpuReady = true;
        var vs = System.Text.Encoding.UTF8.GetBytes(VertexShader + "\0");
        var fs = System.Text.Encoding.UTF8.GetBytes(FragmentShader + "\0");
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            _shader = Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
        if (_shader == 0 || _shader == Rlgl.GetShaderIdDefault())
        {
            // Raylib answers its own shader when ours does not build; it reads any texture, so shapes take the white one.
            Vexa.Engine.Diagnostics.Log.Warning("renderer: the batch shader did not build; shapes are drawn with the default shader");
            _shader = Rlgl.GetShaderIdDefault();
            Batch.ShapeTexture = Rlgl.GetTextureIdDefault();
        }
        fixed (byte* n = "mvp\0"u8) _mvpLoc = Rlgl.GetLocationUniform(_shader, (sbyte*)n);
        fixed (byte* n = "texture0\0"u8) _samplerLoc = Rlgl.GetLocationUniform(_shader, (sbyte*)n);
        for (var k = 0; k < BufferSets; k++)
        {
            _vao[k] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao[k]);
            _vbo[k] = Rlgl.LoadVertexBuffer(null, VertexBatch.MaxVertices * sizeof(BatchVertex), true);
            Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, sizeof(BatchVertex), 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, sizeof(BatchVertex), 8);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, sizeof(BatchVertex), 16);
            Rlgl.EnableVertexAttribute(3);
            _ebo[k] = Rlgl.LoadVertexBufferElement(null, VertexBatch.MaxIndices * sizeof(ushort), true);
        }
    }

    // ---- screenshots ----

    /// <summary>
    /// Renders the stage offscreen at <paramref name="width"/> x <paramref name="height"/> (default the
    /// design size) and writes a PNG. Drawn at <paramref name="supersample"/> times the size and scaled
    /// down for smooth edges. Needs an open window (a GL context). False when the file cannot be written.
    /// </summary>
    public unsafe bool SaveScreenshot(Stage stage, string path, int width = (int)Stage.DesignWidth, int height = (int)Stage.DesignHeight, int supersample = 2)
    {
        supersample = Math.Clamp(supersample, 1, 4);
        var rt = Raylib.LoadRenderTexture(width * supersample, height * supersample);
        try
        {
            _target = rt;
            stage.Render(this, width * supersample, height * supersample);
        }
        finally
        {
            _target = null;
        }
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.UnloadRenderTexture(rt);
        Raylib.ImageFlipVertical(ref img);
        if (supersample > 1) Raylib.ImageResize(ref img, width, height);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (!ok) Vexa.Engine.Diagnostics.Log.Error($"screenshot {path} could not be written");
        return ok;
    }

    public void Dispose()
    {
        foreach (var id in _textures.Keys) Rlgl.UnloadTexture((uint)id);
        _textures.Clear();
        if (_layer is { } layer) Raylib.UnloadRenderTexture(layer);
        _layer = null;
        _layerValid = false;
        for (var k = 0; k < BufferSets; k++)
        {
            if (_vao[k] != 0) Rlgl.UnloadVertexArray(_vao[k]);
            if (_vbo[k] != 0) Rlgl.UnloadVertexBuffer(_vbo[k]);
            if (_ebo[k] != 0) Rlgl.UnloadVertexBuffer(_ebo[k]);
            _vao[k] = _vbo[k] = _ebo[k] = 0;
        }
        if (_shader != 0 && _shader != Rlgl.GetShaderIdDefault()) Rlgl.UnloadShaderProgram(_shader);
        _shader = 0;
        _gpuReady = false;
    }
}
