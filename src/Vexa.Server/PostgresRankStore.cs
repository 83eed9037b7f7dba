/*
 * Keeps the leaderboard in PostgreSQL by filling the gaps that the shared SqlRankStore leaves
 * open: connections, schema steps, one dialect-specific expression and the locked migration. The
 * constructor builds a single data source, and OpenAsync takes every connection from it.
 * MigrateAsync has to run before the store is queried, because it creates the tables, indexes and
 * triggers. Those triggers keep the counts per score bucket in step with the players table, so the
 * bookkeeping happens inside the database and not in C#.
 */
using System.Data.Common;
using Npgsql;

namespace Vexa.Server;

/// <summary>PostgreSQL for many players; several server instances may share one database.</summary>
public sealed class PostgresRankStore : SqlRankStore
{
    // Any fixed number: instances starting together take turns at the schema.
    private const long MigrationLock = 0x5665_7861_5261_6E6B;
    /// <summary>
    /// Owns the connection pool for the lifetime of the store; Dispose closes it.
    /// </summary>
    private readonly NpgsqlDataSource _source;

    public PostgresRankStore(string connectionString)
    {
        // Parsing here means that a malformed connection string throws in the constructor, before
        // any connection is tried.
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        // The server asks the same few queries all day: prepared once per connection, they skip planning, which
        // costs as much as running them. An operator's own setting wins.
        if (b.MaxAutoPrepare == 0) b.MaxAutoPrepare = 32;
        // Opens no connection yet; an unreachable database shows up at the first OpenAsync.
        _source = NpgsqlDataSource.Create(b.ToString());
    }

