using Vexa.Game.Modes.WaterSort;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>One table of pours, played by the three users of the pour rule: the rack, the board model and the solver.</summary>
public sealed class PourRuleTests : IDisposable
{
    private const int R = 1, B = 2, G = 3;

    // Keeps the rack's board unsolved, so that its taps are not ignored.
    private const string Spare = "|0,0,4,5";

    private readonly WaterSortKit _kit = new();

    public void Dispose() => _kit.Dispose();

    // Source and target top layer first, the layers that move (0: refused), then both bottles after the pour.
    public static TheoryData<int[], int[], int, int[], int[]> Pours => new()
    {
        { [0, 0, R, R], [0, 0, 0, B], 0, [0, 0, R, R], [0, 0, 0, B] },
        { [R, R, R, B], [0, R, G, G], 1, [0, R, R, B], [R, R, G, G] },
        { [0, R, R, R], [0, 0, 0, 0], 3, [0, 0, 0, 0], [0, R, R, R] },
        { [0, 0, 0, R], [R, R, R, R], 0, [0, 0, 0, R], [R, R, R, R] },
        { [0, 0, 0, 0], [0, 0, 0, 0], 0, [0, 0, 0, 0], [0, 0, 0, 0] },
        { [0, 0, 0, 0], [0, 0, 0, B], 0, [0, 0, 0, 0], [0, 0, 0, B] },
        { [R, R, R, R], [0, 0, 0, 0], 4, [0, 0, 0, 0], [R, R, R, R] },
        { [0, B, B, R], [0, 0, B, G], 2, [0, 0, 0, R], [B, B, B, G] },
        { [0, B, R, B], [0, 0, 0, B], 1, [0, 0, R, B], [0, 0, B, B] },
        { [B, B, B, B], [0, 0, 0, B], 3, [0, 0, 0, B], [B, B, B, B] },
    };

    [Theory]
    [MemberData(nameof(Pours))]
    public void The_rack_the_board_model_and_the_solver_pour_alike(int[] source, int[] target, int moved, int[] sourceAfter, int[] targetAfter)
    {
        _kit.Board(Desc(source) + "|" + Desc(target) + Spare);
        var board = _kit.State.Board;
        Assert.Equal(moved, board.Bottle(0).PourAmount(board.Bottle(1)));

        _kit.Pour(0, 1);
        Assert.Equal(moved, _kit.View.Pours.Count == 0 ? 0 : Assert.Single(_kit.View.Pours).Layers);
        Assert.Equal(Desc(sourceAfter), _kit.Logical(0));
        Assert.Equal(Desc(targetAfter), _kit.Logical(1));

        var from = WaterSolver.Pack(source);
        var to = WaterSolver.Pack(target);
        Assert.Equal(moved > 0, WaterSolver.CanPour(from, to));
        Assert.Equal(moved, WaterSolver.Pour(ref from, ref to));
        Assert.Equal(sourceAfter, Unpack(from));
        Assert.Equal(targetAfter, Unpack(to));

        // The test's own plain pour agrees, so the table itself is checked by code that shares nothing with the game.
        var plain = Referee.Copy(new[] { source, target });
        Assert.Equal(moved, Referee.Pour(plain, 0, 1));
        Assert.Equal(sourceAfter, plain[0]);
        Assert.Equal(targetAfter, plain[1]);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 3, 1 }, 3, 2, 1, 2)]
    [InlineData(new[] { 0, 0, 0, 0 }, 0, 0, 0, 4)]
    // Empty layers inside a run are skipped and counted as room.
    [InlineData(new[] { 5, 0, 5, 6 }, 5, 0, 2, 1)]
    public void The_top_of_a_bottle_is_its_colour_index_run_and_room(int[] layers, int colour, int topIndex, int run, int empty) =>
        Assert.Equal(new BottleTop(colour, topIndex, run, empty), PourRule.Top(layers));

    private static string Desc(int[] layers) => string.Join(",", layers);

    private static int[] Unpack(uint code)
    {
        var layers = new int[4];
        WaterSolver.Unpack(code, layers);
        return layers;
    }
}
