/*
 * Checks how a text field lays out its text: shrinking and wrapping to a box, colour tags,
 * alignment, right-to-left and mixed paragraphs, glyph drawing and the font fallback chain. Most
 * tests build a field through one helper, then read back the applied size, line count, measured
 * size or the placed glyphs, which carry the index of their visible character. Expected widths are
 * derived from a first field measured without auto-sizing, so they do not depend on the exact
 * metrics of the font. Fonts and the complex shaper are static state, so fonts must be loaded
 * before a field measures anything, and a replaced shaper must be put back.
 */
using Vexa.Engine.Resources;
using Vexa.UI;
using Vexa.UI.Rendering;
using Vexa.UI.Text;
using Vexa.Tests.Support;

namespace Vexa.Tests.UI;

[Collection(ProcessWide.Name)]
public class TextTests
{
    /// <summary>
    /// Loads the fonts first, because measuring needs a primary face, and sets the box before the
    /// text. The defaults, Shrink at size 40, are what the numbers in the tests refer to.
    /// </summary>
    private static TextField Field(string text, float w, float h, AutoSize mode = AutoSize.Shrink, float size = 40)
    {
        UiFixture.EnsureFonts();
        var t = new TextField { FontSize = size, AutoSize = mode };
        t.SetSize(w, h);
        t.Text = text;
        return t;
    }

    [Fact]
    public void FittingTextKeepsItsSize()
    {
        var t = Field("OK", 300, 60);
        Assert.Equal(40, t.AppliedFontSize);
        Assert.Equal(1, t.LineCount);
    }

    [Fact]
    public void ABoxAsTallAsTheFontSizeHoldsOneLine()
    {
        // The box is exactly one font size high, so the part of the line height beyond the em must
        // not trigger shrinking.
        var t = Field("Coins", 400, 40);
        Assert.Equal(40, t.AppliedFontSize);
        Assert.Equal(AutoSize.Shrink, new TextField().AutoSize);
    }

    [Fact]
    public void SlightlyTooLongTextShrinksOnOneLine()
    {
        // A box of 2000 with auto-sizing off gives the unshrunk width at size 40. At 0.8 of that
        // width the text should fit at about 32, and the range 31.6 to 32 leaves room for the
        // steps of the size search.
        var natural = Field("Continue playing", 2000, 60, AutoSize.None).TextWidth;
        var t = Field("Continue playing", natural * 0.8f, 60);
        Assert.Equal(1, t.LineCount);
        Assert.InRange(t.AppliedFontSize, 40 * 0.79f, 40 * 0.8f);
        Assert.True(t.TextWidth <= t.Width);
    }

    [Fact]
    public void MuchTooLongTextWrapsWithinTheBox()
    {
        var natural = Field("Watch a short video to double your reward", 5000, 60, AutoSize.None).TextWidth;
        // One line would need a size near 16 (0.4 * 40), below the 28 (0.7 * 40) at which the
        // field prefers wrapping to further shrinking.
        var t = Field("Watch a short video to double your reward", natural * 0.4f, 200);
        Assert.True(t.LineCount > 1);
        Assert.True(t.AppliedFontSize >= 40 * 0.7f - 0.01f, $"size {t.AppliedFontSize}");
        Assert.True(t.TextWidth <= t.Width + 0.01f);
        Assert.True(t.TextHeight <= t.Height + 0.01f);
    }

    [Fact]
    public void TextThatCannotFitEvenWrappedShrinksFurtherRatherThanOverflow()
    {
        var t = Field("Watch a short video to double your reward today", 120, 50);
        Assert.True(t.AppliedFontSize < 40 * 0.7f);
        // A box as tall as the font size holds a line: only the font's ascent and descent beyond the em may spill.
        var f = FontRegistry.Primary(null)!;
        // Descent is negative, so subtracting it adds to the line height. With a line height of
        // 1.25 em at size 20 a line is 25 high and the spill is 5; a line no higher than the em
        // gives 0.
        var spill = Math.Max(0, (f.Ascent - f.Descent + f.LineGap) * f.EmScale * t.AppliedFontSize - t.AppliedFontSize);
        Assert.True(t.TextHeight - spill <= 50.01f, $"size {t.AppliedFontSize}, lines {t.LineCount}, height {t.TextHeight}");
        Assert.True(t.TextWidth <= 120.01f);
    }

