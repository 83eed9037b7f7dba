using System.Text;
using System.Text.Json;
using Vexa.Engine.Diagnostics;

namespace Vexa.Engine.Storage;

/// <summary>
/// The key/value store of player state: ints and strings in one JSON file.
/// Writes are atomic (temporary file, flush to disk, rename), so a crash leaves the old or the new file.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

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

    /// <summary>A store kept in <paramref name="folder"/>; reads the existing file at once.</summary>
    public PrefsStore(string folder)
    {
        _path = Path.Combine(folder, FileName);
        Load();
    }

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

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var kv in _strings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (_path == null) return;
        // A temporary file left by a crash is never the truth: the rename did not happen.
        try { if (File.Exists(_path + ".tmp")) File.Delete(_path + ".tmp"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (!File.Exists(_path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read preferences {_path}: {e.Message}; starting from defaults");
            return;
        }
        var dropped = new List<string>();
        var error = Read(bytes, _ints, _strings, dropped, _path);
        if (error != null)
        {
            _ints.Clear();
            _strings.Clear();
            SetAsidePath = MoveAside(error);
        }
        else if (dropped.Count > 0)
        {
            DroppedKeys = dropped;
            // The next save rewrites the file without the refused values: keep the original beside it.
            SetAsidePath = CopyAside();
        }
    }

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
