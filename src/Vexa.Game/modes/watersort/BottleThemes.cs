using System.Numerics;
using System.Text.Json;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Platform;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The bottle themes: the stored status map (theme id → value, 1 marks the current theme, the others hold their
/// price), the current theme it names, and the layout sizes the themes give: per theme the bottle size, stream
/// width, drain height, spout pivot and tilt by filled layers; the current bottle size and gap (reset at each
/// level start, then shrunk by the fit factors).
/// </summary>
public static class BottleThemes
{
    public const int ThemeCount = 6;
    public const string StatusKey = "BottleStatus.Key";

    /// <summary>The value that marks the current theme in the status map.</summary>
    public const int CurrentMark = 1;

    public static readonly Vector2[] Sizes =
    {
        new(88, 318), new(98, 316), new(108, 321), new(96, 328), new(98, 328), new(100, 299),
    };

    public static readonly float[] StreamWidths = { 5, 6, 6, 6, 6, 6 };
    public static readonly float[] DrainHeights = { 30, 30, 15, 0, 10, 15 };
    public static readonly float[] SpoutPivotX = { 0, 0.22f, 0.05f, 0.3f, 0.3f, 0.25f };
    public static readonly float[] SpoutPivotY = { 0.02f, 0, 0.01f, 0.015f, 0, 0.015f };

    /// <summary>Tilt in degrees by the number of filled layers 0..4.</summary>
    public static readonly float[][] Tilts =
    {
        new float[] { 90, 81, 78, 69, 36 },
        new float[] { 95, 85, 83, 80, 60 },
        new float[] { 90, 83, 82, 75, 60 },
        new float[] { 95, 87, 85, 80, 70 },
        new float[] { 95, 85, 83, 81, 66 },
        new float[] { 90, 86, 85, 82, 70 },
    };

    private static readonly (int Id, int Value)[] DefaultMap = { (0, 1), (1, 999), (2, 300), (3, 400), (4, 650), (5, 250) };

    // Insertion order is the map's enumeration order, which decides the current theme.
    private sealed class Themes
    {
        public readonly List<KeyValuePair<int, int>> Status = new();
        public bool Loaded;
        public int Current;
        public Vector2 BottleSize = Sizes[0];
        public Vector2 Gap;
    }

    private static Themes Run => GameRun.Current.Get<Themes>();

    /// <summary>The status map in its stored order.</summary>
    public static IReadOnlyList<KeyValuePair<int, int>> Status
    {
        get
        {
            EnsureLoaded();
            return Run.Status;
        }
    }

    /// <summary>
    /// The current theme id: the last one in the map marked 1, else 0. It may name a theme this build has no
    /// art for; the sizes and views then use <see cref="Clamp"/>.
    /// </summary>
    public static int Current
    {
        get
        {
            EnsureLoaded();
            return Run.Current;
        }
        set
        {
            EnsureLoaded();
            // The old current theme stays owned (0); the new one is marked.
            for (var i = 0; i < Run.Status.Count; i++)
                if (Run.Status[i].Value == CurrentMark) Run.Status[i] = new(Run.Status[i].Key, 0);
            var at = Run.Status.FindIndex(p => p.Key == value);
            if (at >= 0) Run.Status[at] = new(value, CurrentMark);
            else Run.Status.Add(new(value, CurrentMark));
            Run.Current = value;
            PlayerPrefsMgr.SetString(StatusKey, ToJson());
        }
    }

    /// <summary>Bottle size after the fit factors.</summary>
    public static Vector2 BottleSize { get => Run.BottleSize; private set => Run.BottleSize = value; }

    public static Vector2 Gap { get => Run.Gap; private set => Run.Gap = value; }

    /// <summary>The pitch between bottle positions.</summary>
    public static Vector2 CellSize => BottleSize + Gap;

    public static float Tilt(int theme, int filled) => Tilts[Clamp(theme)][Math.Clamp(filled, 0, 4)];

    public static int Clamp(int theme) => (uint)theme < ThemeCount ? theme : 0;

    /// <summary>
    /// Reads the status map from "BottleStatus.Key": empty gives the map of a new installation; a text that is not
    /// the expected JSON is logged and also gives that map, so the bottles always have a theme.
    /// </summary>
    public static void Load()
    {
        Run.Loaded = true;
        Run.Status.Clear();
        var text = PlayerPrefsMgr.GetString(StatusKey);
        if (string.IsNullOrEmpty(text) || !TryParse(text, Run.Status))
        {
            Run.Status.Clear();
            foreach (var (id, v) in DefaultMap) Run.Status.Add(new(id, v));
        }
        Run.Current = 0;
        foreach (var p in Run.Status)
            if (p.Value == CurrentMark) Run.Current = p.Key;
        if (Clamp(Run.Current) != Run.Current)
            Log.Warning($"BottleThemes: current theme {Run.Current} has no art here; the bottles use theme 0");
    }

    /// <summary>Size and gap from the current theme for the current level.</summary>
    public static void ResetSizes() => Reset(WaterSortData.CurLevel);

    /// <summary>Size and gap from the current theme; level 1 spaces its two bottles wide apart.</summary>
    public static void Reset(int level)
    {
        var size = Sizes[Clamp(Current)];
        BottleSize = size;
        Gap = level == 1 ? new Vector2(180, (size.Y - 35) * 0.5f) : new Vector2(50, (size.Y - 180) * 0.5f);
    }

    /// <summary>Shrinks bottle size and gap by a fit factor.</summary>
    public static void Scale(float s)
    {
        BottleSize *= s;
        Gap *= s;
    }

    /// <summary>The stored form: {"keys":[...],"values":[...]}.</summary>
    public static string ToJson()
    {
        EnsureLoaded();
        return JsonSerializer.Serialize(new StatusJson
        {
            keys = Run.Status.Select(p => p.Key).ToArray(),
            values = Run.Status.Select(p => p.Value).ToArray(),
        });
    }

    private static bool TryParse(string text, List<KeyValuePair<int, int>> into)
    {
        StatusJson? json;
        try
        {
            json = JsonSerializer.Deserialize<StatusJson>(text);
        }
        catch (JsonException e)
        {
            Log.Error($"BottleThemes: \"{StatusKey}\" is not readable ({e.Message}); using the default themes");
            return false;
        }
        if (json?.keys == null || json.values == null || json.keys.Length != json.values.Length || json.keys.Length == 0)
        {
            Log.Error($"BottleThemes: \"{StatusKey}\" does not pair its keys with values; using the default themes");
            return false;
        }
        for (var i = 0; i < json.keys.Length; i++)
        {
            // A repeated key keeps its first place in the order and takes the later value.
            var at = into.FindIndex(p => p.Key == json.keys[i]);
            if (at >= 0) into[at] = new(json.keys[i], json.values[i]);
            else into.Add(new(json.keys[i], json.values[i]));
        }
        return true;
    }

    private static void EnsureLoaded()
    {
        if (!Run.Loaded) Load();
    }

    /// <summary>Uses a theme for this run only, without touching the stored map (screenshots, tests).</summary>
    public static void UseForThisRun(int theme)
    {
        Run.Loaded = true;
        Run.Status.Clear();
        foreach (var (id, v) in DefaultMap) Run.Status.Add(new(id, v == CurrentMark ? 0 : v));
        Run.Status.Add(new(theme, CurrentMark));
        Run.Current = theme;
    }

    internal static void UseForTests(int theme) => UseForThisRun(theme);

    // Lower-case members: the stored field names.
    private sealed class StatusJson
    {
#pragma warning disable IDE1006
        public int[]? keys { get; set; }
        public int[]? values { get; set; }
#pragma warning restore IDE1006
    }
}
