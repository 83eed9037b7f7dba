using Vexa.Game.Modes.WaterSort;

namespace Vexa.Tools.Levels;

/// <summary>One generated level: bottles top layer first, its plan and its proof.</summary>
internal sealed record GeneratedLevel(int Id, int Count, int Column, int[][] Bottles, int MinMoves, long States)
{
    /// <summary>The level table's water text: filled bottles only, empty ones are implied by the count.</summary>
    public string Desc => string.Join('|', Bottles.Where(b => b.Any(c => c != 0)).Select(b => string.Join(',', b)));
}

/// <summary>Deals random boards for a plan and keeps the first that the solver proves within its budget.</summary>
internal static class LevelGenerator
{
    public const long DfsLimit = 400_000;
    public const long ShortestLimit = 1_500_000;

    /// <summary>Mixing of full bottles: 0 when sorted, 1 when no two touching layers share a colour.</summary>
    public static double Mixing(IReadOnlyList<int[]> bottles, int colours)
    {
        var runs = 0;
        foreach (var b in bottles)
        {
            var prev = 0;
            foreach (var c in b)
            {
                if (c != 0 && c != prev) runs++;
                if (c != 0) prev = c;
            }
        }
        return colours == 0 ? 0 : (runs - colours) / (3.0 * colours);
    }

    public static GeneratedLevel Generate(int id, ulong seed, int attempt, Func<int[][], bool>? accept = null)
    {
        var plan = LevelCurve.Plan(id);
        var rng = new SplitMix(seed ^ ((ulong)id * 0xD1B54A32D192ED03UL) ^ ((ulong)attempt << 48));
        var palette = Palette(plan.Colours, rng);
        for (var tries = 0; ; tries++)
        {
            var bottles = Deal(plan, palette, rng);
            if (bottles == null) continue;
            if (accept != null && !accept(bottles)) continue;
            var board = ToPacked(bottles, plan.Count);
            var any = WaterSolver.FindSolution(board, DfsLimit);
            if (!any.Solved) continue;
            var best = WaterSolver.FindShortest(board, ShortestLimit);
            if (!best.Solved) continue;
            return new GeneratedLevel(id, plan.Count, LevelCurve.ColumnFor(plan.Count), bottles, best.Moves.Count, best.StatesExplored);
        }
    }

    public static uint[] ToPacked(int[][] bottles, int count) => WaterSolver.PackBottles(bottles, count);

    // Few colours draw on the clearest part of the palette; the full game uses all seventeen.
    private static int[] Palette(int colours, SplitMix rng)
    {
        var pool = Enumerable.Range(1, Math.Min(LevelCurve.MaxColours, Math.Max(colours + 2, 9))).ToList();
        rng.Shuffle(pool);
        return pool.Take(colours).ToArray();
    }

    private static int[][]? Deal(LevelPlan plan, int[] palette, SplitMix rng)
    {
        var n = plan.Colours;
        var layers = new int[n * WaterSolver.Depth];
        for (var i = 0; i < layers.Length; i++) layers[i] = palette[i / WaterSolver.Depth];
        rng.Shuffle(layers);
        var target = plan.MixLow + (plan.MixHigh - plan.MixLow) * rng.NextDouble();
        var mix = Mix(layers, n);
        // Walk towards the target mixing by swapping layers, keeping every swap that does not move away from it.
        for (var step = 0; step < 20000 && (mix < plan.MixLow || mix > plan.MixHigh); step++)
        {
            var a = rng.Next(layers.Length);
            var b = rng.Next(layers.Length);
            if (layers[a] == layers[b]) continue;
            (layers[a], layers[b]) = (layers[b], layers[a]);
            var m = Mix(layers, n);
            if (Math.Abs(m - target) <= Math.Abs(mix - target)) mix = m;
            else (layers[a], layers[b]) = (layers[b], layers[a]);
        }
        if (mix < plan.MixLow || mix > plan.MixHigh) return null;
        var bottles = new int[plan.Count][];
        for (var i = 0; i < plan.Count; i++)
            bottles[i] = i < n ? layers.AsSpan(i * WaterSolver.Depth, WaterSolver.Depth).ToArray() : new int[WaterSolver.Depth];
        for (var i = 0; i < n; i++)
            if (bottles[i].All(c => c == bottles[i][0])) return null;
        return bottles;
    }

    private static double Mix(int[] layers, int colours)
    {
        var runs = 0;
        for (var i = 0; i < layers.Length; i++)
            if (i % WaterSolver.Depth == 0 || layers[i] != layers[i - 1]) runs++;
        return (runs - colours) / (3.0 * colours);
    }
}
