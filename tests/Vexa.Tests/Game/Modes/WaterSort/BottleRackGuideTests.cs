/*
 * Checks the bottle rack while a guide forces its taps. A test lays out a board through the kit,
 * sets GuideTarget to a bottle index and taps, then reads the rack's state beside the calls that
 * host and view recorded. A guided pour takes two steps, one to lift the source and one to name
 * the target, and the target is set again before each.
 */
using Vexa.Game.Modes.WaterSort;

namespace Vexa.Tests.Game.Modes.WaterSort;

public sealed class BottleRackGuideTests : IDisposable
{
    private readonly WaterSortKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void A_guided_pour_takes_the_forced_bottle_wherever_the_tap_lands_and_reports_when_it_ends()
    {
        _kit.Board("0,0,1,1|0,0,1,1");
        _kit.Rack.GuideTarget = 0;
        _kit.Tap(1);
        Assert.Equal(0, _kit.Rack.Selected);

        _kit.Rack.GuideTarget = 1;
        _kit.Tap(0);

        // Starting the pour already clears the target and blocks the host; PoursDone rises only
        // with the finish.
        Assert.Equal(-1, _kit.Rack.GuideTarget);
        Assert.Equal(new[] { "advance", "clear tip", "hide hand", "block" }, _kit.Host.Calls);
        Assert.Equal("pour 0>1", _kit.View.Calls.Last());
        Assert.Equal(0, _kit.Host.PoursDone);

        _kit.Finish(0);
        // The board check, then the guide's report, both straight to the core; the arrow goes in between.
        Assert.Equal(new[] { "check", "pour done" }, _kit.Host.Calls.TakeLast(2));
        Assert.Equal(1, _kit.Host.PoursDone);
        Assert.Equal("arrow 1", _kit.View.Calls.Last());
    }

    [Fact]
    public void A_refused_guided_pour_reports_back_at_once_so_the_screen_is_touchable_and_the_guide_goes_on()
    {
        _kit.Board("0,0,1,1|0,0,2,2|0,0,0,0");
        _kit.Rack.GuideTarget = 0;
        _kit.Tap(0);
        _kit.Rack.GuideTarget = 1;

        // The tap lands on empty bottle 2, which could take the 1s, but the guide sends it to
        // bottle 1, whose top colour 2 refuses them.
        _kit.Tap(2);

        Assert.Equal(1, _kit.Host.PoursDone);
        Assert.Equal(new[] { "down 0", "arrow 1" }, _kit.View.Calls.Skip(1));
        // Nothing is lifted, so the guide's next step starts from a rack at rest; a player's refused tap would lift the target.
        Assert.Equal(-1, _kit.Rack.Selected);
        Assert.False(_kit.Rack.AnyBusy);
        Assert.Equal(0, WaterSortData.WrongTapCount);
        Assert.Empty(_kit.State.UndoStack);
    }

    [Fact]
    public void The_guide_cannot_force_a_pour_into_a_bottle_that_is_still_draining()
    {
        _kit.Board("0,0,1,1|0,0,0,1|0,0,2,2|0,0,0,0");
        _kit.Pour(0, 1);
        _kit.Tap(2);
        _kit.Rack.GuideTarget = 0;

        // Bottle 0 is the draining source. The tap counts as handled, yet bottle 2 stays lifted
        // and the guide's target stays set.
        Assert.True(_kit.Tap(3));

        Assert.Equal(2, _kit.Rack.Selected);
        Assert.Single(_kit.View.Pours);
        Assert.Equal(0, _kit.Rack.GuideTarget);
    }
}
