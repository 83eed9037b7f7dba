namespace Vexa.Game.Config;

/// <summary>The effect resources by name ("effects").</summary>
public sealed class EffectManager : NamedTableMgr<EffectManager, Effect>
{
    public override string GetTableName() => "effects";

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
}
