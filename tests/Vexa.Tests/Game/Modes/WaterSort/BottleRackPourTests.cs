/*
 * Checks pours and taps on the rack: which pours are legal, how many layers move, and how
 * overlapping pours end. A pour changes the logical board, the undo stack and the target's shown
 * water as soon as it starts, while the source's shown water follows when its drain ends. The
 * tests therefore compare Logical with Shown and report the end of a drain, a pour or a landing
 * themselves, in the order each case needs. Completion and the board check wait for those reports.
 */
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;

namespace Vexa.Tests.Game.Modes.WaterSort;

public sealed class BottleRackPourTests : IDisposable
{
    // Keeps every board below unsolved, so that taps are not ignored.
    private const string Spare = "|0,0,4,5";

    private readonly WaterSortKit _kit = new();

    public void Dispose() => _kit.Dispose();

    // lifted: −1 nothing, else the bottle selected after the second tap.
    [Theory]
    [InlineData("0,0,1,1", "0,0,0,2", false, 0, "0,0,1,1", "0,0,0,2", 1, 1)]
    [InlineData("1,1,1,2", "0,1,3,3", true, 1, "0,1,1,2", "1,1,3,3", -1, 0)]
    [InlineData("0,1,1,1", "0,0,0,0", true, 3, "0,0,0,0", "0,1,1,1", -1, 0)]
    [InlineData("0,0,0,1", "1,1,1,1", false, 0, "0,0,0,1", "1,1,1,1", 1, 1)]
    [InlineData("0,0,0,0", "0,0,0,0", false, 0, "0,0,0,0", "0,0,0,0", -1, 0)]
    [InlineData("0,0,0,0", "0,0,0,2", false, 0, "0,0,0,0", "0,0,0,2", 1, 1)]
    [InlineData("1,1,1,1", "0,0,0,0", true, 4, "0,0,0,0", "1,1,1,1", -1, 0)]
    [InlineData("0,0,2,1", "0,0,2,2", true, 1, "0,0,0,1", "0,2,2,2", -1, 0)]
    [InlineData("0,2,2,1", "0,0,0,2", true, 2, "0,0,0,1", "0,2,2,2", -1, 0)]
    [InlineData("0,2,1,2", "0,0,0,2", true, 1, "0,0,1,2", "0,0,2,2", -1, 0)]
    public void A_pour_moves_the_top_run_as_far_as_the_target_has_room(
        string source, string target, bool legal, int layers, string sourceAfter, string targetAfter, int lifted, int wrongTaps)
    {
        // Layers read from top to bottom, with 0 for an empty one. Pouring "1,1,1,2" onto
        // "0,1,3,3" has three 1s to give but one free layer to fill, so one layer moves and the
        // source keeps "0,1,1,2".
        _kit.Board(source + "|" + target + Spare);
        // Kept as text, because the pour changes the live board; the string still holds the old
        // position to compare with the undo entry.
        var before = _kit.State.Board.ToString();

        _kit.Pour(0, 1);

        Assert.Equal(sourceAfter, _kit.Logical(0));
        Assert.Equal(targetAfter, _kit.Logical(1));
        // The target shows its new water at once, so a later pour is judged against it.
        Assert.Equal(targetAfter, _kit.Shown(1));
        Assert.Equal(lifted, _kit.Rack.Selected);
        Assert.Equal(wrongTaps, WaterSortData.WrongTapCount);
        if (legal)
        {
            var pour = Assert.Single(_kit.View.Pours);
            // Counts the source's water before the pour by taking its leading empty layers from
            // the capacity of 4: "0,2,2,1" has one, which gives 3.
            var filledBefore = 4 - source.Split(',').TakeWhile(c => c == "0").Count();
            // The recorded pour holds source, target, colour, layers moved and the source's fill
            // before the pour. For "0,2,2,1" onto "0,0,0,2" that is (0, 1, 2, 2, 3).
            Assert.Equal((0, 1, int.Parse(source.Split(',').First(c => c != "0")), layers, filledBefore), pour);
            // The source still shows its water until the drain ends; the board and the undo stack moved at once.
            Assert.Equal(source, _kit.Shown(0));
            Assert.Equal(RackBottle.Moving, _kit.Rack.Bottle(0).Activity);
            // A receiving bottle's activity is the number of pours running into it, here one.
            Assert.Equal(1, _kit.Rack.Bottle(1).Activity);
            Assert.Equal(before, Assert.Single(_kit.State.UndoStack).ToString());
            Assert.Equal(sourceAfter + "|" + targetAfter, string.Join("|", _kit.State.Board.Bottles.Take(2).Select(b => string.Join(",", b.Layers))));

            // The end of the drain is what brings the source's shown layers in line with the
            // logical ones.
            _kit.Rack.OnDrainEnded(0);
            Assert.Equal(sourceAfter, _kit.Shown(0));
        }
        else
        {
            // A refused pour leaves no trace on the board or the undo stack. The source goes down,
            // and the target is lifted in its place only in the rows that expect it; two empty
            // bottles end with nothing lifted and no wrong tap.
            Assert.Empty(_kit.View.Pours);
            Assert.Empty(_kit.State.UndoStack);
            Assert.Contains("down 0", _kit.View.Calls);
            Assert.Equal(lifted == 1, _kit.View.Calls.Contains("lift 1"));
        }
    }

