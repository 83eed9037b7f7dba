/*
 * Compares a rank store with a plain in-memory list of players, which serves as the reference.
 * Post sends a player to the store, and Check asks the store for ranks, neighbours and the top
 * list and works out the same answers by going through the list. The list does not follow the
 * store by itself, so a test must make the same change in both before it calls Check. One test
 * covers new and rising scores, the other a database file with an older schema.
 */
using Microsoft.Data.Sqlite;
using Vexa.Server;

namespace Vexa.Tests.Server;

/// <summary>Ranks read from the kept bucket counts equal a plain count of everyone above, as players rise and move.</summary>
[Collection(TestServer.Collection)]
public sealed class RankCountTests
{
    /// <summary>
    /// 10^17. The low part of a score stays below 10^18, so 10 * E17 - 1 is its largest value, and
    /// the next score up is (1, 0).
    /// </summary>
    private const long E17 = 100_000_000_000_000_000;

    // Bucket edges (999/1000, digit counts, the 10^18 split between low and high) and ties.
    private static readonly (long High, long Low)[] Scores =
    [
        (0, 0), (0, 0), (0, 7), (0, 999), (0, 1000), (0, 1000), (0, 1009), (0, 1010), (0, 9999), (0, 10_000),
        (0, 123_456_789), (0, 123_999_999), (0, 124_000_000), (0, 9 * E17), (0, 10 * E17 - 1), (1, 0), (1, 5),
        (1, E17), (9, 10 * E17 - 1), (10, 0), (12, 3), (999, 0), (1000, 1), (long.MaxValue / 2, 0),
    ];

    private sealed class Player(string id, long high, long low, string country)
    {
        public string Id = id;
        public long High = high, Low = low;
        public string Country = country;
        /// <summary>
        /// Strictly above: equal scores do not count against each other. With rank as 1 plus the
        /// number above, tied players share a rank.
        /// </summary>
        public bool Above(long h, long l) => High > h || (High == h && Low > l);
    }

    private static async Task Check(IRankStore store, List<Player> players)
    {
        // The added probes are scores that no player starts with, such as 1005 between 1000 and
        // 1009, or one higher than everybody's, which must rank first.
        var probes = players.Select(p => (p.High, p.Low)).Concat([(0, 1), (0, 1005), (0, 124_000_001), (5, 0), (long.MaxValue, 0)]).Distinct();
        foreach (var (h, l) in probes)
        {
            // A null country ranks against the whole world; the loop below narrows it to the
            // players with the same country text.
            Assert.Equal(1 + players.Count(p => p.Above(h, l)), await store.RankOfAsync(h, l, null));
            foreach (var c in new[] { "de", "" })
                Assert.Equal(1 + players.Count(p => p.Country == c && p.Above(h, l)), await store.RankOfAsync(h, l, c));
            // Sorting upwards and taking three gives the nearest players above; the reversal puts
            // the best first. Before any moves, probe (0, 999) finds p4 and p5 at 1000 and p6 at
            // 1009, listed as p6, p5, p4. Ids break ties by ordinal order, where "p10" sorts
            // before "p2". Name can be compared with Id because players are stored with the id as
            // their name.
            var above = players.Where(p => p.Above(h, l)).OrderBy(p => p.High).ThenBy(p => p.Low).ThenBy(p => p.Id, StringComparer.Ordinal).Take(3).Reverse();
            Assert.Equal(above.Select(p => p.Id), (await store.AboveAsync(h, l, 3, null)).Select(e => e.Name));
        }
        // A player's own rank, as the lists ask for it, counts from the better of the stored and the sent score.
        foreach (var p in players.Where((_, i) => i % 4 == 1))
        {
            // The record sent has a score of zero, so the right answer can come only from the
            // stored one. The last argument chooses between the world and the player's own
            // country.
            var (me, world) = await store.MeAndRankAsync(new PlayerRecord(p.Id, p.Id, 0, 0, 0, ""), false);
            Assert.Equal((p.High, p.Low, 1 + players.Count(o => o.Above(p.High, p.Low))), (me.High, me.Low, world));
            var (_, own) = await store.MeAndRankAsync(new PlayerRecord(p.Id, p.Id, 0, 0, 0, ""), true);
            Assert.Equal(1 + players.Count(o => o.Country == p.Country && o.Above(p.High, p.Low)), own);
            foreach (var country in new[] { false, true })
            {
                var (_, rank, above) = await store.PreRankAsync(new PlayerRecord(p.Id, p.Id, 0, 0, 0, ""), 3, country);
                var expected = players.Where(o => (!country || o.Country == p.Country) && o.Above(p.High, p.Low))
                    .OrderBy(o => o.High).ThenBy(o => o.Low).ThenBy(o => o.Id, StringComparer.Ordinal).Take(3).Reverse();
                // The neighbours must follow the same order as above, and the rank must agree with
                // the one from MeAndRankAsync.
                Assert.Equal(expected.Select(o => o.Id), above.Select(e => e.Name));
                Assert.Equal(country ? own : world, rank);
            }
        }
        // Ids run downwards here as well, which makes the order the exact reverse of the upward
        // sort, ties included.
        var top = players.OrderByDescending(p => p.High).ThenByDescending(p => p.Low).ThenByDescending(p => p.Id, StringComparer.Ordinal).Take(10);
        Assert.Equal(top.Select(p => p.Id), (await store.TopAsync(10, null)).Select(e => e.Name));
    }

