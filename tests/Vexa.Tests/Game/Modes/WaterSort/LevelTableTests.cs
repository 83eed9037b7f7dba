/*
 * Checks the shipped level table as data, without running the game. LoadShipped reads the levels
 * and their stored move counts, and Bottles turns a row into arrays of four layers that a test may
 * change. One test checks format, screen fit and repeats; another solves the levels in parallel,
 * replays the answers through Referee and compares the shortest with the table; the last checks
 * that colours and move counts rise.
 */
using System.Collections.Concurrent;
using Vexa.Game.Config;
using Vexa.Game.Modes.WaterSort;
using Vexa.Tests.Game.Config;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>The shipped 3000 levels: well formed, laid out on the screen, all different, and each proven solvable.</summary>
public class LevelTableTests
{
    private const int Levels = 3000;
    private const int Colours = 17;
    private const int ScreenWidth = 720;
    private static readonly int[] ThemeWidths = { 88, 98, 108, 96, 98, 100 };

    private static (Levels[] Rows, LevelMoves[] Moves) LoadShipped()
    {
        using var t = new TableTexts(shipped: true);
        var rows = LevelsManager.GetDatas()!;
        var moves = LevelMovesManager.GetDatas()!;
        Assert.All(rows, r => Assert.True(r.IsWaterValid, $"level {r.ID}"));
        // Loading must not log a single line, so even a warning about a row fails the tests.
        Assert.Empty(t.LogLines.Lines);
        return (rows, moves);
    }

    /// <summary>
    /// Bottles without water in the table become four empty layers. The others are cloned, because
    /// a replay pours in place and would otherwise change the loaded row.
    /// </summary>
    private static int[][] Bottles(Levels row)
    {
        var water = row.GetWater();
        return Enumerable.Range(0, row.Count).Select(i => i < water.Count ? (int[])water[i].Values.Clone() : new int[4]).ToArray();
    }

    [Fact]
    public void EveryLevelFollowsTheFormatAndFitsTheScreen()
    {
        var (rows, _) = LoadShipped();
        // Holds only if the ids run from 1 to 3000 in order, with no gap or duplicate.
        Assert.Equal(Enumerable.Range(1, Levels), rows.Select(r => r.ID));
        var seen = new Dictionary<string, int>();
        foreach (var row in rows)
        {
            var water = row.GetWater();
            Assert.InRange(water.Count, 1, row.Count);
            var bottles = Bottles(row);
            foreach (var b in bottles)
            {
                Assert.Equal(4, b.Length);
                Assert.All(b, c => Assert.InRange(c, 0, Colours));
                // Empty layers only above the water.
                Assert.True(b.SkipWhile(c => c == 0).All(c => c != 0), $"level {row.ID}: {string.Join(',', b)}");
            }
            // Each colour comes in multiples of four layers, so it can fill whole bottles.
            Assert.All(bottles.SelectMany(b => b).Where(c => c != 0).GroupBy(c => c), g => Assert.Equal(0, g.Count() % 4));
            Assert.False(Referee.IsSolved(bottles), $"level {row.ID} starts solved");

            Assert.InRange(row.Column, 1, Math.Min(row.Count, 7));
            // Division rounded up: 9 bottles in 5 columns give (9 + 5 - 1) / 5 = 2 rows.
            var rowsOnScreen = (row.Count + row.Column - 1) / row.Column;
            Assert.InRange(rowsOnScreen, 1, 3);
            foreach (var w in ThemeWidths) AssertRowsInsideScreen(row, w);

            // The bottles are sorted before joining, so a level holding the same bottles in
            // another order counts as a repeat.
            var key = string.Join('|', bottles.Select(b => string.Join(',', b)).Order(StringComparer.Ordinal));
            Assert.True(seen.TryAdd(key, row.ID), $"level {row.ID} repeats level {seen.GetValueOrDefault(key)}");
        }
    }

