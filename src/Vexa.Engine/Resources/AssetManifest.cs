using System.Globalization;
using System.Security.Cryptography;
using Vexa.Engine.Diagnostics;

namespace Vexa.Engine.Resources;

/// <summary>What is wrong with one shipped file.</summary>
public sealed record AssetProblem(string Path, string What, bool Required);

/// <summary>
/// The list of shipped files with their sizes and SHA-256, written by the build beside the assets
/// ("manifest.tsv": one "hash TAB size TAB path" line per file) and checked at start-up, so a damaged or
/// missing file is named instead of showing up as a crash or a silently wrong screen.
/// </summary>
public static class AssetManifest
{
    public const string FileName = "manifest.tsv";

    public readonly record struct Entry(string Path, long Size, string Sha256);

    /// <summary>The entries of a manifest text; lines that do not read are logged and skipped.</summary>
    public static List<Entry> Parse(string text, string what = FileName)
    {
        var list = new List<Entry>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split('\t');
            if (cells.Length != 3 || cells[0].Length != 64 || !long.TryParse(cells[1], NumberStyles.None, CultureInfo.InvariantCulture, out var size) || cells[2].Length == 0)
            {
                Log.Error($"assets: {what}:{lineNo}: not \"sha256 TAB size TAB path\"; skipped");
                continue;
            }
            list.Add(new Entry(cells[2], size, cells[0].ToLowerInvariant()));
        }
        return list;
    }

    /// <summary>The manifest text of every file under <paramref name="root"/> (used by tests and tools; the build writes its own).</summary>
    public static string Write(string root)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var file in Directory.GetFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = System.IO.Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel == FileName) continue;
            sb.Append(Hash(file)).Append('\t').Append(new FileInfo(file).Length.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(rel).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Checks the files of <paramref name="entries"/> under <paramref name="root"/> whose path <paramref name="include"/> accepts
    /// (all when null); <paramref name="required"/> says which ones the game cannot run without.
    /// </summary>
    public static List<AssetProblem> Check(string root, IReadOnlyList<Entry> entries, Func<string, bool> required, Func<string, bool>? include = null)
    {
        var problems = new List<AssetProblem>();
        foreach (var e in entries)
        {
            if (include != null && !include(e.Path)) continue;
            var what = Problem(root, e);
            if (what != null) problems.Add(new AssetProblem(e.Path, what, required(e.Path)));
        }
        return problems;
    }

    private static string? Problem(string root, Entry e)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, e.Path));
        if (!full.StartsWith(System.IO.Path.GetFullPath(root) + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)) return "outside the assets folder";
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists) return "missing";
            if (info.Length != e.Size) return $"damaged ({info.Length} bytes instead of {e.Size})";
            return Hash(full) == e.Sha256 ? null : "damaged (its content changed)";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"unreadable ({ex.Message})";
        }
    }

    private static string Hash(string file)
    {
        using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return Convert.ToHexStringLower(SHA256.HashData(s));
    }
}
