using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Hub;

/// <summary>The back key on the reward windows of the hub, as a returning player presses it.</summary>
public sealed class HubWindowBackTests : IDisposable
{
    private readonly GameHost _game;

    public HubWindowBackTests()
    {
        _game = GameHost.ReturningPlayer(settle: 1);
        // The start-up popups (sign-in or rating) are not what these tests look at.
        foreach (var w in _game.Mgr.Windows.Where(w => w is not MainWnd && w.IsShown).ToList()) w.Close();
        _game.Host.RunFor(1);
    }

    public void Dispose() => _game.Dispose();

    private MainWnd Hub => _game.Mgr.Find<MainWnd>()!;

    public static TheoryData<string> Windows => new() { "TaskWnd", "SignWnd", "OnlineRewardWnd", "GoodWnd" };

    private static void Open(string name)
    {
        switch (name)
        {
            case "TaskWnd": MsgSend.Send(MsgId.OpenTaskWnd, 0); break;
            case "SignWnd": MsgSend.Send(MsgId.OpenSignWnd); break;
            case "OnlineRewardWnd": MsgSend.Send(MsgId.OpenOnlineRewardWnd); break;
            case "GoodWnd": MsgSend.Send(MsgId.ShowRatingPrompt, 1); break;
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Back_closes_the_window_over_the_hub_once_and_pays_only_what_its_close_button_pays(string name)
    {
        Assert.Same(Hub, _game.Mgr.TopWnd);
        Open(name);
        _game.Host.RunFor(1);
        var wnd = _game.Mgr.TopWnd!;
        Assert.Equal(name, wnd._WndName);
        var coins = MsgSend.GetCoin();

        // Pressed twice, as an impatient player does: the second press must not reach the hub (quit question).
        _game.Host.Back();
        _game.Host.Back();
        _game.Host.RunFor(3);

        Assert.False(wnd.IsShown);
        Assert.Same(Hub, _game.Mgr.TopWnd);
        Assert.DoesNotContain(_game.Mgr.Windows, w => w is ExitWnd && w.IsShown);
        // Only the online gift pays on close, and only its plain amount.
        Assert.Equal(coins + (name == "OnlineRewardWnd" ? OnlineRewardWnd.BaseReward : 0), MsgSend.GetCoin());
    }

    [Fact]
    public void A_rank_tip_over_a_level_leaves_the_back_key_to_the_game()
    {
        WaterSortData.CurLevel = 7;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.RunFor(0.5);
        MsgSend.Send(MsgId.OpenTipWnd, 12);
        _game.Host.RunFor(0.3);
        Assert.Contains(_game.Mgr.Windows, w => w is TipWnd && w.IsShown);

        _game.Host.Back();
        _game.Host.RunFor(0.5);
        Assert.IsType<WaterPauseWnd>(_game.Mgr.TopWnd);
    }
}
