/*
 * Exercises the desktop bridge that stands between the game and its platform: screen fitting,
 * title badge, app-open ads, device id, mail and store links, installed apps, brightness and
 * shaking. Tests that need the start-up sequence call GameBoot.Start and take the bridge from
 * SDKUtils.inst; the others put a bare bridge on the scene with AddBridge. Results are read from
 * recorded effects, namely opened links, log lines, window values and files in the data folder.
 * Device id and start-up counts also need Restart, which begins a new run on the same data.
 */
using Vexa.Game.App;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Platform;

public sealed class DesktopBridgeTests
{
    [Fact]
    public void A_notch_answer_after_the_fallback_is_ignored_and_the_first_frame_learns_the_os_version()
    {
        using var env = new PlatformTestEnv(720, 1280);
        GameBoot.Start(env.Engine);
        var bridge = SDKUtils.inst!;
        // The version stays at -1 until the first frame has run, so code asking earlier must
        // expect that value.
        Assert.Equal(-1, bridge._VersionNum);

        env.FrameAt(1 / 60.0);
        Assert.Equal(DesktopUtils.ReportedOsVersion, bridge._VersionNum);
        Assert.True(env.LogLines.Contains("OS: TestOS 1.0"));

        // Seven more frames bring the clock to about 0.13 s, by which time the screen counts as
        // initialised with the full 1280 height, although no plug-in has answered.
        for (var i = 2; i <= 8; i++) env.FrameAt(i / 60.0);
        Assert.True(bridge.isInitScreen);
        Assert.Equal(1280, LayoutInfo.SafeHeight);

        // The plug-in's answer arriving late, as an engine message on "main".
        bridge.SceneObject.SendMessage("GetFitHeight", "720|1280|90");
        env.FrameAt(0.2);

        Assert.Equal(1280, LayoutInfo.SafeHeight);
        // Exactly one such log line shows that the late message did not run the layout a second
        // time.
        Assert.Single(env.LogLines.Lines, l => l.Line.Contains("GameMain: width"));
        Assert.Equal("https://vexa.example.com/Vexa-3.html", LayoutInfo.PrivacyUrl);
    }

    /// <summary>
    /// A missing or unreadable version counts as too low, the same as 23, so no badge appears in
    /// those cases.
    /// </summary>
    [Theory]
    [InlineData("30", true)]
    [InlineData("24", true)]
    [InlineData("23", false)]
    [InlineData("not a number", false)]
    [InlineData(null, false)]
    public void The_badge_is_set_once_per_number_and_only_from_api_level_24(string? osAnswer, bool shown)
    {
        using var env = new PlatformTestEnv();
        var bridge = AddBridge(env);
        if (osAnswer != null) bridge.SceneObject.SendMessage("ResultOsVersion", osAnswer);
        var window = env.Engine.WindowEffects;
        // Only the title template is translated. Other keys come back unchanged, which is why the
        // expected log line mixes an English title with an untranslated body.
        SDKUtils.TextLookup = key => key == "{0}惊喜{1}" ? "{0} surprise {1}" : key;

        bridge.SetBadger(1);
        Assert.Equal(shown ? 1 : 0, window.TitleBadge);
        // The number is remembered even where the badge is not shown, so the check for a repeated
        // number works the same on each version.
        Assert.Equal(1, bridge._RedNum);

        // A second call with the same number makes no call: a badge the host cleared stays cleared.
        window.TitleBadge = 0;
        bridge.SetBadger(1);
        Assert.Equal(0, window.TitleBadge);

        bridge.SetBadger(3);
        Assert.Equal(shown ? 3 : 0, window.TitleBadge);
        // The log line is written only when the badge is really set; on a low version its absence
        // is what the test expects.
        Assert.Equal(shown, env.LogLines.Contains("badge 3: 👉👉 surprise 💡💡 👉👉你可以领取3个奖励🎁🎁🎁🎁🎁🎁"));
    }

