/*
 * Builds a small asset folder with a manifest, damages files in it and checks what AssetCheck
 * reports. Start begins the check, Finish returns the problems that must stop the game, and Late
 * completes once the remaining files are done, so a test awaits Late before it looks for their
 * warnings in the log. One test looks at the real shipped folder instead and compares it with the
 * manifest the build wrote.
 */
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Resources;
using Vexa.Game.App;
using Task = System.Threading.Tasks.Task;

namespace Vexa.Tests.Game.App;

public sealed class AssetCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vexa-assets-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public AssetCheckTests()
    {
        foreach (var (path, text) in new[]
                 {
                     ("cfg/Color.txt", "ID\tValue\n0\t#00000000\n1\t#566CFF\n"), ("cfg/locales/en.txt", "a=b\n"), ("cfg/locales/fr.txt", "a=c\n"),
                     ("UI/NewVexa/WaterGameWnd.ui", "component WaterGameWnd size=720,1280\n  button _PauseBtn\n  text _LevelTxt\n"), ("fonts/Face.ttf", "not really a font"),
                     ("sounds/coin.wav", "RIFF....WAVE"), ("effects/firework.txt", "emitter a rate=3\n"),
                 })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_root, path))!);
            File.WriteAllText(Path.Combine(_root, path), text);
        }
        // Written after the files, because it describes what is in the folder at this moment.
        // Whatever a test changes later no longer matches it.
        File.WriteAllText(Path.Combine(_root, AssetManifest.FileName), AssetManifest.Write(_root));
        Log.AddThreadSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveThreadSink(_log);
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Keeps the first three bytes. The file must have at least that many, or the range throws.
    /// </summary>
    private void Cut(string path)
    {
        var full = Path.Combine(_root, path);
        File.WriteAllBytes(full, File.ReadAllBytes(full)[..3]);
    }

    [Fact]
    public void The_build_writes_a_manifest_that_matches_the_shipped_files()
    {
        var shipped = ResourceStore.FindDefaultRoot()!;
        var entries = AssetManifest.Parse(File.ReadAllText(Path.Combine(shipped, AssetManifest.FileName)));
        Assert.Contains(entries, e => e.Path == "cfg/Color.txt");
        Assert.Contains(entries, e => e.Path == "fonts/NotoSansCJKsc-Bold.otf");
        // Notes and build files that lie beside the assets must stay out of the manifest.
        Assert.DoesNotContain(entries, e => e.Path.EndsWith(".md", StringComparison.Ordinal) || e.Path == "Assets.targets");
        Assert.Empty(AssetManifest.Check(shipped, entries, _ => true));
    }

    [Fact]
    public async Task Intact_files_pass_without_a_word()
    {
        var check = AssetCheck.Start(_root);
        Assert.Empty(check.Finish(new ResourceStore(_root), TimeSpan.Zero));
        await check.Late;
        // Info lines are allowed; a line at another level means that something was found wrong.
        Assert.DoesNotContain(_log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public async Task Damaged_and_missing_files_are_named_and_only_required_ones_stop_the_game()
    {
        Cut("cfg/Color.txt");
        // Cut at a line end, so that what is left still parses: only the check can tell the children are gone.
        File.WriteAllText(Path.Combine(_root, "UI/NewVexa/WaterGameWnd.ui"), "component WaterGameWnd size=720,1280\n");
        File.Delete(Path.Combine(_root, "cfg/locales/en.txt"));
        Cut("fonts/Face.ttf");
        Cut("sounds/coin.wav");
        Cut("cfg/locales/fr.txt");
        // Added bytes count as damage just as missing ones do.
        File.AppendAllText(Path.Combine(_root, "effects/firework.txt"), "# edited\n");
        var resources = new ResourceStore(_root);

        var check = AssetCheck.Start(_root);
        var required = check.Finish(resources, TimeSpan.Zero);
        await check.Late;

        // The English texts are required but the French ones are not, so fr.txt is absent here
        // although it was cut. Ordinal order puts capitals first, hence UI before cfg.
        Assert.Equal(new[] { "UI/NewVexa/WaterGameWnd.ui", "cfg/Color.txt", "cfg/locales/en.txt" }, required.Select(p => p.Path).Order(StringComparer.Ordinal));
        var message = AssetCheck.Message(required);
        Assert.Contains("cfg/Color.txt: damaged", message);
        Assert.Contains("UI/NewVexa/WaterGameWnd.ui: damaged", message);
        Assert.Contains("cfg/locales/en.txt: missing", message);
        // Fonts and sounds are withheld from their readers; text files are read by their own defensive parsers.
        Assert.Null(resources.Resolve("fonts/Face.ttf", new[] { "" }));
        Assert.Null(resources.Resolve("sounds/coin.wav", new[] { "" }));
        Assert.NotNull(resources.LoadText("cfg/locales/fr.txt"));
        Assert.NotNull(resources.LoadText("effects/firework.txt"));
        // These files are not in the required list, so the log is where their damage shows. Late
        // was awaited above, so their lines are already there.
        foreach (var path in new[] { "fonts/Face.ttf", "sounds/coin.wav", "cfg/locales/fr.txt", "effects/firework.txt" })
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(path));
    }

    [Fact]
    public void Without_a_manifest_the_check_is_skipped_with_a_warning()
    {
        File.Delete(Path.Combine(_root, AssetManifest.FileName));
        // With no manifest there is nothing to compare against, so even a damaged required file is
        // not reported.
        Cut("cfg/Color.txt");
        Assert.Empty(AssetCheck.Start(_root).Finish(new ResourceStore(_root)));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("not checked"));
    }
}
