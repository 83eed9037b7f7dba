using System.Numerics;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>One pour: the top run of bottle <see cref="From"/> into bottle <see cref="To"/>.</summary>
public readonly record struct WaterMove(int From, int To);

/// <summary>What a search found.</summary>
public sealed class WaterSolution
{
    internal WaterSolution(bool solved, bool limitReached, IReadOnlyList<WaterMove> moves, long states)
    {
        Solved = solved;
        LimitReached = limitReached;
        Moves = moves;
        StatesExplored = states;
    }

    /// <summary>A sequence of legal pours that sorts the board was found.</summary>
    public bool Solved { get; }

    /// <summary>The search gave up at its state limit, so an unsolved answer proves nothing.</summary>
    public bool LimitReached { get; }

    public IReadOnlyList<WaterMove> Moves { get; }
    public long StatesExplored { get; }
}

/// <summary>
/// Searches water-sort boards with the game's pour rule (<see cref="PourRule"/>): the whole top run moves, as far as
/// the target has room, onto an empty bottle or onto the same colour. A board is sorted when every bottle is empty or
/// full of one colour. Each bottle is packed into an int (5 bits a layer, bottom layer in the low bits) so that states
/// are cheap to copy and to hash; states are compared as sorted multisets of bottles, since bottle order does not
/// change what can follow.
/// </summary>
public static class WaterSolver
{
    /// <summary>Layers per bottle.</summary>
    public const int Depth = 4;

    private const int Bits = 5;
    private const uint LayerMask = (1u << Bits) - 1;

    /// <summary>Colour ids in use; larger ids wrap into 1..17 as the bottle model loads them.</summary>
    public const int Colours = 17;

    /// <summary>
    /// Packs one bottle given top layer first (0 = empty layer), the layout of the level table. Water settles:
    /// empty layers are taken as lying above it.
    /// </summary>
    public static uint Pack(ReadOnlySpan<int> topFirst)
    {
        uint code = 0;
        var level = 0;
        for (var i = Math.Min(Depth, topFirst.Length) - 1; i >= 0; i--)
        {
            var c = topFirst[i];
            if (c <= 0) continue;
            code |= (uint)((c - 1) % Colours + 1) << (Bits * level);
            level++;
        }
        return code;
    }

    /// <summary>Packs bottles given as top-first layer arrays (a level's water, or the board's bottle models).</summary>
    public static uint[] PackBottles(IReadOnlyList<int[]> bottles, int count)
    {
        var board = new uint[Math.Max(count, bottles.Count)];
        for (var i = 0; i < bottles.Count; i++) board[i] = Pack(bottles[i]);
        return board;
    }

    /// <summary>Packs a board: <paramref name="layers"/> holds <see cref="Depth"/> values a bottle, top layer first.</summary>
    public static uint[] PackBoard(ReadOnlySpan<int> layers, int bottles)
    {
        var board = new uint[bottles];
        for (var b = 0; b < bottles; b++)
        {
            var start = b * Depth;
            board[b] = start < layers.Length ? Pack(layers.Slice(start, Math.Min(Depth, layers.Length - start))) : 0;
        }
        return board;
    }

    /// <summary>The layers of a packed bottle, top first, 0 for empty layers.</summary>
    public static void Unpack(uint code, Span<int> topFirst)
    {
        var n = Fill(code);
        for (var i = 0; i < Depth; i++)
        {
            var level = Depth - 1 - i;
            topFirst[i] = level < n ? (int)((code >> (Bits * level)) & LayerMask) : 0;
        }
    }

    /// <summary>Number of filled layers.</summary>
    public static int Fill(uint code) => code == 0 ? 0 : (32 - BitOperations.LeadingZeroCount(code) + Bits - 1) / Bits;

    /// <summary>Colour of the top layer, 0 for an empty bottle.</summary>
    public static int TopColour(uint code)
    {
        var n = Fill(code);
        return n == 0 ? 0 : (int)((code >> (Bits * (n - 1))) & LayerMask);
    }

    /// <summary>Length of the top run of one colour.</summary>
    public static int TopRun(uint code)
    {
        var n = Fill(code);
        if (n == 0) return 0;
        var top = (code >> (Bits * (n - 1))) & LayerMask;
        var run = 1;
        for (var level = n - 2; level >= 0 && ((code >> (Bits * level)) & LayerMask) == top; level--) run++;
        return run;
    }