    /// <summary>
    /// The start-up count lives in the preferences and so has to outlast Restart. Runs 1 to 3
    /// switch the ads off, runs 4 and 5 switch them on, and the stored count ends at 5.
    /// </summary>
    [Fact]
    public void App_open_ads_are_switched_on_from_the_fourth_start_up()
    {
        using var env = new PlatformTestEnv();
        var switches = new List<bool>();
        for (var run = 1; run <= 5; run++)
        {
            if (run > 1) env.Restart();
            var ads = new RecordingOpenAds();
            // The provider is set before GameBoot.Start, and a new one is made for each run, so
            // its list holds just that run's switches.
            SDKUtils.OpenAdProvider = ads;
            GameBoot.Start(env.Engine);
            // Asking with false does not count a start-up.
            SDKUtils.inst!.SetAbOpen(false);
            SDKUtils.inst.SetAbOpen(true);
            // Entry 0 answers the call with false and entry 1 the call with true; a switch sent by
            // the boot itself would shift both indexes and break this test.
            Assert.False(ads.Switches[0]);
            switches.Add(ads.Switches[1]);
        }

        Assert.Equal(new[] { false, false, false, true, true }, switches);
        Assert.Equal(5, PlayerPrefsMgr.GetInt(DesktopUtils.OpenScreenNumKey));

        // The ad network arrives after the splash switched app-open ads: it is told at once.
        var late = new RecordingOpenAds();
        SDKUtils.OpenAdProvider = late;
        // Assigning the provider is enough to pass on the last switch, here the true from run 5,
        // with no further SetAbOpen call.
        Assert.Equal(new[] { true }, late.Switches);
    }

    [Fact]
    public void App_open_ads_go_to_the_provider_and_there_is_no_ad_without_one()
    {
        using var env = new PlatformTestEnv();
        var bridge = AddBridge(env);
        Assert.False(bridge.IsOpenAdAvailable());
        // Without a provider this call has to return quietly; an exception would fail the test.
        bridge.ShowOpenAd();

        var ads = new RecordingOpenAds { IsAvailable = true };
        SDKUtils.OpenAdProvider = ads;
        Assert.True(bridge.IsOpenAdAvailable());
        bridge.ShowOpenAd();
        bridge.ReLoadOpenAds();
        Assert.Equal(new[] { "show", "reload" }, ads.Calls);
    }

    /// <summary>
    /// Fields are split at '|' and tried from left to right, so "||c" skips two empty fields and
    /// gives "c". When no field has text the result is an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("a|b|c", "a")]
    [InlineData("|b|c", "b")]
    [InlineData("||c", "c")]
    [InlineData("||", "")]
    [InlineData("|", "")]
    [InlineData("solo", "solo")]
    [InlineData("", "")]
    public void The_device_id_is_the_first_non_empty_field(string answer, string id)
    {
        Assert.Equal(id, ISDKUtils.PickDeviceId(answer));
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_across_runs()
    {
        using var env = new PlatformTestEnv();
        var first = AddBridge(env).GetDeviceID();
        Assert.Matches("^[0-9a-f]{32}$", first);
        // A second bridge in the same run has to give the same id as the first one did.
        Assert.Equal(first, AddBridge(env).GetDeviceID());

        env.Restart();
        Assert.Equal(first, AddBridge(env).GetDeviceID());
        // The id is kept as plain text in its own file; Trim allows for white space around it.
        Assert.Equal(first, File.ReadAllText(Path.Combine(env.DataFolder!, DesktopUtils.DeviceIdFile)).Trim());

        // A damaged file gives a new id, which is then kept.
        File.WriteAllText(Path.Combine(env.DataFolder!, DesktopUtils.DeviceIdFile), "garbage");
        env.Restart();
        var renewed = AddBridge(env).GetDeviceID();
        // The damaged text is neither returned nor left in place: a new id in the same 32-digit
        // form replaces it, and the restart below shows that it was stored.
        Assert.NotEqual(first, renewed);
        Assert.Matches("^[0-9a-f]{32}$", renewed);
        Assert.True(env.LogLines.Contains("is damaged"));
        env.Restart();
        Assert.Equal(renewed, AddBridge(env).GetDeviceID());
    }

    [Fact]
    public void Without_a_data_folder_the_device_id_falls_back_to_the_run_id()
    {
        using var env = new PlatformTestEnv(withDataFolder: false);
        var bridge = AddBridge(env);
        var answer = bridge.DeviceIdAnswer();
        // The leading '|' means the first field is empty, so PickDeviceId moves on to the next
        // one, which carries the fallback id.
        Assert.StartsWith("|", answer);
        var id = bridge.GetDeviceID();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, bridge.GetDeviceID());
        // With nothing on disk to share, the id stays stable within one bridge but differs between
        // two.
        Assert.NotEqual(id, AddBridge(env).GetDeviceID());
    }