    private static Task Post(IRankStore store, Player p) =>
        store.UpsertAsync(new PlayerRecord(p.Id, p.Id, 0, p.High, p.Low, ""), p.Country);

    [SkippableTheory]
    [MemberData(nameof(RankServerTests.Stores), MemberType = typeof(RankServerTests))]
    public async Task Ranks_from_the_counts_equal_a_count_of_everyone_above(string store)
    {
        await using var t = await TestServer.StartAsync(store);
        var s = t.Server.Store;
        var players = Scores.Select((v, i) => new Player("p" + i, v.High, v.Low, i % 3 == 0 ? "de" : "")).ToList();
        foreach (var p in players) await Post(s, p);
        await Check(s, players);

        // Rising within a bucket, into another one, a lower post that changes nothing, and a country arriving.
        foreach (var (i, h, l) in new[] { (1, 0L, 3L), (4, 0L, 1001L), (7, 2L, 0L), (10, 0L, 5L) })
        {
            var p = players[i];
            await s.UpsertAsync(new PlayerRecord(p.Id, p.Id, 0, h, l, ""), p.Country);
            // The reference follows the store's rule that a score can rise but not fall; without
            // this test p10 would drop in the list and Check would fail.
            var rises = h > p.High || (h == p.High && l > p.Low);
            if (rises) (p.High, p.Low) = (h, l);
        }
        // p2 had no country. The score posted is unchanged, so the country ranks come out right
        // only if the store moves the player from one country's counts to the other's.
        players[2].Country = "de";
        await Post(s, players[2]);
        await Check(s, players);
    }

    [Fact]
    public async Task A_file_of_the_earlier_schema_keeps_its_players_ranked()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vexa-old-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "ranks.db");
        try
        {
            // Pooling is off and the block ends before the store opens the same path, so this
            // connection no longer holds the file by then.
            await using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
            {
                await db.OpenAsync();
                await using var cmd = db.CreateCommand();
                // The file has players but no table of counts, and says it is at version 2. Ranks
                // can be right afterwards only if migration takes these rows into account.
                cmd.CommandText = """
                    CREATE TABLE players (device_id TEXT PRIMARY KEY, name TEXT NOT NULL, tx INTEGER NOT NULL, high INTEGER NOT NULL,
                      low INTEGER NOT NULL, fb TEXT NOT NULL, country TEXT NOT NULL, pic TEXT NOT NULL DEFAULT '');
                    CREATE INDEX players_order ON players (high, low, device_id);
                    CREATE INDEX players_country_order ON players (country, high, low, device_id);
                    CREATE TABLE board_scores (board TEXT NOT NULL, device_id TEXT NOT NULL, name TEXT NOT NULL, score INTEGER NOT NULL, PRIMARY KEY (board, device_id));
                    CREATE TABLE schema_version (version INTEGER NOT NULL);
                    INSERT INTO schema_version VALUES (2);
                    INSERT INTO players VALUES ('a', 'a', 0, 0, 1500, '', 'de', ''), ('b', 'b', 0, 3, 0, '', '', ''), ('c', 'c', 0, 0, 1501, '', 'de', '');
                    """;
                await cmd.ExecuteNonQueryAsync();
            }
            using var store = new SqliteRankStore(path);
            // Must run before the first query, as it brings the file up to the schema the store
            // works with.
            await store.MigrateAsync();
            // Mirrors the three inserted rows: b leads with 3|0, then c with 1501, then a with
            // 1500.
            var players = new List<Player> { new("a", 0, 1500, "de"), new("b", 3, 0, ""), new("c", 0, 1501, "de") };
            await Check(store, players);
            // A post after migration must add to what was taken over: d comes second in the world
            // behind b and first in "de", pushing c and a down by one.
            players.Add(new Player("d", 0, 1502, "de"));
            await Post(store, players[^1]);
            await Check(store, players);
        }
        finally
        {
            // Pooled connections can keep the file open after the store is disposed, and on
            // Windows an open file would stop the folder from being deleted.
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
