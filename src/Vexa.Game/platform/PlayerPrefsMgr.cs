using Vexa.Engine;
using Vexa.Engine.Scene;
using Vexa.Engine.Storage;

namespace Vexa.Game.Platform;

/// <summary>
/// A read cache and a write-behind queue in front of the engine's preferences store. Writes reach the store,
/// and the disk, within about a second (next frame when asked for "now", at once through <see cref="SaveNow"/>),
/// so counters written many times a second cost one file write a second.
/// The cache is authoritative during a run. The component's per-frame update runs the flush countdown.
/// </summary>
public sealed class PlayerPrefsMgr : Component
{
    public const float FlushPeriod = 1.0f;

    private static readonly Dictionary<string, IntEntry> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, StringEntry> Strings = new(StringComparer.Ordinal);
    private static readonly List<IntEntry> DirtyInts = new();
    private static readonly List<StringEntry> DirtyStrings = new();
    private static float _countdown = FlushPeriod;
    private static bool _flushNow;

    private static PrefsStore Store => Prefs.Store;

    /// <summary>The cached value; on the first read of a key in a run, the store's value or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (Ints.TryGetValue(key, out var e)) return e.Value;
        e = new IntEntry(key, Store.GetInt(key, defaultValue));
        Ints.Add(key, e);
        return e.Value;
    }

    public static void SetInt(string key, int value, bool now = false)
    {
        if (!Ints.TryGetValue(key, out var e))
        {
            e = new IntEntry(key, value);
            Ints.Add(key, e);
        }
        e.Value = value;
        if (!e.Dirty)
        {
            e.Dirty = true;
            DirtyInts.Add(e);
        }
        if (now) RequestFlush();
    }

    /// <summary>The cached text; on the first read of a key in a run, the store's text or "".</summary>
    public static string GetString(string key)
    {
        if (Strings.TryGetValue(key, out var e)) return e.Value;
        e = new StringEntry(key, Store.GetString(key, ""));
        Strings.Add(key, e);
        return e.Value;
    }

    public static void SetString(string key, string value, bool now = false)
    {
        value ??= "";
        if (!Strings.TryGetValue(key, out var e))
        {
            e = new StringEntry(key, value);
            Strings.Add(key, e);
        }
        e.Value = value;
        if (!e.Dirty)
        {
            e.Dirty = true;
            DirtyStrings.Add(e);
        }
        if (now) RequestFlush();
    }

    /// <summary>
    /// Writes the pending values to the engine store and the store to disk at once, in one atomic file write:
    /// for values a crash a moment later must not lose (coins, the level reached).
    /// </summary>
    public static void SaveNow()
    {
        Flush();
        Store.Save();
    }

    /// <summary>Writes every dirty value to the engine store, and the store to disk, and starts a new period.</summary>
    public static void Flush()
    {
        _countdown = FlushPeriod;
        _flushNow = false;
        if (DirtyInts.Count == 0 && DirtyStrings.Count == 0) return;
        var store = Store;
        for (var i = 0; i < DirtyInts.Count; i++)
        {
            var e = DirtyInts[i];
            store.SetInt(e.Key, e.Value);
            e.Dirty = false;
        }
        for (var i = 0; i < DirtyStrings.Count; i++)
        {
            var e = DirtyStrings[i];
            store.SetString(e.Key, e.Value);
            e.Dirty = false;
        }
        DirtyInts.Clear();
        DirtyStrings.Clear();
        // Through to disk with the flush, so a value is on disk within the flush period rather than the store's
        // own save delay later.
        store.Save();
    }

    public static int PendingWrites => DirtyInts.Count + DirtyStrings.Count;

    protected override void Update()
    {
        _countdown -= Time.DeltaTime;
        // The flag makes "now" mean the next frame even when that frame's duration is 0.
        if (_countdown < 0 || _flushNow) Flush();
    }

    // The engine writes its store to disk on focus loss and at quit; the cache goes into the store first,
    // so a normal pause or quit keeps the last second of writes.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Flush();
    }

    protected override void OnApplicationQuit() => Flush();

    internal static void ResetForTests()
    {
        Ints.Clear();
        Strings.Clear();
        DirtyInts.Clear();
        DirtyStrings.Clear();
        _countdown = FlushPeriod;
        _flushNow = false;
    }

    private static void RequestFlush()
    {
        _countdown = 0;
        _flushNow = true;
    }

    private sealed class IntEntry(string key, int value)
    {
        public readonly string Key = key;
        public int Value = value;
        public bool Dirty;
    }

    private sealed class StringEntry(string key, string value)
    {
        public readonly string Key = key;
        public string Value = value;
        public bool Dirty;
    }
}
