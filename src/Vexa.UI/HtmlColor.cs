using System.Globalization;

namespace Vexa.UI;

/// <summary>
/// Parses HTML colour texts: "#rgb", "#rrggbb" and "#rrggbbaa" (alpha last, as CSS writes it).
/// The leading '#' is optional; surrounding blanks are ignored.
/// </summary>
public static class HtmlColor
{
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.White;
        return text != null && TryParse(text.AsSpan(), out color);
    }

    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = Color.White;
        var s = text.Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length is not (3 or 6 or 8)) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        switch (s.Length)
        {
            case 3:
                color = new Color((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17));
                return true;
            case 6:
                color = new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
        }
    }

    /// <summary>The parsed colour, or <paramref name="fallback"/> (white unless given) when the text is not a colour.</summary>
    public static Color Parse(string? text, Color? fallback = null) => TryParse(text, out var c) ? c : fallback ?? Color.White;
}
