/*
 * Checks the launch board's rules by setting up a board as text rows, acting on it and comparing
 * the rows afterwards. A board has seven rows of five cells, with row 0 at the top; shots rise
 * from below, and blocks close up towards the top. LaunchKit holds the board, its records and
 * lists of what the board reported, and it drives the board: Settle plays pending merges out, and
 * RunDelayed lets postponed tool actions happen. The second class listens on the message bus for
 * what the player is told about top blocks and combos.
 */
using Vexa.Game.Core;
using Vexa.Game.Modes.Launch;

namespace Vexa.Tests.Game.Modes.Launch;

public sealed class LaunchBoardRuleTests : IDisposable
{
    private readonly LaunchKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// A row of five empty cells. It keeps the board tables short, because a board is written as
    /// seven rows.
    /// </summary>
    private const string E = ". . . . .";

    /// <summary>Board before, shot (column, value), board after, merges made by the shot.</summary>
    public static TheoryData<string, string[], int, int, string[], int> Shots => new()
    {
        {
            "an empty column takes the shot at the top",
            [E, E, E, E, E, E, E], 2, 4,
            [". . 4 . .", E, E, E, E, E, E], 0
        },
        {
            "a full column merges an equal shot into its bottom block in place",
            ["2 . . . .", "4 . . . .", "2 . . . .", "4 . . . .", "2 . . . .", "4 . . . .", "8 . . . ."], 0, 8,
            ["2 . . . .", "4 . . . .", "2 . . . .", "4 . . . .", "2 . . . .", "4 . . . .", "16 . . . ."], 1
        },
        {
            "equal blocks left and right make one block of four times the shot",
            ["2 . 2 . .", E, E, E, E, E, E], 1, 2,
            [". 8 . . .", E, E, E, E, E, E], 2
        },
        {
            "three equal neighbours make eight times the shot, which rises into the gap above",
            ["4 2 4 . .", "2 . 2 . .", E, E, E, E, E], 1, 2,
            ["4 16 4 . .", E, E, E, E, E, E], 3
        },
        {
            "a landed block whose only match is above moves the merge up and leaves its cell empty",
            ["8 . . . .", "4 . . . .", E, E, E, E, E], 0, 4,
            ["16 . . . .", E, E, E, E, E, E], 2
        },
        {
            "a merge result merges again with the block it meets",
            ["2 . 4 . .", E, E, E, E, E, E], 1, 2,
            [". 8 . . .", E, E, E, E, E, E], 2
        },
    };

    /// <summary>
    /// Each merge doubles the block, so the result is the shot times two to the power of the merge
    /// count. In the row with three equal neighbours, 2 doubled three times is 16, and Combos holds
    /// one entry of 3 for the whole shot.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_lands_merges_and_rises_to_the_expected_board(string why, string[] before, int column, int value, string[] after, int merges)
    {
        _kit.Fixture(before);

        Assert.True(_kit.Shoot(column, value), why);

        Assert.Equal(after, _kit.Rows());
        Assert.Equal([merges], _kit.Combos);
    }

    [Fact]
    public void The_neighbour_with_more_matches_absorbs_the_centre_that_comes_first()
    {
        // Both 2s of the top row are centres; the left one sees one match, its right neighbour three.
        _kit.Fixture("2* 2* 2 . .", ". 2 . . .", E, E, E, E, E);
        _kit.Board.Init();

        // The block in column 1 touches 2s on its left, on its right and below, so it ends as 2
        // doubled three times, 16. Had the left centre gone first, it would have taken its single
        // neighbour and broken up that group.
        _kit.Settle();

        Assert.Equal([". 16 . . .", E, E, E, E, E, E], _kit.Rows());
        // The first merge reported already has the final value 16, so the three neighbours are
        // absorbed together and not through a 4 and an 8.
        Assert.Equal(new BigData(16), _kit.Merged[0]);
    }

