namespace Vexa.Game.Config;

/// <summary>The effect resources by name ("effects").</summary>
public sealed class EffectManager : TableMgr<EffectManager, Effect>
{
    private Dictionary<string, Effect>? _byName;

    public override string GetTableName() => "effects";

    /// <summary>The first row (in file order) with that name, or null.</summary>
    public static Effect? RowByName(string? name)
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

    /// <summary>
    /// The effect's resource: the full file path the engine's resource store resolves for the row's URL,
    /// or null when no row has that name or its file does not exist.
    /// </summary>
    public static string? LoadByName(string? name)
    {
        var row = RowByName(name);
        if (row == null || !Vexa.Engine.Engine.HasCurrent) return null;
        return Vexa.Engine.Engine.Current.Resources.Resolve(row.URL);
    }

    internal override void Unload()
    {
        base.Unload();
        _byName = null;
    }
}
