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
        Assert.Equal(origin.X, (xs[3] + xs[4]) / 2, 0.01f);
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
        Assert.Equal((cell.X - (cell.X * 8 - 720) / 8) / cell.X, w, 4);
        Assert.Equal(720f, BottleThemes.CellSize.X * 8, 1f);

        BottleThemes.Reset(7);
        var h = RackLayout.Compute(8, 24, 720, 600, Vector2.Zero, 0.5f, slots);
        Assert.Equal(600f, BottleThemes.CellSize.Y * 3, 1f);
        var afterWidth = cell.Y * w;
        Assert.Equal((afterWidth - (afterWidth * 3 - 600) / 3) / afterWidth, h, 4);
        Assert.Equal(BottleThemes.Sizes[0].X * w * h, BottleThemes.BottleSize.X, 0.1f);
    }

    [Fact]
    public void Level_one_spaces_its_bottles_wide()
    {
        BottleThemes.Reset(1);
        Assert.Equal(new Vector2(180, (318 - 35) * 0.5f), BottleThemes.Gap);
        BottleThemes.Reset(2);
        Assert.Equal(new Vector2(50, (318 - 180) * 0.5f), BottleThemes.Gap);
    }
}
