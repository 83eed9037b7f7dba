/*
 * Tests which windows turn round for a right-to-left language, by opening them through
 * ScreenshotDirector scenes and comparing positions on the stage. The language is chosen before
 * the window opens, and each test owns and disposes its GameHost.
 */
using Vexa.Game.App;
using Vexa.Game.Config;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

/// <summary>Windows in Arabic are laid out right to left; game boards keep the places their rules give.</summary>
public sealed class ReadingDirectionTests
{
    /// <summary>
    /// Calls the director on each step until it reports that the scene is ready, then returns the
    /// scene's window. Positions read earlier could still be moving with an opening animation.
    /// </summary>
    private static BaseWnd OpenSettled(GameHost game, string window)
    {
        var director = new ScreenshotDirector(ScreenshotScenes.Find(window)!);
        game.Host.RunUntil(() => director.Update(game.Host.Engine.TimeSeconds), window + " settles", 20);
        return director.Scene.Window!()!;
    }

    [Fact]
    public void A_list_window_in_arabic_has_its_close_button_and_row_buttons_on_the_left_and_turns_back_with_the_language()
    {
        using var game = new GameHost(pastStartup: false);
        LanguageSetting.Inst.UseForThisRun("Arabic");
        var wnd = OpenSettled(game, "TaskWnd");
        var close = wnd.Root!.GetChildByPath("_BtmPanel/_CloseBtn") ?? wnd.Root.GetChildByPath("_CloseBtn")!;
        // 360 is the middle of the 720 wide design area.
        Assert.True(close.GlobalCenter.X < 360, $"close button at {close.GlobalCenter.X}");
        var row = ((UiComponent)wnd.Root.GetChildByPath("_BtmPanel/_List")!).Children.OfType<UiComponent>().First();
        var button = row.Children.OfType<Button>().First();
        var text = row.Children.OfType<TextField>().First(t => t.Text.Length > 0);
        Assert.True(button.GlobalCenter.X < text.GlobalCenter.X, "the row's button stands left of its text");
        // A tap where the button is drawn reaches it (or its label, inside it).
        UiObject? hit = game.Stage.ObjectAt(button.GlobalCenter);
        while (hit != null && !ReferenceEquals(hit, button)) hit = hit.Parent;
        Assert.Same(button, hit);

        LanguageSetting.Inst.UseForThisRun("English");
        // One step is enough, and the same objects are measured again: the open window turns back
        // without being rebuilt.
        game.Host.Step();
        Assert.True(close.GlobalCenter.X > 360, $"close button at {close.GlobalCenter.X}");
        Assert.True(button.GlobalCenter.X > text.GlobalCenter.X);
    }

    [Theory]
    [InlineData("WaterGameWnd")]
    [InlineData("GameWnd")]
    public void Game_boards_are_not_mirrored(string window)
    {
        using var game = new GameHost(pastStartup: false);
        LanguageSetting.Inst.UseForThisRun("Arabic");
        var wnd = OpenSettled(game, window);
        // Read from the root, where mirroring of the direct children would be switched on.
        Assert.False(wnd.Root!.MirrorsChildren);
    }
}
