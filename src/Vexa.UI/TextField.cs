/*
 * Shows a block of text in a box and lays it out only when a result is needed. Setters that affect
 * the layout store their value and call Invalidate; the measuring properties and Draw go through
 * EnsureLayout, which lays out again if the text, font, box or mirroring has changed. Draw then
 * rasterises the glyphs for the current view scale and paints them in passes through DrawPass.
 * Layout and raster are cached separately, so a new scale or atlas generation alone needs no new
 * layout.
 */
using System.Numerics;
using Vexa.UI.Rendering;
using Vexa.UI.Text;

namespace Vexa.UI;

/// <summary>
/// A text: font by name (the default font when none), size, colour, alignment, shadow and outline,
/// rich-text colours, line breaks, wrap and shrink-to-fit.
/// </summary>
public class TextField : UiObject, IHasText
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private string? _font;
    // Shrink by default: no text may overflow its box in any language.
    private AutoSize _autoSize = AutoSize.Shrink;
    private bool _dirty = true;
    /// <summary>
    /// Scale of the last rasterising; EnsureLayout resets it to -1 so that the next Draw rasterises
    /// the new glyphs.
    /// </summary>
    private float _rasterScale = -1;
    private int _atlasGeneration = -1;
    private Font? _resolvedFont;
    /// <summary>
    /// Box size at the end of the last layout, after any automatic resize, so the field's own
    /// SetSize does not count as a change.
    /// </summary>
    private float _layoutW = -1, _layoutH = -1;
    private TextAlign _align;
    private bool _laidMirrored;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            // Setting the same text again costs no layout.
            if (value == _text) return;
            _text = value;
            Invalidate();
        }
    }

    /// <summary>Registered font name; null or an unknown name uses the default font.</summary>
    public string? Font { get => _font; set { _font = value; Invalidate(); } }

    public float FontSize { get => _layout.FontSize; set { _layout.FontSize = value; Invalidate(); } }
    /// <summary>
    /// Laid-out glyphs carry their own colour, which DrawPass reads, so a new colour goes through a
    /// new layout.
    /// </summary>
    public Color TextColor { get => _layout.Color; set { _layout.Color = value; Invalidate(); } }
    public override Color Color { get => TextColor; set => TextColor = value; }
    /// <summary>As set; in a parent that lays out right to left, left and right are drawn swapped.</summary>
    public TextAlign Align { get => _align; set { _align = value; Invalidate(); } }
    public VerticalAlign VerticalAlign { get => _layout.VerticalAlign; set { _layout.VerticalAlign = value; Invalidate(); } }
    public float LineSpacing { get => _layout.LineSpacing; set { _layout.LineSpacing = value; Invalidate(); } }
    public float LetterSpacing { get => _layout.LetterSpacing; set { _layout.LetterSpacing = value; Invalidate(); } }
    public bool SingleLine { get => _layout.SingleLine; set { _layout.SingleLine = value; Invalidate(); } }

    /// <summary>Reads "[color=#rrggbb]...[/color]" markup; on by default.</summary>
    public bool Rich { get => _layout.Rich; set { _layout.Rich = value; Invalidate(); } }

    public AutoSize AutoSize { get => _autoSize; set { _autoSize = value; Invalidate(); } }

    /// <summary>Drop shadow offset; colour alpha 0 for none.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, 2);
    /// <summary>
    /// Shadow and outline are read while drawing and do not affect the layout, so their setters
    /// need no Invalidate.
    /// </summary>
    public Color ShadowColor { get; set; } = Color.Transparent;

    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>The width of the laid-out text (before alignment) in local units.</summary>
    public float TextWidth { get { EnsureLayout(); return _layout.TextWidth; } }
    public float TextHeight { get { EnsureLayout(); return _layout.TextHeight; } }

    /// <summary>The font size after shrink-to-fit.</summary>
    public float AppliedFontSize { get { EnsureLayout(); return _layout.AppliedSize; } }

    public int LineCount { get { EnsureLayout(); return _layout.LineCount; } }

    /// <summary>The laid-out glyphs (positions in local units).</summary>
    public IReadOnlyList<LaidGlyph> Glyphs { get { EnsureLayout(); return _layout.Glyphs; } }

    /// <summary>The characters shown, without markup.</summary>
    public string VisibleText { get { EnsureLayout(); return new string(_layout.VisibleChars); } }

    public TextField()
    {
        SetSize(100, 40);
    }

    /// <summary>
    /// Both and Height lay out at once, because the box size depends on the text and must be right
    /// before anyone reads it. The other modes wait for the next measurement or Draw.
    /// </summary>
    protected void Invalidate()
    {
        _dirty = true;
        if (_autoSize is AutoSize.Both or AutoSize.Height) EnsureLayout();
    }

    protected override void OnSizeChanged() => _dirty = true;

    private void EnsureLayout()
    {
        var font = FontRegistry.Primary(_font);
        // Only an explicit Left or Right is swapped; Auto and Center pass through unchanged.
        var mirrored = _align is TextAlign.Left or TextAlign.Right && Parent is { } parent && parent.MirrorsChildren;
        // Font, size and mirroring are compared on each call, because the registry or the parent
        // can change them without a call to Invalidate.
        if (!_dirty && font == _resolvedFont && _layoutW == Width && _layoutH == Height && mirrored == _laidMirrored) return;
        _dirty = false;
        _resolvedFont = font;
        _laidMirrored = mirrored;
        _layout.Font = font;
        _layout.Align = !mirrored ? _align : _align == TextAlign.Left ? TextAlign.Right : TextAlign.Left;
        _layout.Text = _text;
        _layout.Layout(Width, Height, _autoSize);
        _rasterScale = -1;
        // Sizes round up so the text still fits: a width of 57.2 gives 58. The height is at least
        // one line without its spacing, even when the text measures less.
        if (_autoSize == AutoSize.Both) SetSize(MathF.Ceiling(_layout.TextWidth), MathF.Ceiling(Math.Max(_layout.TextHeight, _layout.LineHeight(_layout.AppliedSize) - LineSpacing)));
        else if (_autoSize == AutoSize.Height) SetSize(Width, MathF.Ceiling(_layout.TextHeight));
        // SetSize can set the flag again through OnSizeChanged; without this reset the field would
        // lay out again on the next call.
        _dirty = false;
        _layoutW = Width;
        _layoutH = Height;
    }

    protected internal override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        EnsureLayout();
        if (_layout.Glyphs.Count == 0) return;
        var scale = ctx.ViewScale;
        var atlas = GlyphAtlas.Shared;
        if (_rasterScale != scale || _atlasGeneration != atlas.Generation)
        {
            _layout.Rasterise(scale, atlas);
            _rasterScale = scale;
            _atlasGeneration = atlas.Generation;
        }
        ctx.Use(m);
        // Later passes cover earlier ones, so the order must stay shadow, outline, text.
        if (ShadowColor.A > 0) DrawPass(ctx, ShadowOffset, ctx.Tone(ShadowColor, alpha), false, alpha);
        if (OutlineWidth > 0 && OutlineColor.A > 0)
        {
            // The outline is made of copies of the text set evenly on a circle: 8 copies, 45
            // degrees apart, up to a width of 2, and 16 above that to keep the wider ring closed.
            var n = OutlineWidth > 2 ? 16 : 8;
            var oc = ctx.Tone(OutlineColor, alpha);
            for (var i = 0; i < n; i++)
            {
                var a = i * 2 * MathF.PI / n;
                DrawPass(ctx, new Vector2(MathF.Cos(a), MathF.Sin(a)) * OutlineWidth, oc, false, alpha);
            }
        }
        DrawPass(ctx, Vector2.Zero, default, true, alpha);
    }

    /// <summary>
    /// Draws the glyphs once, shifted by the offset. With own set, each glyph keeps its own colour,
    /// markup colours included, and color is ignored; otherwise all take the one flat colour.
    /// </summary>
    private void DrawPass(RenderContext ctx, Vector2 offset, Color color, bool own, float alpha)
    {
        var glyphs = _layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Page == null || g.Page.IsDisposed) continue;
            var d = g.Dest;
            ctx.Renderer.DrawImage(g.Page, g.Source, new Rect(d.X + offset.X, d.Y + offset.Y, d.Width, d.Height),
                own ? ctx.Tone(g.Color, alpha) : color);
        }
    }
}
