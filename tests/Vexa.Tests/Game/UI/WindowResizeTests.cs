/*
 * Changes the headless engine's screen size under a running game, lets frames pass so the layout
 * can follow, then compares LayoutInfo with the new size and projects the top window's centre back
 * to screen pixels.
 */
using System.Numerics;
using Vexa.Game.App;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.UI;

public sealed class WindowResizeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 1000)]
    [InlineData(506, 901)]
    public void Resizing_the_window_keeps_every_open_window_centred_on_the_screen(int width, int height)
    {
        using var game = new GameHost();
        var top = game.Mgr.TopWnd!;
        Assert.NotNull(top.Root);

        game.Host.Engine.ScreenWidth = width;
        game.Host.Engine.ScreenHeight = height;
        game.Host.RunFor(0.2);

        Assert.Equal(width, LayoutInfo.ScreenWidth);
        Assert.Equal(LayoutInfo.ScaleFor(width, height), LayoutInfo.ContentScale);
        // The window's centre lands on the centre of the screen.
        var centre = game.Stage.DesignToScreenPoint(top.Root!.LocalToGlobal(top.Root.Size / 2));
        // One pixel of slack either way: at a width of 506 the centre may lie from 252 to 254.
        Assert.InRange(centre.X, width / 2f - 1, width / 2f + 1);
        Assert.InRange(centre.Y, height / 2f - 1, height / 2f + 1);
    }
}
