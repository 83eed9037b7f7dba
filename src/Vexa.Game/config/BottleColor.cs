using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;

namespace Vexa.Game.Config;

/// <summary>A water colour: "Color" row. ID 0 is "no colour"; 1 to 17 are the waters.</summary>
public sealed class BottleColor : TableRow
{
    public int ID { get; set; }

    /// <summary>The colour as HTML text.</summary>
    public string Value { get; set; } = "";

    private bool _LoadColor;
    private Color32 _Color;

    public override int Key() => ID;

    /// <summary>The parsed colour, computed once: transparent black for ID 0; opaque white (logged) when the text does not parse.</summary>
    public Color32 GetColor()
    {
        if (_LoadColor) return _Color;
        _LoadColor = true;
        _Color = ID == 0 ? Color32.Clear : ParseOrWhite(Value, "Color", ID);
        return _Color;
    }

    internal static Color32 ParseOrWhite(string? text, string table, int id)
    {
        if (HtmlColor.TryParse(text, out var c)) return c;
        Log.Error($"{table} {id}: colour \"{text}\" does not parse");
        return Color32.White;
    }
}
