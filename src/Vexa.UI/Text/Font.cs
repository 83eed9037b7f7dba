using StbTrueTypeSharp;

namespace Vexa.UI.Text;

/// <summary>
/// A TrueType font read with the managed rasteriser; metrics in font units, scaled by the caller. A font is shared
/// by every run in the process and never changes; the glyph and advance lookups are cached per run.
/// </summary>
public sealed class Font
{
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly bool _hasKerning;
    private static int _nextId;

    private readonly byte[] _data;
    private readonly object _openTypeGate = new();
    private HarfBuzzSharp.Font? _openType;
    private bool _openTypeMade;

    private Font(string name, StbTrueType.stbtt_fontinfo info, byte[] data)
    {
        Name = name;
        _info = info;
        _data = data;
        Id = Interlocked.Increment(ref _nextId);
        int ascent, descent, gap;
        unsafe { StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &gap); }
        Ascent = ascent;
        Descent = descent;
        LineGap = gap;
        EmScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1);
        _hasKerning = info.kern != 0 || info.gpos != 0;
    }

    public string Name { get; }
    internal int Id { get; }
    internal StbTrueType.stbtt_fontinfo Info => _info;

    /// <summary>Font units above the baseline (positive).</summary>
    public float Ascent { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Scale from font units to a 1-unit em.</summary>
    public float EmScale { get; }

    /// <summary>Reads a font file; null with a logged error when it is missing or not a font.</summary>
    public static Font? Load(string name, byte[] data, string what)
    {
        // The reader follows the file's offsets through raw pointers: a damaged file must never reach it.
        var damage = FontValidator.Check(data);
        if (damage != null)
        {
            Vexa.Engine.Diagnostics.Log.Error($"ui: font {what} is damaged ({damage}); the fallback fonts take over");
            return null;
        }
        try
        {
            // A collection (.ttc) holds several faces: take the first.
            var offset = 0;
            if (data.Length > 4 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f')
                unsafe { fixed (byte* p = data) offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, 0); }
            if (offset < 0) offset = 0;
            var info = StbTrueType.CreateFont(data, offset);
            if (info != null) return new Font(name, info, data);
        }
        // The reader reports what it cannot use with plain exceptions of any kind.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Vexa.Engine.Diagnostics.Log.Error($"ui: font {what} cannot be read: {e.Message}");
            return null;
        }
        Vexa.Engine.Diagnostics.Log.Error($"ui: font {what} is not a TrueType font");
        return null;
    }

    /// <summary>
    /// The face for the OpenType shaper, made at the first use and shared by every run (shaping only reads it);
    /// null when the face cannot be opened. A native library that cannot be loaded throws, so the caller can say so.
    /// </summary>
    internal HarfBuzzSharp.Font? OpenType
    {
        get
        {
            lock (_openTypeGate)
            {
                if (_openTypeMade) return _openType;
                using var blob = CreateBlob(_data);
                using var face = new HarfBuzzSharp.Face(blob, 0);
                _openType = face.GlyphCount > 0 ? new HarfBuzzSharp.Font(face) : null;
                _openTypeMade = true;
                if (_openType == null) Vexa.Engine.Diagnostics.Log.Error($"ui: font {Name} has no faces the shaper can open");
                return _openType;
            }
        }
    }

    private static unsafe HarfBuzzSharp.Blob CreateBlob(byte[] data)
    {
        fixed (byte* p = data) return new HarfBuzzSharp.Blob((IntPtr)p, data.Length, HarfBuzzSharp.MemoryMode.Duplicate);
    }

    /// <summary>The glyph of a code point, 0 when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        var glyphs = UiRun.Current.Glyphs.Indices;
        if (glyphs.TryGetValue((Id, codepoint), out var g)) return g;
        g = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
        // A damaged character map can name a glyph the font does not have; the reader would follow it out of its tables.
        if (g < 0 || g >= _info.numGlyphs) g = 0;
        glyphs[(Id, codepoint)] = g;
        return g;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width in font units.</summary>
    public int Advance(int glyph)
    {
        var advances = UiRun.Current.Glyphs.Advances;
        if (advances.TryGetValue((Id, glyph), out var a)) return a;
        int adv, lsb;
        unsafe { StbTrueType.stbtt_GetGlyphHMetrics(_info, glyph, &adv, &lsb); }
        advances[(Id, glyph)] = adv;
        return adv;
    }

    /// <summary>Kerning between two glyphs in font units (0 when the font has none).</summary>
    public int Kern(int left, int right) => _hasKerning && left != 0 && right != 0 ? StbTrueType.stbtt_GetGlyphKernAdvance(_info, left, right) : 0;
}