    [Fact]
    public void SingleLineShrinksWithoutWrapping()
    {
        var t = Field("A very long single line label indeed", 100, 60);
        // Set after the text, so the field has to lay out again when the property changes.
        t.SingleLine = true;
        Assert.Equal(1, t.LineCount);
        // Either the text fits or the size has reached its floor of 12 (0.3 * 40), where a single
        // line may stay wider than the box.
        Assert.True(t.TextWidth <= 100.01f || t.AppliedFontSize <= 40 * 0.3f + 0.01f);
    }

    [Fact]
    public void RichTextColoursAndLineBreaks()
    {
        var t = Field("Hi [color=#ff0000]red[/color] x\nnext", 600, 200, AutoSize.None);
        t.TextColor = new Color(1, 2, 3);
        // Neither the tags nor the line break take a place in the visible text: 12 characters
        // remain, and without the 2 spaces 10 glyphs.
        Assert.Equal("Hi red xnext", t.VisibleText);
        Assert.Equal(2, t.LineCount);
        var glyphs = t.Glyphs;
        Assert.Equal(10, glyphs.Count); // spaces carry no glyph
        Assert.Equal(new Color(1, 2, 3), glyphs[0].Color);
        // Glyphs 0 and 1 are "Hi", 2 to 4 are "red", 5 is the "x" after the closing tag and 6
        // opens the second line.
        Assert.Equal(new Color(255, 0, 0), glyphs[2].Color);
        Assert.Equal(new Color(255, 0, 0), glyphs[4].Color);
        Assert.Equal(new Color(1, 2, 3), glyphs[5].Color);
        Assert.True(glyphs[6].Baseline > glyphs[0].Baseline);
        t.Rich = false;
        Assert.Equal("Hi [color=#ff0000]red[/color] x" + "next", t.VisibleText);
    }

    [Fact]
    public void UnknownOrBrokenTagsShowAsText()
    {
        // The first tag name is not one the field knows and the second has no valid colour, so
        // both must survive letter for letter.
        var t = Field("[b]x[/b] [color=#zz]y", 600, 60, AutoSize.None);
        Assert.Equal("[b]x[/b] [color=#zz]y", t.VisibleText);
    }

    [Theory]
    [InlineData(TextAlign.Left, false)]
    [InlineData(TextAlign.Right, true)]
    [InlineData(TextAlign.Center, null)]
    public void AlignmentPlacesLines(TextAlign align, bool? right)
    {
        var t = Field("abc", 600, 60, AutoSize.None);
        t.Align = align;
        var first = t.Glyphs[0].X;
        var w = t.TextWidth;
        // A null expectation stands for centred. The ranges allow a few units because a glyph's
        // ink need not begin exactly at the pen position.
        if (right == false) Assert.InRange(first, -1, 5);
        else if (right == true) Assert.InRange(first, 600 - w - 1, 600 - w + 5);
        else Assert.InRange(first, (600 - w) / 2 - 1, (600 - w) / 2 + 5);
    }

    [Fact]
    public void RightToLeftParagraphsAlignRightWhenNaturalAndDrawTheirFirstLetterRightmost()
    {
        var t = Field("abc\n\u0645\u0631\u062D\u0628\u0627", 600, 120, AutoSize.None);   // abc, marhaba
        var glyphs = t.Glyphs;
        Assert.InRange(glyphs[0].X, -1, 5);
        // Characters 0 to 2 are "abc", so the five Arabic letters hold indexes 3 to 7.
        var arabic = glyphs.Where(g => g.CharIndex >= 3).ToList();   // the line break is not a character
        Assert.True(arabic.Min(g => g.X) > 400, $"rtl line starts at {arabic.Min(g => g.X)}");
        // Reading order runs right to left: the first letter (meem) stands right of the last (alef).
        Assert.True(arabic.Single(g => g.CharIndex == 3).X > arabic.Single(g => g.CharIndex == 7).X);
    }

