/*
 * Exercises analytics and crash reporting on a booted game in a test environment with its own data
 * folder and a controlled clock. GameBoot.Start sets up the scene object that carries both
 * AnalyseUtils and LogCollect, and the first FrameAt starts the analytics service. Events sent
 * through MsgSend become lines of a JSON file, which the tests read back and parse. The failure
 * tests block a folder by putting a file of the same name in its place before boot, then check
 * that the game carries on.
 */
using System.Text.Json;
using Vexa.Engine.Diagnostics;
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Services;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Services;

public sealed class AnalyticsTests
{
    [Fact]
    public void Events_are_written_as_json_lines_from_the_start_and_the_first_frame_starts_the_service()
    {
        using var env = new PlatformTestEnv();
        GameBoot.Start(env.Engine);

        // Sent before the first frame: the service is not started yet but the event is kept.
        Assert.Equal(1, MsgSend.Send(MsgId.AnalyticsEvent, "Enter_Game", "WaterSort")!.AsInt());
        env.FrameAt(2.5);
        MsgSend.AnalyticsEvent("USE", "加瓶子");
        // Holds a quote, a backslash, a line break and format-style braces: everything here that
        // could break the JSON, split the line or be mistaken for a placeholder.
        MsgSend.AnalyticsEvent("Theme", "a\"b\\c\nd{0}=>{1}");
        MsgSend.AnalyticsEvent(null, null);

        var lines = File.ReadAllLines(AnalyseUtils.FilePath!);
        // One event before the frame, the start event and three after it. An unescaped line break
        // in the value would make a sixth line.
        Assert.Equal(5, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        string Field(int i, string name) => docs[i].GetProperty(name).GetString()!;

        Assert.Equal(("Enter_Game", "WaterSort"), (Field(0, "name"), Field(0, "value")));
        Assert.Equal("2026-06-01T12:00:00.000Z", Field(0, "time"));
        Assert.Equal(AnalyseUtils.StartEventName, Field(1, "name"));
        Assert.Equal("000000000000000000000a01", Field(1, "appKey"));
        Assert.Equal("desktop", Field(1, "channel"));
        Assert.Equal("2026-06-01T12:00:02.500Z", Field(1, "time"));
        Assert.Equal(("USE", "加瓶子"), (Field(2, "name"), Field(2, "value")));
        Assert.Contains("加瓶子", lines[2]);
        Assert.Equal("a\"b\\c\nd{0}=>{1}", Field(3, "value"));
        Assert.Equal(("", ""), (Field(4, "name"), Field(4, "value")));
        // The key travels with the start event; an ordinary event does not repeat it.
        Assert.False(docs[2].TryGetProperty("appKey", out _));
    }

    [Fact]
    public void Without_start_data_the_service_stays_unstarted_and_still_takes_events()
    {
        using var env = new PlatformTestEnv();
        // Set before GameBoot.Start, because the service would otherwise start on the first frame.
        env.Engine.Settings.Set("analytics.appKey", "");
        var script = GameBoot.Start(env.Engine);
        env.FrameAt(0.1);
        MsgSend.AnalyticsEvent("PassLevel", "12");

        var analytics = env.Engine.Scene.Find(AnalyticsModule.ObjectName)!.GetComponent<AnalyseUtils>()!;
        Assert.False(analytics.Started);
        // A single line means that no start event was written and that the later event still was.
        var line = Assert.Single(File.ReadAllLines(AnalyseUtils.FilePath!));
        Assert.Equal("12", JsonDocument.Parse(line).RootElement.GetProperty("value").GetString());
        Assert.NotNull(script);
    }

    [Fact]
    public void An_unwritable_events_file_is_logged_once_and_the_game_goes_on()
    {
        using var env = new PlatformTestEnv();
        // The folder has to exist before the blocking file can be put inside it.
        Directory.CreateDirectory(env.DataFolder!);
        // A file where the folder should be: nothing can be written below it.
        File.WriteAllText(Path.Combine(env.DataFolder!, AnalyseUtils.FolderName), "in the way");
        GameBoot.Start(env.Engine);
        env.FrameAt(0.1);

        // The message still answers 1 although nothing can be written, so callers do not notice
        // the failure.
        for (var i = 0; i < 3; i++) Assert.Equal(1, MsgSend.Send(MsgId.AnalyticsEvent, "PassLevel", "1")!.AsInt());

        Assert.Single(env.LogLines.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("analytics: cannot write"));
    }

    [Fact]
    public void A_crash_report_is_written_to_the_data_folder_with_the_exception_and_the_recent_log()
    {
        using var env = new PlatformTestEnv();
        GameBoot.Start(env.Engine);
        env.FrameAt(0.1);
        Assert.True(Crashes(env).ReportsFatal);
        // Logged before the report is made, since the report includes the log lines that came just
        // before it.
        Log.Warning("the line before the crash");

        var path = LogCollect.Report(Thrown());

        Assert.NotNull(path);
        Assert.Equal(Path.Combine(env.DataFolder!, LogCollect.FolderName), Path.GetDirectoryName(path));
        var text = File.ReadAllText(path!);
        Assert.Contains("System.InvalidOperationException: the board broke", text);
        // The method name can come only from the stack trace, so the report has to carry the trace
        // as well as the message.
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains("OS: TestOS 1.0", text);
        Assert.Contains("the line before the crash", text);
        Assert.True(env.LogLines.Contains("report written to " + path));

        // A second crash in the same millisecond does not overwrite the first report.
        var second = LogCollect.Report(Thrown());
        Assert.NotEqual(path, second);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_crash_report_falls_back_to_the_temporary_folder_when_the_data_folder_cannot_take_it()
    {
        using var env = new PlatformTestEnv();
        Directory.CreateDirectory(env.DataFolder!);
        File.WriteAllText(Path.Combine(env.DataFolder!, LogCollect.FolderName), "in the way");
        GameBoot.Start(env.Engine);
        env.FrameAt(0.1);
        // The blocked folder is noticed and logged at boot, yet fatal errors must still be
        // reported.
        Assert.True(env.LogLines.Contains("cannot be made"));
        Assert.True(Crashes(env).ReportsFatal);

        // The report lands in the machine's temporary folder here, so the finally block deletes it
        // even when a check fails.
        var path = LogCollect.Report(Thrown());
        try
        {
            Assert.NotNull(path);
            Assert.StartsWith(Path.GetTempPath(), path);
            Assert.Contains("the board broke", File.ReadAllText(path!));
        }
        finally
        {
            if (path != null) File.Delete(path);
        }
    }

    /// <summary>
    /// LogCollect sits on the same scene object as the analytics component, which exists only after
    /// GameBoot.Start.
    /// </summary>
    private static LogCollect Crashes(PlatformTestEnv env) =>
        env.Engine.Scene.Find(AnalyticsModule.ObjectName)!.GetComponent<LogCollect>()!;

    /// <summary>
    /// Throws and catches instead of just constructing, because an exception gets its stack trace
    /// only when it is thrown.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the board broke");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
