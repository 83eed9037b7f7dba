/*
 * Turns colour text into a Color32 without throwing on bad input. TryParse trims the text, looks
 * it up by name unless it starts with '#', and otherwise parses the digits as one number that it
 * splits by digit count. Nibble widens the single digits of the short forms.
 */
using System.Globalization;

namespace Vexa.Game.Core;

/// <summary>Reads colours written as HTML text: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a common colour name.</summary>
public static class HtmlColor
{
    private static readonly Dictionary<string, Color32> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(255, 0, 0, 255),
        ["cyan"] = new(0, 255, 255, 255),
        ["aqua"] = new(0, 255, 255, 255),
        ["blue"] = new(0, 0, 255, 255),
        ["darkblue"] = new(0, 0, 160, 255),
        ["lightblue"] = new(173, 216, 230, 255),
        ["purple"] = new(128, 0, 128, 255),
        ["yellow"] = new(255, 255, 0, 255),
        ["lime"] = new(0, 255, 0, 255),
        ["fuchsia"] = new(255, 0, 255, 255),
        ["magenta"] = new(255, 0, 255, 255),
        ["white"] = new(255, 255, 255, 255),
        ["silver"] = new(192, 192, 192, 255),
        ["grey"] = new(128, 128, 128, 255),
        ["gray"] = new(128, 128, 128, 255),
        ["black"] = new(0, 0, 0, 255),
        ["orange"] = new(255, 165, 0, 255),
        ["brown"] = new(165, 42, 42, 255),
        ["maroon"] = new(128, 0, 0, 255),
        ["green"] = new(0, 128, 0, 255),
        ["olive"] = new(128, 128, 0, 255),
        ["navy"] = new(0, 0, 128, 255),
        ["teal"] = new(0, 128, 128, 255),
    };

    public static bool TryParse(string? text, out Color32 colour)
    {
        colour = Color32.Clear;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.AsSpan().Trim();
        // The blank check above guarantees a first character here. An unknown name leaves colour
        // at default, which equals Clear.
        if (s[0] != '#') return Names.TryGetValue(s.ToString(), out colour);
        var hex = s[1..];
        // Rejects a lone "#", non-hex characters and values beyond 32 bits; lengths such as 5 or 7
        // parse here but fail in the switch.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        switch (hex.Length)
        {
            case 3:
                // "#F80" parses to 0xF80 and gives 255, 136, 0, with alpha 255 as none was
                // written.
                colour = new Color32(Nibble(v >> 8), Nibble(v >> 4), Nibble(v), 255);
                return true;
            case 4:
                colour = new Color32(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v));
                return true;
            case 6:
                colour = new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255);
                return true;
            case 8:
                colour = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Multiplying by 17 repeats the digit: 0x8 becomes 136, which is 0x88.
    /// </summary>
    private static byte Nibble(uint v) => (byte)((v & 0xF) * 17);
}
