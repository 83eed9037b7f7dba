namespace Vexa.UI;

/// <summary>An RGBA colour, 8 bits per channel, not premultiplied.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    public static Color FromRgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>This colour with its alpha multiplied by <paramref name="alpha"/> (0..1).</summary>
    public Color WithAlpha(float alpha)
    {
        var a = A * alpha;
        return new Color(R, G, B, (byte)(a <= 0 ? 0 : a >= 255 ? 255 : a + 0.5f));
    }

    /// <summary>Channel-wise product (tinting).</summary>
    public Color Multiply(Color other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    public static Color Lerp(Color a, Color b, float t) => new(
        L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));

    /// <summary>The grey of the same lightness, for disabled looks.</summary>
    public Color Grayscale()
    {
        var y = (byte)Math.Clamp(0.299f * R + 0.587f * G + 0.114f * B, 0, 255);
        return new Color(y, y, y, A);
    }

    private static byte L(byte a, byte b, float t)
    {
        var v = a + (b - a) * t;
        return (byte)(v <= 0 ? 0 : v >= 255 ? 255 : v + 0.5f);
    }

    public override string ToString() => A == 255 ? $"#{R:x2}{G:x2}{B:x2}" : $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}
