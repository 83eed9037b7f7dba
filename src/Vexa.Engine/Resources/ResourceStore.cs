using System.Text;
using Vexa.Engine.Diagnostics;

namespace Vexa.Engine.Resources;

/// <summary>Shipped assets by path ("cfg/Color", "UI/NewVexa", "sounds/...") under one root folder.</summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = { "", ".txt", ".tsv", ".json", ".bytes", ".ui" };

    public ResourceStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    private readonly HashSet<string> _withheld = new(StringComparer.Ordinal);

    /// <summary>
    /// Treats a shipped file found damaged as missing from now on, so its reader never sees it and the
    /// reader's own default (a fallback font, silence) takes over.
    /// </summary>
    public void Withhold(string relativePath)
    {
        lock (_withheld) _withheld.Add(Path.GetFullPath(Path.Combine(Root, relativePath)));
    }

    private bool IsWithheld(string file)
    {
        lock (_withheld) return _withheld.Count > 0 && _withheld.Contains(file);
    }

    /// <summary>The folder that holds the assets: beside the binary, or found upwards from it (a source checkout).</summary>
    public static string? FindDefaultRoot(string? start = null)
    {
        var env = Environment.GetEnvironmentVariable("VEXA_ASSETS");
        if (!string.IsNullOrEmpty(env)) return env;
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        while (dir != null)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "cfg"))) return candidate;
            dir = dir.Parent;
        }
        return null;
    }

    /// <summary>The full file path of an asset, trying the usual extensions; null when missing or outside the root.</summary>
    public string? Resolve(string path, IReadOnlyList<string>? extensions = null)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var combined = Path.GetFullPath(Path.Combine(Root, path));
        // Asset paths come from data files: never let one reach outside the assets folder.
        if (!combined.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        foreach (var ext in extensions ?? TextExtensions)
        {
            var candidate = combined + ext;
            if (File.Exists(candidate)) return IsWithheld(candidate) ? null : candidate;
        }
        return null;
    }

    public bool Exists(string path) => Resolve(path) != null;

    /// <summary>The text of an asset (UTF-8, BOM removed), or null when it does not exist.</summary>
    public string? LoadText(string path)
    {
        var file = Resolve(path);
        if (file == null) return null;
        try
        {
            var text = File.ReadAllText(file, Encoding.UTF8);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read asset {file}: {e.Message}");
            return null;
        }
    }

    public byte[]? LoadBytes(string path, IReadOnlyList<string>? extensions = null)
    {
        var file = Resolve(path, extensions);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read asset {file}: {e.Message}");
            return null;
        }
    }
}
