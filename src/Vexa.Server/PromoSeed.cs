/*
 * Turns the operator's JSON list into checked PromotedApp records with their icon bytes, plus a
 * hash that tells PromoStore whether the stored list is out of date. Read drives everything: it
 * loads the file, passes each entry to ReadApp and each named icon to ReadIcon, and collects
 * complaints in the caller's list. A bad entry costs only that entry and a bad icon only the icon,
 * whereas an unreadable file, broken JSON or a missing "apps" array gives null.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vexa.Server;

/// <summary>
/// The operator's list of promoted apps, read from a JSON file: {"apps": [{"id", "pkg_name", "name", "game_type",
/// "game_group", "version", "icon"}]}, icons as PNG files relative to it. Bad entries and bad icons are reported and
/// left out, so whatever reaches the database is something the game accepts.
/// </summary>
public sealed class PromoSeed
{
    public const int MaxApps = 100;
    public const int MaxText = 100;
    public const int MaxIconBytes = 1024 * 1024;
    public const int MaxIconSide = 1024;

    /// <summary>The seed that ships beside the server.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "promo", "promo-apps.json");

    private PromoSeed(List<(PromotedApp, byte[]?)> apps, string hash)
    {
        Apps = apps;
        Hash = hash;
    }

    public IReadOnlyList<(PromotedApp App, byte[]? Icon)> Apps { get; }

    /// <summary>Changes whenever the file or one of its icons does.</summary>
    public string Hash { get; }

    /// <summary>The seed, or null (reported) when the file is missing or not a list; <paramref name="problems"/> lists what was left out.</summary>
    public static PromoSeed? Read(string path, List<string> problems)
    {
        byte[] text;
        try
        {
            text = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path}: {e.Message}");
            return null;
        }
        // Covers the file's bytes and then each accepted icon in list order. A rejected icon adds
        // nothing, so replacing it with a good one changes the hash even though the JSON stays the
        // same.
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(text);
        var apps = new List<(PromotedApp, byte[]?)>();
        // Made absolute because ReadIcon compares full paths against it.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!doc.RootElement.TryGetProperty("apps", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{path}: no \"apps\" array");
                return null;
            }
            var i = 0;
            foreach (var e in list.EnumerateArray())
            {
                // Counts from 0 and includes rejected entries, so "app 2" is the third element of
                // the array.
                var where = $"{path}: app {i++}";
                // Only accepted entries count towards the limit; rejected ones take no place.
                if (apps.Count >= MaxApps)
                {
                    problems.Add($"{where}: more than {MaxApps} apps; the rest is left out");
                    break;
                }
                var app = ReadApp(e, out var why);
                if (app == null)
                {
                    problems.Add($"{where}: {why}; left out");
                    continue;
                }
                // The first entry with an id wins. The id is the primary key of promo_apps, so
                // letting a second one through would make the insert fail and roll back the
                // seeding.
                if (apps.Exists(a => a.Item1.Id == app.Id))
                {
                    problems.Add($"{where}: id {app.Id} is used twice; left out");
                    continue;
                }
                byte[]? icon = null;
                if (e.TryGetProperty("icon", out var iconName) && iconName.ValueKind == JsonValueKind.String)
                {
                    icon = ReadIcon(folder, iconName.GetString()!, out why);
                    // A null icon is a complaint, not a rejection: the app is still added below.
                    if (icon == null) problems.Add($"{where}: icon {why}; the app is listed without one");
                    else sha.AppendData(icon);
                }
                apps.Add((app, icon));
            }
        }
        catch (JsonException e)
        {
            problems.Add($"{path}: not JSON ({e.Message})");
            return null;
        }
        return new PromoSeed(apps, Convert.ToHexString(sha.GetHashAndReset()));
    }

    /// <summary>
    /// Returns null with the reason in why, or the app with why null. The object check comes first
    /// because TryGetProperty throws on any other kind of element.
    /// </summary>
    private static PromotedApp? ReadApp(JsonElement e, out string? why)
    {
        why = null;
        if (e.ValueKind != JsonValueKind.Object) { why = "not an object"; return null; }
        if (!Int(e, "id", out var id) || id <= 0) { why = "id must be a positive integer"; return null; }
        if (!e.TryGetProperty("pkg_name", out var p) || p.ValueKind != JsonValueKind.String || !IsPackageName(p.GetString())) { why = "pkg_name must be a package name"; return null; }
        // A missing name, or one that is not a string, becomes "" and is accepted, unlike the
        // other fields.
        var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        if (name.Length > MaxText || name.Any(char.IsControl)) { why = "name is too long or has control characters"; return null; }
        if (!Int(e, "game_type", out var type) || !Int(e, "game_group", out var group) || !Int(e, "version", out var version))
        {
            why = "game_type, game_group and version must be integers";
            return null;
        }
        return new PromotedApp(id, p.GetString()!, name, type, group, version);
    }

    /// <summary>
    /// Fails without throwing when the field is absent, is not a number, has a fraction such as 1.5
    /// or exceeds 32 bits. The kind is tested first because TryGetInt32 throws on anything but a
    /// number.
    /// </summary>
    private static bool Int(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    /// <summary>Dotted words of letters, digits and "_", as store package names are.</summary>
    public static bool IsPackageName(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaxText) return false;
        var parts = s.Split('.');
        // "com.example.game" passes; "game" has no dot, and "com..game" has an empty word.
        return parts.Length > 1 && parts.All(w => w.Length > 0 && w.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
    }

    private static byte[]? ReadIcon(string folder, string name, out string? why)
    {
        why = null;
        var path = Path.GetFullPath(Path.Combine(folder, name));
        // The separator at the end of the prefix matters: without it, "/data/promo-old/a.png"
        // would count as inside "/data/promo". Since the path is already resolved, a name such as
        // "../a.png" is compared by where it really leads.
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) { why = $"{name} is outside the list's folder"; return null; }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { why = $"{name} is missing"; return null; }
            // Checked from the file's metadata, so an oversized file is not loaded into memory.
            if (info.Length > MaxIconBytes) { why = $"{name} is over {MaxIconBytes} bytes"; return null; }
            var bytes = File.ReadAllBytes(path);
            why = PngProblem(bytes);
            return why == null ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"{name}: {e.Message}";
            return null;
        }
    }

    /// <summary>Why the bytes are not a PNG the game takes (signature, header, size), or null.</summary>
    public static string? PngProblem(byte[] b)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // 33 bytes are the 8-byte signature plus the whole IHDR chunk: length 4, type 4, data 13,
        // checksum 4. The length test also makes the fixed offsets below valid.
        if (b.Length < 33 || !b.AsSpan(0, 8).SequenceEqual(signature) || !b.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return "is not a PNG";
        // Width and height are big-endian at offsets 16 and 20. Read as unsigned, a huge value
        // cannot turn negative and slip under the limit.
        var w = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(16));
        var h = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(20));
        return w is 0 or > MaxIconSide || h is 0 or > MaxIconSide ? $"is {w}x{h} pixels (at most {MaxIconSide} a side)" : null;
    }

    internal static string Describe(IEnumerable<string> problems) => new StringBuilder().AppendJoin("; ", problems).ToString();
}