    [Fact]
    public void A_second_pour_into_a_receiving_bottle_sees_the_first_pours_water_at_once()
    {
        // Bottle 3 starts empty, gets two 1s from bottle 0 and then two more from bottle 2, so it
        // is logically full while both streams still run.
        _kit.Board("0,0,1,1|0,0,2,3|0,1,1,3|0,0,0,0");

        _kit.Pour(0, 3);
        // Top colour 2 onto the red the target already shows: refused, the busy target is not lifted.
        _kit.Pour(1, 3);
        Assert.Equal(-1, _kit.Rack.Selected);
        Assert.Equal(0, WaterSortData.WrongTapCount);
        Assert.Equal("0,0,1,1", _kit.Shown(3));

        _kit.Pour(2, 3);
        Assert.Equal("1,1,1,1", _kit.Logical(3));
        // Two streams run into bottle 3, so its activity is 2 and each finish has to take off one.
        Assert.Equal(2, _kit.Rack.Bottle(3).Activity);
        Assert.Equal(new[] { "pour 0>3", "pour 2>3" }, _kit.View.Calls.Where(c => c.StartsWith("pour")));

        // The full bottle counts as completed only when its last stream has ended.
        _kit.Finish(0);
        Assert.Empty(_kit.View.Completed);
        Assert.Equal(0, _kit.Host.BoardChecks);
        _kit.Finish(2);
        Assert.Equal(new[] { 3 }, _kit.View.Completed);
        Assert.Equal(1, _kit.Host.BoardChecks);
        Assert.False(_kit.Rack.AnyBusy);
        Assert.Equal("0,0,0,0|0,0,2,3|0,0,0,3|1,1,1,1", string.Join("|", Enumerable.Range(0, 4).Select(_kit.Logical)));
    }

    [Fact]
    public void Three_pours_in_flight_finish_in_any_order_and_the_board_is_checked_once_all_are_at_rest()
    {
        // Three separate pairs, so that no pour depends on another and the finish order can be
        // chosen freely.
        _kit.Board("0,0,1,2|0,0,1,2|0,0,3,4|0,0,3,4|0,0,5,6|0,0,5,6");

        _kit.Pour(0, 1);
        _kit.Pour(2, 3);
        _kit.Pour(4, 5);
        // Each pour pushes its own undo entry when it starts, not when it finishes.
        Assert.Equal(3, _kit.State.UndoDepth);
        Assert.True(_kit.Rack.AnyBusy);

        // A tap on a draining source goes to the nearest bottle that is not moving; a receiving one is not lifted.
        _kit.Tap(0);
        Assert.Equal(-1, _kit.Rack.Selected);
        Assert.DoesNotContain("lift 1", _kit.View.Calls);

        // The tools refuse while anything moves.
        Assert.False(_kit.Rack.UndoAction());
        _kit.Rack.AddBottleAction();
        Assert.Equal(new[] { BottleRack.BusyTip, BottleRack.BusyTip }, _kit.Host.Tips);
        Assert.Equal(6, _kit.Rack.Count);

        _kit.Finish(2);
        _kit.Finish(4);
        // Pour 0>1 is still running, so the board check has to wait although two pours are over.
        Assert.Equal(0, _kit.Host.BoardChecks);
        // A report for a pour already over changes nothing.
        _kit.Finish(2);
        // The repeated report must not lower a count twice: bottle 5 stays idle and bottle 1 still
        // has its one stream.
        Assert.Equal(RackBottle.Idle, _kit.Rack.Bottle(5).Activity);
        Assert.Equal(1, _kit.Rack.Bottle(1).Activity);
        _kit.Finish(0);
        Assert.Equal(1, _kit.Host.BoardChecks);
        // Four finish reports were made, but the repeated one is not counted.
        Assert.Equal(3, _kit.Host.PoursDone);
        // The arrows follow the order of finishing, sources 2, 4 and 0, and not the order of
        // pouring.
        Assert.Equal(new[] { "arrow 3", "arrow 5", "arrow 1" }, _kit.View.Calls.Where(c => c.StartsWith("arrow")));
        Assert.Equal("0,0,0,2|0,1,1,2|0,0,0,4|0,3,3,4|0,0,0,6|0,5,5,6", string.Join("|", Enumerable.Range(0, 6).Select(_kit.Logical)));
        Assert.Equal("0,0,0,2|0,1,1,2|0,0,0,4|0,3,3,4|0,0,0,6|0,5,5,6", string.Join("|", Enumerable.Range(0, 6).Select(_kit.Shown)));
    }

