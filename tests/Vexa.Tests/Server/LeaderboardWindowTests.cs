/*
 * Plays the leaderboard, profile and avatar windows by clicks and messages against a server on
 * loopback, and reads the outcome from list rows, controllers and picture URLs. The tests borrow
 * StartGame and PumpUntil from LeaderboardFlowTests: the server comes up first, the game is
 * pointed at it, and frames are pumped until a list, picture or error appears. Whether LoadWnd
 * exists serves as the sign that a request was made, and PhbWnd.Cached tells which lists are held.
 * Small helpers read a row's text and its controller pages.
 */
using Vexa.Game.Core;
using Vexa.Game.Leaderboard;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;
using static Vexa.Tests.Server.LeaderboardFlowTests;

namespace Vexa.Tests.Server;

/// <summary>The leaderboard, profile and avatar windows played on the headless host against a real server.</summary>
[Collection(TestServer.Collection)]
public sealed class LeaderboardWindowTests
{
    /// <summary>
    /// The child must be a direct one that carries text; the cast throws if it does not. Nested
    /// parts are reached with GetChildByPath in the tests.
    /// </summary>
    private static string Text(UiComponent row, string child) => ((IHasText)row.GetChild(child)!).Text;

    /// <summary>
    /// A row's look is chosen by its controllers, so the selected page tells which look is shown
    /// without comparing graphics.
    /// </summary>
    private static int Page(UiComponent row, string controller) => row.GetController(controller)!.SelectedIndex;

    private static List<UiComponent> Rows(ListView list) => list.Items.Cast<UiComponent>().ToList();

    // The client sends at most 24 characters of the name.
    private static string MyName()
    {
        var n = MsgSend.Send(MsgId.QueryUserName)!.AsString();
        return n.Length > 24 ? n[..24] : n;
    }

    [Fact]
    public void Tabs_are_fetched_once_per_opening_and_the_top_view_shows_the_player_apart()
    {
        using var t = TestServer.Start("sqlite");
        // Scores run from 100 to 600, so P6 leads and P1 is sixth. The player has no score and
        // therefore comes seventh.
        for (var i = 1; i <= 6; i++) t.ApiNow("index", $"P{i}|p{i}|{i}|0|{i * 100}|");
        using var game = StartGame(t.BaseUrl);
        Assert.NotNull(MsgSend.Send(MsgId.OpenPhbWnd));
        var wnd = LeaderboardModule.Inst!.PhbWnd;
        // Both conditions are needed: the list must have arrived, and the waiting window must be
        // gone before the test goes on clicking.
        PumpUntil(game, () => wnd.Cached(0).Length > 0 && game.Mgr.Find<LoadWnd>() is not { IsCreated: true }, "the own-country list");

        // The three just above, then the player last and marked; the first row has its own look.
        var rows = Rows(wnd.List!);
        Assert.Equal(new[] { "P3", "P2", "P1", MyName() }, rows.Select(r => Text(r, "_Name")));
        Assert.Equal(new[] { "4", "5", "6", "7" }, rows.Select(r => Text(r, "_Rank")));
        Assert.Equal(new[] { 0, 1, 1, 1 }, rows.Select(r => Page(r, "_Model")));
        Assert.Equal(new[] { 0, 0, 0, 1 }, rows.Select(r => Page(r, "_IsMe")));
        Assert.Equal("ui://NewVexa/gr_tx4", ((Loader)rows[0].GetChildByPath("tx/icon")!).Url);
        Assert.Equal("ui://NewVexa/phb_gq", ((Loader)rows[0].GetChild("country")!).Url);

        // The world tab asks once; back on the own country the kept list shows with no request.
        game.Driver.Click("PhbWnd/_tab2");
        // The waiting window is created within the click, which marks that this tab had to ask the
        // server.
        Assert.True(game.Mgr.Find<LoadWnd>()?.IsCreated);
        PumpUntil(game, () => wnd.Cached(1).Length > 0, "the world list");
        game.Host.RunFor(0.5);
        game.Driver.Click("PhbWnd/_tab1");
        // The window may be gone altogether or merely not created; either way no request was made.
        Assert.False(game.Mgr.Find<LoadWnd>()?.IsCreated ?? false);
        Assert.Equal(4, wnd.List!.NumItems);

        game.Driver.Click("PhbWnd/_Top100Btn");
        Assert.Equal(1, wnd.Model!.SelectedIndex);
        // Lists are cached by number: 0 for the own country, 1 for the world and -1 for the top
        // list.
        PumpUntil(game, () => wnd.Cached(-1).Length > 0, "the top list");
        Assert.True(wnd.MeCom!.Visible);
        Assert.Equal((MyName(), "7"), (Text(wnd.MeCom, "_Name"), Text(wnd.MeCom, "_Rank")));
        // The player has posted nothing yet, so the stored players alone make the list.
        var top = Rows(wnd.TopList!);
        Assert.Equal(new[] { "P6", "P5", "P4", "P3", "P2", "P1" }, top.Select(r => Text(r, "_Name")));
        // Gold, silver, bronze, then one look for every later place.
        Assert.Equal(new[] { 0, 1, 2, 3, 3, 3 }, top.Select(r => Page(r, "_Model")));
        Assert.Equal("600", Text(top[0], "_Score"));

        game.Host.RunFor(0.5);
        game.Driver.Click("PhbWnd/_BackBtn");
        Assert.Equal(0, wnd.Model!.SelectedIndex);
        // Going back shows the list already held, so no waiting window may appear.
        Assert.False(game.Mgr.Find<LoadWnd>()?.IsCreated ?? false);

        // A new opening fetches again.
        wnd.Close();
        game.Host.RunFor(0.5);
        MsgSend.Send(MsgId.OpenPhbWnd);
        // The world list was filled before the close, so an empty text here proves that reopening
        // dropped it.
        Assert.Equal("", wnd.Cached(1));
        game.Host.RunFor(0.1);
        Assert.True(game.Mgr.Find<LoadWnd>()?.IsCreated);
    }

