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
    // Phases of very different sizes (a shot, a long rise after a clear, many merges at once) come and go; a record
    // phase deep into a game must not be the first to need another group or step.
    [Fact]
    public void A_long_random_game_allocates_nothing_per_shot_after_warm_up()
    {
        var records = new LaunchRecords(() => 1);
        records.Load();
        var board = new LaunchBoard(records, new Random(1230), (_, _) => { });
        var watch = new FullWatch();
        var pick = new Random(77);
        var games = 0;
        void NewGame()
        {
            games++;
            records.Reset();
            board.ClearBoard();
            board.Tick();
        }
        void Play(int shots)
        {
            for (var s = 0; s < shots; s++)
            {
                var c = pick.Next(LaunchBoard.Width);
                var tries = 0;
                while (!board.Shoot(c) && ++tries < LaunchBoard.Width) c = (c + 1) % LaunchBoard.Width;
                if (tries == LaunchBoard.Width || watch.Full)
                {
                    watch.Full = false;
                    NewGame();
                    continue;
                }
                while (board.State == BoardState.Busy || board.Groups.Count > 0)
                {
                    board.Tick();
                    // Groups finish out of order, as a window's do when a short merge ends before a long rise.
                    while (board.Groups.Count > 0) board.Finish(board.Groups[board.Groups.Count - 1]);
                }
            }
        }
        NewGame();
        Play(30_000);
        var startGames = games;
        // Short tries: a collection that another thread starts during one spoils that try.
        var bytes = AllocationProbe.Bytes(() => Play(5_000), tries: 10);
        Assert.True(games > startGames + 5, $"only {games - startGames} games in the measured shots");
        Assert.Equal(0, bytes);
        GC.KeepAlive(watch);
    }

    private sealed class FullWatch : BaseModule
    {
        public FullWatch() => AddHandler(MsgId.LaunchBoardFull, _ =>
        {
            Full = true;
            return null;
        });

        public bool Full { get; set; }
    }
}
