using Vexa.Engine.Diagnostics;
using Vexa.UI;

namespace Vexa.Game.Config;

/// <summary>The localised-text operations on toolkit objects that show a text (text fields, buttons, ...).</summary>
public static class UiTextExtensions
{
    extension(UiObject obj)
    {
        /// <summary>Sets the text by key: an empty key clears it, any other shows <see cref="Localization.Localize"/> (nothing when missing).</summary>
        public string _MText
        {
            get => obj is IHasText t ? t.Text : "";
            set => SetShown(obj, string.IsNullOrEmpty(value) ? "" : Localization.Localize(value));
        }

        /// <summary>Sets the text to the localised text of the key with "{0}", "{1}", ... replaced by the arguments.</summary>
        public void MTextFormat(string key, params object?[] args) =>
            SetShown(obj, Localization.Format(Localization.Localize(key), args));
    }

    private static void SetShown(UiObject obj, string? text)
    {
        if (obj is IHasText t) t.Text = Localization.ForDisplay(text);
        else Log.Warning($"{obj} shows no text; a localised text was not set");
    }
}
