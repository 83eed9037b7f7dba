using Vexa.Game.Config;
using Vexa.Game.Platform;
using Vexa.UI;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>How a solved level went: the player's pours beside the shortest solution, and whether it beat a best.</summary>
/// <param name="PreviousBest">The fewest pours of an earlier win of the same row, 0 when there was none.</param>
public readonly record struct LevelResult(int Level, int Moves, int Shortest, int PreviousBest, bool NewBest);

/// <summary>
/// The facts of a level: every row of the shipped table was proven solvable when it was made, and its shortest
/// solution is in the moves table. The fewest pours of each won row are kept, so a row played again (levels past
/// the table repeat rows) can beat its own best.
/// </summary>
public static class LevelFacts
{
    public const string ProvenKey = "已证明可解 · 最少{0}步";
    public const string MovesKey = "你的步数{0} · 最少{1}";
    public const string NewBestKey = "新的个人最佳！";
    public const string BestKeyPrefix = "WaterSort.Best.";

    /// <summary>The fewest pours that solve the level without the extra bottle; 0 when the table does not know it.</summary>
    public static int Shortest(int level) => LevelMovesManager.GetSingleData(WaterSortData.RowIdFor(level))?.Moves ?? 0;

    public static string BestKey(int level) => BestKeyPrefix + WaterSortData.RowIdFor(level);

    /// <summary>The fewest pours of an earlier win of the row this level plays, 0 when none.</summary>
    public static int Best(int level) => Math.Max(0, PlayerPrefsMgr.GetInt(BestKey(level), 0));

    /// <summary>Records a win in <paramref name="moves"/> pours and keeps it when it is the row's first or fewest.</summary>
    public static LevelResult Finish(int level, int moves)
    {
        var before = Best(level);
        var newBest = before > 0 && moves < before;
        if (moves > 0 && (before == 0 || moves < before)) PlayerPrefsMgr.SetInt(BestKey(level), moves);
        return new LevelResult(level, moves, Shortest(level), before, newBest);
    }

    /// <summary>The level end's line, in the current language.</summary>
    public static string MovesLine(in LevelResult r)
    {
        var line = Localization.Format(Localization.Localize(MovesKey) ?? MovesKey, r.Moves, r.Shortest);
        return r.NewBest ? line + " · " + (Localization.Localize(NewBestKey) ?? NewBestKey) : line;
    }

    /// <summary>Shows the result on a level-end label; a window opened without a result shows nothing there.</summary>
    public static void Show(UiObject? label, LevelResult? result)
    {
        if (label is not IHasText t) return;
        t.Text = result is { } r && r.Shortest > 0 ? MovesLine(r) : "";
    }
}
