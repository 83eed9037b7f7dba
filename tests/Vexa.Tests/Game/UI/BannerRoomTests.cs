/*
 * Measures real layouts to make sure that banners and window content do not overlap. The first
 * test opens each screenshot scene and compares its content with the height reserved for a bottom
 * banner; the second runs the ad flow and compares hub and quit window with the banners actually
 * drawn. All positions are converted to global design units, where Y grows downwards, so content
 * is clear of a bottom banner when its bottom is not greater than the banner's top. Measuring
 * waits until the windows and banners have settled.
 */
using System.Numerics;
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Services.Ads;
using Vexa.Tests.Game.Services.Ads;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

/// <summary>The bottom banner never covers what the player reads or touches.</summary>
public sealed class BannerRoomTests
{
    public static TheoryData<string> Windows()
    {
        var data = new TheoryData<string>();
        foreach (var name in ScreenshotScenes.WindowNames) data.Add(name);
        return data;
    }

    /// <summary>What the player reads or touches: buttons and the labels they carry, texts that show something, lists and the cards they sit on. A list clips its rows.</summary>
    private static IEnumerable<UiObject> Content(UiComponent root)
    {
        foreach (var child in root.Children)
        {
            // A hidden or fully transparent child is skipped with everything inside it, as none of
            // it can be seen.
            if (!child.Visible || child.Alpha <= 0) continue;
            if (child is Button or ListView || child is TextField { Text.Length: > 0 } || child.Name == "card") yield return child;
            // Descends even into children already returned, so a label that sticks out of its
            // button is found as well. Lists are left out because rows beyond their edge would be
            // reported although they are not drawn.
            if (child is UiComponent c and not ListView) foreach (var inner in Content(c)) yield return inner;
        }
    }

    /// <summary>
    /// Converts all four corners and takes the greatest Y, because under rotation or a flipped
    /// scale any corner can be the lowest.
    /// </summary>
    private static float Bottom(UiObject o)
    {
        var corners = new[] { Vector2.Zero, new(o.Width, 0), new(0, o.Height), new(o.Width, o.Height) };
        return corners.Max(c => o.LocalToGlobal(c).Y);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_with_a_bottom_banner_keeps_its_content_above_it(string window)
    {
        var scene = ScreenshotScenes.Find(window)!;
        using var game = new GameHost(pastStartup: false);
        var director = new ScreenshotDirector(scene);
        game.Host.RunUntil(() => director.Update(game.Host.Engine.TimeSeconds), scene.Name + " settles", 20);
        var wnd = scene.Window!() ?? throw new InvalidOperationException($"{scene.Name} shows no window");
        var layout = wnd.GetBannerLayout();
        // Only layouts with bit 4 or bit 8 set are checked, and 255 is excluded first because it
        // contains both bits. For example 3 & 12 is 0 and returns, while 6 & 12 is 4 and goes on.
        if (layout == 255 || (layout & 12) == 0) return;
        game.Host.RunFor(1);

        var bannerTop = Stage.DesignHeight - WndLayout.BottomBannerHeight;
        // Half a unit of overlap is tolerated for rounding. Offenders are gathered with their
        // paths so that one failure names them all.
        var under = Content(wnd.Root!).Where(o => Bottom(o) > bannerTop + 0.5f)
            .Select(o => $"{TextFit.PathOf(o, wnd.Root!)} reaches {Bottom(o):0}").ToList();
        Assert.True(under.Count == 0, $"banner top {bannerTop:0}:\n" + string.Join("\n", under));
    }

    /// <summary>
    /// Finds a banner that is really on screen: visible, at the given place, in the wanted size
    /// class (big from a height of 200) and with a view that is effectively visible. Gives null
    /// until then, which lets RunUntil poll it.
    /// </summary>
    private static UiObject? BannerOnScreen(AdUiGame g, AdPosition at, bool big)
    {
        foreach (var b in g.Presenter.Banners)
        {
            if (!b.Visible || b.Position != at || (b.Size.Height >= 200) != big) continue;
            if (g.Presenter.ViewOf(b) is { IsEffectivelyVisible: true } v) return v;
        }
        return null;
    }

    private static float Top(UiObject o) => o.LocalToGlobal(Vector2.Zero).Y;

    // A narrow screen makes both banners tall in design units: 450 pixels wide, the large one takes 400 of 1280.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(450, 800)]
    [InlineData(540, 960)]
    public void The_drawn_banners_leave_the_hub_buttons_and_the_quit_title_uncovered(int width, int height)
    {
        using var g = new AdUiGame(screen: (width, height), returning: true);
        g.AnswerConsent(false);
        var game = g.Game;
        var hub = game.Mgr.Find<MainWnd>()!;
        game.Host.RunUntil(() => BannerOnScreen(g, AdPosition.Bottom, big: false) != null, "the bottom banner", 20);
        // Other networks load banners of their own sizes meanwhile, kept hidden: they must not move the buttons.
        game.Host.RunFor(8);
        var banner = BannerOnScreen(g, AdPosition.Bottom, big: false)!;
        // The height that windows reserve must equal the height drawn on this screen, to one
        // decimal; otherwise the first test would measure against the wrong line.
        Assert.Equal(Stage.DesignHeight - Top(banner), WndLayout.BottomBannerHeight, 1);
        foreach (var b in new[] { "_ShopBtn", "_TaskBtn", "_PhbBtn", "_SettingBtn" })
            Assert.True(Bottom(hub.Root!.GetChildByPath("_Main/" + b)!) <= Top(banner), b);

        MsgSend.Send(MsgId.OpenExitWnd);
        game.Host.RunUntil(() => BannerOnScreen(g, AdPosition.Top, big: true) != null, "the large banner", 20);
        // Lets the quit window come to rest before its positions are read.
        game.Host.RunFor(0.5);
        var big = BannerOnScreen(g, AdPosition.Top, big: true)!;
        var quit = game.Mgr.Find<ExitWnd>()!;
        // The window is held between two banners: the title starts below the large top one, and
        // the card ends above the small bottom one.
        Assert.True(Top(quit.Root!.GetChildByPath("_BtmPanel/title")!) >= Bottom(big), "the quit title is under the large banner");
        Assert.True(Bottom(quit.Root!.GetChildByPath("_BtmPanel/card")!) <= Top(BannerOnScreen(g, AdPosition.Bottom, big: false)!));
    }
}
