using System.Globalization;
using System.Text;
using System.Text.Json;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Modes.Launch;

public sealed partial class LaunchBoard
{
    public const string SaveKey = "LaunchVexa_BomBoxs";

    private readonly StringBuilder _saveText = new(Cells * 8);
    private readonly Dictionary<(BigData, int), string> _cellTexts = new();

    // The grid as last saved: its text is made from this when the preferences cache flushes or the key is read,
    // not at every settle, and shows the settled board even if that comes mid-shot.
    private readonly (BigData Score, int Coins)?[] _savedCells = new (BigData, int)?[Cells];
    private bool _savedKnown;
    private Func<string>? _buildSaved;

    /// <summary>The saved form: a JSON array of 35 texts, column by column, "0" for an empty cell, else value "_" coins.</summary>
    public string SaveText()
    {
        _saveText.Clear().Append('[');
        for (var i = 0; i < Cells; i++)
        {
            if (i > 0) _saveText.Append(',');
            _saveText.Append('"').Append(_grid[i] is { } b ? CellText(b._Score, b._CoinNum) : "0").Append('"');
        }
        return _saveText.Append(']').ToString();
    }

    private string SavedText()
    {
        _saveText.Clear().Append('[');
        for (var i = 0; i < Cells; i++)
        {
            if (i > 0) _saveText.Append(',');
            _saveText.Append('"').Append(_savedCells[i] is var (score, coins) ? CellText(score, coins) : "0").Append('"');
        }
        return _saveText.Append(']').ToString();
    }

    public void Save()
    {
        var changed = !_savedKnown;
        for (var i = 0; i < Cells; i++)
        {
            (BigData, int)? cell = _grid[i] is { } b ? (b._Score, b._CoinNum) : null;
            if (_savedCells[i] == cell) continue;
            _savedCells[i] = cell;
            changed = true;
        }
        if (!changed) return;
        _savedKnown = true;
        PlayerPrefsMgr.SetStringLater(SaveKey, _buildSaved ??= SavedText);
    }

    // Few values and coin counts occur in a game, so each cell text is made once.
    private string CellText(BigData score, int coins)
    {
        var key = (score, coins);
        if (!_cellTexts.TryGetValue(key, out var t))
        {
            t = score.ToLongNum() + "_" + coins.ToString(CultureInfo.InvariantCulture);
            _cellTexts.Add(key, t);
        }
        return t;
    }

    /// <summary>
    /// Reads the saved board. A damaged entry is skipped with a warning and the rest loads; a value that is no power
    /// of two is taken down to the power below it.
    /// </summary>
    private void Load()
    {
        _records.TopBox = LaunchRecords.FirstTop;
        _records.TwinTop = LaunchRecords.FirstTop;
        var text = PlayerPrefsMgr.GetString(SaveKey);
        if (string.IsNullOrEmpty(text)) return;
        string?[]? cells;
        try
        {
            cells = JsonSerializer.Deserialize<string?[]>(text);
        }
        catch (JsonException e)
        {
            Log.Warning($"LaunchBoard: the saved board does not parse ({e.Message}); the board starts empty");
            return;
        }
        if (cells == null) return;
        if (cells.Length != Cells) Log.Warning($"LaunchBoard: the saved board has {cells.Length} cells instead of {Cells}; loading what fits");
        for (var i = 0; i < Cells && i < cells.Length; i++)
        {
            var entry = cells[i];
            if (entry == "0") continue;
            if (!TryEntry(entry, out var value, out var coins))
            {
                Log.Warning($"LaunchBoard: saved cell {i} \"{entry}\" is not a block; left empty");
                continue;
            }
            _grid[i] = Fresh(value, coins, false);
            if (value > _records.TopBox) _records.TopBox = value;
            if (value > _records.TwinTop) _records.TwinTop = value;
        }
    }

    /// <summary>"value_coins" with a value of at least 2 and a count of 0 or more.</summary>
    public static bool TryEntry(string? entry, out BigData value, out int coins)
    {
        value = default;
        coins = 0;
        if (entry == null) return false;
        var cut = entry.IndexOf('_');
        if (cut <= 0) return false;
        if (!LaunchNumbers.TryParse(entry.AsSpan(0, cut), out var raw) || raw < new BigData(2)) return false;
        if (!int.TryParse(entry.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out coins)) return false;
        value = new BigData(raw.GetIndex(), true);
        return true;
    }
}
