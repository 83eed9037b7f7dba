/*
 * Compares the committed locale texts with what the generator makes from its sources, and checks
 * that the fonts can draw them. ReadLikeTheGame turns a locale file into keys and texts,
 * ArabicShaper gives the characters that are really drawn, and Uncovered lists those that no font
 * in the chain has. The chain is the primary font followed by the names in fallback.txt. Further
 * tests rasterise sample glyphs and limit the total font size.
 */
using System.Text;
using System.Text.RegularExpressions;
using StbTrueTypeSharp;
using Vexa.Tools;
using Vexa.Tools.Locales;
using Vexa.UI.Text;

namespace Vexa.Tests.Game.Config;

/// <summary>The committed locale files and fonts against their sources and each other.</summary>
public partial class LocaleFilesTests
{
    private const string Primary = "Dosis-SemiBold.ttf";

    private static readonly string LocalesFolder = Path.Combine(RepoPaths.Assets, "cfg", "locales");
    private static readonly string FontsFolder = Path.Combine(RepoPaths.Assets, "fonts");

    [Fact]
    public void Committed_locale_files_are_what_the_generator_makes()
    {
        var build = LocaleBuild.FromFolder(LocalesTool.SourceFolder);
        Assert.Empty(build.Errors);
        Assert.NotEmpty(build.Entries);
        foreach (var code in LocaleBuild.Codes)
        {
            string path = Path.Combine(LocalesFolder, code + ".txt");
            Assert.True(File.Exists(path), $"missing {path}: run the locales tool");
            // The texts are compared inside Assert.True so that a failure tells the developer what
            // to edit and run, in place of a long string diff.
            Assert.True(build.Render(code) == File.ReadAllText(path, Encoding.UTF8),
                $"{code}.txt differs from the tsv sources: edit tools/Vexa.Tools/Locales/*.tsv and run the locales tool");
        }
    }

