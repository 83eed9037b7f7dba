/*
 * Checks the board model apart from rack and views: loading, colour ids, reuse from the pool, the
 * solved and dead-end tests, the added bottle and cloning. The Board helper builds a board from
 * text in which | separates bottles and the layers run from top to bottom, with 0 for an empty
 * layer. Most expectations compare the board's own text form or a single yes or no.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;

namespace Vexa.Tests.Game.Modes.WaterSort;

public sealed class WaterBoardTests : IDisposable
{
    private readonly WaterSortKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// A count of -1 means as many bottles as the text lists; a larger count leaves the further
    /// bottles empty.
    /// </summary>
    private static WaterBoard Board(string desc, int count = -1)
    {
        var groups = desc.Split('|').Length;
        var board = WaterBoard.Create();
        board.Load(new Levels { ID = 9000, Count = count < 0 ? groups : count, Column = 3, Desc = desc });
        return board;
    }

    [Fact]
    public void A_description_fills_the_listed_bottles_and_leaves_the_rest_empty()
    {
        var board = Board("0,0,3,1|2,2,1,3", count: 4);

        Assert.Equal(4, board.Count);
        Assert.Equal(4, board.LevelCount);
        Assert.Equal(2, board.Rows);
        Assert.Equal("0|0|3|1|\t2|2|1|3|\t0|0|0|0|\t0|0|0|0|\t", board.ToString());
        // TopRun gives colour, index and run length: 0,0,3,1 has colour 3 at index 2, one layer
        // long. An empty bottle also gives index 0, so only its colour or run tells it from a full
        // one.
        Assert.Equal((3, 2, 1), board.Bottle(0).TopRun());
        Assert.Equal((2, 0, 2), board.Bottle(1).TopRun());
        Assert.Equal((0, 0, 0), board.Bottle(2).TopRun());
        Assert.False(board.HasAddedBottle);
    }

    /// <summary>
    /// The wrap keeps ids within 1 to 17, as (id - 1) % 17 + 1: 34 gives 17 and 35 gives 1. The
    /// empty layer 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(18, 1)]
    [InlineData(34, 17)]
    [InlineData(35, 1)]
    [InlineData(17, 17)]
    public void Colour_ids_above_17_wrap_into_the_water_colours(int stored, int loaded)
    {
        var bottle = BottleModel.Create(new WaterData(new[] { 0, stored, stored, stored }));
        Assert.Equal(new[] { 0, loaded, loaded, loaded }, bottle.Layers);
    }

    [Fact]
    public void Loading_a_pooled_bottle_or_board_leaves_nothing_of_its_previous_use()
    {
        // Five bottles go back to the pool and one is loaded next, so a leftover bottle or layer
        // would show in the text.
        var board = Board("1,1,1,2|3,3,3,3|4,4,4,4", count: 5);
        ObjectPool.Inst.Return(board);
        var again = Board("0,0,0,5");
        Assert.Equal("0|0|0|5|\t", again.ToString());

        var bottle = BottleModel.Create(new WaterData(new[] { 6, 6, 6, 6 }));
        ObjectPool.Inst.Return(bottle);
        Assert.True(BottleModel.Create().IsEmpty);
    }

    /// <summary>
    /// One colour is not enough: two half-filled bottles of colour 1 are still unsolved.
    /// </summary>
    [Theory]
    [InlineData("1,1,1,1|2,2,2,2|0,0,0,0", true)]
    [InlineData("1,1,1,1|0,0,0,0|0,0,0,0|2,2,2,2", true)]
    [InlineData("0,0,0,0", true)]
    [InlineData("0,1,1,1|1,2,2,2|0,0,0,2", false)]
    [InlineData("0,0,1,1|0,0,1,1", false)]
    public void Solved_means_every_bottle_full_of_one_colour_or_empty(string desc, bool solved) =>
        Assert.Equal(solved, Board(desc).IsSolved());

    /// <summary>
    /// A pour counts only if the whole top run fits. In the first case the run of four meets one
    /// free layer, and the single 1 meets a full bottle.
    /// </summary>
    [Theory]
    // The pour rule lets one red layer go onto the second bottle, but that moves one of four: still a dead end.
    [InlineData("1,1,1,1|0,1,2,2", true)]
    // Any empty bottle with any water on the board.
    [InlineData("1,2,1,2|2,1,2,1|0,0,0,0", false)]
    [InlineData("1,1,1,1|0,0,0,0", false)]
    // A whole run of two fits the two free layers on the same colour.
    [InlineData("1,1,2,3|0,0,1,3|2,3,2,3", false)]
    // The matching bottle is full: it does not count.
    [InlineData("1,2,3,4|1,3,2,4|2,4,3,1|3,1,4,2", true)]
    // Run of three onto a single free layer of its colour does not count.
    [InlineData("1,1,1,2|0,1,2,2|2,3,3,3|3,4,4,4|4,3,3,4", true)]
    public void Dead_end_when_no_bottle_can_pour_its_whole_top_run(string desc, bool deadEnd) =>
        Assert.Equal(deadEnd, Board(desc).IsDeadEnd());

    [Fact]
    public void One_bottle_can_be_added_and_a_clone_keeps_it()
    {
        var board = Board("1,1,2,2|2,2,1,1", count: 3);
        Assert.True(board.AddBottle());
        Assert.Equal(4, board.Count);
        Assert.True(board.HasAddedBottle);
        // Only one bottle can be added: the second call returns false and changes nothing.
        Assert.False(board.AddBottle());
        Assert.Equal(4, board.Count);

        var copy = board.Clone();
        Assert.Equal(board.ToString(), copy.ToString());
        // LevelCount stays at the level's own 3 while Count is 4, and the difference must survive
        // cloning.
        Assert.Equal(3, copy.LevelCount);
        Assert.True(copy.HasAddedBottle);
        // Writing to the copy shows that the layers themselves are cloned and not shared with the
        // first board.
        copy.Bottle(0).Layers[0] = 9;
        Assert.Equal(1, board.Bottle(0).Layers[0]);
    }
}
