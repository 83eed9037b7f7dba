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

    // A layer pays for itself only when it saves drawing a good part of the frame.
    private const int LayerMinShare = 4;

    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly uint[] _vao = new uint[BufferSets], _vbo = new uint[BufferSets], _ebo = new uint[BufferSets];
    private readonly VertexBatch _previous = new();
    private int _set;
    private uint _shader;
    private int _mvpLoc = -1, _samplerLoc = -1;
    private bool _gpuReady;
    private RenderTexture2D? _target;
    private int _vertices, _triangles, _draws, _placed;
    private bool _splitFrame;

    private RenderTexture2D? _layer;
    private int _layerIndices;
    private bool _previousValid;
    private int _previousWidth, _previousHeight;
    private UiColor _previousClear;

    /// <summary>Frames that drew the kept layer anew, and frames that copied it in as it was.</summary>
    public int LayerBuilds { get; private set; }
    public int LayerReuses { get; private set; }

    /// <summary>What the last finished frame sent.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>When false the host calls BeginDrawing/EndDrawing itself (to draw more after the UI).</summary>
    public bool ManagesDrawing { get; set; } = true;

    /// <summary>Keeps the unchanged start of a frame in an offscreen layer (on by default).</summary>
    public bool UseLayer { get; set; } = true;

    protected override void BeginTarget(int width, int height, UiColor clear)
    {
        _vertices = _triangles = _draws = _placed = 0;
        _splitFrame = false;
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
        _previousValid = false;
        fixed (byte* p = rgba) Rlgl.UpdateTexture((uint)id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, p);
    }

    public override void FreeTexture(int id)
    {
        if (!_textures.Remove(id)) return;
        SubmitQueued();
        _previousValid = false;
        Rlgl.UnloadTexture((uint)id);
    }

    // ---- sending ----

    protected override void Submit(bool endOfFrame)
    {
        var batch = Batch;
        if (!endOfFrame) _splitFrame = true;
        if (batch.IndexCount == batch.KeptIndex) return;
        _placed += batch.KeptVertexCount;
        if (!_gpuReady) InitGpu();
        var identity = Rlgl.GetMatrixModelview().IsIdentity;
        var kept = batch.KeptIndex;
        if (!endOfFrame || _splitFrame || _target != null || !UseLayer || !identity)
        {
            // A frame sent in parts, a screenshot or a moved view: drawn as it comes, and nothing to compare with next time.
            _previousValid = false;
            _layerIndices = 0;
            ClearTarget();
            Upload(kept, batch.KeptVertex);
            Begin();
            DrawRange(kept, batch.IndexCount);
            End();
            return;
        }
        // Counted from the start of what is drawn.
        var n = batch.IndexCount - kept;
        var same = _previousValid && _previousWidth == FrameWidth && _previousHeight == FrameHeight && _previousClear == ClearColor
            ? VertexBatch.CommonPrefix(batch, _previous) : 0;
        var unchanged = same == n && n == _previous.IndexCount - _previous.KeptIndex;
        int from;
        var uploaded = false;
        if (_layerIndices > 0 && same >= _layerIndices && !(unchanged && _layerIndices < n))
        {
            from = _layerIndices;
            LayerReuses++;
        }
        else if (same > 0 && same >= n / LayerMinShare)
        {
            from = same;
            Upload(kept, batch.KeptVertex);
            uploaded = true;
            DrawLayer(kept + from);
            _layerIndices = from;
            LayerBuilds++;
        }
        else
        {
            from = 0;
            _layerIndices = 0;
        }
        if (from > 0) CopyLayer();
        else ClearTarget();
        if (from < n)
        {
            if (!uploaded) Upload(kept + from, MinIndex(kept + from));
            Begin();
            DrawRange(kept + from, batch.IndexCount);
            End();
        }
        batch.CopyTo(_previous);
        _previousValid = true;
        _previousWidth = FrameWidth;
        _previousHeight = FrameHeight;
        _previousClear = ClearColor;
    }

    private int MinIndex(int from)
    {
        var indices = Batch.Indices;
        var min = int.MaxValue;
        for (var i = from; i < indices.Length; i++) min = Math.Min(min, indices[i]);
        return min == int.MaxValue ? 0 : min;
    }

    /// <summary>Puts the batch from vertex <paramref name="fromVertex"/> and index <paramref name="fromIndex"/> into the next buffers, where the indices expect them.</summary>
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

    /// <summary>Draws the uploaded batch up to index <paramref name="indices"/> into the layer, over the clear colour.</summary>
    private void DrawLayer(int indices)
    {
        if (_layer is not { } old || old.Texture.Width != FrameWidth || old.Texture.Height != FrameHeight)
        {
            if (_layer is { } stale) Raylib.UnloadRenderTexture(stale);
            _layer = Raylib.LoadRenderTexture(FrameWidth, FrameHeight);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_layer.Value);
        Raylib.ClearBackground(new Raylib_cs.Color(ClearColor.R, ClearColor.G, ClearColor.B, ClearColor.A));
        Begin();
        DrawRange(0, indices);
        End();
        Raylib.EndTextureMode();
    }

    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000;

    // The binding's declaration of this one takes no arguments; the library's takes the two rectangles and the mask.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Copies the layer's pixels onto the window as they are: no blending, no shading.</summary>
    private void CopyLayer()
    {
        var layer = _layer!.Value;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, layer.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, layer.Texture.Width, layer.Texture.Height, 0, 0, layer.Texture.Width, layer.Texture.Height, GlColorBufferBit);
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
        Rlgl.DisableVertexArray();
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
