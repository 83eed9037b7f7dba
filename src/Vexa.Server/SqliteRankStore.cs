using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Vexa.Server;

/// <summary>One SQLite file; the default, needing no set-up.</summary>
public sealed class SqliteRankStore : SqlRankStore
{
    private readonly string _connection;

    public SqliteRankStore(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _connection = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 10 }.ToString();
    }

    protected override string[] Migrations =>
    [
        """
        CREATE TABLE IF NOT EXISTS players (
          device_id TEXT PRIMARY KEY, name TEXT NOT NULL, tx INTEGER NOT NULL, high INTEGER NOT NULL, low INTEGER NOT NULL,
          fb TEXT NOT NULL, country TEXT NOT NULL, pic TEXT NOT NULL DEFAULT '');
        CREATE INDEX IF NOT EXISTS players_score ON players (high, low);
        CREATE INDEX IF NOT EXISTS players_country_score ON players (country, high, low);
        CREATE TABLE IF NOT EXISTS board_scores (
          board TEXT NOT NULL, device_id TEXT NOT NULL, name TEXT NOT NULL, score INTEGER NOT NULL, PRIMARY KEY (board, device_id));
        CREATE INDEX IF NOT EXISTS board_scores_score ON board_scores (board, score)
        """,
    ];

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken token)
    {
        var db = new SqliteConnection(_connection);
        await db.OpenAsync(token);
        return db;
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

    public override void Dispose() => SqliteConnection.ClearAllPools();
}