    // The rack's width fit: a row wider than the screen shrinks bottles and gaps alike; the edge bottles of the
    // widest row must then still be inside the screen and no smaller than 60 % of their size.
    private static void AssertRowsInsideScreen(Levels row, int bottleWidth)
    {
        var gap = row.ID == 1 ? 180 : 50;
        double cell = bottleWidth + gap, width = bottleWidth;
        var cols = Math.Min(row.Column, row.Count);
        // With 7 columns of 88 wide bottles a cell is 138 and the row 966, so the scale is (138 -
        // 246 / 7) / 138, about 0.745, which brings the row to exactly 720.
        var scale = cell * cols > ScreenWidth ? (cell - (cell * cols - ScreenWidth) / cols) / cell : 1;
        cell *= scale;
        width *= scale;
        // The centre of the first bottle less half its width. In that example the scaled gap is
        // about 37, so the left edge lies near 18.6.
        var left = ScreenWidth / 2.0 + cell * 0.5 - cell * cols * 0.5 - width / 2;
        var right = left + cell * (cols - 1) + width;
        Assert.True(left >= -1e-9 && right <= ScreenWidth + 1e-9, $"level {row.ID} width {bottleWidth}: {left:F1}..{right:F1}");
        Assert.True(scale >= 0.6, $"level {row.ID} shrinks bottles to {scale:P0}");
    }

    [Fact]
    public void EveryLevelIsProvenSolvableWithoutTheAddedBottle()
    {
        var (rows, moves) = LoadShipped();
        var fewest = moves.ToDictionary(m => m.ID, m => m.Moves);
        Assert.Equal(rows.Select(r => r.ID), moves.Select(m => m.ID));
        // The loop body runs on several threads, so failures are gathered in a concurrent bag and
        // asserted once at the end.
        var failures = new ConcurrentBag<string>();
        // Two pool threads stay free for the tests running beside this one (their downloads and timers use the pool).
        var spare = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) };
        Parallel.ForEach(rows, spare, row =>
        {
            var bottles = Bottles(row);
            // Packed before the replay changes the bottles, since the search for the shortest
            // answer below needs the starting position again.
            var board = bottles.Select(b => WaterSolver.Pack(b)).ToArray();
            var any = WaterSolver.FindSolution(board);
            if (!any.Solved)
            {
                failures.Add($"level {row.ID}: no solution found ({any.StatesExplored} states)");
                return;
            }
            // The referee replays the answer on the level's own bottles with the game's pour rule.
            foreach (var m in any.Moves)
            {
                // Pour gives 0 when the rule allows no water to move.
                if (Referee.Pour(bottles, m.From, m.To) == 0)
                {
                    failures.Add($"level {row.ID}: pour {m.From}->{m.To} refused");
                    return;
                }
            }
            if (!Referee.IsSolved(bottles)) failures.Add($"level {row.ID}: moves do not sort it");
            // A second, separate search: its length must equal the table's and cannot exceed that
            // of the first solution found.
            var best = WaterSolver.FindShortest(board);
            if (!best.Solved || best.Moves.Count != fewest[row.ID] || best.Moves.Count > any.Moves.Count)
                failures.Add($"level {row.ID}: shortest {best.Moves.Count}, table says {fewest[row.ID]}");
        });
        Assert.Empty(failures);
    }

    [Fact]
    public void DifficultyRisesWithTheLevels()
    {
        var (rows, moves) = LoadShipped();
        // Counts the distinct colours of each level, leaving out 0, which marks an empty layer.
        var colours = rows.Select(r => Bottles(r).SelectMany(b => b).Where(c => c != 0).Distinct().Count()).ToArray();
        for (var i = 1; i < colours.Length; i++) Assert.True(colours[i] >= colours[i - 1], $"level {i + 1} has fewer colours than level {i}");
        Assert.Equal(Colours, colours[^1]);
        // Averages over stretches of 250 levels never fall.
        var averages = moves.Chunk(250).Select(c => c.Average(m => m.Moves)).ToList();
        // Half a move of slack is allowed: after a stretch averaging 20.0, 19.6 passes and 19.4
        // fails.
        for (var i = 1; i < averages.Count; i++) Assert.True(averages[i] >= averages[i - 1] - 0.5, $"stretch {i}: {averages[i]:F1} < {averages[i - 1]:F1}");
    }
}
