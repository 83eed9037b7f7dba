/*
 * Checks that real play moves the tasks of the shipped table: taps and messages go into a whole
 * game, and progress is read back through TaskModule.Inst. TaskFlowTests begins with a first
 * start-up, which leads straight into the Launch game and so already counts one entry.
 * TaskHubEntryTests begins as a returning player on the hub, where nothing has been entered yet.
 * Saved text is checked only after running the host for over a second, because changed progress is
 * written with a delay.
 */
using System.Numerics;
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Modes.Launch;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Hub;

/// <summary>Tasks advanced by the game itself, through the bus.</summary>
public sealed class TaskFlowTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private static int Progress(int id) => TaskModule.Inst!.Data.All.Single(t => t._TaskID == id)._Progress;

    [Fact]
    public void A_won_water_sort_level_counts_for_the_level_task_is_saved_and_lights_the_hub_dot()
    {
        // Task 8 of the shipped table: complete 10 levels.
        _game.SolveWaterLevelByTaps();

        Assert.Equal(1, Progress(8));
        // Saving waits for the next full second after a change; a shorter run could find the old
        // text.
        _game.Host.RunFor(1.1);
        Assert.Contains("\"_TaskID\":8,\"_Progress\":1", PlayerPrefsMgr.GetString(TaskDataMgr.SaveKey));
        // The daily login is claimable from the first start-up on.
        Assert.True(MsgSend.Send(MsgId.GetTaskRedCount)!.AsInt() >= 1);
    }

    [Fact]
    public void The_tasks_button_opens_the_list_and_a_claim_pays_the_reward()
    {
        MsgSend.Send(MsgId.OpenMainWnd);
        _game.Host.RunFor(1.5);
        var main = _game.Driver.Find("MainWnd/_Main/_TaskBtn");
        Assert.True(_game.Driver.Find("MainWnd/_Main/_TaskBtn/red").Visible);
        _game.Driver.Click(main);
        _game.Host.RunFor(1);
        var wnd = TaskModule.Inst!.Wnd!;
        Assert.True(wnd.IsOpened);
        var login = wnd.Shown.First(t => t._TaskID == 1);
        Assert.True(login._CanClaim);
        var coins = MsgSend.GetCoin();
        // Rows stand in the order of Shown, so the index of the login task there picks the row
        // whose button is clicked.
        var item = wnd.List!.GetItemAt(wnd.Shown.ToList().IndexOf(login));
        _game.Driver.Click(((Vexa.UI.UiComponent)item).GetChild("_ClaimBtn")!);
        // Coins may land one after another: the first rise ends this wait, and the extra second
        // lets the rest arrive before the exact sum is compared.
        _game.Host.RunUntil(() => MsgSend.GetCoin() > coins, "the reward", 10);
        _game.Host.RunFor(1);
        Assert.Equal(coins + login._Reward, MsgSend.GetCoin());
        Assert.DoesNotContain(wnd.Shown, t => t._TaskID == 1);
    }

    private LaunchCore Launch =>
        _game.Host.Engine.Scene.Find("main")!.GetComponent<MainScript>()!._Root!.ModuleMgr!.SecondWave.OfType<LaunchCore>().Single();

    /// <summary>
    /// A screen point inside the column at half the height of the touch area. The x is local, Pitch
    /// * column + 60, and must go through global design coordinates to the screen, because Tap
    /// takes screen points.
    /// </summary>
    private Vector2 OverColumn(int column)
    {
        var touch = _game.Driver.Find("GameWnd/_BoxTouch");
        return _game.Stage.DesignToScreenPoint(touch.LocalToGlobal(new Vector2(LaunchBox.Pitch * column + 60, touch.Height / 2)));
    }

    /// <summary>
    /// A tap counts as a shot only when input is on, the launcher is loaded and the board is idle
    /// with no groups left. Tapping earlier could lose the shot.
    /// </summary>
    private void WaitForLauncher()
    {
        var wnd = ((LaunchWndScreen)Launch.Screen).Wnd!;
        _game.Host.RunUntil(() => wnd.InputOn && wnd.LauncherReady && Launch.Board!.State == BoardState.Idle && Launch.Board.Groups.Count == 0,
            "the launcher to take a shot", 15);
    }

    [Fact]
    public void A_launch_game_counts_its_entry_and_the_block_values_its_merges_reach()
    {
        // The first start-up goes into the Launch game: that entry counts for task 2 (enter a game 3 times).
        Assert.Equal(1, Progress(2));
        var screen = (LaunchWndScreen)Launch.Screen;
        // The guide has to be played out first, one hinted column per shot; the hint is read anew
        // each round because it can move.
        while (Launch.Guide!.Active)
        {
            WaitForLauncher();
            _game.Host.Tap(OverColumn(screen.Windows.TapHintColumn));
        }
        WaitForLauncher();
        Assert.Equal(0, Progress(7));

        // A 128 shot onto a 128 makes today's 256 (task 7) through the window, the board and the bus.
        var board = Launch.Board!;
        // The board is changed behind the window's back, so the views and the launcher must be
        // rebuilt before the tap, or they would still show the old blocks.
        board.ClearBoard();
        board.PlaceAt(2, 0, 128);
        board.SetCurrent(new BigData(128));
        screen.BuildViews();
        screen.RefreshLauncher(true);
        _game.Host.Tap(OverColumn(2));
        WaitForLauncher();

        // 128 + 128 merge into 256 in the cell of the resting block, which completes task 7 but
        // leaves the 512 task at 0.
        Assert.Equal(new BigData(256), board[2, 0]!._Score);
        var made256 = TaskModule.Inst!.Data.All.Single(t => t._TaskID == 7);
        Assert.True(made256._CanClaim);
        Assert.Equal(0, Progress(13)); // 512 not yet
        _game.Host.RunFor(1.1);
        Assert.Contains("\"_TaskID\":7,\"_Progress\":1", PlayerPrefsMgr.GetString(TaskDataMgr.SaveKey));
    }
}

/// <summary>The play-a-game task counted from the hub, as a returning player enters each mode.</summary>
public sealed class TaskHubEntryTests
{
    [Fact]
    public void Entering_either_mode_from_the_hub_counts_for_the_play_a_game_task()
    {
        using var game = GameHost.ReturningPlayer(settle: 1);
        var hub = game.Mgr.Find<MainWnd>()!;
        int played() => TaskModule.Inst!.Data.All.Single(t => t._TaskID == 2)._Progress;
        // The returning player stays on the hub, so unlike a first start-up no entry has been
        // counted.
        Assert.Equal(0, played());

        game.Host.Tap(game.Driver.ScreenPoint(hub.List!.GetItemAt(MainWnd.WaterIndex)));
        game.Host.RunFor(1);
        Assert.NotNull(WaterSortCore.Inst!.Wnd?.Rack);
        Assert.Equal(1, played());

        // The hub must be back and settled before its list can take the second tap.
        MsgSend.Send(MsgId.ExitWaterSort);
        game.Host.RunFor(1.5);
        game.Host.Tap(game.Driver.ScreenPoint(hub.List!.GetItemAt(MainWnd.LaunchIndex)));
        game.Host.RunFor(1);
        Assert.Equal(2, played());
    }
}
