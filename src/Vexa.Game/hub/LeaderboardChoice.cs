using Vexa.Game.Core;
using Vexa.Game.UI;

namespace Vexa.Game.Hub;

/// <summary>Which leaderboard a leaderboard button opens.</summary>
public static class LeaderboardChoice
{
    /// <summary>
    /// Launch scores beyond a 64-bit integer cannot be posted to the platform boards, so those players go to
    /// the server leaderboard; everyone else (also while no Launch game answers) to the platform boards.
    /// </summary>
    public static void Open()
    {
        var score = HubReply.Big(MsgSend.Send(MsgId.LaunchGetScore));
        if (score is { } s && s.ToNum() < 0) ComingSoon.Send(MsgId.OpenPhbWnd);
        else ComingSoon.Send(MsgId.ShowPlatformBoards);
    }
}
