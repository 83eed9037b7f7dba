/*
 * Plays water sort on the headless game and compares what the board model, the rack, the views and
 * the window show. A test calls StartLevel first, since the core's window and rack are needed by
 * the other helpers; LoadCustom may then swap in a small board made for one case. Taps go through
 * the driver like a player's, and time moves only when the host steps or runs, so the tests wait
 * on conditions with a time limit. Progress, tool counts and the theme live in static classes,
 * which the tests set before the step that reads them.
 */
using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>Water sort on the whole headless game: the window, the views and the guide, driven by clicks.</summary>
[Collection(AllocationCounts.Name)]
public sealed class WaterGameTests : IDisposable
{
    private readonly GameHost _game = new(beforeStartup: GameHost.LaunchGuideSeen);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// These look up the current objects at each use, so a test follows the game to the next level
    /// without holding an old window or rack.
    /// </summary>
    private WaterSortCore Core => WaterSortCore.Inst!;
    private WaterGameWnd Wnd => Core.Wnd!;
    private BottleRack Rack => Wnd.Rack!;

    /// <summary>
    /// Without the guide, its seen mark must be written before the start message, or the level
    /// would open guided. With guide: true the mark is left as it is, not cleared. The step gives
    /// the game a frame to set the level up.
    /// </summary>
    private void StartLevel(int level, bool guide = false)
    {
        if (!guide) PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = level;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.Step();
    }

    // A player taps the glass; the bottles let the tap through to the rack area, which picks the nearest one.
    private void ClickBottle(int i) => _game.Host.Tap(_game.Driver.ScreenPoint(_game.Driver.Find($"WaterGameWnd/root/Bottle{i}")));

    // The win opens the level-end window; its continue starts the next level.
    private void ContinueFromLevelEnd()
    {
        // The pattern is false for a missing window as well as for one that is not open yet, so
        // the wait covers both.
        _game.Host.RunUntil(() => LevelEnd.OverWnd is { IsOpened: true }, "the level-end window", 10);
        _game.Driver.Click("GameOverWnd/_BtmPanel/_NoThinkBtn");
    }

    private void WaitIdle() => _game.Host.RunUntil(() => !Rack.AnyBusy, "the bottles to come to rest", 10);

    /// <summary>
    /// Replaces the board of the running level, whose number stays the same. The board is loaded
    /// before PlaceBottles, which lays out the views for the new bottles. StartLevel must have run.
    /// </summary>
    private void LoadCustom(string desc, int count, int column)
    {
        Core.State!.Reset();
        Core.State.Board.Load(new Levels { ID = 999, Count = count, Column = column, Desc = desc });
        Wnd.PlaceBottles();
        _game.Host.Step();
    }

