/*
 * Checks that the back key closes the games list only while it is the top window and accepts
 * input, and that closing it answers the opener.
 */
using Vexa.Game.Core;
using Vexa.Game.Services.MoreGames;
using Vexa.Tests.Game.UI;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Services.MoreGames;

public sealed class MoreGameWndTests
{
    [Fact]
    public void The_back_key_closes_the_list_only_when_it_is_on_top_and_open_to_input()
    {
        using var game = new GameHost();
        var closed = new List<bool>();
        MsgSend.Send(MsgId.OpenMoreGames, ok => closed.Add(ok));
        game.Host.RunFor(0.5);
        var wnd = MoreGameModule.Inst!.Wnd!;
        Assert.Same(wnd, game.Mgr.TopWnd);

        // While this window is on top, the back key must not reach the list underneath.
        var over = new ProbeWnd("Bare");
        over.Open();
        game.Host.Back();
        over.Close();
        game.Host.RunFor(0.5);
        Assert.True(wnd.IsCreated);

        wnd.BlockInput();
        game.Host.Back();
        game.Host.RunFor(0.5);
        Assert.True(wnd.IsCreated);

        wnd.UnblockInput();
        game.Host.Back();
        game.Host.RunFor(0.5);
        Assert.False(wnd.IsCreated);
        // One answer in all: the two ignored key presses must not have called back.
        Assert.Equal(new[] { true }, closed);
    }
}
