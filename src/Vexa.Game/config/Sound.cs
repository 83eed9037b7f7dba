namespace Vexa.Game.Config;

/// <summary>A named sound: "sound" row.</summary>
public sealed class Sound : TableRow, INamedRow
{
    public int ID { get; set; }

    /// <summary>The name code asks for, with its family prefix ("water-", "通用-", ...).</summary>
    public string Name { get; set; } = "";

    /// <summary>The resource path under the assets folder, with or without its extension.</summary>
    public string URL { get; set; } = "";

    public override int Key() => ID;
}
