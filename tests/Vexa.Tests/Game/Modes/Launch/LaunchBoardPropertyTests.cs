/*
 * Plays thousands of seeded random games on the board without a window and checks its rules after
 * each settled shot. The test takes the window's part: it ticks the board, finishes the groups of
 * steps it hands out and adds up the merge scores, which Check compares with the records. Check
 * also builds a second board from the saved state and compares it cell by cell.
 */
using Vexa.Game.Core;
using Vexa.Game.Modes.Launch;

namespace Vexa.Tests.Game.Modes.Launch;

public sealed class LaunchBoardPropertyTests
{
    [Fact]
    public void Random_games_keep_the_board_packed_powers_of_two_scored_and_saved_after_every_settle()
    {
        using var kit = new LaunchKit(seed: 20261230);
        // Without a window, this handler enters the merges in the records.
        new Vexa.Tests.Support.TestHolder().On(MsgId.LaunchMerged, m =>
        {
            kit.Records.AddMerge(((BigMsg)m).Value);
            return null;
        });
        var board = kit.Board;
        var pick = new Random(5);
        var settles = 0;
        var raisedBase = 0;
        for (var game = 0; game < 2000; game++)
        {
            // Records and board are both cleared between games, so the score starts from zero
            // together with the sum kept below.
            kit.Records.Reset();
            board.ClearBoard();
            // Games start at stages from the first to a highest block of 2^17, where new blocks begin at 32.
            kit.Records.TopBox = new BigData(8 + game % 10, true);
            kit.Full = 0;
            var stepScore = BigData.Zero;
            board.Tick();
            for (var shot = 0; shot < 400 && kit.Full == 0; shot++)
            {
                // A shot into a full column is refused and nothing needs to settle, so there is
                // nothing to check.
                if (!board.Shoot(pick.Next(LaunchBoard.Width))) continue;
                for (var i = 0; board.State == BoardState.Busy || board.Groups.Count > 0; i++)
                {
                    Assert.True(i < 500, "the shot did not settle");
                    board.Tick();
                    // Iterates over a copy, because finishing a group can change the list.
                    foreach (var g in board.Groups.ToArray())
                    {
                        // The window sees each merge as one group whose steps share the end value.
                        if (g.Count > 0 && g[0] is MixStep mix) stepScore += mix.endScore;
                        board.Finish(g);
                    }
                }
                settles++;
                if (kit.Records.BaseData > new BigData(2)) raisedBase++;
                Check(kit, stepScore);
            }
        }
        // Guards against a run that passes because hardly any shot was checked.
        Assert.True(settles > 100_000, $"only {settles} settles");
        // The games reach the rising base, so the removal of small blocks is among what was checked.
        Assert.True(raisedBase > 1000, $"only {raisedBase} settles above the first base");
    }

    private static void Check(LaunchKit kit, BigData stepScore)
    {
        var board = kit.Board;
        var floor = kit.Records.BaseData;
        // Has its own records and random source and sends nothing, so its blocks can come just
        // from the save.
        var copy = new LaunchBoard(new LaunchRecords(() => 1), new Random(0), (_, _) => { });
        for (var x = 0; x < LaunchBoard.Width; x++)
        {
            var gap = false;
            for (var y = 0; y < LaunchBoard.Height; y++)
            {
                var b = board[x, y];
                var c = copy[x, y];
                // Compared before empty cells are skipped, so a saved block in an empty cell fails
                // too.
                Assert.Equal(b?._Score.ToLongNum(), c?._Score.ToLongNum());
                Assert.Equal(b?._CoinNum, c?._CoinNum);
                if (b == null)
                {
                    gap = true;
                    continue;
                }
                Assert.False(gap, $"a block under an empty cell at ({x}, {y})");
                Assert.True(b._Score >= floor, "a block below the base survived the settle");
                // Rebuilding the score from its index gives a power of two, so a value such as 12
                // could not come back equal.
                Assert.Equal(b._Score, new BigData(b._Score.GetIndex(), true));
            }
        }
        Assert.Equal(stepScore.ToLongNum(), kit.Records.Score.ToLongNum());
    }
}
