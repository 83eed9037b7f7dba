/*
 * Stores players, their best scores, named boards and achievements in a SQL database, and answers
 * ranks, neighbours and top lists from it. A derived class supplies open connections, the schema
 * steps and the digit expression; the queries here are built from those through BucketSql and run
 * by the small command helpers at the end. The schema must be migrated before any query runs.
 * Writes take the write turn first and open their connection second, while reads only open a
 * connection. Nothing is kept between calls except in the database, where scores and achievements
 * only ever improve.
 */
using System.Data.Common;

namespace Vexa.Server;

/// <summary>
/// The queries both databases share: upserts with ON CONFLICT, row-value comparisons of (high, low) and LIMIT.
/// Every value reaches the database as a parameter.
/// A rank is 1 + the number of players above, and counting a million index entries for a low score is too slow,
/// so players are grouped in score buckets (the score's digit count and first three digits) whose sizes the
/// database keeps in rank_counts with triggers on every write: a rank is the sum of the buckets above plus a count
/// inside the player's own bucket. The triggers hold whichever instance or tool writes.
/// </summary>
public abstract class SqlRankStore : IRankStore
{
    /// <summary>
    /// Must return a connection that is already open, because commands run on it straight away. The
    /// caller owns it and disposes it.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken token);

    /// <summary>Held around each write; a store whose database takes one writer at a time queues them here.</summary>
    protected virtual ValueTask<IDisposable?> WriteTurnAsync(CancellationToken token) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>
    /// A derived class opens the connection, begins an exclusive transaction and hands both to
    /// ApplyMigrationsAsync, which neither commits nor rolls back.
    /// </summary>
    public abstract Task MigrateAsync(CancellationToken token = default);

    public abstract void Dispose();

    /// <summary>Schema steps in order, each a list of statements; index i brings the schema to version i + 1.</summary>
    protected abstract string[][] Migrations { get; }

    /// <summary>The score (high, low) as decimal digits without leading zeros, in this database's SQL.</summary>
    protected abstract string DigitsSql(string high, string low);

    /// <summary>
    /// The score's bucket: the score itself below 1000, else 1000 + 900 per digit past the fourth + its first three
    /// digits - 100. It never falls as the score rises, so ordering by (bucket, high, low) is ordering by score.
    /// Public for bulk loads, which must fill the players' bucket column with it.
    /// </summary>
    public string BucketSql(string high, string low)
    {
        // The digit expression is pasted into the result four times, so the arguments should stay
        // simple, such as a parameter or a column.
        var t = DigitsSql(high, low);
        // For 1234567, seven digits give 1000 + 3 * 900 + 123 - 100 = 3723. The ranges join
        // without a gap: 999 gives 999, 1000 gives 1000, 9999 gives 1899 and 10000 gives 1900.
        // Stored buckets and the triggers' counts rest on this formula, so changing it means
        // recomputing both.
        return $"(CASE WHEN length({t}) <= 3 THEN CAST({t} AS INTEGER) ELSE 1000 + (length({t}) - 4) * 900 + CAST(substr({t}, 1, 3) AS INTEGER) - 100 END)";
    }

