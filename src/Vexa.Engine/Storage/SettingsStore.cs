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
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the settings must be one JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: _values[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number: _values[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: _values[p.Name] = "true"; break;
                    case JsonValueKind.False: _values[p.Name] = "false"; break;
                    default: Log.Warning($"settings {file}: value of '{p.Name}' is not a string, number or bool; ignored"); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings file {file} cannot be read ({e.Message}); ignored");
        }
    }
}