    [Fact]
    public void Refused_shots_change_nothing()
    {
        _kit.Fixture("2 . . . .", "4 . . . .", "2 . . . .", "4 . . . .", "2 . . . .", "4 . . . .", "8 . . . .");
        var before = _kit.Rows();

        // Column 0 is full and its bottom block is 8, so a 4 has neither a free cell nor a match.
        Assert.False(_kit.Shoot(0, 4));
        _kit.Board.SetCurrent(new BigData(2));
        _kit.Board.Init();
        // Column 1 is empty, so lack of room cannot explain this refusal; the shot comes straight
        // after Init, before the board has been settled.
        Assert.False(_kit.Board.Shoot(1));

        Assert.Equal(before, _kit.Rows());
        // A refused shot leaves the launcher block in place, so the 2 can still be fired.
        Assert.Equal(new BigData(2), _kit.Board.Current!._Score);
    }

    [Fact]
    public void A_full_board_is_over_only_when_the_launcher_block_matches_no_bottom_block()
    {
        // The checkerboard has no equal neighbours, so nothing merges by itself. The launcher
        // block can still be played if it equals one of the bottom blocks 2, 4, 2, 64, 2: a 64
        // fits column 3, an 8 fits nowhere.
        _kit.Fixture("2 4 2 4 2", "4 2 4 2 4", "2 4 2 4 2", "4 2 4 2 4", "2 4 2 4 2", "4 2 4 2 4", "2 4 2 64 2");

        _kit.Board.SetCurrent(new BigData(64));
        Assert.False(_kit.Board.IsGameOver());
        _kit.Board.SetCurrent(new BigData(8));
        Assert.True(_kit.Board.IsGameOver());

        Assert.True(_kit.Shoot(3, 64));
        Assert.Equal("2 4 2 128 2", _kit.Rows()[6]);
        // The 64 merged in place, so the board still has 35 blocks, yet no full board is reported.
        Assert.Equal(0, _kit.Full);
    }

    [Fact]
    public void A_shot_that_fills_the_board_with_no_way_on_reports_the_board_full()
    {
        // New blocks are 2 to 64 here, so none fits a bottom block of 128 or 256.
        string[] rows = ["128 256 128 256 128", "256 128 256 128 256", "128 256 128 256 128", "256 128 256 128 256", "128 256 128 256 128", "256 128 256 128 256", ". 256 128 256 128"];
        _kit.Fixture(rows);

        // The 128 fills the one free cell, at the bottom of column 0. Its neighbours above and to
        // the right are both 256, so it cannot merge, and all 5 x 7 = 35 cells are taken.
        Assert.True(_kit.Shoot(0, 128));

        Assert.Equal(1, _kit.Full);
        Assert.Equal(35, _kit.Board.CountBoxes());
    }

    [Theory]
    [InlineData(256, 2)]
    [InlineData(1024, 2)]
    [InlineData(2048, 4)]
    [InlineData(8192, 4)]
    [InlineData(16384, 8)]
    [InlineData(32768, 8)]
    [InlineData(65536, 16)]
    [InlineData(131072, 32)]
    public void New_blocks_range_from_the_base_to_32_times_it(int top, int expectedBase)
    {
        _kit.Records.TopBox = new BigData(top);
        var seen = new HashSet<long>();
        // Enough draws for all six values to turn up; the comparison below fails if one is missing
        // or if a value outside the range appears.
        for (var i = 0; i < 600; i++) seen.Add(_kit.Board.NewBox()._Score.ToNum());

        // Shifting the base by 0 to 5 gives the six values: base 4 gives 4, 8, 16, 32, 64 and 128.
        // Both sides are sorted because a hash set promises no order.
        var expected = Enumerable.Range(0, 6).Select(r => (long)expectedBase << r);
        Assert.Equal(expected.Order(), seen.Order());
    }

