using Vexa.Game.Core;

namespace Vexa.Game.Leaderboard;

/// <summary>A source of ranks and of the player's profile; every operation does nothing unless a provider overrides it.</summary>
public class RankProvider
{
    public virtual string GetCountry() => "";
    public virtual int GetAvatar() => 0;
    public virtual string GetUserName() => "";
    public virtual long GetPassRank() => 0;
    public virtual long GetNextScore() => 0;
    public virtual long GetRank() => 0;
    public virtual void LoadPrevPage() { }
    public virtual void Tick(int elapsedMs) { }
    public virtual void SetScoreInt(int score) { }
    public virtual void OpenBoard(string? leaderboardId) { }
    public virtual void SetScore(string? score) { }

    /// <summary>A rank list: callback(text, 0), or ("", 1) when the request failed.</summary>
    public virtual void RequestPreRank(int count, int scope, Action<string, int>? callback) { }

    public virtual void RequestTop(int count, int scope, Action<string, int>? callback) { }
    public virtual void SetUserName(string? name) { }
    public virtual void SetFbId(string? id) { }
    public virtual void SetAvatar(int avatar) { }
}
