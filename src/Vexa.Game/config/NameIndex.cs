namespace Vexa.Game.Config;

/// <summary>Name lookups where the first row with a name wins, as a scan in file order would find it.</summary>
internal static class NameIndex
{
    public static Dictionary<string, T> Build<T>(IEnumerable<T> rows, Func<T, string?> name)
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            var key = name(row);
            if (!string.IsNullOrEmpty(key)) map.TryAdd(key, row);
        }
        return map;
    }
}
