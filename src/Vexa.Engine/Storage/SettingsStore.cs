using System.Globalization;
using System.Text.Json;
using Vexa.Engine.Diagnostics;

namespace Vexa.Engine.Storage;

/// <summary>
/// Read-only settings: a JSON object of string, number and bool values shipped with the game
/// ("settings.json" in the assets folder), overridden key by key by a file of the same name in the
/// player's data folder. A bad file is logged and ignored.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public SettingsStore() { }

    public SettingsStore(string? shippedFile, string? userFile)
    {
        if (shippedFile != null) Merge(shippedFile, required: true);
        if (userFile != null) Merge(userFile, required: false);
    }

    public IReadOnlyDictionary<string, string> Values => _values;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    public int GetInt(string key, int fallback)
    {
        return _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
    }

    public double GetDouble(string key, double fallback)
    {
        return _values.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : fallback;
    }

    public bool GetBool(string key, bool fallback)
    {
        if (!_values.TryGetValue(key, out var v)) return fallback;
        return v switch
        {
            "true" or "True" or "1" => true,
            "false" or "False" or "0" => false,
            _ => fallback,
        };
    }

    /// <summary>Sets a value for this run only (tests, command-line options).</summary>
    public void Set(string key, string value) => _values[key] = value;

    private void Merge(string file, bool required)
    {
        if (!File.Exists(file))
        {
            if (required) Log.Warning($"settings file {file} is missing; using built-in defaults");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings file {file} cannot be read ({e.Message}); ignored");
            return;
        }
        var error = Read(bytes, _values, file);
        if (error != null) Log.Error($"settings file {file} cannot be read ({error}); ignored");
    }

    /// <summary>
    /// Adds the values of a settings file's bytes to <paramref name="into"/>: a value that is not a string, number
    /// or bool is logged with its key and skipped. Returns why the file as a whole was refused (nothing is added then), or null.
    /// </summary>
    public static string? Read(ReadOnlySpan<byte> bytes, IDictionary<string, string> into, string what)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the settings must be one JSON object";
            // Filled apart and added at the end, so a file refused half-way adds nothing.
            var read = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: read[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number: read[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: read[p.Name] = "true"; break;
                    case JsonValueKind.False: read[p.Name] = "false"; break;
                    default: Log.Warning($"settings {what}: value of '{p.Name}' is not a string, number or bool; ignored"); break;
                }
            }
            foreach (var kv in read) into[kv.Key] = kv.Value;
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8: the file is damaged, so none of it is trusted.
            return e.Message;
        }
    }
}
