namespace Vexa.UI.Text;

/// <summary>
/// The seam for scripts whose letters join: the toolkit hands every run of right-to-left letters to
/// <see cref="Shaper"/> (the fonts' OpenType tables unless a run sets another), with the paragraph around it as context.
/// </summary>
public static class TextShaping
{
    public static IComplexShaper Shaper { get => UiRun.Current.Shaper; set => UiRun.Current.Shaper = value; }

    /// <summary>Hebrew, Arabic and their presentation forms.</summary>
    public static bool IsRightToLeft(char c) =>
        c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');

    public static bool HasRightToLeft(ReadOnlySpan<char> s)
    {
        foreach (var c in s) if (IsRightToLeft(c)) return true;
        return false;
    }
}
