/*
 * Runs the game's leaderboard client against a server on loopback: lists through the waiting
 * window, the hub button, scores held back while the server is down, and paging, cards and
 * achievements. Each test starts a TestServer, starts a game whose settings name its address,
 * sends messages or SDK calls, and pumps frames until the answer shows. StartGame and PumpUntil
 * are internal because LeaderboardWindowTests uses them too. The server must be started first,
 * since its address goes into the settings file.
 */
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Tests.Support;

namespace Vexa.Tests.Server;

/// <summary>The whole game on the headless host, its leaderboard settings pointing at a real server on loopback.</summary>
[Collection(TestServer.Collection)]
public sealed class LeaderboardFlowTests
{
    /// <summary>
    /// The settings file has to exist before the GameHost is built on its folder. The folder gets a
    /// new random name on each call, so no saved state passes from one test to another.
    /// </summary>
    internal static GameHost StartGame(string baseUrl, bool toHub = false)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vexa-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            $"{{ \"leaderboard.serverUrl\": \"{baseUrl}\", \"leaderboard.embeddedServer\": false }}");
        if (!toHub) return new GameHost(dataFolder: folder);
        // A returning player, so the hub opens rather than the first game.
        var game = new GameHost(pastStartup: false, dataFolder: folder);
        PlayerPrefsMgr.SetInt(Vexa.Game.Hub.MainWndModule.FirstLoginKey, 1);
        PlayerPrefsMgr.SetInt(Vexa.Game.Modes.WaterSort.WaterSortGuide.SeenKey, 1);
        game.Host.RunUntil(() => Vexa.Game.App.ScreenshotDirector.StartupDone, "the start-up", 15);
        game.Host.RunFor(0.5);
        return game;
    }

    /// <summary>Frames until the condition holds: answers come from a real server, in real time, however fast the game clock runs.</summary>
    internal static void PumpUntil(GameHost game, Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException($"waited 30 s for {what}");
            game.Host.Step();
            // The short sleep yields the processor to the server's threads, and keeps the game
            // clock from racing far ahead of an answer.
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_list_through_the_waiting_window_answers_0_and_closing_it_first_answers_2()
    {
        using var t = TestServer.Start("sqlite");
        t.ApiNow("index", "Top|top|4|30|0|");
        using var game = StartGame(t.BaseUrl);
        var answers = new List<(string Text, int Code)>();

        MsgSend.Send(MsgId.LoadWithWait, MsgId.AskPreRank, 3, 1, (text, code) => answers.Add((text, code)));
        // The waiting window is there as soon as Send returns, before any frame has run.
        var wait = game.Mgr.Find<LoadWnd>()!;
        Assert.True(wait.IsShown);
        PumpUntil(game, () => answers.Count > 0, "the pre_rank answer");
        var name = MsgSend.Send(MsgId.QueryUserName)!.AsString();
        // The answer holds at most 24 characters of the name, so the expected text is cut the same
        // way.
        var me = name.Length > 24 ? name[..24] : name;
        // Rows are separated by ";" and begin with the rank. The player has no score yet and so
        // comes second, behind the one entry posted above.
        Assert.Equal((0, $"1|4||Top|30|0|;2|0||{me}|0|0|"), (answers[0].Code, answers[0].Text));
        game.Host.RunFor(0.5);
        Assert.False(wait.IsCreated);

        answers.Clear();
        MsgSend.Send(MsgId.LoadWithWait, MsgId.AskTopRanks, 100, 0, (text, code) => answers.Add((text, code)));
        // Closed with no step in between, so no answer can have been handled yet. The callback
        // runs within Close, with an empty text and the cancel code.
        game.Mgr.Find<LoadWnd>()!.Close();
        Assert.Equal(new[] { ("", LoadWnd.CancelledCode) }, answers);
        // The server's answer, whenever it comes, is dropped.
        PumpUntil(game, () => game.Mgr.Find<LoadWnd>() == null, "the closed window");
        // A further second of frames gives a late answer its chance; a second call of the callback
        // would break the count below.
        game.Host.RunFor(1);
        Assert.Single(answers);
    }

    [Fact]
    public void The_hub_leaderboard_button_opens_the_server_page_of_the_boards()
    {
        using var t = TestServer.Start("sqlite");
        using var game = StartGame(t.BaseUrl, toHub: true);
        game.Driver.Click(game.Mgr.Find<Vexa.Game.Hub.MainWnd>()!.Root!.GetChildByPath("_Main/_PhbBtn")!);
        game.Host.RunFor(0.3);
        // The whole list is compared, so opening the page twice would fail as well.
        Assert.Equal(new[] { t.BaseUrl + "/" }, game.Host.Platform.OpenedUrls);
    }

    [Fact]
    public void Board_scores_wait_while_the_server_is_down_and_are_sent_when_it_is_back()
    {
        using var t = TestServer.Start("sqlite");
        var url = t.BaseUrl;
        // Started only to obtain an address, then stopped, so the game meets a server that does
        // not respond. The same address is used again for the restart.
        t.StopNow();
        using var game = StartGame(url);
        var board = Vexa.Engine.Settings.Store.GetString(SettingKeys.LeaderboardWaterSortId);

        MsgSend.Send(MsgId.SubmitGameScore, board, 12L);
        var sdk = (BoardServerSDK)Vexa.Game.App.GameServicesHolder.Inst!.UserSDK!;
        PumpUntil(game, () => sdk.WaitingForRetry, "the failed submission");
        Assert.Equal(12, sdk.Pending[board]);
        // The waiting score is held in memory and in the prefs, and both are checked.
        Assert.Contains(board, Vexa.Engine.Prefs.Store.GetString(BoardServerSDK.QueueKey));

        // Back on the same port and file: the retry delivers it.
        t.RestartNow(url);
        // This moves the game clock up to the retry; the pump after it then waits in real time for
        // the server to answer.
        game.Host.RunFor(BoardServerSDK.RetrySeconds);
        PumpUntil(game, () => sdk.Pending.Count == 0, "the retried score");
        // Asks the server directly: an empty Pending alone would not show that the score arrived.
        var (_, top) = TestServer.GetNow($"{url}/api/boards/top?board={board}");
        Assert.Contains("|12|", top);
    }
    [Fact]
    public void Board_pages_player_cards_and_achievements_come_from_the_server()
    {
        using var t = TestServer.Start("sqlite");
        // Scores of 10, 20, 30 and 40, so the player's 25 lands third, between P3 and P2.
        for (var i = 1; i <= 4; i++) TestServer.GetNow($"{t.BaseUrl}/api/boards/submit?board=b1&device=d{i}&name=P{i}&score={i * 10}");
        using var game = StartGame(t.BaseUrl);
        var sdk = (BoardServerSDK)Vexa.Game.App.GameServicesHolder.Inst!.UserSDK!;
        sdk.ReportScore(25, "b1");
        PumpUntil(game, () => sdk.Pending.Count == 0, "the submitted score");

        var answers = new List<string>();
        // One page at a time: two requests in flight may answer in either order.
        sdk.LoadScores("b1", 1, 0, answers.Add);
        PumpUntil(game, () => answers.Count == 1, "the first page");
        // The token points at place 3 and two rows are wanted, so this page must equal the third
        // and fourth rows of the first one.
        sdk.LoadMoreScores(BoardServerSDK.PageToken("b1", 3), 2, answers.Add);
        PumpUntil(game, () => answers.Count == 2, "the two pages");
        var first = answers[0].Split(';').Select(r => r.Split('|')).ToList();
        Assert.Equal(new[] { "P4", "P3", sdk.LocalUserName()![..Math.Min(24, sdk.LocalUserName()!.Length)], "P2", "P1" }, first.Select(r => r[1]));
        Assert.Equal(first.Skip(2).Take(2).Select(r => string.Join('|', r)), answers[1].Split(';'));

        // The rows carry public ids, and those find the players' cards.
        var me = BoardServerSDK.PublicId(sdk.LocalUserId()!);
        Assert.Equal(me, first[2][3]);
        sdk.LoadUsers([me, first[0][3]], answers.Add);
        PumpUntil(game, () => answers.Count == 3, "the cards");
        Assert.Equal(2, answers[2].Split(';').Length);
        Assert.Contains(me + "|", answers[2]);

        sdk.SetAchievement("first.win", 50);
        sdk.SetAchievementStep("merges", 2);
        PumpUntil(game, () => sdk.Achievements.Values.All(a => a.Sent), "the achievements");
        // The page checked below shows 5 for "merges", 2 and 3 added up, so steps accumulate and
        // do not replace each other.
        sdk.SetAchievementStep("merges", 3);
        PumpUntil(game, () => sdk.Achievements.Values.All(a => a.Sent), "the next step");
        sdk.ShowAchievementsUI();
        // The achievements view is a web page: the platform records the address it was told to
        // open, and the test fetches that page itself.
        var page = TestServer.GetNow(Assert.Single(game.Host.Platform.OpenedUrls)).Text;
        Assert.Contains("<td>first.win</td><td>50 %</td><td>0</td>", page);
        Assert.Contains("<td>merges</td><td>0 %</td><td>5</td>", page);
    }
}
