/*
 * Checks how LocaleBuild turns tab-separated translation tables into locale text: which rows it
 * refuses, and what it renders for a language. The small helpers write table rows, so a case names
 * only the language that differs. The bad cases go through Build, which puts a valid header above
 * them, and are judged by the Errors and Entries of the result. The rendering test compares the
 * whole output, so order, escapes and line ends count too.
 */
using Vexa.Tools.Locales;

namespace Vexa.Tests.Tools;

public class LocaleBuildTests
{
    /// <summary>
    /// A single text is repeated for every language code, which gives the 14 columns a row needs.
    /// Several texts are written as they are, so the caller must pass one per code.
    /// </summary>
    private static string Row(string key, params string[] texts) =>
        key + "\t" + string.Join('\t', texts.Length == 1 ? Enumerable.Repeat(texts[0], LocaleBuild.Codes.Length) : texts);

    /// <summary>All 13 texts the same except the one of a language.</summary>
    private static string RowWith(string key, string text, string code, string other)
    {
        var texts = Enumerable.Repeat(text, LocaleBuild.Codes.Length).ToArray();
        // An unknown code makes IndexOf return -1 and the assignment throw, so a mistyped language
        // fails the test at once.
        texts[Array.IndexOf(LocaleBuild.Codes, code)] = other;
        return Row(key, texts);
    }

    private static LocaleBuild Build(params string[] rows) =>
        LocaleBuild.From([new LocaleSource("a.tsv", LocaleBuild.Header + "\n" + string.Join("\n", rows) + "\n")]);

    /// <summary>
    /// The second value is only a part of the expected message. The row with too few columns is
    /// written out by hand, because Row would fill it up.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { RowWith("钥匙", "Key", "ja", ""), "a.tsv:2 [ja]: missing translation" },
        { RowWith("钥匙", "Key", "fr", "a=b"), "a.tsv:2 [fr]: text contains '='" },
        // the reader would cut "[color=#fff]" at its '=', so the markup needs another form
        { RowWith("钥匙", "Key", "zh-TW", "[color=#fff]鑰匙[/color]"), "a.tsv:2 [zh-TW]: text contains '='" },
        { Row("a=b", "Key"), "a.tsv:2: key \"a=b\" contains '='" },
        { Row(" 钥匙", "Key"), "leading or trailing white space" },
        { RowWith("钥匙", "Key", "de", "Key "), "a.tsv:2 [de]: text has leading or trailing white space" },
        { RowWith("第{0}关", "Level {0}", "ru", "Уровень"), "a.tsv:2 [ru]: placeholders (none) differ from en {0}" },
        { RowWith("第{0}关", "Level {0}", "ko", "{1}레벨"), "a.tsv:2 [ko]: placeholders {1} differ from en {0}" },
        { RowWith("钥匙", "Key", "es", "Llave {x}"), "a brace that is not part of a placeholder" },
        { RowWith("钥匙", "[color=#FF0000]Key[/color]", "pt", "[color=#FF0000]Chave"), "a.tsv:2 [pt]: [color] is never closed" },
        { RowWith("钥匙", "Key", "vi", "Khóa[/color]"), "[/color] without an opening tag" },
        { RowWith("钥匙", "[b][color=#fff]Key[/b][/color]", "en", "[b][color=#fff]Key[/b][/color]"), "[/b] closes [color]" },
        { RowWith("钥匙", "Key\\nnext", "id", "Kunci\\tlagi"), "backslash not followed by n" },
        { "钥匙\tKey\tKey", "a.tsv:2: 3 columns, expected 14" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void Rows_the_locale_format_cannot_hold_are_errors(string row, string error)
    {
        var build = Build(row);
        Assert.Contains(build.Errors, e => e.Contains(error));
        // One bad row leaves no entries at all.
        Assert.Empty(build.Entries);
    }

    [Fact]
    public void A_key_defined_twice_is_an_error_across_files()
    {
        // b.tsv is passed first, yet the error expected names it as the duplicate of a.tsv: the
        // order of the arguments does not decide which definition counts as first.
        var build = LocaleBuild.From(
        [
            new LocaleSource("b.tsv", LocaleBuild.Header + "\n" + Row("返回", "Back again") + "\n"),
            new LocaleSource("a.tsv", LocaleBuild.Header + "\n" + Row("返回", "Back") + "\n"),
        ]);
        Assert.Equal(["b.tsv:2: key \"返回\" is already defined at a.tsv:2"], build.Errors);
    }

    [Fact]
    public void A_wrong_header_is_an_error()
    {
        var build = LocaleBuild.From([new LocaleSource("a.tsv", "key\ten\tzh-CN\n" + Row("返回", "Back"))]);
        Assert.Single(build.Errors);
        Assert.StartsWith("a.tsv:1: the header", build.Errors[0]);
    }

    [Fact]
    public void Renders_files_in_source_order_with_escapes_and_markup_kept()
    {
        // The sources differ on purpose: one has CRLF line ends, the other a byte order mark, a
        // comment and a blank line. hub.tsv is passed first, but the rows of core.tsv must come
        // out first.
        var build = LocaleBuild.From(
        [
            new LocaleSource("hub.tsv", LocaleBuild.Header + "\r\n" + Row("第{0}关", "Level {0}") + "\r\n"),
            new LocaleSource("core.tsv", "\uFEFF" + LocaleBuild.Header + "\n# a comment line\n\n" +
                RowWith("返回", "x", "en", "Back") + "\n" +
                RowWith("两行", "x", "en", "[b]Two[/b]\\nlines") + "\n"),
        ]);
        Assert.Empty(build.Errors);
        Assert.Equal(
            LocaleBuild.Banner + "\n返回=Back\n两行=[b]Two[/b]\\nlines\n第{0}关=Level {0}\n",
            build.Render("en"));
        Assert.Equal(LocaleBuild.Banner + "\n返回=x\n两行=x\n第{0}关=Level {0}\n", build.Render("ar"));
        // The reader splits at '=', so a banner holding one could be taken for an entry.
        Assert.DoesNotContain('=', LocaleBuild.Banner);
    }
}
