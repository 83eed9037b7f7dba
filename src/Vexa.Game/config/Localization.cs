using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;

namespace Vexa.Game.Config;

/// <summary>
/// Text lookup by key (the Chinese source text) in the table of the current language, loaded from
/// "cfg/locales/" + file code at the first lookup and again after every language change.
/// </summary>
public static class Localization
{
    public const string LocalePath = "cfg/locales/";

    // Per run: the assets (and so the locale files) belong to the run's engine.
    private sealed class Loaded
    {
        public readonly Dictionary<string, string> Table = new(StringComparer.Ordinal);
        public string Language = "";
    }

    /// <summary>The text of a key in the current language, or null (logged) when the table has none.</summary>
    public static string? Localize(string key)
    {
        var lang = LanguageSetting.Inst.CurrentLanguage;
        var loaded = GameRun.Current.Get<Loaded>();
        var table = loaded.Table;
        if (lang != loaded.Language)
        {
            loaded.Language = lang;
            table.Clear();
            var code = LanguageSetting.IndexByName.TryGetValue(lang, out var i) ? LanguageSetting.Codes[i] : "";
            var text = code.Length > 0 ? Vexa.Engine.Engine.Current.Resources.LoadText(LocalePath + code) : null;
            if (text == null) Log.Error($"locale file {LocalePath}{code} is missing; texts of {lang} show nothing");
            else Parse(text, table);
        }
        if (table.TryGetValue(key, out var value)) return value;
        Log.Error("没查到：" + key);
        return null;
    }

    /// <summary>
    /// Reads locale entries: every piece between line ends that holds '=' is key (trimmed) = text, the text
    /// running to the second '=' or the end, spaces kept. A key given twice keeps its first text.
    /// </summary>
    public static void Parse(string text, Dictionary<string, string> into)
    {
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\r' && text[i] != '\n') continue;
            var piece = text.AsSpan(start, i - start);
            start = i + 1;
            var eq = piece.IndexOf('=');
            if (eq < 0) continue;
            var key = piece[..eq].Trim().ToString();
            var rest = piece[(eq + 1)..];
            var eq2 = rest.IndexOf('=');
            var value = (eq2 < 0 ? rest : rest[..eq2]).ToString();
            into.TryAdd(key, value);
        }
    }

    /// <summary>A localised text as a text field shows it: the two characters \n become a line break.</summary>
    public static string ForDisplay(string? text) =>
        string.IsNullOrEmpty(text) ? "" : text.Contains("\\n", StringComparison.Ordinal) ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;

    /// <summary>"{0}", "{1}", ... of a format replaced in order by the arguments (invariant culture).</summary>
    public static string Format(string? format, params object?[] args)
    {
        var s = format ?? "";
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i] is IFormattable f ? f.ToString(null, System.Globalization.CultureInfo.InvariantCulture) : args[i]?.ToString() ?? "";
            s = s.Replace("{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", arg, StringComparison.Ordinal);
        }
        return s;
    }
}
