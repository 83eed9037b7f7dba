namespace Vexa.Game.Config;

/// <summary>A table manager whose rows are also looked up by name; the name index is built on first use.</summary>
public abstract class NamedTableMgr<TMgr, TRow> : TableMgr<TMgr, TRow>
    where TMgr : NamedTableMgr<TMgr, TRow>, new()
    where TRow : TableRow, INamedRow, new()
{
    private Dictionary<string, TRow>? _byName;

    /// <summary>The first row (in file order) with that name, or null.</summary>
    public static TRow? RowByName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var self = Instance;
        if (self._byName == null)
        {
            var rows = GetDatas();
            if (rows == null) return null;
            self._byName = NameIndex.Build(rows, r => r.Name);
        }
        return self._byName.GetValueOrDefault(name);
    }

    internal override void Unload()
    {
        base.Unload();
        _byName = null;
    }
}