    [Fact]
    public void The_base_rises_with_the_old_base_still_held_and_the_next_settle_removes_smaller_blocks()
    {
        _kit.Fixture("4 . . . 2", E, E, E, E, E, E);
        _kit.Records.BaseData = new BigData(2);
        _kit.Records.TopBox = new BigData(2048);

        // A top block of 2048 calls for base 4 while the records still hold 2, so the tick reports
        // the pair of new and old base. The 2 in column 4 is not removed yet.
        _kit.Board.Tick();
        Assert.Equal([(new BigData(4), new BigData(2))], _kit.BaseUps);

        Assert.True(_kit.Shoot(1, 16));
        // The settle after the shot removes the block below the new base, reported by its column
        // and row: column 4, row 0.
        Assert.Equal([(4, 0)], _kit.Cleared);
        Assert.Equal(["4 16 . . .", E, E, E, E, E, E], _kit.Rows());
    }

    [Fact]
    public void Coin_blocks_come_after_a_gap_of_fourteen_plain_blocks()
    {
        var drop = new CoinDrop();
        // A draw of 0 wins coins whenever they are allowed, which lays the gap bare: 14 plain
        // blocks, then a coin block at index 14, and again every 15 blocks.
        var always = new FixedRandom(0);
        var coins = Enumerable.Range(0, 45).Select(_ => drop.Next(always)).ToArray();
        Assert.Equal([14, 29, 44], coins.Select((c, i) => (c, i)).Where(p => p.c > 0).Select(p => p.i));

        // 51 is the lowest losing draw, since 0 to 50 are the 51 winning ones out of 1000.
        var never = new FixedRandom(51);
        // Starts the gap count afresh, so the coins drawn above have no influence on this run.
        drop.Count = 0;
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(0, drop.Next(never)));

        // Past the gap, each block carries coins with probability 51/1000, one or two of them.
        var random = new Random(7);
        var blocks = 0;
        var hits = 0;
        for (var i = 0; i < 200_000; i++)
        {
            // Blocks inside the gap must be plain. They are checked but left out of the rate,
            // which counts just the blocks that could have won.
            if (drop.Count < CoinDrop.Gap - 1)
            {
                Assert.Equal(0, drop.Next(random));
                continue;
            }
            blocks++;
            var c = drop.Next(random);
            Assert.InRange(c, 0, 2);
            if (c > 0) hits++;
        }
        // The expected rate is 0.051. With over 100,000 blocks counted, chance moves it by less
        // than 0.001 as a rule, so the band is wide enough for luck and still catches a wrong
        // threshold.
        Assert.InRange(hits / (double)blocks, 0.046, 0.056);
    }

    [Fact]
    public void Tools_change_the_board_and_make_it_resolve()
    {
        _kit.Fixture("8 2 . . .", "4 . . . .", E, E, E, E, E);

        _kit.Board.BombAt(0, 0);
        // BombAt postpones its work: the board stays idle until the delayed action runs, and then
        // turns busy to close the gap. The 4 below rises into the cell of the removed 8.
        Assert.Equal(BoardState.Idle, _kit.Board.State);
        _kit.RunDelayed();
        Assert.Equal(BoardState.Busy, _kit.Board.State);
        _kit.Settle();
        Assert.Equal(["4 2 . . .", E, E, E, E, E, E], _kit.Rows());

        _kit.Board.SwapCells(0, 0, 1, 0);
        _kit.Settle();
        Assert.Equal(["2 4 . . .", E, E, E, E, E, E], _kit.Rows());

        // The doubled block is the centre and absorbs its new equal neighbour.
        _kit.Board.DoubleAt(0, 0);
        _kit.Settle();
        Assert.Equal(["8 . . . .", E, E, E, E, E, E], _kit.Rows());

        // The block leaves the board and becomes the launcher block. It was the last one, so the
        // board is empty.
        _kit.Board.TakeBack(0, 0);
        Assert.Equal(new BigData(8), _kit.Board.Current!._Score);
        Assert.True(_kit.Board.IsEmpty);
    }

    [Fact]
    public void The_continue_reward_removes_the_fifteen_smallest_blocks()
    {
        // The upper three rows hold the fifteen smallest blocks, all 2s and 4s. The checkerboard
        // below moves up without any equal neighbours, so exactly 35 - 15 = 20 blocks remain and
        // the old fourth row becomes the first.
        _kit.Fixture("2 4 2 4 2", "4 2 4 2 4", "2 4 2 4 2", "64 128 64 128 64", "128 64 128 64 128", "64 128 64 128 64", "128 64 128 64 128");

        _kit.Board.GetMin15Num();
        // Touch is off from the call until the removal is done, so the player cannot act on a
        // board that is about to change.
        Assert.False(_kit.Board.Touchable);
        _kit.RunDelayed();
        _kit.Settle();

        Assert.True(_kit.Board.Touchable);
        Assert.Equal(20, _kit.Board.CountBoxes());
        Assert.Equal("64 128 64 128 64", _kit.Rows()[0]);
    }

    /// <summary>A random source that always draws the same number.</summary>
    private sealed class FixedRandom(int value) : Random
    {
        /// <summary>
        /// The upper limit is exclusive, so the value is capped one below it: with 51, Next(1000)
        /// gives 51 and Next(2) gives 1.
        /// </summary>
        public override int Next(int maxValue) => Math.Min(value, maxValue - 1);
    }
}

