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

    /// <summary>The parsed colour, computed once: transparent black for ID 0; the built-in colour of the id (logged) when the text does not parse.</summary>
    public Color32 GetColor()
    {
        if (_LoadColor) return _Color;
        _LoadColor = true;
        _Color = ID == 0 ? Color32.Clear : HtmlColor.TryParse(Value, out var c) ? c : Fallback(ID, $"colour \"{Value}\" does not parse");
        return _Color;
    }

    /// <summary>
    /// The shipped water colours, used when the table is damaged: a missing or unreadable row would otherwise
    /// draw several waters in one colour and make a level look unsolvable.
    /// </summary>
    private static readonly string[] BuiltIn =
    {
        "#00000000", "#2225DF", "#BCB66E", "#F55E37", "#69DBF2", "#DC36F5", "#33F05B", "#291780", "#7BF1AD",
        "#368463", "#80451E", "#E9F131", "#2E4D80", "#F050B7", "#398D15", "#B29CF2", "#81154A", "#DB8D99",
    };

    /// <summary>The colour of a water id: its row's, else (logged) the built-in one, else white.</summary>
    public static Color32 ColorOf(int id)
    {
        if (id == 0) return Color32.Clear;
        var row = BottleColorManager.GetSingleData(id);
        return row != null ? row.GetColor() : Fallback(id, "the table has no row for it");
    }

    /// <summary>The HTML text of a water id's colour, as rich text wants it.</summary>
    public static string HtmlOf(int id)
    {
        var row = BottleColorManager.GetSingleData(id);
        if (row != null && HtmlColor.TryParse(row.Value, out _)) return row.Value;
        ColorOf(id);
        return (uint)id < (uint)BuiltIn.Length ? BuiltIn[id] : "#FFFFFF";
    }

    // Each run reports a bad colour once: the run's log, not the process's, is what a player or a test reads.
    private sealed class ReportedIds
    {
        public readonly HashSet<int> Ids = new();
    }

    private static HashSet<int> Reported => GameRun.Current.Get<ReportedIds>().Ids;

    private static Color32 Fallback(int id, string why)
    {
        var known = (uint)id < (uint)BuiltIn.Length && HtmlColor.TryParse(BuiltIn[id], out _);
        if (Reported.Add(id))
            Log.Error($"cfg/Color: water colour {id}: {why}; {(known ? "the built-in colour " + BuiltIn[id] : "white")} is used");
        if (known && HtmlColor.TryParse(BuiltIn[id], out var c)) return c;
        return Color32.White;
    }

    internal static void ResetForTests() => Reported.Clear();

    internal static Color32 ParseOrWhite(string? text, string table, int id)
    {
        if (HtmlColor.TryParse(text, out var c)) return c;
        Log.Error($"{table} {id}: colour \"{text}\" does not parse");
        return Color32.White;
    }
}
