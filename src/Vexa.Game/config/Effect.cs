namespace Vexa.Game.Config;

/// <summary>A named effect resource: "effects" row.</summary>
public sealed class Effect : TableRow, INamedRow
{
    public int ID { get; set; }

    /// <summary>The name code asks for.</summary>
    public string Name { get; set; } = "";

    /// <summary>The resource path under the assets folder.</summary>
    public string URL { get; set; } = "";

    public override int Key() => ID;
}
