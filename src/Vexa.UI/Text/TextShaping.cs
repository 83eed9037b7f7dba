namespace Vexa.UI.Text;

/// <summary>
/// The seam for right-to-left scripts. <see cref="Shape"/> turns one logical line (reading order)
/// into the characters to draw from left to right (joined forms, visual order). The toolkit calls it
/// for every line that holds right-to-left characters, before measuring; when such a line wraps, the
/// first words read stay on the first line. Identity until a shaper is set.
/// </summary>
public static class TextShaping
{
    public static readonly Func<string, string> Identity = s => s;

    public static Func<string, string> Shape { get => UiRun.Current.Shape; set => UiRun.Current.Shape = value; }

    /// <summary>Hebrew, Arabic and their presentation forms.</summary>
    public static bool IsRightToLeft(char c) =>
        c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');

    public static bool HasRightToLeft(ReadOnlySpan<char> s)
    {
        foreach (var c in s) if (IsRightToLeft(c)) return true;
        return false;
    }
}
