using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Config;

/// <summary>
/// The player's language: the stored choice ("lge"), else the device language when it is one of the 13,
/// else English. Read once per run; changed only through <see cref="SetLanguage"/>.
/// </summary>
public sealed class LanguageSetting
{
    public const string PrefKey = "lge";
    public const string DefaultLanguage = "English";

    /// <summary>Engine names of the languages, in the fixed order of the language list.</summary>
    public static readonly string[] Names =
    {
        "English", "ChineseSimplified", "ChineseTraditional", "Russian", "French", "Spanish", "Japanese",
        "Arabic", "Korean", "Portuguese", "German", "Indonesian", "Vietnamese",
    };

    /// <summary>Locale file codes, by index.</summary>
    public static readonly string[] Codes = { "en", "zh-CHS", "zh-TW", "ru", "fr", "es", "ja", "ar", "ko", "pt", "de", "id", "vi" };

    /// <summary>What the language list shows, by index.</summary>
    public static readonly string[] NativeNames =
    {
        "English", "简体中文", "繁體中文", "Русский", "Français", "Español", "日本語",
        "العربية", "한국어", "Português", "Deutsch", "Bahasa Indonesia", "Tiếng Việt",
    };

    public static readonly IReadOnlyDictionary<string, int> IndexByName =
        Names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i, StringComparer.Ordinal);

    private string _current = "";

    public static LanguageSetting Inst => GameRun.Current.Get<LanguageSetting>();

    /// <summary>Forgets the run's choice so that the next read goes to the store again.</summary>
    internal static void ResetForTests() => GameRun.Current.Set<LanguageSetting>(null);

    public string CurrentLanguage
    {
        get
        {
            if (_current.Length > 0) return _current;
            var stored = PlayerPrefsMgr.GetString(PrefKey);
            if (stored.Length > 0 && !IndexByName.ContainsKey(stored))
            {
                Log.Warning($"stored language \"{stored}\" is not one of the game's languages; ignoring it");
                stored = "";
            }
            if (stored.Length == 0)
            {
                var device = Vexa.Engine.App.SystemLanguage;
                stored = IndexByName.ContainsKey(device) ? device : DefaultLanguage;
            }
            _current = stored;
            return _current;
        }
    }

    /// <summary>The index of the current language in the list.</summary>
    public int LanguageIndex => IndexByName.TryGetValue(CurrentLanguage, out var i) ? i : 0;

    /// <summary>The file code of the current language.</summary>
    public string CurrentCode => Codes[LanguageIndex];

    /// <summary>The current language is read right to left (Arabic): windows lay out mirrored.</summary>
    public bool RightToLeft => CurrentLanguage == "Arabic";

    /// <summary>Stores the choice and tells every window.</summary>
    public void SetLanguage(string name)
    {
        if (!IndexByName.ContainsKey(name))
        {
            Log.Error($"SetLanguage: \"{name}\" is not one of the game's languages");
            return;
        }
        _current = name;
        PlayerPrefsMgr.SetString(PrefKey, name);
        MsgSend.Send(MsgId.LanguageChanged);
    }

    /// <summary>Uses a language for this run without storing it (screenshots, the --lang option).</summary>
    public bool UseForThisRun(string name)
    {
        if (!IndexByName.ContainsKey(name)) return false;
        _current = name;
        MsgSend.Send(MsgId.LanguageChanged);
        return true;
    }

}
