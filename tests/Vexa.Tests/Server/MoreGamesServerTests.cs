/*
 * Checks the promoted-app list, its icons and the install reports over HTTP, once with each store
 * name in Stores. WriteSeed and App build a seed file on disk, the server is started with its
 * path, and Ids reduces the served list to its ids for comparison. The seed is read when a server
 * instance starts, so a test that edits the file must add an instance before it looks at the list
 * again.
 */
using System.Text.Json;
using Vexa.Server;
using Vexa.Tools.Icons;

namespace Vexa.Tests.Server;

/// <summary>The server's promoted apps (from the operator's seed file) and install reports.</summary>
[Collection(TestServer.Collection)]
public sealed class MoreGamesServerTests
{
    public static TheoryData<string> Stores => new() { "sqlite", "postgres" };

    /// <summary>
    /// The pixel buffer holds four bytes per pixel, so the default side of 4 needs 64 bytes. A
    /// bigger side gives a well-formed image that is wrong in its dimensions alone.
    /// </summary>
    public static byte[] Png(int side = 4) => PngFile.Encode(side, side, new byte[side * side * 4]);

    /// <summary>A seed file in a folder of its own, with the icons named; returns its path.</summary>
    public static string WriteSeed(string folder, string appsJson, params (string Name, byte[] Bytes)[] icons)
    {
        Directory.CreateDirectory(Path.Combine(folder, "icons"));
        foreach (var (name, bytes) in icons) File.WriteAllBytes(Path.Combine(folder, "icons", name), bytes);
        var path = Path.Combine(folder, "promo-apps.json");
        // appsJson goes in as it stands, so the caller passes a whole JSON array, brackets
        // included.
        File.WriteAllText(path, "{ \"apps\": " + appsJson + " }");
        return path;
    }

    /// <summary>
    /// With two dollar signs, double braces insert values and single braces stay as JSON. A null
    /// icon drops the property altogether instead of writing a null. Values are not escaped, so a
    /// quote in pkg would break the file.
    /// </summary>
    public static string App(int id, string pkg, int group, int version, string? icon) =>
        $$"""{ "id": {{id}}, "pkg_name": "{{pkg}}", "name": "App {{id}}", "game_type": 1, "game_group": {{group}}, "version": {{version}}{{(icon == null ? "" : $", \"icon\": \"{icon}\"")}} }""";

