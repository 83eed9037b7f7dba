/*
 * Runs the desktop host as a separate process with --screenshot and judges it by exit code, log
 * and the picture left on disk. Launching is delegated to WindowSmokeTests.RunDesktop, which also
 * skips the test when no display can be had. Pictures and host data go to a per-instance temporary
 * folder that Dispose removes.
 */
namespace Vexa.Tests.Desktop;
using Vexa.Tests.Support;

/// <summary>The desktop host's --screenshot option with the window and scene registry.</summary>
[Collection(ProcessWide.Name)]
public sealed class ScreenshotTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vexa-shot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run that was skipped may never have created the folder; the resulting
        // DirectoryNotFoundException is an IOException, so it is swallowed too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static (int Width, int Height, byte ColorType) PngHeader(string file)
    {
        var b = File.ReadAllBytes(file);
        Assert.True(b.Length > 1000 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G', $"{file} is not a PNG");
        // PNG stores integers big-endian; width is at byte 16, height at 20 and the colour type at
        // 25.
        int Be(int o) => (b[o] << 24) | (b[o + 1] << 16) | (b[o + 2] << 8) | b[o + 3];
        return (Be(16), Be(20), b[25]);
    }

    [SkippableTheory]
    [InlineData("--window", "LanguageWnd", "Arabic")]
    [InlineData("--window", "SplashWnd", "Vietnamese")]
    [InlineData("--scene", "StyleKit", "Russian")]
    public void A_window_or_scene_is_written_as_an_opaque_png_at_the_design_size(string kind, string name, string language)
    {
        var png = Path.Combine(_dir, name + ".png");
        var (exit, output) = WindowSmokeTests.RunDesktop("--screenshot", png, kind, name, "--lang", language, "--data-dir", _dir, "--size", "360x640");

        Assert.True(exit == 0, output);
        // The size stays 720x1280 although --size asks for 360x640. Colour type 2 is RGB without
        // an alpha channel, which proves the picture opaque.
        Assert.Equal((720, 1280, (byte)2), PngHeader(png));
        Assert.Contains($"screenshot of {name} written", File.ReadAllText(Path.Combine(_dir, "logs", "vexa.log")));
    }

    [SkippableTheory]
    [InlineData("--window", "NoSuchWnd", "English", "unknown window 'NoSuchWnd'")]
    [InlineData("--scene", "NoSuchScene", "English", "unknown scene 'NoSuchScene'")]
    [InlineData("--window", "LoadWnd", "Klingon", "unknown language 'Klingon'")]
    public void An_unknown_name_fails_without_a_picture(string kind, string name, string language, string message)
    {
        var png = Path.Combine(_dir, "x.png");
        var (exit, output) = WindowSmokeTests.RunDesktop("--screenshot", png, kind, name, "--lang", language, "--data-dir", _dir);

        Assert.Equal(2, exit);
        Assert.Contains(message, output);
        // A refused name must not leave a file that could pass for a result.
        Assert.False(File.Exists(png));
    }
}
