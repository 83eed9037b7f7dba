using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// Screenshot scenes of the level end over a water-sort level, in the states a player sees them: mid-streak,
/// during a free period, and the streak reward over the tenth level's window.
/// </summary>
internal static class LevelEndScenes
{
    public const int SceneLevel = 57;

    [ScreenshotScenes]
    private static void Register()
    {
        ScreenshotScenes.Register(Scene("GameOverWnd", () =>
        {
            // Three levels into a period with 72.5 minutes left: the bar moves from 3 to 4.
            Streak(3, 4350);
            return LevelEnd.ShowFor(() => { });
        }));
        ScreenshotScenes.Register(Scene("GameOverWnd3", () =>
        {
            WaterSortData.FreeToolsUntil = (int)TimeMgr.LocalSeconds() + 754;
            return LevelEnd.ShowFor(() => { });
        }));
        ScreenshotScenes.Register(Scene("OverRewardWindow", () =>
        {
            Streak(9, 1200);
            var over = (GameOverWnd)LevelEnd.ShowFor(() => { });
            over.Continue();
            return over.RewardWindow ?? (BaseWnd)over;
        }));
        // The coin video paid: the reward's amount over the level-end card, caught once it has popped in.
        var paid = false;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "WaterCoinReward",
            Setup = () =>
            {
                paid = false;
                PlayLevel();
                Streak(3, 4350);
                LevelEnd.ShowFor(() => { });
                var stage = Stage.Current;
                stage?.Tweens.DelayedCall(0.5f, () =>
                {
                    MsgSend.ShowCoinReward(null, 100);
                    stage.Tweens.DelayedCall(0.9f, () => paid = true);
                });
            },
            IsSettled = () => paid,
        });
    }

    private static void Streak(int count, int secondsLeft)
    {
        Vexa.Engine.Prefs.Store.SetInt(LevelStreak.CountKey, count);
        PlayerPrefsMgr.SetInt(LevelStreak.PeriodEndKey, (int)TimeMgr.LocalSeconds() + secondsLeft);
    }

    // The level just won stays on screen under the window, as after a real win.
    private static void PlayLevel()
    {
        var core = WaterSortCore.Inst;
        if (core == null) return;
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = SceneLevel;
        core.Start(null);
    }

    private static ScreenshotScene Scene(string name, Func<BaseWnd> open)
    {
        BaseWnd? wnd = null;
        return new ScreenshotScene
        {
            Name = name,
            Setup = () =>
            {
                PlayLevel();
                wnd = open();
            },
            IsSettled = () => wnd is { IsOpened: true } w && w.Transitions?.IsPlaying != true
                && !(LevelEnd.OverWnd?.Root?.GetChildByPath("_BtmPanel/bottom/_bar") is { } bar && Stage.Current?.Tweens.IsTweening(bar) == true),
            Window = () => wnd,
        };
    }
}
