/*
 * Runs the game's leaderboard client against a live server, with a dictionary standing for the
 * saved preferences and a list collecting the best scores it announces. A test posts records
 * straight to the server, builds a client, ticks it or calls its list requests, and then compares
 * the text, the saved JSON and the announced scores. WatchMaxScore must come before the ticks that
 * announce a score, and Dispose ends the run it began.
 */
using Vexa.Game.Core;
using Vexa.Game.Leaderboard;
using Vexa.Tests.Support;

namespace Vexa.Tests.Server;

/// <summary>The game's leaderboard client against a real server on loopback.</summary>
[Collection(TestServer.Collection)]
public sealed class RankClientTests : IDisposable
{
    /// <summary>
    /// Shared by the clients of one test. A test can put a record here before it builds the client,
    /// which then starts from it.
    /// </summary>
    private readonly Dictionary<string, string> _prefs = new();
    private readonly List<BigData> _maxScores = new();

    // The run is per thread: begun in the test body, where the client sends its messages.
    private void WatchMaxScore()
    {
        // The order counts: the run is begun first, then the bus is created within it, and then
        // the handler is attached. The bus is not kept in a variable, as it is created for what
        // its constructor sets up.
        GameRun.Begin();
        _ = new MsgBus();
        new TestHolder().On(MsgId.LaunchSetMaxScore, m =>
        {
            _maxScores.Add(((BigMsg)m).Value);
            return IntResult.Create(1);
        });
    }

    /// <summary>
    /// Tests that did not call WatchMaxScore have no run of their own to end, hence the null check.
    /// </summary>
    public void Dispose() => GameRun.CurrentOrNull?.End();

    public static TheoryData<string> Stores => RankServerTests.Stores;

    private RankServerClient Client(string baseUrl, string device = "dev") =>
        new(baseUrl, device, TestServer.Fetch, () => _prefs.GetValueOrDefault(RankServerClient.MeInfoKey, ""),
            json => _prefs[RankServerClient.MeInfoKey] = json);

    /// <summary>
    /// The score is split at 10^18: 1000000000000000000005 becomes 1000|5, and a negative one
    /// becomes 0|0. Bars and semicolons inside a field turn into underscores, as they separate
    /// fields and records. The name is cut to 24 characters while the id keeps its 36, and an empty
    /// device gets substitutes built from tx.
    /// </summary>
    [Theory]
    [InlineData("abc", 0, "0", "", "abc|abc|0|0|0|")]
    [InlineData("", 3, "1000000000000000000005", "fb", "glz2|glz_id2|3|1000|5|fb")]
    [InlineData("a|b;c", 0, "-5", "x|y", "a_b_c|a_b_c|0|0|0|x_y")]
    [InlineData("0123456789abcdefghijklmnopqrstuvwxyz", 0, "12", "", "0123456789abcdefghijklmn|0123456789abcdefghijklmnopqrstuvwxyz|0|0|12|")]
    public void The_record_text_keeps_its_six_fields(string device, int tx, string score, string fb, string expected)
    {
        var info = new ZBUserInfo(device, device, tx, score, fb);
        Assert.Equal(expected, info.ToText());
        var back = ZBUserInfo.FromJson(info.ToJson())!;
        Assert.Equal(expected, back.ToText());
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public void Profile_sync_takes_a_higher_server_best_and_lists_show_the_player(string store)
    {
        WatchMaxScore();
        using var t = TestServer.Start(store);
        t.ApiNow("index", "dev|dev|0|20|7|");
        t.ApiNow("index", "Top|top|4|30|0|");
        var client = Client(t.BaseUrl);
        // The server already holds 20|7 for this device, but a new client shows zero until it has
        // synced.
        Assert.Equal("dev|dev|0|0|0|", client.Info.ToText());

        client.SetUserName("Ann & \"Bo\"");
        // One tick of 32 announces nothing; the server's best has arrived after the second.
        client.Tick(32);
        Assert.Empty(_maxScores);
        client.Tick(32);
        Assert.Equal(new BigData(20, 7), client.Info._Score);
        Assert.Equal(new[] { new BigData(20, 7) }, _maxScores);
        Assert.Contains("\"_Value1\":20", _prefs[RankServerClient.MeInfoKey]);

        string? pre = null, top = null;
        int preCode = -1, topCode = -1;
        // The results are asserted right after the calls, so both callbacks must have run before
        // the requests return.
        client.RequestPreRank(3, 1, (text, code) => (pre, preCode) = (text, code));
        client.RequestTop(100, 0, (text, code) => (top, topCode) = (text, code));
        Assert.Equal((0, "1|4||Top|30|0|;2|0||Ann & \"Bo\"|20|7|"), (preCode, pre));
        // The player's own entry comes first, then the list from the best down, so the player
        // appears twice.
        Assert.Equal((0, "2|0||Ann & \"Bo\"|20|7|;1|4||Top|30|0|;2|0||Ann & \"Bo\"|20|7|"), (topCode, top));

        // An equal server best changes nothing more.
        client.SetAvatar(2);
        client.Tick(64);
        Assert.Single(_maxScores);
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public void A_stored_record_past_64_bits_asks_for_its_rank_at_once(string store)
    {
        using var t = TestServer.Start(store);
        t.ApiNow("index", "x|x|0|50|0|");
        t.ApiNow("index", "y|y|0|10|0|");
        // This is 20 * 10^18, stored as 20|0 and too big for a long. It falls between the 50 and
        // the 10 posted above, hence rank 2 without a single tick.
        _prefs[RankServerClient.MeInfoKey] = new ZBUserInfo("me", "me", 0, "20000000000000000000", "").ToJson();
        var client = Client(t.BaseUrl);
        Assert.Equal(2, client.ServerRank);
    }

    [Fact]
    public void A_failed_list_request_reports_status_1_with_empty_text()
    {
        // Relies on nothing answering at this loopback port.
        var client = Client("http://127.0.0.1:9");
        (string, int)? got = null;
        client.RequestPreRank(3, 0, (text, code) => got = (text, code));
        Assert.Equal(("", 1), got);
    }
}