    [Fact]
    public void WrappedRightToLeftTextKeepsItsFirstWordsOnTheFirstLine()
    {
        const string one = "\u0645\u0631\u062D\u0628\u0627", two = "\u0639\u0631\u0628\u064A";   // marhaba, arabi
        var w1 = Field(one, 2000, 100, AutoSize.None).TextWidth;
        var w2 = Field(two, 2000, 100, AutoSize.None).TextWidth;
        var both = Field(one + " " + two, 2000, 100, AutoSize.None).TextWidth;
        // Halfway between the wider word and the whole phrase: with words of 80 and 60 and a
        // phrase of 150 the box is 115, enough for either word but not for both.
        var t = Field(one + " " + two, (Math.Max(w1, w2) + both) / 2, 200, AutoSize.None);
        Assert.Equal(2, t.LineCount);
        var g = t.Glyphs;
        // The index equal to the length of the first word is the space, which belongs to neither
        // check.
        Assert.All(g.Where(x => x.CharIndex < one.Length), x => Assert.Equal(g[0].Baseline, x.Baseline));
        Assert.All(g.Where(x => x.CharIndex > one.Length), x => Assert.True(x.Baseline > g[0].Baseline));
    }

    [Fact]
    public void ALeftToRightParagraphKeepsItsOrderAndReversesOnlyItsArabicWord()
    {
        var t = Field("Lv \u0639\u0631\u0628\u064A ok", 600, 60, AutoSize.None);   // Lv, arabi, ok
        // One glyph per character is required here, since a repeated index would make the
        // dictionary throw. Indexes 3 to 6 are the Arabic letters and 8 is the "o" of "ok", so the
        // expected order on screen is 0, 1, 6, 5, 4, 3, 8.
        var x = t.Glyphs.ToDictionary(g => g.CharIndex, g => g.X);
        Assert.InRange(x[0], -1, 5);                          // aligned left, as its first strong letter reads
        Assert.True(x[0] < x[1] && x[1] < x[6] && x[6] < x[5] && x[5] < x[4] && x[4] < x[3] && x[3] < x[8], string.Join(" ", x.OrderBy(p => p.Key)));
    }

    [Fact]
    public void ALatinPhraseInsideArabicWrapsInItsOwnOrderAndArabicKeepsItsColours()
    {
        // arabi "Vexa Game" arabi, the Latin phrase coloured: Latin words read left to right on their line.
        const string text = "\u0639\u0631\u0628\u064A [color=#ff0000]Vexa Game[/color] \u0639\u0631\u0628\u064A";
        var wide = Field(text, 2000, 60, AutoSize.None);
        var red = new Color(255, 0, 0);
        // Visible indexes without the tags: Arabic 0 to 3, "Vexa" 5 to 8, "Game" 10 to 13, Arabic
        // 15 to 18. The red run is 5 to 13, including the space between the Latin words.
        Assert.All(wide.Glyphs, g => Assert.Equal(g.CharIndex is >= 5 and < 14 ? red : Color.White, g.Color));
        var v = wide.Glyphs.Single(g => g.CharIndex == 5).X;
        Assert.True(v < wide.Glyphs.Single(g => g.CharIndex == 10).X, "Vexa stands left of Game");
        Assert.True(v > wide.Glyphs.Single(g => g.CharIndex == 15).X, "the last Arabic word stands left of both");

        var narrow = Field(text, wide.TextWidth * 0.6f, 200, AutoSize.None);
        Assert.True(narrow.LineCount >= 2);
        // Sorting by baseline puts the top line first, so a position in this list is a line
        // number.
        var line = narrow.Glyphs.GroupBy(g => g.Baseline).OrderBy(l => l.Key).Select(l => l.Select(g => g.CharIndex).ToHashSet()).ToList();
        // "Vexa" comes before "Game" in reading order, so never on a later line.
        Assert.True(line.FindIndex(l => l.Contains(5)) <= line.FindIndex(l => l.Contains(10)));
        Assert.Contains(0, line[0]);
    }

    /// <summary>
    /// Fails on each call, so the field can only get its glyphs by another route.
    /// </summary>
    private sealed class BrokenShaper : IComplexShaper
    {
        public void Shape(Font font, ReadOnlySpan<char> text, int start, int length, bool rightToLeft, List<ShapedGlyph> output) =>
            throw new InvalidOperationException("shaper broke");
    }