    /// <summary>
    /// Each inner array is one schema step, and its statements depend on their order. In the step
    /// that adds buckets, the column is filled before the counts are tallied from it, and the
    /// triggers come last, so the backfill does not fire them and count rows twice. Later, a player
    /// moving from bucket 5 to 7 takes 1 from the count of 5 and adds 1 to that of 7, both
    /// worldwide and for the country. A bucket that empties keeps its row with n = 0.
    /// </summary>
    protected override string[][] Migrations =>
    [
        [
            """
            CREATE TABLE IF NOT EXISTS players (
              device_id TEXT PRIMARY KEY, name TEXT NOT NULL, tx INTEGER NOT NULL, high BIGINT NOT NULL, low BIGINT NOT NULL,
              fb TEXT NOT NULL, country TEXT NOT NULL, pic TEXT NOT NULL DEFAULT '')
            """,
            "CREATE INDEX IF NOT EXISTS players_score ON players (high, low)",
            "CREATE INDEX IF NOT EXISTS players_country_score ON players (country, high, low)",
            """
            CREATE TABLE IF NOT EXISTS board_scores (
              board TEXT NOT NULL, device_id TEXT NOT NULL, name TEXT NOT NULL, score BIGINT NOT NULL, PRIMARY KEY (board, device_id))
            """,
            "CREATE INDEX IF NOT EXISTS board_scores_score ON board_scores (board, score)",
        ],
        // The device id completes the order of equal scores, so lists read straight off the index without a sort.
        [
            "DROP INDEX IF EXISTS players_score",
            "DROP INDEX IF EXISTS players_country_score",
            "CREATE INDEX IF NOT EXISTS players_order ON players (high, low, device_id)",
            "CREATE INDEX IF NOT EXISTS players_country_order ON players (country, high, low, device_id)",
        ],
        // Score buckets and their sizes, kept by triggers (see SqlRankStore).
        [
            "ALTER TABLE players ADD COLUMN bucket INTEGER NOT NULL DEFAULT 0",
            $"UPDATE players SET bucket = {BucketSql("high", "low")}",
            "DROP INDEX IF EXISTS players_order",
            "DROP INDEX IF EXISTS players_country_order",
            "CREATE INDEX players_rank ON players (bucket, high, low, device_id)",
            "CREATE INDEX players_country_rank ON players (country, bucket, high, low, device_id)",
            "CREATE TABLE rank_counts (bucket INTEGER PRIMARY KEY, n BIGINT NOT NULL)",
            "CREATE TABLE rank_counts_country (country TEXT NOT NULL, bucket INTEGER NOT NULL, n BIGINT NOT NULL, PRIMARY KEY (country, bucket))",
            "INSERT INTO rank_counts (bucket, n) SELECT bucket, COUNT(*) FROM players GROUP BY bucket",
            "INSERT INTO rank_counts_country (country, bucket, n) SELECT country, bucket, COUNT(*) FROM players GROUP BY country, bucket",
            // Scores only rise, so the old bucket is the lower one: taking it first gives every writer the same
            // lock order, and writers never deadlock on the counts.
            """
            CREATE FUNCTION players_counts() RETURNS trigger LANGUAGE plpgsql AS $$
            BEGIN
              IF TG_OP <> 'INSERT' THEN
                UPDATE rank_counts SET n = n - 1 WHERE bucket = OLD.bucket;
              END IF;
              IF TG_OP <> 'DELETE' THEN
                INSERT INTO rank_counts (bucket, n) VALUES (NEW.bucket, 1) ON CONFLICT (bucket) DO UPDATE SET n = rank_counts.n + 1;
              END IF;
              IF TG_OP = 'UPDATE' AND (NEW.country, NEW.bucket) < (OLD.country, OLD.bucket) THEN
                INSERT INTO rank_counts_country (country, bucket, n) VALUES (NEW.country, NEW.bucket, 1)
                  ON CONFLICT (country, bucket) DO UPDATE SET n = rank_counts_country.n + 1;
                UPDATE rank_counts_country SET n = n - 1 WHERE country = OLD.country AND bucket = OLD.bucket;
                RETURN NULL;
              END IF;
              IF TG_OP <> 'INSERT' THEN
                UPDATE rank_counts_country SET n = n - 1 WHERE country = OLD.country AND bucket = OLD.bucket;
              END IF;
              IF TG_OP <> 'DELETE' THEN
                INSERT INTO rank_counts_country (country, bucket, n) VALUES (NEW.country, NEW.bucket, 1)
                  ON CONFLICT (country, bucket) DO UPDATE SET n = rank_counts_country.n + 1;
              END IF;
              RETURN NULL;
            END $$
            """,
            "CREATE TRIGGER players_counts_insert AFTER INSERT ON players FOR EACH ROW EXECUTE FUNCTION players_counts()",
            "CREATE TRIGGER players_counts_delete AFTER DELETE ON players FOR EACH ROW EXECUTE FUNCTION players_counts()",
            """
            CREATE TRIGGER players_counts_update AFTER UPDATE OF bucket, country ON players FOR EACH ROW
            WHEN (OLD.bucket <> NEW.bucket OR OLD.country <> NEW.country) EXECUTE FUNCTION players_counts()
            """,
        ],
        // Public player ids on the boards, and achievements.
        [
            "ALTER TABLE board_scores ADD COLUMN player TEXT NOT NULL DEFAULT ''",
            "CREATE INDEX board_scores_player ON board_scores (player)",
            """
            CREATE TABLE achievements (
              device_id TEXT NOT NULL, player TEXT NOT NULL, id TEXT NOT NULL, percent DOUBLE PRECISION NOT NULL, steps BIGINT NOT NULL,
              PRIMARY KEY (device_id, id))
            """,
            "CREATE INDEX achievements_player ON achievements (player)",
        ],
    ];

    /// <summary>
    /// Joins the two halves of a score into its decimal digits: high 12 and low 345 give "12"
    /// followed by "000000000000000345", while high 0 gives plain "345". The padding keeps the
    /// place value of high, and low must have at most 18 digits because lpad cuts longer text. Both
    /// arguments are SQL expressions pasted in as they are.
    /// </summary>
    protected override string DigitsSql(string high, string low) =>
        $"(CASE WHEN {high} > 0 THEN CAST({high} AS TEXT) || lpad(CAST({low} AS TEXT), 18, '0') ELSE CAST({low} AS TEXT) END)";

    /// <summary>
    /// The caller disposes the connection, which hands it back to the pool.
    /// </summary>
    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken token) => await _source.OpenConnectionAsync(token);

    /// <summary>
    /// Runs lock, schema steps and commit in one transaction. PostgreSQL's DDL is transactional, so
    /// an exception before the commit rolls back the whole upgrade.
    /// </summary>
    public override async Task MigrateAsync(CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        await using var tx = await db.BeginTransactionAsync(token);
        // Has to come before the schema is looked at: a second instance waits here and then finds
        // the first one's work committed. The lock belongs to the transaction, so commit, rollback
        // or a lost connection releases it without an unlock call.
        await ExecAsync(db, tx, "SELECT pg_advisory_xact_lock(@k)", token, ("k", MigrationLock));
        await ApplyMigrationsAsync(db, tx, token);
        await tx.CommitAsync(token);
    }

    public override void Dispose() => _source.Dispose();
}
