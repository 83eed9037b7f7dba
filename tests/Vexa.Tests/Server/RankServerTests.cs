/*
 * Runs a real rank server over HTTP and checks the status and body of its answers. The store
 * theories run once per store name, each on a fresh database that goes away with its TestServer,
 * so the ranks expected late in a test depend on the records sent earlier in it. Records go
 * through Api, which encodes the whole record as one log value; board, user and achievement
 * requests use URLs built in the tests. The last test only parses options and starts no server.
 */
using System.Globalization;
using Vexa.Server;

namespace Vexa.Tests.Server;

[Collection(TestServer.Collection)]
public sealed class RankServerTests
{
    public static TheoryData<string> Stores => new() { "sqlite", "postgres" };

    /// <summary>
    /// Ends with a separator, so the record splits into six fields with the last one empty: Bob
    /// with tx 2 gives "Bob|b|2|1|5|". List requests append "|count|flag", which makes eight
    /// fields.
    /// </summary>
    private static string Rec(string name, string device, long high, long low, int tx = 0) =>
        string.Create(CultureInfo.InvariantCulture, $"{name}|{device}|{tx}|{high}|{low}|");

    /// <summary>
    /// StartAsync skips by throwing when PostgreSQL is not configured; the skippable attribute is
    /// what turns that into a skipped test, where a plain theory would fail.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Lists_rank_players_and_the_stored_best_only_rises(string store)
    {
        await using var t = await TestServer.StartAsync(store);
        Assert.Equal((200, "|0|5"), await t.Api("index", Rec("Ann", "a", 0, 5)));
        // The high part outweighs the low: Bob's 1|5 ranks above Ann's 0|5 further down. The tx of
        // 2 is not in this answer but comes back in the list rows.
        Assert.Equal((200, "|1|5"), await t.Api("index", Rec("Bob", "b", 1, 5, tx: 2)));
        await t.Api("index", Rec("Cid", "c", 0, 3));
        await t.Api("index", Rec("Dee", "d", 0, 1));
        // A lower score keeps the stored best; the new name is taken.
        Assert.Equal((200, "|0|5"), await t.Api("index", Rec("Ann2", "a", 0, 2)));

        // The record sent says 0|0, yet the rank comes from Cid's stored 0|3, behind Bob and Ann2.
        // Ranked by the score sent, Cid would fall behind Dee's 0|1 and be fourth.
        Assert.Equal((200, "3"), await t.Api("get_rank", Rec("Cid", "c", 0, 0)));
        // The two just above, then the player last, ranked in the whole list.
        Assert.Equal((200, "1|2||Bob|1|5|;2|0||Ann2|0|5|;3|0||Cid|0|3|"), await t.Api("pre_rank", Rec("Cid", "c", 0, 0) + "|2|1"));
        // The player first, then the best.
        Assert.Equal((200, "4|0||Dee|0|1|;1|2||Bob|1|5|;2|0||Ann2|0|5|;3|0||Cid|0|3|;4|0||Dee|0|1|"),
            await t.Api("Top100", Rec("Dee", "d", 0, 1) + "|100|0"));
        // Someone not stored yet is ranked by the score sent.
        Assert.Equal((200, "2|0||Ann2|0|5|;3|0||New|0|4|"), await t.Api("pre_rank", Rec("New", "n", 0, 4) + "|1|1"));
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Hostile_records_are_refused_or_stored_as_plain_text(string store)
    {
        await using var t = await TestServer.StartAsync(store);
        // Each entry breaks the record form in its own way: field count, name, device id, number
        // range or number format. The last is long enough to hit the request line limit.
        var refused = new[]
        {
            "a|b|0|0|0",                                   // five fields
            "a|b|0|0|0||x",                                // seven
            new string('n', 25) + "|b|0|0|0|",            // name over 24
            "a;b|b|0|0|0|",                                // list separator in a name
            "a\nb|b|0|0|0|",                               // control character
            "x'); DROP TABLE players;--|b|0|0|0|",         // too long, and a separator
            "a||0|0|0|",                                   // no device id
            "a|b|-1|0|0|", "a|b|1000|0|0|", "a|b|0|-1|0|", "a|b|0|0|1000000000000000000|", "a|b|0|99999999999999999999|0|",
            "a|b|0|0|1e3|", "a|b|0| 1|0|",
            new string('x', 10 * 1024),
        };
        foreach (var log in refused)
            // A request line past the server's limit is refused before it is read (414).
            Assert.True((await t.Api("index", log)).Status is 400 or 414, $"accepted: {log[..Math.Min(40, log.Length)]}");
        // The count must be 1 to 100 and the flag 0 or 1, so 0, 101 and a flag of 2 are refused,
        // as is a list request without its flag.
        foreach (var list in new[] { "a|b|0|0|0||0|1", "a|b|0|0|0||101|1", "a|b|0|0|0||3|2", "a|b|0|0|0||3" })
            Assert.Equal(400, (await t.Api("pre_rank", list)).Status);
        // Built by hand because Api can send only one log value. The first value alone is a valid
        // record; the repeated parameter is what gets it refused.
        Assert.Equal(400, (await TestServer.GetAsync(t.BaseUrl + RankServer.Api + "index?log=a%7Cb%7C0%7C0%7C0%7C&log=c")).Status);

        // Quotes, ampersands and SQL reach the database only as values.
        var names = new[] { "Robert' OR '1'='1", "a&log=b", "\"<b>x</b>\"", "1 UNION SELECT 1--", "名字" };
        // Scores 1 to 5 on separate devices put the last name on top, so the list must come back
        // in reverse order of the array.
        for (var i = 0; i < names.Length; i++)
            Assert.Equal(200, (await t.Api("index", Rec(names[i], "h" + i, 0, i + 1))).Status);
        // This player is not stored, so the answer holds one row for it, in front, plus the five
        // stored ones. Skip(1) below drops that row.
        var top = await t.Api("Top100", Rec("me", "me", 0, 0) + "|100|1");
        var rows = top.Text.Split(';');
        Assert.Equal(names.Length + 1, rows.Length);
        Assert.Equal(names.Reverse(), rows.Skip(1).Select(r => r.Split('|')[3]));
        // A row is "rank|tx||name|high|low|", seven fields with the name at index 3. A separator
        // let through in a name would raise the count.
        Assert.All(rows, r => Assert.Equal(7, r.Split('|').Length));
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Board_scores_rise_only_and_list_best_first(string store)
    {
        await using var t = await TestServer.StartAsync(store);
        // Only the name is escaped; the device goes into the URL as it stands, so pass plain
        // letters there.
        string Submit(string d, string name, long s) => $"{t.BaseUrl}/api/boards/submit?board=ws.1&device={d}&name={Uri.EscapeDataString(name)}&score={s}";
        Assert.Equal((200, "40"), await TestServer.GetAsync(Submit("a", "Ann", 40)));
        Assert.Equal((200, "40"), await TestServer.GetAsync(Submit("a", "Ann", 12)));
        await TestServer.GetAsync(Submit("b", "Bob", 90));
        // Ties with Ann's 40, so both get rank 2 in the list below.
        await TestServer.GetAsync(Submit("c", "Cid", 40));
        string Id(string d) => PublicId.Of(d);
        Assert.Equal((200, $"1|Bob|90|{Id("b")};2|Ann|40|{Id("a")};2|Cid|40|{Id("c")}"), await TestServer.GetAsync($"{t.BaseUrl}/api/boards/top?board=ws.1"));
        // A later page keeps the ranks of ties that began on the page before.
        Assert.Equal((200, $"2|Cid|40|{Id("c")}"), await TestServer.GetAsync($"{t.BaseUrl}/api/boards/top?board=ws.1&start=3&count=5"));
        // A start past the last row is an empty page, not an error; start counts from 1, so 0 is
        // refused.
        Assert.Equal((200, ""), await TestServer.GetAsync($"{t.BaseUrl}/api/boards/top?board=ws.1&start=9"));
        Assert.Equal(400, (await TestServer.GetAsync($"{t.BaseUrl}/api/boards/top?board=ws.1&start=0")).Status);
        Assert.Equal(400, (await TestServer.GetAsync(Submit("a", "x;y", 1))).Status);
        Assert.Equal(400, (await TestServer.GetAsync($"{t.BaseUrl}/api/boards/submit?board=a%27b&device=a&name=n&score=1")).Status);
        Assert.Equal(400, (await TestServer.GetAsync($"{t.BaseUrl}/api/boards/submit?board=b&device=a&name=n&score=-1")).Status);

        // The page shows stored names as text, never as markup.
        await TestServer.GetAsync(Submit("d", "<script>x</script>", 1));
        var page = (await TestServer.GetAsync(t.BaseUrl + "/")).Text;
        Assert.DoesNotContain("<script>", page);
        Assert.Contains("&lt;script&gt;x&lt;/script&gt;", page);
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Player_cards_and_achievements_are_found_by_public_id_and_only_rise(string store)
    {
        await using var t = await TestServer.StartAsync(store);
        await t.Api("index", Rec("Ann", "dev-a", 0, 5, tx: 3));
        await TestServer.GetAsync($"{t.BaseUrl}/api/boards/submit?board=b1&device=dev-a&name=Ann&score=7");
        await TestServer.GetAsync($"{t.BaseUrl}/api/boards/submit?board=b1&device=dev-b&name=Bob&score=9");
        string a = PublicId.Of("dev-a"), b = PublicId.Of("dev-b"), nobody = PublicId.Of("nobody");
        // Bob has only a board score, so his tx is 0, and the unknown id adds no row. The expected
        // rows are sorted because their order follows the hashed ids, not the request.
        Assert.Equal((200, string.Join(';', new[] { $"{a}|Ann|3|", $"{b}|Bob|0|" }.Order(StringComparer.Ordinal))),
            await TestServer.GetAsync($"{t.BaseUrl}/api/users?ids={b},{a},{nobody}"));
        // Device ids are never a way in: only public ids are looked up.
        Assert.Equal(400, (await TestServer.GetAsync($"{t.BaseUrl}/api/users?ids=dev-a")).Status);

        // Percent and steps are strings so that malformed numbers such as NaN and 1e2 can be sent.
        string Set(string id, string percent, string steps) => $"{t.BaseUrl}/api/achievements/set?device=dev-a&id={id}&percent={percent}&steps={steps}";
        Assert.Equal((200, "40|3"), await TestServer.GetAsync(Set("first.win", "40", "3")));
        // The two values rise independently: 25 leaves the stored 40, while 5 replaces 3.
        Assert.Equal((200, "40|5"), await TestServer.GetAsync(Set("first.win", "25", "5")));
        foreach (var bad in new[] { Set("x", "101", "1"), Set("x", "-1", "1"), Set("x", "NaN", "1"), Set("x", "1e2", "1"), Set("a'b", "1", "1"), Set("x", "1", "-2") })
            Assert.Equal(400, (await TestServer.GetAsync(bad)).Status);
        var page = await TestServer.GetAsync($"{t.BaseUrl}/achievements/{a}");
        Assert.Contains("<td>first.win</td><td>40 %</td><td>5</td>", page.Text);
        Assert.Equal(404, (await TestServer.GetAsync($"{t.BaseUrl}/achievements/dev-a")).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task A_second_instance_and_a_restart_serve_the_same_ranks(string store)
    {
        await using var t = await TestServer.StartAsync(store);
        var second = await t.AddInstanceAsync();
        await t.Api("index", Rec("Ann", "a", 0, 50));
        await t.Api("index", Rec("Bob", "b", 0, 70), on: second);
        // Ann's 90 reaches only the second instance. If the first answered from its own memory, it
        // would still rank her at 50, below Bob's 70.
        await t.Api("index", Rec("Ann", "a", 0, 90), on: second);
        var list = Rec("Cid", "c", 0, 1) + "|100|1";
        var first = await t.Api("Top100", list);
        Assert.Equal((200, "3|0||Cid|0|1|;1|0||Ann|0|90|;2|0||Bob|0|70|"), first);
        Assert.Equal(first, await t.Api("Top100", list, on: second));

        // Starting again on the same database migrates nothing away.
        var third = await t.AddInstanceAsync();
        Assert.Equal(first, await t.Api("Top100", list, on: third));
    }

    [Fact]
    public async Task Each_client_address_gets_its_own_request_budget()
    {
        // The long window keeps the budget from refilling during the loop, so the fourth and fifth
        // calls must get 429.
        await using var t = await TestServer.StartAsync("sqlite", o => { o.RatePermits = 3; o.RateWindow = TimeSpan.FromMinutes(5); });
        var codes = new List<int>();
        for (var i = 0; i < 5; i++) codes.Add((await t.Api("get_rank", Rec("a", "a", 0, 1))).Status);
        Assert.Equal(new[] { 200, 200, 200, 429, 429 }, codes);
    }

    [Theory]
    [InlineData(new[] { "--urls", "http://x:1", "--rate", "5" }, null)]
    [InlineData(new[] { "--rate", "-1" }, "--rate needs a number of 0 or more")]
    [InlineData(new[] { "--postgres" }, "--postgres needs a value")]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    public void Options_parse_or_name_the_fault(string[] args, string? error)
    {
        var o = ServerOptions.Parse(args, out var e);
        Assert.Equal(error, e);
        // Exactly one of the two is null: options on success, an error text on failure.
        Assert.Equal(error == null, o != null);
    }
}
