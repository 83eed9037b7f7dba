using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// Effect descriptions by their name in the "effects" table ("Effect/shootPop", "通用-喷彩带-右"), read
/// once from the file the table names. A name without a row or a file is logged once and gives null.
/// </summary>
public static class EffectLibrary
{
    // Per run: the files come from the run's assets.
    private sealed class Loaded
    {
        public readonly Dictionary<string, EffectDef?> Cache = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, EffectDef?> Cache => GameRun.Current.Get<Loaded>().Cache;

    public static EffectDef? Load(string name)
    {
        var cache = Cache;
        if (cache.TryGetValue(name, out var known)) return known;
        EffectDef? def = null;
        var path = EffectManager.LoadByName(name);
        if (path == null)
        {
            Log.Error($"effects: no effect resource for \"{name}\" (no row in the effects table or no file); it is not shown");
        }
        else
        {
            try
            {
                def = EffectDefParser.Parse(File.ReadAllText(path), name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"effects: {path} cannot be read: {e.Message}; \"{name}\" is not shown");
            }
        }
        cache[name] = def;
        return def;
    }

    /// <summary>Forgets what was read (tests that swap the assets).</summary>
    public static void Clear() => Cache.Clear();
}
