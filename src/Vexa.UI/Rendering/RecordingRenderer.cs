/*
 * Stands in for a drawing backend by writing each call into an array of DrawCommand. BeginFrame
 * rewinds the count and resets the transform, the draw methods claim a slot through Add and fill
 * in the fields they use, and Commands or OfKind reads the result. Textures are only ids with a
 * size, and they and the upload counter live on across frames.
 */
using System.Numerics;

namespace Vexa.UI.Rendering;

/// <summary>
/// A renderer with no output: it records the calls of each frame in a buffer it reuses, so tests can
/// assert what was drawn and benchmarks can measure the toolkit alone.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private int _nextTexture = 1;
    private readonly Dictionary<int, (int W, int H)> _textures = new();

    public int Count { get; private set; }
    public int FrameWidth { get; private set; }
    public int FrameHeight { get; private set; }
    public Color ClearColor { get; private set; }
    public int FramesBegun { get; private set; }
    /// <summary>
    /// Runs on across frames and counts both creations and updates.
    /// </summary>
    public int TextureUploads { get; private set; }
    public int LiveTextures => _textures.Count;

    /// <summary>
    /// Meant for indexes below Count; slots beyond it can still hold commands of an earlier frame.
    /// </summary>
    public ref DrawCommand this[int index] => ref _commands[index];

    /// <summary>
    /// A view of the live buffer, not a copy: the next frame overwrites what it shows.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void BeginFrame(int width, int height, Color clear)
    {
        Count = 0;
        FrameWidth = width;
        FrameHeight = height;
        ClearColor = clear;
        FramesBegun++;
        _transform = Matrix3x2.Identity;
    }

    public void EndFrame() { }

    public void SetTransform(in Matrix3x2 localToPixels) => _transform = localToPixels;

    /// <summary>
    /// This rectangle is in pixels, yet the command still carries the current transform, so
    /// PixelCenter does not apply to it.
    /// </summary>
    public void PushClip(Rect pixelRect) => Add(DrawKind.PushClip).Rect = pixelRect;

    public void PopClip() => Add(DrawKind.PopClip);

    public void FillRect(Rect rect, float radius, Color top, Color bottom)
    {
        ref var c = ref Add(DrawKind.FillRect);
        c.Rect = rect; c.Radius = radius; c.Color = top; c.Color2 = bottom;
    }

    public void FillEllipse(Rect rect, Color top, Color bottom)
    {
        ref var c = ref Add(DrawKind.FillEllipse);
        c.Rect = rect; c.Color = top; c.Color2 = bottom;
    }

    public void StrokeRect(Rect rect, float radius, float width, Color color)
    {
        ref var c = ref Add(DrawKind.StrokeRect);
        c.Rect = rect; c.Radius = radius; c.Width = width; c.Color = color;
    }

    public void StrokeEllipse(Rect rect, float width, Color color)
    {
        ref var c = ref Add(DrawKind.StrokeEllipse);
        c.Rect = rect; c.Width = width; c.Color = color;
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool round)
    {
        ref var c = ref Add(DrawKind.Polyline);
        // The bounds enclose the points only, without the line width. Radius doubles as the flag
        // for round ends: 1 for round, 0 otherwise.
        c.Rect = Bounds(points); c.Width = width; c.Color = color; c.PointCount = points.Length; c.Radius = round ? 1 : 0;
    }

    public void FillTriangles(ReadOnlySpan<Vector2> points, Color color)
    {
        ref var c = ref Add(DrawKind.Triangles);
        c.Rect = Bounds(points); c.Color = color; c.PointCount = points.Length;
    }

    public void FillShadow(Rect rect, float radius, float blur, Color color)
    {
        ref var c = ref Add(DrawKind.Shadow);
        // Width holds the blur here.
        c.Rect = rect; c.Radius = radius; c.Width = blur; c.Color = color;
    }

    public void DrawImage(UiTexture texture, Rect source, Rect dest, Color tint)
    {
        // Resolved before a slot is claimed, so an exception here leaves no half-filled command
        // behind.
        var id = texture.Resolve(this);
        ref var c = ref Add(DrawKind.Image);
        c.Rect = dest; c.Source = source; c.Color = tint; c.Texture = id;
    }

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Ids start at 1 and go up; a freed id is not handed out again.
        var id = _nextTexture++;
        _textures[id] = (width, height);
        TextureUploads++;
        return id;
    }

    public void UpdateTexture(int id, int width, int height, ReadOnlySpan<byte> rgba) => TextureUploads++;

    public void FreeTexture(int id) => _textures.Remove(id);

    /// <summary>The commands of one kind, in order (allocates; for tests).</summary>
    public List<DrawCommand> OfKind(DrawKind kind)
    {
        var list = new List<DrawCommand>();
        foreach (var c in Commands) if (c.Kind == kind) list.Add(c);
        return list;
    }

    /// <summary>
    /// Returns the slot by reference so that callers fill it in place. The reference must be used
    /// before the next Add, which may move the buffer.
    /// </summary>
    private ref DrawCommand Add(DrawKind kind)
    {
        // Doubles when full, so command 257 grows the array from 256 to 512. This has to precede
        // taking the reference, which would otherwise point into the old array.
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[Count++];
        // Clears what an earlier frame left in the slot, since callers set only some of the
        // fields.
        c = default;
        c.Kind = kind;
        c.Transform = _transform;
        return ref c;
    }

    private static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return default;
        // Starts from the first point, not from zero, so the origin is not drawn into the box:
        // (2,3) and (6,1) give left 2, top 1, width 4, height 2.
        float l = points[0].X, t = points[0].Y, r = l, b = t;
        foreach (var p in points)
        {
            l = Math.Min(l, p.X); t = Math.Min(t, p.Y); r = Math.Max(r, p.X); b = Math.Max(b, p.Y);
        }
        return new Rect(l, t, r - l, b - t);
    }
}
