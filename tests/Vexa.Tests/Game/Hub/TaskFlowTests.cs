using Vexa.Game.Core;
using Vexa.Game.Hub;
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
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.Step();
        var core = WaterSortCore.Inst!;
        var board = core.State!.Board;
        var solution = WaterSolver.FindSolution(WaterSolver.PackBoard(board.Bottles.SelectMany(b => b.Layers).ToArray(), board.Count));
        foreach (var m in solution.Moves)
        {
            foreach (var b in new[] { m.From, m.To })
                _game.Host.Tap(_game.Driver.ScreenPoint(_game.Driver.Find($"WaterGameWnd/root/Bottle{b}")));
            _game.Host.RunUntil(() => !core.Wnd!.Rack!.AnyBusy, "the bottles to come to rest", 10);
        }
        _game.Host.RunUntil(() => LevelEnd.OverWnd is { IsOpened: true }, "the level-end window", 10);

        Assert.Equal(1, Progress(8));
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
        var item = wnd.List!.GetItemAt(wnd.Shown.ToList().IndexOf(login));
        _game.Driver.Click(((Vexa.UI.UiComponent)item).GetChild("_ClaimBtn")!);
        _game.Host.RunUntil(() => MsgSend.GetCoin() > coins, "the reward", 10);
        _game.Host.RunFor(1);
        Assert.Equal(coins + login._Reward, MsgSend.GetCoin());
        Assert.DoesNotContain(wnd.Shown, t => t._TaskID == 1);
    }
}
