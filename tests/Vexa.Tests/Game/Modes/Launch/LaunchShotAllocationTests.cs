using Vexa.Game.Core;
using Vexa.Game.Modes.Launch;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.Launch;

[Collection(AllocationCounts.Name)]
public sealed class LaunchShotAllocationTests : IDisposable
{
    private readonly GameTestEnv _env = new();

    public LaunchShotAllocationTests()
    {
        _env.AddClock();
        _env.Step(0.016);
    }

    public void Dispose() => _env.Dispose();

    // The board, score, best scores and log change at every settle; their texts wait for the flush of the
    // preferences cache, so between two flushes storing them allocates nothing.
    [Fact]
    public void Saving_a_changed_board_and_keeping_the_score_and_log_allocate_nothing_between_flushes()
    {
        var records = new LaunchRecords(() => 1);
        records.Load();
        var board = new LaunchBoard(records, new Random(1), (_, _) => { });
        board.PlaceAt(0, 0, 8);
        board.PlaceAt(1, 0, 64);
        BigData[] merged = [new(16), new(128), new(1024)];
        void Settles(int n)
        {
            for (var i = 0; i < n; i++)
            {
                board.SwapCells(0, 0, 1, 0);
                board.Save();
                records.AddMerge(merged[i % merged.Length]);
            }
        }
        Settles(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Settles(1001);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(board.SaveText(), PlayerPrefsMgr.GetString(LaunchBoard.SaveKey));
        Assert.Equal((records.Score.ToLongNum(), records.LogText()), (PlayerPrefsMgr.GetString(LaunchRecords.ScoreKey), PlayerPrefsMgr.GetString(LaunchRecords.LogKey)));
    }
}