    /// <summary>
    /// The GUID keeps the two store runs, and test runs side by side, out of each other's folders.
    /// </summary>
    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "vexa-promo-" + Guid.NewGuid().ToString("N"));

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task The_shipped_seed_is_served_as_count_list_and_icons(string store)
    {
        await using var t = await TestServer.StartAsync(store);
        Assert.Equal((200, "3"), await TestServer.GetAsync(t.BaseUrl + MoreGamesEndpoints.CountPath));
        var (status, list) = await TestServer.GetAsync(t.BaseUrl + MoreGamesEndpoints.ListPath);
        Assert.Equal(200, status);
        using var doc = JsonDocument.Parse(list);
        // The order is compared too, so the ids must come back as 101, 102, 103.
        Assert.Equal(new[] { 101, 102, 103 }, doc.RootElement.EnumerateArray().Select(e => e.GetProperty("id").GetInt32()));
        // Names and order of the properties must match exactly, so a field added to the served
        // list, such as the icon's path, fails here.
        Assert.All(doc.RootElement.EnumerateArray(), e => Assert.Equal(
            new[] { "id", "pkg_name", "name", "game_type", "game_group", "version" }, e.EnumerateObject().Select(p => p.Name)));

        using var icon = await TestServer.Http.GetAsync(t.BaseUrl + "/icon/101_s.png");
        Assert.Equal("image/png", icon.Content.Headers.ContentType?.MediaType);
        // The icon asked for as 101_s.png must be the file 101.png from the test's output folder,
        // byte for byte.
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "promo", "icons", "101.png")), await icon.Content.ReadAsByteArrayAsync());
        // Only "<id>_s.png" of a listed app; nothing of the name reaches a path.
        foreach (var bad in new[] { "999_s.png", "101_b1.png", "101.png", "abc_s.png", "1234567890_s.png", "..%2Fpromo-apps.json", "-1_s.png" })
            Assert.Equal(404, (await TestServer.GetAsync(t.BaseUrl + "/icon/" + bad)).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task A_changed_seed_replaces_the_list_at_start_and_bad_entries_and_icons_are_left_out(string store)
    {
        var folder = TempFolder();
        try
        {
            // Starts with a real PNG and is padded to one byte over the limit, so its size is what
            // rules it out and not its first bytes.
            var big = new byte[PromoSeed.MaxIconBytes + 1];
            Png().CopyTo(big, 0);
            // Entries 2 to 5 are sound apart from their icon: not a PNG, too many bytes, too wide,
            // or outside the seed's folder. The rest must go as a whole: two bad package names, a
            // second id 1, and an entry without most of its fields.
            var seed = WriteSeed(folder, "[" + string.Join(",",
                    App(1, "com.example.one", 1, 1, "icons/1.png"),
                    App(2, "com.example.two", 2, 1, "icons/not-png.png"),
                    App(3, "com.example.three", 3, 1, "icons/big.png"),
                    App(4, "com.example.four", 4, 1, "icons/wide.png"),
                    App(5, "com.example.five", 5, 1, "../outside.png"),
                    App(6, "not a package", 6, 1, null),
                    App(7, "com.example.seven&referrer=x", 7, 1, null),
                    App(1, "com.example.again", 1, 1, null),
                    """{ "id": 8, "pkg_name": "com.example.eight" }""") + "]",
                ("1.png", Png()), ("not-png.png", "<html>"u8.ToArray()), ("big.png", big), ("wide.png", Png(PromoSeed.MaxIconSide + 1)));
            await using var t = await TestServer.StartAsync(store, o => o.PromoFile = seed);
            var (_, list) = await TestServer.GetAsync(t.BaseUrl + MoreGamesEndpoints.ListPath);
            // Ids 2 to 5 stay listed, since a bad icon costs an app its icon and not its place. Id
            // 1 appears once, and its icon below shows that the first of the two entries was kept,
            // as the second names none.
            Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Ids(list));
            Assert.Equal(200, (await TestServer.GetAsync(t.BaseUrl + "/icon/1_s.png")).Status);
            foreach (var id in new[] { 2, 3, 4, 5 }) Assert.Equal(404, (await TestServer.GetAsync(t.BaseUrl + $"/icon/{id}_s.png")).Status);

            // The operator's edit is read at the next start; an unchanged file leaves the database's list alone.
            File.WriteAllText(seed, "{ \"apps\": [" + App(9, "com.example.nine", 1, 2, "icons/1.png") + "] }");
            await t.AddInstanceAsync();
            Assert.Equal(new[] { 9 }, Ids((await TestServer.GetAsync(t.BaseUrl + MoreGamesEndpoints.ListPath)).Text));
            // The file has not changed since the last start, so the count must still be 1.
            await t.AddInstanceAsync();
            Assert.Equal((200, "1"), await TestServer.GetAsync(t.BaseUrl + MoreGamesEndpoints.CountPath));

            // A damaged file keeps the list there is.
            File.WriteAllText(seed, "{ not json");
            await t.AddInstanceAsync();
            Assert.Equal(new[] { 9 }, Ids((await TestServer.GetAsync(t.BaseUrl + MoreGamesEndpoints.ListPath)).Text));
        }
        finally
        {
            // The server was declared inside the try block, so it is disposed before this runs. An
            // IOException from a file still in use is ignored, so cleanup does not hide the test's
            // own result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static int[] Ids(string listJson)
    {
        // The elements are readable only while the document is open, so ToArray must copy the ids
        // out before it is disposed.
        using var doc = JsonDocument.Parse(listJson);
        return doc.RootElement.EnumerateArray().Select(e => e.GetProperty("id").GetInt32()).ToArray();
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Install_reports_add_up_per_app_key_and_malformed_ones_are_refused(string store)
    {
        await using var t = await TestServer.StartAsync(store);
        // Escaping matters for the refused cases: a bare + in a query is commonly read as a space,
        // so "+1" would not arrive as written.
        string Report(string log) => t.BaseUrl + MoreGamesEndpoints.ReportPath + "?log=" + Uri.EscapeDataString(log);
        Assert.Equal((200, "Ok"), await TestServer.GetAsync(Report("2|key_A-1")));
        Assert.Equal((200, "Ok"), await TestServer.GetAsync(Report("3|key_A-1")));
        Assert.Equal((200, "Ok"), await TestServer.GetAsync(Report("1|other")));
        // The first group breaks the count: zero, negative, 1001, or not plain digits. The others
        // break the key: empty, missing, 65 characters long, or holding a space, a second bar or
        // punctuation.
        foreach (var bad in new[] { "0|key_A-1", "-1|key_A-1", "1001|key_A-1", "+1|key_A-1", "1e2|key_A-1", "abc|key_A-1", "2|", "2",
                     "2|a b", "2|key_A-1|x", "2|" + new string('k', 65), "2|key'); DROP TABLE promo_installs;--" })
            Assert.Equal(400, (await TestServer.GetAsync(Report(bad))).Status);
        Assert.Equal(400, (await TestServer.GetAsync(t.BaseUrl + MoreGamesEndpoints.ReportPath)).Status);
        // 2 + 3 = 5. Many of the refused reports name this same key, so one that was counted in
        // spite of its 400 would show here; "1001|key_A-1" would make it 1006.
        Assert.Equal(5, await t.Server.Promo.InstallsAsync("key_A-1"));
        Assert.Equal(1, await t.Server.Promo.InstallsAsync("other"));
    }
}
