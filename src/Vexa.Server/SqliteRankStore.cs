/*
 * Keeps players, board scores and achievements in one SQLite file, filling in the SQLite-specific
 * overrides of SqlRankStore. UpsertAsync only queues a post and returns a task; BatchLoop, started
 * by the first post, drains the queue, writes the posts in one transaction per batch and then
 * completes their tasks. The loop and the holders of WriteTurnAsync share the _writer semaphore,
 * so their writes do not overlap. MigrateAsync has to run before the tables are used. Dispose ends
 * the queue and waits for the loop before it disposes the semaphore.
 */
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Vexa.Server;

/// <summary>One SQLite file; the default, needing no set-up.</summary>
public sealed class SqliteRankStore : SqlRankStore
{
    private readonly string _connection;

    public SqliteRankStore(string path)
    {
        // SQLite creates a missing file but not a missing folder. A bare file name resolves
        // against the current directory; the result is null only for a root path.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _connection = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 10 }.ToString();
    }

    /// <summary>
    /// Each inner array is one schema step, and later steps build on earlier ones. In the third,
    /// buckets are filled first, then the counts are taken from the existing rows, and the triggers
    /// come last to keep those totals current; created earlier, they would also count changes made
    /// by the step itself. The third and fourth steps use plain CREATE and ALTER, which fail if run
    /// again on the same file.
    /// </summary>
    protected override string[][] Migrations =>
    [
        [
            """
            CREATE TABLE IF NOT EXISTS players (
              device_id TEXT PRIMARY KEY, name TEXT NOT NULL, tx INTEGER NOT NULL, high INTEGER NOT NULL, low INTEGER NOT NULL,
              fb TEXT NOT NULL, country TEXT NOT NULL, pic TEXT NOT NULL DEFAULT '')
            """,
            "CREATE INDEX IF NOT EXISTS players_score ON players (high, low)",
            "CREATE INDEX IF NOT EXISTS players_country_score ON players (country, high, low)",
            """
            CREATE TABLE IF NOT EXISTS board_scores (
              board TEXT NOT NULL, device_id TEXT NOT NULL, name TEXT NOT NULL, score INTEGER NOT NULL, PRIMARY KEY (board, device_id))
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
            "CREATE TABLE rank_counts (bucket INTEGER PRIMARY KEY, n INTEGER NOT NULL)",
            "CREATE TABLE rank_counts_country (country TEXT NOT NULL, bucket INTEGER NOT NULL, n INTEGER NOT NULL, PRIMARY KEY (country, bucket))",
            "INSERT INTO rank_counts (bucket, n) SELECT bucket, COUNT(*) FROM players GROUP BY bucket",
            "INSERT INTO rank_counts_country (country, bucket, n) SELECT country, bucket, COUNT(*) FROM players GROUP BY country, bucket",
            """
            CREATE TRIGGER players_counts_insert AFTER INSERT ON players BEGIN
              INSERT INTO rank_counts (bucket, n) VALUES (NEW.bucket, 1) ON CONFLICT (bucket) DO UPDATE SET n = n + 1;
              INSERT INTO rank_counts_country (country, bucket, n) VALUES (NEW.country, NEW.bucket, 1) ON CONFLICT (country, bucket) DO UPDATE SET n = n + 1;
            END
            """,
            """
            CREATE TRIGGER players_counts_delete AFTER DELETE ON players BEGIN
              UPDATE rank_counts SET n = n - 1 WHERE bucket = OLD.bucket;
              UPDATE rank_counts_country SET n = n - 1 WHERE country = OLD.country AND bucket = OLD.bucket;
            END
            """,
            """
            CREATE TRIGGER players_counts_update AFTER UPDATE OF bucket, country ON players
            WHEN OLD.bucket <> NEW.bucket OR OLD.country <> NEW.country BEGIN
              UPDATE rank_counts SET n = n - 1 WHERE bucket = OLD.bucket;
              INSERT INTO rank_counts (bucket, n) VALUES (NEW.bucket, 1) ON CONFLICT (bucket) DO UPDATE SET n = n + 1;
              UPDATE rank_counts_country SET n = n - 1 WHERE country = OLD.country AND bucket = OLD.bucket;
              INSERT INTO rank_counts_country (country, bucket, n) VALUES (NEW.country, NEW.bucket, 1) ON CONFLICT (country, bucket) DO UPDATE SET n = n + 1;
            END
            """,
        ],
        // Public player ids on the boards, and achievements.
        [
            "ALTER TABLE board_scores ADD COLUMN player TEXT NOT NULL DEFAULT ''",
            "CREATE INDEX board_scores_player ON board_scores (player)",
            """
            CREATE TABLE achievements (
              device_id TEXT NOT NULL, player TEXT NOT NULL, id TEXT NOT NULL, percent REAL NOT NULL, steps BIGINT NOT NULL,
              PRIMARY KEY (device_id, id))
            """,
            "CREATE INDEX achievements_player ON achievements (player)",
        ],
    ];

    /// <summary>
    /// Joins both halves into one decimal text, padding low to 18 digits: high 12 and low 345 give
    /// 12, fifteen zeros, then 345. With high 0 it is just 345. A low of more than 18 digits would
    /// lose its leading ones.
    /// </summary>
    protected override string DigitsSql(string high, string low) =>
        $"(CASE WHEN {high} > 0 THEN CAST({high} AS TEXT) || substr('000000000000000000' || {low}, -18) ELSE CAST({low} AS TEXT) END)";

    /// <summary>
    /// One permit, held for the length of a write by BatchLoop or by a Turn.
    /// </summary>
    private readonly SemaphoreSlim _writer = new(1, 1);
    private readonly Channel<(PlayerRecord Record, string Country, TaskCompletionSource<StoredPlayer> Done)> _upserts =
        Channel.CreateUnbounded<(PlayerRecord, string, TaskCompletionSource<StoredPlayer>)>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// Null until the first post; assigned under the lock on _upserts.
    /// </summary>
    private Task? _batcher;

    /// <summary>
    /// Profile posts wait for one writer that commits all waiting posts in one transaction: one sync for many
    /// players instead of one each, which is what SQLite's write rate is bound by.
    /// </summary>
    public override Task<StoredPlayer> UpsertAsync(PlayerRecord r, string country, CancellationToken token = default)
    {
        // Without this option SetResult could run a caller's continuation inside BatchLoop and
        // hold up the next batch.
        var done = new TaskCompletionSource<StoredPlayer>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The lock keeps two simultaneous first posts from starting two loops, which SingleReader
        // forbids.
        lock (_upserts) _batcher ??= Task.Run(BatchLoop);
        // An unbounded channel refuses an item only once Dispose has completed it; the caller gets
        // the error through the task.
        if (!_upserts.Writer.TryWrite((r, country, done))) done.SetException(new ObjectDisposedException(nameof(SqliteRankStore)));
        return done.Task;
    }

    /// <summary>
    /// Upper limit of posts per transaction: 600 waiting posts go as 256, 256 and 88.
    /// </summary>
    public const int MaxBatch = 256;

    /// <summary>
    /// Takes whatever is waiting without delaying to fill a batch; posts that arrive during a
    /// commit form the next one. Ends when the channel is completed and empty.
    /// </summary>
    private async Task BatchLoop()
    {
        var batch = new List<(PlayerRecord Record, string Country, TaskCompletionSource<StoredPlayer> Done)>(MaxBatch);
        while (await _upserts.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _upserts.Reader.TryRead(out var item)) batch.Add(item);
            // Results stay here until the commit, so no caller is told of a write that is then
            // rolled back.
            var results = new StoredPlayer[batch.Count];
            try
            {
                // Waited for outside the inner try, so that Release runs only once the permit is
                // held.
                await _writer.WaitAsync();
                try
                {
                    await using var db = await OpenAsync(CancellationToken.None);
                    await using var tx = await db.BeginTransactionAsync();
                    // Posts run in queue order, so a later post for the same device sees the
                    // earlier one.
                    for (var i = 0; i < batch.Count; i++) results[i] = await UpsertOnAsync(db, tx, batch[i].Record, batch[i].Country, CancellationToken.None);
                    await tx.CommitAsync();
                }
                finally
                {
                    _writer.Release();
                }
                for (var i = 0; i < batch.Count; i++) batch[i].Done.SetResult(results[i]);
            }
            catch (Exception e) when (e is DbException or InvalidOperationException or IOException)
            {
                // An error before the commit rolls back the whole batch, so all its posts get the
                // same exception, and the loop goes on with the next batch.
                foreach (var b in batch) b.Done.TrySetException(e);
            }
        }
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken token)
    {
        var db = new SqliteConnection(_connection);
        await db.OpenAsync(token);
        // With WAL, NORMAL loses at most the last writes on a power cut, never the file; FULL syncs every write.
        // The default page cache (2 MB) holds little of the rank indexes of a large file; every write then reads.
        await using var cmd = db.CreateCommand();
        // Both settings belong to the connection, not the file, so they are sent on each open. A
        // negative cache_size counts KiB: 32768 KiB is 32 MB.
        cmd.CommandText = "PRAGMA synchronous=NORMAL; PRAGMA cache_size=-32768";
        await cmd.ExecuteNonQueryAsync(token);
        return db;
    }

    /// <summary>SQLite takes one writer at a time; waiting here is cheaper than its busy retries.</summary>
    protected override async ValueTask<IDisposable?> WriteTurnAsync(CancellationToken token)
    {
        // A cancelled wait throws before a Turn exists, so no permit is released that was not
        // taken.
        await _writer.WaitAsync(token);
        return new Turn(_writer);
    }

    /// <summary>
    /// Dispose it exactly once: a second release would throw, or let in a second writer while
    /// another holds the permit.
    /// </summary>
    private sealed class Turn(SemaphoreSlim s) : IDisposable
    {
        public void Dispose() => s.Release();
    }

    public override async Task MigrateAsync(CancellationToken token = default)
    {
        await using var db = (SqliteConnection)await OpenAsync(token);
        // WAL lets readers go on while one request writes; the setting stays with the file.
        await ExecAsync(db, null, "PRAGMA journal_mode=WAL", token);
        await using var tx = (DbTransaction)db.BeginTransaction(System.Data.IsolationLevel.Serializable, deferred: false);
        await ApplyMigrationsAsync(db, tx, token);
        await tx.CommitAsync(token);
    }

    public override void Dispose()
    {
        // Completing the channel refuses new posts but lets the loop finish those already queued.
        _upserts.Writer.TryComplete();
        // A loop that ended in an error must not stop the rest of the clean-up.
        try { _batcher?.Wait(TimeSpan.FromSeconds(10)); } catch (AggregateException) { }
        // Idle pooled connections would keep the file open; this closes those of the whole
        // process.
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
    }
}
