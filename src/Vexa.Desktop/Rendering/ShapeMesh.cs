using System.Numerics;
using UiColor = Vexa.UI.Color;

namespace Vexa.Desktop.Rendering;

/// <summary>
/// One tessellated shape in local units: shared vertices with their colours and the triangles over them.
/// Its buffers grow and are then kept, so a mesh reused for another shape of the same size allocates nothing.
/// </summary>
public sealed class ShapeMesh
{
    public Vector2[] Positions = new Vector2[64];
    public UiColor[] Colors = new UiColor[64];
    public ushort[] Indices = new ushort[192];
    public int VertexCount;
    public int IndexCount;

    /// <summary>The polyline points this mesh was built from (the cache compares them on a hit).</summary>
    public Vector2[] Source = Array.Empty<Vector2>();
    public int SourceCount;

    /// <summary>The frame the mesh was last drawn in; the cache drops meshes left unused for a while.</summary>
    public long LastUsed;

    /// <summary>Moves each time the mesh is cleared to be built again, so a batch can tell it is not what it placed before.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        Version++;
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector2 p, UiColor c)
    {
        if (VertexCount == Positions.Length)
        {
            Array.Resize(ref Positions, Positions.Length * 2);
            Array.Resize(ref Colors, Colors.Length * 2);
        }
        Positions[VertexCount] = p;
        Colors[VertexCount] = c;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > Indices.Length) Array.Resize(ref Indices, Indices.Length * 2);
        Indices[IndexCount++] = (ushort)a;
        Indices[IndexCount++] = (ushort)b;
        Indices[IndexCount++] = (ushort)c;
    }

    /// <summary>Two triangles over a, b, c, d taken round the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public void RememberSource(ReadOnlySpan<Vector2> points)
    {
        if (Source.Length < points.Length) Source = new Vector2[Math.Max(points.Length, Source.Length * 2)];
        points.CopyTo(Source);
        SourceCount = points.Length;
    }

    public bool SameSource(ReadOnlySpan<Vector2> points) => SourceCount == points.Length && points.SequenceEqual(Source.AsSpan(0, SourceCount));
}
