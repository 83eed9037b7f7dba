/*
 * Checks how the launch board is stored and read back. The save is a JSON array of 35 strings
 * written as value_coins, with "0" for an empty cell, and the cell at a column and row has index
 * column x 7 + row. The tests write or produce such a text under LaunchBoard.SaveKey, then call
 * Reload and look at the board and records made from it. They also cover a flush during a shot and
 * text that is partly or wholly unreadable.
 */
using Vexa.Game.Core;
using Vexa.Game.Modes.Launch;
using Vexa.Game.Platform;

namespace Vexa.Tests.Game.Modes.Launch;

public sealed class LaunchBoardSaveTests : IDisposable
{
    private readonly LaunchKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Builds the text of an empty board and replaces the given cells. Entries go in as raw JSON,
    /// so the caller supplies the quotes and can also pass a bare null.
    /// </summary>
    private static string Cells(params (int Index, string Text)[] set)
    {
        var cells = Enumerable.Repeat("\"0\"", LaunchBoard.Cells).ToArray();
        foreach (var (i, t) in set) cells[i] = t;
        return "[" + string.Join(",", cells) + "]";
    }

    [Fact]
    public void The_board_is_saved_column_by_column_at_every_settle_and_loads_back_with_its_coins()
    {
        _kit.Fixture("2c . . . .", "8 . . . .", E, E, E, E, E);
        _kit.Shoot(4, 512);

        // The lone block in column 4 is at 4 x 7 + 0 = 28. The fixture's "2c" is a 2 with one
        // coin, hence "2_1".
        Assert.Equal(Cells((0, "\"2_1\""), (1, "\"8_0\""), (28, "\"512_0\"")), PlayerPrefsMgr.GetString(LaunchBoard.SaveKey));
        var loaded = _kit.Reload();
        Assert.Equal(1, loaded[0, 0]!._CoinNum);
        Assert.Equal(new BigData(512), loaded[4, 0]!._Score);
        // No merge made the 512, but a loaded board counts it: both records stand at its largest
        // block after the reload.
        Assert.Equal(new BigData(512), _kit.Records.TopBox);
        Assert.Equal(new BigData(512), _kit.Records.TwinTop);
    }

    private const string E = ". . . . .";

    // The saved text is made when the cache flushes, which may fall in the middle of a shot: it still shows the
    // board of the last settle, and a board made from it is that board.
    [Fact]
    public void A_flush_in_the_middle_of_a_shot_stores_the_board_of_the_last_settle()
    {
        var pick = new Random(5);
        var flushes = 0;
        _kit.Shoot(0, 2);
        for (var shot = 0; shot < 300 && _kit.Full == 0; shot++)
        {
            var settled = _kit.Board.SaveText();
            // Shifting by 0 to 3 gives 2, 4, 8 or 16, small values that merge often and keep the
            // game going for many shots.
            _kit.Board.SetCurrent(new BigData(2 << pick.Next(4)));
            if (!_kit.Board.Shoot(pick.Next(LaunchBoard.Width))) continue;
            // One tick takes the shot far enough to change the board in many rounds, but the save
            // must not follow until the settle.
            _kit.Board.Tick();
            // A flush proves something just when the live board already differs from the settled
            // one, so other rounds are not counted.
            if (_kit.Board.SaveText() != settled)
            {
                PlayerPrefsMgr.Flush();
                flushes++;
                Assert.Equal(settled, Vexa.Engine.Prefs.Store.GetString(LaunchBoard.SaveKey));
                Assert.Equal(settled, PlayerPrefsMgr.GetString(LaunchBoard.SaveKey));
            }
            _kit.Settle();
            Assert.Equal(_kit.Board.SaveText(), PlayerPrefsMgr.GetString(LaunchBoard.SaveKey));
        }
        // Without this check the test could pass without having flushed during a single shot.
        Assert.True(flushes > 20, $"only {flushes} shots changed the board before their settle");

        var live = _kit.Board.SaveText();
        Assert.Equal(live, _kit.Reload().SaveText());
    }

    [Fact]
    public void Damaged_entries_are_skipped_with_a_warning_and_the_rest_of_the_board_loads()
    {
        // Index 0 is repaired: 48 is no power of two and becomes 32, keeping its coin. Indexes 1
        // to 7 are refused, including "1_0" and the "32" without a coin part, which makes the
        // seven warnings below. Index 8 is column 1, row 1, and its block stays there although the
        // cell above it was refused.
        PlayerPrefsMgr.SetString(LaunchBoard.SaveKey, Cells(
            (0, "\"48_1\""), (1, "\"abc_1\""), (2, "\"32_x\""), (3, "\"-4_1\""), (4, "\"1_0\""), (5, "\"32\""), (6, "null"),
            (7, "\"99999999999999999999999999999999999999999_0\""), (8, "\"4_2\"")));

        var board = _kit.Reload();

        Assert.Equal(new BigData(32), board[0, 0]!._Score);
        Assert.Equal(1, board[0, 0]!._CoinNum);
        Assert.Equal(new BigData(4), board[1, 1]!._Score);
        Assert.Equal(2, board.CountBoxes());
        Assert.Equal(7, _kit.Env.LogLines.Lines.Count(l => l.Level == Vexa.Engine.Diagnostics.LogLevel.Warning && l.Line.Contains("is not a block")));
        Assert.DoesNotContain(_kit.Env.LogLines.Lines, l => l.Level == Vexa.Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// A list that is too short still gives its two blocks, while text that is no list gives an
    /// empty board. All three cases leave a log line naming LaunchBoard.
    /// </summary>
    [Theory]
    [InlineData("[\"8_0\",\"4_0\"]", 2)]
    [InlineData("not json", 0)]
    [InlineData("{\"a\":1}", 0)]
    public void A_save_of_the_wrong_shape_loads_what_it_can(string text, int boxes)
    {
        PlayerPrefsMgr.SetString(LaunchBoard.SaveKey, text);

        Assert.Equal(boxes, _kit.Reload().CountBoxes());
        Assert.True(_kit.Env.LogLines.Contains("LaunchBoard"));
    }
}
