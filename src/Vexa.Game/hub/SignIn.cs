using Vexa.Game.Platform;

namespace Vexa.Game.Hub;

/// <summary>
/// The seven-day sign-in cycle: which day today is, what it pays and whether it was taken. The day of year of
/// the last claim is what the start-up popups compare; the full date beside it catches a clock set back.
/// </summary>
public static class SignIn
{
    public const string SignDayKey = StartPopupModule.SignDayKey;
    public const string DayIndexKey = "_DayIndex";

    /// <summary>Days since 1 January of year 1 of the last claim; a later date than today means the clock went back.</summary>
    public const string SignDateKey = "_SignDate";

    public const int Days = 7;
    public const int Coins = 0, Back = 1, Bomb = 2, Swap = 3, Week = 4;

    /// <summary>Coins of day 7 besides its tools; never multiplied.</summary>
    public const int WeekCoins = 15;

    /// <summary>What day <paramref name="index"/> (0..6) pays: its kind and amount.</summary>
    public static (int Kind, int Amount) Reward(int index) => index switch
    {
        0 => (Coins, 80),
        1 => (Back, 3),
        2 => (Coins, 100),
        3 => (Bomb, 1),
        4 => (Coins, 120),
        5 => (Swap, 1),
        _ => (Week, 1),
    };

    /// <summary>
    /// The next day of the cycle after a claim yesterday; after a missed day (or a new year) day 1 again. Never
    /// having signed in ("_SignDay" 0) is day 1 too, also on 1 January.
    /// </summary>
    public static int TodayIndex(int signDay, int dayIndex, int today) =>
        signDay > 0 && signDay + 1 == today ? (Math.Clamp(dayIndex, 0, Days - 1) + 1) % Days : 0;

    public static int TodayIndex(DateTime now) =>
        TodayIndex(PlayerPrefsMgr.GetInt(SignDayKey), PlayerPrefsMgr.GetInt(DayIndexKey), now.DayOfYear);

    /// <summary>Claimed today, or on a date after today (the clock was set back: that day is not paid again).</summary>
    public static bool Taken(DateTime now) =>
        PlayerPrefsMgr.GetInt(SignDayKey) == now.DayOfYear || PlayerPrefsMgr.GetInt(SignDateKey) > DayNumber(now);

    /// <summary>Notes today's claim of day <paramref name="index"/>, at once, before any reward has landed.</summary>
    public static void Record(DateTime now, int index)
    {
        PlayerPrefsMgr.SetInt(SignDayKey, now.DayOfYear);
        PlayerPrefsMgr.SetInt(DayIndexKey, index);
        PlayerPrefsMgr.SetInt(SignDateKey, DayNumber(now));
        PlayerPrefsMgr.SaveNow();
    }

    private static int DayNumber(DateTime d) => (int)(d.Date.Ticks / TimeSpan.TicksPerDay);
}
