/*
 * Launches the built host as a child process and checks its exit code, console output, log and
 * files. RunDesktop carries most tests: it picks the real display or xvfb-run, waits for the host
 * to end and returns its code with both output streams joined. Each test instance has its own
 * temporary folder for host data, which some tests fill before the launch and read after it. The
 * help and option test starts the host directly, without any display set-up.
 */
using System.Diagnostics;
using Vexa.Tests.Support;

namespace Vexa.Tests.Desktop;

/// <summary>Starts the real desktop host in a window (under Xvfb when there is no display).</summary>
[Collection(ProcessWide.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vexa-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs the host to its end and returns its own exit code, with standard output followed by
    /// standard error. Skips the calling test when there is neither a display nor xvfb-run, so
    /// callers need a skippable attribute for that to count as a skip rather than a failure.
    /// </summary>
    internal static (int Exit, string Output) RunDesktop(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Vexa.dll");
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(!hasDisplay && xvfb == null, "no display and no xvfb-run on this machine");
        var psi = new ProcessStartInfo(hasDisplay ? "dotnet" : xvfb!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // xvfb-run exits with 5 of its own when it cannot remove its temporary folder (seen on a loaded machine),
        // hiding the game's code; the game's own code goes through a file instead.
        var codeFile = Path.Combine(Path.GetTempPath(), "vexa-exit-" + Guid.NewGuid().ToString("N"));
        if (!hasDisplay)
        {
            // Here -a lets xvfb-run pick a free server number, and -s passes the next argument to
            // the X server as its screen setting.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add("sh");
            psi.ArgumentList.Add("-c");
            // The "sh" after this script becomes $0 and the code file $1. After the shift, "$@" is
            // the dotnet command with each argument kept whole, spaces included, and $? is its
            // exit code.
            psi.ArgumentList.Add("f=$1; shift; \"$@\"; echo $? > \"$f\"");
            psi.ArgumentList.Add("sh");
            psi.ArgumentList.Add(codeFile);
            psi.ArgumentList.Add("dotnet");
        }
        // From here the arguments are the same for both launches: they follow "dotnet" whether it
        // is the process itself or the command given to the shell.
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the host runs; a full pipe nobody reads would block it
        // until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // Kills the whole process tree, because under xvfb-run the host is a descendant of the
            // started process.
            p.Kill(true);
            throw new TimeoutException("the desktop host did not quit");
        }
        var exit = p.ExitCode;
        // Only the shell wrapper writes this file, so a direct launch keeps the process's own
        // code. Trim drops the newline that echo adds.
        if (File.Exists(codeFile))
        {
            exit = int.Parse(File.ReadAllText(codeFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            File.Delete(codeFile);
        }
        return (exit, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Returns the first match in PATH order, or null when no entry holds the file; an unset PATH
    /// is treated as empty.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    [SkippableFact]
    public void The_window_opens_runs_frames_and_quits_cleanly()
    {
        var (exit, output) = RunDesktop("--frames", "90", "--data-dir", _dir, "--verbose");

        // Passing the output as the assertion message shows what the host printed when the code is
        // wrong.
        Assert.True(exit == 0, output);
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "vexa.log"));
        Assert.Contains("window ", log);
        Assert.Contains("first wave set up", log);
        Assert.Contains("GameMain", log);
        Assert.Contains("Vexa stopped", log);
    }

    [SkippableTheory]
    [InlineData("WaterLargestPours")]
    [InlineData("GameOverWnd")]
    public void Frames_that_redraw_only_what_changed_show_exactly_the_frame_drawn_whole(string scene)
    {
        // Each scene gets its own data folder below _dir. The bench draws 20 warm-up frames and is
        // asked for 40 measured ones, with --check-patches making it report how many patched
        // frames differed.
        var (exit, output) = RunDesktop("--framebench", scene, "--bench-frames", "40", "--bench-warmup", "20", "--size", "540x960",
            "--check-patches", "--data-dir", Path.Combine(_dir, scene));

        Assert.True(exit == 0, output);
        var m = System.Text.RegularExpressions.Regex.Match(output, @"patch check: (\d+) of (\d+) patched frames differed");
        Assert.True(m.Success, output);
        Assert.Equal("0", m.Groups[1].Value);
        // Zero differences would prove nothing if hardly any frame had been patched, so at least
        // 20 must have been compared.
        Assert.True(int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) >= 20, output);
    }

    [SkippableFact]
    public void A_damaged_table_stops_the_start_with_a_message_naming_it_unless_the_check_is_skipped()
    {
        // Works on a copy of the assets, since the ones beside the test binaries are used by other
        // tests as well.
        var assets = Path.Combine(_dir, "assets");
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets"), "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(assets, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "assets"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var colours = Path.Combine(assets, "cfg", "Color.txt");
        // Keeps only the first 100 bytes, so the table still exists but its content is cut off.
        File.WriteAllBytes(colours, File.ReadAllBytes(colours)[..100]);

        var (exit, output) = RunDesktop("--frames", "30", "--data-dir", Path.Combine(_dir, "data"), "--assets", assets);
        // xvfb-run can also end with 5, so this check relies on RunDesktop taking the host's code
        // from the file.
        Assert.True(exit == 5, output);
        Assert.Contains("cfg/Color.txt: damaged", output);

        (exit, output) = RunDesktop("--frames", "30", "--data-dir", Path.Combine(_dir, "data"), "--assets", assets, "--no-asset-check");
        // The same damaged copy now starts, which shows that the check alone had stopped it.
        Assert.True(exit == 0, output);
        Assert.DoesNotContain("cannot start", output);
    }

    [SkippableFact]
    public void A_crash_writes_a_report_tells_the_player_and_keeps_the_saves()
    {
        // Writes a save into the folder the host will use, so there is something to lose when it
        // crashes.
        var saved = new Vexa.Engine.Storage.PrefsStore(_dir);
        saved.SetInt("ZBCoin", 345);
        saved.Save();

        // The crash comes at 40 of 200 frames, well before the run would end by itself.
        var (exit, output) = RunDesktop("--frames", "200", "--crash-after", "40", "--data-dir", _dir);

        Assert.Equal(70, exit);
        var reports = Directory.GetFiles(Path.Combine(_dir, "crashes"));
        Assert.Single(reports);
        Assert.Contains("crash requested by --crash-after", File.ReadAllText(reports[0]));
        // The player is told the full path of the report, not just that one exists.
        Assert.Contains(reports[0], output);
        // A fresh store has to read the value back from the folder; the corrupt-* check below then
        // rules out that the prefs file was set aside as unreadable.
        Assert.Equal(345, new Vexa.Engine.Storage.PrefsStore(_dir).GetInt("ZBCoin"));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [SkippableFact]
    public void A_throwing_button_handler_is_logged_with_its_stack_and_the_game_runs_on_to_a_clean_exit()
    {
        // A returning player: on a first start-up the consent question holds every tap until it is answered.
        var saved = new Vexa.Engine.Storage.PrefsStore(_dir);
        saved.SetInt(Vexa.Game.Services.Ads.SimPrimaryNetwork.ConsentKey, 1);
        saved.SetInt(Vexa.Game.Services.Ads.ZBUtilsAds.ConsentSeenKey, 1);
        saved.Save();

        // The fault is requested at 60 of 120 frames, leaving time for a later click to be handled
        // and logged.
        var (exit, output) = RunDesktop("--frames", "120", "--fault-after", "60", "--data-dir", _dir, "--verbose");

        Assert.True(exit == 0, output);
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "vexa.log"));
        Assert.Contains("[error] ui: Click handler of _FaultBtn failed: System.InvalidOperationException: fault requested by --fault-after", log);
        Assert.Contains("PressFailingButton", log);
        Assert.Contains("the click after the fault was handled", log);
        Assert.Contains("Vexa stopped", log);
        // A missing crash folder and an empty one both pass; testing for the folder first keeps
        // GetFiles from throwing.
        Assert.False(Directory.Exists(Path.Combine(_dir, "crashes")) && Directory.GetFiles(Path.Combine(_dir, "crashes")).Length > 0);
    }

    [Fact]
    public void Help_and_bad_options_answer_without_a_window()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Vexa.dll");
        // Starts the host without xvfb-run or a skip, so these answers must come before a window
        // is needed, even on a machine with no display.
        static (int, string) Run(string exe, params string[] args)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(exe);
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, text);
        }

        var (helpExit, help) = Run(exe, "--help");
        Assert.Equal(0, helpExit);
        foreach (var option in new[] { "--data-dir", "--frames", "--notch", "--help" }) Assert.Contains(option, help);

        var (badExit, bad) = Run(exe, "--frames", "zero");
        Assert.NotEqual(0, badExit);
        Assert.Contains("--frames", bad);

        // This folder is never created, so the host must refuse it and name the path.
        var (missingExit, missing) = Run(exe, "--assets", Path.Combine(_dir, "nowhere"), "--frames", "1");
        Assert.NotEqual(0, missingExit);
        Assert.Contains("nowhere", missing);
    }
}
