using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Modes;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Tests.Support;

namespace Vexa.Tests.Flows;

/// <summary>
/// A new player's first session on the whole headless game, played through the UI as a person would:
/// the real ad manager and simulated networks, the real wallet, the real windows.
/// </summary>
[Collection(RepeatedFlow.Name)]
public class NewPlayerFlowTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private WaterGameWnd Water => WaterSortCore.Inst!.Wnd!;

    private void Wait(Func<bool> condition, string what, double seconds = 15) => _game.Host.RunUntil(condition, what, seconds);

    private void TapBottle(int i)
    {
        Wait(() => Water.IsInputOpen() && Water.Rack != null && Water.Rack.Bottle(i).Activity == RackBottle.Idle, $"bottle {i} to take a tap");
        _game.Host.Tap(_game.Driver.ScreenPoint(_game.Driver.Find($"WaterGameWnd/root/Bottle{i}")));
    }

    private GameOverWnd LevelEndWindow()
    {
        Wait(() => LevelEnd.OverWnd is { IsOpened: true }, "the level-end window");
        return LevelEnd.OverWnd!;
    }

    [Fact]
    public void From_the_second_start_up_hub_guided_levels_level_end_video_coins_pause_restart_home_and_quit()
    {
        // The first start-up belongs to the Launch game; the player comes back for the second.
        _game.Restart();
        var hub = _game.Mgr.Find<MainWnd>();
        Assert.NotNull(hub);
        Assert.True(hub!.IsShown);
        var startCoins = MsgSend.GetCoin();
        Assert.Equal(100, startCoins);

        // Water Sort from the hub: level 1 with the guide.
        _game.Driver.Click(hub.List!.GetItemAt(MainWnd.WaterIndex));
        Wait(() => WaterSortCore.Inst?.Wnd is { IsShown: true }, "the Water Sort window");
        // A tap at the hub item's place this soon would be the rest of the click that opened the level.
        _game.Host.RunFor(Vexa.UI.Stage.DoubleClickTime);
        Assert.Equal(1, WaterSortData.CurLevel);
        Assert.True(WaterSortCore.Inst!.Guide!.Active);
        Assert.True(Water.HandShown);
        TapBottle(1);
        TapBottle(1);

        // Level end: watch the video for coins.
        var end = LevelEndWindow();
        Wait(() => MsgSend.CanShowRewardVideo(), "a rewarded video to load", 30);
        _game.Driver.Click(end.Root!.GetChildByPath("_BtmPanel/_LookAdsBtn")!);
        Assert.True(end.Multiplier.Amount > 0);
        Wait(() => !end.IsCreated, "the video, the coin reward and the close", 60);
        // The bar keeps sweeping until the video pays: the coins are where it stopped.
        var won = end.CoinAmount;
        Assert.True(won > 0);
        Wait(() => MsgSend.GetCoin() == startCoins + won, "the coins to be added");

        // Level 2, still guided, then its level end without a video.
        Wait(() => WaterSortData.CurLevel == 2 && Water.Rack?.Count == 3, "level 2");
        foreach (var b in new[] { 0, 2, 1, 0, 1, 2 }) TapBottle(b);
        _game.Driver.Click(LevelEndWindow().Root!.GetChildByPath("_BtmPanel/_NoThinkBtn")!);
        Wait(() => WaterSortData.CurLevel == 3 && Water.Rack != null && Water.IsShown, "level 3");
        Assert.False(WaterSortCore.Inst.Guide.Active);

        // Pause and resume.
        Pause();
        Wait(() => _game.Mgr.Find<WaterPauseWnd>() is { IsShown: true }, "the pause window");
        Assert.False(GameCore.IsPlaying);
        _game.Driver.Click("WaterPauseWnd/_BtmPanel/_ContinueBtn");
        Wait(() => GameCore.IsPlaying && _game.Mgr.Find<WaterPauseWnd>() == null, "the game to go on");

        // Restart the level from the pause window: one pour, then the board is back to its start.
        var start = string.Join("|", WaterSortCore.Inst.State!.Board.Bottles.Select(b => string.Join(",", b.Layers)));
        var (from, to) = FirstLegalPour();
        TapBottle(from);
        TapBottle(to);
        Wait(() => !Water.Rack!.AnyBusy, "the pour to finish");
        Assert.NotEqual(start, string.Join("|", WaterSortCore.Inst.State.Board.Bottles.Select(b => string.Join(",", b.Layers))));
        Pause();
        Wait(() => _game.Mgr.Find<WaterPauseWnd>() is { IsShown: true }, "the pause window");
        _game.Driver.Click("WaterPauseWnd/_BtmPanel/_RestartBtn");
        Wait(() => _game.Mgr.Find<ExitPauseWnd>() is { IsShown: true }, "the give-up question");
        _game.Driver.Click("ExitPauseWnd/_BtmPanel/OKBtn");
        Wait(() => WaterSortCore.Inst?.Wnd is { IsShown: true } w && w.Rack != null && !w.Rack.AnyBusy
            && string.Join("|", WaterSortCore.Inst.State!.Board.Bottles.Select(b => string.Join(",", b.Layers))) == start, "the level to start again");
        Assert.Equal(3, WaterSortData.CurLevel);

        // Home, and the hub shows the level reached.
        Pause();
        Wait(() => _game.Mgr.Find<WaterPauseWnd>() is { IsShown: true }, "the pause window");
        _game.Driver.Click("WaterPauseWnd/_BtmPanel/_HomeBtn");
        Wait(() => hub.IsShown && !(WaterSortCore.Inst?.Wnd?.IsCreated ?? false), "back to the hub");

        // Quit asks first.
        MsgSend.Send(MsgId.OpenExitWnd);
        Wait(() => _game.Mgr.Find<ExitWnd>() is { IsShown: true }, "the quit question");
        Assert.False(_game.Host.Engine.QuitRequested);
        _game.Driver.Click(_game.Mgr.Find<ExitWnd>()!.Root!.GetChildByPath("_BtmPanel/OKBtn") ?? _game.Driver.Find("ExitWnd/OKBtn"));
        Wait(() => _game.Host.Engine.QuitRequested, "the game to quit");

        // The next start-up finds everything the session earned.
        _game.Restart();
        Assert.Equal(3, PlayerPrefsMgr.GetInt("WaterSort._CurLv"));
        Assert.Equal(startCoins + won, MsgSend.GetCoin());
        Assert.True(_game.Mgr.Find<MainWnd>() is { IsShown: true });
    }

    private void Pause()
    {
        Wait(() => ReferenceEquals(_game.Mgr.TopWnd, Water) && _game.Driver.IsVisible("WaterGameWnd/_PauseBtn") && Water.IsInputOpen(), "the pause button");
        _game.Driver.Click("WaterGameWnd/_PauseBtn");
    }

    private (int From, int To) FirstLegalPour()
    {
        var rack = Water.Rack!;
        var layers = WaterSortCore.Inst!.State!.Board.Bottles.SelectMany(b => b.Layers).ToArray();
        var move = WaterSolver.FindSolution(WaterSolver.PackBoard(layers, WaterSortCore.Inst.State.Board.Count)).Moves[0];
        Assert.True(move.From < rack.Count && move.To < rack.Count);
        return (move.From, move.To);
    }
}

/// <summary>The same session once more in the same process, right after the first: nothing of that run may show in this one.</summary>
[Collection(RepeatedFlow.Name)]
public sealed class NewPlayerFlowAgainTests : NewPlayerFlowTests;
