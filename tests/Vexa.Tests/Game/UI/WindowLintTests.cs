/*
 * Opens game windows on a headless GameHost and checks how they are built, and checks the locale
 * files against the game's source text. The window tests share one path: a name is looked up in
 * ScreenshotScenes, OpenSettled drives its ScreenshotDirector until the window is ready, and the
 * test then inspects the live UI tree and the captured log. The key test starts no game. It reads
 * the sources under src/Vexa.Game with two generated regexes, one for places that use a key and
 * one for string constants, and looks up what they find in each locale file.
 */
using System.Text.RegularExpressions;
using Vexa.Engine.Diagnostics;
using Vexa.Game.App;
using Vexa.Game.Config;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.Tools;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

/// <summary>Every window of the game against its package and the locale files.</summary>
public sealed partial class WindowLintTests
{
    /// <summary>
    /// One theory case per window name, so a failure names its window. The tests turn the name back
    /// into a scene with ScreenshotScenes.Find, which is why they can take its result as not null.
    /// </summary>
    public static TheoryData<string> Windows()
    {
        var data = new TheoryData<string>();
        foreach (var name in ScreenshotScenes.WindowNames) data.Add(name);
        return data;
    }

    /// <summary>Opens a window the way its screenshot does and waits until it has settled.</summary>
    private static BaseWnd OpenSettled(GameHost game, ScreenshotDirector director)
    {
        // Update both drives the scene and is the condition waited for, so it has to be called on
        // each pass with the engine's current time.
        game.Host.RunUntil(() => director.Update(game.Host.Engine.TimeSeconds), director.Scene.Name + " settles", 20);
        return director.Scene.Window!() ?? throw new InvalidOperationException($"{director.Scene.Name} shows no window");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_part_the_code_asks_for_is_in_the_package(string window)
    {
        var scene = ScreenshotScenes.Find(window)!;
        using var game = new GameHost(pastStartup: false);
        var wnd = OpenSettled(game, new ScreenshotDirector(scene));
        // What the code asked for as it built the window, not a list kept beside it.
        Assert.Contains(wnd.AskedParts, p => p.Required);
        // An empty list proves something only because of the assertion before it: a window that
        // asked for no part would have none missing either.
        Assert.Empty(wnd.MissingParts());
        // Only errors whose line begins with "ui:" count here; other log lines are left to other
        // tests.
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("ui:", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void In_every_language_every_text_fits_its_box_and_every_key_is_found(string window)
    {
        var scene = ScreenshotScenes.Find(window)!;
        using var game = new GameHost(pastStartup: false);
        var wnd = OpenSettled(game, new ScreenshotDirector(scene));
        var problems = new List<string>();
        foreach (var language in LanguageSetting.Names)
        {
            // Cleared for each language, or a lookup that failed in one language would be reported
            // again under the next.
            game.LogLines.Clear();
            LanguageSetting.Inst.UseForThisRun(language);
            // The step lets the language change reach the open window before its texts are
            // measured.
            game.Host.Step();
            foreach (var t in TextFit.Texts(wnd.Root!))
            {
                if (TextFit.Problem(t) is { } why) problems.Add($"{language}: {TextFit.PathOf(t, wnd.Root!)} \"{t.Text}\": {why}");
            }
            // The marker text is what the log carries for a key that was not found, so these lines
            // are the failed lookups of the current language.
            foreach (var l in game.LogLines.Lines.Where(l => l.Line.Contains("没查到：")))
                problems.Add($"{language}: {l.Line}");
        }
        // Problems are gathered over all languages and asserted once, so one run shows the whole
        // list and not just the first text that is too long.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Converts two opposite corners to global coordinates and sorts them, so Left is never greater
    /// than Right even when the object is mirrored: corners at x 300 and 100 give Left 100 and
    /// Right 300.
    /// </summary>
    private static (float Left, float Right, float Top) Bounds(UiObject o)
    {
        var a = o.LocalToGlobal(System.Numerics.Vector2.Zero);
        var b = o.LocalToGlobal(new System.Numerics.Vector2(o.Width, o.Height));
        return (Math.Min(a.X, b.X), Math.Max(a.X, b.X), Math.Min(a.Y, b.Y));
    }

    /// <summary>Two or more buttons side by side on a window's card sit in the middle of it, as its title does.</summary>
    [Theory]
    [InlineData("MoreGameWnd2")]
    [InlineData("ExitWnd")]
    [InlineData("ExitPauseWnd")]
    [InlineData("PauseWnd")]
    [InlineData("WaterPauseWnd")]
    public void A_row_of_buttons_on_a_card_is_centred_on_it(string window)
    {
        var scene = ScreenshotScenes.Find(window)!;
        using var game = new GameHost(pastStartup: false);
        var wnd = OpenSettled(game, new ScreenshotDirector(scene));
        game.Host.RunFor(0.5);
        var panel = Assert.IsAssignableFrom<UiComponent>(wnd.Root!.GetChildByPath("_BtmPanel"));
        var card = panel.GetChild("card") ?? throw new InvalidOperationException(window + " has no card");
        var (cardLeft, cardRight, _) = Bounds(card);
        // Candidates are the panel's visible direct children that are buttons by type, type name
        // or name. Those as wide as 90 % of the card or more are dropped: on a card 600 wide, a
        // button of 540 has no side margins worth comparing. The rest are grouped by top edge in
        // steps of 8, so tops at 97 and 99 both round to 12 and form a row, while 110 rounds to 14
        // and does not join them.
        var rows = panel.Children.OfType<UiComponent>()
            .Where(c => c.Visible && c.Alpha > 0 && (c is Button || c.GetType().Name.Contains("Button", StringComparison.Ordinal) || c.Name.EndsWith("Btn", StringComparison.Ordinal)))
            .Select(c => (c.Name, B: Bounds(c)))
            .Where(x => x.B.Right - x.B.Left < (cardRight - cardLeft) * 0.9f)
            .GroupBy(x => MathF.Round(x.B.Top / 8))
            .Where(g => g.Count() >= 2).ToList();
        // Without this, a filter that matched nothing would leave the loop below with no work and
        // the test would pass.
        Assert.NotEmpty(rows);
        var problems = new List<string>();
        foreach (var row in rows)
        {
            // Compares the margins outside the outermost buttons. On a card from 0 to 600, a row
            // from 100 to 496 leaves 100 and 104 and passes; ending at 495 it leaves 105, a
            // difference of 5, and is reported.
            var left = row.Min(x => x.B.Left) - cardLeft;
            var right = cardRight - row.Max(x => x.B.Right);
            if (Math.Abs(left - right) > 4) problems.Add($"{string.Join(", ", row.Select(x => x.Name))}: {left:0} from the left edge, {right:0} from the right");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_key_the_code_sets_is_in_every_locale()
    {
        var sources = Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, "src", "Vexa.Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Select(File.ReadAllText).ToList();
        // Keys are often held in constants; a name at a call site stands for every string constant of that name.
        var constants = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        // The constants of all files are gathered before any use is looked up, because a key may
        // be used in one file and declared in another that is read later.
        foreach (var text in sources)
        {
            foreach (Match m in StringConstant().Matches(text))
            {
                if (!constants.TryGetValue(m.Groups["name"].Value, out var values)) constants[m.Groups["name"].Value] = values = new();
                values.Add(m.Groups["value"].Value);
            }
        }
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in sources)
        {
            foreach (Match m in KeyUse().Matches(text))
            {
                // A name with no matching constant, such as a parameter or a local variable, adds
                // nothing, so keys put together at run time are not covered by this test.
                if (m.Groups["key"].Success) keys.Add(m.Groups["key"].Value);
                else if (constants.TryGetValue(m.Groups["name"].Value, out var values)) keys.UnionWith(values);
            }
        }
        // These four known keys guard the two patterns. If a regex stopped matching, keys would
        // shrink, nothing would be missing and the final assertion would hold for the wrong
        // reason.
        Assert.Contains("语言！", keys);
        Assert.Contains(Vexa.Game.Modes.WaterSort.GameOverWnd.StreakHintKey, keys);
        Assert.Contains(Vexa.Game.Modes.WaterSort.BottleRack.BusyTip, keys);
        Assert.Contains("立即游玩", keys);
        var missing = new List<string>();
        foreach (var code in LanguageSetting.Codes)
        {
            // A new table for each locale, so a key present in one language cannot hide its
            // absence in another.
            var table = new Dictionary<string, string>();
            Localization.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "cfg", "locales", code + ".txt")), table);
            missing.AddRange(keys.Where(k => !table.ContainsKey(k)).Select(k => $"{code}: {k}"));
        }
        Assert.True(missing.Count == 0, "keys used by the code but missing from the locales (add them to tools/Vexa.Tools/Locales/*.tsv):\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// The key of an _MText, MTextFormat, SetTitle, SetTitleFormat, Localize, FlashTip, StickyTip or Text call (the
    /// argument after the child name of SetLabel and of the three-argument Text): a literal, or the name (last segment)
    /// of what holds it.
    /// </summary>
    [GeneratedRegex("""(?:_MText\s*=\s*|\bSetLabel\(\s*"[^"]*",\s*|\bText\(\s*\w+,\s*"[^"]*",\s*|\b(?:MTextFormat|SetTitle|SetTitleFormat|Localize|FlashTip|FlashTipFormat|StickyTip|StickyTipFormat|Text)\(\s*)(?:"(?<key>[^"\\]+)"|(?:\w+\.)*(?<name>[A-Za-z_]\w*)\b(?!\s*[.(\[]))""")]
    private static partial Regex KeyUse();

    /// <summary>A string constant or static read-only string with a literal value.</summary>
    [GeneratedRegex("""(?:const|static\s+readonly)\s+string\s+(?<name>\w+)\s*=\s*"(?<value>[^"\\]*)"\s*;""")]
    private static partial Regex StringConstant();
}
