using Vexa.Game.Core;
using Vexa.Game.UI;

namespace Vexa.Game.Hub;

/// <summary>The pause window of Water Sort: the platform boards only, and the water-sort restart and exit.</summary>
public sealed class WaterPauseWnd : PauseWnd
{
    public override string _WndName => "WaterPauseWnd";

    protected override bool ShowsRankBadge => false;

    // Water Sort keeps no score: a restart costs the level's moves.
    protected override string GiveUpKey => ExitPauseWnd.LevelKey;

    protected override bool OnOpen()
    {
        MsgSend.Send(MsgId.LoadPrevRanks);
        return base.OnOpen();
    }

    protected override void OpenLeaderboard() => ComingSoon.Send(MsgId.ShowPlatformBoards);

    protected override void Restart() => MsgSend.Send(MsgId.RestartWaterLevel, 0);

    protected override void Leave() => MsgSend.Send(MsgId.ExitWaterSort);
}
