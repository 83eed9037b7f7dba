namespace Vexa.Desktop.Rendering;

/// <summary>A rectangle of whole pixels, from (X0, Y0) inclusive to (X1, Y1) exclusive, rows counted from the top.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public PixelRect Intersect(PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    public PixelRect Union(PixelRect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public bool Overlaps(PixelRect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    /// <summary>The pixels a rectangle given in fractional pixels touches.</summary>
    public static PixelRect Covering(float x0, float y0, float x1, float y1) =>
        new((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1), (int)MathF.Ceiling(y1));
}

/// <summary>
/// Where a frame draws differently from another, as a few rectangles. Boxes that overlap much are joined, and
/// past <see cref="MaxRects"/> the two whose join adds the least area are, so a handful of things moving in
/// different places stay a handful of small patches. Rectangles may overlap a little.
/// </summary>
public sealed class DirtyRegion
{
    public const int MaxRects = 32;

    private readonly PixelRect[] _rects = new PixelRect[MaxRects + 1];

    public int Count { get; private set; }

    public ReadOnlySpan<PixelRect> Rects => _rects.AsSpan(0, Count);

    /// <summary>The pixels of the rectangles, those where two overlap counted twice (they are drawn twice).</summary>
    public long Area
    {
        get
        {
            long a = 0;
            for (var i = 0; i < Count; i++) a += _rects[i].Area;
            return a;
        }
    }

    /// <summary>
    /// The part of the boxes added that hold things which differ from the other frame but have stood still for a few
    /// frames: redrawn every frame, though taking this frame as the new reference would make them cost nothing.
    /// </summary>
    public long Settled { get; private set; }

    public void Clear()
    {
        Count = 0;
        Settled = 0;
    }

    private bool[] _matchA = new bool[256], _matchB = new bool[256];
    private readonly List<(int A, int B, PixelRect Rect)> _occluders = new(16);

    /// <summary>Scratch for the frame comparison, kept so comparing allocates nothing once grown.</summary>
    internal Span<bool> MatchScratch(int a, int b, out Span<bool> matchB)
    {
        if (_matchA.Length < a) _matchA = new bool[Math.Max(a, _matchA.Length * 2)];
        if (_matchB.Length < b) _matchB = new bool[Math.Max(b, _matchB.Length * 2)];
        matchB = _matchB.AsSpan(0, b);
        return _matchA.AsSpan(0, a);
    }

    internal List<(int A, int B, PixelRect Rect)> OccluderScratch()
    {
        _occluders.Clear();
        return _occluders;
    }

    public void AddSettled(PixelRect box)
    {
        Settled += box.Area;
        Add(box);
    }

    public void Add(PixelRect box)
    {
        if (box.IsEmpty) return;
        // Joining two may make the join overlap a third, so look again from the start. Two that only touch at a
        // corner stay apart: joined, they would take in the empty corners beside them.
        for (var i = 0; i < Count; i++)
        {
            if (!_rects[i].Overlaps(box) || box.Union(_rects[i]).Area > box.Area + _rects[i].Area) continue;
            box = box.Union(_rects[i]);
            _rects[i] = _rects[--Count];
            i = -1;
        }
        _rects[Count++] = box;
        if (Count > MaxRects) JoinCheapestPair();
    }

    private void JoinCheapestPair()
    {
        int bi = 0, bj = 1;
        var best = long.MaxValue;
        for (var i = 0; i < Count; i++)
        {
            for (var j = i + 1; j < Count; j++)
            {
                var grow = _rects[i].Union(_rects[j]).Area - _rects[i].Area - _rects[j].Area;
                if (grow >= best) continue;
                best = grow;
                (bi, bj) = (i, j);
            }
        }
        var joined = _rects[bi].Union(_rects[bj]);
        // Remove the later one first so the earlier index stays valid.
        _rects[bj] = _rects[--Count];
        _rects[bi] = _rects[--Count];
        Add(joined);
    }
}
