using Vexa.Engine.Diagnostics;
using Vexa.Engine.Resources;

namespace Vexa.UI.Text;

/// <summary>
/// Fonts by name, the default font and the fallback chain: each character is drawn with the first
/// font of (the text's font, the default font, the fallbacks in order) that has it.
/// The registry is process-wide (the faces are shipped data): writers take a lock and publish new copies,
/// so the text of runs on other threads reads it without locking.
/// </summary>
public static class FontRegistry
{
    public const string PrimaryName = "DOSIS-SEMIBOLD";
    public const string PrimaryFile = "fonts/Dosis-SemiBold.ttf";
    public const string FallbackList = "fonts/fallback.txt";

    private static readonly object Gate = new();
    private static volatile Dictionary<string, Font> _fonts = new(StringComparer.OrdinalIgnoreCase);
    private static volatile Font[] _fallbacks = Array.Empty<Font>();
    private static volatile string _defaultFont = PrimaryName;

    private static Dictionary<string, Font> Fonts => _fonts;
    private static Font[] Fallbacks => _fallbacks;

    /// <summary>The font of text fields that name none (or name one that is not registered).</summary>
    public static string DefaultFont { get => _defaultFont; set => _defaultFont = value; }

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
        lock (Gate)
        {
            var next = new Dictionary<string, Font>(_fonts, StringComparer.OrdinalIgnoreCase) { [name] = font };
            _fonts = next;
        }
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
        lock (Gate)
        {
            if (Array.IndexOf(_fallbacks, f) < 0) _fallbacks = [.. _fallbacks, f];
        }
        return true;
    }

    /// <summary>
    /// Loads the shipped fonts from the assets folder: the primary face, then every file listed in
    /// "fonts/fallback.txt" (one file name per line, '#' starts a comment) as fallbacks, in order.
    /// </summary>
    public static void LoadFromAssets(ResourceStore resources)
    {
        // Two runs starting together load the faces once.
        lock (LoadGate)
        {
            if (IsRegistered(PrimaryName)) return;
            LoadFaces(resources);
        }
    }

    private static readonly object LoadGate = new();

    private static void LoadFaces(ResourceStore resources)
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
        if (!string.IsNullOrEmpty(name) && Warn(name))
            Log.Warning($"ui: font {name} is not registered; using {DefaultFont}");
        var fallbacks = Fallbacks;
        return Get(DefaultFont) ?? (fallbacks.Length > 0 ? fallbacks[0] : null);
    }

    private static readonly HashSet<string> Warned = new(StringComparer.OrdinalIgnoreCase);

    private static bool Warn(string name)
    {
        lock (Gate) return Warned.Add(name);
    }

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
        lock (Gate)
        {
            _fonts = new Dictionary<string, Font>(StringComparer.OrdinalIgnoreCase);
            _fallbacks = Array.Empty<Font>();
            Warned.Clear();
            DefaultFont = PrimaryName;
        }
        GlyphAtlas.Shared.Clear();
    }
}
