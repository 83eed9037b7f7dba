using Vexa.UI.Rendering;

namespace Vexa.UI.Text;

/// <summary>One placed glyph: pen position and baseline in local units, and its atlas image once rasterised.</summary>
public struct LaidGlyph
{
    /// <summary>The index in the visible characters of the (first) character it draws: its cluster.</summary>
    public int CharIndex;
    public Font Font;
    public int Glyph;
    public float X;
    public float Baseline;
    public Color Color;
    public UiTexture? Page;
    public Rect Source;
    public Rect Dest;
}
