/*
 * Plays the solver's moves on the rack through WaterSortKit, so that solver, rack and board model
 * must agree on real levels. Solve loads a level, binds the rack to it and returns the moves; a
 * test then starts them with _kit.Pour and ends them with _kit.Finish. Low levels are played one
 * pour at a time against a recorded move count, higher ones with pours overlapping. OnCheck notes
 * at each board check whether the board was solved then.
 */
using Vexa.Game.Config;
using Vexa.Game.Modes.WaterSort;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>Real levels played to the end by taps on the rack, following the solver's moves.</summary>
public sealed class SolverReplayTests : IDisposable
{
    private readonly WaterSortKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Loads the level before binding and solving, so the rack and the solution start from the same
    /// board. Up to level 20 the shortest solution is searched, since only those levels are
    /// compared with the recorded count.
    /// </summary>
    private List<WaterMove> Solve(int level, out int shortest)
    {
        _kit.State.Reset();
        _kit.State.Load(level);
        _kit.Rack.Bind();
        var layers = _kit.State.Board.Bottles.SelectMany(b => b.Layers).ToArray();
        var start = WaterSolver.PackBoard(layers, _kit.State.Board.Count);
        var solution = level <= 20 ? WaterSolver.FindShortest(start) : WaterSolver.FindSolution(start);
        Assert.True(solution.Solved, $"level {level} has no solution");
        shortest = Moves(WaterSortData.RowIdFor(level));
        return solution.Moves.ToList();
    }

    /// <summary>
    /// Reads the recorded count from a tab-separated table: two heading lines are skipped, column 0
    /// is the level's row id and column 1 the moves. An id without a row throws.
    /// </summary>
    private static int Moves(int level)
    {
        var lines = File.ReadAllLines(Path.Combine(WaterSortKit.AssetsRoot, "cfg/levels/lvmoves.txt"));
        var line = lines.Skip(2).Select(l => l.Split('\t')).First(c => c[0] == level.ToString());
        return int.Parse(line[1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(15)]
    [InlineData(20)]
    public void The_shortest_solution_played_one_pour_at_a_time_solves_the_level_in_the_recorded_moves(int level)
    {
        var moves = Solve(level, out var shortest);
        Assert.Equal(shortest, moves.Count);
        var solvedAtCheck = new List<bool>();
        _kit.Host.OnCheck = () => solvedAtCheck.Add(_kit.State.Board.IsSolved());

        foreach (var m in moves)
        {
            // The board must stay unsolved until the last move, so a solution with needless moves
            // at its end fails here.
            Assert.False(_kit.State.Board.IsSolved());
            _kit.Pour(m.From, m.To);
            Assert.Equal(-1, _kit.Rack.Selected);
            // Ending the pour brings the rack to rest before the next move, which gives one board
            // check per pour.
            _kit.Finish(m.From);
        }

        Assert.True(_kit.State.Board.IsSolved());
        Assert.Equal(moves.Count, _kit.State.UndoDepth);
        // For three moves this expects false, false, true.
        Assert.Equal(Enumerable.Repeat(false, moves.Count - 1).Append(true), solvedAtCheck);
        Assert.Equal(0, WaterSortData.WrongTapCount);
    }

    [Theory]
    [InlineData(150)]
    [InlineData(1000)]
    [InlineData(2999)]
    [InlineData(3417)]
    public void A_solution_played_with_pours_overlapping_solves_the_level(int level)
    {
        var moves = Solve(level, out _);
        var inFlight = new List<int>();
        var solvedAtCheck = new List<bool>();
        _kit.Host.OnCheck = () => solvedAtCheck.Add(_kit.State.Board.IsSolved());

        foreach (var m in moves)
        {
            // Only what the next move needs is let finish: a source must be at rest to be lifted, and a bottle
            // still draining cannot be poured into. Everything else stays in flight.
            FinishWhere(inFlight, s => s == m.From || s == m.To || _kit.Rack.Bottle(s).PourTarget == m.From);
            var pours = _kit.View.Pours.Count;
            _kit.Pour(m.From, m.To);
            // A refused tap would start no pour, so the count must rise by one for each move.
            Assert.Equal(pours + 1, _kit.View.Pours.Count);
            Assert.Equal((m.From, m.To), (_kit.View.Pours[^1].Source, _kit.View.Pours[^1].Target));
            inFlight.Add(m.From);
        }

        // The board model takes a pour when it starts, so it is solved here while at least one
        // pour is still in flight.
        Assert.True(_kit.State.Board.IsSolved());
        Assert.True(inFlight.Count >= 1);
        FinishWhere(inFlight, _ => true);
        Assert.False(_kit.Rack.AnyBusy);
        // The board is checked only when nothing moves, so fewer times than there were pours, and last when solved.
        Assert.InRange(solvedAtCheck.Count, 1, moves.Count - 1);
        Assert.True(solvedAtCheck[^1]);
        for (var i = 0; i < _kit.Rack.Count; i++) Assert.Equal(_kit.Logical(i), _kit.Shown(i));
        Assert.Equal(moves.Count, _kit.View.Pours.Count);
    }

    /// <summary>
    /// Walks backwards, so that RemoveAt shifts only entries already visited.
    /// </summary>
    private void FinishWhere(List<int> inFlight, Func<int, bool> needed)
    {
        for (var i = inFlight.Count - 1; i >= 0; i--)
        {
            if (!needed(inFlight[i])) continue;
            _kit.Finish(inFlight[i]);
            inFlight.RemoveAt(i);
        }
    }
}