    [Fact]
    public void The_feedback_mail_opens_as_a_mailto_link_with_encoded_subject_and_body()
    {
        using var env = new PlatformTestEnv();
        var bridge = AddBridge(env);

        bridge.SendEmail("feedback@vexa.example.com", "反馈 & more?", "\n\n---\nVexa\r\n100% 请勿修改", "no mail app");

        // Line ends become %0D%0A whichever way they were written: the lone \n and the \r\n after
        // "Vexa" each give one pair, not a doubled one. Spaces become %20 rather than '+', and
        // '&', '?' and '%' are escaped so that they cannot end the subject or body early.
        Assert.Equal(
            "mailto:feedback@vexa.example.com?subject=%E5%8F%8D%E9%A6%88%20%26%20more%3F"
            + "&body=%0D%0A%0D%0A---%0D%0AVexa%0D%0A100%25%20%E8%AF%B7%E5%8B%BF%E4%BF%AE%E6%94%B9",
            Assert.Single(env.Platform.Opened));
        Assert.DoesNotContain(env.LogLines.Lines, l => l.Line.Contains("no mail app"));

        env.Platform.OpenSucceeds = false;
        bridge.SendEmail("feedback@vexa.example.com", "t", "b", "no mail app");
        // The last argument is the text for a failed open; it is logged only when the platform
        // reports that nothing was opened.
        Assert.True(env.LogLines.Contains("SendEmail: no mail app"));
    }

    /// <summary>
    /// '?' and '&amp;' have a meaning in a mailto link, so an address holding them could add fields
    /// such as cc. Spaces, a missing or second '@' and an empty address are refused too, with a log
    /// line and no opened link.
    /// </summary>
    [Theory]
    [InlineData("a@b.example?cc=evil@c.example")]
    [InlineData("a@b.example&body=x")]
    [InlineData("two words@b.example")]
    [InlineData("no-at-sign")]
    [InlineData("a@b@c.example")]
    [InlineData("")]
    public void A_feedback_address_that_is_not_a_plain_address_opens_nothing(string address)
    {
        using var env = new PlatformTestEnv();
        AddBridge(env).SendEmail(address, "t", "b", "no mail app");
        Assert.Empty(env.Platform.Opened);
        Assert.True(env.LogLines.Contains("is not a mail address"));
    }

    [Fact]
    public void Store_and_channel_links_open_in_the_browser_inside_the_configured_links()
    {
        using var env = new PlatformTestEnv();
        var bridge = AddBridge(env);

        bridge.JumpAppStore();
        // A package name followed by referrer parameters keeps its '&' and '=' as they are, so the
        // parameters reach the store page.
        bridge.JumpAppStoreUrl("com.other.game&referrer=utm_source=com_example_vexa&utm_medium=com_example_vexa");
        // Text that is not of that form is escaped as a whole and stays inside the id value; it
        // cannot lead to another host.
        bridge.JumpAppStoreUrl("https://elsewhere.example/x#y");
        bridge.JumpYoutubeURL("@VexaGames");
        // The slashes are escaped, so "a/../b" remains one path segment and does not climb out of
        // the configured address.
        bridge.JumpYoutubeURL("a/../b");
        bridge.JumpAppStoreUrl("");

        // Six calls give five links, because the empty store address opens nothing.
        Assert.Equal(new[]
        {
            "https://store.vexa.example.com/details?id=com.example.vexa",
            "https://store.vexa.example.com/details?id=com.other.game&referrer=utm_source=com_example_vexa&utm_medium=com_example_vexa",
            "https://store.vexa.example.com/details?id=https%3A%2F%2Felsewhere.example%2Fx%23y",
            "https://video.vexa.example.com/@VexaGames",
            "https://video.vexa.example.com/a%2F..%2Fb",
        }, env.Platform.Opened);
    }

