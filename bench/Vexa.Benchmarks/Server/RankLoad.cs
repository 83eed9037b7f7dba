/*
 * Runs the rank server in-process over a throwaway store, loads it with simulated players and
 * prints throughput and latency. Run reads the options, gives the store a folder or schema of its
 * own, starts the server, and then calls Seed and Drive in that order, because starting the server
 * comes before the players table is filled. Seed goes around the server and writes to the database
 * directly, while Drive talks to it only over HTTP. The players in Drive share the error counter
 * and the sample lists, so the first is changed with Interlocked and the second under a lock.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Microsoft.Data.Sqlite;
using Npgsql;
using Vexa.Server;

namespace Vexa.Benchmarks.Server;

/// <summary>
/// A timed load harness, run by hand: simulated players on loopback post their record and read pre_rank and
/// Top100 as fast as answers come, against an in-process server over a seeded store.
///   dotnet run -c Release --project bench/Vexa.Benchmarks -- ranks-load [--postgres CONNSTRING] [--seed N] [--players N] [--seconds N] [--pace MS]
/// Without --pace every player sends its next request as soon as the last is answered (a stress test: latency is
/// then the number of players over the throughput); with --pace a player waits a random 0..2x MS between requests,
/// as players reading their ranks do.
/// </summary>
public static class RankLoad
{
    /// <summary>
    /// Returns 0 after a finished run and 2 for an unknown option, which is refused before any
    /// folder, schema or server exists.
    /// </summary>
    public static async Task<int> Run(string[] args)
    {
        string? pg = null;
        int seed = 10_000, players = 1000, seconds = 20, pace = 0;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The pre-increment steps onto the value, so the loop goes on with the option
                // after it.
                case "--postgres": pg = args[++i]; break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--players": players = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--pace": pace = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        var folder = Path.Combine(Path.GetTempPath(), "vexa-load-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, which is why Drive is given server.BaseUrl and
        // not this address.
        var options = new ServerOptions { Urls = "http://127.0.0.1:0", RatePermits = 0, Quiet = true, SqlitePath = Path.Combine(folder, "ranks.db") };
        string? schema = null;
        if (pg != null)
        {
            // A random schema name keeps the run apart from other tables in the same database, and
            // lets the drop at the end take everything the run made. With SearchPath set to it,
            // the unqualified table names in Seed resolve there.
            schema = "load_" + Guid.NewGuid().ToString("N")[..8];
            await Exec(pg, $"CREATE SCHEMA {schema}");
            options.Postgres = new NpgsqlConnectionStringBuilder(pg) { SearchPath = schema, MaxPoolSize = 80 }.ToString();
        }
        // The block ends the server before the schema is dropped and the folder deleted, so
        // neither is removed under a running server.
        await using (var server = await RankServer.StartAsync(options))
        {
            var sw = Stopwatch.StartNew();
            // The bucket expression comes from the store itself, written over the column names h
            // and l that both seeding queries give their random values. Seeded rows thus get their
            // bucket by the store's own formula.
            await Seed(options, ((SqlRankStore)server.Store).BucketSql("h", "l"), seed);
            Console.WriteLine($"store {(pg != null ? "PostgreSQL" : "SQLite")}: seeded {seed:N0} players in {sw.Elapsed.TotalSeconds:F1} s");
            Console.WriteLine($"machine load before: {LoadAverage()} ({Environment.ProcessorCount} cores)");
            await Drive(server.BaseUrl, players, TimeSpan.FromSeconds(seconds), pace);
            Console.WriteLine($"machine load after: {LoadAverage()}");
        }
        if (schema != null) await Exec(pg!, $"DROP SCHEMA {schema} CASCADE");
        // A file still held open only leaves the temporary folder behind; it does not fail a run
        // whose figures are already printed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Opens a connection for this one call. The SQL may hold several statements separated by
    /// semicolons, and the timeout of 600 seconds leaves room for a large seed.
    /// </summary>
    private static async Task Exec(string cs, string sql)
    {
        await using var db = new NpgsqlConnection(cs);
        await db.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, db) { CommandTimeout = 600 };
        await cmd.ExecuteNonQueryAsync();
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    // A bulk load: the count triggers would rewrite the same few count rows a million times in one transaction,
    // so they are off while the rows go in and the counts are made after, as the schema migration makes them.
    private static async Task Seed(ServerOptions o, string bucket, int n)
    {
        if (o.Postgres != null)
        {
            // The inner select draws h and l once per row, so the stored values and the bucket
            // computed from them agree. Row g = 9 becomes device 'seed9' with tx 1 and country
            // 'de', since 9 % 8 = 1 and 9 % 3 = 0. The count tables are emptied before they are
            // rebuilt from the players, so no earlier count is added twice.
            await Exec(o.Postgres, $"""
                ALTER TABLE players DISABLE TRIGGER USER;
                INSERT INTO players (device_id, name, tx, high, low, fb, country, pic, bucket)
                SELECT 'seed' || g, 'p' || g, g % 8, h, l, '', CASE WHEN g % 3 = 0 THEN 'de' ELSE '' END, '', {bucket}
                FROM (SELECT g, (random() * 100)::bigint AS h, (random() * 1e17)::bigint AS l FROM generate_series(1, {n}) g) s;
                ALTER TABLE players ENABLE TRIGGER USER;
                DELETE FROM rank_counts;
                DELETE FROM rank_counts_country;
                INSERT INTO rank_counts (bucket, n) SELECT bucket, COUNT(*) FROM players GROUP BY bucket;
                INSERT INTO rank_counts_country (country, bucket, n) SELECT country, bucket, COUNT(*) FROM players GROUP BY country, bucket
                """);
            // What autovacuum would have done by the time a million players had come: counts read from the index alone.
            await Exec(o.Postgres, "VACUUM ANALYZE players");
            // PostgreSQL refuses VACUUM inside a transaction, and statements sent together share
            // one, so each table gets a call of its own.
            await Exec(o.Postgres, "VACUUM ANALYZE rank_counts");
            await Exec(o.Postgres, "VACUUM ANALYZE rank_counts_country");
            return;
        }
        await using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = o.SqlitePath }.ToString());
        await db.OpenAsync();
        await using var cmd = db.CreateCommand();
        cmd.CommandTimeout = 600;
        // The recursive g counts from 1 to n in place of generate_series. Device ids, tx and
        // country follow the same pattern as in the PostgreSQL branch, and the closing ANALYZE
        // gives the query planner statistics on the filled tables.
        cmd.CommandText = $"""
            WITH RECURSIVE g(x) AS (SELECT 1 UNION ALL SELECT x + 1 FROM g WHERE x < {n}),
              s(x, h, l) AS (SELECT x, abs(random()) % 100, abs(random()) % 100000000000000000 FROM g)
            INSERT INTO players (device_id, name, tx, high, low, fb, country, pic, bucket)
            SELECT 'seed' || x, 'p' || x, x % 8, h, l, '', CASE WHEN x % 3 = 0 THEN 'de' ELSE '' END, '', {bucket} FROM s;
            ANALYZE
            """;
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Starts all players at once, waits until the last has finished, then merges and prints their
    /// samples. The duration includes the 3 seconds of warm-up, so a run of 20 seconds measures
    /// about 17.
    /// </summary>
    private static async Task Drive(string baseUrl, int players, TimeSpan duration, int pace)
    {
        // One connection is allowed per player, so requests do not queue in the client and add
        // that wait to the measured latency. The long lifetime keeps connections from being
        // replaced in a run of ordinary length.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = players, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            Timeout = TimeSpan.FromSeconds(30),
        };
        var api = baseUrl + RankServer.Api;
        var paths = new[] { "index", "pre_rank", "Top100" };
        var samples = paths.ToDictionary(p => p, _ => new List<double>());
        var errors = 0;
        var stop = DateTime.UtcNow + duration;
        var warmUntil = DateTime.UtcNow + TimeSpan.FromSeconds(3);
        var started = Stopwatch.StartNew();
        var counted = new long[1];
        double measureStart = 0;

        // One simulated player: it sends the three requests in turn until the time is up. The time
        // is checked only before a round, so a round once begun is finished and the run can end a
        // little after stop.
        async Task Player(int i)
        {
            // Seeding with the player's number gives each player the same sequence of random
            // values in every run.
            var rnd = new Random(i);
            var local = paths.ToDictionary(p => p, _ => new List<double>());
            var high = rnd.Next(0, 100);
            while (DateTime.UtcNow < stop)
            {
                foreach (var path in paths)
                {
                    // The upper bound of Next is exclusive, hence the + 1: a pace of 50 waits 0 to
                    // 100 ms, 50 on average. The clock for the request starts after this wait.
                    if (pace > 0) await Task.Delay(rnd.Next(0, 2 * pace + 1));
                    // The value stays or grows by one, so the server sees both repeated and rising
                    // values of it from the same player.
                    high += rnd.Next(0, 2);
                    var rec = string.Create(CultureInfo.InvariantCulture, $"load{i}|load{i}|0|{high}|{rnd.NextInt64(0, 100_000_000_000_000_000)}|");
                    // The record already ends in a bar and the suffix starts with one, which
                    // leaves an empty field between them. Player 7 with high 42 and low 5 sends
                    // "load7|load7|0|42|5||3|1" to pre_rank.
                    var log = path == "index" ? rec : rec + (path == "Top100" ? "|100|0" : "|3|" + (i % 2));
                    var t0 = Stopwatch.GetTimestamp();
                    try
                    {
                        using var resp = await http.GetAsync(api + path + "?log=" + Uri.EscapeDataString(log));
                        await resp.Content.ReadAsStringAsync();
                        if (resp.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref errors);
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                        // A refused connection or a request past the 30-second timeout counts as
                        // an error, and the player carries on with its next request.
                        Interlocked.Increment(ref errors);
                    }
                    // The moment of the answer decides: a request sent at 2.9 s and answered at
                    // 3.1 s is sampled.
                    if (DateTime.UtcNow < warmUntil) continue;
                    local[path].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
            // Each player collects in lists of its own and merges them once at its end, so the
            // lock is not contended while requests are being timed.
            lock (samples)
                foreach (var (k, v) in local) samples[k].AddRange(v);
        }

        // Notes the elapsed time when the warm-up ends. Subtracting it below makes the rates cover
        // the same span as the samples.
        _ = Task.Delay(TimeSpan.FromSeconds(3)).ContinueWith(_ => Volatile.Write(ref measureStart, started.Elapsed.TotalSeconds), TaskScheduler.Default);
        await Task.WhenAll(Enumerable.Range(0, players).Select(i => Task.Run(() => Player(i))));
        var secs = started.Elapsed.TotalSeconds - Volatile.Read(ref measureStart);
        // A new list, so sorting it for the percentiles leaves the lists per path as they are.
        var all = samples.Values.SelectMany(v => v).ToList();
        var mode = pace > 0 ? $"each pausing 0..{2 * pace} ms between requests" : "no pause between requests";
        Console.WriteLine($"{players} concurrent players, {mode}, {secs:F1} s measured after 3 s warm-up, {errors} errors");
        Console.WriteLine($"  all      {all.Count / secs,8:F0} req/s  p50 {P(all, 0.50),7:F1} ms  p99 {P(all, 0.99),7:F1} ms");
        foreach (var (k, v) in samples)
            Console.WriteLine($"  {k,-8} {v.Count / secs,8:F0} req/s  p50 {P(v, 0.50),7:F1} ms  p99 {P(v, 0.99),7:F1} ms");
        _ = counted;
    }

    /// <summary>
    /// The value at the fraction q of the sorted samples: with 200 samples, 0.99 takes index 198
    /// and 0.50 index 100. Min keeps a q of 1 inside the list, and an empty list gives NaN. It
    /// sorts the caller's list in place, so a second call on the same list finds it in order.
    /// </summary>
    private static double P(List<double> v, double q)
    {
        if (v.Count == 0) return double.NaN;
        v.Sort();
        return v[Math.Min(v.Count - 1, (int)(q * v.Count))];
    }
}
