using System.Numerics;
using System.Runtime.InteropServices;
using Vexa.UI;
using UiColor = Vexa.UI.Color;

namespace Vexa.Desktop.Rendering;

/// <summary>A vertex as the GPU reads it: pixel position, texture coordinate (negative for untextured shapes), colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct BatchVertex
{
    public float X, Y, U, V;
    public UiColor Color;
}

/// <summary>A run of triangles drawn in one call: one texture (0 for shapes only) under one clip.</summary>
public struct DrawRun
{
    public uint Texture;
    public int FirstIndex;
    public int IndexCount;
    public bool Clipped;
    public Rect Clip;
}

/// <summary>
/// A frame's triangles in pixels, collected so they go to the GPU in one upload and as few draws as the texture
/// and clip changes allow. Untextured shapes join whatever run is open, so a shape between two glyphs of one atlas
/// does not split them. Indices are 16-bit: a batch takes <see cref="MaxVertices"/> vertices (and <see cref="MaxIndices"/> indices) before it must be sent.
/// </summary>
public sealed class VertexBatch
{
    public const int MaxVertices = 65535;
    public const int MaxIndices = MaxVertices * 4;
    public const float Untextured = -1;

    private BatchVertex[] _vertices = new BatchVertex[8192];
    private ushort[] _indices = new ushort[16384];
    private DrawRun[] _runs = new DrawRun[64];
    private bool _clipped;
    private Rect _clip;

    // What each call of this frame and the last placed where. Within a frame the batch only grows, so a mesh
    // placed again by the same call with the same transform at the same place finds its vertices and indices
    // still in the arrays and skips writing them. A batch emptied mid-frame writes over its start, so that frame
    // and the next write everything.
    internal struct Placement
    {
        public ShapeMesh? Mesh;
        public int Version;
        public Matrix3x2 M;
        public int FirstVertex;
        public int FirstIndex;
        // Plain triangles: their points (a buffer the slot keeps), colour and the vertices they took.
        public Vector2[]? Points;
        public int PointCount;
        public UiColor Color;
        public int Added;
        // What a frame compares with the last to find where they differ: the texture and clip it is drawn
        // under, the indices it took, and its vertices' bounds in pixels.
        public uint Texture;
        public bool Clipped;
        public Rect Clip;
        public int IndexCount;
        public float X0, Y0, X1, Y1;
        // Frames in a row the same call placed the same shape, wherever in the batch it went.
        public int Stable;
        // The pixels it paints opaque whatever lies under them (empty for most).
        public PixelRect Opaque;
        // A textured quad: its corners and texture rectangle.
        public Vector2 Q0, Q1, Q2, Q3;
        public Vector4 Uv;
    }

    private Placement[] _placements = new Placement[256];
    private Placement[] _lastPlacements = new Placement[256];
    private int _placementCount;
    private int _lastPlacementCount;
    private bool _emptiedThisFrame;
    private bool _emptiedLastFrame;

    /// <summary>The texture shapes are drawn with: 0 (any) when the shader tells them apart by their coordinates.</summary>
    public uint ShapeTexture { get; set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int RunCount { get; private set; }

    /// <summary>Where what is drawn starts: what an opaque cover dropped stays before it, unsent.</summary>
    public int KeptVertex { get; private set; }
    public int KeptIndex { get; private set; }

    /// <summary>The first placement drawn: those before it were dropped or sent with an earlier part of the frame.</summary>
    public int KeptPlacement { get; private set; }

    /// <summary>Every call's placement this frame, in order (see <see cref="KeptPlacement"/>).</summary>
    internal ReadOnlySpan<Placement> Placements => _placements.AsSpan(0, _placementCount);

    /// <summary>Vertices placed since the last drop.</summary>
    public int KeptVertexCount => VertexCount - KeptVertex;

    /// <summary>Mesh placements whose vertices were found in place and not written again.</summary>
    public int Reused { get; private set; }

    public ReadOnlySpan<BatchVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);
    public ReadOnlySpan<DrawRun> Runs => _runs.AsSpan(0, RunCount);

    /// <summary>The clip of the triangles that follow (none when <paramref name="clipped"/> is false).</summary>
    public void SetClip(bool clipped, Rect clip)
    {
        if (clipped == _clipped && (!clipped || clip == _clip)) return;
        _clipped = clipped;
        _clip = clip;
        // An open run with nothing in it just takes the new clip.
        if (RunCount > 0 && _runs[RunCount - 1].IndexCount == 0)
        {
            _runs[RunCount - 1].Clipped = clipped;
            _runs[RunCount - 1].Clip = clip;
        }
        else if (RunCount > 0) OpenRun(0);
    }

