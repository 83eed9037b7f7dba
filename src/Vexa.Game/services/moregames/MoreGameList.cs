using System.Text;
using System.Text.Json;
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Services.MoreGames;

/// <summary>Reading and writing lists of promoted apps: the stored form and the server's answer.</summary>
public static class MoreGameList
{
    /// <summary>More apps than this in one list is not a list a promotion server sends.</summary>
    public const int MaxGames = 100;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    /// <summary>The stored list ({"target": [...]}); empty for a missing or damaged one (logged), bad entries dropped.</summary>
    public static List<MoreGame> ReadStored(string? json)
    {
        var list = new List<MoreGame>();
        if (string.IsNullOrWhiteSpace(json)) return list;
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("target", out var target)
                || target.ValueKind != JsonValueKind.Array)
            {
                Log.Warning("more games: the stored list has no \"target\" array; starting empty");
                return list;
            }
            var i = 0;
            foreach (var e in target.EnumerateArray())
            {
                if (list.Count >= MaxGames) break;
                var g = MoreGame.FromJson(e, withLocal: true, out var problem);
                if (g != null) list.Add(g);
                else MoreGame.LogSkipped("stored", i, problem);
                i++;
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"more games: the stored list is not JSON ({e.Message}); starting empty");
        }
        return list;
    }

    /// <summary>
    /// The server's list (a JSON array); null, logged, when it is not JSON, not an array, or absurdly long.
    /// Entries with a missing or bad field are logged and left out.
    /// </summary>
    public static List<MoreGame>? ReadServer(string? json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json ?? "", Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Warning("more games: the list answer is not a JSON array; ignored");
                return null;
            }
            if (doc.RootElement.GetArrayLength() > MaxGames)
            {
                Log.Warning($"more games: the list answer has {doc.RootElement.GetArrayLength()} entries (at most {MaxGames}); ignored");
                return null;
            }
            var list = new List<MoreGame>();
            var i = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                var g = MoreGame.FromJson(e, withLocal: false, out var problem);
                if (g != null) list.Add(g);
                else MoreGame.LogSkipped("server", i, problem);
                i++;
            }
            return list;
        }
        catch (JsonException e)
        {
            Log.Warning($"more games: the list answer is not JSON ({e.Message}); ignored");
            return null;
        }
    }

    public static string Write(IReadOnlyList<MoreGame> games)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("target");
            foreach (var g in games) g.WriteTo(w);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
