/*
 * Checks that a requested level starts directly and comes to rest in the game window. The request
 * goes in while the host is still before its startup, and the screenshot director then watches the
 * scene until it settles.
 */
using Vexa.Game.App;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.UI;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>The developer start of one level, pictured through the window's screenshot scene.</summary>
public sealed class DirectStartShotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(57)]
    [InlineData(1601)]
    public void A_direct_start_settles_on_its_own_level(int level)
    {
        using var game = new GameHost(pastStartup: false);
        WaterSortStart.Request(level);
        var director = new ScreenshotDirector(ScreenshotScenes.Find("WaterGameWnd")!);
        // Update is polled as the game runs and ends the wait once it returns true.
        game.Host.RunUntil(() => director.Update(game.Host.Engine.TimeSeconds), "the direct start settles", 20);
        Assert.Equal(level, WaterSortData.CurLevel);
        Assert.Same(WaterSortCore.Inst!.Wnd, director.Scene.Window!());
        Assert.True(WaterSortCore.Inst.Wnd!.IsShown);
    }
}
