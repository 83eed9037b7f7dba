/*
 * Checks the rack's two tools, undo and the extra bottle: what they do to the board and how they
 * are paid for. The constructor records sounds and task progress from the message bus and lays out
 * a fixed level of four bottles plus an empty fifth. The tests then pour, call UndoAction or
 * AddBottleAction, and compare the rack, the counts left, the coins spent and the videos offered.
 * Pours are finished before a tool is used, since the tools refuse while anything moves.
 */
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;

namespace Vexa.Tests.Game.Modes.WaterSort;

public sealed class BottleRackToolTests : IDisposable
{
    private const string Level = "0,0,1,2|0,0,2,1|0,1,2,3|0,3,3,3";

    private readonly WaterSortKit _kit = new WaterSortKit().WithServices();
    private readonly List<string?> _sounds = new();
    private readonly List<TaskType> _tasks = new();

    public BottleRackToolTests()
    {
        _kit.Bus.On(MsgId.PlaySound, m => { _sounds.Add(((TextMsg)m).Text); return null; });
        _kit.Bus.On(MsgId.TaskProgress, m => { _tasks.Add(((TaskProgressMsg)m).Type); return null; });
        // The level text describes four bottles; a count of 5 adds an empty one at index 4, which
        // the tests pour into.
        _kit.Board(Level, count: 5, column: 3);
    }

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Writes the logical layers of all bottles in the format of the level text, so that a whole
    /// position compares as one string.
    /// </summary>
    private string Rack() => string.Join("|", Enumerable.Range(0, _kit.Rack.Count).Select(_kit.Logical));

    /// <summary>
    /// Finishes the pour as well, because a tool called during it would only give the busy tip.
    /// </summary>
    private void PourAndFinish(int source, int target)
    {
        _kit.Pour(source, target);
        _kit.Finish(source);
    }

    [Fact]
    public void With_nothing_to_undo_the_tip_says_so_and_no_use_is_taken()
    {
        Assert.False(_kit.Rack.UndoAction());

        Assert.Equal(new[] { BottleRack.NothingToUndoTip }, _kit.Host.Tips);
        // The refusal comes before payment: the free uses stay at 5, and no coins or task progress
        // are recorded.
        Assert.Equal(5, WaterSortData.UndoCount);
        Assert.Empty(_kit.Spent);
        Assert.Empty(_tasks);
    }

