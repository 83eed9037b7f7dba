using Vexa.UI;
using Vexa.UI.Text;

namespace Vexa.Game.UI;

/// <summary>Checks that shown texts fit their boxes: no overflow, and no shrinking below 70 % without wrapping.</summary>
public static class TextFit
{
    public const float MinShrink = 0.7f;
    private const float Tolerance = 0.5f;

    /// <summary>Why a visible text does not fit its box, or null when it fits (or shows nothing).</summary>
    public static string? Problem(TextField t)
    {
        if (!t.IsEffectivelyVisible || t.Text.Length == 0 || t.AutoSize == AutoSize.Both) return null;
        var w = t.TextWidth;
        var h = t.TextHeight;
        if (w > t.Width + Tolerance) return $"{w:0.#} wide in a box of {t.Width:0.#}";
        if (t.AutoSize != AutoSize.Height && h > t.Height + Tolerance) return $"{h:0.#} high in a box of {t.Height:0.#}";
        if (t.AutoSize == AutoSize.Shrink && t.SingleLine && t.AppliedFontSize < t.FontSize * MinShrink - 0.01f)
            return $"shrunk to {t.AppliedFontSize / t.FontSize:P0} of its size on one line";
        return null;
    }

    /// <summary>Every text field under a component, depth first.</summary>
    public static IEnumerable<TextField> Texts(UiComponent root)
    {
        foreach (var c in root.Children)
        {
            if (c is TextField t) yield return t;
            else if (c is UiComponent comp)
                foreach (var inner in Texts(comp)) yield return inner;
        }
    }

    /// <summary>The path of names from <paramref name="root"/> down to <paramref name="o"/>.</summary>
    public static string PathOf(UiObject o, UiObject root)
    {
        var parts = new List<string>();
        for (UiObject? x = o; x != null && !ReferenceEquals(x, root); x = x.Parent) parts.Insert(0, x.Name.Length > 0 ? x.Name : "?");
        return string.Join('/', parts);
    }
}
