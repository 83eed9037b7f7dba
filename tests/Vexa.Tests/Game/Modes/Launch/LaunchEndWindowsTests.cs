/*
 * Checks the two windows that sum up a launch game, opened on the headless game host. The
 * game-over window gets its numbers through SetData, opens, rolls the score up and then shows its
 * best score and buttons, which Shown signals. The merge log fills a list from a dictionary of
 * value and count. The tests advance the host until a state is reached and read labels, alpha and
 * list items by their path in the window.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.Launch;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.Launch;

/// <summary>The game-over window and the merge log.</summary>
public sealed class LaunchEndWindowsTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The data is set before the window opens. The window returned is still opening, so callers
    /// run the host until IsOpened or Shown before they rely on it.
    /// </summary>
    private DropOverWnd Open(long score, long best)
    {
        var wnd = new DropOverWnd();
        wnd.SetData(new BigData(score), new BigData(best), new BigData(best));
        wnd.Open();
        return wnd;
    }

    [Fact]
    public void A_score_of_0_stays_0_and_the_best_and_buttons_appear_after_the_roll_while_input_waits()
    {
        var wnd = Open(0, 4096);
        _game.Host.RunUntil(() => wnd.IsOpened, "the opening");
        var group = _game.Driver.Find("DropOverWnd/_BtmPanel/_Group");
        // Looks at the window part way through the roll: the score must read 0, the group must
        // still be invisible and input must be closed.
        _game.Host.RunFor(0.7);
        Assert.Equal(("0", 0f, false), (_game.Driver.GetText("DropOverWnd/_BtmPanel/_CurScoreLab"), group.Alpha, wnd.IsInputOpen()));
        _game.Host.RunUntil(() => wnd.Shown, "the buttons", 4);
        Assert.Equal(("0", 1f, true), (_game.Driver.GetText("DropOverWnd/_BtmPanel/_CurScoreLab"), group.Alpha, wnd.IsInputOpen()));
        Assert.Equal("4,096", _game.Driver.GetText("DropOverWnd/_BtmPanel/_Group/_MaxScoreLab"));

        // Holding a finger on the blank area shows the board under the window.
        var blank = _game.Driver.Find("DropOverWnd/_BtmPanel/_Blank");
        // The driver takes screen points, so a point 20 units inside the blank area goes from
        // local to stage to screen coordinates. The step after it lets the game process the press.
        _game.Host.PointerDown(_game.Stage.DesignToScreenPoint(blank.LocalToGlobal(new System.Numerics.Vector2(20, 20))));
        _game.Host.Step();
        Assert.Equal(0f, wnd.Root!.Alpha);
        _game.Host.PointerUp(_game.Stage.DesignToScreenPoint(blank.LocalToGlobal(new System.Numerics.Vector2(20, 20))));
        _game.Host.Step();
        Assert.Equal(1f, wnd.Root!.Alpha);
        // Letting go on the blank area brings the window back and must not close it.
        Assert.True(wnd.IsCreated);
    }

    [Fact]
    public void The_score_rolls_up_in_steps_to_its_value()
    {
        var wnd = Open(123_456, 123_456);
        var seen = new HashSet<string>();
        _game.Host.RunUntil(() =>
        {
            // The label exists once the window is created, so earlier rounds are skipped. The set
            // keeps distinct texts, which makes its size the number of steps seen.
            if (wnd.IsCreated) seen.Add(_game.Driver.GetText("DropOverWnd/_BtmPanel/_CurScoreLab"));
            return wnd.Shown;
        }, "the roll", 5);
        Assert.Equal("123,456", _game.Driver.GetText("DropOverWnd/_BtmPanel/_CurScoreLab"));
        Assert.True(seen.Count > 10, $"the label showed only {string.Join(" ", seen)}");
    }

    [Theory]
    [InlineData("_BtmPanel/_CloseBtn", MsgId.LaunchRestart)]
    [InlineData("_BtmPanel/_Group/_HomeBtn", MsgId.LaunchLeave)]
    [InlineData("back", MsgId.LaunchRestart)]
    public void Every_way_of_closing_starts_a_new_game_except_home(string how, MsgId sent)
    {
        // Both messages are answered and recorded, so the comparison with a one-element list
        // catches a wrong message, a second one and none at all.
        var bus = new TestHolder().On(MsgId.LaunchRestart, _ => null).On(MsgId.LaunchLeave, _ => null);
        var wnd = Open(50, 100);
        _game.Host.RunUntil(() => wnd.Shown, "the buttons", 5);
        if (how == "back") _game.Host.Back();
        else _game.Driver.Click("DropOverWnd/" + how);
        _game.Host.RunUntil(() => !wnd.IsCreated, "the window to close");
        Assert.Equal([sent], bus.Seen);
    }

    [Fact]
    public void The_merge_log_lists_each_value_with_its_count_and_colour_and_an_empty_log_still_shows_the_bests()
    {
        var wnd = new LogWnd();
        // With no merges the list has no items, but the two totals are filled in. The larger one
        // is shortened, 5,000,000 to 5,000K, while 300 is written in full.
        wnd.SetData(new Dictionary<BigData, int>(), new BigData(300), new BigData(5_000_000));
        wnd.Open();
        _game.Host.RunUntil(() => wnd.IsOpened, "the opening");
        Assert.Equal(0, wnd.List!.NumItems);
        Assert.Equal(("300", "5,000K"), (_game.Driver.GetText("LogWnd/_BtmPanel/My/_ScoreLab"), _game.Driver.GetText("LogWnd/_BtmPanel/My/_BestLab")));

        var log = new Dictionary<BigData, int> { [new BigData(64)] = 7, [new BigData(8)] = 31, [new BigData(1 << 20)] = 1 };
        // The window is already open, and the new data must appear in the list without another
        // frame.
        wnd.SetData(log, new BigData(300), new BigData(5_000_000));
        Assert.Equal(3, wnd.List.NumItems);
        var i = 0;
        foreach (var (value, count) in log)
        {
            // Items are compared in the dictionary's own order, which is the order the list must
            // keep: the 64 comes before the 8, so the log is not sorted by value.
            var item = (Vexa.UI.UiComponent)wnd.List.GetItemAt(i++);
            var box = (Vexa.UI.UiComponent)item.GetChild("box")!;
            Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), ((Vexa.UI.IHasText)item.GetChild("title")!).Text);
            Assert.Equal(value._BoxNum, ((Vexa.UI.IHasText)box).Text);
            var c = value._Color;
            // Just red, green and blue are compared, so the icon's alpha does not matter here.
            Assert.Equal((c.R, c.G, c.B), (box.GetChild("icon")!.Color.R, box.GetChild("icon")!.Color.G, box.GetChild("icon")!.Color.B));
        }
    }
}
