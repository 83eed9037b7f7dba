using Vexa.Game.Core;

namespace Vexa.Game.App;

/// <summary>
/// The module table in creation order, which is also the order of Setup calls, of handler holders on the bus
/// and of ticks. A slot without a factory is skipped; adding a module is filling its slot.
/// </summary>
public static class ModuleTable
{
    /// <summary>Built when the module manager is created.</summary>
    public static ModuleSlot[] FirstWave() =>
    [
        new("MsgBus", () => new MsgBus()),
        new("DataReadyModule", () => new DataReadyModule()),
        new("WndMgr", () => new Vexa.Game.UI.WndMgr()),
        new("SplashModule", () => new Vexa.Game.UI.SplashModule()),
        new("AnalyticsModule", () => new Vexa.Game.Services.AnalyticsModule()),
        new("GameServicesHolder", () => new GameServicesHolder()),
        new("LeaderboardModule", () => new Vexa.Game.Leaderboard.LeaderboardModule(() => GameServicesHolder.Inst?.UserSDK as Vexa.Game.Platform.UserSDK)),
    ];

    /// <summary>Built on InitModules, once the splash has shown and the data is ready.</summary>
    public static ModuleSlot[] SecondWave() =>
    [
        new("MoreGameModule", () => new Vexa.Game.Services.MoreGames.MoreGameModule(() => Vexa.Game.Modes.GameCore.IsPlaying)),
        new("UtilsPkgModule", () => new Vexa.Game.UI.UtilsPkgModule()),
        new("TaskModule", () => new Vexa.Game.Hub.TaskModule()),
        new("AdMgr", () => new Vexa.Game.Services.Ads.AdMgr()),
        new("PauseModule", () => new Vexa.Game.Hub.PauseModule()),
        new("ButtonFlash", () => new Vexa.Game.UI.ButtonFlash()),
        new("CoinWallet", () => new Vexa.Game.Hub.CoinWallet()),
        new("SoundModule", () => new Vexa.Game.Audio.SoundModule()),
        new("VibrationModule", () => new Vexa.Game.Audio.VibrationModule()),
        new("FeedbackModule", () => new Vexa.Game.Hub.FeedbackModule()),
        new("RatingModule", () => new Vexa.Game.Hub.RatingModule()),
        new("ShareModule", () => new Vexa.Game.Hub.ShareModule()),
        new("TipModule", () => new Vexa.Game.Hub.TipModule()),
        new("MainWndModule", () => new Vexa.Game.Hub.MainWndModule()),
        new("CoinFlyModule", () => new Vexa.Game.UI.Effects.CoinFlyModule()),
        new("LaunchCore", () => new Vexa.Game.Modes.Launch.LaunchCore(
            new Vexa.Game.Modes.Launch.LaunchWndScreen { MeWindow = log => Vexa.Game.Leaderboard.LeaderboardModule.Inst?.OpenMe(log) }, new Random())),
        new("WaterSortCore", () => new Vexa.Game.Modes.WaterSort.WaterSortCore()),
        new("StartPopupModule", () => new Vexa.Game.Hub.StartPopupModule()),
        new("StopModule", () => new Vexa.Game.Hub.StopModule()),
    ];
}
