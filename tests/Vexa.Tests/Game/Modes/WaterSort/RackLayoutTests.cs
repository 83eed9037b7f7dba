/*
 * Checks how RackLayout.Compute puts bottles into slots and shrinks them until the rack fits the
 * given width and height. Compute returns a factor and also changes the shared sizes in
 * BottleThemes, so a test calls BottleThemes.Reset first and reads CellSize again after the call.
 * The slots hold rows and columns, and Position(cell) turns them into coordinates for a given cell
 * size. The constructor selects theme 0, whose sizes the expected numbers rest on.
 */
using System.Numerics;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Core;

namespace Vexa.Tests.Game.Modes.WaterSort;

public sealed class RackLayoutTests : IDisposable
{
    private readonly GameRun _run = GameRun.Begin();

    public RackLayoutTests() => BottleThemes.UseForTests(0);

    public void Dispose() => _run.End();

    [Fact]
    public void Five_in_rows_of_three_centre_the_short_row_under_the_first()
    {
        BottleThemes.Reset(7);
        var slots = new List<RackSlot>();
        var origin = new Vector2(360, 650);
        var scale = RackLayout.Compute(3, 5, 720, 1000, origin, 0.5f, slots);
        Assert.Equal(1f, scale);
        var cell = BottleThemes.CellSize;
        var xs = slots.Select(s => s.Position(cell).X).ToArray();
        Assert.Equal(origin.X, xs[1], 0.01f);
        // Slots 3 and 4 are the short row of two, so their midpoint, not either bottle, lies on
        // the origin.
        Assert.Equal(origin.X, (xs[3] + xs[4]) / 2, 0.01f);
        // 0 marks the first bottle of a row, 1 the last and 2 one in between, so the row of two
        // has no 2.
        Assert.Equal(new[] { 0, 2, 1, 0, 1 }, slots.Select(s => s.PositionType));
        Assert.Equal(origin.Y - cell.Y, slots[0].Position(cell).Y, 0.01f);
        Assert.Equal(origin.Y, slots[3].Position(cell).Y, 0.01f);
    }

    [Fact]
    public void Width_then_height_fits_shrink_and_the_factor_is_the_last_one()
    {
        BottleThemes.Reset(7);
        var cell = BottleThemes.CellSize;
        var slots = new List<RackSlot>();
        // 8 across needs 8 × 138 = 1104 > 720
        var w = RackLayout.Compute(8, 8, 720, 2000, Vector2.Zero, 0.5f, slots);
        // The excess is shared among the eight cells: (138 - (1104 - 720) / 8) / 138 = 90 / 138,
        // about 0.65.
        Assert.Equal((cell.X - (cell.X * 8 - 720) / 8) / cell.X, w, 4);
        Assert.Equal(720f, BottleThemes.CellSize.X * 8, 1f);

        BottleThemes.Reset(7);
        // 24 bottles in rows of 8 make three rows, so both fits apply. The returned factor covers
        // only the height step, and the whole shrink is w * h.
        var h = RackLayout.Compute(8, 24, 720, 600, Vector2.Zero, 0.5f, slots);
        Assert.Equal(600f, BottleThemes.CellSize.Y * 3, 1f);
        var afterWidth = cell.Y * w;
        Assert.Equal((afterWidth - (afterWidth * 3 - 600) / 3) / afterWidth, h, 4);
        Assert.Equal(BottleThemes.Sizes[0].X * w * h, BottleThemes.BottleSize.X, 0.1f);
    }

    // 8 bottles in rows of 4 fill the height; the added ninth must not open a third row that shrinks them all.
    [Theory]
    [InlineData(8, 4, true, 2, 5)]
    [InlineData(7, 4, true, 2, 4)]
    [InlineData(4, 4, true, 1, 5)]
    [InlineData(8, 4, false, 3, 1)]
    public void An_added_bottle_joins_the_last_full_row_instead_of_opening_one(int before, int column, bool added, int rows, int lastRow)
    {
        BottleThemes.Reset(7);
        var cell = BottleThemes.CellSize;
        var slots = new List<RackSlot>();
        // The height holds exactly two rows, so a third row forces a factor of 2/3, which is below
        // the 0.7 tested further down.
        var height = cell.Y * 2;
        var scale = RackLayout.Compute(column, before + 1, 720, height, new Vector2(360, 650), 0.5f, slots, lastJoinsRow: added);

        Assert.Equal(rows, slots.Max(s => s.Row) + 1);
        Assert.Equal(lastRow, slots.Count(s => s.Row == rows - 1));
        // Every bottle already there keeps its row and column.
        for (var i = 0; i < before; i++) Assert.Equal((i / column, i % column), (slots[i].Row, slots[i].Column));
        var last = slots.Where(s => s.Row == rows - 1).OrderBy(s => s.Column).ToList();
        Assert.Equal(0, last[0].PositionType);
        if (last.Count > 1) Assert.Equal(1, last[^1].PositionType);
        // Two rows fit the height; five across fit the width with little shrinking.
        if (added && rows <= 2) Assert.True(scale > 0.9f, $"scale {scale}");
        else Assert.True(scale < 0.7f, $"scale {scale}");
        Assert.All(slots, s => Assert.InRange(s.Position(BottleThemes.CellSize).X, 0, 720));
    }

    [Fact]
    public void Level_one_spaces_its_bottles_wide()
    {
        // Reset takes the level here: level 1 gets a gap 180 wide, level 2 one of 50.
        BottleThemes.Reset(1);
        Assert.Equal(new Vector2(180, (318 - 35) * 0.5f), BottleThemes.Gap);
        BottleThemes.Reset(2);
        Assert.Equal(new Vector2(50, (318 - 180) * 0.5f), BottleThemes.Gap);
    }
}
