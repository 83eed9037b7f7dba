using Vexa.Engine.Diagnostics;
using Vexa.Engine.Resources;

namespace Vexa.UI.Text;

/// <summary>
/// Fonts by name, the default font and the fallback chain: each character is drawn with the first
/// font of (the text's font, the default font, the fallbacks in order) that has it.
/// </summary>
public static class FontRegistry
{
    public const string PrimaryName = "DOSIS-SEMIBOLD";
    public const string PrimaryFile = "fonts/Dosis-SemiBold.ttf";
    public const string FallbackList = "fonts/fallback.txt";

    private static readonly Dictionary<string, Font> Fonts = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<Font> Fallbacks = new();

    /// <summary>The font of text fields that name none (or name one that is not registered).</summary>
    public static string DefaultFont { get; set; } = PrimaryName;

    public static IReadOnlyList<Font> FallbackFonts => Fallbacks;

    /// <summary>Registers a font file by name; false with a logged error when it cannot be read.</summary>
    public static bool Register(string name, string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"ui: font {name} at {path} cannot be read: {e.Message}");
            return false;
        }
        return Register(name, data, path);
    }

    public static bool Register(string name, byte[] data, string what = "")
    {
        var font = Font.Load(name, data, what.Length > 0 ? what : name);
        if (font == null) return false;
        Fonts[name] = font;
        return true;
    }

    /// <summary>Adds a registered font (or a font file) to the end of the fallback chain.</summary>
    public static bool AddFallback(string nameOrPath)
    {
        if (!Fonts.TryGetValue(nameOrPath, out var f))
        {
            if (!Register(nameOrPath, nameOrPath)) return false;
            f = Fonts[nameOrPath];
        }
        if (!Fallbacks.Contains(f)) Fallbacks.Add(f);
        return true;
    }

    /// <summary>
    /// Loads the shipped fonts from the assets folder: the primary face, then every file listed in
    /// "fonts/fallback.txt" (one file name per line, '#' starts a comment) as fallbacks, in order.
    /// </summary>
    public static void LoadFromAssets(ResourceStore resources)
    {
        var primary = resources.Resolve(PrimaryFile, new[] { "" });
        if (primary != null) Register(PrimaryName, primary);
        else Log.Warning($"ui: {PrimaryFile} is missing; texts use the fallback fonts");
        var list = resources.LoadText(FallbackList);
        if (list == null) return;
        foreach (var raw in list.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var file = resources.Resolve("fonts/" + line, new[] { "" });
            if (file == null)
            {
                Log.Error($"ui: {FallbackList}: font file {line} is missing");
                continue;
            }
            var name = Path.GetFileNameWithoutExtension(line);
            if (Register(name, file)) AddFallback(name);
        }
    }

    public static Font? Get(string? name) => name != null && Fonts.TryGetValue(name, out var f) ? f : null;

    public static bool IsRegistered(string name) => Fonts.ContainsKey(name);

    /// <summary>The font that metrics of a text come from: its own, else the default, else the first fallback.</summary>
    public static Font? Primary(string? name)
    {
        var f = Get(name);
        if (f != null) return f;
        if (!string.IsNullOrEmpty(name) && Warned.Add(name))
            Log.Warning($"ui: font {name} is not registered; using {DefaultFont}");
        return Get(DefaultFont) ?? (Fallbacks.Count > 0 ? Fallbacks[0] : null);
    }

    private static readonly HashSet<string> Warned = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The first font in the chain that has the character, and its glyph; the primary font's missing glyph when none has it.</summary>
    public static (Font? Font, int Glyph) Resolve(int codepoint, Font? primary)
    {
        if (primary != null)
        {
            var g = primary.GlyphIndex(codepoint);
            if (g != 0) return (primary, g);
        }
        var def = Get(DefaultFont);
        if (def != null && def != primary)
        {
            var g = def.GlyphIndex(codepoint);
            if (g != 0) return (def, g);
        }
        foreach (var f in Fallbacks)
        {
            if (f == primary || f == def) continue;
            var g = f.GlyphIndex(codepoint);
            if (g != 0) return (f, g);
        }
        return (primary, 0);
    }

    /// <summary>Forgets every font (tests).</summary>
    public static void Clear()
    {
        Fonts.Clear();
        Fallbacks.Clear();
        Warned.Clear();
        DefaultFont = PrimaryName;
        GlyphAtlas.Shared.Clear();
    }
}
