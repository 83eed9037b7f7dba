using System.Numerics;
using Raylib_cs;
using Vexa.UI;
using Vexa.UI.Rendering;
using UiColor = Vexa.UI.Color;

namespace Vexa.Desktop.Rendering;

/// <summary>
/// The toolkit's renderer on Raylib. Shapes are tessellated (with a one-pixel fringe, so edges are smooth
/// without multisampling) into meshes in local units that are kept while they are drawn frame after frame;
/// each frame only places them, collects every triangle in one batch and sends it in one upload, drawn in as
/// few calls as texture and clip changes allow. Screenshots render into an offscreen target at a multiple of
/// the size and scale down, then save as PNG.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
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

    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly Stack<Rect> _clips = new();
    private readonly Tessellator _tess = new();
    private readonly MeshCache _cache = new();
    private readonly VertexBatch _batch = new();
    private readonly ShapeMesh _scratch = new();
    private Matrix3x2 _m = Matrix3x2.Identity;
    private float _pxPerUnit = 1;
    private RenderTexture2D? _target;
    private int _frameHeight;
    private int _vertices, _triangles, _draws;
    private bool _gpuReady;
    private uint _vao, _vbo, _ebo, _shader;
    private int _mvpLoc = -1, _samplerLoc = -1;

    /// <summary>What the last finished frame sent.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>The shape cache, for the frame bench and tests.</summary>
    public MeshCache Cache => _cache;

    /// <summary>When false the host calls BeginDrawing/EndDrawing itself (to draw more after the UI).</summary>
    public bool ManagesDrawing { get; set; } = true;

    public void BeginFrame(int width, int height, UiColor clear)
    {
        _frameHeight = height;
        _vertices = _triangles = _draws = 0;
        _clips.Clear();
        _batch.Reset();
        _cache.BeginFrame();
        if (_target is { } t) Raylib.BeginTextureMode(t);
        else if (ManagesDrawing) Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(clear.R, clear.G, clear.B, clear.A));
        _m = Matrix3x2.Identity;
        _pxPerUnit = 1;
    }

    public void EndFrame()
    {
        Flush();
        _clips.Clear();
        _batch.Reset();
        LastFrame = new RenderStats(_vertices, _triangles, _draws);
        if (_target != null) Raylib.EndTextureMode();
        else if (ManagesDrawing) Raylib.EndDrawing();
    }

    public void SetTransform(in Matrix3x2 localToPixels)
    {
        _m = localToPixels;
        _pxPerUnit = MathF.Sqrt(MathF.Abs(localToPixels.GetDeterminant()));
        if (_pxPerUnit < 1e-6f) _pxPerUnit = 1e-6f;
    }

    public void PushClip(Rect pixelRect)
    {
        var r = _clips.Count > 0 ? pixelRect.Intersect(_clips.Peek()) : pixelRect;
        _clips.Push(r);
        _batch.SetClip(true, r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) _batch.SetClip(true, _clips.Peek());
        else _batch.SetClip(false, default);
    }

    // ---- shapes ----

    public void FillRect(Rect rect, float radius, UiColor top, UiColor bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var mesh = Mesh(new ShapeKey(ShapeKey.FillRect, rect, radius, 0, top, bottom, _pxPerUnit, 0, 0), default, out var found);
        if (!found) _tess.FillRect(mesh, rect, radius, top, bottom);
        Add(mesh);
    }

    public void FillEllipse(Rect rect, UiColor top, UiColor bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var mesh = Mesh(new ShapeKey(ShapeKey.FillEllipse, rect, 0, 0, top, bottom, _pxPerUnit, 0, 0), default, out var found);
        if (!found) _tess.FillEllipse(mesh, rect, top, bottom);
        Add(mesh);
    }

    public void StrokeRect(Rect rect, float radius, float width, UiColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || width <= 0) return;
        var mesh = Mesh(new ShapeKey(ShapeKey.StrokeRect, rect, radius, width, color, default, _pxPerUnit, 0, 0), default, out var found);
        if (!found) _tess.StrokeRect(mesh, rect, radius, width, color);
        Add(mesh);
    }

    public void StrokeEllipse(Rect rect, float width, UiColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || width <= 0) return;
        var mesh = Mesh(new ShapeKey(ShapeKey.StrokeEllipse, rect, 0, width, color, default, _pxPerUnit, 0, 0), default, out var found);
        if (!found) _tess.StrokeEllipse(mesh, rect, width, color);
        Add(mesh);
    }

    public void FillShadow(Rect rect, float radius, float blur, UiColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var mesh = Mesh(new ShapeKey(ShapeKey.Shadow, rect, radius, blur, color, default, _pxPerUnit, 0, 0), default, out var found);
        if (!found) _tess.FillShadow(mesh, rect, radius, blur, color);
        Add(mesh);
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, UiColor color, bool round)
    {
        if (points.Length < 2 || width <= 0) return;
        var key = new ShapeKey(round ? ShapeKey.RoundPolyline : ShapeKey.Polyline, default, width, 0, color, default, _pxPerUnit,
            ShapeKey.Hash(points), points.Length);
        var mesh = Mesh(key, points, out var found);
        if (!found) _tess.Polyline(mesh, points, width, color, round);
        Add(mesh);
    }

    public void FillTriangles(ReadOnlySpan<Vector2> points, UiColor color)
    {
        var count = points.Length / 3 * 3;
        if (count == 0) return;
        // Nothing to tessellate: they are placed straight into the batch, a full batch's worth at a time.
        for (var at = 0; at < count;)
        {
            var take = Math.Min(count - at, VertexBatch.MaxVertices / 3 * 3);
            if (_batch.WouldOverflow(take, take)) Flush();
            _batch.AddTriangles(points.Slice(at, take), color, _m);
            at += take;
        }
    }

    private ShapeMesh Mesh(in ShapeKey key, ReadOnlySpan<Vector2> points, out bool found)
    {
        _tess.PixelsPerUnit = _pxPerUnit;
        return _cache.Get(key, points, out found);
    }

    private void Add(ShapeMesh mesh)
    {
        if (mesh.VertexCount > VertexBatch.MaxVertices) return;
        if (mesh.IndexCount > VertexBatch.MaxIndices) return;
        if (_batch.WouldOverflow(mesh.VertexCount, mesh.IndexCount)) Flush();
        _batch.AddMesh(mesh, _m);
    }

    // ---- images ----

    public void DrawImage(UiTexture texture, Rect source, Rect dest, UiColor tint)
    {
        var id = texture.Resolve(this);
        if (!_textures.ContainsKey(id)) return;
        float tw = texture.Width, th = texture.Height;
        var p0 = Vector2.Transform(new Vector2(dest.X, dest.Y), _m);
        var p1 = Vector2.Transform(new Vector2(dest.X, dest.Bottom), _m);
        var p2 = Vector2.Transform(new Vector2(dest.Right, dest.Bottom), _m);
        var p3 = Vector2.Transform(new Vector2(dest.Right, dest.Y), _m);
        if (_batch.WouldOverflow(4, 6)) Flush();
        _batch.AddQuad((uint)id, p0, p1, p2, p3, source.X / tw, source.Y / th, source.Right / tw, source.Bottom / th, tint);
    }

    public unsafe int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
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

    public unsafe void UpdateTexture(int id, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.ContainsKey(id)) return;
        // What was queued with the old pixels is drawn with them.
        Flush();
        fixed (byte* p = rgba) Rlgl.UpdateTexture((uint)id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, p);
    }

    public void FreeTexture(int id)
    {
        if (!_textures.Remove(id)) return;
        Flush();
        Rlgl.UnloadTexture((uint)id);
    }

    // ---- the GPU side ----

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
            _batch.ShapeTexture = Rlgl.GetTextureIdDefault();
        }
        fixed (byte* n = "mvp\0"u8) _mvpLoc = Rlgl.GetLocationUniform(_shader, (sbyte*)n);
        fixed (byte* n = "texture0\0"u8) _samplerLoc = Rlgl.GetLocationUniform(_shader, (sbyte*)n);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, VertexBatch.MaxVertices * sizeof(BatchVertex), true);
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, sizeof(BatchVertex), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, sizeof(BatchVertex), 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, sizeof(BatchVertex), 16);
        Rlgl.EnableVertexAttribute(3);
        _ebo = Rlgl.LoadVertexBufferElement(null, VertexBatch.MaxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Sends the batch: one upload, then one draw per run.</summary>
    private unsafe void Flush()
    {
        if (_batch.IndexCount == 0)
        {
            _batch.Clear();
            return;
        }
        if (!_gpuReady) InitGpu();
        // Whatever Raylib has queued was drawn before this batch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_vao);
        var vertices = _batch.Vertices;
        var indices = _batch.Indices;
        fixed (BatchVertex* v = vertices) Rlgl.UpdateVertexBuffer(_vbo, v, vertices.Length * sizeof(BatchVertex), 0);
        fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(_ebo, i, indices.Length * sizeof(ushort), 0);
        Rlgl.EnableShader(_shader);
        Rlgl.SetUniformMatrix(_mvpLoc, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        var unit = 0;
        Rlgl.SetUniform(_samplerLoc, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        var clipped = false;
        foreach (ref readonly var run in _batch.Runs)
        {
            if (run.IndexCount == 0) continue;
            if (run.Clipped)
            {
                ApplyClip(run.Clip);
                clipped = true;
            }
            else if (clipped)
            {
                Rlgl.DisableScissorTest();
                clipped = false;
            }
            Rlgl.EnableTexture(run.Texture != 0 ? run.Texture : Rlgl.GetTextureIdDefault());
            Rlgl.DrawVertexArrayElements(run.FirstIndex, run.IndexCount, null);
            _draws++;
        }
        if (clipped) Rlgl.DisableScissorTest();
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        _vertices += vertices.Length;
        _triangles += indices.Length / 3;
        _batch.Clear();
    }

    private void ApplyClip(Rect r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        Rlgl.EnableScissorTest();
        // GL counts rows from the bottom of the target.
        Rlgl.Scissor(x, _frameHeight - (y + h), w, h);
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
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        if (_shader != 0 && _shader != Rlgl.GetShaderIdDefault()) Rlgl.UnloadShaderProgram(_shader);
        _vao = _vbo = _ebo = _shader = 0;
        _gpuReady = false;
    }
}
