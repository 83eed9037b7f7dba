using System.Data.Common;
using Npgsql;

namespace Vexa.Server;

/// <summary>PostgreSQL for many players; several server instances may share one database.</summary>
public sealed class PostgresRankStore : SqlRankStore
{
    // Any fixed number: instances starting together take turns at the schema.
    private const long MigrationLock = 0x5665_7861_5261_6E6B;
    private readonly NpgsqlDataSource _source;

    public PostgresRankStore(string connectionString) => _source = NpgsqlDataSource.Create(connectionString);

    protected override string[] Migrations =>
    [
        """
        CREATE TABLE IF NOT EXISTS players (
          device_id TEXT PRIMARY KEY, name TEXT NOT NULL, tx INTEGER NOT NULL, high BIGINT NOT NULL, low BIGINT NOT NULL,
          fb TEXT NOT NULL, country TEXT NOT NULL, pic TEXT NOT NULL DEFAULT '');
        CREATE INDEX IF NOT EXISTS players_score ON players (high, low);
        CREATE INDEX IF NOT EXISTS players_country_score ON players (country, high, low);
        CREATE TABLE IF NOT EXISTS board_scores (
          board TEXT NOT NULL, device_id TEXT NOT NULL, name TEXT NOT NULL, score BIGINT NOT NULL, PRIMARY KEY (board, device_id));
        CREATE INDEX IF NOT EXISTS board_scores_score ON board_scores (board, score)
        """,
        // The device id completes the order of equal scores, so lists read straight off the index without a sort.
        """
        DROP INDEX IF EXISTS players_score;
        DROP INDEX IF EXISTS players_country_score;
        CREATE INDEX IF NOT EXISTS players_order ON players (high, low, device_id);
        CREATE INDEX IF NOT EXISTS players_country_order ON players (country, high, low, device_id)
        """,
    ];

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken token) => await _source.OpenConnectionAsync(token);

    public override async Task MigrateAsync(CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        await using var tx = await db.BeginTransactionAsync(token);
        await ExecAsync(db, tx, "SELECT pg_advisory_xact_lock(@k)", token, ("k", MigrationLock));
        await ApplyMigrationsAsync(db, tx, token);
        await tx.CommitAsync(token);
    }

    public override void Dispose() => _source.Dispose();
}