    [Fact]
    public void The_guide_leads_levels_one_and_two_to_their_solutions()
    {
        StartLevel(1, guide: true);
        Assert.True(Core.Guide!.Active);
        Assert.True(_game.Driver.IsVisible("WaterGameWnd/_PauseBtn"));
        Assert.False(_game.Driver.IsVisible("WaterGameWnd/title"));
        Assert.True(Wnd.HandShown);
        Assert.NotNull(Wnd.RackView!.View(0).GuideArrow);

        // Step 1 forces bottle 0 whatever is tapped.
        ClickBottle(1);
        // Bottle 1 was tapped, yet bottle 0 is selected, and the arrow moves on to bottle 1 as the
        // next target.
        Assert.Equal(0, Rack.Selected);
        Assert.Equal(2, Core.Guide.Step);
        Assert.NotNull(Wnd.RackView.View(1).Arrow);
        ClickBottle(1);
        Assert.False(Wnd.IsInputOpen());
        // The locked screen ignores taps until the guided pour ends.
        ClickBottle(0);
        Assert.Equal(-1, Rack.Selected);
        _game.Host.RunUntil(() => Wnd.IsInputOpen(), "the guided pour to end", 10);
        Assert.Null(Wnd.RackView.View(1).Arrow);
        ContinueFromLevelEnd();
        // The level number already rises at the win, so the bottle count is what shows that the
        // next level's rack is in place.
        _game.Host.RunUntil(() => WaterSortData.CurLevel == 2 && Wnd.Rack?.Count == 3, "level 2", 10);

        // The guide's step carries on from level one and does not start again.
        Assert.Equal(3, Core.Guide.Step);
        // The taps pair up as pours: 0 to 2, 1 to 0, 1 to 2.
        int[] taps = { 0, 2, 1, 0, 1, 2 };
        foreach (var b in taps)
        {
            // Both conditions are needed: input may be open while this bottle is still moving, and
            // its tap would then be lost.
            _game.Host.RunUntil(() => Wnd.IsInputOpen() && Wnd.Rack != null && Wnd.Rack.Bottle(b).Activity == RackBottle.Idle, "the screen to open", 10);
            ClickBottle(b);
        }
        ContinueFromLevelEnd();
        _game.Host.RunUntil(() => WaterSortData.CurLevel == 3 && Wnd.Rack?.Count == 5, "level 3", 15);
        Assert.False(Core.Guide.Active);
        Assert.True(_game.Driver.IsVisible("WaterGameWnd/_PauseBtn"));
        Assert.Equal(2, Core.Wins);
    }

