using Vexa.Engine.Scene;

namespace Vexa.Game.Platform;

/// <summary>
/// The game-services wrapper. The base is a platform without game services: every sign-in succeeds at once and
/// every report is dropped. A platform's services override what they support.
/// </summary>
public class UserSDK : Component
{
    public virtual bool Login_Zhudong(Action<bool>? callback) => true;
    public virtual bool Login_JinMo(Action<bool>? callback) => true;
    public virtual bool SignOut() => true;
    public virtual bool IsSignedIn() => true;
    public virtual bool IsAvailable() => true;
    public virtual void SetAchievement(string id, float percent) { }
    public virtual void SetAchievementStep(string id, int steps) { }
    public virtual void ReportScore(long score, string leaderboardId) { }

    /// <summary>Rows of a board as "rank|name|score|player" joined by ";"; the base answers nothing.</summary>
    public virtual void LoadScores(string leaderboardId, int start, int timeSpan, Action<string>? callback) { }

    public virtual void LoadUsers(string[] ids, Action<string>? callback) { }
    public virtual void LoadMoreScores(string pageToken, int count, Action<string>? callback) { }
    public virtual void ShowAchievementsUI() { }
    public virtual void ShowLeaderboardUI() { }
    public virtual string? LocalUserName() => null;
    public virtual string? LocalUserId() => null;
}
