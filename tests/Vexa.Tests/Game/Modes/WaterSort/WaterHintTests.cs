/*
 * Checks the water-sort hint twice over: as a search on packed boards, and as a button in a
 * running game window. The first class builds a board from a level row, from a level after some
 * pours or from written-out bottles, asks WaterHint.Find for a pour and judges the answer with
 * WaterSolver. The second starts a level in a GameHost, clicks the hint button, steps the host
 * until the search has ended, and then reads the window's hint state and the coins. xUnit builds a
 * new instance for each test, so kit and host are created and disposed per test.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>The hint: the first pour of a shortest solution, found off the main thread, free once a level.</summary>
public sealed class WaterHintTests : IDisposable
{
    private const int R = 1, B = 2, G = 3;

    private readonly WaterSortKit _kit = new();

    public void Dispose() => _kit.Dispose();

    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Each inner array is one bottle read from top to bottom, so zeros come first. The count
    /// passed on is the number of arrays, so an empty bottle exists only if it is written out.
    /// </summary>
    private static uint[] Board(params int[][] bottles) => WaterSolver.PackBottles(bottles, bottles.Length);

    /// <summary>
    /// Loads through the kit's one board, so each call replaces the level loaded before.
    /// </summary>
    private uint[] Level(int row)
    {
        _kit.State.Board.Load(LevelsManager.GetSingleData(row)!);
        return WaterHint.Pack(_kit.State.Board);
    }

    private static uint[] After(uint[] board, int moves)
    {
        // TryReplay pours into the array it is given, so the copy keeps the caller's board as it
        // was.
        var b = (uint[])board.Clone();
        Assert.True(WaterSolver.TryReplay(b, WaterSolver.FindSolution(b).Moves.Take(moves)));
        return b;
    }

    /// <summary>
    /// A zero is an empty bottle. Appending it at the end keeps the indices of the other bottles.
    /// </summary>
    private static uint[] WithExtraBottle(uint[] board) => board.Append(0u).ToArray();

    // Full, mixed and no empty bottle: no pour is legal at all.
    private static readonly uint[] Stuck = Board(new[] { R, B, G, R }, new[] { B, G, R, B }, new[] { G, R, B, G });

    /// <summary>
    /// Names are listed instead of boards because member data must be static, while Level needs the
    /// instance's kit. Each name must have an arm in Position, or the test ends in an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Positions => new() { "level 7", "level 57", "level 200 after 10 pours", "stuck plus the extra bottle", "level 30 plus the extra bottle", "one pour from sorted" };

    private uint[] Position(string name) => name switch
    {
        "level 7" => Level(7),
        "level 57" => Level(57),
        "level 200 after 10 pours" => After(Level(200), 10),
        "stuck plus the extra bottle" => WithExtraBottle(Stuck),
        "level 30 plus the extra bottle" => WithExtraBottle(Level(30)),
        "one pour from sorted" => Board(new[] { 0, R, R, R }, new[] { 0, 0, 0, R }, new[] { B, B, B, B }),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_hint_is_the_first_pour_of_a_shortest_solution(string name)
    {
        var board = Position(name);
        var shortest = WaterSolver.FindShortest(board);
        Assert.True(shortest.Solved);

        var hint = WaterHint.Find(board, Budget);

        Assert.Equal(WaterHintKind.Move, hint.Kind);
        Assert.True(hint.Shortest);
        var after = (uint[])board.Clone();
        Assert.True(WaterSolver.TryReplay(after, new[] { hint.Move }));
        var rest = WaterSolver.FindShortest(after);
        Assert.True(rest.Solved);
        // A board can have several shortest solutions, so the hinted pour is not compared with the
        // solver's own first pour. It is right when the remaining distance drops by one: on the
        // board one pour from sorted, 1 becomes 0.
        Assert.Equal(shortest.Moves.Count - 1, rest.Moves.Count);
    }

    [Fact]
    public void From_a_level_start_the_hinted_line_is_as_long_as_the_shipped_shortest()
    {
        var board = Level(57);
        var moves = 0;
        // TryReplay changes the board itself, and the next hint is searched afresh from there. The
        // total equals the shortest length only if each hinted pour brings the board one step
        // closer.
        while (!WaterSolver.IsSolved(board))
        {
            var hint = WaterHint.Find(board, Budget);
            Assert.Equal(WaterHintKind.Move, hint.Kind);
            Assert.True(WaterSolver.TryReplay(board, new[] { hint.Move }));
            moves++;
        }
        Assert.Equal(LevelMovesManager.GetSingleData(57)!.Moves, moves);
    }

    [Fact]
    public void Dead_sorted_and_out_of_time_positions_are_told_apart()
    {
        Assert.Equal(WaterHintKind.Dead, WaterHint.Find(Stuck, Budget).Kind);
        Assert.Equal(WaterHintKind.None, WaterHint.Find(Board(new[] { R, R, R, R }, new[] { 0, 0, 0, 0 }), Budget).Kind);
        // The token is cancelled before the search starts, so the outcome does not depend on the
        // machine's speed. Unknown means nothing was proved, unlike Dead.
        Assert.Equal(WaterHintKind.Unknown, WaterHint.Find(Level(2999), Budget, new CancellationToken(true)).Kind);
    }
}

/// <summary>The hint in the game window: a button, the look, the price.</summary>
public sealed class WaterHintGameTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private WaterSortCore Core => WaterSortCore.Inst!;
    private WaterGameWnd Wnd => Core.Wnd!;

    private void StartLevel(int level)
    {
        // The guide is marked as seen and the level is set before the start message, because the
        // mode reads its state when it starts.
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = level;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.Step();
    }

    private void ClickBottle(int i) => _game.Host.Tap(_game.Driver.ScreenPoint(_game.Driver.Find($"WaterGameWnd/root/Bottle{i}")));

    private void AskAndWait()
    {
        _game.Driver.Click("WaterGameWnd/_HintBtn");
        Assert.True(Core.HintSearching);
        // The search runs off the main thread, so the loop alternates a short sleep with a host
        // step until the flag clears. The deadline turns a search that never answers into a failed
        // test instead of an endless loop.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (Core.HintSearching && DateTime.UtcNow < until)
        {
            Thread.Sleep(2);
            _game.Host.Step();
        }
        Assert.False(Core.HintSearching, "the hint search did not answer");
    }

    [Fact]
    public void The_first_hint_of_a_level_is_free_the_next_costs_and_the_look_points_from_source_to_target()
    {
        StartLevel(57);
        // Coins are added before the balance is read, so a later difference can only come from the
        // hints.
        MsgSend.Send(MsgId.AddCoin, 500);
        var coins = MsgSend.GetCoin();

        AskAndWait();
        var from = Wnd.HintFrom;
        var to = Wnd.HintTo;
        Assert.True(from >= 0 && to >= 0 && from != to);
        Assert.Equal(coins, MsgSend.GetCoin());
        Assert.NotNull(Wnd.RackView!.View(to).Arrow);
        Assert.True(Wnd.HandShown);
        Assert.Equal(-1, Wnd.Rack!.Selected);
        // Packed again from the live state, so the hinted pair is checked against the board in
        // play.
        var board = WaterHint.Pack(Core.State!.Board);
        Assert.True(WaterSolver.CanPour(board[from], board[to]));

        AskAndWait();
        Assert.Equal(coins - WaterSortCore.HintCost, MsgSend.GetCoin());

        // Following it: the source lifts, the arrow stays for the second tap, the pour ends the hint.
        ClickBottle(from);
        Assert.Equal(from, Wnd.Rack.Selected);
        Assert.Equal(from, Wnd.HintFrom);
        ClickBottle(to);
        Assert.Equal(-1, Wnd.HintFrom);
        Assert.False(Wnd.HandShown);
    }

    [Fact]
    public void A_dead_position_says_so_offers_undo_and_costs_nothing()
    {
        StartLevel(57);
        MsgSend.Send(MsgId.AddCoin, 500);
        // Uses up the free hint first. Otherwise the unchanged balance at the end could be due to
        // the free use and not to the dead position.
        AskAndWait();
        var coins = MsgSend.GetCoin();
        Core.State!.Reset();
        // Three full, mixed bottles and a count of 3 leave no empty bottle. The board is swapped
        // beneath the open window, so the bottles must be placed again before the next hint.
        Core.State.Board.Load(new Levels { ID = 999, Count = 3, Column = 3, Desc = "1,2,3,1|2,3,1,2|3,1,2,3" });
        Wnd.PlaceBottles();
        _game.Host.Step();

        AskAndWait();

        Assert.Equal(WaterSortCore.HintDeadTip, Wnd.TopBar!.TipText);
        Assert.Equal(-1, Wnd.HintFrom);
        Assert.Equal(coins, MsgSend.GetCoin());
    }
}
