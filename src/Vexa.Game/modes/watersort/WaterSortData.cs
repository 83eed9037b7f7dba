using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The water-sort state of the process: the level being played, the free tool uses and the counters.
/// The level and the free uses live in the preferences store; the rest starts fresh with each run.
/// </summary>
public static class WaterSortData
{
    public const string CurLevelKey = SharedPrefKeys.WaterSortLevel;
    public const string UndoCountKey = "WaterSort.BackKey";
    public const string AddBottleCountKey = "WaterSort.AddKey";

    public const int UndoCost = 75;
    public const int InitialUndoCount = 5;
    public const int InitialAddBottleCount = 3;

    /// <summary>Rows of the level table; levels above it replay the rows <see cref="RepeatFrom"/>.. <see cref="TableLevels"/> − 1.</summary>
    public const int TableLevels = 3000;

    public const int RepeatFrom = 2000;

    // The run's values; the static members below are the door to them.
    private sealed class Values
    {
        public int CurLevel = 1;
        public int UndoCount = InitialUndoCount;
        public int AddBottleCount = InitialAddBottleCount;
        public int FreeToolsUntil;
        public int WrongTapCount;
        public bool RuleTipShown;
        public int RefreshCount;
        public float ScaleFactor = 1f;
    }

    private static Values Run => GameRun.Current.Get<Values>();

    public static int CurLevel { get => Run.CurLevel; set => Run.CurLevel = value; }
    public static int UndoCount { get => Run.UndoCount; set => Run.UndoCount = value; }
    public static int AddBottleCount { get => Run.AddBottleCount; set => Run.AddBottleCount = value; }

    /// <summary>While <see cref="TimeMgr.LocalSeconds"/> is below this, adding a bottle costs nothing.</summary>
    public static int FreeToolsUntil { get => Run.FreeToolsUntil; set => Run.FreeToolsUntil = value; }

    /// <summary>Put-down and refused taps since the last rule hint.</summary>
    public static int WrongTapCount { get => Run.WrongTapCount; set => Run.WrongTapCount = value; }

    /// <summary>The rule tip has been shown in this run; players past the guide need it once, not after every slip.</summary>
    public static bool RuleTipShown { get => Run.RuleTipShown; set => Run.RuleTipShown = value; }

    /// <summary>Level refreshes since the last completed level.</summary>
    public static int RefreshCount { get => Run.RefreshCount; set => Run.RefreshCount = value; }

    /// <summary>Layout scale applied when the bottles do not fit the screen.</summary>
    public static float ScaleFactor { get => Run.ScaleFactor; set => Run.ScaleFactor = value; }

    /// <summary>Reads the stored level and free uses; run once when the water-sort core is created.</summary>
    public static void Init()
    {
        CurLevel = PlayerPrefsMgr.GetInt(CurLevelKey, 1);
        if (CurLevel < 1)
        {
            Log.Warning($"WaterSort: stored level {CurLevel} is not a level, playing level 1");
            CurLevel = 1;
        }
        UndoCount = PlayerPrefsMgr.GetInt(UndoCountKey, InitialUndoCount);
        AddBottleCount = PlayerPrefsMgr.GetInt(AddBottleCountKey, InitialAddBottleCount);
    }

    /// <summary>The table row a level plays: its own up to 3000, then the rows 2000..2999 over and over.</summary>
    public static int RowIdFor(int level)
    {
        if (level < 1) return 1;
        return level <= TableLevels ? level : level % 1000 + RepeatFrom;
    }

    /// <summary>The row of <see cref="CurLevel"/>.</summary>
    public static Levels LevelRow() => LevelRowFor(CurLevel);

    /// <summary>
    /// The row a level plays, never null. A row that is missing or cannot be loaded is logged with its id and the
    /// nearest earlier loadable row is played instead: the player gets a level of about the same size and
    /// difficulty, and the progress counter still moves on. Without any loadable row the first level is played
    /// from a built-in copy, so a missing table cannot stop the game.
    /// </summary>
    public static Levels LevelRowFor(int level)
    {
        var id = RowIdFor(level);
        var row = LevelsManager.GetSingleData(id);
        if (IsPlayable(row)) return row!;

        Log.Error($"WaterSort: level {level} (row {id}) cannot be loaded, " + (row == null ? "no such row" : "bad row"));
        // Without the table every lookup would retry the load and fail again; go straight to the built-in level.
        if (LevelsManager.GetDatas() != null)
        {
            for (var k = id - 1; k >= 1; k--)
            {
                var earlier = LevelsManager.GetSingleData(k);
                if (!IsPlayable(earlier)) continue;
                Log.Warning($"WaterSort: level {level} plays row {k} instead");
                return earlier!;
            }
        }
        Log.Warning($"WaterSort: level {level} plays the built-in first level");
        return BuiltInRow();
    }

