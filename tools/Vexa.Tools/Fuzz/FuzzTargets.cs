using System.Text;
using Vexa.Engine.Storage;
using Vexa.Game.Config;
using Vexa.Game.UI.Effects;
using Vexa.UI.Packages;
using Vexa.UI.Text;

namespace Vexa.Tools.Fuzz;

/// <summary>The parsers of the game's files, each with the shipped files it is fuzzed from.</summary>
public static class FuzzTargets
{
    public static readonly string[] Names = { "tables", "locales", "packages", "effects", "prefs", "settings", "fonts", "levels" };

    private static readonly (string File, Type Row)[] Tables =
    {
        ("Color.txt", typeof(BottleColor)), ("BoxColor.txt", typeof(BoxColor)), ("BoxNum.txt", typeof(BoxNum)),
        ("Task.txt", typeof(Vexa.Game.Config.Task)), ("effects.txt", typeof(Effect)), ("sound.txt", typeof(Sound)),
    };

    public static FuzzTarget Create(string name, string assets) => name switch
    {
        "tables" => new FuzzTarget(name, Tables.Select(t => Read(assets, "cfg/" + t.File)).ToList(), input =>
        {
            // Which row type reads the input follows from its bytes, so every table's columns see every kind of damage.
            var row = Tables[(input.Length == 0 ? 0 : input[0] + input.Length) % Tables.Length].Row;
            var rows = TableLoader.Parse(row, Text(input), "fuzz");
            if (rows != null)
                foreach (TableRow r in rows)
                {
                    r.Key();
                    if (r is BottleColor c) c.GetColor();
                }
        }),
        "locales" => new FuzzTarget(name, Files(assets, "cfg/locales", "*.txt"), input => Localization.Parse(Text(input), new Dictionary<string, string>(StringComparer.Ordinal))),
        "packages" => new FuzzTarget(name, Files(assets, "UI", "*.ui", recursive: true), input => PackageParser.Parse(Text(input), "fuzz.ui")),
        "effects" => new FuzzTarget(name, Files(assets, "effects", "*.txt"), input => EffectDefParser.Parse(Text(input), "fuzz")),
        "prefs" => new FuzzTarget(name, PrefsSeeds(), input => PrefsStore.Read(input, new Dictionary<string, int>(), new Dictionary<string, string>(), new List<string>(), "fuzz")),
        "settings" => new FuzzTarget(name, new[] { Read(assets, "settings.json") }, input => SettingsStore.Read(input, new Dictionary<string, string>(), "fuzz")),
        "fonts" => new FuzzTarget(name, Files(assets, "fonts", "*.?tf"), FeedFont),
        "levels" => new FuzzTarget(name, LevelSeeds(assets), input =>
        {
            var rows = TableLoader.Parse<Vexa.Game.Config.Levels>(Text(input), "fuzz");
            if (rows == null) return;
            foreach (var r in rows)
            {
                Vexa.Game.Config.Levels.TryParseWater(r.Desc, r.Count, out _, out _);
                _ = r.IsWaterValid;
            }
        }),
        _ => throw new ArgumentException($"unknown parser '{name}' (known: {string.Join(", ", Names)})"),
    };

    [ThreadStatic] private static GlyphAtlas? _atlas;
    private static long _fontsRead;

    /// <summary>Mutated fonts that passed the check and went through the whole reader, so far in this process.</summary>
    public static long FontsRead => Interlocked.Read(ref _fontsRead);

    /// <summary>The check, and for a face it lets through the whole reader: metrics, glyph lookups, kerning and rasterising.</summary>
    private static void FeedFont(byte[] input)
    {
        if (FontValidator.Check(input) != null) return;
        var font = Font.Load("fuzz", input, "fuzz");
        if (font == null) return;
        Interlocked.Increment(ref _fontsRead);
        _atlas ??= new GlyphAtlas();
        var previous = 0;
        foreach (var c in "Aag0,Жя你好한글عربي")
        {
            var g = font.GlyphIndex(c);
            font.Advance(g);
            font.Kern(previous, g);
            _atlas.Get(font, g, 24);
            previous = g;
        }
        if (_atlas.GlyphCount > 2000) _atlas.Clear();
    }

    /// <summary>Text as the engine reads an asset: UTF-8 with bad bytes replaced, a leading byte-order mark dropped.</summary>
    private static string Text(byte[] input)
    {
        var s = Encoding.UTF8.GetString(input);
        return s.Length > 0 && s[0] == '\uFEFF' ? s[1..] : s;
    }

    private static byte[] Read(string assets, string relative) => File.ReadAllBytes(Path.Combine(assets, relative));

    private static List<byte[]> Files(string assets, string folder, string pattern, bool recursive = false) =>
        Directory.GetFiles(Path.Combine(assets, folder), pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly)
            .Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();

    /// <summary>Slices of the level table (its two header lines and a run of rows), small enough to feed fast.</summary>
    private static List<byte[]> LevelSeeds(string assets)
    {
        var lines = File.ReadAllText(Path.Combine(assets, "cfg/levels/lvdata.txt")).Split('\n');
        var seeds = new List<byte[]>();
        for (var start = 2; start < lines.Length; start += 300)
            seeds.Add(Encoding.UTF8.GetBytes(string.Join('\n', lines.Take(2).Concat(lines.Skip(start).Take(12)))));
        return seeds;
    }

    /// <summary>A saved state as the game writes it, with the keys of a player some way into the game.</summary>
    private static List<byte[]> PrefsSeeds()
    {
        var store = new PrefsStore();
        store.SetInt("ZBCoin", 1234);
        store.SetInt("WaterSortLevel", 57);
        store.SetInt("_SoundValue", 1);
        store.SetInt("OpenVibrator", 0);
        store.SetInt("SignDay", -3);
        store.SetString("lge", "Korean");
        store.SetString("LaunchBest", "12345678901234567890");
        store.SetString("TaskData", "1,2,3|4,5,6");
        return new List<byte[]> { Encoding.UTF8.GetBytes(store.Dump()) };
    }
}
