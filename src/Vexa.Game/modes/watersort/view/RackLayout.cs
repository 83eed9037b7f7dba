using System.Numerics;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>One bottle's place: its row start, column, row and position type.</summary>
public readonly record struct RackSlot(Vector2 RowStart, int Column, int Row, int PositionType)
{
    /// <summary>The bottle's top centre.</summary>
    public Vector2 Position(Vector2 cell) => new(RowStart.X + cell.X * Column, RowStart.Y + cell.Y * Row);
}

/// <summary>
/// Places the bottles of a board: shrinks bottle size and gap to fit the width, then the height, and centres every
/// row (short rows too) on the origin, the block of rows on it vertically.
/// </summary>
public static class RackLayout
{
    /// <summary>
    /// Fills <paramref name="slots"/> for <paramref name="count"/> bottles in rows of <paramref name="column"/>, inside
    /// the width <paramref name="width"/> and the height <paramref name="height"/> around <paramref name="origin"/>
    /// (the layout reference with vertical pivot <paramref name="pivotY"/>). Sizes come from <see cref="BottleThemes"/>,
    /// already reset for the level; answers the scale factor applied last (1 when nothing had to shrink).
    /// With <paramref name="lastJoinsRow"/> (the player's added bottle) a last bottle that would open a row of its
    /// own joins the row above instead, one wider: a new row would shrink the whole rack by a third.
    /// </summary>
    public static float Compute(int column, int count, float width, float height, Vector2 origin, float pivotY, List<RackSlot> slots,
        bool lastJoinsRow = false)
    {
        slots.Clear();
        var scale = 1f;
        if (column < 1 || count < 1) return scale;
        var widened = lastJoinsRow && count > column && (count - 1) % column == 0;
        var cols = widened ? column + 1 : Math.Min(column, count);
        var rows = widened ? (count - 1) / column : (count + column - 1) / column;
        var cell = BottleThemes.CellSize;
        if (cell.X * cols > width)
        {
            var s = (cell.X - (cell.X * cols - width) / cols) / cell.X;
            scale = s;
            BottleThemes.Scale(s);
            cell = BottleThemes.CellSize;
        }
        if (cell.Y * rows > height)
        {
            var s = (cell.Y - (cell.Y * rows - height) / rows) / cell.Y;
            scale = s;
            BottleThemes.Scale(s);
            cell = BottleThemes.CellSize;
            origin.Y -= 0.5f * height * (pivotY - 0.5f);
        }
        for (var i = 0; i < count; i++)
        {
            var last = widened && i == count - 1;
            var row = last ? rows - 1 : i / column;
            var col = last ? column : i % column;
            var shortRow = !widened && column * (row + 1) > count;
            var inRow = widened && row == rows - 1 ? column + 1 : shortRow ? column - (column * (row + 1) - count) : column;
            var start = new Vector2(
                cell.X * 0.5f + origin.X - cell.X * inRow * 0.5f,
                origin.Y - cell.Y * rows * 0.5f);
            int type;
            if (col == 0) type = 0;
            else if (col == inRow - 1 || shortRow) type = 1;
            else type = 2;
            slots.Add(new RackSlot(start, col, row, type));
        }
        return scale;
    }
}