    [Fact]
    public void Installed_apps_come_from_a_file_in_the_data_folder()
    {
        using var env = new PlatformTestEnv();
        var bridge = AddBridge(env);
        // No list file exists yet, and that reads as nothing installed.
        Assert.False(bridge.CheckAppInstalled("com.a"));

        var file = Path.Combine(env.DataFolder!, DesktopUtils.InstalledAppsFile);
        // The list holds one package per line. White space around a name, either kind of line end
        // and blank lines are tolerated, and a line starting with '#' is a comment that matches no
        // query, not even its own text.
        File.WriteAllText(file, "com.a\n   com.b  \r\n# com.c\n\n");
        File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.True(bridge.CheckAppInstalled("com.a"));
        Assert.True(bridge.CheckAppInstalled(" com.b "));
        Assert.False(bridge.CheckAppInstalled("com.c"));
        Assert.False(bridge.CheckAppInstalled("# com.c"));
        Assert.False(bridge.CheckAppInstalled(""));

        // An app installed while the game runs is seen at the next check.
        File.WriteAllText(file, "com.c\n");
        // Write times are set by hand, a day apart, so the change can be noticed by time stamp
        // even if both writes fall within the file system's resolution.
        File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        Assert.True(bridge.CheckAppInstalled("com.c"));
        Assert.False(bridge.CheckAppInstalled("com.a"));

        File.Delete(file);
        Assert.False(bridge.CheckAppInstalled("com.c"));
    }

    [Fact]
    public void Queries_answer_from_the_platform_and_the_settings()
    {
        using var env = new PlatformTestEnv();
        var bridge = AddBridge(env);

        Assert.Equal("FR", bridge.GetCountryCode());
        Assert.Equal("com.example.vexa", bridge.GetPkgName());
        Assert.Equal("1|000000000000000000000a01|desktop", bridge.RequestSign());
        bridge.Clipboard("分享", "share text");
        Assert.Equal("share text", env.Platform.Clipboard);

        env.Engine.Settings.Set("analytics.appKey", "");
        // An empty app key empties the whole answer instead of leaving a blank middle field
        // between the separators.
        Assert.Equal("", bridge.RequestSign());
    }

    [Fact]
    public void Brightness_and_vibration_become_window_requests()
    {
        using var env = new PlatformTestEnv();
        var bridge = AddBridge(env);
        var window = env.Engine.WindowEffects;
        // Moves the clock to 10 s, the moment from which the shake below is measured.
        env.FrameAt(10);

        bridge.SetApplicationBrightnessTo(0.01f);
        Assert.Equal(0.01f, window.Brightness);
        Assert.True(window.DimOpacity > 0.7f);
        // A negative value does not clamp to dark: it restores full brightness and removes the
        // dimming.
        bridge.SetApplicationBrightnessTo(-1f);
        Assert.Equal(1f, window.Brightness);
        Assert.Equal(0f, window.DimOpacity);

        bridge.SetVibrator(15, 170);
        Assert.True(window.IsShaking(10));
        Assert.NotEqual(System.Numerics.Vector2.Zero, window.ShakeOffset);
        env.FrameAt(10 + Vexa.Engine.Platform.WindowEffects.MinShakeSeconds);
        // Once the minimum shake time has passed the offset must be exactly zero, or the window
        // would stay displaced.
        Assert.Equal(System.Numerics.Vector2.Zero, window.ShakeOffset);
    }

    /// <summary>
    /// Each call makes a new scene object with its own bridge and skips the boot, so two calls in
    /// one test give two independent bridges.
    /// </summary>
    private static DesktopUtils AddBridge(PlatformTestEnv env) =>
        env.Engine.Scene.Create("main").AddComponent(new DesktopUtils());

    /// <summary>
    /// Keeps switches and calls in separate lists, so a test can check the order within each list
    /// but not between them.
    /// </summary>
    private sealed class RecordingOpenAds : IOpenAdProvider
    {
        public List<bool> Switches { get; } = new();
        public List<string> Calls { get; } = new();
        public void SetAdOpen(bool on) => Switches.Add(on);
        public void Show() => Calls.Add("show");
        public void Reload() => Calls.Add("reload");
        public bool IsAvailable { get; set; }
    }
}
