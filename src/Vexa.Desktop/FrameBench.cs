using System.Globalization;

namespace Vexa.Desktop;

/// <summary>
/// The figures of one side of the frame bench: frame intervals and what the renderer sent, frame by frame.
/// Buffers are sized up front so collecting allocates nothing while the frames are timed.
/// </summary>
public sealed class FrameSamples
{
    private readonly double[] _ms;
    private long _vertices;
    private long _triangles;
    private long _drawCalls;
    private long _placed;

    public FrameSamples(int capacity) => _ms = new double[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public void Add(double milliseconds, int vertices, int triangles, int drawCalls, int placed = 0)
    {
        if (Count == _ms.Length) return;
        _ms[Count++] = milliseconds;
        _placed += placed;
        _vertices += vertices;
        _triangles += triangles;
        _drawCalls += drawCalls;
    }

    /// <summary>Frames per second over the whole run: frames divided by the time they took.</summary>
    public double Fps
    {
        get
        {
            var total = 0.0;
            for (var i = 0; i < Count; i++) total += _ms[i];
            return total > 0 ? Count * 1000.0 / total : 0;
        }
    }

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    public double Vertices => Count > 0 ? (double)_vertices / Count : 0;
    public double Triangles => Count > 0 ? (double)_triangles / Count : 0;
    public double DrawCalls => Count > 0 ? (double)_drawCalls / Count : 0;
    /// <summary>Vertices the frame placed in its batch, sent or stood in for by the kept layer.</summary>
    public double Placed => Count > 0 ? (double)_placed / Count : 0;

    /// <summary>The nearest-rank percentile of the frame times (0 when there are none).</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var sorted = _ms.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(p, 0, 1) * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }
}

/// <summary>
/// The frame bench's plan and report: after a warm-up it alternates blocks of empty-window frames and scene
/// frames (so both see the same load on a shared machine), then compares their frame rates.
/// </summary>
public sealed class FrameBench
{
    public const int Rounds = 4;

    public FrameBench(string scene, int frames, int warmup, int width, int height, bool vsync, bool msaa)
    {
        Scene = scene;
        Frames = frames;
        Warmup = warmup;
        Width = width;
        Height = height;
        VSync = vsync;
        Msaa = msaa;
        // One more per block: the first frame of a block is the switch between the two and is not counted.
        Empty = new FrameSamples(frames + Rounds);
        Drawn = new FrameSamples(frames + Rounds);
    }

    public string Scene { get; }
    public int Frames { get; }
    public int Warmup { get; }
    public int Width { get; }
    public int Height { get; }
    public bool VSync { get; }
    public bool Msaa { get; }
    public FrameSamples Empty { get; }
    public FrameSamples Drawn { get; }

    private int BlockLength => Math.Max(1, (Frames + Rounds - 1) / Rounds);

    /// <summary>What frame <paramref name="index"/> after the scene settled is: warm-up, empty, scene, or past the end.</summary>
    public Phase PhaseOf(long index)
    {
        if (index < Warmup) return Phase.Warmup;
        var k = index - Warmup;
        var block = BlockLength + 1;
        var round = k / (2 * block);
        if (round >= Rounds) return Phase.Done;
        var inRound = k % (2 * block);
        var empty = inRound < block;
        var first = inRound % block == 0;
        return (empty, first) switch
        {
            (true, true) => Phase.EmptySwitch,
            (true, false) => Phase.Empty,
            (false, true) => Phase.SceneSwitch,
            _ => Phase.Scene,
        };
    }

    public enum Phase { Warmup, EmptySwitch, Empty, SceneSwitch, Scene, Done }

    /// <summary>The scene's frame rate as a share of the empty window's.</summary>
    public double Ratio => Empty.Fps > 0 ? Drawn.Fps / Empty.Fps : 0;

    public string Report()
    {
        var ci = CultureInfo.InvariantCulture;
        string Row(string what, FrameSamples s) => string.Format(ci, "{0,-18}{1,9:F1}{2,11:F2}{3,9:F2}{4,11:F0}{5,11:F0}{6,7:F0}{7,9:F0}",
            what, s.Fps, s.Median, s.P95, s.Vertices, s.Triangles, s.DrawCalls, s.Placed);
        var header = string.Format(ci, "{0,-18}{1,9}{2,11}{3,9}{4,11}{5,11}{6,7}{7,9}", "", "fps", "median ms", "p95 ms", "vertices", "triangles", "draws", "placed");
        return string.Join(Environment.NewLine,
            string.Format(ci, "framebench {0} at {1}x{2}, vsync {3}, msaa {4}: {5} frames each after {6} warm-up, in {7} alternating rounds",
                Scene, Width, Height, VSync ? "on" : "off", Msaa ? "on" : "off", Empty.Count, Warmup, Rounds),
            header,
            Row("empty window", Empty),
            Row(Scene, Drawn),
            string.Format(ci, "ratio {0:F2} of the empty window's frame rate", Ratio));
    }
}
