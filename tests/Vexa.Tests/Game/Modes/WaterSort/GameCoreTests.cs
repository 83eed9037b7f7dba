/*
 * Checks how a game core's status changes when pause and resume messages or direct calls reach it,
 * and what it sends out on the way. Running builds a core and puts it straight into the status a
 * test needs; the test then compares the core's own Status with IsPlaying, which is static and
 * therefore shared between cores. Messages travel over the bus of the WaterSortKit, which is
 * created before any core and disposed after each test. Handlers added to that bus collect the
 * windows, sounds, task steps and analytics events.
 */
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Modes;
using Vexa.Game.Modes.WaterSort;
using static Vexa.Game.Modes.GameCore;

namespace Vexa.Tests.Game.Modes.WaterSort;

public sealed class GameCoreTests : IDisposable
{
    private readonly WaterSortKit _kit = new();
    private readonly List<int> _pauseWindows = new();

    public GameCoreTests()
    {
        // Keeps the number carried by each request to open the pause window, so a test sees both
        // whether one was sent and for which mode.
        _kit.Bus.On(MsgId.OpenPauseWnd, m =>
        {
            _pauseWindows.Add(((IntMsg)m).Value);
            return null;
        });
    }

    public void Dispose() => _kit.Dispose();

    private sealed class Core(GameMode mode) : GameCore
    {
        public override GameMode Mode => mode;

        /// <summary>
        /// Lets a test start from any status without going through the calls that normally lead
        /// there.
        /// </summary>
        public void Set(GameCoreStatus status) => Status = status;
    }

    private static Core Running(GameCoreStatus status, GameMode mode = GameMode.WaterSort)
    {
        var core = new Core(mode);
        // Setup runs before the status is set, so the status asked for is the last one written.
        core.Setup();
        core.Set(status);
        return core;
    }

    [Theory]
    [InlineData(GameCoreStatus.PLAYER, GameCoreStatus.STOP, true)]
    [InlineData(GameCoreStatus.STOP, GameCoreStatus.STOP, false)]
    [InlineData(GameCoreStatus.OVER, GameCoreStatus.OVER, false)]
    [InlineData(GameCoreStatus.NONE, GameCoreStatus.NONE, false)]
    public void Pause_stops_only_a_running_game_and_opens_the_pause_window_of_its_mode(GameCoreStatus before, GameCoreStatus after, bool window)
    {
        var core = Running(before);
        var result = MsgSend.Send(MsgId.PauseGame);

        // The answer is 1 even when nothing was paused, so only the status and the window list
        // show whether the pause took effect.
        Assert.Equal(1, result!.AsInt());
        Assert.Equal(after, core.Status);
        Assert.Equal(window ? new[] { 1 } : Array.Empty<int>(), _pauseWindows);
        Assert.False(IsPlaying);
    }

    [Theory]
    [InlineData(GameCoreStatus.STOP, GameCoreStatus.PLAYER)]
    [InlineData(GameCoreStatus.PLAYER, GameCoreStatus.PLAYER)]
    [InlineData(GameCoreStatus.OVER, GameCoreStatus.OVER)]
    [InlineData(GameCoreStatus.NONE, GameCoreStatus.NONE)]
    public void Resume_restarts_only_a_paused_game(GameCoreStatus before, GameCoreStatus after)
    {
        var core = Running(before);
        Assert.Equal(1, MsgSend.Send(MsgId.ResumeGame)!.AsInt());
        Assert.Equal(after, core.Status);
        Assert.Equal(after == GameCoreStatus.PLAYER, IsPlaying);
    }

    [Fact]
    public void Is_playing_follows_the_core_that_changed_its_status_last()
    {
        var water = Running(GameCoreStatus.NONE);
        var launch = Running(GameCoreStatus.NONE, GameMode.Launch);
        var sounds = new List<string?>();
        _kit.Bus.On(MsgId.PlaySound, m => { sounds.Add(((TextMsg)m).Text); return null; });

        water.Start(null);
        Assert.True(IsPlaying);
        // Exit on the second core clears the shared flag although the first core is still in
        // PLAYER.
        launch.Exit(null);
        Assert.False(IsPlaying);
        Assert.Equal(GameCoreStatus.PLAYER, water.Status);
        launch.Start(null);
        launch.Halt();
        Assert.False(IsPlaying);
        Assert.Equal(GameCoreStatus.STOP, launch.Status);
        // One start sound for each of the two Start calls; Exit and Halt add none.
        Assert.Equal(new[] { "通用-开始", "通用-开始" }, sounds);

        // Both cores answer the pause message; each applies it to itself.
        MsgSend.Send(MsgId.PauseGame);
        Assert.Equal(GameCoreStatus.STOP, water.Status);
        // A single entry, because the Launch core was already in STOP and a stopped core opens no
        // window.
        Assert.Equal(new[] { 1 }, _pauseWindows);
        water.End(null);
        Assert.Equal(GameCoreStatus.OVER, water.Status);
    }

    [Fact]
    public void Entering_counts_a_played_game_and_reports_the_mode()
    {
        var tasks = new List<(TaskType, int, bool)>();
        var events = new List<(string, string)>();
        _kit.Bus.On(MsgId.TaskProgress, m => { var t = (TaskProgressMsg)m; tasks.Add((t.Type, t.Amount, t.Flag)); return null; });
        _kit.Bus.On(MsgId.AnalyticsEvent, m => { var e = (TextPairMsg)m; events.Add((e.First ?? "", e.Second ?? "")); return null; });

        Running(GameCoreStatus.NONE).Enter(null);
        Running(GameCoreStatus.NONE, GameMode.Launch).Enter(null);

        Assert.Equal(new[] { (TaskType.TaskType_Daily_PlayGame, 1, true), (TaskType.TaskType_Daily_PlayGame, 1, true) }, tasks);
        Assert.Equal(new[] { ("Enter_Game", "Morq"), ("Enter_Game", "倒水") }, events);
    }

    [Fact]
    public void Release_clears_the_handlers()
    {
        // PLAYER is the status a surviving pause handler would change to STOP, so an unchanged
        // status proves the handler is gone.
        var core = Running(GameCoreStatus.PLAYER);
        core.Release();
        Assert.Null(MsgSend.Send(MsgId.PauseGame));
        Assert.Equal(GameCoreStatus.PLAYER, core.Status);
    }
}
