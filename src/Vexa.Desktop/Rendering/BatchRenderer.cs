using System.Numerics;
using Vexa.UI;
using Vexa.UI.Rendering;
using UiColor = Vexa.UI.Color;

namespace Vexa.Desktop.Rendering;

/// <summary>
/// The drawing half of the desktop renderer, without the graphics API: shapes are tessellated (with a one-pixel
/// fringe, so edges are smooth without multisampling) into meshes in local units that are kept while they are
/// drawn frame after frame, and every triangle of a frame is placed into one <see cref="VertexBatch"/>, which a
/// subclass sends to the GPU. An opaque rectangle over the whole target drops what was queued under it.
/// </summary>
public abstract class BatchRenderer : IRenderer
{
    private readonly Stack<Rect> _clips = new();
    private readonly Tessellator _tess = new();
    private readonly MeshCache _cache = new();
    private readonly VertexBatch _batch = new();
    private Matrix3x2 _m = Matrix3x2.Identity;
    private float _pxPerUnit = 1;

    /// <summary>The shapes kept between frames.</summary>
    public MeshCache Cache => _cache;

    protected VertexBatch Batch => _batch;

    protected int FrameWidth { get; private set; }
    protected int FrameHeight { get; private set; }
    protected UiColor ClearColor { get; private set; }

    /// <summary>Starts drawing into the target, cleared to the colour.</summary>
    protected abstract void BeginTarget(int width, int height, UiColor clear);

    /// <summary>Sends what the batch holds and clears it; <paramref name="endOfFrame"/> for the frame's last part.</summary>
    protected abstract void Submit(bool endOfFrame);

    protected abstract void EndTarget();

    /// <summary>The id of an uploaded texture, or false when there is none by that id.</summary>
    protected abstract bool HasTexture(int id);

    public abstract int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    public abstract void UpdateTexture(int id, int width, int height, ReadOnlySpan<byte> rgba);

    public abstract void FreeTexture(int id);

    public void BeginFrame(int width, int height, UiColor clear)
    {
        FrameWidth = width;
        FrameHeight = height;
        ClearColor = clear;
        _clips.Clear();
        _batch.Reset();
        _cache.BeginFrame();
        _m = Matrix3x2.Identity;
        _pxPerUnit = 1;
        BeginTarget(width, height, clear);
    }

    public void EndFrame()
    {
        Submit(endOfFrame: true);
        _clips.Clear();
        EndTarget();
    }

    /// <summary>Sends what is queued now (before a texture it uses changes, or when the batch is full).</summary>
    protected void SubmitQueued()
    {
        if (_batch.IndexCount > _batch.KeptIndex) Submit(endOfFrame: false);
        if (_batch.VertexCount > 0) _batch.Clear();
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

    public void FillRect(Rect rect, float radius, UiColor top, UiColor bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // The windows under a full-screen opaque one would only be painted over.
        if (radius <= 0 && top.A == 255 && bottom.A == 255 && CoversTarget(rect)) _batch.DropQueued();
        var mesh = Mesh(new ShapeKey(ShapeKey.FillRect, rect, radius, 0, top, bottom, _pxPerUnit, 0, 0), default, out var found);
        if (!found) _tess.FillRect(mesh, rect, radius, top, bottom);
        if (!Add(mesh) || top.A != 255 || bottom.A != 255 || _m.M12 != 0 || _m.M21 != 0) return;
        // Inside its rounded corners and its fringe, an opaque rectangle hides whatever is under it.
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), _m);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), _m);
        var inset = Math.Clamp(radius, 0, Math.Min(rect.Width, rect.Height) / 2) * _pxPerUnit * (1 - MathF.Sqrt(0.5f)) + 1;
        _batch.MarkOpaque(new PixelRect((int)MathF.Ceiling(MathF.Min(a.X, b.X) + inset), (int)MathF.Ceiling(MathF.Min(a.Y, b.Y) + inset),
            (int)MathF.Floor(MathF.Max(a.X, b.X) - inset), (int)MathF.Floor(MathF.Max(a.Y, b.Y) - inset)));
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
        // Nothing to tessellate: they are placed straight into the batch, a full batch's worth at a time.
        for (var at = 0; at < count;)
        {
            var take = Math.Min(count - at, VertexBatch.MaxVertices / 3 * 3);
            if (_batch.WouldOverflow(take, take)) SubmitQueued();
            _batch.AddTriangles(points.Slice(at, take), color, _m);
            at += take;
        }
    }

    public void DrawImage(UiTexture texture, Rect source, Rect dest, UiColor tint)
    {
        var id = texture.Resolve(this);
        if (!HasTexture(id)) return;
        float tw = texture.Width, th = texture.Height;
        var p0 = Vector2.Transform(new Vector2(dest.X, dest.Y), _m);
        var p1 = Vector2.Transform(new Vector2(dest.X, dest.Bottom), _m);
        var p2 = Vector2.Transform(new Vector2(dest.Right, dest.Bottom), _m);
        var p3 = Vector2.Transform(new Vector2(dest.Right, dest.Y), _m);
        if (_batch.WouldOverflow(4, 6)) SubmitQueued();
        _batch.AddQuad((uint)id, p0, p1, p2, p3, source.X / tw, source.Y / th, source.Right / tw, source.Bottom / th, tint);
    }

    private bool CoversTarget(Rect rect)
    {
        if (_m.M12 != 0 || _m.M21 != 0) return false;
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), _m);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), _m);
        var covers = Math.Min(a.X, b.X) <= 0 && Math.Min(a.Y, b.Y) <= 0 && Math.Max(a.X, b.X) >= FrameWidth && Math.Max(a.Y, b.Y) >= FrameHeight;
        if (!covers || _clips.Count == 0) return covers;
        var clip = _clips.Peek();
        return clip.X <= 0 && clip.Y <= 0 && clip.Right >= FrameWidth && clip.Bottom >= FrameHeight;
    }

    private ShapeMesh Mesh(in ShapeKey key, ReadOnlySpan<Vector2> points, out bool found)
    {
        _tess.PixelsPerUnit = _pxPerUnit;
        return _cache.Get(key, points, out found);
    }

    private bool Add(ShapeMesh mesh)
    {
        if (mesh.IndexCount == 0 || mesh.VertexCount > VertexBatch.MaxVertices || mesh.IndexCount > VertexBatch.MaxIndices) return false;
        if (_batch.WouldOverflow(mesh.VertexCount, mesh.IndexCount)) SubmitQueued();
        _batch.AddMesh(mesh, _m);
        return true;
    }
}
