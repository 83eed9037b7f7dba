/*
 * Generates the level table and the table of shortest move counts from one seed, or hands over to
 * LevelProof when asked to verify. Build solves the two fixed opening levels, generates the rest
 * in parallel, then replaces duplicates one at a time, using Canonical to recognise equal boards.
 * Run writes files only after Build has finished, so a failure while building leaves the old
 * tables alone. Both files come from the same array, which keeps their ids in step.
 */
using System.Diagnostics;
using System.Text;
using Vexa.Game.Modes.WaterSort;

namespace Vexa.Tools.Levels;

/// <summary>`levels`: writes the water-sort level table and the shortest-solution lengths beside it.</summary>
public sealed class LevelsTool : ITool
{
    /// <summary>The seed of the shipped levels; changing it changes every generated level.</summary>
    public const ulong Seed = 20261230;

    public string Name => "levels";
    public string Summary => "regenerate assets/cfg/levels/lvdata.txt and lvmoves.txt (--seed N, --out DIR); --verify [THREADS] times the proofs";

    public int Run(string[] args)
    {
        // Recognised only as the first argument; anywhere else it is rejected as unknown. A thread
        // count that does not parse falls back to the processor count.
        if (args.Length > 0 && args[0] == "--verify")
            return LevelProof.Run(args.Length > 1 && int.TryParse(args[1], out var threads) ? threads : Environment.ProcessorCount);
        var seed = Seed;
        var outDir = Path.Combine(RepoPaths.Assets, "cfg", "levels");
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A missing or unparsable value fails this guard and lands in the default case, so
                // the tool stops with code 2 before writing anything.
                case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], out var s):
                    seed = s;
                    i++;
                    break;
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument: {args[i]}");
                    return 2;
            }
        }

        var sw = Stopwatch.StartNew();
        var levels = Build(seed);
        Directory.CreateDirectory(outDir);
        File.WriteAllText(Path.Combine(outDir, "lvdata.txt"), LevelTable(levels), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(outDir, "lvmoves.txt"), MovesTable(levels), new UTF8Encoding(false));
        var hardest = levels.MaxBy(l => l.States)!;
        Console.WriteLine($"{levels.Length} levels in {sw.Elapsed.TotalSeconds:F1} s; fewest moves {levels.Min(l => l.MinMoves)}..{levels.Max(l => l.MinMoves)}; "
            + $"largest search level {hardest.Id} ({hardest.States} states)");
        return 0;
    }

    /// <summary>All levels of the table, in id order.</summary>
    internal static GeneratedLevel[] Build(ulong seed)
    {
        var levels = new GeneratedLevel[LevelCurve.LastLevel];
        levels[0] = HandMade(1, Level1, 2);
        levels[1] = HandMade(2, Level2, 3);
        // The upper bound is exclusive, so ids 3 to 3000 fill slots 2 to 2999. Each level seeds
        // its own generator from id, seed and attempt, so thread timing cannot change the boards.
        Parallel.For(3, LevelCurve.LastLevel + 1, id => levels[id - 1] = LevelGenerator.Generate(id, seed, 0));

        // Whole-table checks run in id order, so a clash is always resolved the same way.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < levels.Length; i++)
        {
            var attempt = 0;
            // The earlier level keeps its board and the later one is dealt again. Attempt 0 was
            // used by the parallel pass, so retries start at 1, and each new board must pass the
            // same test.
            while (!keys.Add(Canonical(levels[i].Bottles)))
                levels[i] = LevelGenerator.Generate(levels[i].Id, seed, ++attempt);
        }
        return levels;
    }

    // The first-play guide walks these exactly: level 1 is one pour 0 -> 1; level 2 is 0 -> 2, 1 -> 0, 1 -> 2.
    private static readonly int[][] Level1 = { new[] { 0, 0, 1, 1 }, new[] { 0, 0, 1, 1 } };
    /// <summary>
    /// Top layer first. Pouring 0 -&gt; 2 moves the two 1s away and leaves 2,2 in bottle 0; 1 -&gt;
    /// 0 completes the 2s; 1 -&gt; 2 completes the 1s.
    /// </summary>
    private static readonly int[][] Level2 = { new[] { 1, 1, 2, 2 }, new[] { 2, 2, 1, 1 }, new[] { 0, 0, 0, 0 } };

    /// <summary>
    /// Count also serves as the column number, which puts the bottles in a single row.
    /// </summary>
    private static GeneratedLevel HandMade(int id, int[][] bottles, int count)
    {
        var best = WaterSolver.FindShortest(LevelGenerator.ToPacked(bottles, count));
        if (!best.Solved) throw new InvalidOperationException($"hand-made level {id} has no solution");
        return new GeneratedLevel(id, count, count, bottles, best.Moves.Count, best.StatesExplored);
    }

    /// <summary>
    /// A key that is equal for boards that differ only in bottle order or in the names of the colours:
    /// bottles sorted, then colours renamed in order of first appearance, repeated until stable.
    /// </summary>
    internal static string Canonical(int[][] bottles)
    {
        var current = bottles.Select(b => (int[])b.Clone()).ToArray();
        for (var round = 0; round < 4; round++)
        {
            Array.Sort(current, (x, y) => string.CompareOrdinal(string.Join(',', x), string.Join(',', y)));
            // Zero maps to itself so that empty layers stay empty, and the first colour met
            // becomes 1. Bottles 5,5,3,3 and 3,3,5,5 sort to 3,3,5,5 first, then become 1,1,2,2
            // and 2,2,1,1.
            var rename = new Dictionary<int, int> { [0] = 0 };
            foreach (var b in current)
                foreach (var c in b)
                    if (!rename.ContainsKey(c)) rename[c] = rename.Count;
            current = current.Select(b => b.Select(c => rename[c]).ToArray()).ToArray();
        }
        // The last renaming may have upset the order, so the bottles are sorted once more before
        // the key is joined.
        Array.Sort(current, (x, y) => string.CompareOrdinal(string.Join(',', x), string.Join(',', y)));
        return string.Join('|', current.Select(b => string.Join(',', b)));
    }

    /// <summary>
    /// Two heading lines, then one tab-separated row per level. Level 2 has count 3 but only two
    /// bottles in its text, because the empty one is left out.
    /// </summary>
    private static string LevelTable(IEnumerable<GeneratedLevel> levels)
    {
        var sb = new StringBuilder();
        sb.Append("关卡\t瓶子数\t水\t每行瓶子数\n");
        sb.Append("ID\tCount\tDesc\tColumn\n");
        foreach (var l in levels) sb.Append($"{l.Id}\t{l.Count}\t{l.Desc}\t{l.Column}\n");
        return sb.ToString();
    }

    private static string MovesTable(IEnumerable<GeneratedLevel> levels)
    {
        var sb = new StringBuilder();
        sb.Append("关卡\t最少步数\n");
        sb.Append("ID\tMoves\n");
        foreach (var l in levels) sb.Append($"{l.Id}\t{l.MinMoves}\n");
        return sb.ToString();
    }
}