    /// <summary>Empty or full of one colour.</summary>
    public static bool IsUniform(uint code) => code == 0 || (Fill(code) == Depth && TopRun(code) == Depth);

    public static bool IsSolved(ReadOnlySpan<uint> board)
    {
        foreach (var b in board)
            if (!IsUniform(b)) return false;
        return true;
    }

    /// <summary>Empty layers of a packed bottle.</summary>
    public static int Room(uint code) => Depth - Fill(code);

    /// <summary>Layers a pour between two packed bottles moves under the pour rule; 0 when it is refused.</summary>
    public static int PourAmount(uint from, uint to) => PourRule.Layers(TopColour(from), TopRun(from), TopColour(to), Room(to));

    /// <summary>Whether the pour rule allows the pour.</summary>
    public static bool CanPour(uint from, uint to) => PourAmount(from, to) > 0;

    /// <summary>Applies a pour and returns how many layers moved; a refused pour moves none and changes nothing.</summary>
    public static int Pour(ref uint from, ref uint to)
    {
        var n = PourAmount(from, to);
        if (n > 0) Move(ref from, ref to, n);
        return n;
    }

    // Moves the top n layers of one packed bottle onto another; the pour rule has said how many.
    private static void Move(ref uint from, ref uint to, int n)
    {
        var fromFill = Fill(from);
        var toFill = Fill(to);
        var colour = (from >> (Bits * (fromFill - 1))) & LayerMask;
        from &= (1u << (Bits * (fromFill - n))) - 1;
        for (var i = 0; i < n; i++) to |= colour << (Bits * (toFill + i));
    }

