using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Modes;
using Vexa.Game.Platform;

namespace Vexa.Game.App;

/// <summary>
/// The game keeps process-wide singletons (bus, pool, clock, caches). A host that starts the game a
/// second time in one process (the headless host between test runs) clears them here first.
/// Every static that outlives a run belongs in this list.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        MsgBus.ResetForTests();
        ObjectPool.ResetForTests();
        PlayerPrefsMgr.ResetForTests();
        TimeMgr.ResetForTests();
        MainScript.ResetForTests();
        LayoutInfo.ResetForTests();
        SDKUtils.ResetForTests();
        GameServicesHolder.ResetForTests();
        GameCore.ResetForTests();
        WaterSortData.ResetForTests();
        BottleThemes.ResetForTests();
        LevelStreak.ResetForTests();
        LevelEnd.ResetForTests();
        LevelEndFx.ResetForTests();
        // Its clip handles belong to the audio device of the run that loaded them.
        Vexa.Game.Config.SoundManager.Reset();
        WaterColours.ResetForTests();
        WaterSortFx.ResetForTests();
        WaterSortStart.ResetForTests();
        WaterSortCore.ResetStatics();
        Vexa.Game.UI.WndMgr.ResetForTests();
        Vexa.Game.UI.SplashWnd.ResetForTests();
        Vexa.Game.UI.WndTransitions.Pick = n => System.Random.Shared.Next(n);
        Vexa.Game.Config.LanguageSetting.ResetForTests();
        Vexa.Game.Config.Localization.ResetForTests();
        Vexa.Game.Services.Ads.AdMgr.ResetForTests();
        Vexa.Game.Hub.CoinWallet.Windows = null;
        Vexa.Game.Hub.StartPopupModule.ResetForTests();
        Vexa.Game.Hub.TapHint.ResetForTests();
    }
}
