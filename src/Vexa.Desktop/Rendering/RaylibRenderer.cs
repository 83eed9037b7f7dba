using System.Numerics;
using Raylib_cs;
using Vexa.UI;
using Vexa.UI.Rendering;
using UiColor = Vexa.UI.Color;

namespace Vexa.Desktop.Rendering;

/// <summary>
/// The toolkit's renderer on Raylib: every shape is tessellated here (with a one-pixel anti-aliased
/// fringe, so edges are smooth without multisampling) and sent to rlgl as quads, textured quads for
/// images and glyphs. Screenshots render into an offscreen target at a multiple of the size and scale
/// down, then save as PNG.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly Stack<Rect> _clips = new();
    private Matrix3x2 _m = Matrix3x2.Identity;
    private float _pxPerUnit = 1;
    private RenderTexture2D? _target;
    private int _frameHeight;
    private Vector2[] _pts = new Vector2[256];
    private Vector2[] _normals = new Vector2[256];
    private UiColor[] _cols = new UiColor[256];
    private readonly Vector2[] _quad = new Vector2[4];

    /// <summary>When false the host calls BeginDrawing/EndDrawing itself (to draw more after the UI).</summary>
    public bool ManagesDrawing { get; set; } = true;

    public void BeginFrame(int width, int height, UiColor clear)
    {
        _frameHeight = height;
        _clips.Clear();
        if (_target is { } t) Raylib.BeginTextureMode(t);
        else if (ManagesDrawing) Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(clear.R, clear.G, clear.B, clear.A));
        // Shapes are wound either way; nothing in 2D needs culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _m = Matrix3x2.Identity;
        _pxPerUnit = 1;
    }

    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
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
        ApplyClip(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    private static void ApplyClip(Rect r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    // ---- shapes ----

    public void FillRect(Rect rect, float radius, UiColor top, UiColor bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var n = Outline(rect, radius);
        Gradient(n, rect, top, bottom);
        FillConvex(n, 1f / _pxPerUnit, 0);
    }

    public void FillEllipse(Rect rect, UiColor top, UiColor bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var n = EllipsePoints(rect);
        Gradient(n, rect, top, bottom);
        FillConvex(n, 1f / _pxPerUnit, 0);
    }

    public void StrokeRect(Rect rect, float radius, float width, UiColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || width <= 0) return;
        var n = Outline(rect, radius);
        Stroke(n, width, color);
    }

    public void StrokeEllipse(Rect rect, float width, UiColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || width <= 0) return;
        Stroke(EllipsePoints(rect), width, color);
    }

    public void FillShadow(Rect rect, float radius, float blur, UiColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // A blur wider than the shape would turn its inner ring inside out.
        blur = Math.Clamp(blur, 1f / _pxPerUnit, Math.Max(1f / _pxPerUnit, Math.Min(rect.Width, rect.Height)));
        var n = Outline(rect, radius + blur / 2);
        for (var i = 0; i < n; i++) _cols[i] = color;
        // Inside: full colour; a soft ramp across the blur distance, centred on the edge.
        Normals(n);
        Fan(n, -blur / 2);
        Ring(n, -blur / 2, color, -blur / 6, color.WithAlpha(0.65f));
        Ring(n, -blur / 6, color.WithAlpha(0.65f), blur / 6, color.WithAlpha(0.25f));
        Ring(n, blur / 6, color.WithAlpha(0.25f), blur / 2, color.WithAlpha(0));
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, UiColor color, bool round)
    {
        if (points.Length < 2 || width <= 0) return;
        var hw = width / 2;
        var aa = 1f / _pxPerUnit;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            var len = d.Length();
            if (len < 1e-5f) continue;
            var nrm = new Vector2(-d.Y, d.X) / len * hw;
            Ensure(4);
            _pts[0] = a + nrm;
            _pts[1] = b + nrm;
            _pts[2] = b - nrm;
            _pts[3] = a - nrm;
            for (var k = 0; k < 4; k++) _cols[k] = color;
            FillConvex(4, aa, 0, EnsureClockwise(4));
        }
        if (!round) return;
        for (var i = 0; i < points.Length; i++)
        {
            var n = EllipsePoints(new Rect(points[i].X - hw, points[i].Y - hw, width, width));
            for (var k = 0; k < n; k++) _cols[k] = color;
            FillConvex(n, aa, 0);
        }
    }

    public void FillTriangles(ReadOnlySpan<Vector2> points, UiColor color)
    {
        var tris = points.Length / 3;
        if (tris == 0) return;
        Rlgl.CheckRenderBatchLimit(tris * 4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < tris * 3; i += 3)
            Tri(points[i], color, points[i + 1], color, points[i + 2], color);
        Rlgl.End();
    }

    // ---- images ----

    public void DrawImage(UiTexture texture, Rect source, Rect dest, UiColor tint)
    {
        var id = texture.Resolve(this);
        if (!_textures.ContainsKey(id)) return;
        float tw = texture.Width, th = texture.Height;
        var u0 = source.X / tw;
        var v0 = source.Y / th;
        var u1 = source.Right / tw;
        var v1 = source.Bottom / th;
        var p0 = Vector2.Transform(new Vector2(dest.X, dest.Y), _m);
        var p1 = Vector2.Transform(new Vector2(dest.X, dest.Bottom), _m);
        var p2 = Vector2.Transform(new Vector2(dest.Right, dest.Bottom), _m);
        var p3 = Vector2.Transform(new Vector2(dest.Right, dest.Y), _m);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture((uint)id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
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
        Rlgl.DrawRenderBatchActive();
        fixed (byte* p = rgba) Rlgl.UpdateTexture((uint)id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, p);
    }

    public void FreeTexture(int id)
    {
        if (!_textures.Remove(id)) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.UnloadTexture((uint)id);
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
    }

    // ---- tessellation ----

    private void Ensure(int n)
    {
        if (_pts.Length >= n) return;
        var size = Math.Max(n, _pts.Length * 2);
        Array.Resize(ref _pts, size);
        Array.Resize(ref _normals, size);
        Array.Resize(ref _cols, size);
    }

    private int Outline(Rect r, float radius)
    {
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2);
        var seg = Shapes.ArcSegments(radius * _pxPerUnit);
        Ensure(4 * (seg + 1) + 4);
        var n = Shapes.RoundRectOutline(_pts, r.Width, r.Height, radius, r.X, r.Y, seg);
        return Dedupe(n);
    }

    private int EllipsePoints(Rect r)
    {
        var count = Math.Clamp(Shapes.ArcSegments(Math.Max(r.Width, r.Height) / 2 * _pxPerUnit) * 4, 12, 128);
        Ensure(count);
        return Shapes.EllipseOutline(_pts, r.X, r.Y, r.Width, r.Height, count);
    }

    private int Dedupe(int n)
    {
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            if (w > 0 && Vector2.DistanceSquared(_pts[w - 1], _pts[i]) < 1e-6f) continue;
            _pts[w++] = _pts[i];
        }
        while (w > 1 && Vector2.DistanceSquared(_pts[w - 1], _pts[0]) < 1e-6f) w--;
        return w;
    }

    private void Gradient(int n, Rect r, UiColor top, UiColor bottom)
    {
        if (top == bottom)
        {
            for (var i = 0; i < n; i++) _cols[i] = top;
            return;
        }
        for (var i = 0; i < n; i++) _cols[i] = UiColor.Lerp(top, bottom, Math.Clamp((_pts[i].Y - r.Y) / r.Height, 0, 1));
    }

    /// <summary>Outward vertex normals of a clockwise (on screen) polygon, scaled as miters.</summary>
    private void Normals(int n, float sign = 1)
    {
        for (var i = 0; i < n; i++)
        {
            var prev = _pts[(i + n - 1) % n];
            var cur = _pts[i];
            var next = _pts[(i + 1) % n];
            var e0 = Vector2.Normalize(cur - prev);
            var e1 = Vector2.Normalize(next - cur);
            var n0 = new Vector2(e0.Y, -e0.X) * sign;
            var n1 = new Vector2(e1.Y, -e1.X) * sign;
            var avg = n0 + n1;
            var len2 = avg.LengthSquared();
            if (len2 < 1e-8f) { _normals[i] = n1; continue; }
            avg /= MathF.Sqrt(len2);
            var cos = Vector2.Dot(avg, n1);
            _normals[i] = avg / Math.Max(cos, 0.25f);
        }
    }

    private float EnsureClockwise(int n)
    {
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = _pts[i];
            var q = _pts[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area >= 0 ? 1 : -1;
    }

    /// <summary>Fills the polygon in _pts/_cols with an anti-aliased fringe of <paramref name="aa"/> units.</summary>
    private void FillConvex(int n, float aa, float grow, float sign = 1)
    {
        if (n < 3) return;
        Normals(n, sign);
        Fan(n, grow - aa / 2);
        RingPerVertex(n, grow - aa / 2, grow + aa / 2);
    }

    private void Fan(int n, float offset)
    {
        var center = Vector2.Zero;
        var cr = 0; var cg = 0; var cb = 0; var ca = 0;
        for (var i = 0; i < n; i++)
        {
            center += _pts[i];
            cr += _cols[i].R; cg += _cols[i].G; cb += _cols[i].B; ca += _cols[i].A;
        }
        center /= n;
        var cc = new UiColor((byte)(cr / n), (byte)(cg / n), (byte)(cb / n), (byte)(ca / n));
        Rlgl.CheckRenderBatchLimit(n * 4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Tri(center, cc, _pts[i] + _normals[i] * offset, _cols[i], _pts[j] + _normals[j] * offset, _cols[j]);
        }
        Rlgl.End();
    }

    /// <summary>A band from offset a (vertex colours) to offset b (vertex colours at alpha 0).</summary>
    private void RingPerVertex(int n, float a, float b)
    {
        Rlgl.CheckRenderBatchLimit(n * 8);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var ia = _pts[i] + _normals[i] * a;
            var ja = _pts[j] + _normals[j] * a;
            var ib = _pts[i] + _normals[i] * b;
            var jb = _pts[j] + _normals[j] * b;
            Quad(ia, _cols[i], ib, _cols[i].WithAlpha(0), jb, _cols[j].WithAlpha(0), ja, _cols[j]);
        }
        Rlgl.End();
    }

    private void Ring(int n, float a, UiColor ca, float b, UiColor cb)
    {
        Rlgl.CheckRenderBatchLimit(n * 4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Quad(_pts[i] + _normals[i] * a, ca, _pts[i] + _normals[i] * b, cb, _pts[j] + _normals[j] * b, cb, _pts[j] + _normals[j] * a, ca);
        }
        Rlgl.End();
    }

    /// <summary>An outline inside the polygon's edge, with fringes on both sides.</summary>
    private void Stroke(int n, float width, UiColor color)
    {
        if (n < 3) return;
        var aa = 1f / _pxPerUnit;
        width = Math.Max(width, aa);
        Normals(n);
        Rlgl.CheckRenderBatchLimit(n * 12);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var clear = color.WithAlpha(0);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var ni = _normals[i];
            var nj = _normals[j];
            var pi = _pts[i];
            var pj = _pts[j];
            float o0 = aa / 2, o1 = -aa / 2, o2 = -(width - aa / 2), o3 = -(width + aa / 2);
            Quad(pi + ni * o0, clear, pi + ni * o1, color, pj + nj * o1, color, pj + nj * o0, clear);
            Quad(pi + ni * o1, color, pi + ni * o2, color, pj + nj * o2, color, pj + nj * o1, color);
            Quad(pi + ni * o2, color, pi + ni * o3, clear, pj + nj * o3, clear, pj + nj * o2, color);
        }
        Rlgl.End();
    }

    private void Tri(Vector2 a, UiColor ca, Vector2 b, UiColor cb, Vector2 c, UiColor cc) => Quad(a, ca, b, cb, c, cc, c, cc);

    private void Quad(Vector2 a, UiColor ca, Vector2 b, UiColor cb, Vector2 c, UiColor cc, Vector2 d, UiColor cd)
    {
        V(a, ca); V(b, cb); V(c, cc); V(d, cd);
    }

    private void V(Vector2 p, UiColor c)
    {
        var t = Vector2.Transform(p, _m);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(t.X, t.Y);
    }
}
