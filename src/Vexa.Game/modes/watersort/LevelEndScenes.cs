using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>Screenshot scenes of the level end, in the states a player sees them: mid-streak, during a free period, the reward.</summary>
internal static class LevelEndScenes
{
    [ScreenshotScenes]
    private static void Register()
    {
        ScreenshotScenes.Register(Scene("GameOverWnd", () =>
        {
            // Three levels into a period with 72.5 minutes left: the bar moves from 3 to 4.
            Vexa.Engine.Prefs.Store.SetInt(LevelStreak.CountKey, 3);
            PlayerPrefsMgr.SetInt(LevelStreak.PeriodEndKey, (int)TimeMgr.LocalSeconds() + 4350);
            return LevelEnd.ShowFor(() => { });
        }));
        ScreenshotScenes.Register(Scene("GameOverWnd3", () =>
        {
            WaterSortData.FreeToolsUntil = (int)TimeMgr.LocalSeconds() + 754;
            return LevelEnd.ShowFor(() => { });
        }));
    }

    private static ScreenshotScene Scene(string name, Func<BaseWnd> open)
    {
        BaseWnd? wnd = null;
        return new ScreenshotScene
        {
            Name = name,
            Setup = () => wnd = open(),
            IsSettled = () => wnd is { IsOpened: true } w && w.Transitions?.IsPlaying != true
                && !(w.Root?.GetChildByPath("_BtmPanel/bottom/_bar") is { } bar && Stage.Current?.Tweens.IsTweening(bar) == true),
            Window = () => wnd,
        };
    }
}
