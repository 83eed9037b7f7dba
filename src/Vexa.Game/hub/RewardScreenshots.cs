using Vexa.Engine;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;

namespace Vexa.Game.Hub;

/// <summary>Screenshot scenes of the reward windows with some history behind them.</summary>
internal static class RewardScreenshots
{
    [ScreenshotScenes]
    private static void Register()
    {
        // Some games played: claimable rows, rows under way and untouched ones.
        ScreenshotScenes.RegisterWindow(() =>
        {
            MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_PlayGame, 3, true);
            MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_CompleteLv, 4, true);
            MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_GetCoin, 120, true);
            return TaskModule.Inst?.Data is { } data ? new TaskWnd(data) : new TaskWnd();
        });

        TipWnd? tip = null;
        double tipAt = 0;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = nameof(TipWnd),
            Setup = () =>
            {
                tip = new TipWnd();
                tip.ShowRank(12);
                tipAt = Time.Seconds;
            },
            // Fully in, before it fades.
            IsSettled = () => Time.Seconds - tipAt >= 0.8,
            Window = () => tip,
        });

        // Day 1 (never signed in) and day 7 (six days in a row, the last one yesterday); the days pop in for 2 s.
        SignScene(nameof(SignWnd), 0, 0);
        SignScene("SignWndDay7", -1, 5);
    }

    private static void SignScene(string name, int signDayFromToday, int dayIndex)
    {
        SignWnd? sign = null;
        double openedAt = 0;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = name,
            Setup = () =>
            {
                PlayerPrefsMgr.SetInt(SignIn.SignDayKey, signDayFromToday == 0 ? 0 : Time.LocalNow.DayOfYear + signDayFromToday);
                PlayerPrefsMgr.SetInt(SignIn.DayIndexKey, dayIndex);
                sign = new SignWnd();
                sign.Open();
                openedAt = Time.Seconds;
            },
            IsSettled = () => Time.Seconds - openedAt >= 2.2,
            Window = () => sign,
        });
    }
}