    /// <summary>A row the board can be built from: it parses and its bottle counts make a layout.</summary>
    public static bool IsPlayable(Levels? row) =>
        row != null && row.Count >= 1 && row.Column >= 1 && row.IsWaterValid && row.GetWater().Count <= row.Count;

    /// <summary>Free undos plus the undos the coin balance pays for.</summary>
    public static int AvailableUndos => UndoCount + Math.Max(0, MsgSend.GetCoin()) / UndoCost;

    /// <summary>Takes a free undo, else pays <see cref="UndoCost"/> coins; the caller offers a paid undo only when one is available.</summary>
    public static void UseUndo()
    {
        if (UndoCount <= 0) MsgSend.SpendCoin(UndoCost);
        else
        {
            UndoCount -= 1;
            PlayerPrefsMgr.SetInt(UndoCountKey, UndoCount);
        }
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_LJ_BackTools, 1, true);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_Tools, 1, true);
        MsgSend.AnalyticsEvent("USE", "回退");
    }

    /// <summary>Counts an added bottle; a free one (during a free period) takes no use.</summary>
    public static void UseAddBottle(bool free)
    {
        if (!free)
        {
            AddBottleCount -= 1;
            PlayerPrefsMgr.SetInt(AddBottleCountKey, AddBottleCount);
        }
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_UseAddBlock, 1, true);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_Tools, 1, true);
        MsgSend.AnalyticsEvent("USE", "加瓶子");
    }

    /// <summary>Stored with the next use.</summary>
    public static void GrantUndos(int n) => UndoCount += n;

    /// <summary>Stored with the next use.</summary>
    public static void GrantAddBottle() => AddBottleCount += 1;

    /// <summary>
    /// The free period left at <paramref name="now"/> in seconds, 0 when none runs: free while <paramref name="now"/>
    /// is below <see cref="FreeToolsUntil"/>. Never more than a grant gives, even when the clock went back; only
    /// reads, so every screen may ask it every frame (<see cref="PullInFreePeriod"/> corrects the stored end).
    /// </summary>
    public static double FreeSecondsLeft(double now) => Math.Clamp(FreeToolsUntil - now, 0, LevelStreak.FreeSeconds);

    /// <summary>Whether adding a bottle is free now.</summary>
    public static bool ToolsFree => FreeSecondsLeft(TimeMgr.LocalSeconds()) > 0;

    /// <summary>
    /// A free period ending more than a grant from now comes from a clock that went back; it is pulled in to end a
    /// grant from now, so it cannot last longer than that as the clock reads now.
    /// </summary>
    public static void PullInFreePeriod(double now)
    {
        if (FreeToolsUntil - now <= LevelStreak.FreeSeconds) return;
        Log.Warning($"WaterSort: free period ends {FreeToolsUntil - now:0} s from now, more than {LevelStreak.FreeSeconds} s; the clock went back");
        FreeToolsUntil = (int)now + LevelStreak.FreeSeconds;
    }

    /// <summary>
    /// The level just solved goes to the leaderboard, then the next level becomes current and goes to disk at once
    /// (with whatever else is pending), so a crash on the level-end window does not replay the level.
    /// </summary>
    public static void CompleteLevel()
    {
        MsgSend.Send(MsgId.SubmitGameScore, LevelBoardId(), (long)CurLevel);
        CurLevel += 1;
        PlayerPrefsMgr.SetInt(CurLevelKey, CurLevel);
        PlayerPrefsMgr.SaveNow();
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_CompleteLv, 1, true);
        RefreshCount = 0;
    }

    private static string LevelBoardId() =>
        Vexa.Engine.Engine.HasCurrent ? Vexa.Engine.Settings.Store.GetString(SettingKeys.LeaderboardWaterSortId) : "";

    // The fallback when no level row at all can be loaded: the first level's two bottles.
    private static Levels BuiltInRow() => new() { ID = 1, Count = 2, Column = 2, Desc = "0,0,1,1|0,0,1,1" };

    /// <summary>Back to the values of a fresh run (tests that play several sessions in one run).</summary>
    internal static void ResetForTests() => GameRun.Current.Set<Values>(null);
}
