using StbTrueTypeSharp;
using Vexa.UI.Rendering;

namespace Vexa.UI.Text;

/// <summary>Where a rasterised glyph sits in the atlas and how it hangs from the pen position, in pixels.</summary>
public readonly record struct GlyphImage(UiTexture? Page, Rect Source, float OffsetX, float OffsetY);

/// <summary>
/// Rasterises glyphs at pixel sizes on demand into RGBA pages (white, coverage in alpha) packed in
/// shelves; renderers upload a page again when it grew. Glyphs stay until the atlas is cleared.
/// </summary>
public sealed class GlyphAtlas
{
    public const int PageSize = 1024;
    private const int MaxPages = 12;
    private const int Pad = 1;

    private readonly Dictionary<(int Font, int Glyph, int Px), GlyphImage> _cache = new();

    // The run's lookups of the shared fonts: code point to glyph, glyph to advance.
    internal readonly Dictionary<(int Font, int Codepoint), int> Indices = new();
    internal readonly Dictionary<(int Font, int Glyph), int> Advances = new();
    private readonly List<UiTexture> _pages = new();
    private int _x, _y, _rowH;
    private byte[] _scratch = new byte[64 * 64];

    /// <summary>The atlas of the run on this thread.</summary>
    public static GlyphAtlas Shared => UiRun.Current.Glyphs;

    public IReadOnlyList<UiTexture> Pages => _pages;
    public int GlyphCount => _cache.Count;

    /// <summary>The image of a glyph at <paramref name="px"/> pixels per em, rasterising it the first time.</summary>
    public GlyphImage Get(Font font, int glyph, int px)
    {
        var key = (font.Id, glyph, px);
        if (_cache.TryGetValue(key, out var img)) return img;
        img = Rasterise(font, glyph, px);
        _cache[key] = img;
        return img;
    }

    private GlyphImage Rasterise(Font font, int glyph, int px)
    {
        var scale = font.EmScale * px;
        int x0, y0, x1, y1;
        unsafe { StbTrueType.stbtt_GetGlyphBitmapBox(font.Info, glyph, scale, scale, &x0, &y0, &x1, &y1); }
        var w = x1 - x0;
        var h = y1 - y0;
        if (w <= 0 || h <= 0) return new GlyphImage(null, default, 0, 0);
        if (w + 2 * Pad > PageSize || h + 2 * Pad > PageSize) return new GlyphImage(null, default, 0, 0);
        if (_pages.Count == 0 || !Fits(w, h))
        {
            if (_pages.Count > 0 && _x + w + 2 * Pad > PageSize) NewRow();
            if (_pages.Count == 0 || _y + h + 2 * Pad > PageSize) NewPage();
        }
        var page = _pages[^1];
        if (_scratch.Length < w * h) _scratch = new byte[Math.Max(w * h, _scratch.Length * 2)];
        Array.Clear(_scratch, 0, w * h);
        unsafe
        {
            fixed (byte* p = _scratch) StbTrueType.stbtt_MakeGlyphBitmap(font.Info, p, w, h, w, scale, scale, glyph);
        }
        var px0 = _x + Pad;
        var py0 = _y + Pad;
        var pixels = page.Pixels;
        for (var row = 0; row < h; row++)
        {
            var o = ((py0 + row) * PageSize + px0) * 4;
            for (var col = 0; col < w; col++, o += 4)
            {
                pixels[o] = 255;
                pixels[o + 1] = 255;
                pixels[o + 2] = 255;
                pixels[o + 3] = _scratch[row * w + col];
            }
        }
        page.Touch();
        _x += w + 2 * Pad;
        _rowH = Math.Max(_rowH, h + 2 * Pad);
        return new GlyphImage(page, new Rect(px0, py0, w, h), x0, y0);
    }

    private bool Fits(int w, int h) => _x + w + 2 * Pad <= PageSize && _y + h + 2 * Pad <= PageSize;

    private void NewRow()
    {
        _x = 0;
        _y += _rowH;
        _rowH = 0;
    }

    private void NewPage()
    {
        if (_pages.Count >= MaxPages)
        {
            // Too many sizes seen: start over rather than grow without bound; texts lay out again.
            Vexa.Engine.Diagnostics.Log.Warning("ui: glyph atlas full, clearing it");
            Clear();
        }
        var page = new UiTexture(PageSize, PageSize);
        // White everywhere, so filtering at glyph edges blends towards white rather than black.
        var px = page.Pixels;
        for (var i = 0; i < px.Length; i += 4) px[i] = px[i + 1] = px[i + 2] = 255;
        _pages.Add(page);
        _x = 0;
        _y = 0;
        _rowH = 0;
    }

    /// <summary>Changes whenever cached glyph images may have become invalid.</summary>
    public int Generation { get; private set; }

    public void Clear()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        _cache.Clear();
        _x = _y = _rowH = 0;
        Generation++;
    }
}