    [Fact]
    public void A_guide_seen_in_an_earlier_run_never_comes_back()
    {
        StartLevel(1, guide: true);
        Assert.True(Core.Guide!.Active);
        _game.Restart();
        // The helper writes no seen mark here, so an inactive guide can only come from the mark
        // the first run saved across the restart.
        StartLevel(1, guide: true);
        Assert.False(Core.Guide!.Active);
        Assert.True(_game.Driver.IsVisible("WaterGameWnd/_PauseBtn"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(57)]
    public void Solver_moves_tapped_on_the_bottle_views_win_the_level(int level)
    {
        StartLevel(level);
        // The solver takes the layers as one flat array, bottle after bottle, and needs the bottle
        // count beside it.
        var layers = Core.State!.Board.Bottles.SelectMany(b => b.Layers).ToArray();
        var solution = WaterSolver.FindSolution(WaterSolver.PackBoard(layers, Core.State.Board.Count));
        Assert.True(solution.Solved);
        foreach (var m in solution.Moves)
        {
            ClickBottle(m.From);
            ClickBottle(m.To);
            // A bottle that is still pouring or receiving may be the next source, so the rack must
            // come to rest between moves.
            WaitIdle();
        }
        // The win moves the level number on before the level-end window is answered, so this needs
        // no click.
        _game.Host.RunUntil(() => WaterSortData.CurLevel == level + 1, "the win", 10);
        Assert.Equal(1, Core.Wins);
        ContinueFromLevelEnd();
        // Taps while the win runs are not taken.
        _game.Host.RunUntil(() => Wnd.IsCreated && Wnd.Rack != null, "the next level", 10);
        Assert.True(WaterSortFx.Played >= 2);
    }

    [Fact]
    public void Refresh_restarts_the_level_from_its_first_position()
    {
        StartLevel(12);
        // Kept as text, because the pour below changes the layers in place.
        var start = Core.State!.Board.Bottles.Select(b => string.Join(",", b.Layers)).ToList();
        var (s, t) = FindPour();
        ClickBottle(s);
        ClickBottle(t);
        // While a pour runs, the button only shows the busy tip. The undo depth of 1 further down
        // proves that the level was not restarted.
        _game.Driver.Click("WaterGameWnd/_RefashBtn");
        Assert.Equal(BottleRack.BusyTip, Wnd.TopBar!.TipText);
        WaitIdle();
        Assert.Equal(1, Core.State.UndoDepth);
        _game.Driver.Click("WaterGameWnd/_RefashBtn");
        _game.Host.Step();
        Assert.Equal(0, Core.State.UndoDepth);
        Assert.Equal(start, Core.State.Board.Bottles.Select(b => string.Join(",", b.Layers)).ToList());
        // Only the restart that took place is counted, not the refused click.
        Assert.Equal(1, WaterSortData.RefreshCount);
        Assert.All(Enumerable.Range(0, Rack.Count), i => Assert.Equal(RackBottle.Idle, Rack.Bottle(i).Activity));
    }

    /// <summary>
    /// Returns the first legal pair, by source and then by target. It does not look at whether
    /// bottles are moving, so it is called with the rack at rest.
    /// </summary>
    private (int, int) FindPour()
    {
        for (var s = 0; s < Rack.Count; s++)
        for (var t = 0; t < Rack.Count; t++)
        {
            if (s == t) continue;
            if (Rack.Bottle(s).PourAmount(Rack.Bottle(t)) > 0) return (s, t);
        }
        throw new InvalidOperationException("no pour");
    }

    [Theory]
    // a full bottle pours all four: 36° on the way, 90° while pouring
    [InlineData("1,1,1,1|0,0,0,0|0,0,2,2", 36f, 90f)]
    // one of four: 36° on the way, 69° while pouring
    [InlineData("2,1,1,1|0,0,0,2|0,0,3,3", 36f, 69f)]
    public void The_source_tilts_by_the_theme_table(string desc, float travel, float pouring)
    {
        StartLevel(12);
        // The theme must be set before LoadCustom places the bottles, because the expected angles
        // belong to theme 0.
        BottleThemes.Current = 0;
        LoadCustom(desc, 3, 3);
        ClickBottle(0);
        _game.Host.RunFor(0.3);
        ClickBottle(1);
        var v = Wnd.RackView!.View(0);
        // Steps of 0.005 s catch the bottle just as the stream starts, before it has tilted far
        // past the travel angle.
        _game.Host.RunUntil(() => v.Stream != null, "the stream", 2, 0.005);
        // The bottle may lean to either side, so only the size of the angle is compared.
        Assert.Equal(travel, MathF.Abs(v.Component!.Rotation), 2f);
        // the water layers turn the other way, so the surface stays level
        Assert.Equal(-v.Component.Rotation, v.Layer(0)!.Component!.Rotation, 1f);
        _game.Host.RunUntil(() => v.Stream == null, "the stream to end", 5);
        // The angle is read on the first sample after the stream ends, hence the wider tolerance.
        Assert.Equal(pouring, MathF.Abs(v.Component.Rotation), 3f);
        WaitIdle();
        Assert.Equal(0f, v.Component.Rotation, 0.01f);
        Assert.Equal(v.RestPosition, v.Component.Position);
    }

    [Fact]
    public void Two_pours_into_one_bottle_fill_twice_as_fast_and_end_together()
    {
        StartLevel(12);
        LoadCustom("0,0,0,1|0,0,0,1|0,0,0,0", 3, 3);
        ClickBottle(0);
        ClickBottle(2);
        ClickBottle(1);
        ClickBottle(2);
        var t = Wnd.RackView!.View(2);
        // The target's activity counts the pours coming in: 2 now, and 0 again at the end.
        Assert.Equal(2, Rack.Bottle(2).Activity);
        _game.Host.RunUntil(() => t.IncomingStreams == 2, "both streams", 2);
        var bottom = t.Layer(3)!;
        var started = _game.Host.Engine.TimeSeconds;
        _game.Host.RunUntil(() => bottom.IsFull, "the bottom layer to fill", 2, 0.016);
        var took = _game.Host.Engine.TimeSeconds - started;
        // One stream needs half a second for a layer, so two need about 0.25 s; the range leaves
        // room for the 0.016 s steps.
        Assert.InRange(took, 0.2, 0.3);
        _game.Host.RunUntil(() => t.IncomingStreams == 0, "both streams to end", 3);
        // Layers are numbered from the top, so the two poured layers lie at 3, the bottom, and 2
        // above it.
        Assert.Equal(1, t.Layer(3)!.ShownColour);
        Assert.Equal(1, t.Layer(2)!.ShownColour);
        WaitIdle();
        Assert.Equal(0, Rack.Bottle(2).Activity);
    }

    [Fact]
    public void One_stream_fills_a_layer_in_half_a_second()
    {
        StartLevel(12);
        LoadCustom("0,0,1,1|0,0,0,0", 2, 2);
        ClickBottle(0);
        ClickBottle(1);
        var t = Wnd.RackView!.View(1);
        _game.Host.RunUntil(() => t.IncomingStreams == 1, "the stream", 2);
        var started = _game.Host.Engine.TimeSeconds;
        _game.Host.RunUntil(() => t.Layer(3)!.IsFull, "the layer", 2, 0.016);
        Assert.InRange(_game.Host.Engine.TimeSeconds - started, 0.45, 0.55);
        // the drained source layers shrink towards the theme's drain height, then empty
        WaitIdle();
        // Index 2 was the source's upper water layer; it must show no colour once drained.
        Assert.Equal(0, Wnd.RackView.View(0).Layer(2)!.ShownColour);
    }

    [Fact]
    public void A_tap_on_a_bottle_that_is_pouring_is_ignored()
    {
        StartLevel(12);
        LoadCustom("0,0,1,1|0,0,0,0|0,0,2,2", 3, 3);
        ClickBottle(0);
        ClickBottle(1);
        // Bottle 0 is still draining into bottle 1. The tap must neither select it nor block the
        // next tap, on bottle 2.
        ClickBottle(0);
        Assert.Equal(-1, Rack.Selected);
        ClickBottle(2);
        Assert.Equal(2, Rack.Selected);
    }

    // The pour's end travels from the views through the rack to the core, whose board check lights the hint.
    [Fact]
    public void A_pour_into_a_dead_end_lights_the_add_bottle_hint_once_the_bottles_are_at_rest()
    {
        StartLevel(12);
        // Not a dead end yet: the single 1 on bottle 1 fits the free layer of bottle 0. After that
        // pour the run of two 1s finds only a 2, and the 2 finds a full bottle.
        LoadCustom("0,1,2,2|0,0,1,2", 2, 2);
        Assert.False(Wnd.TopBar!.DeadEndShown);

        ClickBottle(1);
        ClickBottle(0);
        Assert.True(Rack.AnyBusy);
        // The hint waits for the board check at rest, although the pour is already under way.
        Assert.False(Wnd.TopBar.DeadEndShown);
        WaitIdle();

        Assert.Equal("1,1,2,2|0,0,0,2", string.Join("|", Core.State!.Board.Bottles.Select(b => string.Join(",", b.Layers))));
        Assert.True(Wnd.TopBar.DeadEndShown);
        Assert.False(Core.WinUnderWay);
    }

    // A free period ending 2 s from now: the add button, the add-bottle tool and the level end all read it as free
    // until the frame in which the clock reaches its end, and as over from that frame on.
    [Fact]
    public void The_free_period_ends_for_the_top_bar_the_tool_and_the_level_end_in_the_same_frame()
    {
        StartLevel(12);
        // With no bottles in stock, a bottle can be added only because of the free period, and the
        // button has a different page to fall back to.
        WaterSortData.AddBottleCount = 0;
        // Rounded up to a whole second before adding 2, so the end lies between 2 and 3 s ahead.
        var until = (int)Math.Ceiling(TimeMgr.LocalSeconds()) + 2;
        WaterSortData.FreeToolsUntil = until;
        var page = ((Vexa.UI.UiComponent)_game.Driver.Find("WaterGameWnd/_AddBtn")!).GetController("_Model")!;
        _game.Host.Step();
        Assert.Equal(2, page.SelectedIndex);
        var during = LevelEnd.ShowFor(() => { });
        Assert.IsType<GameOverWnd3>(during);
        // Closed at once, so that it is not left open when the level end is shown again below.
        during.Close();
        var bottles = Rack.Count;
        // The bottle is added with a stock of 0, and the stock stays at 0 and does not go
        // negative.
        Rack.AddBottleAction();
        Assert.Equal(bottles + 1, Rack.Count);
        Assert.Equal(0, WaterSortData.AddBottleCount);

        _game.Host.RunUntil(() => page.SelectedIndex != 2, "the free period to end", 5);

        // The page changes within 0.1 s after the end, and not before it.
        Assert.InRange(TimeMgr.LocalSeconds(), until, until + 0.1);
        Assert.False(WaterSortData.ToolsFree);
        Assert.Equal(1, page.SelectedIndex);
        Assert.IsType<GameOverWnd>(LevelEnd.ShowFor(() => { }));
        // The end time itself is left in place; the period is over only because the clock has
        // passed it.
        Assert.Equal(until, WaterSortData.FreeToolsUntil);
    }

    [Fact]
    public void A_completed_bottle_gets_confetti()
    {
        StartLevel(12);
        // Pouring the two 1s completes bottle 1 and empties bottle 0. Bottle 2 is full already, so
        // the same pour also solves the board.
        LoadCustom("0,0,1,1|0,0,1,1|2,2,2,2", 3, 3);
        var before = WaterSortFx.Played;
        ClickBottle(0);
        ClickBottle(1);
        WaitIdle();
        Assert.Equal(WaterSortFx.BottleConfetti, WaterSortFx.LastName);
        Assert.True(WaterSortFx.Played > before);
        // the board is solved: taps are not taken while the win runs
        ClickBottle(1);
        Assert.Equal(-1, Rack.Selected);
    }

    /// <summary>
    /// Levels 6 and 7 are neighbours with different results, and an empty text means the level
    /// shows no tip.
    /// </summary>
    [Theory]
    [InlineData(3, WaterSortCore.ColourTip)]
    [InlineData(6, WaterSortCore.ColourTip)]
    [InlineData(30, WaterSortCore.MasterTip)]
    [InlineData(110, "")]
    [InlineData(7, "")]
    public void Each_level_starts_with_its_tip(int level, string tip)
    {
        StartLevel(level);
        Assert.Equal(tip, Wnd.TopBar!.TipText);
    }

    [Fact]
    public void An_added_bottle_fades_in_and_the_rack_is_laid_out_again()
    {
        StartLevel(12);
        var before = Rack.Count;
        var lastRow = Wnd.RackView!.View(before - 1).Row;
        // Read before the click, since the new layout changes this shared size.
        var size = BottleThemes.BottleSize;
        _game.Driver.Click("WaterGameWnd/_AddBtn");
        Assert.Equal(before + 1, Rack.Count);
        var added = Wnd.RackView.View(before);
        // The view exists at once but starts invisible; after 0.9 s the fade is over.
        Assert.Equal(0f, added.Component!.Alpha);
        _game.Host.RunFor(0.9);
        Assert.Equal(1f, added.Component.Alpha, 0.01f);
        Assert.Equal(WaterSortData.InitialAddBottleCount - 1, WaterSortData.AddBottleCount);
        // It joins the last row, and the bottles keep nearly their size.
        Assert.Equal(lastRow, added.Row);
        Assert.True(BottleThemes.BottleSize.X > size.X * 0.85f, $"{size} -> {BottleThemes.BottleSize}");
    }

    [Fact]
    public void A_restart_after_the_extra_bottle_binds_the_rack_to_the_level_without_it()
    {
        StartLevel(12);
        var level = Rack.Count;
        _game.Driver.Click("WaterGameWnd/_AddBtn");
        _game.Host.RunFor(0.9);
        Assert.Equal(level + 1, Rack.Count);

        _game.Driver.Click("WaterGameWnd/_RefashBtn");
        _game.Host.Step();

        // Board, rack and views keep their own counts, so all three are compared: a rack still
        // bound to the old board would differ here.
        Assert.Equal(level, Core.State!.Board.Count);
        Assert.Equal(level, Rack.Count);
        Assert.Equal(level, Wnd.RackView!.Views.Count);
        Assert.False(_game.Driver.Exists($"WaterGameWnd/root/Bottle{level}"));
        // The rack no longer thinks it holds the extra bottle: the tool can add one again.
        _game.Driver.Click("WaterGameWnd/_AddBtn");
        Assert.Equal(level + 1, Rack.Count);
        Assert.Equal(level + 1, Core.State.Board.Count);
    }

    // The busiest level with three streams running, drawn by the host and by a second renderer (as a benchmark or
    // a capture draws): once warm (start-up ad loads and first-time paths settle), a frame allocates nothing.
    [Fact]
    public void The_busiest_level_with_three_pours_running_allocates_nothing_per_frame()
    {
        // The level with the most bottles; among equals the lowest id is taken, so the choice does
        // not depend on the table's order.
        var busiest = LevelsManager.GetDatas()!.OrderByDescending(r => r.Count).ThenBy(r => r.ID).First().ID;
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        var second = new Vexa.UI.Rendering.RecordingRenderer();
        // Counts what this thread allocates while stepping and drawing n frames. The readings are
        // taken inside, so the caller's set-up is left out.
        long Frames(int n)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < n; f++)
            {
                _game.Host.Step();
                _game.Stage.Render(second, 720, 1280);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The warm-up repeats exactly the rounds measured below, so that paths and buffers first
        // used during pours are ready before counting.
        for (var i = 0; i < 12; i++)
        {
            StartThreePours(busiest);
            Frames(25);
        }
        long allocated = 0;
        for (var i = 0; i < 12; i++)
        {
            // Starting a level allocates, but it runs between the measurements and adds nothing to
            // the sum.
            StartThreePours(busiest);
            allocated += Frames(25);
        }

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Enters the level afresh and starts three pours by tapping the rack at the views' reference
    /// points, without the driver. Sources go into the used set and targets do not, so two pours
    /// may share a target.
    /// </summary>
    private void StartThreePours(int level)
    {
        WaterSortData.CurLevel = level;
        Core.Enter(null);
        _game.Host.Step();
        var used = new HashSet<int>();
        for (var k = 0; k < 3; k++)
        {
            var (s, t) = FindPour(used);
            Assert.True(s >= 0, "three pours on the busiest level");
            used.Add(s);
            Rack.OnTap(Wnd.RackView!.ReferencePoint(s));
            Rack.OnTap(Wnd.RackView.ReferencePoint(t));
        }
        // After 0.4 s the bottles have travelled and all three streams run together; the check
        // makes sure the measured frames really contain them.
        _game.Host.RunFor(0.4);
        Assert.Equal(3, Wnd.RackView!.StreamsRunning);
    }

    // A full bottle at rest pours into one with room whose top matches (or is empty); a receiving one may take two.
    private (int Source, int Target) FindPour(HashSet<int> used)
    {
        for (var s = 0; s < Rack.Count; s++)
        {
            var sb = Rack.Bottle(s);
            // A receiving bottle is not idle, so it cannot become a source, but the inner loop may
            // still choose it as a target.
            if (used.Contains(s) || sb.Activity != RackBottle.Idle) continue;
            for (var t = 0; t < Rack.Count; t++)
                if (t != s && !used.Contains(t) && sb.PourAmount(Rack.Bottle(t)) > 0) return (s, t);
        }
        // Unlike the version without arguments this does not throw; the caller tests for a source
        // below 0.
        return (-1, -1);
    }
}