    /// <summary>True when a mesh of this size would not fit; the owner sends the batch and clears it.</summary>
    public bool WouldOverflow(int vertices, int indices) => VertexCount + vertices > MaxVertices || IndexCount + indices > MaxIndices;

    /// <summary>Makes room for a mesh and answers its first vertex; <paramref name="texture"/> 0 joins any run.</summary>
    private int Begin(int vertices, int indices, uint texture)
    {
        if (RunCount == 0) OpenRun(texture);
        ref var run = ref _runs[RunCount - 1];
        if (texture != 0 && run.Texture != texture)
        {
            if (run.IndexCount == 0 || run.Texture == 0) run.Texture = texture;
            else OpenRun(texture);
        }
        if (VertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(VertexCount + vertices, _vertices.Length * 2));
        if (IndexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(IndexCount + indices, _indices.Length * 2));
        return VertexCount;
    }

    private void OpenRun(uint texture)
    {
        if (RunCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[RunCount++] = new DrawRun { Texture = texture, FirstIndex = IndexCount, Clipped = _clipped, Clip = _clip };
    }

    /// <summary>Adds a mesh placed by <paramref name="m"/> (local units to pixels).</summary>
    public void AddMesh(ShapeMesh mesh, in Matrix3x2 m)
    {
        if (mesh.IndexCount == 0) return;
        var first = Begin(mesh.VertexCount, mesh.IndexCount, ShapeTexture);
        var call = _placementCount;
        var unchanged = call < _lastPlacementCount && ReferenceEquals(_lastPlacements[call].Mesh, mesh)
            && _lastPlacements[call].Version == mesh.Version && _lastPlacements[call].M == m;
        var same = unchanged && CanReuse(call) && _lastPlacements[call].FirstVertex == first && _lastPlacements[call].FirstIndex == IndexCount;
        ref var record = ref Record(mesh, m, first, ShapeTexture, mesh.VertexCount, mesh.IndexCount);
        if (unchanged) record.Stable = _lastPlacements[call].Stable + 1;
        if (same)
        {
            Reused++;
            CopyBounds(ref record, call);
        }
        else
        {
            var pos = mesh.Positions;
            var col = mesh.Colors;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var p = Vector2.Transform(pos[i], m);
                ref var v = ref _vertices[first + i];
                v.X = p.X; v.Y = p.Y; v.U = Untextured; v.V = Untextured; v.Color = col[i];
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
            (record.X0, record.Y0, record.X1, record.Y1) = (x0, y0, x1, y1);
            var idx = mesh.Indices;
            for (var i = 0; i < mesh.IndexCount; i++) _indices[IndexCount + i] = (ushort)(idx[i] + first);
        }
        VertexCount += mesh.VertexCount;
        IndexCount += mesh.IndexCount;
        _runs[RunCount - 1].IndexCount += mesh.IndexCount;
    }

    private ref Placement Record(ShapeMesh? mesh, in Matrix3x2 m, int first, uint texture, int vertices, int indices)
    {
        if (_placementCount == _placements.Length) Array.Resize(ref _placements, _placements.Length * 2);
        ref var p = ref _placements[_placementCount++];
        p.Mesh = mesh;
        p.Version = mesh?.Version ?? 0;
        p.M = m;
        p.FirstVertex = first;
        p.FirstIndex = IndexCount;
        p.PointCount = 0;
        p.Added = vertices;
        p.IndexCount = indices;
        p.Texture = texture;
        p.Clipped = _clipped;
        p.Clip = _clip;
        p.Stable = 0;
        p.Opaque = default;
        return ref p;
    }

    private void CopyBounds(ref Placement record, int call)
    {
        ref readonly var last = ref _lastPlacements[call];
        (record.X0, record.Y0, record.X1, record.Y1) = (last.X0, last.Y0, last.X1, last.Y1);
    }

    private bool CanReuse(int call) => !_emptiedThisFrame && !_emptiedLastFrame && call < _lastPlacementCount;

    // How far back a corner is looked for among the call's vertices: far enough for fans and strips.
    private const int ShareWindow = 16;

    /// <summary>
    /// Adds plain triangles, three points each, placed by <paramref name="m"/>. A corner that repeats one of the
    /// last few of the same call (fans and strips share theirs) reuses its vertex.
    /// </summary>
    public void AddTriangles(ReadOnlySpan<Vector2> points, UiColor color, in Matrix3x2 m)
    {
        var count = points.Length / 3 * 3;
        if (count == 0) return;
        var first = Begin(count, count, ShapeTexture);
        var call = _placementCount;
        var unchanged = call < _lastPlacementCount && _lastPlacements[call] is { Mesh: null } last && last.PointCount == count && last.Color == color
            && last.M == m && points[..count].SequenceEqual(last.Points.AsSpan(0, count));
        var same = unchanged && CanReuse(call) && _lastPlacements[call].FirstVertex == first && _lastPlacements[call].FirstIndex == IndexCount;
        var lastAdded = same ? _lastPlacements[call].Added : 0;
        var stable = unchanged ? _lastPlacements[call].Stable + 1 : 0;
        ref var record = ref Record(null, m, first, ShapeTexture, 0, count);
        record.Stable = stable;
        if (record.Points == null || record.Points.Length < count) record.Points = new Vector2[Math.Max(count, 64)];
        points[..count].CopyTo(record.Points);
        record.PointCount = count;
        record.Color = color;
        if (same)
        {
            record.Added = lastAdded;
            CopyBounds(ref record, call);
            Reused++;
            VertexCount += lastAdded;
            IndexCount += count;
            _runs[RunCount - 1].IndexCount += count;
            return;
        }
        var added = 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            var index = -1;
            for (var k = added - 1; k >= 0 && k >= added - ShareWindow; k--)
            {
                if (_local[k] != p) continue;
                index = first + k;
                break;
            }
            if (index < 0)
            {
                if (added == _local.Length) Array.Resize(ref _local, _local.Length * 2);
                _local[added] = p;
                index = first + added;
                var t = Vector2.Transform(p, m);
                ref var v = ref _vertices[index];
                v.X = t.X; v.Y = t.Y; v.U = Untextured; v.V = Untextured; v.Color = color;
                x0 = MathF.Min(x0, t.X); y0 = MathF.Min(y0, t.Y);
                x1 = MathF.Max(x1, t.X); y1 = MathF.Max(y1, t.Y);
                added++;
            }
            _indices[IndexCount + i] = (ushort)index;
        }
        record.Added = added;
        (record.X0, record.Y0, record.X1, record.Y1) = (x0, y0, x1, y1);
        VertexCount += added;
        IndexCount += count;
        _runs[RunCount - 1].IndexCount += count;
    }