    [Fact]
    public void AShaperThatThrowsIsLoggedAndArabicStillDrawsJoined()
    {
        // Faults are set to be logged and survived here, so the shaper's exception ends up in the
        // fixture's log instead of ending the test.
        using var f = new UiFixture(faults: Vexa.Engine.Diagnostics.Faults.LogAndContinue);
        // The shaper is static, so the previous one is kept and restored even when an assertion
        // fails.
        var before = TextShaping.Shaper;
        TextShaping.Shaper = new BrokenShaper();
        try
        {
            var t = Field("\u0645\u0631\u062D\u0628\u0627", 600, 60, AutoSize.None);   // marhaba
            // The glyph numbers must come from the face that really supplies Arabic, because they
            // mean nothing in another font.
            var arabic = FontRegistry.Resolve('\u0645', FontRegistry.Primary(null)).Font!;
            // Joined through the presentation forms: initial meem, final alef.
            Assert.Contains(t.Glyphs, g => g.Glyph == arabic.GlyphIndex('\uFEE3'));
            Assert.Contains(t.Glyphs, g => g.Glyph == arabic.GlyphIndex('\uFE8E'));
            Assert.Contains(f.Logs.Lines, l => l.Line.Contains("shaper broke"));
        }
        finally
        {
            TextShaping.Shaper = before;
        }
    }

    [Fact]
    public void AutoSizeBothTakesTheTextSize()
    {
        var t = Field("Hello", 10, 10, AutoSize.Both);
        Assert.True(t.Width > 50);
        Assert.True(t.Height >= 40);
        var w = t.Width;
        t.Text = "Hello Hello";
        // Two words and a space are more than twice as wide as one word, so 1.8 leaves slack for
        // rounding.
        Assert.True(t.Width > w * 1.8f);
    }

    [Fact]
    public void GlyphsRasteriseIntoAtlasPagesThatUploadOnce()
    {
        using var f = new UiFixture();
        var t = f.Stage.Root.AddChild(Field("Atlas", 400, 60, AutoSize.None));
        t.ShadowColor = new Color(0, 0, 0, 90);
        var r = new RecordingRenderer();
        f.Stage.Render(r);
        var images = r.OfKind(DrawKind.Image);
        Assert.Equal(10, images.Count);  // five glyphs, shadow pass and main pass
        // The first image has the shadow colour, so the shadow is drawn before, and therefore
        // under, the text.
        Assert.Equal(new Color(0, 0, 0, 90), images[0].Color);
        var uploads = r.TextureUploads;
        // A second render of unchanged text must find its glyphs already in the atlas and upload
        // nothing.
        f.Stage.Render(r);
        Assert.Equal(uploads, r.TextureUploads);
        Assert.All(r.OfKind(DrawKind.Image), c => Assert.True(c.Source.Width > 0 && c.Rect.Height > 0));
    }

    [Theory]
    [InlineData('\u4F60', "NotoSansCJKsc-Bold")]  // Han
    [InlineData('\u0416', "Nunito-Bold")]         // Cyrillic
    [InlineData('\uFEDF', "NotoSansArabic-Bold")] // an Arabic presentation form
    public void CharactersMissingFromTheFontComeFromTheFallbackChain(char c, string face)
    {
        UiFixture.EnsureFonts();
        var primary = FontRegistry.Primary(null)!;
        // Index 0 means the face has no such glyph; without this check the case would not prove
        // that the fallback was used.
        Assert.Equal(0, primary.GlyphIndex(c));
        var (font, glyph) = FontRegistry.Resolve(c, primary);
        Assert.Same(FontRegistry.Get(face), font);
        Assert.NotEqual(0, glyph);
        // The primary face wins whenever it has the character itself.
        Assert.Same(primary, FontRegistry.Resolve('A', primary).Font);
    }

    [Fact]
    public void AFallbackAddedByPathJoinsTheChainOnce()
    {
        UiFixture.EnsureFonts();
        var file = Path.Combine(ResourceStore.FindDefaultRoot()!, "fonts", "NotoSansCJKsc-Bold.otf");
        var before = FontRegistry.FallbackFonts.Count;
        Assert.True(FontRegistry.AddFallback(file));
        // Adding the same path again still reports success, but the chain grows by one entry only.
        Assert.True(FontRegistry.AddFallback(file));
        Assert.Equal(before + 1, FontRegistry.FallbackFonts.Count);
        Assert.NotEqual(0, FontRegistry.Get(file)!.GlyphIndex('\u4F60'));
        Assert.False(FontRegistry.AddFallback(Path.Combine(Path.GetTempPath(), "no-such-font.ttf")));
    }
}
