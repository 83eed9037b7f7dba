using System.Numerics;
using System.Runtime.InteropServices;
using Vexa.UI;
using UiColor = Vexa.UI.Color;

namespace Vexa.Desktop.Rendering;

/// <summary>What a shape's mesh depends on: its kind, geometry and colours in local units, and the pixel size.</summary>
public readonly record struct ShapeKey(byte Kind, Rect Rect, float A, float B, UiColor C1, UiColor C2, float PixelsPerUnit, int PointHash, int PointCount)
{
    public const byte FillRect = 1, FillEllipse = 2, StrokeRect = 3, StrokeEllipse = 4, Shadow = 5, Polyline = 6, RoundPolyline = 7;

    public static int Hash(ReadOnlySpan<Vector2> points)
    {
        var h = new HashCode();
        h.AddBytes(MemoryMarshal.AsBytes(points));
        return h.ToHashCode();
    }
}

/// <summary>
/// Meshes of the shapes drawn lately, so a shape that stays the same from frame to frame (glass, rims, panels,
/// button bodies) is tessellated once and then only placed. Meshes left undrawn for <see cref="KeepFrames"/>
/// frames go back to a free list and are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class MeshCache
{
    public const int KeepFrames = 90;
    public const int MaxMeshes = 4096;

    private readonly Dictionary<ShapeKey, ShapeMesh> _meshes = new(1024);
    private readonly Stack<ShapeMesh> _free = new();
    private long _frame;

    public int Count => _meshes.Count;

    /// <summary>Meshes built since the counters were reset (a mesh built is a cache miss).</summary>
    public int Built { get; private set; }

    public int Hits { get; private set; }

    /// <summary>Starts a frame: now and then drops the meshes not drawn lately.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 30 != 0 && _meshes.Count < MaxMeshes) return;
        var limit = _meshes.Count >= MaxMeshes ? _frame : _frame - KeepFrames;
        // Removing while enumerating is allowed for Dictionary and does not allocate.
        foreach (var (key, mesh) in _meshes)
        {
            if (mesh.LastUsed >= limit) continue;
            _meshes.Remove(key);
            _free.Push(mesh);
        }
    }

    public void ResetCounters()
    {
        Built = 0;
        Hits = 0;
    }

    /// <summary>
    /// The mesh for <paramref name="key"/>: the cached one, or a cleared one the caller fills (found is false).
    /// A polyline's points are compared too, since its key holds only their hash.
    /// </summary>
    public ShapeMesh Get(in ShapeKey key, ReadOnlySpan<Vector2> points, out bool found)
    {
        if (_meshes.TryGetValue(key, out var mesh))
        {
            if (points.IsEmpty || mesh.SameSource(points))
            {
                mesh.LastUsed = _frame;
                Hits++;
                found = true;
                return mesh;
            }
        }
        else
        {
            mesh = _free.Count > 0 ? _free.Pop() : new ShapeMesh();
            _meshes[key] = mesh;
        }
        mesh.Clear();
        if (!points.IsEmpty) mesh.RememberSource(points);
        mesh.LastUsed = _frame;
        Built++;
        found = false;
        return mesh;
    }

    public void Clear()
    {
        foreach (var mesh in _meshes.Values) _free.Push(mesh);
        _meshes.Clear();
    }
}