    [Theory]
    [InlineData(5, 0, 4, 0)]
    [InlineData(0, 75, 0, 75)]
    [InlineData(0, 200, 0, 75)]
    public void An_undo_restores_the_board_before_the_last_pour_and_pays_with_a_free_use_else_coins(int free, int coins, int freeAfter, int spent)
    {
        WaterSortData.UndoCount = free;
        _kit.Coins = coins;
        var start = Rack();
        // The top 2 of bottle 1 goes to empty bottle 4, then the top 1 of bottle 0 lands on the 1
        // that this uncovered. The second pour is possible only after the first.
        PourAndFinish(1, 4);
        PourAndFinish(0, 1);
        var afterFirst = "0,0,1,2|0,0,0,1|0,1,2,3|0,3,3,3|0,0,0,2";
        Assert.Equal("0,0,0,2|0,0,1,1|0,1,2,3|0,3,3,3|0,0,0,2", Rack());
        // Drops the calls made by the pours, so that the list below holds the undo's redraws
        // alone.
        _kit.View.Calls.Clear();

        Assert.True(_kit.Rack.UndoAction());
        Assert.Equal(afterFirst, Rack());
        Assert.Equal(afterFirst, string.Join("|", Enumerable.Range(0, 5).Select(_kit.Shown)));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "show " + i), _kit.View.Calls);
        Assert.Equal(new[] { "water-撤回" }, _sounds.Where(s => s == "water-撤回"));
        // A free use goes first: with 5 left the count falls to 4 and no coins are spent. With
        // none left an undo costs 75 coins, whether the player has 75 or 200.
        Assert.Equal(freeAfter, WaterSortData.UndoCount);
        Assert.Equal(spent == 0 ? Array.Empty<int>() : new[] { spent }, _kit.Spent);
        Assert.Equal(new[] { TaskType.TaskType_LJ_BackTools, TaskType.TaskType_Daily_Tools }, _tasks);

        // The second undo runs only if one can still be had. It goes back through the first pour
        // to the start and leaves the undo stack empty.
        if (WaterSortData.AvailableUndos > 0)
        {
            Assert.True(_kit.Rack.UndoAction());
            Assert.Equal(start, Rack());
            Assert.Equal(0, _kit.State.UndoDepth);
        }
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void Without_undos_or_coins_a_video_is_offered_and_its_reward_grants_five_stored_at_the_next_use(bool rewarded, int granted)
    {
        WaterSortData.UndoCount = 0;
        // One coin short of the price of 75, so that neither way of paying is open.
        _kit.Coins = 74;
        _kit.VideoResult = rewarded;
        PourAndFinish(1, 4);
        var board = Rack();

        // The result is false even when the video is rewarded: the reward adds undos but does not
        // carry out the one asked for, so the board stays as it was.
        Assert.False(_kit.Rack.UndoAction());

        Assert.Equal(1, _kit.VideosOffered);
        Assert.Equal(granted, WaterSortData.UndoCount);
        Assert.Equal(board, Rack());
        Assert.Empty(_kit.Spent);
        // The granted undos are held in memory only at this point; −1 is the default for a key
        // that was not written.
        Assert.Equal(-1, PlayerPrefsMgr.GetInt(WaterSortData.UndoCountKey, -1));
        Assert.Equal(rewarded ? new[] { "refresh 1" } : Array.Empty<string>(), _kit.Host.Calls.Where(c => c.StartsWith("refresh")));

        if (!rewarded) return;
        Assert.True(_kit.Rack.UndoAction());
        // The next use takes one of the five and writes the remaining 4 to the preferences.
        Assert.Equal(4, PlayerPrefsMgr.GetInt(WaterSortData.UndoCountKey, -1));
    }

    [Fact]
    public void A_board_handed_out_again_after_an_undo_holds_only_the_position_it_records()
    {
        // The undo returns the board after the pour to the pool; the next pour's snapshot is made from it.
        PourAndFinish(1, 4);
        Assert.True(_kit.Rack.UndoAction());
        PourAndFinish(0, 4);
        Assert.Equal("0,0,0,2|0,0,2,1|0,1,2,3|0,3,3,3|0,0,0,1", Rack());

        Assert.True(_kit.Rack.UndoAction());

        Assert.Equal(Level + "|0,0,0,0", Rack());
        Assert.Equal(5, _kit.State.Board.Count);
        // Compares the board's own bottle list with the rack, which would show bottles or water
        // left over from an earlier use of the pooled board.
        Assert.Equal(Rack(), string.Join("|", _kit.State.Board.Bottles.Select(b => string.Join(",", b.Layers))));

        // Pours and undos reuse the same boards and bottles: play goes on without making new ones.
        var boards = ObjectPool.Inst.Find(typeof(WaterBoard))!.Created;
        var bottles = ObjectPool.Inst.Find(typeof(BottleModel))!.Created;
        // Enough free uses for the five rounds, so that none of them stops for lack of payment.
        WaterSortData.UndoCount = 100;
        for (var i = 0; i < 5; i++)
        {
            PourAndFinish(1, 4);
            Assert.True(_kit.Rack.UndoAction());
        }
        // Created stays the same only if each round takes its boards and bottles from those
        // already returned to the pool.
        Assert.Equal(boards, ObjectPool.Inst.Find(typeof(WaterBoard))!.Created);
        Assert.Equal(bottles, ObjectPool.Inst.Find(typeof(BottleModel))!.Created);
    }

    [Fact]
    public void Binding_the_rack_to_a_new_board_drops_the_extra_bottle_of_the_last_one()
    {
        // Leaves both an extra bottle and a lifted one behind, the two things that must not carry
        // over to the next board.
        _kit.Rack.AddBottleAction();
        _kit.Tap(0);
        Assert.Equal(6, _kit.Rack.Count);

        _kit.Board(Level, count: 5, column: 3);

        Assert.Equal(5, _kit.Rack.Count);
        Assert.Equal(Level + "|0,0,0,0", Rack());
        Assert.Equal(-1, _kit.Rack.Selected);
        // The bottle that is gone cannot be picked: a tap where it stood goes to the nearest one left.
        Assert.True(_kit.Rack.OnTap(_kit.View.ReferencePoint(5)));
        Assert.InRange(_kit.Rack.Selected, 0, 4);
    }

    [Fact]
    public void An_undo_leaves_a_lifted_bottle_lifted()
    {
        PourAndFinish(1, 4);
        _kit.Tap(2);

        // A lifted bottle at rest does not count as busy, so the undo is allowed.
        Assert.True(_kit.Rack.UndoAction());

        Assert.Equal(2, _kit.Rack.Selected);
        Assert.False(_kit.Rack.AnyBusy);
    }

    [Fact]
    public void A_free_use_adds_one_empty_bottle_and_a_second_one_is_refused()
    {
        _kit.Rack.AddBottleAction();

        Assert.Equal(6, _kit.Rack.Count);
        Assert.Equal(6, _kit.State.Board.Count);
        Assert.Equal("0,0,0,0", _kit.Logical(5));
        Assert.Equal(2, WaterSortData.AddBottleCount);
        // Unlike undos granted by a video, the spent bottle use is in the preferences at once.
        Assert.Equal(2, PlayerPrefsMgr.GetInt(WaterSortData.AddBottleCountKey));
        Assert.Contains("added 5", _kit.View.Calls);
        // The host is told that there is no dead end, as the new empty bottle opens a move.
        Assert.Equal(new[] { "dead end False" }, _kit.Host.Calls);
        Assert.Equal(new[] { TaskType.TaskType_UseAddBlock, TaskType.TaskType_Daily_Tools }, _tasks);

        // The limit is one extra bottle per board, and the refused call takes no use although 2
        // are left.
        _kit.Rack.AddBottleAction();
        Assert.Equal(new[] { BottleRack.OneBottleTip }, _kit.Host.Tips);
        Assert.Equal(6, _kit.Rack.Count);
        Assert.Equal(2, WaterSortData.AddBottleCount);
    }

    [Fact]
    public void During_a_free_period_a_bottle_costs_no_use()
    {
        // With no uses stored, only the free period, which runs for another 60 seconds, can pay
        // for the bottle.
        WaterSortData.AddBottleCount = 0;
        WaterSortData.FreeToolsUntil = (int)TimeMgr.LocalSeconds() + 60;

        _kit.Rack.AddBottleAction();

        Assert.Equal(6, _kit.Rack.Count);
        Assert.Equal(0, WaterSortData.AddBottleCount);
        Assert.Equal(0, _kit.VideosOffered);
        Assert.Equal(new[] { TaskType.TaskType_UseAddBlock, TaskType.TaskType_Daily_Tools }, _tasks);
    }

    [Theory]
    [InlineData(true, true, 6, 1)]
    [InlineData(true, false, 5, 1)]
    [InlineData(false, true, 5, 0)]
    public void Without_uses_a_rewarded_video_pays_for_the_bottle(bool ready, bool rewarded, int bottles, int offered)
    {
        WaterSortData.AddBottleCount = 0;
        // The free period ended a second ago, which leaves the video as the only way to pay.
        WaterSortData.FreeToolsUntil = (int)TimeMgr.LocalSeconds() - 1;
        _kit.VideoReady = ready;
        _kit.VideoResult = rewarded;

        _kit.Rack.AddBottleAction();

        Assert.Equal(bottles, _kit.Rack.Count);
        Assert.Equal(offered, _kit.VideosOffered);
        // The reward pays for this bottle directly, so no use is left in store, unlike the undo's
        // reward.
        Assert.Equal(0, WaterSortData.AddBottleCount);
    }

    [Fact]
    public void Undoing_past_the_added_bottle_keeps_it_and_its_water()
    {
        // Taken before any pour, to show later that no water was lost or made on the way.
        var water = Water();
        PourAndFinish(1, 4);
        _kit.Rack.AddBottleAction();
        // The extra bottle at index 5 takes the 1 from bottle 2, then the last 1 from bottle 1,
        // which ends empty.
        PourAndFinish(2, 5);
        PourAndFinish(1, 5);
        Assert.Equal("0,0,1,2|0,0,0,0|0,0,2,3|0,3,3,3|0,0,0,2|0,0,1,1", Rack());

        // Back to before the bottle was added: the extra bottle stays on the rack and on the board, empty as it was then.
        Assert.True(_kit.Rack.UndoAction());
        Assert.Equal("0,0,1,2|0,0,0,1|0,0,2,3|0,3,3,3|0,0,0,2|0,0,0,1", Rack());
        Assert.True(_kit.Rack.UndoAction());
        Assert.Equal("0,0,1,2|0,0,0,1|0,1,2,3|0,3,3,3|0,0,0,2|0,0,0,0", Rack());
        // This entry was recorded when the board had five bottles, so the restored position has to
        // gain the sixth, empty one.
        Assert.True(_kit.Rack.UndoAction());
        Assert.Equal(Level + "|0,0,0,0|0,0,0,0", Rack());
        Assert.Equal(6, _kit.State.Board.Count);
        Assert.True(_kit.State.Board.HasAddedBottle);
        Assert.Equal(water, Water());
        Assert.Contains("show 5", _kit.View.Calls);

        // Undoing cannot be used to get a second extra bottle.
        _kit.Rack.AddBottleAction();
        Assert.Equal(new[] { BottleRack.OneBottleTip }, _kit.Host.Tips);
        Assert.Equal(2, WaterSortData.AddBottleCount);

        // The bottle keeps working after the undo.
        PourAndFinish(2, 5);
        Assert.Equal("0,0,0,1", _kit.Logical(5));
    }

    /// <summary>
    /// Counts the layers of each colour on the board, sorted by colour; the starting level gives
    /// "1x3,2x3,3x4". Pours and undos may move water but must leave this text unchanged.
    /// </summary>
    private string Water() =>
        string.Join(",", _kit.State.Board.Bottles.SelectMany(b => b.Layers).Where(c => c != 0).GroupBy(c => c).OrderBy(g => g.Key).Select(g => $"{g.Key}x{g.Count()}"));
}