    [Fact]
    public void Every_language_has_the_same_keys_and_reads_back_every_text_unchanged()
    {
        var build = LocaleBuild.FromFolder(LocalesTool.SourceFolder);
        // The index c serves both lists: an entry's Texts stand in the same order as Codes.
        for (int c = 0; c < LocaleBuild.Codes.Length; c++)
        {
            var table = ReadLikeTheGame(File.ReadAllText(Path.Combine(LocalesFolder, LocaleBuild.Codes[c] + ".txt")));
            // Both key lists are sorted ordinally first, so only a missing or extra key fails the
            // test and not the order in the file.
            Assert.Equal(build.Entries.Select(e => e.Key).Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
            foreach (var e in build.Entries) Assert.Equal(e.Texts[c], table[e.Key]);
        }
    }

    [Fact]
    public void Every_character_shown_is_in_the_font_chain()
    {
        var chain = LoadChain();
        // The set drops repeats and sorts the rest, so a character missing from the same text is
        // reported once and in a steady order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var code in LocaleBuild.Codes)
        {
            foreach (var text in ReadLikeTheGame(File.ReadAllText(Path.Combine(LocalesFolder, code + ".txt"))).Values)
            {
                // Tags and the two characters backslash and n are instructions and are not drawn,
                // so they are removed before the check: "[b]Hi[/b]\n" leaves "Hi".
                string shown = MarkupRegex().Replace(text, "").Replace("\\n", "");
                foreach (var cp in Uncovered(chain, ArabicShaper.Shape(shown)))
                    missing.Add($"{code}: U+{cp:X4} in \"{text}\"");
            }
        }
        foreach (var line in File.ReadAllLines(Path.Combine(RepoPaths.Root, "tools", "fonts", "extra-chars.txt")))
        {
            // Lines that begin with '#' are notes. The other lines hold words separated by spaces,
            // and each is shaped on its own, so its letters join as they would in a text.
            if (line.StartsWith('#')) continue;
            foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                foreach (var cp in Uncovered(chain, ArabicShaper.Shape(word)))
                    missing.Add($"extra-chars: U+{cp:X4} in \"{word}\"");
        }
        Assert.True(missing.Count == 0,
            "no font of the chain has these; run tools/fonts/subset.sh:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_form_the_shaper_produces_is_in_the_font_chain()
    {
        var chain = LoadChain();
        // The range includes both ends, which gives 42 code points, and seven further letters from
        // outside it are added.
        var letters = Enumerable.Range(0x0621, 0x064A - 0x0621 + 1).Select(c => (char)c)
            .Concat("\u0671\u067E\u0686\u0698\u06A9\u06AF\u06CC");
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        // The last two words put lam before the letter, because lam and alef merge into one
        // ligature: U+0644 and U+0627 alone become U+FEFB. No single letter would bring those
        // forms out.
        foreach (char letter in letters)
        {
            // alone, after, before and between joining letters (tatweel joins on both sides)
            foreach (var word in new[] { $"{letter}", $"\u0640{letter}", $"{letter}\u0640", $"\u0640{letter}\u0640", $"\u0644{letter}", $"\u0640\u0644{letter}" })
                foreach (var cp in Uncovered(chain, ArabicShaper.Shape(word)))
                    missing.Add($"U+{cp:X4} from \"{word}\"");
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("NotoSansCJKsc-Bold.otf", "设置語言한국어アエ")] // CFF outlines
    [InlineData("NotoSansArabic-Bold.ttf", "\uFEE3\uFEFB\uFE8E")]
    [InlineData(Primary, "AgỆệ0")]
    [InlineData("Nunito-Bold.ttf", "ЖщЯ")]
    public void Glyphs_rasterise(string file, string text)
    {
        byte[] data = File.ReadAllBytes(Path.Combine(FontsFolder, file));
        var font = StbTrueType.CreateFont(data, 0);
        foreach (var rune in text.EnumerateRunes())
        {
            // Glyph index 0 means that the font lacks the character, hence the test for more than
            // 0.
            Assert.True(StbTrueType.stbtt_FindGlyphIndex(font, rune.Value) > 0, $"{file}: no glyph for U+{rune.Value:X4}");
            // One character is baked at a time, 64 pixels high, into its own 96 by 96 bitmap, so
            // ink from an earlier glyph cannot count for this one.
            var pixels = new byte[96 * 96];
            var baked = new StbTrueType.stbtt_bakedchar[1];
            StbTrueType.stbtt_BakeFontBitmap(data, 0, 64, pixels, 96, 96, rune.Value, 1, baked);
            // A font may map a character and still draw nothing. More than 40 pixels above half
            // coverage shows that the outline was really read.
            int inked = pixels.Count(p => p > 128);
            Assert.True(inked > 40, $"{file}: U+{rune.Value:X4} drew {inked} pixels");
        }
    }

    [Fact]
    public void Fonts_stay_small()
    {
        long total = new[] { Primary }.Concat(FallbackNames()).Sum(f => new FileInfo(Path.Combine(FontsFolder, f)).Length);
        // The limit is 4 MiB, or 4194304 bytes, for the primary and all fallback fonts together.
        Assert.InRange(total, 1, 4 * 1024 * 1024);
    }

    /// <summary>The game's reading of a locale file: key trimmed, text between the first and second '='.</summary>
    private static Dictionary<string, string> ReadLikeTheGame(string content)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in content.Split('\r', '\n'))
        {
            int eq = piece.IndexOf('=');
            if (eq < 0) continue;
            // For "a=b=c" the key is "a" and the text "b"; the rest is lost. parts[1] exists
            // because a line without '=' was skipped above, and a repeated key fails the test
            // where an indexer would overwrite it.
            var parts = piece.Split('=');
            Assert.True(table.TryAdd(piece[..eq].Trim(), parts[1]), $"key twice: {piece}");
        }
        return table;
    }

    /// <summary>
    /// The order of the lines is the order of the chain. Blank lines are dropped, as they would
    /// name no file.
    /// </summary>
    private static IEnumerable<string> FallbackNames() =>
        File.ReadAllLines(Path.Combine(FontsFolder, "fallback.txt")).Select(l => l.Trim()).Where(l => l.Length > 0);

    private static List<StbTrueType.stbtt_fontinfo> LoadChain()
    {
        var chain = new List<StbTrueType.stbtt_fontinfo>();
        foreach (var name in new[] { Primary }.Concat(FallbackNames()))
        {
            var font = StbTrueType.CreateFont(File.ReadAllBytes(Path.Combine(FontsFolder, name)), 0);
            Assert.True(font != null, $"{name} does not load");
            chain.Add(font);
        }
        return chain;
    }

    /// <summary>
    /// A character counts as covered when at least one font has it, whichever that is. Control
    /// characters below 0x20 are skipped since they have no glyph.
    /// </summary>
    private static IEnumerable<int> Uncovered(List<StbTrueType.stbtt_fontinfo> chain, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 0x20) continue;
            if (!chain.Any(f => StbTrueType.stbtt_FindGlyphIndex(f, rune.Value) > 0)) yield return rune.Value;
        }
    }

    /// <summary>
    /// Matches opening and closing tags with an optional value after '=', ':' or a space, such as
    /// "[b]", "[/color]" and "[size=20]". Other bracketed words such as "[bold]" stay and are
    /// checked as text.
    /// </summary>
    [GeneratedRegex(@"\[/?(color|size|b|i|u)([=: ][^\]]*)?\]")]
    private static partial Regex MarkupRegex();
}
