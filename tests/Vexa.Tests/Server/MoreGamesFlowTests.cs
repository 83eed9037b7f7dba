/*
 * Runs the cross-promotion feature from start-up to install report, against a seeded TestServer or
 * a ScriptedHttpServer with canned answers. On start-up the game asks for a count, then for a
 * list, then for one icon per app; Settle waits until that run is over, and the tests read
 * MoreGameModule, the icon files, the prefs and the log. StartGame writes the settings before the
 * host is built and the prefs before start-up runs, and that order matters. Tests about a later
 * run change the stored state or the server and then call Restart.
 */
using System.Text.Json;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Platform;
using Vexa.Game.Services.MoreGames;
using Vexa.Server;
using Vexa.Tests.Support;
using static Vexa.Tests.Server.MoreGamesServerTests;
using Reply = Vexa.Tests.Support.ScriptedHttpServer.Reply;

namespace Vexa.Tests.Server;

/// <summary>The whole game on the headless host, its cross-promotion pointed at a real server (or a hostile one) on loopback.</summary>
[Collection(TestServer.Collection)]
public sealed class MoreGamesFlowTests : IDisposable
{
    /// <summary>The analytics app key of the shipped settings, which the desktop bridge reports installs under.</summary>
    private const string AppKey = "000000000000000000000a01";

    /// <summary>
    /// xunit builds a new instance of the class for each test, so this holds the folders of one
    /// test only.
    /// </summary>
    private readonly List<string> _folders = new();

