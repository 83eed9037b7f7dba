using Vexa.Game.Platform;

namespace Vexa.Game.Leaderboard;

/// <summary>One game-services leaderboard; submitting goes straight to the wrapper.</summary>
public sealed class ScoreBoard
{
    private readonly Func<UserSDK?> _sdk;

    public ScoreBoard(string id, Func<UserSDK?> sdk)
    {
        Id = id;
        _sdk = sdk;
    }

    public string Id { get; }

    public void Submit(long score) => _sdk()?.ReportScore(score, Id);
}
