using Vexa.UI.Rendering;

namespace Vexa.UI.Text;

/// <summary>
/// Lays out a text: "[color=#rrggbb]...[/color]" markup (when rich), line breaks, the shaping hook on
/// right-to-left lines, word wrap (CJK breaks between characters), shrink-to-fit and alignment.
/// Buffers are kept between layouts, so laying out the same text again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private const float MinShrink = 0.7f;
    private const float LastResortShrink = 0.3f;

    private char[] _chars = new char[64];
    private Color[] _colors = new Color[64];
    private int _count;
    private readonly List<(int Start, int End, bool Rtl)> _logical = new();
    private readonly List<(int Start, int End, float Width, bool Rtl)> _lines = new();
    private readonly List<LaidGlyph> _glyphs = new();
    private readonly Stack<Color> _colorStack = new();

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

    public IReadOnlyList<LaidGlyph> Glyphs => _glyphs;

    /// <summary>The font size used after shrinking.</summary>
    public float AppliedSize { get; private set; }

    public float TextWidth { get; private set; }
    public float TextHeight { get; private set; }
    public int LineCount => _lines.Count;

    /// <summary>The characters after markup and shaping, right-to-left lines in reading order (for tests).</summary>
    public ReadOnlySpan<char> VisibleChars => _chars.AsSpan(0, _count);

    public float LineHeight(float size) => Font == null ? size : (Font.Ascent - Font.Descent + Font.LineGap) * Font.EmScale * size + LineSpacing;

    /// <summary>Lays the text out in a box; with <see cref="AutoSize.Both"/> or <see cref="AutoSize.Height"/> the caller resizes to <see cref="TextWidth"/>/<see cref="TextHeight"/>.</summary>
    public void Layout(float boxW, float boxH, AutoSize mode)
    {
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
        var wrapWidth = float.PositiveInfinity;
        switch (mode)
        {
            case AutoSize.Both:
                break;
            case AutoSize.None:
            case AutoSize.Height:
                if (!SingleLine) wrapWidth = Math.Max(1, boxW);
                break;
            case AutoSize.Shrink:
                (size, wrapWidth) = ChooseShrink(boxW, boxH);
                break;
        }
        AppliedSize = size;
        BreakLines(size, wrapWidth);
        Place(size, mode == AutoSize.Both ? TextWidth : boxW, mode is AutoSize.Both or AutoSize.Height ? TextHeight : boxH);
    }

    private (float Size, float Wrap) ChooseShrink(float boxW, float boxH)
    {
        var size = FontSize;
        BreakLines(size, float.PositiveInfinity);
        var w = TextWidth;
        var h = NeededHeight(size);
        if (w <= boxW + 0.01f && h <= boxH + 0.01f) return (size, float.PositiveInfinity);
        var ratio = Math.Min(w > 0 ? boxW / w : 1, h > 0 ? boxH / h : 1);
        if (ratio >= MinShrink || SingleLine)
            return (size * Math.Max(SingleLine ? LastResortShrink : MinShrink, ratio * 0.999f), float.PositiveInfinity);
        // Too long for one line even at 70 %: wrap, at the largest size whose lines fit the height.
        for (var f = 1f; f >= LastResortShrink - 0.001f; f -= 0.05f)
        {
            var s = size * f;
            BreakLines(s, Math.Max(1, boxW));
            if (NeededHeight(s) <= boxH + 0.01f && TextWidth <= boxW + 0.01f) return (s, Math.Max(1, boxW));
        }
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
        return TextHeight - Math.Max(0, metrics - size);
    }

    private void Prepare()
    {
        _count = 0;
        _logical.Clear();
        var text = Text ?? "";
        var color = Color;
        _colorStack.Clear();
        var lineStart = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (Rich && c == '[')
            {
                if (TryTag(text, i, out var tagEnd, out var open, out var tagColor))
                {
                    if (open) { _colorStack.Push(color); color = tagColor; }
                    else if (_colorStack.Count > 0) color = _colorStack.Pop();
                    i = tagEnd;
                    continue;
                }
            }
            if (c == '\r') continue;
            if (c == '\n')
            {
                EndLogical(lineStart);
                lineStart = _count;
                continue;
            }
            Append(c, color);
        }
        EndLogical(lineStart);
    }

    /// <summary>
    /// Closes a logical line. A right-to-left line goes through the shaper, which answers the line in
    /// drawing order; it is kept reversed (first character first) so that wrapping splits it where a
    /// reader expects, and each wrapped line is drawn reversed again.
    /// </summary>
    private void EndLogical(int start)
    {
        var span = _chars.AsSpan(start, _count - start);
        if (!TextShaping.HasRightToLeft(span))
        {
            _logical.Add((start, _count, false));
            return;
        }
        var shaper = TextShaping.Shape;
        string visual;
        Color[]? colors = null;
        if (ReferenceEquals(shaper, TextShaping.Identity))
        {
            visual = new string(span);
            colors = _colors.AsSpan(start, _count - start).ToArray();
        }
        else
        {
            try { visual = shaper(new string(span)) ?? ""; }
            catch (Exception e) when (Vexa.Engine.Diagnostics.Faults.Contain(e, "ui: text shaper"))
            {
                visual = new string(span);
            }
        }
        var color = _count > start ? _colors[start] : Color;
        _count = start;
        for (var i = visual.Length - 1; i >= 0; i--)
        {
            var c = visual[i];
            if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(visual[i - 1]))
            {
                Append(visual[i - 1], colors?[i - 1] ?? color);
                Append(c, colors?[i] ?? color);
                i--;
                continue;
            }
            Append(c, colors != null && i < colors.Length ? colors[i] : color);
        }
        _logical.Add((start, _count, true));
    }

    private void Append(char c, Color color)
    {
        if (_count == _chars.Length)
        {
            Array.Resize(ref _chars, _count * 2);
            Array.Resize(ref _colors, _count * 2);
        }
        _chars[_count] = c;
        _colors[_count++] = color;
    }

    private static bool TryTag(string s, int i, out int end, out bool open, out Color color)
    {
        end = s.IndexOf(']', i);
        open = false;
        color = default;
        if (end < 0) return false;
        var tag = s.AsSpan(i + 1, end - i - 1);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return true;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && HtmlColor.TryParse(tag[6..].ToString(), out color))
        {
            open = true;
            return true;
        }
        return false;
    }

    private float Advance(int index, ref Font? prevFont, ref int prevGlyph, float size, out int step, out Font? font, out int glyph)
    {
        var c = _chars[index];
        int cp = c;
        step = 1;
        if (char.IsHighSurrogate(c) && index + 1 < _count && char.IsLowSurrogate(_chars[index + 1]))
        {
            cp = char.ConvertToUtf32(c, _chars[index + 1]);
            step = 2;
        }
        (font, glyph) = FontRegistry.Resolve(cp, Font);
        if (font == null) return 0;
        var scale = font.EmScale * size;
        var adv = font.Advance(glyph) * scale + LetterSpacing;
        if (prevFont == font) adv += font.Kern(prevGlyph, glyph) * scale;
        prevFont = font;
        prevGlyph = glyph;
        return adv;
    }

    private static bool IsCjk(char c) => c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');

    private void BreakLines(float size, float maxWidth)
    {
        _lines.Clear();
        TextWidth = 0;
        foreach (var (start, end, rtl) in _logical)
        {
            var lineStart = start;
            var x = 0f;
            var breakAt = -1;
            var widthAtBreak = 0f;
            Font? pf = null;
            var pg = 0;
            for (var i = start; i < end;)
            {
                var c = _chars[i];
                if (c == ' ' || IsCjk(c)) { breakAt = c == ' ' ? i : (i > lineStart ? i : -1); widthAtBreak = x; }
                var adv = Advance(i, ref pf, ref pg, size, out var step, out _, out _);
                if (x + adv > maxWidth && i > lineStart && c != ' ')
                {
                    int next;
                    float w;
                    if (breakAt > lineStart) { w = widthAtBreak; next = breakAt; }
                    else { w = x; next = i; }
                    AddLine(lineStart, next, w, rtl);
                    while (next < end && _chars[next] == ' ') next++;
                    lineStart = i = next;
                    x = 0;
                    breakAt = -1;
                    pf = null;
                    continue;
                }
                x += adv;
                if (IsCjk(c)) { breakAt = i + step; widthAtBreak = x; }
                i += step;
            }
            AddLine(lineStart, end, TrimmedWidth(lineStart, end, size), rtl);
        }
        TextHeight = _lines.Count * LineHeight(size) - LineSpacing;
    }

    private void AddLine(int start, int end, float width, bool rtl)
    {
        _lines.Add((start, end, width, rtl));
        TextWidth = Math.Max(TextWidth, width);
    }

    private float TrimmedWidth(int start, int end, float size)
    {
        while (end > start && _chars[end - 1] == ' ') end--;
        var x = 0f;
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
        var ascent = Font!.Ascent * Font.EmScale * size;
        var y = VerticalAlign switch
        {
            VerticalAlign.Middle => (boxH - TextHeight) / 2,
            VerticalAlign.Bottom => boxH - TextHeight,
            _ => 0,
        };
        foreach (var (start, end, width, rtl) in _lines)
        {
            var align = Align == TextAlign.Auto ? (rtl ? TextAlign.Right : TextAlign.Left) : Align;
            var x = align switch
            {
                TextAlign.Center => (boxW - width) / 2,
                TextAlign.Right => boxW - width,
                _ => 0,
            };
            var baseline = y + ascent;
            Font? pf = null;
            var pg = 0;
            var count = end - start;
            for (var k = 0; k < count;)
            {
                // Right-to-left lines are stored reversed: walk them from the end to draw left to right.
                var i = rtl ? end - 1 - k : start + k;
                if (rtl && i > start && char.IsLowSurrogate(_chars[i]) && char.IsHighSurrogate(_chars[i - 1])) i--;
                var before = pf;
                var beforeGlyph = pg;
                var adv = Advance(i, ref pf, ref pg, size, out var step, out var font, out var glyph);
                if (font != null && !char.IsWhiteSpace(_chars[i]))
                {
                    // Kerning moves the glyph itself, the rest of the advance follows it.
                    var kern = before == font ? font.Kern(beforeGlyph, glyph) * font.EmScale * size : 0;
                    _glyphs.Add(new LaidGlyph { Font = font, Glyph = glyph, X = x + kern, Baseline = baseline, Color = _colors[i] });
                }
                x += adv;
                k += step;
            }
            y += lh;
        }
    }

    /// <summary>Finds every glyph's atlas image for drawing at <paramref name="viewScale"/> target pixels per unit.</summary>
    public void Rasterise(float viewScale, GlyphAtlas atlas)
    {
        var size = AppliedSize;
        var px = Math.Clamp((int)MathF.Round(size * viewScale), 1, 256);
        var ratio = size / px;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_glyphs);
        for (var i = 0; i < span.Length; i++)
        {
            ref var g = ref span[i];
            var img = atlas.Get(g.Font, g.Glyph, px);
            g.Page = img.Page;
            g.Source = img.Source;
            g.Dest = new Rect(g.X + img.OffsetX * ratio, g.Baseline + img.OffsetY * ratio, img.Source.Width * ratio, img.Source.Height * ratio);
        }
    }
}
