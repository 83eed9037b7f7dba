using System.Globalization;
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Config;

/// <summary>A water-sort level: "levels/lvdata" row.</summary>
public sealed class Levels : TableRow
{
    /// <summary>Layers a bottle holds; a group may not list more.</summary>
    public const int MaxLayers = 4;

    public int ID { get; set; }

    /// <summary>Bottles in the level, the empty ones included.</summary>
    public int Count { get; set; }

    /// <summary>Filled bottles separated by '|', each as comma-separated colour ids, top layer first.</summary>
    public string Desc { get; set; } = "";

    /// <summary>Bottles per row of the layout.</summary>
    public int Column { get; set; }

    private IReadOnlyList<WaterData>? _WaterData;
    private bool _waterValid;

    public override int Key() => ID;

    /// <summary>
    /// The parsed <see cref="Desc"/>, computed once. A malformed description is logged with the level id and
    /// gives no bottles at all (see <see cref="IsWaterValid"/>), so a bad row cannot load half a level.
    /// </summary>
    public IReadOnlyList<WaterData> GetWater()
    {
        if (_WaterData != null) return _WaterData;
        if (TryParseWater(Desc, Count, out var water, out var error))
        {
            _waterValid = true;
            _WaterData = water;
        }
        else
        {
            Log.Error($"关卡数据错误: cfg/levels/lvdata level {ID}: {error} in \"{Desc}\"");
            _WaterData = Array.Empty<WaterData>();
        }
        return _WaterData;
    }

    /// <summary>False when <see cref="Desc"/> did not parse; the caller should not offer such a level.</summary>
    public bool IsWaterValid
    {
        get
        {
            GetWater();
            return _waterValid;
        }
    }

    /// <summary>Parses a water description; on failure <paramref name="error"/> says why.</summary>
    public static bool TryParseWater(string? desc, int count, out List<WaterData> water, out string error)
    {
        water = new List<WaterData>();
        error = "";
        var groups = (desc ?? "").Split('|');
        if (groups.Length > count)
        {
            error = $"{groups.Length} bottles for a count of {count}";
            return false;
        }
        for (var g = 0; g < groups.Length; g++)
        {
            if (groups[g].Length == 0)
            {
                error = $"bottle {g + 1} is empty";
                return false;
            }
            var items = groups[g].Split(',');
            if (items.Length > MaxLayers)
            {
                error = $"bottle {g + 1} has {items.Length} layers";
                return false;
            }
            var values = new int[items.Length];
            for (var j = 0; j < items.Length; j++)
            {
                if (!int.TryParse(items[j], NumberStyles.None, CultureInfo.InvariantCulture, out values[j]))
                {
                    error = $"bottle {g + 1} layer {j + 1} \"{items[j]}\" is not a colour id";
                    return false;
                }
            }
            water.Add(new WaterData(values));
        }
        return true;
    }
}