    /// <summary>Runs the steps above the stored version inside <paramref name="tx"/>, which the caller has made exclusive.</summary>
    protected async Task ApplyMigrationsAsync(DbConnection db, DbTransaction tx, CancellationToken token)
    {
        await ExecAsync(db, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", token);
        // An empty version table reads as 0, so a new database starts with the first step. A
        // stored version at or above the number of steps runs none.
        var current = await ScalarAsync(db, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version", token);
        for (var v = (int)current; v < Migrations.Length; v++)
        {
            foreach (var statement in Migrations[v]) await ExecAsync(db, tx, statement, token);
            // Delete and insert leave a single row. Both share the step's transaction, so the
            // recorded version and the schema change stand or fall together.
            await ExecAsync(db, tx, "DELETE FROM schema_version", token);
            await ExecAsync(db, tx, "INSERT INTO schema_version (version) VALUES (@v)", token, ("v", v + 1));
        }
        // Comes after the last step because it reads the player column of board_scores, and is
        // skipped when the schema was already current.
        if (current < Migrations.Length) await FillPublicIdsAsync(db, tx, token);
    }

    /// <summary>
    /// Entry reads these by position, so a change of order here must be made there too. The device
    /// id is selected but does not reach the RankEntry.
    /// </summary>
    private const string Columns = "device_id, name, tx, high, low, country, pic";

    public virtual async Task<StoredPlayer> UpsertAsync(PlayerRecord r, string country, CancellationToken token = default)
    {
        // Declared before the connection and so disposed after it: the next writer gets its turn
        // only once this connection is released.
        using var turn = await WriteTurnAsync(token);
        await using var db = await OpenAsync(token);
        return await UpsertOnAsync(db, null, r, country, token);
    }

    /// <summary>
    /// Works on the caller's connection and optional transaction, so many upserts can share one. It
    /// takes no write turn itself; the caller must already hold it.
    /// </summary>
    protected async Task<StoredPlayer> UpsertOnAsync(DbConnection db, DbTransaction? tx, PlayerRecord r, string country, CancellationToken token)
    {
        var bucket = BucketSql("@h", "@l");
        // High, low and bucket move together because all three test the same stored score;
        // updating one alone would put the row in the wrong bucket. High decides first: a stored
        // (1, 5) is kept when (0, 900) arrives. Name, avatar and social id take the newest value
        // even with a lower score, an empty country keeps the stored one, and pic is left alone on
        // a conflict.
        await using var cmd = Command(db, tx, $"""
            INSERT INTO players (device_id, name, tx, high, low, fb, country, pic, bucket)
            VALUES (@d, @n, @t, @h, @l, @f, @c, '', {bucket})
            ON CONFLICT (device_id) DO UPDATE SET
              name = excluded.name, tx = excluded.tx, fb = excluded.fb,
              country = CASE WHEN excluded.country <> '' THEN excluded.country ELSE players.country END,
              high = CASE WHEN (excluded.high, excluded.low) > (players.high, players.low) THEN excluded.high ELSE players.high END,
              low = CASE WHEN (excluded.high, excluded.low) > (players.high, players.low) THEN excluded.low ELSE players.low END,
              bucket = CASE WHEN (excluded.high, excluded.low) > (players.high, players.low) THEN excluded.bucket ELSE players.bucket END
            RETURNING country, high, low
            """, ("d", r.DeviceId), ("n", r.Name), ("t", r.Avatar), ("h", r.High), ("l", r.Low), ("f", r.SocialId), ("c", country));
        await using var rd = await cmd.ExecuteReaderAsync(token);
        // RETURNING yields one row for an insert and an update alike, so the result of the read
        // needs no check. The values are those now stored, which may be better than the ones sent.
        await rd.ReadAsync(token);
        return new StoredPlayer(rd.GetString(0), rd.GetInt64(1), rd.GetInt64(2));
    }

    /// <summary>
    /// Null for an unknown device. The entry's Rank is left at 0, since no rank is counted here.
    /// </summary>
    public async Task<RankEntry?> FindAsync(string deviceId, CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        await using var cmd = Command(db, null, $"SELECT {Columns} FROM players WHERE device_id = @d", ("d", deviceId));
        await using var rd = await cmd.ExecuteReaderAsync(token);
        return await rd.ReadAsync(token) ? Entry(rd, 0) : null;
    }

    // The stored row, the better score and its bucket.
    private string MeSql => $"""
        WITH s AS (SELECT name, tx, country, pic, high, low FROM players WHERE device_id = @d),
        m AS (
          SELECT COALESCE(s.name, @n) AS name, COALESCE(s.tx, @t) AS tx, COALESCE(s.country, '') AS country, COALESCE(s.pic, '') AS pic,
            CASE WHEN s.high IS NULL OR (@h, @l) > (s.high, s.low) THEN @h ELSE s.high END AS h,
            CASE WHEN s.high IS NULL OR (@h, @l) > (s.high, s.low) THEN @l ELSE s.low END AS l
          FROM (SELECT 1 AS one) one LEFT JOIN s ON 1 = 1),
        me AS (SELECT m.*, {BucketSql("m.h", "m.l")} AS b FROM m)
        """;

    /// <summary>
    /// Needs a one-row "me" with b, h, l and country in scope. With 42 players in higher buckets
    /// and 3 better ones in the same bucket, the rank is 1 + 42 + 3 = 46. SUM over no rows is NULL,
    /// hence the COALESCE for the highest bucket. The player's own row is never counted, as "me"
    /// holds a score at least as good as the stored one. A player not yet stored has an empty
    /// country and is ranked among the rows with an empty country.
    /// </summary>
    private static string RankSql(bool ownCountry)
    {
        var (counts, where) = ownCountry ? ("rank_counts_country", " AND country = me.country") : ("rank_counts", "");
        return $"""
            1 + COALESCE((SELECT SUM(n) FROM {counts} WHERE bucket > me.b{where}), 0)
              + (SELECT COUNT(*) FROM players WHERE bucket = me.b AND (bucket, high, low) > (me.b, me.h, me.l){where})
            """;
    }

    // One round trip: the stored row, the better score and the count of everyone above it.
    public async Task<(RankEntry Me, long Rank)> MeAndRankAsync(PlayerRecord r, bool ownCountry, CancellationToken token = default)
    {
        // A count of 0 leaves the neighbours out of the query, so only the player's row is read.
        var (me, rank, _) = await PreRankAsync(r, 0, ownCountry, token);
        return (me, rank);
    }

    /// <summary>The player, their rank and the <paramref name="count"/> players just above (best first), in one round trip.</summary>
    public async Task<(RankEntry Me, long Rank, IReadOnlyList<RankEntry> Above)> PreRankAsync(PlayerRecord r, int count, bool ownCountry, CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        // The bounds come as scalar subqueries: as a join with "me", the planner scans the index from its start.
        var where = ownCountry ? " AND p.country = (SELECT country FROM me)" : "";
        // The first column tells the rows apart: 0 is the player, 1 a neighbour. Both halves must
        // keep the same ten columns in the same order, because the reader goes by position.
        // Nothing is written: the score sent is only compared with the stored one, and the name
        // and avatar sent serve only when there is no stored row.
        var sql = count == 0
            ? $"{MeSql} SELECT 0, me.name, me.tx, me.country, me.pic, me.h, me.l, {RankSql(ownCountry)}, me.b, '' FROM me"
            : $"""
              {MeSql}
              SELECT 0, me.name, me.tx, me.country, me.pic, me.h, me.l, {RankSql(ownCountry)}, me.b, '' FROM me
              UNION ALL
              SELECT * FROM (
                SELECT 1, p.name, p.tx, p.country, p.pic, p.high, p.low, 0, p.bucket, p.device_id FROM players p
                WHERE (p.bucket, p.high, p.low) > ((SELECT b FROM me), (SELECT h FROM me), (SELECT l FROM me)){where}
                ORDER BY p.bucket, p.high, p.low, p.device_id LIMIT @k) a
              """;
        await using var cmd = Command(db, null, sql, ("d", r.DeviceId), ("n", r.Name), ("t", r.Avatar), ("h", r.High), ("l", r.Low), ("k", count));
        await using var rd = await cmd.ExecuteReaderAsync(token);
        RankEntry? me = null;
        long rank = 0;
        // Bucket and device id are kept beside each entry, which lacks them, so the rows can be
        // sorted again below; UNION ALL promises no order of its own.
        var above = new List<(RankEntry Row, long Bucket, string Device)>();
        while (await rd.ReadAsync(token))
        {
            // Convert accepts whatever numeric type the database gives a computed column, where a
            // typed getter may refuse it. The entry's Rank stays 0, and the player's rank is
            // returned separately.
            var row = new RankEntry(0, Convert.ToInt32(rd.GetValue(2), System.Globalization.CultureInfo.InvariantCulture), rd.GetString(3), rd.GetString(1),
                rd.GetInt64(5), rd.GetInt64(6), rd.GetString(4));
            if (Convert.ToInt32(rd.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) == 0)
            {
                me = row;
                rank = Convert.ToInt64(rd.GetValue(7), System.Globalization.CultureInfo.InvariantCulture);
            }
            else above.Add((row, Convert.ToInt64(rd.GetValue(8), System.Globalization.CultureInfo.InvariantCulture), rd.GetString(9)));
        }
        // Nearest first as read; best first as shown.
        var best = above.OrderByDescending(a => a.Bucket).ThenByDescending(a => a.Row.High).ThenByDescending(a => a.Row.Low)
            .ThenByDescending(a => a.Device, StringComparer.Ordinal).Select(a => a.Row).ToList();
        // Never null here: "me" starts from a one-row select with a left join, so it yields a row
        // even for an unknown device.
        return (me!, rank, best);
    }

    /// <summary>
    /// Ranks a bare score, which need not belong to a stored player. Equal scores do not count as
    /// above, but a player's own better stored row does, unlike in MeAndRankAsync. A null country
    /// ranks among everyone, while an empty one still filters, to players without a country.
    /// </summary>
    public async Task<long> RankOfAsync(long high, long low, string? country, CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        var (counts, where) = country == null ? ("rank_counts", "") : ("rank_counts_country", " AND country = @c");
        return 1 + await ScalarAsync(db, null, $"""
            SELECT COALESCE((SELECT SUM(n) FROM {counts} WHERE bucket > me.b{where}), 0)
              + (SELECT COUNT(*) FROM players WHERE bucket = me.b AND (bucket, high, low) > (me.b, @h, @l){where})
            FROM (SELECT {BucketSql("@h", "@l")} AS b) me
            """, token, ("h", high), ("l", low), ("c", country ?? ""));
    }

    public async Task<IReadOnlyList<RankEntry>> AboveAsync(long high, long low, int count, string? country, CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        var where = country == null ? "" : " AND country = @c";
        // Ascending order makes LIMIT keep the nearest players, not the best ones. For a score of
        // 500 with 510, 700 and 900 above and a count of 2, it reads 510 and 700.
        await using var cmd = Command(db, null, $"""
            SELECT {Columns} FROM players, (SELECT {BucketSql("@h", "@l")} AS b) me
            WHERE (bucket, high, low) > (me.b, @h, @l){where} ORDER BY bucket, high, low, device_id LIMIT @k
            """, ("h", high), ("l", low), ("c", country ?? ""), ("k", count));
        var rows = await ReadAsync(cmd, token);
        // Turns nearest first into best first, so 510, 700 becomes 700, 510. The entries carry
        // Rank 0.
        rows.Reverse();
        return rows;
    }

    /// <summary>
    /// Ranks are counted within the filter, so the best player of a country gets 1. The device id
    /// as last sort key keeps the order of ties the same from call to call.
    /// </summary>
    public async Task<IReadOnlyList<RankEntry>> TopAsync(int count, string? country, CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        var where = country == null ? "" : " WHERE country = @c";
        await using var cmd = Command(db, null,
            $"SELECT {Columns} FROM players{where} ORDER BY bucket DESC, high DESC, low DESC, device_id DESC LIMIT @k", ("c", country ?? ""), ("k", count));
        var rows = await ReadAsync(cmd, token);
        // Ties share a rank, as the count of better players gives it.
        for (var i = 0; i < rows.Count; i++)
        {
            // Scores 900, 700, 700, 500 get ranks 1, 2, 2, 4. This holds because the list starts
            // at the very top.
            var same = i > 0 && rows[i].High == rows[i - 1].High && rows[i].Low == rows[i - 1].Low;
            rows[i] = rows[i] with { Rank = same ? rows[i - 1].Rank : i + 1 };
        }
        return rows;
    }

    /// <summary>
    /// Returns the stored best, which may be higher than the score sent. The name is replaced even
    /// when the score is not.
    /// </summary>
    public async Task<long> SubmitBoardAsync(string board, string deviceId, string name, long score, CancellationToken token = default)
    {
        using var turn = await WriteTurnAsync(token);
        await using var db = await OpenAsync(token);
        await using var cmd = Command(db, null, """
            INSERT INTO board_scores (board, device_id, name, score, player) VALUES (@b, @d, @n, @s, @p)
            ON CONFLICT (board, device_id) DO UPDATE SET
              name = excluded.name, player = excluded.player,
              score = CASE WHEN excluded.score > board_scores.score THEN excluded.score ELSE board_scores.score END
            RETURNING score
            """, ("b", board), ("d", deviceId), ("n", name), ("s", score), ("p", PublicId.Of(deviceId)));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(token), System.Globalization.CultureInfo.InvariantCulture);
    }

    public Task<IReadOnlyList<BoardEntry>> BoardTopAsync(string board, int count, CancellationToken token = default) =>
        BoardPageAsync(board, 1, count, token);

    /// <summary>
    /// Start counts from 1: a start of 11 skips ten rows. The device id orders equal scores, so
    /// pages do not shuffle ties between them.
    /// </summary>
    public async Task<IReadOnlyList<BoardEntry>> BoardPageAsync(string board, int start, int count, CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        await using var cmd = Command(db, null,
            "SELECT name, score, player FROM board_scores WHERE board = @b ORDER BY score DESC, device_id LIMIT @k OFFSET @o",
            ("b", board), ("k", count), ("o", Math.Max(0, start - 1)));
        var list = new List<BoardEntry>();
        // The reader is closed at the end of this statement, which frees the connection for the
        // count below.
        await using (var rd = await cmd.ExecuteReaderAsync(token))
            while (await rd.ReadAsync(token)) list.Add(new BoardEntry(0, rd.GetString(0), rd.GetInt64(1), rd.GetString(2)));
        // The count below needs a first row; a page past the end or an unknown board has none.
        if (list.Count == 0) return list;
        // Ties share a rank: the first row's is the count of better scores, the rest follow from it.
        var first = 1 + await ScalarAsync(db, null, "SELECT COUNT(*) FROM board_scores WHERE board = @b AND score > @s", token,
            ("b", board), ("s", list[0].Score));
        // With scores 90, 80, 80, 80, 50 and a start of 3, the page is 80, 80, 50. One score is
        // better than the first row's, so the ranks are 2, 2 and then 3 + 2 = 5.
        for (var i = 0; i < list.Count; i++)
            list[i] = list[i] with { Rank = i > 0 && list[i].Score == list[i - 1].Score ? list[i - 1].Rank : i == 0 ? first : start + i };
        return list;
    }

    /// <summary>
    /// Cards come in order of public id, not of the list passed in. Unknown ids yield no card and
    /// repeated ones a single card.
    /// </summary>
    public async Task<IReadOnlyList<PlayerCard>> UsersAsync(IReadOnlyList<string> players, CancellationToken token = default)
    {
        var list = new List<PlayerCard>();
        // An empty list would make "IN ()", which not every database accepts.
        if (players.Count == 0) return list;
        await using var db = await OpenAsync(token);
        var names = string.Join(", ", players.Select((_, i) => "@p" + i));
        // Someone on several boards has several rows, so grouping makes one card and MAX picks one
        // of the names. The left join keeps those with board scores but no players row, with
        // avatar 0 and an empty country.
        await using var cmd = Command(db, null, $"""
            SELECT b.player, MAX(b.name), COALESCE(MAX(p.tx), 0), COALESCE(MAX(p.country), '')
            FROM board_scores b LEFT JOIN players p ON p.device_id = b.device_id
            WHERE b.player IN ({names}) GROUP BY b.player ORDER BY b.player
            """, players.Select((id, i) => ("p" + i, (object)id)).ToArray());
        await using var rd = await cmd.ExecuteReaderAsync(token);
        while (await rd.ReadAsync(token)) list.Add(new PlayerCard(rd.GetString(0), rd.GetString(1), Convert.ToInt32(rd.GetValue(2), System.Globalization.CultureInfo.InvariantCulture), rd.GetString(3)));
        return list;
    }

    public async Task<AchievementEntry> SetAchievementAsync(string deviceId, string id, double percent, long steps, CancellationToken token = default)
    {
        using var turn = await WriteTurnAsync(token);
        await using var db = await OpenAsync(token);
        // Percent and steps each keep their own maximum: a stored 50 and 10 meeting 40 and 12
        // becomes 50 and 12. The returned entry holds these merged values.
        await using var cmd = Command(db, null, """
            INSERT INTO achievements (device_id, player, id, percent, steps) VALUES (@d, @p, @i, @c, @s)
            ON CONFLICT (device_id, id) DO UPDATE SET
              percent = CASE WHEN excluded.percent > achievements.percent THEN excluded.percent ELSE achievements.percent END,
              steps = CASE WHEN excluded.steps > achievements.steps THEN excluded.steps ELSE achievements.steps END
            RETURNING percent, steps
            """, ("d", deviceId), ("p", PublicId.Of(deviceId)), ("i", id), ("c", percent), ("s", steps));
        await using var rd = await cmd.ExecuteReaderAsync(token);
        await rd.ReadAsync(token);
        return new AchievementEntry(id, rd.GetDouble(0), rd.GetInt64(1));
    }

    /// <summary>
    /// Looks up by public id, not device id; an unknown player gives an empty list.
    /// </summary>
    public async Task<IReadOnlyList<AchievementEntry>> AchievementsAsync(string player, CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        await using var cmd = Command(db, null, "SELECT id, percent, steps FROM achievements WHERE player = @p ORDER BY id", ("p", player));
        await using var rd = await cmd.ExecuteReaderAsync(token);
        var list = new List<AchievementEntry>();
        while (await rd.ReadAsync(token)) list.Add(new AchievementEntry(rd.GetString(0), rd.GetDouble(1), rd.GetInt64(2)));
        return list;
    }

    /// <summary>Board rows written before they carried a public id get theirs.</summary>
    protected static async Task FillPublicIdsAsync(DbConnection db, DbTransaction tx, CancellationToken token)
    {
        // The ids are collected first so that the reader is closed before updates run on the same
        // connection. PublicId.Of is C# code, so each device gets its own UPDATE, covering its
        // rows on every board.
        var devices = new List<string>();
        await using (var cmd = Command(db, tx, "SELECT DISTINCT device_id FROM board_scores WHERE player = ''"))
        await using (var rd = await cmd.ExecuteReaderAsync(token))
            while (await rd.ReadAsync(token)) devices.Add(rd.GetString(0));
        foreach (var d in devices)
            await ExecAsync(db, tx, "UPDATE board_scores SET player = @p WHERE device_id = @d", token, ("p", PublicId.Of(d)), ("d", d));
    }

    /// <summary>
    /// Boards have no table of their own here: one is listed as soon as it holds a score.
    /// </summary>
    public async Task<IReadOnlyList<string>> BoardsAsync(CancellationToken token = default)
    {
        await using var db = await OpenAsync(token);
        await using var cmd = Command(db, null, "SELECT DISTINCT board FROM board_scores ORDER BY board");
        await using var rd = await cmd.ExecuteReaderAsync(token);
        var list = new List<string>();
        while (await rd.ReadAsync(token)) list.Add(rd.GetString(0));
        return list;
    }

    /// <summary>
    /// The command must select Columns first and in that order, as Entry expects.
    /// </summary>
    private static async Task<List<RankEntry>> ReadAsync(DbCommand cmd, CancellationToken token)
    {
        await using var rd = await cmd.ExecuteReaderAsync(token);
        var list = new List<RankEntry>();
        while (await rd.ReadAsync(token)) list.Add(Entry(rd, 0));
        return list;
    }

    private static RankEntry Entry(DbDataReader rd, long rank) =>
        new(rank, rd.GetInt32(2), rd.GetString(5), rd.GetString(1), rd.GetInt64(3), rd.GetInt64(4), rd.GetString(6));

    /// <summary>
    /// Names are passed without the @ that the SQL uses. Values may not be null, which is why
    /// callers pass an empty string for a missing country. The caller disposes the command.
    /// </summary>
    protected static DbCommand Command(DbConnection db, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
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

    protected static async Task ExecAsync(DbConnection db, DbTransaction? tx, string sql, CancellationToken token, params (string, object)[] args)
    {
        await using var cmd = Command(db, tx, sql, args);
        await cmd.ExecuteNonQueryAsync(token);
    }

    /// <summary>
    /// Convert evens out the number types databases return for counts and sums. It throws on an SQL
    /// NULL, so a query that can yield one must wrap it in COALESCE.
    /// </summary>
    protected static async Task<long> ScalarAsync(DbConnection db, DbTransaction? tx, string sql, CancellationToken token, params (string, object)[] args)
    {
        await using var cmd = Command(db, tx, sql, args);
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(token), System.Globalization.CultureInfo.InvariantCulture);
    }
}