    [Fact]
    public void A_failed_list_tells_the_network_is_down_and_closing_the_wait_closes_the_leaderboard()
    {
        using var t = TestServer.Start("sqlite");
        var url = t.BaseUrl;
        t.StopNow();
        using var game = StartGame(url);
        MsgSend.Send(MsgId.OpenPhbWnd);
        var wnd = LeaderboardModule.Inst!.PhbWnd;
        PumpUntil(game, () => game.Mgr.Find<NetErrorWnd>() is { IsCreated: true }, "the network error");
        Assert.Equal(0, wnd.List!.NumItems);

        game.Mgr.Find<NetErrorWnd>()!.Close();
        game.Host.RunFor(0.5);
        // The error window was closed first, so the new tab sends a fresh request. Its waiting
        // window is then closed before a frame can run, and that must take the leaderboard down
        // with it.
        game.Driver.Click("PhbWnd/_tab2");
        game.Mgr.Find<LoadWnd>()!.Close();
        game.Host.RunFor(0.5);
        Assert.False(wnd.IsCreated);
    }

    [Fact]
    public void The_profile_lists_the_largest_block_first_and_a_new_avatar_and_name_reach_the_server()
    {
        using var t = TestServer.Start("sqlite");
        using var game = StartGame(t.BaseUrl, toHub: true);
        game.Driver.Click("MainWnd/_Main/_MeBtn");
        game.Host.RunFor(0.5);
        var module = LeaderboardModule.Inst!;
        Assert.True(module.MeWnd.IsShown);

        // The smaller block is entered first, so the order 2048, 512 on screen has to come from
        // sorting.
        module.OpenMe(new Dictionary<BigData, int> { [new BigData(512)] = 5, [new BigData(2048)] = 2 });
        var rows = Rows(module.MeWnd.List!);
        Assert.Equal(new[] { "2048", "512" }, rows.Select(r => ((IHasText)r.GetChildByPath("box/title")!).Text));
        Assert.Equal(new[] { "2", "5" }, rows.Select(r => Text(r, "title")));

        game.Host.RunFor(0.5);
        game.Driver.Click("MeWnd/_BtmPanel/_UpdateInfo");
        game.Host.RunFor(0.5);
        var avatar = module.AvatarWnd;
        // The editor must open with the current avatar selected, or pressing OK with no choice
        // made would change it.
        Assert.Equal(MsgSend.Send(MsgId.QueryAvatar)!.AsInt(), avatar.Tab!.SelectedIndex);
        game.Driver.Click("AvatarWnd/_BtmPanel/a3");
        // Emptied first, so that the typed text alone makes up the new name.
        avatar.NameInput!.Text = "";
        // The space, the ampersand and the quotes need care when a name is put into a request, and
        // the same text is expected back from the server below.
        game.Driver.Type("AvatarWnd/_BtmPanel/_NameLab/title", "Kim & 'Lee'");
        game.Driver.Click("AvatarWnd/_BtmPanel/_OkBtn");
        Assert.Equal(3, MsgSend.Send(MsgId.QueryAvatar)!.AsInt());
        Assert.Equal("Kim & 'Lee'", MsgSend.Send(MsgId.QueryUserName)!.AsString());
        // OK saves but leaves the editor open; the test closes it later itself.
        Assert.True(avatar.IsShown);

        // The profile post goes out 50 ms later; the server then lists the new name and avatar.
        game.Host.RunFor(0.2);
        // The condition queries the server on each pass under another identity, so it sees the
        // stored profile and not the client's own copy.
        PumpUntil(game, () => t.ApiNow("Top100", "x|x|0|0|0||100|0").Text.Contains("|3||Kim & 'Lee'|"), "the posted profile");

        // Closing the editor shows the profile again with the new values.
        avatar.Close();
        game.Host.RunFor(0.5);
        Assert.True(module.MeWnd.IsShown);
        Assert.Equal("Kim & 'Lee'", game.Driver.GetText("MeWnd/_BtmPanel/_NameLab"));
        // The picture number is one above the avatar index: avatar 3 is shown by gr_tx4, just as
        // avatar 5 is shown by gr_tx6 in the picture test.
        Assert.Equal("ui://NewVexa/gr_tx4", ((Loader)module.MeWnd.Root!.GetChildByPath("_BtmPanel/txIcon/icon")!).Url);
    }
    [Fact]
    public void A_row_with_a_picture_shows_it_and_a_missing_picture_leaves_the_avatar()
    {
        // A 1 x 1 PNG.
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
        // The folder name is new for each run, and the folder must exist before the picture is
        // written into it.
        using var t = TestServer.Start("sqlite", o => o.UploadFolder = Path.Combine(Path.GetTempPath(), "vexa-up-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(t.Options.UploadFolder!);
        File.WriteAllBytes(Path.Combine(t.Options.UploadFolder!, "pic1.png"), png);
        using var game = StartGame(t.BaseUrl);
        var wnd = LeaderboardModule.Inst!.PhbWnd;
        MsgSend.Send(MsgId.OpenPhbWnd);
        // The real list has to be in first; arriving later, it would replace the rows written by
        // hand below.
        PumpUntil(game, () => wnd.Cached(0).Length > 0 && game.Mgr.Find<LoadWnd>() is not { IsCreated: true }, "the first list");
        // The server names no pictures, so the rows are written here as a server that does would send them.
        wnd.ShowList("1|2||A|0|9|pic1;2|5||B|0|8|gone");
        var icons = Rows(wnd.List!).Select(r => (Loader)r.GetChildByPath("tx/icon")!).ToList();
        // A null Url means that the loader no longer shows an avatar from the package but a
        // picture set directly, which HasContent then confirms.
        PumpUntil(game, () => icons[0].Url == null, "the picture");
        Assert.True(icons[0].HasContent);
        game.Host.RunFor(0.5);
        // The half second gives the request for the absent picture time to fail; the row must
        // still show the picture of avatar 5.
        Assert.Equal("ui://NewVexa/gr_tx6", icons[1].Url);
        Directory.Delete(t.Options.UploadFolder!, true);
    }
}
