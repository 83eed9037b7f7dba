using Vexa.Engine;
using Vexa.Engine.Scene;
using Vexa.Engine.Storage;
using Vexa.Game.Core;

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

    // The cache belongs to the run: a new run reads the store afresh.
    private sealed class Cache
    {
        public readonly Dictionary<string, IntEntry> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, StringEntry> Strings = new(StringComparer.Ordinal);
        public readonly List<IntEntry> DirtyInts = new();
        public readonly List<StringEntry> DirtyStrings = new();
        public float Countdown = FlushPeriod;
        public bool FlushNow;
    }

    private static Cache Run => GameRun.Current.Get<Cache>();

    private static PrefsStore Store => Prefs.Store;

    /// <summary>The cached value; on the first read of a key in a run, the store's value or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        var c = Run;
        if (c.Ints.TryGetValue(key, out var e)) return e.Value;
        e = new IntEntry(key, Store.GetInt(key, defaultValue));
        c.Ints.Add(key, e);
        return e.Value;
    }

    public static void SetInt(string key, int value, bool now = false)
    {
        var c = Run;
        if (!c.Ints.TryGetValue(key, out var e))
        {
            e = new IntEntry(key, value);
            c.Ints.Add(key, e);
        }
        e.Value = value;
        if (!e.Dirty)
        {
            e.Dirty = true;
            c.DirtyInts.Add(e);
        }
        if (now) RequestFlush(c);
    }

    /// <summary>The cached text; on the first read of a key in a run, the store's text or "".</summary>
    public static string GetString(string key)
    {
        var c = Run;
        if (c.Strings.TryGetValue(key, out var e)) return e.Resolve();
        e = new StringEntry(key, Store.GetString(key, ""));
        c.Strings.Add(key, e);
        return e.Value;
    }

    public static void SetString(string key, string value, bool now = false)
    {
        value ??= "";
        var c = Run;
        if (!c.Strings.TryGetValue(key, out var e))
        {
            e = new StringEntry(key, value);
            c.Strings.Add(key, e);
        }
        e.Value = value;
        e.Build = null;
        MarkDirty(c, e);
        if (now) RequestFlush(c);
    }

    /// <summary>
    /// The key's text changed and <paramref name="build"/> makes it: it runs when the key is next read or the cache
    /// flushed, whichever comes first, so a text that changes many times a second is made once a second. What
    /// build returns must be what the text was when this was called; a later <see cref="SetString"/> replaces it.
    /// </summary>
    public static void SetStringLater(string key, Func<string> build)
    {
        var c = Run;
        if (!c.Strings.TryGetValue(key, out var e))
        {
            e = new StringEntry(key, "");
            c.Strings.Add(key, e);
        }
        e.Build = build;
        MarkDirty(c, e);
    }

    private static void MarkDirty(Cache c, StringEntry e)
    {
        if (e.Dirty) return;
        e.Dirty = true;
        c.DirtyStrings.Add(e);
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
        var c = Run;
        c.Countdown = FlushPeriod;
        c.FlushNow = false;
        var dirtyInts = c.DirtyInts;
        var dirtyStrings = c.DirtyStrings;
        if (dirtyInts.Count == 0 && dirtyStrings.Count == 0) return;
        var store = Store;
        for (var i = 0; i < dirtyInts.Count; i++)
        {
            var e = dirtyInts[i];
            store.SetInt(e.Key, e.Value);
            e.Dirty = false;
        }
        for (var i = 0; i < dirtyStrings.Count; i++)
        {
            var e = dirtyStrings[i];
            store.SetString(e.Key, e.Resolve());
            e.Dirty = false;
        }
        dirtyInts.Clear();
        dirtyStrings.Clear();
        // Through to disk with the flush, so a value is on disk within the flush period rather than the store's
        // own save delay later.
        store.Save();
    }

    public static int PendingWrites => Run.DirtyInts.Count + Run.DirtyStrings.Count;

    protected override void Update()
    {
        var c = Run;
        c.Countdown -= Time.DeltaTime;
        // The flag makes "now" mean the next frame even when that frame's duration is 0.
        if (c.Countdown < 0 || c.FlushNow) Flush();
    }

    // The engine writes its store to disk on focus loss and at quit; the cache goes into the store first,
    // so a normal pause or quit keeps the last second of writes.
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Flush();
    }

    protected override void OnApplicationQuit() => Flush();

    private static void RequestFlush(Cache c)
    {
        c.Countdown = 0;
        c.FlushNow = true;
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
        public Func<string>? Build;
        public bool Dirty;

        public string Resolve()
        {
            if (Build == null) return Value;
            Value = Build() ?? "";
            Build = null;
            return Value;
        }
    }
}
