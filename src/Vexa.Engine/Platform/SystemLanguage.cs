/*
 * Picks the language name from the part of the culture name before the first "-", ignoring case,
 * and looks at the rest only for Chinese.
 */
namespace Vexa.Engine.Platform;

/// <summary>Maps an OS culture name to the engine's device-language names ("English", "ChineseSimplified", ...).</summary>
public static class SystemLanguage
{
    public static string FromCulture(string culture)
    {
        var c = culture.ToLowerInvariant();
        var lang = c.Split('-')[0];
        if (lang == "zh")
        {
            // Traditional is tested first, so the script outranks the region: "zh-Hant-CN" is
            // ChineseTraditional although it ends in "-cn". A bare "zh" matches neither test.
            if (c.Contains("hant") || c.EndsWith("-tw") || c.EndsWith("-hk") || c.EndsWith("-mo")) return "ChineseTraditional";
            if (c.Contains("hans") || c.EndsWith("-cn") || c.EndsWith("-sg")) return "ChineseSimplified";
            return "Chinese";
        }
        // Regions play no part here: "pt-BR" and "pt-PT" both give "Portuguese".
        return lang switch
        {
            "en" => "English",
            "ru" => "Russian",
            "fr" => "French",
            "es" => "Spanish",
            "ja" => "Japanese",
            "ar" => "Arabic",
            "ko" => "Korean",
            "pt" => "Portuguese",
            "de" => "German",
            "id" or "in" => "Indonesian",
            "vi" => "Vietnamese",
            "it" => "Italian",
            "nl" => "Dutch",
            "pl" => "Polish",
            "tr" => "Turkish",
            "th" => "Thai",
            "uk" => "Ukrainian",
            "sv" => "Swedish",
            "" or "c" or "posix" => "English",
            _ => "Unknown",
        };
    }
}
