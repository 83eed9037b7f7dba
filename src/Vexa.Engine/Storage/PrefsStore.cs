using System.Text;
using System.Text.Json;
using Vexa.Engine.Diagnostics;

namespace Vexa.Engine.Storage;

/// <summary>
/// The key/value store of player state: ints and strings in one JSON file.
/// Writes are atomic (temporary file, flush to disk, rename), so a crash leaves the old or the new file.
/// Each start-up that reads the file cleanly keeps it as a backup: the last three good versions, at most one a
/// day besides the last start-up's; a file that cannot be read is replaced by the newest good backup.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    public const int BackupCount = 3;

    /// <summary>A whole state waiting to replace the file at the next start-up (an imported progress).</summary>
    public const string PendingImportName = "prefs.import.json";

    /// <summary>The state the last import replaced.</summary>
    public const string BeforeImportName = "prefs.before-import.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _dirty;
    private double _dirtySince;
    private bool _writeFailed;

    /// <summary>Seconds after the first unsaved change before the file is written.</summary>
    public double AutoSaveDelay { get; set; } = 2.0;

    /// <summary>Test hook: runs after the temporary file is complete and before it replaces the old file.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Test hook: wraps the stream the temporary file is written through.</summary>
    internal Func<Stream, Stream>? WrapWriteStream { get; set; }

    /// <summary>An in-memory store that never touches the disk.</summary>
    public PrefsStore() { }

    private readonly Func<DateTime> _utcNow = () => DateTime.UtcNow;

    /// <summary>A store kept in <paramref name="folder"/>; reads the existing file at once.</summary>
    /// <param name="utcNow">The clock that dates the backups (tests move it across days).</param>
    public PrefsStore(string folder, Func<DateTime>? utcNow = null)
    {
        _path = Path.Combine(folder, FileName);
        if (utcNow != null) _utcNow = utcNow;
        Load();
    }

    /// <summary>The n-th backup (1 = newest).</summary>
    public static string BackupPath(string folder, int n) => Path.Combine(folder, $"{FileName}.{n}");

    /// <summary>The backup the state was restored from at start-up because the file could not be read, or null.</summary>
    public string? RestoredFrom { get; private set; }

    /// <summary>When the restored backup was written (UTC).</summary>
    public DateTime RestoredDate { get; private set; }

    /// <summary>True when this start-up replaced the state with an imported one.</summary>
    public bool Imported { get; private set; }

    public string? FilePath => _path;
    public bool IsDirty => _dirty;
    public int Count => _ints.Count + _strings.Count;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        MarkDirty();
    }

    public void SetString(string key, string value)
    {
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value;
        MarkDirty();
    }

    public void DeleteKey(string key)
    {
        var removed = _ints.Remove(key) | _strings.Remove(key);
        if (removed) MarkDirty();
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!_dirty) _dirtySince = Time.SecondsOrZero;
        _dirty = true;
    }

    /// <summary>Writes the file when a change has waited for <see cref="AutoSaveDelay"/>.</summary>
    public void Tick(double now)
    {
        if (_dirty && now - _dirtySince >= AutoSaveDelay) Save();
    }

    /// <summary>Writes the file now if anything changed. Failures are logged; state stays in memory.</summary>
    public bool Save()
    {
        if (!_dirty) return true;
        if (_path == null) { _dirty = false; return true; }
        var tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var s = WrapWriteStream?.Invoke(fs) ?? fs;
                s.Write(bytes, 0, bytes.Length);
                s.Flush();
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(tmp, _path, overwrite: true);
            _dirty = false;
            if (_writeFailed)
            {
                _writeFailed = false;
                Log.Info($"preferences written again to {_path}");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) Log.Error($"cannot write preferences to {_path}: {e.Message}; keeping them in memory");
            _writeFailed = true;
            // Retry later rather than on every frame.
            _dirtySince = Time.SecondsOrZero;
            return false;
        }
    }

    private byte[] Serialize() => Serialize(_ints, _strings);

    private static byte[] Serialize(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            WriteValues(w, ints, strings);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The "ints" and "strings" sections as this file holds them, sorted by key (other files of states share them).</summary>
    public static void WriteValues(Utf8JsonWriter w, IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        w.WriteStartObject("ints");
        foreach (var kv in ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var kv in strings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
    }

    private void Load()
    {
        if (_path == null) return;
        // A temporary file left by a crash is never the truth: the rename did not happen.
        try { if (File.Exists(_path + ".tmp")) File.Delete(_path + ".tmp"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (ApplyPendingImport()) return;
        if (!File.Exists(_path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read preferences {_path}: {e.Message}");
            if (!RestoreBackup()) Log.Error("no readable backup of the preferences; starting from defaults");
            return;
        }
        var dropped = new List<string>();
        var error = Read(bytes, _ints, _strings, dropped, _path);
        if (error != null)
        {
            _ints.Clear();
            _strings.Clear();
            SetAsidePath = MoveAside(error);
            RestoreBackup();
        }
        else if (dropped.Count > 0)
        {
            DroppedKeys = dropped;
            // The next save rewrites the file without the refused values: keep the original beside it.
            SetAsidePath = CopyAside();
        }
        else KeepBackup(bytes);
    }

    // The newest backup that reads whole becomes the state, written back at once.
    private bool RestoreBackup()
    {
        var folder = Path.GetDirectoryName(_path)!;
        for (var n = 1; n <= BackupCount; n++)
        {
            var backup = BackupPath(folder, n);
            if (!TryReadWhole(backup, out var ints, out var strings)) continue;
            foreach (var kv in ints) _ints[kv.Key] = kv.Value;
            foreach (var kv in strings) _strings[kv.Key] = kv.Value;
            RestoredFrom = backup;
            try { RestoredDate = File.GetLastWriteTimeUtc(backup); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            Log.Warning($"preferences restored from the backup {backup} of {RestoredDate:yyyy-MM-dd HH:mm} UTC");
            _dirty = true;
            Save();
            return true;
        }
        return false;
    }

    // A file that exists and reads without a single refused value.
    private static bool TryReadWhole(string file, out Dictionary<string, int> ints, out Dictionary<string, string> strings)
    {
        ints = new Dictionary<string, int>(StringComparer.Ordinal);
        strings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(file)) return false;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read {file}: {e.Message}");
            return false;
        }
        var dropped = new List<string>();
        var error = Read(bytes, ints, strings, dropped, file);
        if (error == null && dropped.Count == 0) return true;
        Log.Warning($"{file} is not a whole state ({error ?? dropped.Count + " value(s) refused"}); not used");
        return false;
    }

    // The file as this start-up read it becomes backup 1; on a new day the older ones move down first.
    private void KeepBackup(byte[] bytes)
    {
        var folder = Path.GetDirectoryName(_path)!;
        var now = _utcNow();
        try
        {
            var first = BackupPath(folder, 1);
            if (File.Exists(first) && File.GetLastWriteTimeUtc(first).Date != now.Date)
            {
                for (var n = BackupCount - 1; n >= 1; n--)
                {
                    var from = BackupPath(folder, n);
                    if (File.Exists(from)) File.Move(from, BackupPath(folder, n + 1), overwrite: true);
                }
            }
            WriteAtomic(first, bytes);
            File.SetLastWriteTimeUtc(first, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing backup costs nothing today; the state itself is fine.
            Log.Warning($"cannot keep a backup of the preferences: {e.Message}");
        }
    }

    private static void WriteAtomic(string file, byte[] bytes)
    {
        var tmp = file + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, file, overwrite: true);
    }

    /// <summary>
    /// Leaves a whole state to replace the file at the next start-up (the running game would write its own state
    /// over it on the way out). The caller has checked the values; the store checks them again when applying.
    /// </summary>
    public bool WritePendingImport(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        if (_path == null) return false;
        try
        {
            WriteAtomic(Path.Combine(Path.GetDirectoryName(_path)!, PendingImportName), Serialize(ints, strings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot write the imported progress: {e.Message}");
            return false;
        }
    }

    // An import left by the last run: the current file is kept beside it, then the import becomes the state.
    private bool ApplyPendingImport()
    {
        var folder = Path.GetDirectoryName(_path)!;
        var pending = Path.Combine(folder, PendingImportName);
        if (!File.Exists(pending)) return false;
        var whole = TryReadWhole(pending, out var ints, out var strings);
        try
        {
            if (whole && File.Exists(_path!)) File.Copy(_path!, Path.Combine(folder, BeforeImportName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot keep the state before the import: {e.Message}; the import waits");
            return false;
        }
        try { File.Delete(pending); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot remove the applied import {pending}: {e.Message}; the import waits");
            return false;
        }
        if (!whole)
        {
            Log.Error($"the imported progress {pending} did not read whole; the state is unchanged");
            return false;
        }
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
        Imported = true;
        _dirty = true;
        Save();
        Log.Info($"imported progress applied ({ints.Count + strings.Count} values); the state before is {BeforeImportName}");
        return true;
    }

    /// <summary>The ints of the state (for an export).</summary>
    public IReadOnlyDictionary<string, int> Ints => _ints;

    /// <summary>The strings of the state (for an export).</summary>
    public IReadOnlyDictionary<string, string> Strings => _strings;

    /// <summary>Where a damaged file was kept this run (moved aside whole, or copied before values were refused); null when none was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Keys whose stored value was refused when the file was read (wrong type or out of range).</summary>
    public IReadOnlyList<string> DroppedKeys { get; private set; } = Array.Empty<string>();

    /// <summary>True while the last attempt to write the file failed: progress lives in memory only.</summary>
    public bool WriteFailing => _writeFailed;

    /// <summary>
    /// Reads the file's bytes into the two maps, keeping every value it can: a leading byte-order mark is
    /// skipped and a value of the wrong type or out of the int range is logged with its key and left out.
    /// Returns why nothing could be read (not JSON, not an object), or null.
    /// </summary>
    public static string? Read(ReadOnlySpan<byte> bytes, IDictionary<string, int> ints, IDictionary<string, string> strings, ICollection<string>? dropped = null, string? what = null)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"the file holds a JSON {root.ValueKind}, not an object";
            what ??= FileName;
            foreach (var section in root.EnumerateObject())
            {
                var isInts = section.NameEquals("ints");
                if (!isInts && !section.NameEquals("strings")) continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    Log.Error($"preferences {what}: \"{section.Name}\" is a {section.Value.ValueKind}, not an object; its values are left out");
                    dropped?.Add(section.Name);
                    continue;
                }
                foreach (var p in section.Value.EnumerateObject())
                {
                    string key;
                    try
                    {
                        key = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        Log.Error($"preferences {what}: a key in {section.Name} is not valid UTF-8; its value is left out, the rest kept");
                        dropped?.Add("?");
                        continue;
                    }
                    var v = p.Value;
                    if (isInts && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) ints[key] = n;
                    else if (!isInts && v.ValueKind == JsonValueKind.String && TryText(v, out var text)) strings[key] = text;
                    else
                    {
                        var raw = Shown(v);
                        var want = isInts ? "a whole number of 32 bits" : "a string of valid UTF-8";
                        Log.Error($"preferences {what}: {section.Name} \"{key}\" = {raw} is not {want}; that value is left out, the rest kept");
                        dropped?.Add(key);
                    }
                }
            }
        }
        return null;
    }

    private static string Shown(JsonElement v)
    {
        string raw;
        try { raw = v.GetRawText(); }
        catch (InvalidOperationException) { return "(text that is not valid UTF-8)"; }
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    private static bool TryText(JsonElement v, out string text)
    {
        try
        {
            text = v.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private string? MoveAside(string reason)
    {
        var aside = AsideName();
        try
        {
            File.Move(_path!, aside, overwrite: true);
            Log.Error($"preferences file {_path} is corrupt ({reason}); kept as {aside}, starting from defaults");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences file {_path} is corrupt ({reason}) and could not be moved aside: {e.Message}");
            return null;
        }
    }

    private string? CopyAside()
    {
        var aside = AsideName();
        try
        {
            File.Copy(_path!, aside, overwrite: true);
            Log.Warning($"preferences file {_path}: {DroppedKeys.Count} value(s) refused; the original is kept as {aside}");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences file {_path}: the original could not be copied aside: {e.Message}");
            return null;
        }
    }

    private string AsideName() => $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";

    /// <summary>The file's content as text, for diagnostics.</summary>
    public string Dump() => Encoding.UTF8.GetString(Serialize());
}
