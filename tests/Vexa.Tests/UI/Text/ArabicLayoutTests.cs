using Vexa.Game.Config;
using Vexa.Tests.Support;
using Vexa.Tools;
using Vexa.UI;
using Vexa.UI.Rendering;
using Vexa.UI.Text;

namespace Vexa.Tests.UI.Text;

/// <summary>Every Arabic text of the game as a window draws it: direction from the first strong letter, marks on their letters.</summary>
[Collection(ProcessWide.Name)]
public class ArabicLayoutTests
{
    private static List<string> ArabicTexts()
    {
        var table = new Dictionary<string, string>();
        Localization.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "cfg", "locales", "ar.txt")), table);
        return table.Values.Where(t => t.Any(IsArabicLetter)).Distinct().ToList();
    }

    private static bool IsArabicLetter(char c) => c is >= '\u0620' and <= '\u064A' or >= '\u0671' and <= '\u06D3';
    private static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    // Wide: every text on one line; narrow: most wrap, some several times; shrink: the fitting path of most windows.
    [Theory]
    [InlineData(4000f, AutoSize.None)]
    [InlineData(260f, AutoSize.None)]
    [InlineData(260f, AutoSize.Shrink)]
    public void Every_text_reads_from_its_first_strong_letter_and_draws_each_mark_on_its_letter(float width, AutoSize mode)
    {
        using var f = new UiFixture();
        var texts = ArabicTexts();
        Assert.True(texts.Count > 100, $"{texts.Count} Arabic texts");
        var problems = new List<string>();
        var marks = 0;
        foreach (var text in texts)
        {
            var t = f.Stage.Root.AddChild(new TextField { FontSize = 28, AutoSize = mode });
            t.SetSize(width, mode == AutoSize.Shrink ? 80 : 2000);
            t.Text = text;
            f.Stage.Render(new RecordingRenderer()); // places the glyph images
            problems.AddRange(Check(t).Select(p => $"\"{text}\" at {width}: {p}"));
            marks += t.VisibleText.Count(IsMark);
            t.RemoveFromParent();
        }
        Assert.True(marks >= 19, $"{marks} marks");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static IEnumerable<string> Check(TextField t)
    {
        var chars = t.VisibleText;
        var glyphs = t.Glyphs.ToList();
        var firstStrong = chars.FirstOrDefault(char.IsLetter);
        var rtl = IsArabicLetter(firstStrong);
        foreach (var line in glyphs.GroupBy(g => g.Baseline))
        {
            // Letters of the paragraph's direction follow each other in reading order; in a right-to-left
            // paragraph the Arabic letters do even across numbers and Latin words between them.
            var letters = line.Where(g => g.Font.Advance(g.Glyph) > 0 && (rtl ? IsArabicLetter(chars[g.CharIndex]) : char.IsLetter(chars[g.CharIndex])))
                .OrderBy(g => g.CharIndex).ToList();
            for (var i = 1; i < letters.Count; i++)
            {
                var ahead = rtl ? letters[i].X < letters[i - 1].X : letters[i].X > letters[i - 1].X;
                if (!ahead) yield return $"'{chars[letters[i].CharIndex]}' ({letters[i].CharIndex}) drawn at {letters[i].X:0.#}, '{chars[letters[i - 1].CharIndex]}' ({letters[i - 1].CharIndex}) at {letters[i - 1].X:0.#}";
            }
            // A line that holds no letter of the paragraph's direction (a wrapped "Vexa" alone) reads as its word does.
            if (letters.Count == 0) continue;
            var first = line.MinBy(g => g.CharIndex);
            var last = line.MaxBy(g => g.CharIndex);
            if (first.CharIndex != last.CharIndex && (first.X > last.X) != rtl)
                yield return $"line from '{chars[first.CharIndex]}' reads {(rtl ? "left to right" : "right to left")}";
        }

        var markGlyphs = glyphs.Where(g => g.Font.Advance(g.Glyph) == 0).ToList();
        var markChars = chars.Count(IsMark);
        if (markGlyphs.Count != markChars) yield return $"{markChars} marks, {markGlyphs.Count} drawn";
        foreach (var m in markGlyphs)
        {
            // On its letter: the mark's centre over the letter glyph of its cluster, above or below its body.
            var bases = glyphs.Where(g => g.CharIndex == m.CharIndex && g.Font.Advance(g.Glyph) > 0).ToList();
            var centre = m.Dest.X + m.Dest.Width / 2;
            if (!bases.Any(b => centre >= b.Dest.X - 1 && centre <= b.Dest.X + b.Dest.Width + 1))
                yield return $"mark of '{chars[m.CharIndex]}' ({m.CharIndex}) at {centre:0.#} beside its letter";
        }
    }
}

[Collection(AllocationCounts.Name)]
public class ArabicLayoutAllocationTests
{
    [Theory]
    [InlineData(AutoSize.Shrink)]
    [InlineData(AutoSize.None)]
    public void Laying_out_an_arabic_text_again_allocates_nothing(AutoSize mode)
    {
        UiFixture.EnsureFonts();
        var layout = new TextLayout { Font = FontRegistry.Primary(null), FontSize = 28, Text = "مرحبًا بعودتك! [color=#ff0000]3000[/color] مستوى (Vexa)" };
        layout.Layout(180, 60, mode);
        Assert.True(layout.Glyphs.Count > 20);
        Assert.Equal(0, AllocationProbe.Bytes(() => layout.Layout(180, 60, mode)));
    }
}
