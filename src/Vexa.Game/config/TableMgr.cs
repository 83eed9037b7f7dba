namespace Vexa.Game.Config;
using Vexa.Game.Core;

/// <summary>
/// Loads one table on first use and keeps it for the run, indexed by <see cref="TableRow.Key"/>.
/// A failed load keeps nothing, so the next access tries again.
/// </summary>
public abstract class TableMgr
{
    private TableRow[]? _rows;
    private readonly Dictionary<int, int> _index = new();

    /// <summary>Whether the table may be loaded at all.</summary>
    public virtual bool Open => false;

    /// <summary>The asset name under "cfg/".</summary>
    public abstract string GetTableName();

    /// <summary>The row array type, then the row type.</summary>
    public abstract (Type ArrayType, Type RowType) GetTableType();

    /// <summary>All rows in file order; null when the table is closed or could not be loaded.</summary>
    public TableRow[]? LoadAll()
    {
        if (!Open) return null;
        if (_rows != null) return _rows;
        var (_, rowType) = GetTableType();
        var loaded = TableLoader.LoadTable(rowType, GetTableName());
        if (loaded == null) return null;
        _rows = new TableRow[loaded.Length];
        Array.Copy(loaded, _rows, loaded.Length);
        BuildIndex();
        return _rows;
    }

    /// <summary>Key to row position; a later row with the same key takes the key, both stay in the rows.</summary>
    protected void BuildIndex()
    {
        _index.Clear();
        if (_rows == null) return;
        for (var i = 0; i < _rows.Length; i++) _index[_rows[i].Key()] = i;
    }

    /// <summary>The row with that key, or null.</summary>
    public TableRow? GetOne(int key)
    {
        var rows = LoadAll();
        return rows != null && _index.TryGetValue(key, out var i) ? rows[i] : null;
    }

    /// <summary>Forgets the loaded rows (tests switch table texts between cases).</summary>
    internal virtual void Unload()
    {
        _rows = null;
        _index.Clear();
    }
}

/// <summary>A table manager that is a lazily created singleton with typed static access.</summary>
public abstract class TableMgr<TMgr, TRow> : TableMgr
    where TMgr : TableMgr<TMgr, TRow>, new()
    where TRow : TableRow, new()
{
    private TRow[]? _typed;

    /// <summary>The run's manager: each run loads its tables from its own engine's assets.</summary>
    public static TMgr Instance => GameRun.Current.Get<TMgr>();

    public override bool Open => true;

    public override (Type ArrayType, Type RowType) GetTableType() => (typeof(TRow[]), typeof(TRow));

    /// <summary>All rows in file order, or null when the table could not be loaded.</summary>
    public static TRow[]? GetDatas() => Instance.Typed();

    /// <summary>The row with that key, or null.</summary>
    public static TRow? GetSingleData(int key) => Instance.GetOne(key) as TRow;

    /// <summary>Drops the singleton and its rows so that the next access loads again.</summary>
    internal static void Reset()
    {
        GameRun.Current.Find<TMgr>()?.Unload();
        GameRun.Current.Set<TMgr>(null);
    }

    internal override void Unload()
    {
        base.Unload();
        _typed = null;
    }

    private TRow[]? Typed()
    {
        if (_typed != null) return _typed;
        var rows = LoadAll();
        if (rows == null) return null;
        _typed = new TRow[rows.Length];
        for (var i = 0; i < rows.Length; i++) _typed[i] = (TRow)rows[i];
        return _typed;
    }
}