    private Vector2[] _local = new Vector2[256];

    /// <summary>A textured quad: corners in pixels (top-left, bottom-left, bottom-right, top-right) and its texture rectangle.</summary>
    public void AddQuad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u0, float v0, float u1, float v1, UiColor tint)
    {
        var first = Begin(4, 6, texture);
        var call = _placementCount;
        var uv = new Vector4(u0, v0, u1, v1);
        var unchanged = call < _lastPlacementCount && _lastPlacements[call] is { Mesh: null, PointCount: 0, Added: 4 } last && last.Texture == texture
            && last.Q0 == p0 && last.Q1 == p1 && last.Q2 == p2 && last.Q3 == p3 && last.Uv == uv && last.Color == tint;
        var stable = unchanged ? _lastPlacements[call].Stable + 1 : 0;
        ref var record = ref Record(null, Matrix3x2.Identity, first, texture, 4, 6);
        (record.Q0, record.Q1, record.Q2, record.Q3, record.Uv, record.Color, record.Stable) = (p0, p1, p2, p3, uv, tint, stable);
        record.X0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        record.Y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        record.X1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        record.Y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        _vertices[first] = new BatchVertex { X = p0.X, Y = p0.Y, U = u0, V = v0, Color = tint };
        _vertices[first + 1] = new BatchVertex { X = p1.X, Y = p1.Y, U = u0, V = v1, Color = tint };
        _vertices[first + 2] = new BatchVertex { X = p2.X, Y = p2.Y, U = u1, V = v1, Color = tint };
        _vertices[first + 3] = new BatchVertex { X = p3.X, Y = p3.Y, U = u1, V = v0, Color = tint };
        var f = (ushort)first;
        _indices[IndexCount] = f;
        _indices[IndexCount + 1] = (ushort)(f + 1);
        _indices[IndexCount + 2] = (ushort)(f + 2);
        _indices[IndexCount + 3] = f;
        _indices[IndexCount + 4] = (ushort)(f + 2);
        _indices[IndexCount + 5] = (ushort)(f + 3);
        VertexCount += 4;
        IndexCount += 6;
        _runs[RunCount - 1].IndexCount += 6;
    }

    /// <summary>Notes that the last placement paints every pixel of <paramref name="interior"/> opaque (inside the clip in force).</summary>
    public void MarkOpaque(PixelRect interior)
    {
        if (_placementCount == 0) return;
        _placements[_placementCount - 1].Opaque = _clipped ? interior.Intersect(ClipRect(_clip)) : interior;
    }

    /// <summary>Makes <paramref name="dest"/> a copy of this batch's vertices, indices and runs.</summary>
    public void CopyTo(VertexBatch dest)
    {
        if (dest._vertices.Length < VertexCount) dest._vertices = new BatchVertex[_vertices.Length];
        if (dest._indices.Length < IndexCount) dest._indices = new ushort[_indices.Length];
        if (dest._runs.Length < RunCount) dest._runs = new DrawRun[_runs.Length];
        Vertices.CopyTo(dest._vertices);
        Indices.CopyTo(dest._indices);
        Runs.CopyTo(dest._runs);
        dest.VertexCount = VertexCount;
        dest.IndexCount = IndexCount;
        dest.RunCount = RunCount;
        dest.KeptVertex = KeptVertex;
        dest.KeptIndex = KeptIndex;
        if (dest._placements.Length < _placementCount) dest._placements = new Placement[_placements.Length];
        for (var i = 0; i < _placementCount; i++)
        {
            // A copy is only compared with; it keeps no meshes or point buffers of this batch.
            ref var p = ref dest._placements[i];
            p = _placements[i];
            p.Mesh = null;
            p.Points = null;
        }
        dest._placementCount = _placementCount;
        dest.KeptPlacement = KeptPlacement;
    }

    // How far ahead the comparison looks for a placement again after one that has no match (particles that came or went).
    private const int Resync = 48;

    /// <summary>
    /// Adds to <paramref name="region"/> every pixel of a <paramref name="width"/> x <paramref name="height"/> target
    /// where the drawn part of <paramref name="now"/> may come out differently from that of <paramref name="before"/>,
    /// a batch of <paramref name="age"/> frames ago. The two lists of placements are walked side by side; where they
    /// differ, a match is looked for a little further on either side, and what is left without one (changed, come
    /// or gone) adds its bounds, unless an opaque placement drawn the same in both frames, after it, hides them.
    /// </summary>
    public static void FindChanges(VertexBatch now, VertexBatch before, int age, int width, int height, DirtyRegion region)
    {
        var a = before.Placements[before.KeptPlacement..];
        var b = now.Placements[now.KeptPlacement..];
        var sameCall = before.KeptPlacement == now.KeptPlacement;
        var frame = new PixelRect(0, 0, width, height);
        var matchA = region.MatchScratch(a.Length, b.Length, out var matchB);
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (Same(before, a[i], now, b[j], sameCall && i == j ? age : int.MaxValue))
            {
                matchA[i++] = true;
                matchB[j++] = true;
                continue;
            }
            var skipped = false;
            for (var k = 1; k <= Resync && !skipped; k++)
            {
                if (j + k < b.Length && Same(before, a[i], now, b[j + k], int.MaxValue))
                {
                    // Come: b[j..j+k) have no match.
                    for (var q = j; q < j + k; q++) matchB[q] = false;
                    j += k;
                    skipped = true;
                }
                else if (i + k < a.Length && Same(before, a[i + k], now, b[j], int.MaxValue))
                {
                    // Gone: a[i..i+k) have no match.
                    for (var q = i; q < i + k; q++) matchA[q] = false;
                    i += k;
                    skipped = true;
                }
            }
            if (skipped) continue;
            matchA[i++] = false;
            matchB[j++] = false;
        }
        for (; i < a.Length; i++) matchA[i] = false;
        for (; j < b.Length; j++) matchB[j] = false;

        // Opaque placements drawn the same in both hide what changed before them: by their index on each side.
        var occluders = region.OccluderScratch();
        for (int ia = 0, jb = 0; ia < a.Length && jb < b.Length; ia++)
        {
            if (!matchA[ia]) continue;
            while (!matchB[jb]) jb++;
            if (!b[jb].Opaque.IsEmpty) occluders.Add((ia, jb, b[jb].Opaque));
            jb++;
        }
        for (var ia = 0; ia < a.Length; ia++)
            if (!matchA[ia]) AddUnhidden(region, Box(a[ia], frame), ia, occluders, before: true, settled: false);
        for (var jb = 0; jb < b.Length; jb++)
            if (!matchB[jb]) AddUnhidden(region, Box(b[jb], frame), jb, occluders, before: false, settled: b[jb].Stable >= SettledAfter);
    }

    private static void AddUnhidden(DirtyRegion region, PixelRect box, int index, List<(int A, int B, PixelRect Rect)> occluders, bool before, bool settled)
    {
        if (box.IsEmpty) return;
        foreach (var (ia, jb, r) in occluders)
            if ((before ? ia : jb) > index && r.Intersect(box) == box) return;
        if (settled) region.AddSettled(box);
        else region.Add(box);
    }

    /// <summary>Frames a shape must have stood still to count as settled.</summary>
    public const int SettledAfter = 3;


    /// <summary>The pixels a placement can touch: its bounds with a pixel to spare, inside its clip and the target.</summary>
    internal static PixelRect Box(in Placement p, PixelRect frame)
    {
        var box = PixelRect.Covering(p.X0 - 1, p.Y0 - 1, p.X1 + 1, p.Y1 + 1).Intersect(frame);
        return p.Clipped ? box.Intersect(ClipRect(p.Clip)) : box;
    }

    /// <summary>The whole pixels a clip lets through, as the scissor that applies it does.</summary>
    public static PixelRect ClipRect(Rect clip) => PixelRect.Covering(clip.X, clip.Y, clip.Right, clip.Bottom);

    // Whether two placements draw the same: same texture and clip, and the same vertices joined the same way.
    // When they are the same call, one found in place for the last `age` frames is what it was.
    private static bool Same(VertexBatch before, in Placement a, VertexBatch now, in Placement b, int age)
    {
        if (a.Texture != b.Texture || a.Clipped != b.Clipped || (a.Clipped && a.Clip != b.Clip)) return false;
        if (a.Added != b.Added || a.IndexCount != b.IndexCount) return false;
        if (b.Stable >= age) return true;
        var va = MemoryMarshal.AsBytes(before._vertices.AsSpan(a.FirstVertex, a.Added));
        var vb = MemoryMarshal.AsBytes(now._vertices.AsSpan(b.FirstVertex, b.Added));
        if (!va.SequenceEqual(vb)) return false;
        var ia = before._indices.AsSpan(a.FirstIndex, a.IndexCount);
        var ib = now._indices.AsSpan(b.FirstIndex, b.IndexCount);
        if (a.FirstVertex == b.FirstVertex) return ia.SequenceEqual(ib);
        for (var i = 0; i < ia.Length; i++)
            if (ia[i] - a.FirstVertex != ib[i] - b.FirstVertex) return false;
        return true;
    }

    /// <summary>Leaves what was queued out of the drawing (an opaque cover hides it) without writing over it.</summary>
    public void DropQueued()
    {
        KeptVertex = VertexCount;
        KeptIndex = IndexCount;
        KeptPlacement = _placementCount;
        RunCount = 0;
    }

    /// <summary>Empties the batch once it was sent mid-frame; the clip in force stays for what follows.</summary>
    public void Clear()
    {
        _emptiedThisFrame = true;
        VertexCount = 0;
        IndexCount = 0;
        KeptVertex = 0;
        KeptIndex = 0;
        KeptPlacement = _placementCount;
        RunCount = 0;
    }

    /// <summary>Empties the batch and forgets the clip (a new frame); this frame's placements become the last frame's.</summary>
    public void Reset()
    {
        (_placements, _lastPlacements) = (_lastPlacements, _placements);
        _lastPlacementCount = _placementCount;
        _placementCount = 0;
        _emptiedLastFrame = _emptiedThisFrame;
        _emptiedThisFrame = false;
        Reused = 0;
        VertexCount = 0;
        IndexCount = 0;
        KeptVertex = 0;
        KeptIndex = 0;
        KeptPlacement = 0;
        RunCount = 0;
        _clipped = false;
        _clip = default;
    }
}
