/*
 * Checks how display options parse and how the frame bench schedules frames and computes its
 * figures. Each test builds its own CommandLine or FrameBench in memory, so nothing is drawn and
 * no state passes between them. The bench is tested from both ends: PhaseOf maps a frame index to
 * a phase, and hand-fed timings are turned into rates and a report.
 */
using Vexa.Desktop;

namespace Vexa.Tests.Desktop;

/// <summary>The display options and the frame bench's plan and figures.</summary>
public sealed class FrameBenchTests
{
    /// <summary>
    /// An explicit --vsync wins over what --fps implies: "--fps 0" alone turns vsync off, "--vsync
    /// on --fps 0" keeps it on, and "--fps 144" leaves the default on. In rows with an error, only
    /// the message is compared.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, null, false, null)]
    [InlineData(new[] { "--vsync", "off", "--fps", "0", "--msaa", "on" }, false, 0, true, null)]
    [InlineData(new[] { "--fps", "144" }, true, 144, false, null)]
    [InlineData(new[] { "--fps", "0" }, false, 0, false, null)]
    [InlineData(new[] { "--vsync", "on", "--fps", "0" }, true, 0, false, null)]
    [InlineData(new[] { "--vsync", "maybe" }, true, null, false, "--vsync needs on or off")]
    [InlineData(new[] { "--fps", "-1" }, true, null, false, "--fps needs a whole number")]
    [InlineData(new[] { "--framebench", "MainWnd", "--screenshot", "x.png" }, true, null, false, "cannot be used together")]
    public void Display_options_parse_or_explain_what_is_wrong(string[] args, bool vsync, int? fps, bool msaa, string? error)
    {
        var c = CommandLine.Parse(args);
        if (error != null)
        {
            Assert.Contains(error, c.Error);
            return;
        }
        Assert.Null(c.Error);
        Assert.Equal((vsync, fps, msaa), (c.VSync, c.Fps, c.Msaa));
    }

    [Fact]
    public void The_bench_warms_up_then_alternates_empty_and_scene_blocks_without_counting_the_switch_frames()
    {
        var bench = new FrameBench("S", frames: 8, warmup: 3, 540, 960, vsync: false, msaa: false);
        // Covers 3 warm-up frames, then an empty and a scene block of 3 frames per round, plus one
        // index past the end to reach Done.
        var phases = Enumerable.Range(0, 3 + FrameBench.Rounds * 2 * 3 + 1).Select(i => bench.PhaseOf(i)).ToList();

        Assert.All(phases.Take(3), p => Assert.Equal(FrameBench.Phase.Warmup, p));
        Assert.Equal(
            [FrameBench.Phase.EmptySwitch, FrameBench.Phase.Empty, FrameBench.Phase.Empty, FrameBench.Phase.SceneSwitch, FrameBench.Phase.Scene, FrameBench.Phase.Scene],
            phases.Skip(3).Take(6));
        // A block gives 2 counted frames after its switch frame, so 8 frames per kind take 4
        // rounds.
        Assert.Equal(8, phases.Count(p => p == FrameBench.Phase.Scene));
        Assert.Equal(8, phases.Count(p => p == FrameBench.Phase.Empty));
        Assert.Equal(FrameBench.Phase.Done, phases[^1]);
    }

    [Fact]
    public void Figures_are_taken_over_the_counted_frames()
    {
        var bench = new FrameBench("S", frames: 4, warmup: 0, 540, 960, vsync: false, msaa: false);
        foreach (var ms in new[] { 2.0, 2.0, 2.0, 10.0 }) bench.Empty.Add(ms, 0, 0, 0);
        foreach (var ms in new[] { 4.0, 4.0, 8.0, 16.0 }) bench.Drawn.Add(ms, 1000, 500, 3);

        // Rates come from the mean time: 16 ms over 4 frames is 4 ms, or 250 fps; the drawn 32 ms
        // gives 8 ms, or 125 fps.
        Assert.Equal(250, bench.Empty.Fps, 3);
        Assert.Equal(125, bench.Drawn.Fps, 3);
        Assert.Equal(0.5, bench.Ratio, 3);
        // With an even count the median is the lower middle sample, 4, not the average 6.
        Assert.Equal(4, bench.Drawn.Median);
        Assert.Equal(16, bench.Drawn.P95);
        Assert.Equal((1000, 500, 3), (bench.Drawn.Vertices, bench.Drawn.Triangles, bench.Drawn.DrawCalls));
        Assert.Contains("ratio 0.50", bench.Report());
    }
}
