using Vexa.Engine.Diagnostics;
using Vexa.Game.Platform;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The level streak of the level-end window: levels cleared within one 90-minute period; the tenth makes adding a
/// bottle free for 15 minutes. The count lives in the engine's preferences store, the period end (local seconds,
/// 0 = none) in the preferences manager.
/// </summary>
public static class LevelStreak
{
    public const string CountKey = "WaterSort:GameOverWnd:Lv";
    public const string PeriodEndKey = "WaterSort:GameOverWnd:OnlinesBtn";
    public const int PeriodSeconds = 5400;
    public const int Length = 10;
    public const int FreeSeconds = 900;

    /// <summary>The free period as the player reads it, in minutes.</summary>
    public const int FreeMinutes = 15;

    /// <summary>End of the current period in local seconds (0: none).</summary>
    public static double PeriodEnd { get => Run.PeriodEnd; set => Run.PeriodEnd = value; }

    /// <summary>Levels cleared in the current period, 0..9.</summary>
    public static int Count { get => Run.Count; set => Run.Count = value; }

    private sealed class Streak
    {
        public double PeriodEnd;
        public int Count;
    }

    private static Streak Run => GameRun.Current.Get<Streak>();

    /// <summary>Reads the count; a stored value outside 0..9 would grant at every level, so it reads as 0.</summary>
    public static int ReadCount()
    {
        var v = Vexa.Engine.Prefs.Store.GetInt(CountKey, 0);
        if (v is < 0 or >= Length)
        {
            Log.Warning($"LevelStreak: stored count {v} is not 0..{Length - 1}; counting from 0");
            v = 0;
        }
        Count = v;
        return v;
    }

    public static void StoreCount() => Vexa.Engine.Prefs.Store.SetInt(CountKey, Count);

    /// <summary>
    /// The period check of an opening: no period, or one that has ended, starts a new one with the count at 0.
    /// A period end more than 90 minutes ahead cannot come from this clock (it went back, or the value is bad):
    /// it is pulled in to 90 minutes from now and the count is kept, so a period never lasts longer than 90
    /// minutes of the clock as it reads now. Returns true when a new period was started.
    /// </summary>
    public static bool CheckPeriod(double now)
    {
        PeriodEnd = PlayerPrefsMgr.GetInt(PeriodEndKey, 0);
        if (PeriodEnd <= 0 || now >= PeriodEnd)
        {
            StartPeriod(now);
            return true;
        }
        if (PeriodEnd - now > PeriodSeconds)
        {
            Log.Warning($"LevelStreak: period end {PeriodEnd} is more than {PeriodSeconds} s ahead of the clock; it ends {PeriodSeconds} s from now");
            PeriodEnd = now + PeriodSeconds;
            PlayerPrefsMgr.SetInt(PeriodEndKey, (int)PeriodEnd);
        }
        return false;
    }

    /// <summary>A new period from now, count 0 (stored).</summary>
    public static void StartPeriod(double now)
    {
        PeriodEnd = now + PeriodSeconds;
        Count = 0;
        StoreCount();
        PlayerPrefsMgr.SetInt(PeriodEndKey, (int)PeriodEnd);
    }

    /// <summary>
    /// Counts the level just cleared. At the tenth the free period starts, the count goes back to 0 and the stored
    /// period end is cleared, so the next opening starts a new period. Returns true when the free period was granted.
    /// </summary>
    public static bool Advance(double now)
    {
        var granted = false;
        if (Count + 1 < Length) Count += 1;
        else
        {
            WaterSortData.FreeToolsUntil = (int)now + FreeSeconds;
            Count = 0;
            PlayerPrefsMgr.SetInt(PeriodEndKey, 0);
            granted = true;
        }
        StoreCount();
        return granted;
    }

}
