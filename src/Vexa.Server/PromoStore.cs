/*
 * Stores promoted apps, their icons and install totals in either SQLite or PostgreSQL, using one
 * set of SQL for both. Open picks the database, and MigrateAndSeedAsync must run before the other
 * queries because it creates their tables. Each public operation opens its own connection and
 * disposes it at the end, so calls share no state beyond the connection settings. Migration and
 * seeding run in one exclusive transaction, which keeps instances that start together from
 * interleaving. The private helpers at the end build the commands for both databases.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Vexa.Server;

/// <summary>
/// The promoted apps with their icons, and the install reports, in the leaderboard's database (tables of their own,
/// with their own schema version, so the rank tables' migrations never meet these). Parameterised SQL only.
/// </summary>
public sealed class PromoStore : IDisposable
{
    // Any fixed number other than the rank store's: instances starting together take turns at these tables.
    private const long SeedLock = 0x5665_7861_5072_6F6D;

    /// <summary>
    /// Exactly one of these two fields is set, by Open, and which one decides the database
    /// everywhere else.
    /// </summary>
    private readonly string? _sqlite;
    private readonly NpgsqlDataSource? _pg;

    private PromoStore(string? sqlite, NpgsqlDataSource? pg)
    {
        _sqlite = sqlite;
        _pg = pg;
    }

    /// <summary>
    /// A null or empty Postgres setting selects SQLite. Nothing is connected here, so connection
    /// errors appear in the first operation.
    /// </summary>
    public static PromoStore Open(ServerOptions o) =>
        o.Postgres is { Length: > 0 } pg
            ? new PromoStore(null, NpgsqlDataSource.Create(pg))
            : new PromoStore(new SqliteConnectionStringBuilder { DataSource = o.SqlitePath, Pooling = true, DefaultTimeout = 10 }.ToString(), null);

    private bool Postgres => _pg != null;

    /// <summary>
    /// Entry 0 takes the schema from version 0 to 1, and so on; new steps go at the end because the
    /// stored version is an index into this array. Within a step, statements are separated by a
    /// semicolon at the end of a line, which therefore must not occur inside a statement.
    /// </summary>
    private string[] Migrations =>
    [
        $"""
        CREATE TABLE IF NOT EXISTS promo_apps (
          id INTEGER PRIMARY KEY, pkg_name TEXT NOT NULL, name TEXT NOT NULL, game_type INTEGER NOT NULL,
          game_group INTEGER NOT NULL, version INTEGER NOT NULL, icon {(Postgres ? "BYTEA" : "BLOB")});
        CREATE TABLE IF NOT EXISTS promo_meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS promo_installs (app_key TEXT PRIMARY KEY, installs BIGINT NOT NULL, reports BIGINT NOT NULL)
        """,
    ];

    private async ValueTask<DbConnection> OpenAsync(CancellationToken token)
    {
        if (_pg != null) return await _pg.OpenConnectionAsync(token);
        var db = new SqliteConnection(_sqlite);
        await db.OpenAsync(token);
        return db;
    }

    /// <summary>Begins a transaction that no other instance runs beside (the write lock on SQLite, an advisory lock on PostgreSQL).</summary>
    private async Task<DbTransaction> ExclusiveAsync(DbConnection db, CancellationToken token)
    {
        // Not deferred: the write lock is taken at the start. A deferred transaction would let two
        // instances both read the old version before either one writes.
        if (db is SqliteConnection s) return s.BeginTransaction(System.Data.IsolationLevel.Serializable, deferred: false);
        var tx = await db.BeginTransactionAsync(token);
        // Waits until the other holder's transaction ends; the lock then lasts as long as this
        // one.
        await ExecAsync(db, tx, "SELECT pg_advisory_xact_lock(@k)", token, ("k", SeedLock));
        return tx;
    }

    /// <summary>Creates the tables, then replaces the list by the seed when the seed differs from the one last read.</summary>
    public async Task MigrateAndSeedAsync(PromoSeed? seed, CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        await using var tx = await ExclusiveAsync(db, token);
        await ExecAsync(db, tx, "CREATE TABLE IF NOT EXISTS promo_schema_version (version INTEGER NOT NULL)", token);
        // An empty version table gives 0, which makes every migration run.
        var current = await ScalarAsync(db, tx, "SELECT COALESCE(MAX(version), 0) FROM promo_schema_version", token);
        // With one migration, a new database starts at 0, runs entry 0 and stores 1; at the next
        // start the loop has nothing to do.
        for (var v = (int)current; v < Migrations.Length; v++)
        {
            foreach (var statement in Migrations[v].Split(";\n", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                await ExecAsync(db, tx, statement, token);
            // Deleting before inserting keeps a single version row.
            await ExecAsync(db, tx, "DELETE FROM promo_schema_version", token);
            await ExecAsync(db, tx, "INSERT INTO promo_schema_version (version) VALUES (@v)", token, ("v", v + 1));
        }
        // Without a seed, the list already in the database stays as it is.
        if (seed != null)
        {
            await using var find = Command(db, tx, "SELECT value FROM promo_meta WHERE key = 'seed'");
            // With no stored hash this is null, which differs from any seed's hash, so the first
            // seed is written.
            var known = await find.ExecuteScalarAsync(token) as string;
            if (known != seed.Hash)
            {
                // Replaces the list as a whole, so apps dropped from the file disappear. Install
                // totals live in their own table and survive.
                await ExecAsync(db, tx, "DELETE FROM promo_apps", token);
                foreach (var (app, icon) in seed.Apps)
                {
                    await ExecAsync(db, tx, """
                        INSERT INTO promo_apps (id, pkg_name, name, game_type, game_group, version, icon)
                        VALUES (@i, @p, @n, @t, @g, @v, @c)
                        """, token, ("i", app.Id), ("p", app.PkgName), ("n", app.Name), ("t", app.GameType), ("g", app.GameGroup),
                        ("v", app.Version), ("c", (object?)icon ?? DBNull.Value));
                }
                // Written in the same transaction as the rows: if an insert fails, list and hash
                // both roll back, and the next start tries again.
                await ExecAsync(db, tx, """
                    INSERT INTO promo_meta (key, value) VALUES ('seed', @h)
                    ON CONFLICT (key) DO UPDATE SET value = excluded.value
                    """, token, ("h", seed.Hash));
            }
        }
        await tx.CommitAsync(token);
    }

    public async Task<IReadOnlyList<PromotedApp>> AppsAsync(CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        await using var cmd = Command(db, null, "SELECT id, pkg_name, name, game_type, game_group, version FROM promo_apps ORDER BY id");
        await using var rd = await cmd.ExecuteReaderAsync(token);
        var list = new List<PromotedApp>();
        // Columns are read by position, so this order must match the SELECT above.
        while (await rd.ReadAsync(token))
            list.Add(new PromotedApp(rd.GetInt32(0), rd.GetString(1), rd.GetString(2), rd.GetInt32(3), rd.GetInt32(4), rd.GetInt32(5)));
        return list;
    }

    public async Task<long> CountAsync(CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        return await ScalarAsync(db, null, "SELECT COUNT(*) FROM promo_apps", token);
    }

    /// <summary>The icon of an app, or null.</summary>
    public async Task<byte[]?> IconAsync(int id, CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        await using var cmd = Command(db, null, "SELECT icon FROM promo_apps WHERE id = @i", ("i", id));
        // An unknown id gives null and a stored NULL gives DBNull; the cast turns both into null.
        return await cmd.ExecuteScalarAsync(token) as byte[];
    }

    /// <summary>Adds the installs one app key reported.</summary>
    public async Task AddInstallsAsync(string appKey, int installs, CancellationToken token = default)
    {
        // A single upsert, so simultaneous reports for a key add up instead of overwriting each
        // other. Reports of 3 and then 2 leave installs 5 and reports 2.
        await using var db = await OpenAsync(token);
        await ExecAsync(db, null, """
            INSERT INTO promo_installs (app_key, installs, reports) VALUES (@k, @n, 1)
            ON CONFLICT (app_key) DO UPDATE SET installs = promo_installs.installs + excluded.installs, reports = promo_installs.reports + 1
            """, token, ("k", appKey), ("n", (long)installs));
    }

    /// <summary>The installs reported for an app key so far (0 when none).</summary>
    public async Task<long> InstallsAsync(string appKey, CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        // The key is unique, so SUM sees at most one row; it is there to give COALESCE a NULL to
        // turn into 0 when there is none.
        return await ScalarAsync(db, null, "SELECT COALESCE(SUM(installs), 0) FROM promo_installs WHERE app_key = @k", token, ("k", appKey));
    }

    /// <summary>
    /// Names are passed without the "@" that the SQL uses; both providers match them. A missing
    /// value must be given as DBNull.Value, not null. The caller disposes the command.
    /// </summary>
    private static DbCommand Command(DbConnection db, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    private static async Task ExecAsync(DbConnection db, DbTransaction? tx, string sql, CancellationToken token, params (string, object)[] args)
    {
        await using var cmd = Command(db, tx, sql, args);
        await cmd.ExecuteNonQueryAsync(token);
    }

    private static async Task<long> ScalarAsync(DbConnection db, DbTransaction? tx, string sql, CancellationToken token, params (string, object)[] args)
    {
        await using var cmd = Command(db, tx, sql, args);
        // The providers return different types: PostgreSQL gives an int for MAX of an integer
        // column and a decimal for SUM of a bigint, so a plain cast to long would fail.
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(token), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The SQLite side keeps only a string, so there is nothing to release.
    /// </summary>
    public void Dispose() => _pg?.Dispose();
}
