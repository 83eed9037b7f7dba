/*
 * Turns a string into positioned glyphs in three passes. Prepare strips markup into arrays indexed
 * by visible character and splits them at newlines, shaping right-to-left paragraphs in ems;
 * BreakLines cuts those paragraphs into lines for a size and width; Place gives each glyph its pen
 * position. Layout runs them in that order, and shrinking repeats just the line breaking.
 * Rasterise comes afterwards and fills in atlas images. The passes share the instance's buffers,
 * so one instance handles one layout at a time.
 */
using System.Runtime.InteropServices;
using Vexa.UI.Rendering;

namespace Vexa.UI.Text;

/// <summary>
/// Lays out a text: "[color=#rrggbb]...[/color]" markup (when rich), line breaks, word wrap (CJK breaks between
/// characters), shrink-to-fit and alignment. A paragraph with right-to-left letters takes its direction from its
/// first strong letter; its runs are shaped (Arabic through <see cref="TextShaping.Shaper"/>), wrapped in reading
/// order and each line drawn in bidirectional order. Buffers are kept between layouts, so laying out the same
/// left-to-right text again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Shrinking keeps a text on one line down to this factor; below it the text wraps instead,
    /// unless SingleLine is set.
    /// </summary>
    private const float MinShrink = 0.7f;
    /// <summary>
    /// Lowest factor tried for wrapped text, and the floor for a single line.
    /// </summary>
    private const float LastResortShrink = 0.3f;

    /// <summary>
    /// This array and the colours, levels, types, advances and starts below share one index and
    /// grow together in Append. Entries from _count on are leftovers.
    /// </summary>
    private char[] _chars = new char[64];
    private Color[] _colors = new Color[64];
    private int _count;
    private byte[] _levels = new byte[64];
    private byte[] _types = new byte[64];
    /// <summary>
    /// Advance in ems, summed over the glyphs of the character's cluster. Filled for bidirectional
    /// paragraphs; others are measured by Advance.
    /// </summary>
    private float[] _adv = new float[64];
    /// <summary>
    /// True where a shaped glyph's cluster begins. The later letters of a ligature stay false, have
    /// no width and allow no break.
    /// </summary>
    private bool[] _starts = new bool[64];
    /// <summary>
    /// Scratch for PlaceBidi: the runs on one line, rearranged into drawing order.
    /// </summary>
    private int[] _order = new int[16];
    private byte[] _orderLevels = new byte[16];
    private readonly List<Paragraph> _logical = new();
    /// <summary>
    /// End is exclusive and may take in trailing spaces that Width leaves out; Paragraph is an
    /// index into _logical.
    /// </summary>
    private readonly List<(int Start, int End, float Width, int Paragraph)> _lines = new();
    /// <summary>
    /// Runs and shaped glyphs of all paragraphs lie end to end in these two lists; paragraphs and
    /// runs hold ranges into them.
    /// </summary>
    private readonly List<BidiRun> _runs = new();
    private readonly List<ShapedGlyph> _shaped = new();

    /// <summary>A logical line; <see cref="Bidi"/> ones (holding right-to-left letters) are shaped into runs.</summary>
    private readonly record struct Paragraph(int Start, int End, bool Bidi, bool Rtl, int FirstRun, int EndRun);

    /// <summary>Characters of one level and one font; its glyphs stand in drawing order.</summary>
    private readonly record struct BidiRun(int Start, int End, byte Level, Font? Font, int FirstGlyph, int EndGlyph);
    private readonly List<LaidGlyph> _glyphs = new();
    private readonly Stack<Color> _colorStack = new();

    /// <summary>
    /// Setting this or the properties below lays nothing out; Glyphs and the measured sizes keep
    /// their values until the next Layout.
    /// </summary>
    public string Text { get; set; } = "";
    public bool Rich { get; set; } = true;
    public Font? Font { get; set; }
    public float FontSize { get; set; } = 28;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; }
    public VerticalAlign VerticalAlign { get; set; }
    public float LineSpacing { get; set; }
    public float LetterSpacing { get; set; }
    public bool SingleLine { get; set; }

    /// <summary>
    /// The live list, refilled by each Layout. Page, Source and Dest hold nothing useful until
    /// Rasterise has run.
    /// </summary>
    public IReadOnlyList<LaidGlyph> Glyphs => _glyphs;

    /// <summary>The font size used after shrinking.</summary>
    public float AppliedSize { get; private set; }

    /// <summary>
    /// Width of the widest line at the applied size, not of the box.
    /// </summary>
    public float TextWidth { get; private set; }
    public float TextHeight { get; private set; }
    public int LineCount => _lines.Count;

    /// <summary>The characters after markup, in reading order (for tests).</summary>
    public ReadOnlySpan<char> VisibleChars => _chars.AsSpan(0, _count);

    /// <summary>
    /// EmScale turns font units into ems. LineSpacing is part of each line's height, which is why
    /// BreakLines takes one off the total.
    /// </summary>
    public float LineHeight(float size) => Font == null ? size : (Font.Ascent - Font.Descent + Font.LineGap) * Font.EmScale * size + LineSpacing;

    /// <summary>Lays the text out in a box; with <see cref="AutoSize.Both"/> or <see cref="AutoSize.Height"/> the caller resizes to <see cref="TextWidth"/>/<see cref="TextHeight"/>.</summary>
    public void Layout(float boxW, float boxH, AutoSize mode)
    {
        // Runs before the font test, so VisibleChars follows the text even when nothing can be
        // drawn.
        Prepare();
        _glyphs.Clear();
        _lines.Clear();
        if (Font == null || FontSize <= 0)
        {
            AppliedSize = FontSize;
            TextWidth = TextHeight = 0;
            return;
        }
        var size = FontSize;
        // An infinite width means lines end at newlines alone.
        var wrapWidth = float.PositiveInfinity;
        switch (mode)
        {
            case AutoSize.Both:
                break;
            case AutoSize.None:
            case AutoSize.Height:
                // At least 1 unit, so a box of zero or negative width still wraps to something
                // finite.
                if (!SingleLine) wrapWidth = Math.Max(1, boxW);
                break;
            case AutoSize.Shrink:
                (size, wrapWidth) = ChooseShrink(boxW, boxH);
                break;
        }
        AppliedSize = size;
        // Needed after shrinking too: the chosen size may not be the one whose lines were measured
        // last.
        BreakLines(size, wrapWidth);
        // On an axis that sizes itself the text is its own box, so alignment there places lines
        // relative to the widest line or to the full text height.
        Place(size, mode == AutoSize.Both ? TextWidth : boxW, mode is AutoSize.Both or AutoSize.Height ? TextHeight : boxH);
    }

    /// <summary>
    /// Tries the full size unwrapped, then a smaller single line, then wrapping at falling sizes.
    /// It leaves its trial lines in _lines, which Layout replaces.
    /// </summary>
    private (float Size, float Wrap) ChooseShrink(float boxW, float boxH)
    {
        var size = FontSize;
        BreakLines(size, float.PositiveInfinity);
        var w = TextWidth;
        var h = NeededHeight(size);
        // The small tolerance keeps a box that was sized from this same text from shrinking it
        // through rounding.
        if (w <= boxW + 0.01f && h <= boxH + 0.01f) return (size, float.PositiveInfinity);
        // The tighter axis decides; an empty measure counts as fitting.
        var ratio = Math.Min(w > 0 ? boxW / w : 1, h > 0 ? boxH / h : 1);
        // A text 100 wide in a box of 80 gives 0.8 and is scaled by 0.7992, the 0.999 leaving room
        // for rounding. At 0.6 it goes on to wrapping, but with SingleLine it is scaled to about
        // 0.6.
        if (ratio >= MinShrink || SingleLine)
            return (size * Math.Max(SingleLine ? LastResortShrink : MinShrink, ratio * 0.999f), float.PositiveInfinity);
        // Too long for one line even at 70 %: wrap, at the largest size whose lines fit the height.
        for (var f = 1f; f >= LastResortShrink - 0.001f; f -= 0.05f)
        {
            // Starts again at the full size, since wrapping alone may be enough, and goes down to
            // 0.3 in steps of 0.05.
            var s = size * f;
            BreakLines(s, Math.Max(1, boxW));
            // Width is tested as well because a line keeps at least one character, even one wider
            // than the box.
            if (NeededHeight(s) <= boxH + 0.01f && TextWidth <= boxW + 0.01f) return (s, Math.Max(1, boxW));
        }
        // Nothing fitted, so the text is given the smallest size and may overflow.
        return (size * LastResortShrink, Math.Max(1, boxW));
    }

    /// <summary>
    /// The height the broken lines need: a box as tall as the font size holds one line, since the
    /// font's ascent and descent beyond the em rarely carry ink.
    /// </summary>
    private float NeededHeight(float size)
    {
        if (Font == null) return TextHeight;
        var metrics = (Font.Ascent - Font.Descent + Font.LineGap) * Font.EmScale * size;
        // Takes the excess off once, not per line. With size 20, metrics 24 and no extra spacing,
        // one line needs 20 and two need 44.
        return TextHeight - Math.Max(0, metrics - size);
    }

    /// <summary>
    /// Rebuilds the characters, colours, paragraphs and shaped runs from Text. None of it depends
    /// on the final size, so it runs once per layout.
    /// </summary>
    private void Prepare()
    {
        _count = 0;
        _logical.Clear();
        _runs.Clear();
        _shaped.Clear();
        var text = Text ?? "";
        var color = Color;
        // Tags left open by the previous text would otherwise still be on the stack.
        _colorStack.Clear();
        var lineStart = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (Rich && c == '[')
            {
                // When this fails the bracket falls through and is kept as ordinary text.
                if (TryTag(text, i, out var tagEnd, out var open, out var tagColor))
                {
                    // The stack holds the colour to return to, so tags nest. A closing tag without
                    // an opening one is removed from the text and changes nothing.
                    if (open) { _colorStack.Push(color); color = tagColor; }
                    else if (_colorStack.Count > 0) color = _colorStack.Pop();
                    // Stops on the closing bracket; the loop's own increment steps past it.
                    i = tagEnd;
                    continue;
                }
            }
            // Makes "\r\n" count as one line break.
            if (c == '\r') continue;
            if (c == '\n')
            {
                // The newline is not stored. "a\n\nb" gives the character ranges 0-1, 1-1 and 1-2,
                // and the empty one still becomes a line.
                EndLogical(lineStart);
                lineStart = _count;
                continue;
            }
            Append(c, color);
        }
        // Closes the last line, so even an empty text has one paragraph and one line of height.
        EndLogical(lineStart);
    }

    /// <summary>
    /// Closes a logical line. One with right-to-left letters gets its levels and its runs shaped here, in ems, so
    /// that every size tried while fitting measures the same glyphs.
    /// </summary>
    private void EndLogical(int start)
    {
        var span = _chars.AsSpan(start, _count - start);
        if (!TextShaping.HasRightToLeft(span))
        {
            _logical.Add(new Paragraph(start, _count, false, false, 0, 0));
            return;
        }
        var firstRun = _runs.Count;
        var paragraph = Bidi.ResolveLevels(span, _levels.AsSpan(start, span.Length), _types.AsSpan(start, span.Length));
        // Advances are added up below and the buffers hold values from earlier layouts, so both
        // ranges must start out cleared.
        _adv.AsSpan(start, span.Length).Clear();
        _starts.AsSpan(start, span.Length).Clear();
        for (var i = start; i < _count;)
        {
            // A run is the longest stretch with one level, one font and one kind of shaping; the
            // loop below extends it until one of these changes.
            var runFont = RunFont(i, out var complex);
            var level = _levels[i];
            var end = i + 1;
            while (end < _count && _levels[end] == level)
            {
                var c = _chars[end];
                // Marks and joiners stay with the letter before them.
                if (!(Bidi.IsArabicMark(c) || Bidi.IsFormat(c) || char.IsLowSurrogate(c)))
                {
                    if (RunFont(end, out var cx) != runFont || cx != complex) break;
                }
                end++;
            }
            var firstGlyph = _shaped.Count;
            // Without a font the run has no glyphs, and its characters keep zero width.
            if (runFont != null)
            {
                // An odd level reads right to left, an even one left to right.
                if (complex) ShapeComplex(runFont, start, i, end, (level & 1) == 1);
                else ShapeSimple(runFont, i, end, (level & 1) == 1);
            }
            foreach (var g in CollectionsMarshal.AsSpan(_shaped)[firstGlyph..])
            {
                // Several glyphs can share a cluster, such as a letter and its mark, so their
                // advances add up.
                _adv[g.Cluster] += g.Advance;
                _starts[g.Cluster] = true;
            }
            _runs.Add(new BidiRun(i, end, level, runFont, firstGlyph, _shaped.Count));
            i = end;
        }
        // The paragraph can be bidirectional while its own direction is left to right, for
        // instance when it begins with a Latin letter.
        _logical.Add(new Paragraph(start, _count, true, paragraph == 1, firstRun, _runs.Count));
    }

    /// <summary>The font that draws character <paramref name="i"/>, and whether it is of a script that is shaped.</summary>
    private Font? RunFont(int i, out bool complex)
    {
        var c = _chars[i];
        int cp = c;
        // While a paragraph is being closed _count is its end, so the look-ahead cannot pair with
        // text after it.
        if (char.IsHighSurrogate(c) && i + 1 < _count && char.IsLowSurrogate(_chars[i + 1])) cp = char.ConvertToUtf32(c, _chars[i + 1]);
        complex = TextShaping.IsRightToLeft(c);
        return FontRegistry.Resolve(cp, Font).Font;
    }

    /// <summary>
    /// The shaper gets the whole paragraph with the run as a range in it, so that it can see the
    /// neighbouring letters.
    /// </summary>
    private void ShapeComplex(Font font, int paragraphStart, int start, int end, bool rtl)
    {
        var first = _shaped.Count;
        var text = _chars.AsSpan(paragraphStart, _count - paragraphStart);
        try
        {
            TextShaping.Shaper.Shape(font, text, start - paragraphStart, end - start, rtl, _shaped);
        }
        catch (Exception e) when (Vexa.Engine.Diagnostics.Faults.Contain(e, "ui: text shaper"))
        {
            // The failed shaper may have added some glyphs already; they go before the fallback
            // shapes the same range.
            _shaped.RemoveRange(first, _shaped.Count - first);
            FormsShaper.Shape(font, text, start - paragraphStart, end - start, rtl, _shaped);
        }
        var span = CollectionsMarshal.AsSpan(_shaped)[first..];
        for (var k = 0; k < span.Length; k++)
        {
            ref var g = ref span[k];
            // Clusters come back relative to the paragraph: 3 in a paragraph starting at 10
            // becomes 13. The clamp keeps them inside the run, because they index the character
            // arrays.
            g.Cluster = Math.Clamp(g.Cluster + paragraphStart, start, end - 1);
        }
    }

    /// <summary>Glyph by glyph from the font chain (kerned left to right; brackets mirrored right to left).</summary>
    private void ShapeSimple(Font font, int start, int end, bool rtl)
    {
        var first = _shaped.Count;
        var prevGlyph = 0;
        for (var i = start; i < end; i++)
        {
            var c = _chars[i];
            // These get no glyph of their own; a low surrogate is drawn with the high one before
            // it.
            if (Bidi.IsFormat(c) || char.IsLowSurrogate(c)) continue;
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(_chars[i + 1])) cp = char.ConvertToUtf32(c, _chars[i + 1]);
            // The mirrored form is tried first, and glyph 0 falls back to the character itself.
            var glyph = rtl ? font.GlyphIndex(Bidi.Mirror(c)) : 0;
            if (glyph == 0) glyph = font.GlyphIndex(cp);
            // Stored in both the offset and the advance, so the glyph itself moves. With an
            // advance of 0.5 and kerning of -0.05 it is drawn at -0.05 and the pen ends at 0.45.
            var kern = !rtl && prevGlyph != 0 ? font.Kern(prevGlyph, glyph) * font.EmScale : 0;
            _shaped.Add(new ShapedGlyph { Glyph = glyph, Cluster = i, Advance = font.Advance(glyph) * font.EmScale + kern, OffsetX = kern });
            prevGlyph = glyph;
        }
        // Glyphs were added in reading order; reversing this run alone puts them in left-to-right
        // drawing order.
        if (rtl) CollectionsMarshal.AsSpan(_shaped)[first..].Reverse();
    }

    private void Append(char c, Color color)
    {
        // Doubling all six arrays at once keeps their lengths equal, so this single test covers
        // them all.
        if (_count == _chars.Length)
        {
            Array.Resize(ref _chars, _count * 2);
            Array.Resize(ref _colors, _count * 2);
            Array.Resize(ref _levels, _count * 2);
            Array.Resize(ref _types, _count * 2);
            Array.Resize(ref _adv, _count * 2);
            Array.Resize(ref _starts, _count * 2);
        }
        _chars[_count] = c;
        _colors[_count++] = color;
    }

    /// <summary>
    /// On success, end is the index of the closing bracket and open tells an opening tag from a
    /// closing one. An unknown tag or an unreadable colour returns false.
    /// </summary>
    private static bool TryTag(string s, int i, out int end, out bool open, out Color color)
    {
        end = s.IndexOf(']', i);
        open = false;
        color = default;
        if (end < 0) return false;
        var tag = s.AsSpan(i + 1, end - i - 1);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return true;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && HtmlColor.TryParse(tag[6..], out color))
        {
            open = true;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Measures one character at a size and carries the previous font and glyph for kerning. Line
    /// breaking, trimming and placing all go through it, so a line is placed with the widths it was
    /// measured with.
    /// </summary>
    private float Advance(int index, ref Font? prevFont, ref int prevGlyph, float size, out int step, out Font? font, out int glyph)
    {
        var c = _chars[index];
        int cp = c;
        step = 1;
        if (char.IsHighSurrogate(c) && index + 1 < _count && char.IsLowSurrogate(_chars[index + 1]))
        {
            cp = char.ConvertToUtf32(c, _chars[index + 1]);
            // A surrogate pair is one glyph, so the caller has to skip two characters.
            step = 2;
        }
        (font, glyph) = FontRegistry.Resolve(cp, Font);
        // No font has this character: it takes no width and leaves the kerning state as it was.
        if (font == null) return 0;
        var scale = font.EmScale * size;
        var adv = font.Advance(glyph) * scale + LetterSpacing;
        // Glyph numbers mean something within one font alone, so there is no kerning across a font
        // change or at the start of a line.
        if (prevFont == font) adv += font.Kern(prevGlyph, glyph) * scale;
        prevFont = font;
        prevGlyph = glyph;
        return adv;
    }

    private static bool IsCjk(char c) => c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');

    /// <summary>
    /// Greedy wrapping: each line takes characters until the next would pass maxWidth, then ends at
    /// the last allowed break. Replaces _lines and the text size, so it can be repeated for each
    /// size tried.
    /// </summary>
    private void BreakLines(float size, float maxWidth)
    {
        _lines.Clear();
        TextWidth = 0;
        for (var p = 0; p < _logical.Count; p++)
        {
            var (start, end, bidi, _, _, _) = _logical[p];
            var lineStart = start;
            var x = 0f;
            // The latest place the line may end, with -1 for none; widthAtBreak is the width up to
            // there.
            var breakAt = -1;
            var widthAtBreak = 0f;
            Font? pf = null;
            var pg = 0;
            for (var i = start; i < end;)
            {
                var c = _chars[i];
                // A space can end the line before itself, and so can a CJK character unless it is
                // the first on the line.
                if (c == ' ' || IsCjk(c)) { breakAt = c == ' ' ? i : (i > lineStart ? i : -1); widthAtBreak = x; }
                float adv;
                int step;
                if (bidi)
                {
                    // Shaped widths are kept per UTF-16 unit, with zero for units that start no
                    // cluster, so the step is 1.
                    adv = ShapedWidth(i, size);
                    step = 1;
                }
                else adv = Advance(i, ref pf, ref pg, size, out step, out _, out _);
                // A line never breaks before a mark or inside a ligature: they belong to the letter before them.
                if (x + adv > maxWidth && i > lineStart && c != ' ' && (!bidi || _starts[i]))
                {
                    int next;
                    float w;
                    // Without an allowed break the word is cut here; at least one character is
                    // already on the line, so the loop advances.
                    if (breakAt > lineStart) { w = widthAtBreak; next = breakAt; }
                    else { w = x; next = i; }
                    AddLine(lineStart, next, w, p);
                    while (next < end && _chars[next] == ' ') next++;
                    // Goes back to the break and measures again from there. With "aaa bbb", width
                    // 5 and 1 unit per character, the second b overflows, the line becomes 0-3 and
                    // the next starts at 4.
                    lineStart = i = next;
                    x = 0;
                    breakAt = -1;
                    pf = null;
                    continue;
                }
                x += adv;
                // A line may also end right after a CJK character, even when a Latin letter
                // follows.
                if (IsCjk(c)) { breakAt = i + step; widthAtBreak = x; }
                i += step;
            }
            // Measured again without trailing spaces, which would otherwise shift centred and
            // right-aligned lines.
            AddLine(lineStart, end, TrimmedWidth(lineStart, end, size, bidi), p);
        }
        // Spacing belongs between lines, so the last line's share is taken off.
        TextHeight = _lines.Count * LineHeight(size) - LineSpacing;
    }

    /// <summary>
    /// Letter spacing is added once per cluster, not for the units inside it.
    /// </summary>
    private float ShapedWidth(int i, float size) => _starts[i] ? _adv[i] * size + LetterSpacing : 0;

    private void AddLine(int start, int end, float width, int paragraph)
    {
        _lines.Add((start, end, width, paragraph));
        TextWidth = Math.Max(TextWidth, width);
    }

    private float TrimmedWidth(int start, int end, float size, bool bidi)
    {
        while (end > start && _chars[end - 1] == ' ') end--;
        var x = 0f;
        if (bidi)
        {
            for (var i = start; i < end; i++) x += ShapedWidth(i, size);
            return x;
        }
        Font? pf = null;
        var pg = 0;
        for (var i = start; i < end;)
        {
            x += Advance(i, ref pf, ref pg, size, out var step, out _, out _);
            i += step;
        }
        return x;
    }

    private void Place(float size, float boxW, float boxH)
    {
        var lh = LineHeight(size);
        // Taken from the main font for all lines, so glyphs from fallback fonts share its
        // baseline. Layout has already returned if Font is null.
        var ascent = Font!.Ascent * Font.EmScale * size;
        // Text taller than its box gets a negative start: height 30 in a box of 20 begins at -5
        // when centred.
        var y = VerticalAlign switch
        {
            VerticalAlign.Middle => (boxH - TextHeight) / 2,
            VerticalAlign.Bottom => boxH - TextHeight,
            _ => 0,
        };
        foreach (var (start, end, width, p) in _lines)
        {
            var paragraph = _logical[p];
            // Auto follows each paragraph's own direction, so one text can have lines on both
            // sides.
            var align = Align == TextAlign.Auto ? (paragraph.Rtl ? TextAlign.Right : TextAlign.Left) : Align;
            var x = align switch
            {
                TextAlign.Center => (boxW - width) / 2,
                TextAlign.Right => boxW - width,
                _ => 0,
            };
            var baseline = y + ascent;
            if (paragraph.Bidi) PlaceBidi(paragraph, start, end, x, baseline, size);
            else PlaceSimple(start, end, x, baseline, size);
            y += lh;
        }
    }

    private void PlaceSimple(int start, int end, float x, float baseline, float size)
    {
        Font? pf = null;
        var pg = 0;
        for (var i = start; i < end;)
        {
            // Copied first because Advance overwrites both, and the kerning below needs the
            // previous pair.
            var before = pf;
            var beforeGlyph = pg;
            var adv = Advance(i, ref pf, ref pg, size, out var step, out var font, out var glyph);
            // White space moves the pen but produces no glyph to draw.
            if (font != null && !char.IsWhiteSpace(_chars[i]))
            {
                // Kerning moves the glyph itself, the rest of the advance follows it.
                var kern = before == font ? font.Kern(beforeGlyph, glyph) * font.EmScale * size : 0;
                _glyphs.Add(new LaidGlyph { Font = font, Glyph = glyph, X = x + kern, Baseline = baseline, Color = _colors[i], CharIndex = i });
            }
            x += adv;
            i += step;
        }
    }

    /// <summary>Draws one line of a shaped paragraph: its runs in bidirectional order, each run's glyphs as shaped.</summary>
    private void PlaceBidi(Paragraph paragraph, int start, int end, float x, float baseline, float size)
    {
        // Spaces at the end of a line stay out of it (they go back to the paragraph level, off the edge).
        while (end > start && _chars[end - 1] == ' ') end--;
        var count = 0;
        for (var r = paragraph.FirstRun; r < paragraph.EndRun; r++)
        {
            var run = _runs[r];
            // A wrapped run lies on several lines, so any overlap counts and the glyphs are
            // filtered by cluster below.
            if (run.End <= start || run.Start >= end) continue;
            if (count == _order.Length)
            {
                Array.Resize(ref _order, count * 2);
                Array.Resize(ref _orderLevels, count * 2);
            }
            // Numbers count from the first run on this line; firstRun below turns them back into
            // indexes of _runs.
            _order[count] = count;
            _orderLevels[count] = run.Level;
            count++;
        }
        var firstRun = paragraph.FirstRun;
        while (firstRun < paragraph.EndRun && _runs[firstRun].End <= start) firstRun++;
        // Changes reading order into drawing order: a right-to-left run of level 1 followed by a
        // number of level 2 is drawn number first.
        Bidi.ReorderRuns(_order.AsSpan(0, count), _orderLevels.AsSpan(0, count));
        var glyphs = CollectionsMarshal.AsSpan(_shaped);
        for (var k = 0; k < count; k++)
        {
            var run = _runs[firstRun + _order[k]];
            for (var gi = run.FirstGlyph; gi < run.EndGlyph; gi++)
            {
                var g = glyphs[gi];
                // Leaves out glyphs on other lines and the trimmed trailing spaces.
                if (g.Cluster < start || g.Cluster >= end) continue;
                var c = _chars[g.Cluster];
                if (run.Font != null && !char.IsWhiteSpace(c))
                {
                    // Shaped offsets are in ems with up positive, while the baseline grows
                    // downwards, hence the minus.
                    _glyphs.Add(new LaidGlyph
                    {
                        Font = run.Font, Glyph = g.Glyph, X = x + g.OffsetX * size, Baseline = baseline - g.OffsetY * size,
                        Color = _colors[g.Cluster], CharIndex = g.Cluster,
                    });
                }
                x += g.Advance * size;
                // A mark without an advance sits on its letter and must not push the next one
                // away.
                if (g.Advance != 0) x += LetterSpacing;
            }
        }
    }

    /// <summary>Finds every glyph's atlas image for drawing at <paramref name="viewScale"/> target pixels per unit.</summary>
    public void Rasterise(float viewScale, GlyphAtlas atlas)
    {
        var size = AppliedSize;
        // The atlas caches whole pixel sizes, so the size is rounded and held to 1-256; ratio
        // scales the image back. Size 28 at view scale 1.5 gives 42 pixels and a ratio of about
        // 0.667.
        var px = Math.Clamp((int)MathF.Round(size * viewScale), 1, 256);
        var ratio = size / px;
        var span = CollectionsMarshal.AsSpan(_glyphs);
        for (var i = 0; i < span.Length; i++)
        {
            // A reference into the list's storage; indexing the list would give a copy of the
            // struct and lose the changes.
            ref var g = ref span[i];
            // The image belongs to the atlas as it is now; once its Generation changes, this
            // method has to run again.
            var img = atlas.Get(g.Font, g.Glyph, px);
            g.Page = img.Page;
            g.Source = img.Source;
            // A glyph without an image has a null Page and an empty Source, so its rectangle has
            // no size.
            g.Dest = new Rect(g.X + img.OffsetX * ratio, g.Baseline + img.OffsetY * ratio, img.Source.Width * ratio, img.Source.Height * ratio);
        }
    }
}
