/*
 * Plays the launch game through the message bus on the headless game host and checks the core,
 * board, records and windows together. The first class follows whole games: the guide, the
 * continue offers, the result windows, and leaving and resuming. The second starts past the guide
 * and looks at tools, results, the stored file, the tea break and the idle hint. Tests send the
 * messages a window would send, since AnswersWindows is off, and let the host run until the board
 * has settled.
 */
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Modes;
using Vexa.Game.Modes.Launch;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.Launch;

/// <summary>The launch game on the whole headless game: the real bus, wallet, ad manager and clock.</summary>
public sealed class LaunchGameTests : IDisposable
{
    private GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at every use and not kept, so that after a Restart the tests reach the core of the
    /// running game.
    /// </summary>
    private LaunchCore Core =>
        _game.Host.Engine.Scene.Find("main")!.GetComponent<MainScript>()!._Root!.ModuleMgr!.SecondWave.OfType<LaunchCore>().Single();

    private PlainLaunchScreen Screen => ((LaunchWndScreen)Core.Screen).Windows;

    // These tests make the player's choices in the windows themselves.
    public LaunchGameTests() => PlayerAnswers();

    /// <summary>
    /// Acts on the screen of the current core, so tests that restart the host and then go through
    /// windows call it again.
    /// </summary>
    private void PlayerAnswers() => ((LaunchWndScreen)Core.Screen).AnswersWindows = false;

    private LaunchBoard Board => Core.Board!;

    private void Wait(Func<bool> condition, string what, double seconds = 15) => _game.Host.RunUntil(condition, what, seconds);

    /// <summary>
    /// An idle state alone is not enough: groups may still be waiting to merge, and the launcher
    /// needs a block before the next shot.
    /// </summary>
    private void WaitIdle() => Wait(() => Board.State == BoardState.Idle && Board.Groups.Count == 0 && Board.Current != null, "the board to settle");

    /// <summary>
    /// Waits for the previous shot to finish, since a busy board could refuse this one. The result
    /// says whether the shot was accepted; it has not landed yet when this returns.
    /// </summary>
    private bool Shoot(int column)
    {
        WaitIdle();
        var ok = MsgSend.Send(MsgId.LaunchShoot, column)!.AsBool();
        _game.Host.Step();
        return ok;
    }

