namespace Vexa.Game.Config;

/// <summary>The label of a block worth 2^<see cref="_ID"/>: "BoxNum" row.</summary>
public sealed class BoxNum : TableRow
{
    public int _ID { get; set; }
    public string _Data { get; set; } = "";

    public override int Key() => _ID;
}