    /// <summary>
    /// Called by xunit after each test. A folder that cannot be deleted, for instance because a
    /// file is still open, is left behind and does not fail the test.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in _folders)
        {
            try { Directory.Delete(f, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Creates a folder with a new random name and notes it for Dispose, so a test never meets
    /// files of another run.
    /// </summary>
    private string Folder()
    {
        var f = Path.Combine(Path.GetTempPath(), "vexa-mg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(f);
        _folders.Add(f);
        return f;
    }

    /// <summary>A game whose more-games and matrix servers are the ones given; a returning player reaches the hub.</summary>
    private GameHost StartGame(string moreGames, string? matrix = null, string? folder = null, bool returning = true, Action? before = null)
    {
        // Without a matrix address, install reports go to the same server as the lists. A test
        // passes its own folder when it must put files there before the game starts or change them
        // between runs.
        folder ??= Folder();
        File.WriteAllText(Path.Combine(folder, "settings.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            [SettingKeys.MoreGamesServerUrl] = moreGames,
            [SettingKeys.MatrixServerUrl] = matrix ?? moreGames,
            [SettingKeys.LeaderboardEmbedded] = false,
        }));
        var game = new GameHost(pastStartup: false, dataFolder: folder);
        if (returning)
        {
            // These two prefs mark a returning player. They must be set before start-up runs,
            // since start-up then goes to the hub and not to the first game.
            PlayerPrefsMgr.SetInt(MainWndModule.FirstLoginKey, 1);
            PlayerPrefsMgr.SetInt(Vexa.Game.Modes.WaterSort.WaterSortGuide.SeenKey, 1);
        }
        // The last moment before the game contacts a server, so tests use it to plant a stored
        // list or shorten the timeout.
        before?.Invoke();
        game.Host.RunUntil(() => Vexa.Game.App.ScreenshotDirector.StartupDone, "the start-up", 15);
        return game;
    }

    /// <summary>
    /// Read through Inst on each use and not kept, so a module replaced by a Restart is picked up.
    /// </summary>
    private static MoreGameModule Module => MoreGameModule.Inst!;

    /// <summary>Frames until the condition holds: answers come from a server in real time, however fast the game clock runs.</summary>
    private static void PumpUntil(GameHost game, Func<bool> condition, string what, double seconds = 30)
    {
        // The limit is measured on a real clock. The condition is tried before the first step, so
        // one that already holds costs no frame.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(seconds)) throw new TimeoutException($"waited {seconds} s for {what}");
            game.Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Has to be called again after each Restart, because the new run fetches its list and icons
    /// anew.
    /// </summary>
    private static void Settle(GameHost game) => PumpUntil(game, () => Module.Settled, "the promoted apps");

    /// <summary>
    /// The name is the app's id plus "_s.png" in the data folder, so app 5 is kept in 5_s.png.
    /// </summary>
    private static string IconFile(GameHost game, int id) => Path.Combine(game.Host.DataFolder, id + "_s.png");

    /// <summary>
    /// Takes the furthest progress among the download tasks. Max throws when there are none, so a
    /// lost task does not pass for progress 0.
    /// </summary>
    private static int DownloadTaskProgress() =>
        TaskModule.Inst!.Data.All.Where(t => t._Type == TaskType.TaskType_Download).Max(t => t._Progress);

    /// <summary>Another instance on the test server's database, which reads the seed file again.</summary>
    private static void Reseed(TestServer t) => t.AddInstanceAsync().GetAwaiter().GetResult();

    /// <summary>
    /// Joins finished JSON objects into an array. With no arguments it gives "[]".
    /// </summary>
    private static string Apps(params string[] apps) => "[" + string.Join(",", apps) + "]";

    /// <summary>
    /// Writes the apps and icons to a new folder and starts a server that takes its promotions from
    /// the seed file there.
    /// </summary>
    private static TestServer Server(string appsJson, params (string, byte[])[] icons)
    {
        var seed = WriteSeed(Path.Combine(Path.GetTempPath(), "vexa-seed-" + Guid.NewGuid().ToString("N")), appsJson, icons);
        return TestServer.Start("sqlite", o => o.PromoFile = seed);
    }

    [Fact]
    public void The_apps_and_icons_come_from_the_server_and_the_window_shows_one_app_per_group()
    {
        // The package name of the game itself. App 4 carries it, to show that an entry for the
        // running game is not offered.
        const string own = "com.example.vexa";
        // Four different pictures, so icons saved under the wrong id fail the byte comparison.
        byte[] a = Png(2), b = Png(3), c = Png(4), d = Png(5);
        using var t = Server(Apps(App(1, "com.example.one", 1, 1, "icons/1.png"), App(2, "com.example.two", 1, 1, "icons/2.png"),
            App(3, "com.example.three", 2, 1, "icons/3.png"), App(4, own, 3, 1, "icons/4.png")), ("1.png", a), ("2.png", b), ("3.png", c), ("4.png", d));
        using var game = StartGame(t.BaseUrl);
        Settle(game);

        Assert.Equal(new[] { a, b, c, d }, new[] { 1, 2, 3, 4 }.Select(id => File.ReadAllBytes(IconFile(game, id))));
        // This app's own entry is kept but never offered.
        Assert.Equal(new[] { 1, 2, 3 }, Module.Ready.Select(g => g.id));
        game.Host.RunFor(0.1);
        Assert.True(game.Driver.IsVisible("MainWnd/_Main/_MoreGameBtn"));
        // The list is read back from the prefs and not from the module. An img of 1 goes with an
        // icon that was downloaded, and the game's own entry has it too.
        var stored = MoreGameList.ReadStored(PlayerPrefsMgr.GetString(MoreGameModule.ListKey));
        Assert.Equal(new[] { (1, 1), (2, 1), (3, 1), (4, 1) }, stored.Select(g => (g.id, g.img)));

        game.Driver.Click("MainWnd/_Main/_MoreGameBtn");
        game.Host.RunFor(0.5);
        var wnd = Module.Wnd!;
        Assert.Same(wnd, game.Mgr.TopWnd);
        PumpUntil(game, () => wnd.IconsShown, "the icons");
        // The count is coloured by markup, which is removed so that the plain sentence can be
        // compared.
        Assert.Equal("Apps downloaded: 0/3. Claim your reward!", game.Driver.GetText("MoreGameWnd2/_BtmPanel/_DescLab").Replace("[color=#ff0000]", "").Replace("[/color]", ""));
        var seen = new HashSet<int>();
        // The fixed seed makes the picks repeatable. Over 20 rebuilds group 1 must offer both app
        // 1 and app 2, one at a time, while app 3 is alone in group 2 and appears each time.
        wnd.Random = new Random(5);
        for (var i = 0; i < 20; i++)
        {
            wnd.BuildList();
            Assert.Equal(2, wnd.Shown.Count);
            Assert.Contains(wnd.Shown, g => g.id == 3);
            seen.Add(wnd.Shown.Single(g => g.game_group == 1).id);
        }
        Assert.Equal(new[] { 1, 2 }, seen.Order());
        // The -1 turns a missing list into an ordinary failed comparison.
        Assert.Equal(2, wnd.Root!.GetChildByPath("_BtmPanel/_List2") is Vexa.UI.ListView l ? l.NumItems : -1);
    }

    [Fact]
    public void A_damaged_icon_file_hides_its_app_until_the_next_run_fetches_it_again()
    {
        var icon = Png(6);
        // Both apps use the same server picture, so after the damage below only the local files
        // differ.
        using var t = Server(Apps(App(1, "com.example.one", 1, 1, "icons/1.png"), App(2, "com.example.two", 2, 1, "icons/1.png")), ("1.png", icon));
        using var game = StartGame(t.BaseUrl);
        Settle(game);
        // Done after the downloads are over, so nothing overwrites it. The window meets the damage
        // when it loads the icons.
        File.WriteAllText(IconFile(game, 1), "damaged");

        MsgSend.Send(MsgId.OpenMoreGames, (Action<bool>?)null);
        var wnd = Module.Wnd!;
        PumpUntil(game, () => wnd.IsOpened && wnd.IconsShown, "the icons");
        Assert.Equal(new[] { 2 }, wnd.Shown.Select(g => g.id));
        var list = (Vexa.UI.ListView)wnd.Root!.GetChildByPath("_BtmPanel/_List2")!;
        Assert.Equal(1, list.NumItems);
        Assert.True(((Vexa.UI.Loader)((Vexa.UI.UiComponent)list.GetItemAt(0)).GetChild("icon")!).HasContent);
        Assert.Contains(game.LogLines.Lines, l => l.Line.Contains("refused: not a PNG", StringComparison.Ordinal));

        // Saved before the restart, so the next run starts from the list as this one left it.
        PlayerPrefsMgr.SaveNow();
        game.Restart();
        Settle(game);
        Assert.Equal(icon, File.ReadAllBytes(IconFile(game, 1)));
        Assert.Equal(new[] { 1, 2 }, Module.Ready.Select(g => g.id));
    }

    /// <summary>
    /// Besides 0, words and an empty answer, the cases include 5000 and -3: a number that is too
    /// large or negative also leads to no list request.
    /// </summary>
    public static TheoryData<string?> CountAnswers() => new() { null, "0", "abc", "", "5000", "-3" };

    /// <param name="count">The hostile server's count answer; null for the real server with no apps (which answers "0").</param>
    [Theory]
    [MemberData(nameof(CountAnswers))]
    public void A_count_of_0_or_not_a_number_asks_for_no_list_and_keeps_what_is_stored(string? count)
    {
        using var real = count == null ? Server("[]") : null;
        using var hostile = new ScriptedHttpServer();
        // The list is made available with app 8 in it, so a game that did ask would show up in
        // Asked and hold 8 where 5 is expected.
        hostile.On(MoreGamesEndpoints.CountPath, Reply.Text(count ?? ""))
            .On(MoreGamesEndpoints.ListPath, Reply.Text(Apps(App(8, "com.example.eight", 1, 1, null))));
        var folder = Folder();
        // App 5 needs both halves to be ready without a download: the icon file here, and the
        // stored entry with img 1 below.
        File.WriteAllBytes(Path.Combine(folder, "5_s.png"), Png());
        using var game = StartGame(real?.BaseUrl ?? hostile.BaseUrl, folder: folder, before: () => PlayerPrefsMgr.SetString(MoreGameModule.ListKey,
            """{"target":[{"id":5,"pkg_name":"com.example.five","name":"","game_type":0,"game_group":0,"version":1,"img":1,"_ClickNum":0}]}"""));
        Settle(game);
        Assert.DoesNotContain(MoreGameModule.ListPath, hostile.Asked);
        Assert.Equal(new[] { 5 }, Module.List.Select(g => g.id));
        Assert.Equal(new[] { 5 }, Module.Ready.Select(g => g.id));
        Assert.True(MsgSend.Send(MsgId.HasMoreGames)!.AsBool());
    }

    /// <summary>
    /// Builds n valid entries, each in its own group. With 101 of them the length is the only thing
    /// wrong, and the list is refused as a whole, not cut short.
    /// </summary>
    private static string Entries(int n) => Apps(Enumerable.Range(1, n).Select(i => App(i, $"com.example.a{i}", i, 1, null)).ToArray());

    /// <summary>
    /// Each case gives a text expected in the log, the list body and the ids kept. In the last case
    /// entries are counted from 0, so "entry 1" is the one with id 2. The names with a path or an
    /// "&amp;" and the negative id are dropped as well, while entry 6 stays, because numbers
    /// written as strings are accepted and its name may be empty.
    /// </summary>
    public static TheoryData<string, string, int[]> HostileLists() => new()
    {
        { "not JSON", "<html>oops</html>", [] },
        { "not a JSON array", """{"id":1}""", [] },
        { "101 entries", Entries(101), [] },
        // Entries with a missing or bad field are left out, the good ones kept.
        { "entry 1 skipped: no pkg_name", Apps(App(1, "com.example.one", 1, 1, null), """{"id":2,"name":"x","game_type":1,"game_group":1,"version":1}""",
            App(3, "../../etc", 1, 1, null), App(4, "com.example.four&referrer=evil", 1, 1, null), App(-5, "com.example.five", 1, 1, null),
            """{"id":"6","pkg_name":"com.example.six","name":"","game_type":"1","game_group":"2","version":"3"}"""), [1, 6] },
    };

    [Theory]
    [MemberData(nameof(HostileLists))]
    public void A_list_that_is_not_JSON_or_absurd_is_skipped_and_bad_entries_are_left_out(string warning, string list, int[] kept)
    {
        using var hostile = new ScriptedHttpServer();
        // The count only has to be one that makes the game ask. It need not match the list: the
        // last case answers 3 and sends six entries.
        hostile.On(MoreGamesEndpoints.CountPath, Reply.Text("3")).On(MoreGamesEndpoints.ListPath, Reply.Text(list));
        // Icons exist for ids 1 to 6, so an app missing from Ready was turned down for its entry
        // and not for want of a picture.
        for (var id = 1; id <= 6; id++) hostile.On($"/icon/{id}_s.png", Reply.Png(Png()));
        using var game = StartGame(hostile.BaseUrl);
        Settle(game);
        Assert.Equal(kept, Module.List.Select(g => g.id));
        Assert.Equal(kept, Module.Ready.Select(g => g.id));
        Assert.Contains(game.LogLines.Lines, l => l.Line.Contains(warning, StringComparison.Ordinal));
    }

    /// <summary>
    /// In turn: text in place of a picture, too many bytes, too many pixels, and a server that
    /// stops answering.
    /// </summary>
    public static TheoryData<string> HostileIcons() => new() { "html", "big", "wide", "stall" };

    /// <summary>App 1's icon is bad; app 2's is fine. A refused icon hides its app only; a stalled server ends the run at the timeout.</summary>
    [Theory]
    [MemberData(nameof(HostileIcons))]
    public void An_icon_that_is_not_a_small_PNG_is_skipped_and_a_stalled_one_is_cut_off(string kind)
    {
        // Starts with a valid PNG and is padded to 10 bytes over the limit, so the file's
        // beginning looks right and only its size is wrong.
        var big = new byte[DownloadJson.MaxImageBytes + 10];
        Png().CopyTo(big, 0);
        using var hostile = new ScriptedHttpServer();
        hostile.On(MoreGamesEndpoints.CountPath, Reply.Text("2"))
            .On(MoreGamesEndpoints.ListPath, Reply.Text(Apps(App(1, "com.example.one", 1, 1, null), App(2, "com.example.two", 2, 1, null))))
            .On("/icon/1_s.png", kind switch
            {
                "html" => Reply.Text("<html>not an image</html>"),
                "big" => Reply.Png(big),
                "wide" => Reply.Png(Png(DownloadJson.MaxImageSide + 1)),
                _ => Reply.Stalled,
            })
            .On("/icon/2_s.png", Reply.Png(Png()));
        // The timeout is shortened before the first request goes out, so the stalled case ends
        // well within the 30 seconds that Settle allows.
        using var game = StartGame(hostile.BaseUrl, before: () => DownloadJson.Inst.Timeout = TimeSpan.FromSeconds(4));
        Settle(game);
        // A refused icon leaves neither a file nor the img mark.
        Assert.False(File.Exists(IconFile(game, 1)));
        Assert.Equal(0, Module.List.Single(g => g.id == 1).img);
        if (kind == "stall")
        {
            // The run stops at the server that does not answer; the next run starts again.
            Assert.DoesNotContain("/icon/2_s.png", hostile.Asked);
            // App 1 has no usable icon, and app 2's was never asked for, so neither can be
            // offered.
            Assert.Empty(Module.Ready);
            Assert.Contains(game.LogLines.Lines, l => l.Line.Contains("timeout", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(new[] { 2 }, Module.Ready.Select(g => g.id));
            Assert.True(File.Exists(IconFile(game, 2)));
        }
    }

    [Fact]
    public void A_changed_version_downloads_the_icon_again()
    {
        // The test rewrites the seed in place and needs the folder's path, so it does not use
        // Server and registers the folder for removal itself.
        var folder = Path.Combine(Path.GetTempPath(), "vexa-seed-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        byte[] first = Png(2), second = Png(3);
        var seed = WriteSeed(folder, Apps(App(1, "com.example.one", 1, 1, "icons/1.png")), ("1.png", first));
        using var t = TestServer.Start("sqlite", o => o.PromoFile = seed);
        using var game = StartGame(t.BaseUrl);
        Settle(game);
        Assert.Equal(first, File.ReadAllBytes(IconFile(game, 1)));

        // A new picture under the same version is not fetched again; a new version is.
        WriteSeed(folder, Apps(App(1, "com.example.one", 1, 1, "icons/1.png")), ("1.png", second));
        // The rewritten file takes effect once another instance reads it into the database; the
        // restart then makes the game ask again.
        Reseed(t);
        game.Restart();
        Settle(game);
        Assert.Equal(first, File.ReadAllBytes(IconFile(game, 1)));

        WriteSeed(folder, Apps(App(1, "com.example.one", 1, 2, "icons/1.png")), ("1.png", second));
        Reseed(t);
        game.Restart();
        Settle(game);
        Assert.Equal(second, File.ReadAllBytes(IconFile(game, 1)));
        // The new version is stored and img is 1 again, so the second download is recorded as
        // complete.
        Assert.Equal(2, Module.List.Single().version);
        Assert.Equal(1, Module.List.Single().img);
    }

    [Fact]
    public void A_tapped_app_found_installed_on_the_next_focus_advances_the_task_and_is_reported()
    {
        using var t = Server(Apps(App(1, "com.example.one", 1, 1, "icons/1.png"), App(2, "com.example.two", 2, 1, "icons/1.png"),
            App(3, "com.example.three", 3, 1, "icons/1.png")), ("1.png", Png()));
        using var game = StartGame(t.BaseUrl);
        Settle(game);
        MsgSend.Send(MsgId.OpenMoreGames, (Action<bool>?)null);
        game.Host.RunFor(0.5);
        var wnd = Module.Wnd!;
        // Rebuilding many times still leaves one store page per tap.
        for (var i = 0; i < 3; i++)
        {
            game.Host.SetFocus(false);
            game.Host.SetFocus(true);
            game.Host.Step();
        }
        var list = (Vexa.UI.ListView)wnd.Root!.GetChildByPath("_BtmPanel/_List2")!;
        // Taken before the click, while the first entry of Shown is known to match the first item
        // of the list.
        var tapped = wnd.Shown[0];
        game.Driver.Click(list.GetItemAt(0));
        // The store address carries the tapped app's package name as id and the game's own as the
        // source, with its dots turned into underscores. One address in the list also means one
        // page per tap.
        Assert.Equal(new[] { "https://store.vexa.example.com/details?id=" + tapped.pkg_name + "&referrer=utm_source=com_example_vexa"
            + "&utm_medium=com_example_vexa&utm_term=com_example_vexa&utm_content=com_example_vexa&utm_campaign=com_example_vexa" }, game.Host.Platform.OpenedUrls);
        // The click is remembered on the app so that a later install can be credited to it. The
        // tap by itself earns no progress.
        Assert.Equal(1, tapped._ClickNum);
        Assert.Equal(0, DownloadTaskProgress());

        // This file plays the part of the device's installed apps, one package name per line. The
        // line starting with "#" must not be taken for an app.
        File.WriteAllText(Path.Combine(game.Host.DataFolder, DesktopUtils.InstalledAppsFile), "# installed\n" + tapped.pkg_name + "\n");
        game.Host.SetFocus(false);
        game.Host.SetFocus(true);
        // Both ends are checked: the client has no report left to send, and the server has counted
        // exactly one install under the app key.
        PumpUntil(game, () => PlayerPrefsMgr.GetInt(MoreGameModule.PendingInstallsKey) == 0 && t.Server.Promo.InstallsAsync(AppKey).GetAwaiter().GetResult() == 1,
            "the install report");
        // The click mark is reset, which is why the same install is not counted at the next focus.
        Assert.Equal(0, tapped._ClickNum);
        Assert.Equal(1, DownloadTaskProgress());
        // The three apps are in three groups, so removing the installed one leaves two.
        Assert.Equal(2, wnd.Shown.Count);
        Assert.DoesNotContain(tapped, wnd.Shown);
        Assert.Contains("1/3", game.Driver.GetText("MoreGameWnd2/_BtmPanel/_DescLab"));

        // Found once: later focuses count it no more.
        game.Host.SetFocus(false);
        game.Host.SetFocus(true);
        game.Host.RunFor(0.5);
        Assert.Equal(1, DownloadTaskProgress());

        // The count leads to the task list, where the reward is.
        game.Driver.Click("MoreGameWnd2/_BtmPanel/_DescLab");
        game.Host.RunFor(0.6);
        Assert.False(wnd.IsCreated);
        Assert.IsType<TaskWnd>(game.Mgr.TopWnd);
    }

    [Fact]
    public void An_unaccepted_install_report_keeps_its_count_and_the_next_one_sends_them_all()
    {
        using var t = Server(Apps(App(1, "com.example.one", 1, 1, "icons/1.png"), App(2, "com.example.two", 2, 1, "icons/1.png")), ("1.png", Png()));
        // Kept apart from the server of the lists, so what it was asked consists of install
        // reports only.
        using var matrix = new ScriptedHttpServer();
        matrix.On(MoreGamesEndpoints.ReportPath, Reply.Text("No"));
        var folder = Folder();
        // Prepares what the next start-up will find: the given apps are marked as tapped in the
        // stored list and named as installed, and the marks of all others are cleared. It writes
        // to the prefs, so the caller saves and restarts afterwards.
        void Tapped(params string[] installed)
        {
            var list = MoreGameList.ReadStored(PlayerPrefsMgr.GetString(MoreGameModule.ListKey));
            foreach (var g in list) g._ClickNum = installed.Contains(g.pkg_name) ? 1 : 0;
            PlayerPrefsMgr.SetString(MoreGameModule.ListKey, MoreGameList.Write(list));
            File.WriteAllLines(Path.Combine(folder, DesktopUtils.InstalledAppsFile), installed);
        }

        using var game = StartGame(t.BaseUrl, matrix.BaseUrl, folder);
        Settle(game);
        // No app has been tapped yet, so the first run has nothing to report.
        Assert.Empty(matrix.Asked);

        // Found installed at the next start-up: the task advances and the report is refused, so the count is kept.
        Tapped("com.example.one");
        PlayerPrefsMgr.SaveNow();
        game.Restart();
        PumpUntil(game, () => matrix.Asked.Count == 1, "the first report");
        // The request is recorded when it reaches the server; these frames let the game handle the
        // "No" as well.
        game.Host.RunFor(0.3);
        Assert.Equal(1, DownloadTaskProgress());
        Assert.Equal(1, PlayerPrefsMgr.GetInt(MoreGameModule.PendingInstallsKey));
        Settle(game);

        Tapped("com.example.one", "com.example.two");
        PlayerPrefsMgr.SaveNow();
        // Replaces the refusal before the restart, because the report goes out during start-up.
        matrix.On(MoreGamesEndpoints.ReportPath, Reply.Text("Ok"));
        game.Restart();
        PumpUntil(game, () => PlayerPrefsMgr.GetInt(MoreGameModule.PendingInstallsKey) == 0, "the accepted report");
        // Each report is a count and the app key. The first says 1; it was refused, so that 1 is
        // kept, and the two apps found in the next run make it 3.
        Assert.Equal(new[] { "1|" + AppKey, "3|" + AppKey }, matrix.Asked.Select(a => Uri.UnescapeDataString(a.Split("?log=")[1])));
    }

    [Fact]
    public void Icons_wait_while_a_game_is_played()
    {
        using var t = Server(Apps(App(1, "com.example.one", 1, 1, "icons/1.png")), ("1.png", Png()));
        // A first start-up goes straight into the Launch game.
        using var game = StartGame(t.BaseUrl, returning: false);
        // The list itself is fetched during play; only the icons are held back.
        PumpUntil(game, () => Module.List.Count == 1, "the list");
        // Sixty frames with real pauses give a download time to happen, so the missing file below
        // is not just a matter of looking too early.
        for (var i = 0; i < 60; i++)
        {
            game.Host.Step();
            Thread.Sleep(2);
        }
        Assert.False(File.Exists(IconFile(game, 1)));
        Assert.False(Module.Settled);

        // Pausing the game is what lets the icons through, after which the run can settle.
        MsgSend.Send(MsgId.PauseGame);
        Settle(game);
        Assert.True(File.Exists(IconFile(game, 1)));
    }
}
