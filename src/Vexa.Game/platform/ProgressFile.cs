using System.Globalization;
using System.Text;
using System.Text.Json;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Storage;

namespace Vexa.Game.Platform;

public enum ImportResult { Ok, NoFile, NotVexa, Newer, Damaged, CannotWrite }

/// <summary>
/// The player's progress as a file of their own: every stored value, with a format name, a version and the count
/// of values, so a file that is not ours, comes from a newer game or was damaged is told apart and refused whole.
/// </summary>
public static class ProgressFile
{
    public const string Format = "vexa-progress";
    public const int Version = 1;

    /// <summary>Far above any real progress (tens of KB); a bigger file is not read at all.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    public static string FileName(DateTime localNow) => $"Vexa-progress-{localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.json";

    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings, DateTime utcNow)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteString("exported", utcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            w.WriteNumber("values", ints.Count + strings.Count);
            PrefsStore.WriteValues(w, ints, strings);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Writes the store's state into the folder; the file's path, or null (logged) when it cannot.</summary>
    public static string? Export(PrefsStore prefs, string folder, DateTime localNow, DateTime utcNow)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName(localNow));
            var tmp = path + ".tmp";
            File.WriteAllBytes(tmp, Write(prefs.Ints, prefs.Strings, utcNow));
            File.Move(tmp, path, overwrite: true);
            Log.Info($"progress exported to {path} ({prefs.Count} values)");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"cannot export progress to {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>A path as a player pastes it: spaces and quotes around it, a file link, "~" for the home folder.</summary>
    public static string CleanPath(string typed)
    {
        var p = (typed ?? "").Trim().Trim('"', '\'').Trim();
        if (p.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(p, UriKind.Absolute, out var uri) && uri.IsFile)
            p = uri.LocalPath;
        if (p == "~" || p.StartsWith("~/", StringComparison.Ordinal))
            p = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), p.Length > 2 ? p[2..] : "");
        return p;
    }

    /// <summary>Reads an export whole, or says why not; nothing is kept from a refused file.</summary>
    public static ImportResult Read(string typedPath, out Dictionary<string, int> ints, out Dictionary<string, string> strings)
    {
        ints = new Dictionary<string, int>(StringComparer.Ordinal);
        strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = CleanPath(typedPath);
        byte[] bytes;
        try
        {
            if (path.Length == 0 || !File.Exists(path)) return ImportResult.NoFile;
            if (new FileInfo(path).Length > MaxBytes)
            {
                Log.Warning($"import: {path} is larger than {MaxBytes} bytes; not a progress file");
                return ImportResult.NotVexa;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"import: cannot read {path}: {e.Message}");
            return ImportResult.NoFile;
        }
        return Parse(bytes, ints, strings, path);
    }

    public static ImportResult Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, string what)
    {
        JsonDocument doc;
        int expected;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            // A cut or garbled export still names its format near the start.
            var head = Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, 200));
            var ours = head.Contains("\"" + Format + "\"", StringComparison.Ordinal);
            Log.Warning($"import: {what} is not JSON ({e.Message}){(ours ? "; it looks like a damaged export" : "")}");
            return ours ? ImportResult.Damaged : ImportResult.NotVexa;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format)
                || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            {
                Log.Warning($"import: {what} is not a progress export");
                return ImportResult.NotVexa;
            }
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v < 1)
            {
                Log.Warning($"import: {what} has no valid version");
                return ImportResult.Damaged;
            }
            if (v > Version)
            {
                Log.Warning($"import: {what} is of version {v}, newer than this game's {Version}");
                return ImportResult.Newer;
            }
            if (!root.TryGetProperty("values", out var count) || !count.TryGetInt32(out expected)
                || !root.TryGetProperty("ints", out var i) || i.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("strings", out var s) || s.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"import: {what} lacks its count or its values");
                return ImportResult.Damaged;
            }
        }
        var dropped = new List<string>();
        var error = PrefsStore.Read(bytes, ints, strings, dropped, what);
        if (error != null || dropped.Count > 0 || ints.Count + strings.Count != expected)
        {
            Log.Warning($"import: {what} is damaged ({error ?? (dropped.Count > 0 ? dropped.Count + " value(s) refused" : "values missing")})");
            ints.Clear();
            strings.Clear();
            return ImportResult.Damaged;
        }
        return ImportResult.Ok;
    }

    /// <summary>Checks the file and leaves it to replace the progress at the next start-up.</summary>
    public static ImportResult Import(PrefsStore prefs, string typedPath)
    {
        var result = Read(typedPath, out var ints, out var strings);
        if (result != ImportResult.Ok) return result;
        return prefs.WritePendingImport(ints, strings) ? ImportResult.Ok : ImportResult.CannotWrite;
    }
}
