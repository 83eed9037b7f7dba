namespace Vexa.Server;

/// <summary>Where players and board scores live. Implementations use parameterised SQL only.</summary>
public interface IRankStore : IDisposable
{
    /// <summary>Creates or migrates the schema; safe to run from several instances at once.</summary>
    Task MigrateAsync(CancellationToken token = default);

    /// <summary>Stores name, avatar and social id; the best score only rises. Answers what is now stored.</summary>
    Task<StoredPlayer> UpsertAsync(PlayerRecord record, string country, CancellationToken token = default);

    /// <summary>The stored player, or null.</summary>
    Task<RankEntry?> FindAsync(string deviceId, CancellationToken token = default);

    /// <summary>
    /// The player as the lists show them (the stored row with the better of the stored and the sent score, or the
    /// sent record when nothing is stored) and their rank: in their own country, or in the world.
    /// </summary>
    Task<(RankEntry Me, long Rank)> MeAndRankAsync(PlayerRecord record, bool ownCountry, CancellationToken token = default);

    /// <summary>As <see cref="MeAndRankAsync"/>, with the <paramref name="count"/> players just above (as <see cref="AboveAsync"/> in that scope).</summary>
    Task<(RankEntry Me, long Rank, IReadOnlyList<RankEntry> Above)> PreRankAsync(PlayerRecord record, int count, bool ownCountry, CancellationToken token = default);

    /// <summary>1 + the number of players with a higher score (in <paramref name="country"/> when given).</summary>
    Task<long> RankOfAsync(long high, long low, string? country, CancellationToken token = default);

    /// <summary>The nearest <paramref name="count"/> players strictly above the score, best first.</summary>
    Task<IReadOnlyList<RankEntry>> AboveAsync(long high, long low, int count, string? country, CancellationToken token = default);

    /// <summary>The best <paramref name="count"/> players, best first, ranked 1..n.</summary>
    Task<IReadOnlyList<RankEntry>> TopAsync(int count, string? country, CancellationToken token = default);

    /// <summary>Keeps the higher of the stored and the given game-services score.</summary>
    Task<long> SubmitBoardAsync(string board, string deviceId, string name, long score, CancellationToken token = default);

    Task<IReadOnlyList<BoardEntry>> BoardTopAsync(string board, int count, CancellationToken token = default);

    /// <summary><paramref name="count"/> rows of a board from the <paramref name="start"/>-th (1-based), best first.</summary>
    Task<IReadOnlyList<BoardEntry>> BoardPageAsync(string board, int start, int count, CancellationToken token = default);

    /// <summary>The players of these public ids that have a board score; unknown ids are left out.</summary>
    Task<IReadOnlyList<PlayerCard>> UsersAsync(IReadOnlyList<string> players, CancellationToken token = default);

    /// <summary>Keeps the higher percent and the higher step count; answers what is now stored.</summary>
    Task<AchievementEntry> SetAchievementAsync(string deviceId, string id, double percent, long steps, CancellationToken token = default);

    /// <summary>A player's achievements by public id, by achievement id.</summary>
    Task<IReadOnlyList<AchievementEntry>> AchievementsAsync(string player, CancellationToken token = default);

    /// <summary>The boards that have at least one score.</summary>
    Task<IReadOnlyList<string>> BoardsAsync(CancellationToken token = default);
}