    [Fact]
    public void A_new_player_is_guided_plays_to_the_final_game_over_through_three_continues_and_starts_a_new_game()
    {
        // The very first start-up sends the player straight into the launch game and its guide.
        Assert.True(Core.Active);
        Assert.True(Core.Guide!.Active);
        // The guide texts are kept by column, each as a pair of two lines; the second line is
        // empty at first.
        Assert.Equal(("点击发射！", ""), Screen.Guide[1]);
        // The hand shows the column once the guide text is in.
        Wait(() => Screen.TapHintColumn == 1, "the tap hint at column 1");

        Assert.True(Shoot(1));
        // The first text goes out before the next comes in.
        Wait(() => Screen.Guide.TryGetValue(1, out var next) && next == ("太棒了！", "合并相同数字"), "the second guide text");
        Assert.True(Shoot(1));
        WaitIdle();
        // The two shots into column 1 merged into a 4, and another 4 stands in column 3. That
        // leaves column 2 between two equal blocks for the last guide step.
        Assert.Equal(new BigData(4), Board[1, 0]!._Score);
        Assert.Equal(new BigData(4), Board[3, 0]!._Score);
        Wait(() => Screen.Guide.TryGetValue(2, out var third) && third == ("完成一次合并！", "您将获得高级方块"), "the third guide text");
        Wait(() => Screen.TapHintColumn == 2, "the tap hint at column 2");
        Assert.True(Shoot(2));
        WaitIdle();
        Assert.False(Core.Guide.Active);
        Assert.Equal(new BigData(16), Board[2, 0]!._Score);
        // The score adds the value of each merge result: 4 for the first pair, then 16 for the 4
        // that took both its neighbours at once.
        Assert.Equal(new BigData(4 + 16), Core.Records.Score);

        // Random shots until the board is full; each of the three continue offers is taken, the fourth full board ends the game.
        var pick = new Random(3);
        var offers = 0;
        for (var shots = 0; !Screen.IsOpen(LaunchWindow.DropOver) && !Screen.IsOpen(LaunchWindow.ElsBest); shots++)
        {
            // Ends the test with a message if the game never gets to a result window.
            Assert.True(shots < 5000, "the game did not end");
            if (Screen.IsOpen(LaunchWindow.Continue))
            {
                offers++;
                Assert.Equal($"Continue({offers},35)", Screen.Opened[^1]);
                Screen.Close(LaunchWindow.Continue);
                // Touch is blocked on the whole stage while the smallest blocks are being removed,
                // and 1.6 seconds cover that delay.
                MsgSend.Send(MsgId.LaunchContinueClear);
                Assert.False(_game.Stage.Root.Touchable);
                _game.Host.RunFor(1.6);
                Assert.True(_game.Stage.Root.Touchable);
                // Blocks rising into the gaps may merge on.
                Assert.InRange(Board.CountBoxes(), 1, 20);
                continue;
            }
            // The game is over but its result window is not open yet, so the loop just lets time
            // pass and fires no more shots.
            if (Core.Status == GameCore.GameCoreStatus.OVER)
            {
                _game.Host.Step();
                continue;
            }
            WaitIdle();
            // The offer may have opened while the board settled, and it must be answered before
            // another shot.
            if (Screen.IsOpen(LaunchWindow.Continue)) continue;
            // The answer is ignored because a random column may be full and refuse the shot; the
            // next round tries another.
            MsgSend.Send(MsgId.LaunchShoot, pick.Next(LaunchBoard.Width));
            _game.Host.Step();
        }
        Assert.Equal(3, offers);
        // One more than the offers taken: the fourth full board, which ended the game, is counted
        // too.
        Assert.Equal(4, Core.Records.ContinueCount);
        Wait(() => Screen.IsOpen(LaunchWindow.ElsBest), "the new best window");
        Assert.Equal(Core.Records.MaxScore, Core.Records.Score);
        Screen.Close(LaunchWindow.ElsBest);
        var score = Core.Records.Score.ToLongNum();
        // Closing the best window opens the result window at once. Score and best are equal
        // because this game set the best.
        Assert.Equal($"DropOver({score},{score},0)", Screen.Opened[^1]);
        Assert.Equal(1, PlayerPrefsMgr.GetInt(LaunchRecords.LastOverKey));

        // The result window's close starts a new game: empty board, the first block chosen in the begin window.
        MsgSend.Send(MsgId.LaunchRestart);
        Assert.True(Screen.IsOpen(LaunchWindow.Begin));
        Assert.True(Board.IsEmpty);
        Assert.Equal(BigData.Zero, Core.Records.Score);
        // A new game remembers the best score it started from, here the one just reached.
        Assert.Equal(new BigData(score), Core.Records.StartMax);
        Screen.Close(LaunchWindow.Begin);
        MsgSend.Send(MsgId.LaunchStartWith, new BigData(512));
        Assert.Equal(GameCore.GameCoreStatus.PLAYER, Core.Status);
        Assert.True(Shoot(0));
        WaitIdle();
        Assert.Equal(new BigData(512), Board[0, 0]!._Score);
        // No merge has been made in this game, yet the top block is 512, the value chosen in the
        // begin window.
        Assert.Equal(new BigData(512), Core.Records.TopBox);
    }

    [Fact]
    public void A_game_left_mid_way_resumes_after_a_restart_and_one_that_ended_starts_anew()
    {
        // Restart and a chosen first block take the test out of the guide and into an ordinary
        // game.
        MsgSend.Send(MsgId.LaunchRestart);
        MsgSend.Send(MsgId.LaunchStartWith, new BigData(8));
        for (var c = 0; c < 3; c++) Assert.True(Shoot(c));
        WaitIdle();
        var saved = PlayerPrefsMgr.GetString(LaunchBoard.SaveKey);
        var score = Core.Records.Score;
        MsgSend.Send(MsgId.LaunchLeave);
        Assert.False(Core.Active);
        // Leaving also sets the status to OVER, so that status does not tell a left game from a
        // finished one; the saved board still resumes below.
        Assert.Equal(GameCore.GameCoreStatus.OVER, Core.Status);

        _game.Restart();
        PlayerAnswers();
        // The hub is open now; entering resumes the left board behind the tap-to-start window.
        MsgSend.Send(MsgId.LaunchStart);
        Assert.True(Screen.IsOpen(LaunchWindow.Taptostart));
        Assert.Equal(saved, Board.SaveText());
        Assert.Equal(score, Core.Records.Score);
        // A resumed game has no starting best, unlike a new one, which takes over the best score
        // at its start.
        Assert.Equal(BigData.Zero, Core.Records.StartMax);
        Assert.Equal(GameCore.GameCoreStatus.PLAYER, Core.Status);

        MsgSend.Send(MsgId.LaunchGameOver);
        // Which window comes first depends on whether the score is a new best, so either is
        // accepted.
        Wait(() => Screen.IsOpen(LaunchWindow.DropOver) || Screen.IsOpen(LaunchWindow.ElsBest), "the result window");
        _game.Restart();
        PlayerAnswers();
        MsgSend.Send(MsgId.LaunchStart);
        // The ended game must not come back after the restart: the board is empty and the player
        // picks a first block again.
        Assert.True(Board.IsEmpty);
        Assert.True(Screen.IsOpen(LaunchWindow.Begin));
        Assert.False(Screen.IsOpen(LaunchWindow.Taptostart));
    }
}