public sealed class LaunchBoardRecordTests : IDisposable
{
    private readonly LaunchKit _kit = new();
    private readonly List<string> _seen = new();

    public LaunchBoardRecordTests()
    {
        // Each handler writes its message as short text into one list, so the tests can check the
        // order across message kinds as well as the content.
        new Vexa.Tests.Support.TestHolder()
            .On(MsgId.LaunchNewTopBox, m => { _seen.Add("top " + ((BigMsg)m).Value.ToLongNum()); return null; })
            .On(MsgId.LaunchTwinTop, m => { _seen.Add($"twin {((IntPairMsg)m).A},{((IntPairMsg)m).B}"); return null; })
            .On(MsgId.LaunchCombo, m => { _seen.Add("combo " + ((IntMsg)m).Value); return null; })
            .On(MsgId.LaunchComboStars, _ => { _seen.Add("stars"); return null; });
    }

    public void Dispose() => _kit.Dispose();

    private const string E = ". . . . .";

    [Fact]
    public void Only_a_merge_raises_the_highest_block_and_two_equal_top_blocks_make_the_double_offer_once()
    {
        _kit.Fixture("512 . 256 . .", E, E, E, E, E, E);

        // 256 + 256 makes a second 512: a new highest block, and then two blocks of the top value.
        _kit.Shoot(3, 256);
        // The fixture already held a 512, yet the top block is reported when the merge makes one,
        // so placing blocks does not count.
        Assert.Equal(["top 512"], _seen);
        Assert.Equal(new BigData(512), _kit.Records.TopBox);
        // This 8 merges with nothing. The offer for the two 512s was not sent by the merging shot
        // and appears with this one, after which TwinTop holds the value it was made for.
        _kit.Shoot(4, 8);
        Assert.Equal(["top 512", "twin 0,0"], _seen);
        Assert.Equal(new BigData(512), _kit.Records.TwinTop);

        // A launcher block above the top or a doubled block never counts as made.
        _seen.Clear();
        _kit.Shoot(1, 2048);
        _kit.Board.DoubleAt(0, 0);
        _kit.Settle();
        Assert.Equal(new BigData(512), _kit.Records.TopBox);
        Assert.DoesNotContain("top 1024", _seen);
    }

    [Fact]
    public void A_chain_past_three_merges_counts_out_loud_and_shows_stars_at_its_settle()
    {
        // 2+2 beside the landing cell, 4+4 to the right, the 8 that rose from below, and 16+16 moving up.
        _kit.Fixture("16 64 32 . .", "2 . 4 . .", "8 . . . .", E, E, E, E);

        _kit.Shoot(1, 2);

        Assert.Equal(["32 64 32 . .", E, E, E, E, E, E], _kit.Rows());
        // Four merges take the 2 to 2 x 16 = 32, which is also the sum of the blocks used: 2 + 2 +
        // 4 + 8 + 16.
        Assert.Equal([4], _kit.Combos);
        // Other messages are filtered out. One combo message, with count 4, shows that the first
        // three merges pass without one.
        Assert.Equal(["combo 4", "stars"], _seen.Where(s => s.StartsWith("combo") || s == "stars"));
    }
}
