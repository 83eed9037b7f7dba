namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>
/// The pour rule written out plainly on top-first layer arrays, apart from the solver's packed form,
/// so that the solver's answers are checked by code that shares nothing with it.
/// </summary>
internal static class Referee
{
    public static int[][] Copy(IEnumerable<int[]> bottles) => bottles.Select(b => (int[])b.Clone()).ToArray();

    public static int Empty(int[] b) => b.Count(c => c == 0);

    public static int Top(int[] b) => b.FirstOrDefault(c => c != 0);

    public static int Run(int[] b)
    {
        var i = Array.FindIndex(b, c => c != 0);
        if (i < 0) return 0;
        var run = 0;
        while (i < b.Length && b[i] == b[Array.FindIndex(b, c => c != 0)]) { run++; i++; }
        return run;
    }

    /// <summary>Pours from → to when legal and returns the layers moved; 0 (and no change) when refused.</summary>
    public static int Pour(int[][] board, int from, int to)
    {
        var s = board[from];
        var t = board[to];
        var colour = Top(s);
        var e = Empty(t);
        if (from == to || colour == 0 || e < 1 || (Top(t) != 0 && Top(t) != colour)) return 0;
        var n = Math.Min(e, Run(s));
        for (var k = 0; k < n; k++)
        {
            s[Array.FindIndex(s, c => c != 0)] = 0;
            t[Array.FindLastIndex(t, c => c == 0)] = colour;
        }
        return n;
    }

    public static bool IsSolved(int[][] board) => board.All(b => b.All(c => c == b[0]));
}