/// <summary>The core's tools, results, tea break and idle hint, on the whole headless game.</summary>
public sealed class LaunchCoreTests : IDisposable
{
    private readonly GameHost _game = new();

    // These tests make the player's choices in the windows themselves.
    private void PlayerAnswers() => ((LaunchWndScreen)Core.Screen).AnswersWindows = false;

    public LaunchCoreTests()
    {
        // Past the guide, into a game with a chosen first block.
        PlayerPrefsMgr.SetInt(LaunchGuide.Name, 1);
        // The host was already running when the guide was marked as done, so the game is started
        // again with that mark in place.
        _game.Restart();
        PlayerAnswers();
        MsgSend.Send(MsgId.LaunchRestart);
        Screen.Close(LaunchWindow.Begin);
        MsgSend.Send(MsgId.LaunchStartWith, new BigData(2));
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    private LaunchCore Core =>
        _game.Host.Engine.Scene.Find("main")!.GetComponent<MainScript>()!._Root!.ModuleMgr!.SecondWave.OfType<LaunchCore>().Single();

    private PlainLaunchScreen Screen => ((LaunchWndScreen)Core.Screen).Windows;

    private void Settle() => _game.Host.RunUntil(() => Core.Board!.State == BoardState.Idle && Core.Board.Groups.Count == 0, "the board to settle");

    [Fact]
    public void Tools_spend_their_cost_and_the_back_tool_refuses_without_coins()
    {
        var board = Core.Board!;
        // Blocks are put straight onto the board, so no shot or launcher block is involved. 8 and
        // 16 differ and stay apart.
        board.PlaceAt(0, 0, 8);
        board.PlaceAt(1, 0, 16);
        Assert.Equal(100, MsgSend.GetCoin());

        Assert.True(MsgSend.Send(MsgId.LaunchCanBomb)!.AsBool());
        MsgSend.Send(MsgId.LaunchUseBomb, 0, 0);
        // The bomb works after a delay, which must pass before the settle means anything.
        _game.Host.RunFor(1.6);
        Settle();
        Assert.Equal(100, MsgSend.GetCoin());
        // The first use of each tool is free, so the coins stay at 100. The swap moves the 16 into
        // column 0, where the second bomb finds it.
        MsgSend.Send(MsgId.LaunchUseSwap, 0, 0, 1, 0);
        Settle();
        Assert.Equal(100, MsgSend.GetCoin());
        MsgSend.Send(MsgId.LaunchUseBomb, 0, 0);
        // The second bomb costs 90, and the 10 coins left are too few for another bomb or swap.
        Assert.Equal(10, MsgSend.GetCoin());
        Assert.False(MsgSend.Send(MsgId.LaunchCanBomb)!.AsBool());
        Assert.False(MsgSend.Send(MsgId.LaunchCanSwap)!.AsBool());

        _game.Host.RunFor(1.6);
        Settle();
        board.PlaceAt(2, 0, 32);
        var current = board.Current!._Score;
        // Taking a block back costs 30. With 10 coins it is refused and must leave the block, the
        // launcher and the wallet as they were; with 20 more it succeeds and leaves 0.
        Assert.False(MsgSend.Send(MsgId.LaunchUseBack, 2, 0)!.AsBool());
        Assert.Equal(new BigData(32), board[2, 0]!._Score);
        Assert.Equal(current, board.Current!._Score);
        Assert.Equal(10, MsgSend.GetCoin());

        MsgSend.Send(MsgId.AddCoin, 20);
        Assert.True(MsgSend.Send(MsgId.LaunchUseBack, 2, 0)!.AsBool());
        Assert.Null(board[2, 0]);
        Assert.Equal(new BigData(32), board.Current!._Score);
        Assert.Equal(0, MsgSend.GetCoin());
    }

    [Fact]
    public void A_game_below_the_best_ends_with_the_lose_sound_and_the_result_window_at_once()
    {
        var sounds = new List<string?>();
        new TestHolder().On(MsgId.PlaySound, m => { sounds.Add(((TextMsg)m).Text); return null; });
        // The score is 0, so a best of 1000 makes sure the game ends below it and the best window
        // stays away.
        Core.Records.MaxScore = new BigData(1000);

        MsgSend.Send(MsgId.LaunchGameOver);
        _game.Host.RunUntil(() => Screen.IsOpen(LaunchWindow.DropOver), "the result window");

        Assert.Contains(LaunchCore.LoseSound, sounds);
        Assert.False(Screen.IsOpen(LaunchWindow.ElsBest));
        Assert.Equal("DropOver(0,1000,0)", Screen.Opened[^1]);
    }

    // What a crash keeps is the file as the last flush left it: read cold, it must hold the board, score, best and
    // log the game shows, and a restart mid-game resumes that board.
    [Fact]
    public void The_file_after_a_flush_mid_game_holds_the_board_and_records_and_a_restart_resumes_them()
    {
        var board = Core.Board!;
        var pick = new Random(11);
        for (var shot = 0; shot < 25; shot++)
        {
            // A refused shot does no harm here: the test needs a played board with some merges,
            // not a certain number of shots.
            MsgSend.Send(MsgId.LaunchShoot, pick.Next(LaunchBoard.Width));
            _game.Host.Step();
            Settle();
        }
        Assert.True(Core.Records.MergeLog.Count > 0, "no merge in the shots played");
        var settled = board.SaveText();
        // Running just past one flush period lets the game write the file by itself, with no
        // explicit flush.
        _game.Host.RunFor(PlayerPrefsMgr.FlushPeriod + 0.1);

        // A second store opened on the same folder reads the file from disk, so values that exist
        // only in the running game's cache would not be found.
        var disk = new Vexa.Engine.Storage.PrefsStore(_game.Host.DataFolder);
        var r = Core.Records;
        Assert.Equal(settled, disk.GetString(LaunchBoard.SaveKey));
        Assert.Equal((r.Score.ToLongNum(), r.MaxScore.ToLongNum(), r.LogText()),
            (disk.GetString(LaunchRecords.ScoreKey), disk.GetString(LaunchRecords.MaxScoreKey), disk.GetString(LaunchRecords.LogKey)));
        // The day's best is stored with the day of the year, in the form value:day.
        Assert.Equal(r.TodayMax.ToLongNum() + ":" + Vexa.Engine.Time.LocalNow.DayOfYear, disk.GetString(LaunchRecords.TodayMaxKey));

        _game.Restart();
        MsgSend.Send(MsgId.LaunchStart);
        Assert.True(Screen.IsOpen(LaunchWindow.Taptostart));
        Assert.Equal(settled, Core.Board!.SaveText());
        // The variable r still holds the records from before the restart, so this compares the old
        // game with the one loaded from the file.
        Assert.Equal((r.Score, r.MaxScore, r.LogText()), (Core.Records.Score, Core.Records.MaxScore, Core.Records.LogText()));
    }

    [Fact]
    public void The_tea_break_counts_down_its_last_ten_seconds_and_opens_the_tea_window_after_the_interstitial()
    {
        var left = 12000;
        // The handler reads the variable left at each call, so the test moves the clock by
        // assigning to it.
        new TestHolder().On(MsgId.GetTeaTimeLeft, _ => IntResult.Create(left));
        Screen.GameWndOnTop = true;
        _game.Host.Step();
        // 12 seconds are left, more than the last ten, so no countdown is shown and the value is
        // -1.
        Assert.Equal(-1, Screen.TeaSeconds);

        left = 9500;
        _game.Host.Step();
        Assert.True(Screen.TeaShown);
        // Milliseconds are cut down to whole seconds: 9500 shows 9, and 400 shows 0.
        Assert.Equal(9, Screen.TeaSeconds);
        left = 400;
        _game.Host.RunUntil(() => Screen.IsOpen(LaunchWindow.TimeContinue), "the tea window");
        Assert.Equal(0, Screen.TeaSeconds);
        Assert.False(Screen.TeaShown);
    }

    [Fact]
    public void The_idle_hint_points_at_the_first_empty_column_only_while_nothing_covers_the_game()
    {
        // Column 0 is taken, so the first empty column is 1.
        Core.Board!.PlaceAt(0, 0, 8);
        MsgSend.Send(MsgId.UserIdle);
        Assert.Equal(1, Screen.IdleHintColumn);

        Screen.OpenGreat(new BigData(512));
        // With column 1 filled as well, a new hint would point at column 2. It stays at 1 because
        // the open window covers the game.
        Core.Board.PlaceAt(1, 0, 8);
        MsgSend.Send(MsgId.UserIdle);
        Assert.Equal(1, Screen.IdleHintColumn);
    }
}
