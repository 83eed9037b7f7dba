namespace Vexa.UI.Packages;

/// <summary>One line of a package file with the lines nested under it.</summary>
public sealed class ElementDef
{
    public ElementDef(string kind, string name, int line)
    {
        Kind = kind;
        Name = name;
        Line = line;
    }

    public string Kind { get; }
    public string Name { get; }
    public int Line { get; }

    /// <summary>The package file the line is in (a package may be split over several files).</summary>
    public string File { get; init; } = "";
    public List<KeyValuePair<string, string>> Props { get; } = new();
    public List<ElementDef> Children { get; } = new();

    public string? Get(string key)
    {
        foreach (var p in Props) if (p.Key == key) return p.Value;
        return null;
    }

    public bool Has(string key) => Get(key) != null;
}