    /// <summary>Applies moves in order with the pour rule; false at the first illegal one.</summary>
    public static bool TryReplay(uint[] board, IEnumerable<WaterMove> moves)
    {
        foreach (var m in moves)
        {
            if ((uint)m.From >= (uint)board.Length || (uint)m.To >= (uint)board.Length || m.From == m.To) return false;
            if (Pour(ref board[m.From], ref board[m.To]) == 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Lower bound on the pours left. A pour joins at most two runs into one, so the runs above one a full bottle
    /// need a pour each; and a colour that sits at the bottom of fewer bottles than it will fill needs a pour into an
    /// empty bottle for each missing one, and such a pour joins nothing.
    /// </summary>
    public static int LowerBound(ReadOnlySpan<uint> board)
    {
        Span<int> layers = stackalloc int[MaxBottles];
        Span<int> bottoms = stackalloc int[MaxBottles];
        layers.Clear();
        bottoms.Clear();
        var runs = 0;
        foreach (var b in board)
        {
            var n = Fill(b);
            if (n == 0) continue;
            var prev = 0u;
            for (var level = 0; level < n; level++)
            {
                var c = (b >> (Bits * level)) & LayerMask;
                layers[(int)c]++;
                if (c != prev) runs++;
                prev = c;
            }
            bottoms[(int)(b & LayerMask)]++;
        }
        var finalRuns = 0;
        var missing = 0;
        for (var c = 1; c < MaxBottles; c++)
        {
            if (layers[c] == 0) continue;
            var full = (layers[c] + Depth - 1) / Depth;
            finalRuns += full;
            if (bottoms[c] < full) missing += full - bottoms[c];
        }
        return runs - finalRuns + missing;
    }

    /// <summary>Most bottles a search takes.</summary>
    public const int MaxBottles = 32;

    /// <summary>
    /// Finds some solution by depth-first search with the most promising pours first. Fast; the moves are legal and
    /// sort the board but are not the fewest.
    /// </summary>
    public static WaterSolution FindSolution(ReadOnlySpan<uint> start, long stateLimit = 2_000_000, CancellationToken cancel = default)
    {
        if (start.Length > MaxBottles || cancel.IsCancellationRequested) return TooLarge();
        var board = start.ToArray();
        var path = new List<WaterMove>();
        if (IsSolved(board)) return new WaterSolution(true, false, path, 1);
        var seen = new HashSet<UInt128> { Key(board) };
        var search = new DepthFirst(seen, stateLimit, path, cancel);
        var solved = search.Run(board);
        return new WaterSolution(solved, !solved && (search.LimitReached || search.DepthCut), solved ? path : Array.Empty<WaterMove>(), seen.Count);
    }

    /// <summary>
    /// Finds a solution with the fewest pours (A* over sorted states with <see cref="LowerBound"/>, which never
    /// overestimates and drops by at most one a pour, so the first sorted state taken from the queue is optimal).
    /// A cancelled search answers as one that reached its limit.
    /// </summary>
    public static WaterSolution FindShortest(ReadOnlySpan<uint> start, long stateLimit = 3_000_000, CancellationToken cancel = default)
    {
        var n = start.Length;
        if (n > MaxBottles || cancel.IsCancellationRequested) return TooLarge();
        var store = new List<uint>(1024 * n);
        var parent = new List<int>(1024);
        var moveOf = new List<WaterMove>(1024);
        var depth = new List<int>(1024);
        var best = new Dictionary<UInt128, int>();
        var open = new PriorityQueue<int, long>();

        store.AddRange(start.ToArray());
        parent.Add(-1);
        moveOf.Add(default);
        depth.Add(0);
        best[Key(start)] = 0;
        open.Enqueue(0, Priority(0, LowerBound(start)));

        var cur = new uint[n];
        var next = new uint[n];
        var tops = new Tops(n);
        long expanded = 0;
        while (open.TryDequeue(out var node, out var prio))
        {
            var g = depth[node];
            for (var i = 0; i < n; i++) cur[i] = store[node * n + i];
            // A node queued before a shorter way to its state was found is stale.
            if (best.TryGetValue(Key(cur), out var bestG) && bestG < g) continue;
            if (IsSolved(cur)) return new WaterSolution(true, false, Path(node, parent, moveOf), best.Count);
            if (++expanded > stateLimit || best.Count > stateLimit || ((expanded & 1023) == 0 && cancel.IsCancellationRequested))
                return new WaterSolution(false, true, Array.Empty<WaterMove>(), best.Count);

            var firstEmpty = -1;
            for (var i = 0; i < n; i++)
                if (cur[i] == 0) { firstEmpty = i; break; }
            tops.Read(cur);
            for (var s = 0; s < n; s++)
            {
                var src = cur[s];
                if (src == 0) continue;
                var srcMono = tops.Run[s] == Fill(src);
                for (var t = 0; t < n; t++)
                {
                    if (t == s) continue;
                    var dst = cur[t];
                    if (dst == 0 && (t != firstEmpty || srcMono)) continue;
                    var moved = tops.Amount(s, t);
                    if (moved == 0) continue;
                    Array.Copy(cur, next, n);
                    Move(ref next[s], ref next[t], moved);
                    var key = Key(next);
                    var ng = g + 1;
                    if (best.TryGetValue(key, out var known) && known <= ng) continue;
                    best[key] = ng;
                    var id = parent.Count;
                    store.AddRange(next);
                    parent.Add(node);
                    moveOf.Add(new WaterMove(s, t));
                    depth.Add(ng);
                    open.Enqueue(id, Priority(ng, LowerBound(next)));
                }
            }
        }
        return new WaterSolution(false, false, Array.Empty<WaterMove>(), best.Count);
    }

    // The top of every bottle of one position, read once so that the pairs of a node do not unpack it again.
    private sealed class Tops
    {
        public readonly int[] Colour;
        public readonly int[] Run;
        public readonly int[] Room;

        public Tops(int n)
        {
            Colour = new int[n];
            Run = new int[n];
            Room = new int[n];
        }

        public void Read(ReadOnlySpan<uint> board)
        {
            for (var i = 0; i < board.Length; i++)
            {
                var b = board[i];
                Colour[i] = TopColour(b);
                Run[i] = TopRun(b);
                Room[i] = Room(b);
            }
        }

        public int Amount(int from, int to) => PourRule.Layers(Colour[from], Run[from], Colour[to], Room[to]);
    }

    // More bottles than a search is built for, or no time left: an answer that proves nothing rather than a crash.
    private static WaterSolution TooLarge() => new(false, true, Array.Empty<WaterMove>(), 0);

    // Ties on f go to the deeper node: it is closer to a goal, which keeps the queue small.
    private static long Priority(int g, int h) => ((long)(g + h) << 16) - g;

    private static List<WaterMove> Path(int node, List<int> parent, List<WaterMove> moveOf)
    {
        var moves = new List<WaterMove>();
        for (var i = node; parent[i] >= 0; i = parent[i]) moves.Add(moveOf[i]);
        moves.Reverse();
        return moves;
    }

    /// <summary>A 128-bit key of the board as a multiset of bottles.</summary>
    internal static UInt128 Key(ReadOnlySpan<uint> board)
    {
        Span<uint> sorted = stackalloc uint[board.Length];
        board.CopyTo(sorted);
        sorted.Sort();
        ulong a = 0x9E3779B97F4A7C15, b = 0xC2B2AE3D27D4EB4F;
        foreach (var v in sorted)
        {
            a = (a ^ v) * 0xFF51AFD7ED558CCD;
            a ^= a >> 29;
            b = (b + v) * 0xC4CEB9FE1A85EC53;
            b ^= b >> 31;
        }
        return new UInt128(a ^ (a >> 33), b ^ (b >> 27));
    }

    /// <summary>Longest path the depth-first search follows; far beyond any useful solution, and it bounds the stack.</summary>
    public const int MaxDepth = 2000;

    private sealed class DepthFirst
    {
        private readonly HashSet<UInt128> _seen;
        private readonly long _limit;
        private readonly List<WaterMove> _path;
        private readonly List<int[]> _orders = new();
        private readonly List<Tops> _tops = new();
        private readonly CancellationToken _cancel;

        public DepthFirst(HashSet<UInt128> seen, long limit, List<WaterMove> path, CancellationToken cancel)
        {
            _seen = seen;
            _limit = limit;
            _path = path;
            _cancel = cancel;
        }

        public bool LimitReached { get; private set; }
        public bool DepthCut { get; private set; }

        public bool Run(uint[] board)
        {
            var n = board.Length;
            var depth = _path.Count;
            if (depth >= MaxDepth)
            {
                // Only this branch stops; the answer no longer proves a board unsolvable.
                DepthCut = true;
                return false;
            }
            // One move list per depth, reused: deep searches must not grow the stack by a move list each.
            if (_orders.Count <= depth)
            {
                _orders.Add(new int[n * n]);
                _tops.Add(new Tops(n));
            }
            var order = _orders[depth];
            var tops = _tops[depth];
            tops.Read(board);
            var count = 0;
            var firstEmpty = Array.IndexOf(board, 0u);
            for (var s = 0; s < n; s++)
            {
                var src = board[s];
                if (src == 0) continue;
                var run = tops.Run[s];
                var srcMono = run == Fill(src);
                for (var t = 0; t < n; t++)
                {
                    if (t == s) continue;
                    var dst = board[t];
                    if (dst == 0 && (t != firstEmpty || srcMono)) continue;
                    if (tops.Amount(s, t) == 0) continue;
                    order[count++] = (Score(src, dst, run, srcMono) << 16) | (s << 8) | t;
                }
            }
            Array.Sort(order, 0, count);
            for (var k = count - 1; k >= 0; k--)
            {
                var s = (order[k] >> 8) & 0xFF;
                var t = order[k] & 0xFF;
                uint from = board[s], to = board[t];
                Move(ref board[s], ref board[t], tops.Amount(s, t));
                if (_seen.Add(Key(board)))
                {
                    _path.Add(new WaterMove(s, t));
                    if (IsSolved(board)) return true;
                    if (_seen.Count >= _limit || ((_seen.Count & 1023) == 0 && _cancel.IsCancellationRequested))
                    {
                        LimitReached = true;
                        board[s] = from;
                        board[t] = to;
                        _path.RemoveAt(_path.Count - 1);
                        return false;
                    }
                    if (Run(board)) return true;
                    _path.RemoveAt(_path.Count - 1);
                    if (LimitReached)
                    {
                        board[s] = from;
                        board[t] = to;
                        return false;
                    }
                }
                board[s] = from;
                board[t] = to;
            }
            return false;
        }

        // Pours that finish a bottle, then whole runs onto their colour, then moves that free a colour underneath.
        private static int Score(uint src, uint dst, int run, bool srcMono)
        {
            var dstFill = Fill(dst);
            if (dstFill == 0) return 2;
            var room = Depth - dstFill;
            var dstMono = TopRun(dst) == dstFill;
            if (room >= run && dstMono && dstFill + run == Depth) return 7;
            if (room >= run && dstMono) return 6;
            if (room >= run) return srcMono ? 3 : 5;
            return 1;
        }
    }
}
