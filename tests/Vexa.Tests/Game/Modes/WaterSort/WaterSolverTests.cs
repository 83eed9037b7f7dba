/*
 * Checks the solver that packs each bottle into one uint and searches for pours that sort the
 * rack. Fixed boards cover packing, refused sizes and dead ends, while random small boards compare
 * both searches with a plain breadth-first search kept here as the reference. Solutions are
 * replayed on a copy, so any legal line that sorts the board passes, and only FindShortest is also
 * held to the exact length.
 */
using Vexa.Game.Modes.WaterSort;

namespace Vexa.Tests.Game.Modes.WaterSort;

public class WaterSolverTests
{
    private const int R = 1, B = 2, G = 3;

    [Fact]
    public void PackingWrapsColourIdsAndSettlesWaterLikeTheBottleModel()
    {
        var layers = new int[4];
        // Colours wrap within 1 to 17: 18 becomes 1, 34 becomes 17, and 17 stays. Zero remains an
        // empty layer.
        WaterSolver.Unpack(WaterSolver.Pack(new[] { 0, 18, 34, 17 }), layers);
        Assert.Equal(new[] { 0, 1, 17, 17 }, layers);
        // Gaps rise to the top and the water keeps its order.
        WaterSolver.Unpack(WaterSolver.Pack(new[] { 5, 0, 6, 0 }), layers);
        Assert.Equal(new[] { 0, 0, 5, 6 }, layers);
        // One bottle is given for a count of 3, so the other two are filled in as empty.
        var board = WaterSolver.PackBottles(new[] { new[] { 1, 1, 2, 2 } }, 3);
        Assert.Equal(3, board.Length);
        Assert.Equal(0u, board[2]);
    }

    [Fact]
    public void OversizedBoardsAreRefusedWithoutThrowing()
    {
        var huge = new uint[WaterSolver.MaxBottles + 1];
        huge[0] = WaterSolver.Pack(new[] { 1, 2, 1, 2 });
        Assert.True(WaterSolver.FindSolution(huge).LimitReached);
        Assert.True(WaterSolver.FindShortest(huge).LimitReached);
    }

    [Fact]
    public void BoardsWithNoWayOutAreReportedUnsolvedWithoutHittingTheLimit()
    {
        var stuck = WaterSolver.PackBoard(new[] { R, B, R, B, B, R, B, R }, 2);
        var any = WaterSolver.FindSolution(stuck);
        var best = WaterSolver.FindShortest(stuck);
        // Neither solved nor limited means the search ran out of positions, which is what proves a
        // dead end.
        Assert.False(any.Solved || any.LimitReached || best.Solved || best.LimitReached);

        // Three states are too few to decide this board, so the result must read as undecided, not
        // as a dead end.
        var capped = WaterSolver.FindSolution(WaterSolver.PackBoard(new[] { R, B, G, R, B, G, R, B, G, R, B, G, 0, 0, 0, 0 }, 4), stateLimit: 3);
        Assert.False(capped.Solved);
        Assert.True(capped.LimitReached);
    }

    [Fact]
    public void ShortestMatchesBreadthFirstSearchOnSmallBoards()
    {
        // The fixed seed gives the same boards on each run. Next excludes its upper bound, so
        // there are 2 to 4 colours and 1 or 2 empty bottles, small enough for the exhaustive
        // search.
        var rng = new Random(77);
        var checkedBoards = 0;
        while (checkedBoards < 150)
        {
            var colours = rng.Next(2, 5);
            var layers = Enumerable.Range(0, colours * 4).Select(i => i / 4 + 1).OrderBy(_ => rng.Next()).ToList();
            var empties = rng.Next(1, 3);
            layers.AddRange(Enumerable.Repeat(0, empties * 4));
            var board = WaterSolver.PackBoard(layers.ToArray(), colours + empties);
            // Boards already sorted are skipped without being counted, so all 150 need at least
            // one pour or are dead.
            if (WaterSolver.IsSolved(board)) continue;
            var exact = BreadthFirst(board);
            var best = WaterSolver.FindShortest(board);
            var any = WaterSolver.FindSolution(board);
            Assert.Equal(exact >= 0, best.Solved);
            Assert.Equal(exact >= 0, any.Solved);
            if (exact >= 0)
            {
                Assert.Equal(exact, best.Moves.Count);
                // The bound may be too low but must not exceed the true number of pours.
                Assert.InRange(WaterSolver.LowerBound(board), 0, exact);
                foreach (var moves in new[] { best.Moves, any.Moves })
                {
                    var replay = (uint[])board.Clone();
                    Assert.True(WaterSolver.TryReplay(replay, moves));
                    Assert.True(WaterSolver.IsSolved(replay));
                }
            }
            checkedBoards++;
        }
    }

    // Plain breadth-first search over exact boards, every pour tried: the fewest pours, or -1.
    private static int BreadthFirst(uint[] start)
    {
        // Boards are keyed by their joined text because a HashSet compares arrays by reference,
        // not by content.
        var seen = new HashSet<string> { string.Join(',', start) };
        var frontier = new List<uint[]> { start };
        // Each board in the frontier is depth pours from the start, so the first sorted one found
        // gives the fewest. An empty frontier means every reachable board was tried.
        for (var depth = 0; frontier.Count > 0; depth++)
        {
            var next = new List<uint[]>();
            foreach (var b in frontier)
            {
                if (WaterSolver.IsSolved(b)) return depth;
                for (var s = 0; s < b.Length; s++)
                    for (var t = 0; t < b.Length; t++)
                    {
                        if (s == t || !WaterSolver.CanPour(b[s], b[t])) continue;
                        // Pour changes both bottles in place, and b is still needed for the other
                        // pairs.
                        var c = (uint[])b.Clone();
                        WaterSolver.Pour(ref c[s], ref c[t]);
                        if (seen.Add(string.Join(',', c))) next.Add(c);
                    }
            }
            frontier = next;
        }
        return -1;
    }
}
