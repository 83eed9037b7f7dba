using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>What a hint search found for one position.</summary>
public enum WaterHintKind
{
    /// <summary>The position is already sorted: nothing to hint.</summary>
    None,

    /// <summary><see cref="WaterHintAnswer.Move"/> leads to a sorted board.</summary>
    Move,

    /// <summary>No sequence of pours sorts the board any more.</summary>
    Dead,

    /// <summary>The time ran out before either was proven.</summary>
    Unknown,
}

/// <param name="Shortest">The move starts a solution with the fewest pours (false: only some solution).</param>
public readonly record struct WaterHintAnswer(WaterHintKind Kind, WaterMove Move, bool Shortest);

/// <summary>
/// The next pour for a position. The shortest-solution search gets most of the time; should it run out, the
/// depth-first search still finds a pour that leads to a solution, so the player gets a sound hint on the hardest
/// boards, only not always the quickest one.
/// </summary>
public static class WaterHint
{
    public const long ShortestLimit = 3_000_000;
    public const long AnyLimit = 2_000_000;

    /// <summary>Share of the budget the shortest search may take.</summary>
    public const double ShortestShare = 0.75;

    public static WaterHintAnswer Find(uint[] board, TimeSpan budget, CancellationToken abandon = default)
    {
        if (WaterSolver.IsSolved(board)) return default;
        using (var shortest = CancellationTokenSource.CreateLinkedTokenSource(abandon))
        {
            shortest.CancelAfter(budget * ShortestShare);
            var s = WaterSolver.FindShortest(board, ShortestLimit, shortest.Token);
            if (s.Solved) return new WaterHintAnswer(WaterHintKind.Move, s.Moves[0], true);
            if (!s.LimitReached) return new WaterHintAnswer(WaterHintKind.Dead, default, false);
        }
        using var any = CancellationTokenSource.CreateLinkedTokenSource(abandon);
        any.CancelAfter(budget * (1 - ShortestShare));
        var d = WaterSolver.FindSolution(board, AnyLimit, any.Token);
        if (d.Solved) return new WaterHintAnswer(WaterHintKind.Move, d.Moves[0], false);
        return new WaterHintAnswer(d.LimitReached ? WaterHintKind.Unknown : WaterHintKind.Dead, default, false);
    }

    /// <summary>The board's bottles packed for the solver.</summary>
    public static uint[] Pack(WaterBoard board)
    {
        var packed = new uint[board.Count];
        for (var i = 0; i < packed.Length; i++) packed[i] = WaterSolver.Pack(board.Bottle(i).Layers);
        return packed;
    }
}

/// <summary>
/// One hint search at a time on a worker thread. The main thread polls <see cref="TryTake"/> each tick (no
/// allocation while nothing is asked); a new request or <see cref="Cancel"/> abandons the search under way, and a
/// stale answer never comes out.
/// </summary>
public sealed class WaterHintSearch
{
    private readonly TimeSpan _budget;
    private CancellationTokenSource? _cts;
    private uint[]? _asked;
    private int _generation;
    private int _doneGeneration = -1;
    private WaterHintAnswer _answer;

    public WaterHintSearch(TimeSpan budget) => _budget = budget;

    public bool Running => _asked != null;

    /// <summary>Starts a search of <paramref name="board"/> (kept as asked: the caller must not change it).</summary>
    public void Start(uint[] board)
    {
        Cancel();
        _asked = board;
        var gen = ++_generation;
        var cts = _cts = new CancellationTokenSource();
        var budget = _budget;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            WaterHintAnswer answer;
            try
            {
                answer = WaterHint.Find(board, budget, cts.Token);
            }
            catch (Exception e)
            {
                Log.Error($"WaterHint: the search failed ({e.GetType().Name}: {e.Message}); no hint this time");
                answer = new WaterHintAnswer(WaterHintKind.Unknown, default, false);
            }
            lock (cts)
            {
                if (cts.IsCancellationRequested) return;
                _answer = answer;
                Volatile.Write(ref _doneGeneration, gen);
            }
        }, null);
    }

    /// <summary>The answer of the running search once it is in, with the position it was asked for.</summary>
    public bool TryTake(out WaterHintAnswer answer, out uint[] asked)
    {
        answer = default;
        asked = null!;
        if (_asked == null || Volatile.Read(ref _doneGeneration) != _generation) return false;
        answer = _answer;
        asked = _asked;
        _asked = null;
        _cts?.Dispose();
        _cts = null;
        return true;
    }

    /// <summary>Blocks until the running search has answered (screenshot scenes only: the game never waits).</summary>
    public bool WaitDone(TimeSpan max)
    {
        var until = DateTime.UtcNow + max;
        while (_asked != null && Volatile.Read(ref _doneGeneration) != _generation)
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    public void Cancel()
    {
        var cts = _cts;
        _asked = null;
        _cts = null;
        if (cts == null) return;
        lock (cts) cts.Cancel();
        // The worker still holds it; it only reads the token after this, so it is left to the collector.
    }
}
