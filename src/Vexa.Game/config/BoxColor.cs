using Vexa.Game.Core;

namespace Vexa.Game.Config;

/// <summary>A block colour by power-of-two index: "BoxColor" row.</summary>
public sealed class BoxColor : TableRow
{
    public int _ID { get; set; }

    /// <summary>The colour as HTML text.</summary>
    public string _Value { get; set; } = "";

    private bool _loaded;
    private Color32 _colour;

    public override int Key() => _ID;

    /// <summary>The parsed colour, computed once; opaque white (logged) when the text does not parse.</summary>
    public Color32 GetColor()
    {
        if (_loaded) return _colour;
        _loaded = true;
        _colour = BottleColor.ParseOrWhite(_Value, "BoxColor", _ID);
        return _colour;
    }
}
