using System.Text;
using Vexa.Game.Core;

namespace Vexa.Tools.Tables;

/// <summary>`blocktables`: writes the block colour and block label tables for every power of two a BigData holds.</summary>
public sealed class BlockTablesTool : ITool
{
    /// <summary>2^122 is the largest power of two below the BigData ceiling of about 9.22 × 10^36.</summary>
    public const int LargestPower = 122;

    // Jewel tones that carry white numbers; later rounds of the cycle go darker, then lighter, so neighbours differ.
    private static readonly (byte R, byte G, byte B)[] Cycle =
    {
        (0x4D, 0x8D, 0xFF), (0x33, 0xC7, 0x6F), (0xFF, 0x9F, 0x1C), (0xB4, 0x6C, 0xFF),
        (0xFF, 0x5A, 0x5F), (0x1C, 0xB5, 0xC9), (0xE8, 0x4A, 0x9B), (0x7A, 0x5C, 0xFF),
        (0xE0, 0xA1, 0x00), (0x2E, 0x9E, 0x5B), (0xD9, 0x38, 0x3F), (0x3B, 0x6F, 0xD9),
    };

    public string Name => "blocktables";
    public string Summary => "regenerate assets/cfg/BoxColor.txt and BoxNum.txt";

    public int Run(string[] args)
    {
        var cfg = Path.Combine(RepoPaths.Assets, "cfg");
        Directory.CreateDirectory(cfg);
        File.WriteAllText(Path.Combine(cfg, "BoxColor.txt"), ColourTable(), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(cfg, "BoxNum.txt"), LabelTable(), new UTF8Encoding(false));
        Console.WriteLine($"wrote {LargestPower + 1} rows each to {cfg}");
        return 0;
    }

    /// <summary>The label of 2^n: all digits up to four of them, else the short form (1 to 4 digits and a suffix).</summary>
    internal static string Label(int n)
    {
        var value = new BigData(n, true);
        var digits = value.ToLongNum();
        // Above the last suffix the short form keeps four digits; a block has no room for the separator.
        return digits.Length <= 4 ? digits : value.ToShortNum().Replace(",", "", StringComparison.Ordinal);
    }

    internal static string Colour(int n)
    {
        if (n == 0) return "#8C93AA";
        var (r, g, b) = Cycle[(n - 1) % Cycle.Length];
        var round = (n - 1) / Cycle.Length;
        var f = (round % 3) switch { 0 => 1.0, 1 => 0.78, _ => 1.12 };
        return $"#{Scale(r, f):X2}{Scale(g, f):X2}{Scale(b, f):X2}";
    }

    private static byte Scale(byte c, double f) => f <= 1 ? (byte)Math.Round(c * f) : (byte)Math.Round(c + (255 - c) * (f - 1) * 2);

    private static string ColourTable()
    {
        var sb = new StringBuilder("幂\t颜色\n_ID\t_Value\n");
        for (var n = 0; n <= LargestPower; n++) sb.Append($"{n}\t{Colour(n)}\n");
        return sb.ToString();
    }

    private static string LabelTable()
    {
        var sb = new StringBuilder("幂\t显示\n_ID\t_Data\n");
        for (var n = 0; n <= LargestPower; n++) sb.Append($"{n}\t{Label(n)}\n");
        return sb.ToString();
    }
}