    [Fact]
    public void A_pour_cut_short_is_completed_by_its_finish_report()
    {
        _kit.Board("0,0,1,1|0,0,1,1");
        _kit.Pour(0, 1);

        // No drain end was reported first, so the finish itself has to empty the source's shown
        // layers as well.
        _kit.Rack.OnPourFinished(0);

        Assert.False(_kit.Rack.AnyBusy);
        Assert.Equal("0,0,0,0", _kit.Shown(0));
        Assert.Equal(new[] { 1 }, _kit.View.Completed);
        Assert.True(_kit.State.Board.IsSolved());
    }

    [Fact]
    public void Taps_are_ignored_once_the_board_is_solved_even_while_the_last_pour_still_plays()
    {
        _kit.Board("0,0,1,1|0,0,1,1|0,0,0,0");
        _kit.Pour(0, 1);

        // The logical board was solved when the pour started, with four 1s in bottle 1, so the tap
        // is refused before any finish report.
        Assert.False(_kit.Tap(2));
        Assert.Equal(-1, _kit.Rack.Selected);
        Assert.DoesNotContain("lift 2", _kit.View.Calls);
    }

    [Fact]
    public void A_bottle_being_put_down_cannot_be_picked_until_it_lands()
    {
        // Without automatic landing a bottle put down stays on its way until the test reports that
        // it landed.
        _kit.View.AutoLand = false;
        _kit.Board("0,0,1,2|0,0,2,1" + Spare);

        _kit.Tap(0);
        // A second tap on the lifted bottle puts it down, and the rack counts as busy until it
        // lands.
        _kit.Tap(0);
        Assert.True(_kit.Rack.AnyBusy);
        // A tap on the bottle still on its way back is dropped: no neighbour is lifted in its place.
        var calls = _kit.View.Calls.Count;
        _kit.Tap(0);
        Assert.Equal(-1, _kit.Rack.Selected);
        Assert.Equal(calls, _kit.View.Calls.Count);

        _kit.Rack.OnPutDownLanded(0);
        Assert.Equal(RackBottle.Idle, _kit.Rack.Bottle(0).Activity);
        Assert.False(_kit.Rack.AnyBusy);
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(16, false)]
    public void The_third_wrong_tap_shows_the_rule_tip_once_per_run_between_the_guide_and_level_fifteen(int level, bool tip)
    {
        WaterSortData.CurLevel = level;
        _kit.Board("0,0,1,2|0,0,0,2" + Spare);

        // Makes three wrong taps: lifting bottle 0 and putting it back, pouring its 1 onto a 2,
        // and putting down bottle 1, which the refusal had lifted. It ends with nothing lifted, so
        // it can run twice.
        void ThreeWrongTaps()
        {
            _kit.Tap(0);
            _kit.Tap(0);
            _kit.Pour(0, 1);
            Assert.Equal(1, _kit.Rack.Selected);
            _kit.Tap(1);
        }

        ThreeWrongTaps();
        // Showing the tip sets the count back to 0; outside levels 3 to 15 the count just stands
        // at 3.
        Assert.Equal(tip ? 0 : 3, WaterSortData.WrongTapCount);
        Assert.Equal(tip ? new[] { "sticky " + BottleRack.RuleTip, "showTip" } : Array.Empty<string>(),
            _kit.Host.Calls.Where(c => c.StartsWith("sticky") || c == "showTip"));

        // A second round reaches three wrong taps again, yet the tip must not come back.
        ThreeWrongTaps();
        Assert.Equal(tip ? 1 : 0, _kit.Host.Calls.Count(c => c == "sticky " + BottleRack.RuleTip));
    }

    [Fact]
    public void A_lift_plays_the_click_and_lets_the_guide_advance()
    {
        var sounds = new List<string?>();
        _kit.Bus.On(MsgId.PlaySound, m => { sounds.Add(((TextMsg)m).Text); return null; });
        _kit.Board("0,0,1,2|0,0,0,0" + Spare);

        // Empty bottles can be lifted too.
        _kit.Tap(1);

        Assert.Equal(1, _kit.Rack.Selected);
        Assert.Equal(new[] { "water-点击瓶子" }, sounds);
        // The host hears of the lift even though no guide target is set here.
        Assert.Equal(new[] { "advance" }, _kit.Host.Calls);
    }
}
