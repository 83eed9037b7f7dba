using System.Buffers;
using HarfBuzzSharp;
using Vexa.Engine.Diagnostics;

namespace Vexa.UI.Text;

/// <summary>One glyph of a shaped run: advance and offsets in ems, and the index of the first character of its cluster.</summary>
public struct ShapedGlyph
{
    public int Glyph;
    public int Cluster;
    public float Advance;
    public float OffsetX;
    /// <summary>Upwards, as fonts measure.</summary>
    public float OffsetY;
}

/// <summary>Shapes runs of a script whose letters join and carry marks (Arabic) into positioned glyphs.</summary>
public interface IComplexShaper
{
    /// <summary>
    /// Appends the glyphs of <paramref name="text"/>[<paramref name="start"/>, <paramref name="start"/> + <paramref name="length"/>)
    /// drawn in <paramref name="font"/>, in the order they stand on screen from left to right (a right-to-left run's last
    /// letter first). The rest of <paramref name="text"/> is context for the joining; clusters index into it.
    /// </summary>
    void Shape(Font font, ReadOnlySpan<char> text, int start, int length, bool rightToLeft, List<ShapedGlyph> output);
}

/// <summary>
/// The fonts' own substitution and positioning tables, applied by HarfBuzz: contextual forms, ligatures and marks
/// placed on their letters. When the native library cannot be loaded it says so once and joins letters with
/// <see cref="ArabicShaper"/>'s presentation forms instead (marks are then left out).
/// </summary>
public sealed class OpenTypeShaper : IComplexShaper, IDisposable
{
    private HarfBuzzSharp.Buffer? _buffer;
    private bool _unavailable;

    public void Shape(Font font, ReadOnlySpan<char> text, int start, int length, bool rightToLeft, List<ShapedGlyph> output)
    {
        if (!_unavailable)
        {
            try
            {
                ShapeOpenType(font, text, start, length, rightToLeft, output);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
            {
                _unavailable = true;
                Log.Error($"ui: the text shaping library cannot be loaded ({e.GetType().Name}: {e.Message}); Arabic is drawn without marks");
            }
        }
        FormsShaper.Shape(font, text, start, length, rightToLeft, output);
    }

    private void ShapeOpenType(Font font, ReadOnlySpan<char> text, int start, int length, bool rightToLeft, List<ShapedGlyph> output)
    {
        var hb = font.OpenType;
        if (hb == null)
        {
            FormsShaper.Shape(font, text, start, length, rightToLeft, output);
            return;
        }
        var buffer = _buffer ??= new HarfBuzzSharp.Buffer();
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        hb.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var em = font.EmScale;
        for (var i = 0; i < infos.Length; i++)
        {
            output.Add(new ShapedGlyph
            {
                Glyph = (int)infos[i].Codepoint,
                Cluster = (int)infos[i].Cluster,
                Advance = positions[i].XAdvance * em,
                OffsetX = positions[i].XOffset * em,
                OffsetY = positions[i].YOffset * em,
            });
        }
    }

    public void Dispose()
    {
        _buffer?.Dispose();
        _buffer = null;
    }
}

/// <summary>Joins Arabic letters through the presentation forms in the font's character map; marks are left out.</summary>
internal static class FormsShaper
{
    public static void Shape(Font font, ReadOnlySpan<char> text, int start, int length, bool rightToLeft, List<ShapedGlyph> output)
    {
        var run = text.Slice(start, length);
        var chars = ArrayPool<char>.Shared.Rent(length);
        var source = ArrayPool<int>.Shared.Rent(length);
        try
        {
            var n = ArabicShaper.Join(run, chars, source);
            var first = output.Count;
            for (var i = 0; i < n; i++)
            {
                var c = rightToLeft ? Bidi.Mirror(chars[i]) : chars[i];
                var glyph = font.GlyphIndex(c);
                output.Add(new ShapedGlyph { Glyph = glyph, Cluster = start + source[i], Advance = font.Advance(glyph) * font.EmScale });
            }
            if (rightToLeft) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(output)[first..].Reverse();
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
            ArrayPool<int>.Shared.Return(source);
        }
    }
}
