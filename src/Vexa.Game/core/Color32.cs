using System.Numerics;

namespace Vexa.Game.Core;

/// <summary>A colour of four 8-bit channels, as the colour tables hold them.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>Transparent black: the colour of "no colour".</summary>
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>Channels scaled to 0..1, in the order r, g, b, a.</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHtml() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
