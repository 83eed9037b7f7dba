using System.Collections;
using System.Text.Json;
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.UI;

/// <summary>
/// JSON of plain data (public fields and properties as an object). A missing value is the text "null". A list
/// is written as the JSON array of its elements: it is wrapped as the field "data" of a wrapper object,
/// serialised, and the wrapper's 8 leading characters and its last one are cut; reading wraps it again.
/// </summary>
public static class JsonPack
{
    private const string Head = "{\"data\":";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string ToJson<T>(T? value)
    {
        if (value == null) return "null";
        if (value is IList)
        {
            var wrapped = JsonSerializer.Serialize(new Wrapper<T> { data = value }, Options);
            return wrapped[Head.Length..^1];
        }
        return JsonSerializer.Serialize(value, value.GetType(), Options);
    }

    /// <summary>The value read back; default for "null", an empty text or JSON that does not read (logged).</summary>
    public static T? FromJson<T>(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "null") return default;
        try
        {
            if (typeof(IList).IsAssignableFrom(typeof(T)))
                return JsonSerializer.Deserialize<Wrapper<T>>(Head + text + "}", Options)!.data;
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or NullReferenceException)
        {
            Log.Error($"JsonPack: cannot read {typeof(T).Name} from \"{(text.Length > 80 ? text[..80] + "..." : text)}\": {e.Message}");
            return default;
        }
    }

    private sealed class Wrapper<T>
    {
        // The field name is the wire name.
#pragma warning disable IDE1006
        public T? data;
#pragma warning restore IDE1006
    }
}
