/*
 * Checks the stored level tables against the solver and measures what both searches cost. Run
 * packs each row into a board with Board, then makes two parallel passes over the same boards, one
 * after the other so that their times stay apart. Workers write only to the slot of their own row
 * index, so the order they finish in does not matter. The result is 0 only when each quick answer
 * replays to a sorted board and each shortest length equals the stored one.
 */
using System.Diagnostics;
using Vexa.Engine.Resources;
using Vexa.Game.Config;
using Vexa.Game.Modes.WaterSort;

namespace Vexa.Tools.Levels;

/// <summary>
/// The timed harness of the level proofs: loads the shipped table through the game's loader, proves every level
/// with the quick search and again with the shortest search, and prints the totals.
/// </summary>
internal static class LevelProof
{
    /// <summary>
    /// The count goes straight to ParallelOptions, which takes a positive number or -1 for no limit
    /// and throws on 0.
    /// </summary>
    public static int Run(int threads)
    {
        var store = new ResourceStore(RepoPaths.Assets);
        // Held until the method returns, so the table managers below read their text from this
        // store.
        using var source = TableLoader.UseSource(store.LoadText);
        var rows = LevelsManager.GetDatas();
        var moves = LevelMovesManager.GetDatas();
        if (rows == null || moves == null)
        {
            Console.Error.WriteLine("level tables not found");
            return 1;
        }
        // Throws if an id occurs twice in the moves table.
        var expected = moves.ToDictionary(m => m.ID, m => m.Moves);
        var boards = rows.Select(r => Board(r)).ToArray();
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads };

        var quick = new (double Ms, long States, bool Ok, int Moves)[rows.Length];
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        Parallel.For(0, rows.Length, options, i =>
        {
            var t = Stopwatch.GetTimestamp();
            var s = WaterSolver.FindSolution(boards[i]);
            // A replay pours in place, so it gets a clone; the second pass needs the starting
            // boards unchanged.
            var ok = s.Solved && WaterSolver.TryReplay((uint[])boards[i].Clone(), s.Moves) && Replayed(boards[i], s.Moves);
            quick[i] = (Stopwatch.GetElapsedTime(t).TotalMilliseconds, s.StatesExplored, ok, s.Moves.Count);
        });
        var quickTotal = sw.Elapsed;
        // Refresh drops cached process data before the new reading. Resetting cpu afterwards keeps
        // the first pass out of the second pass's figure.
        process.Refresh();
        var quickCpu = process.TotalProcessorTime - cpu;
        cpu = process.TotalProcessorTime;

        var shortest = new (double Ms, long States, int Moves)[rows.Length];
        sw.Restart();
        Parallel.For(0, rows.Length, options, i =>
        {
            var t = Stopwatch.GetTimestamp();
            var s = WaterSolver.FindShortest(boards[i]);
            shortest[i] = (Stopwatch.GetElapsedTime(t).TotalMilliseconds, s.StatesExplored, s.Solved ? s.Moves.Count : -1);
        });
        var shortTotal = sw.Elapsed;
        process.Refresh();
        var shortCpu = process.TotalProcessorTime - cpu;

        var failed = Enumerable.Range(0, rows.Length).Where(i => !quick[i].Ok).Select(i => rows[i].ID).ToList();
        // The two fallbacks differ on purpose: -2 for a level with no stored count and -1 for an
        // unsolved one never match, so either case is reported.
        var wrong = Enumerable.Range(0, rows.Length).Where(i => expected.GetValueOrDefault(rows[i].ID, -2) != shortest[i].Moves).Select(i => rows[i].ID).ToList();
        var slowQ = Enumerable.Range(0, rows.Length).MaxBy(i => quick[i].Ms);
        var slowS = Enumerable.Range(0, rows.Length).MaxBy(i => shortest[i].Ms);
        Console.WriteLine($"threads {threads}, levels {rows.Length}");
        // The processor time beside the wall time: on a busy machine it is the steadier figure.
        Console.WriteLine($"proof (depth-first): {quickTotal.TotalSeconds:F2} s ({quickCpu.TotalSeconds:F2} s processor), {quick.Sum(q => q.States)} states; slowest level {rows[slowQ].ID} "
            + $"{quick[slowQ].Ms:F1} ms, {quick[slowQ].States} states; most states {quick.Max(q => q.States)}; longest answer {quick.Max(q => q.Moves)} pours; unproven: {failed.Count}");
        Console.WriteLine($"shortest (A*): {shortTotal.TotalSeconds:F2} s ({shortCpu.TotalSeconds:F2} s processor), {shortest.Sum(q => q.States)} states; slowest level {rows[slowS].ID} "
            + $"{shortest[slowS].Ms:F1} ms, {shortest[slowS].States} states; most states {shortest.Max(q => q.States)}; differs from lvmoves: {wrong.Count}");
        return failed.Count == 0 && wrong.Count == 0 ? 0 : 1;
    }

    internal static uint[] Board(Vexa.Game.Config.Levels row)
    {
        var board = new uint[row.Count];
        var water = row.GetWater();
        // Bottles without a water entry stay 0, meaning empty: a row with count 3 and two entries
        // leaves board[2] at 0. Entries beyond the count are ignored.
        for (var i = 0; i < water.Count && i < board.Length; i++) board[i] = WaterSolver.Pack(water[i].Values);
        return board;
    }

    // The solver's own replay on a copy, ending sorted.
    private static bool Replayed(uint[] start, IReadOnlyList<WaterMove> moves)
    {
        var b = (uint[])start.Clone();
        return WaterSolver.TryReplay(b, moves) && WaterSolver.IsSolved(b);
    }
}
