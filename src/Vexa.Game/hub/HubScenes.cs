using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;

namespace Vexa.Game.Hub;

/// <summary>Screenshot scenes of the hub in a player's mid-game state (the plain windows need none).</summary>
internal static class HubScenes
{
    /// <summary>Answers the hub's questions the way a Launch game in progress and the rank server would.</summary>
    private sealed class StandIn : BaseModule
    {
        public StandIn()
        {
            AddHandler(MsgId.LaunchGetScore, _ => BigResult.Create(new BigData(12345)));
            AddHandler(MsgId.LaunchGetBestMerge, _ => BigResult.Create(new BigData(2048)));
            AddHandler(MsgId.QueryServerRank, _ => IntResult.Create(40));
        }
    }

    [ScreenshotScenes]
    private static void Register()
    {
        MainWnd? wnd = null;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "MainWndPlayed",
            Setup = () =>
            {
                _ = new StandIn();
                PlayerPrefsMgr.SetInt(RankBadge.RankKey, 52);
                PlayerPrefsMgr.SetInt(MainWnd.LastClickKey, MainWnd.WaterIndex);
                PlayerPrefsMgr.SetInt(SharedPrefKeys.WaterSortLevel, 57);
                wnd = new MainWnd();
                wnd.Open();
            },
            IsSettled = () => wnd is { IsOpened: true } w && w.Transitions?.IsPlaying != true,
            Window = () => wnd,
        });
    }
}
