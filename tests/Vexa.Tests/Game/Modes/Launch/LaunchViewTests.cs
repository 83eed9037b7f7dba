/*
 * Checks the visual pieces of the launch board one at a time on a running headless game: block
 * views, the grid that holds them, the swap picker, coin collection and the aim ghost. Tests place
 * views on a bare panel with no game window around it, so the state comes from the test alone.
 * Where a piece animates, the test first asserts what changes at once, then runs the host for
 * longer than the animation and asserts the end state.
 */
using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.Launch;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.Modes.Launch;

public sealed class LaunchViewTests : IDisposable
{
    /// <summary>
    /// Supplies the stage that Panel adds to and the clock that moves the animations, so it has to
    /// exist before either is used.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Cells lie 120 apart, so 600 by 840 holds 5 columns and 7 rows.
    /// </summary>
    private static UiComponent Panel()
    {
        var panel = new UiComponent { Name = "boxPanel" };
        panel.SetSize(600, 840);
        Stage.Current!.Root.AddChild(panel);
        return panel;
    }

    [Fact]
    public void A_block_view_shows_the_value_label_and_colour_and_its_coin_mark()
    {
        var view = BoxView.Create()!;
        var value = new BigData(2048);

        view.Show(value, 2);

        Assert.Equal(value._BoxNum, view.Number);
        var c = value._Color;
        // The block's own colour is used with full opacity, and the icon gets the same tint.
        Assert.Equal(new Color(c.R, c.G, c.B, 255), view.Colour);
        Assert.Equal(new Color(c.R, c.G, c.B, 255), view.Button.GetChild("icon")!.Color);
        Assert.Equal(1, view.Button.GetController("IsCoin")!.SelectedIndex);
        Assert.True(view.Button.GetChild("_CoinImg")!.Visible);

        // Showing a value without coins on the same view must clear the mark left by the earlier
        // call, since views are reused.
        view.Show(new BigData(4), 0);
        Assert.False(view.Button.GetChild("_CoinImg")!.Visible);
        Assert.Equal(new Vector2(112, 112), view.Button.Size);
    }

    [Fact]
    public void The_view_grid_places_views_by_cell_and_reuses_released_ones()
    {
        var panel = Panel();
        var grid = new BoxViewGrid();
        var a = grid.Place(panel, 2, 3, new LaunchBox(8))!;
        grid.Place(panel, 0, 0, new LaunchBox(4));

        // Column 2 and row 3 at 120 a cell give 240 and 360.
        Assert.Equal(new Vector2(240, 360), a.Button.Position);
        Assert.Equal(3, grid.LowestRow(2));
        // An empty column answers -1, so a caller must check before using the row.
        Assert.Equal(-1, grid.LowestRow(4));
        // The search runs along a row before going down: with (0, 0) taken it finds (1, 0), not
        // (0, 1).
        Assert.Equal((1, 0), grid.FirstEmpty());

        grid.Release(2, 3);
        // A released view is moved to the parking place and kept, not disposed. The next Place
        // takes that same view and gives it the new value.
        Assert.Equal(BoxView.Parked, a.Button.Position);
        Assert.Equal((1, 1), (grid.Count(), grid.ReleasedCount));
        Assert.Same(a, grid.Place(panel, 4, 6, new LaunchBox(16)));
        Assert.Equal(new BigData(16)._BoxNum, a.Number);
        grid.DisposeAll();
        Assert.True(a.Button.IsDisposed);
    }

    [Fact]
    public void The_swap_picker_takes_two_cells_and_a_second_pick_of_the_first_takes_it_back()
    {
        var p = new SwapPicker();
        // Pick returns true only when it completes a pair of different cells. A pick outside the
        // board is ignored, and the repeated (1, 2) clears the first cell, so (3, 4) starts a new
        // pair.
        Assert.False(p.Pick(-1, -1));
        Assert.False(p.HasFirst);
        Assert.False(p.Pick(1, 2));
        Assert.False(p.Pick(1, 2));
        Assert.False(p.HasFirst);
        Assert.False(p.Pick(3, 4));
        Assert.True(p.Pick(0, 0));
        Assert.Equal((3, 4, 0, 0), (p.X1, p.Y1, p.X2, p.Y2));

        var panel = Panel();
        var grid = new BoxViewGrid();
        var first = grid.Place(panel, 3, 4, new LaunchBox(8))!;
        var second = grid.Place(panel, 0, 0, new LaunchBox(2))!;
        p.RefreshSelect(grid);
        Assert.True(first.Selected && second.Selected);

        var swapped = new List<(int, int, int, int)>();
        new TestHolder().On(MsgId.LaunchUseSwap, m => { var q = (Int4Msg)m; swapped.Add((q.A, q.B, q.C, q.D)); return null; });
        var done = false;
        p.SwingBoxEffect(grid, () => done = true);
        // The grid exchanges its entries as soon as the effect starts, while the buttons are still
        // moving. Positions, the cleared selection and the callback are checked only after the
        // run.
        Assert.Same(second, grid[3, 4]);
        _game.Host.RunFor(1.2);
        Assert.True(done);
        Assert.Equal([(3, 4, 0, 0)], swapped);
        Assert.Equal(BoxViewGrid.CellPos(3, 4), second.Button.Position);
        Assert.False(first.Selected);
        p.Reset();
        Assert.False(p.HasFirst);
    }

    [Fact]
    public void A_collected_coin_block_loses_its_mark_at_once_and_adds_its_coins_on_arrival()
    {
        var panel = Panel();
        var view = new BoxViewGrid().Place(panel, 1, 1, new LaunchBox(8) { _CoinNum = 2 })!;
        var before = MsgSend.GetCoin();

        view.CollectCoin(new Vector2(600, 80), 0.1f);

        // The view loses its coins at once but the wallet waits for the flight, so both moments
        // are checked apart.
        Assert.Equal(0, view.CoinNum);
        Assert.Equal(before, MsgSend.GetCoin());
        _game.Host.RunFor(2.5);
        Assert.Equal(before + 2, MsgSend.GetCoin());
    }

    [Fact]
    public void The_aim_ghost_copies_the_launcher_block_and_fades_in_where_the_shot_lands()
    {
        var panel = Panel();
        var launcher = BoxView.Create()!;
        launcher.Show(new BigData(64), 0);
        var ghost = new AimGhost(panel);

        ghost.Copy(launcher);
        ghost.ShowAt(BoxViewGrid.CellPos(2, 5));
        _game.Host.RunFor(0.4);

        Assert.Equal(launcher.Number, ghost.View!.Number);
        Assert.Same(panel, ghost.View.Button.Parent);
        // The fade is compared to two decimals, as it ends on a floating-point value.
        Assert.Equal(AimGhost.Alpha, ghost.View.Button.Alpha, 2);
        Assert.Equal(BoxViewGrid.CellPos(2, 5), ghost.View.Button.Position);
        ghost.Hide();
        // Hiding only makes the view transparent; the ghost keeps it.
        Assert.Equal(0, ghost.View.Button.Alpha);
    }
}
