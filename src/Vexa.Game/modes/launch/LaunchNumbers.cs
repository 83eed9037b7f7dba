using System.Globalization;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.Launch;

/// <summary>Stored decimal texts read without the number type's own error for damaged text, so callers choose the log and default.</summary>
public static class LaunchNumbers
{
    // 2^122, the largest block the number type holds, has 37 digits.
    private const int MaxDigits = 37;

    /// <summary>Digits only (empty reads as 0), short enough for <see cref="BigData"/>.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out BigData value)
    {
        value = default;
        if (text.Length == 0) return true;
        if (text.Length > MaxDigits || text.ContainsAnyExceptInRange('0', '9')) return false;
        if (text.Length > 18 && !long.TryParse(text[..^18], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
        value = new BigData(text.ToString());
        return true;
    }
}

/// <summary>The coin chance of new blocks: none for the first 14 after a coin block, then 51 in 1000.</summary>
public sealed class CoinDrop
{
    public const int Gap = 15;
    public const int Chance = 50;

    /// <summary>Blocks made since the last coin block.</summary>
    public int Count { get; set; }

    /// <summary>The coins of the next new block.</summary>
    public int Next(Random random)
    {
        Count++;
        if (Count < Gap || random.Next(1000) > Chance) return 0;
        Count = 0;
        return 1 + random.Next(2);
    }
}
