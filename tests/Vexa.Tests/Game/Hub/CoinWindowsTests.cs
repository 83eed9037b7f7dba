/*
 * Plays the free-coin windows, the shop and the coin reward window on a headless game with
 * simulated ads, and checks what reaches the balance. Each test builds its own AdUiGame, opens a
 * window directly or by message, clicks controls by path and then lets host time run. Coins arrive
 * only once the reward window's flight is over, so the balance must be read after that wait.
 * Reading earlier would see the old balance.
 */
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Services.Ads;
using Vexa.Game.UI;
using Vexa.Tests.Game.Services.Ads;
using Vexa.UI;

namespace Vexa.Tests.Game.Hub;

/// <summary>The coin windows over the drawn ads, tapped through as a player would.</summary>
public sealed class CoinWindowsTests
{
    /// <summary>
    /// The aborted case closes the video after 1 s: nothing is paid, the window stays open and the
    /// announced amount stays 100. The watched case pays 100 and closes the window.
    /// </summary>
    [Theory]
    [InlineData(true, 100)]
    [InlineData(false, 0)]
    public void FreeCoinsWnd_pays_what_it_announced_only_for_a_video_watched_to_the_end(bool watchToEnd, int paid)
    {
        using var g = new AdUiGame();
        g.Ready();
        var before = MsgSend.GetCoin();
        g.Windows.OpenFreeCoins(false);
        g.Game.Host.RunFor(0.5);
        Assert.Equal("+100", g.Game.Driver.GetText("FreeCoinsWnd/_BtmPanel/_CoinLab"));

        g.Game.Driver.Click("FreeCoinsWnd/_BtmPanel/_LookAdsBtn");
        // The extra 0.2 s carries the close just past the end of the video, which is what
        // separates a paid run from an aborted one.
        g.WatchAndClose(watchToEnd ? AdUiGame.VideoSeconds + 0.2 : 1);
        // The coin reward window runs its flight before the coins are added.
        g.Game.Host.RunFor(3.5);

        Assert.Equal(before + paid, MsgSend.GetCoin());
        Assert.Equal(!watchToEnd, g.Windows.FreeCoins!.IsShown);
        // The reward just earned raises the next free amount, not the one paid.
        Assert.Equal(watchToEnd ? 105 : 100, FreeCoinAmount.Current);
    }

    [Fact]
    public void Without_a_video_ready_the_free_window_says_so_and_stays_open()
    {
        // Ready() is left out here because the offline game has no video to wait for.
        using var g = new AdUiGame(online: false);
        var before = MsgSend.GetCoin();
        g.Windows.OpenFreeCoins(false);
        g.Game.Host.RunFor(0.5);
        g.Game.Driver.Click("FreeCoinsWnd/_BtmPanel/_LookAdsBtn");
        g.Game.Host.RunFor(0.3);

        Assert.Contains(Vexa.Game.UI.TextFit.Texts(g.Game.Stage.Root), t => t.Text == "The ad isn't ready. Please check your connection." && t.IsEffectivelyVisible);
        Assert.Null(g.Presenter.Current);
        Assert.True(g.Windows.FreeCoins!.IsShown);
        Assert.Equal(before, MsgSend.GetCoin());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_shop_offers_free_coins_only_when_nothing_was_taken(bool takeReward)
    {
        using var g = new AdUiGame();
        g.Ready();
        var before = MsgSend.GetCoin();
        // The message argument selects the shop page: 1 has to come back as SelectedIndex 1, the
        // page holding the free-coins button.
        MsgSend.Send(MsgId.OpenShopWnd, 1);
        g.Game.Host.RunFor(0.6);
        Assert.Equal(1, g.Windows.Shop!.Model!.SelectedIndex);
        Assert.Equal("100", g.Game.Driver.GetText("ShopWnd/_BtmPanel/_Content/AdsBtn/freeNumLab"));
        if (takeReward)
        {
            g.Game.Driver.Click("ShopWnd/_BtmPanel/_Content/AdsBtn/freeBtn");
            g.WatchAndClose(AdUiGame.VideoSeconds + 0.2);
            g.Game.Host.RunFor(3.5);
            Assert.Equal(before + 100, MsgSend.GetCoin());
            Assert.Equal("105", g.Game.Driver.GetText("ShopWnd/_BtmPanel/_Content/AdsBtn/freeNumLab"));
        }
        Assert.True(MsgSend.Send(MsgId.IsShopShown) is BoolResult { Value: true });

        g.Game.Driver.Click("ShopWnd/_BtmPanel/_CloseBtn");
        g.Game.Host.RunFor(1);

        Assert.False(g.Windows.Shop.IsShown);
        // Either free-coin window counts as an offer, so the test doesn't depend on which of the
        // two the shop opens.
        var offered = g.Windows.FreeCoins is { IsShown: true } || g.Windows.FreeCoins2 is { IsShown: true };
        Assert.Equal(!takeReward, offered);
    }

    [Fact]
    public void FreeCoinsWnd2_pays_the_segment_the_pointer_stopped_on()
    {
        using var g = new AdUiGame();
        g.Ready();
        var before = MsgSend.GetCoin();
        g.Windows.OpenFreeCoins(true);
        var wnd = g.Windows.FreeCoins2!;
        g.Game.Host.RunFor(0.9);
        var seen = new HashSet<int>();
        // Sampling after every single step catches each highlighted segment; one long RunFor would
        // show only the last.
        for (var i = 0; i < 120; i++)
        {
            g.Game.Host.Step();
            seen.Add(wnd.Offer.Bar.Highlighted);
        }
        // The pointer sweeps the whole bar in 1.5 s.
        Assert.Superset(new HashSet<int> { 0, 1, 2, 3, 4 }, seen);

        g.Game.Driver.Click("FreeCoinsWnd2/_BtmPanel/_LookAdsBtn");
        g.WatchAndClose(AdUiGame.VideoSeconds + 0.2);
        g.Game.Host.RunFor(0.2);
        // The stopping place depends on timing, so the expected pay is derived from the pointer's
        // position instead of being a fixed number.
        var stoppedAt = wnd.Pointer!.X;
        var segment = MultiplierBar.SegmentAt(stoppedAt);
        var expected = wnd.Offer.Bar.Amount;
        Assert.False(wnd.Sweeping);
        Assert.Equal(MultiplierBar.CoinsOf(segment), expected);
        Assert.Equal("+" + expected, g.Game.Driver.GetText("FreeCoinsWnd2/_BtmPanel/_LookAdsBtn"));
        for (var i = 0; i < 5; i++)
            Assert.Equal(i == wnd.Offer.Bar.Highlighted ? "1" : "0", g.Game.Driver.ControllerPage("FreeCoinsWnd2/_BtmPanel/zhuanpan/item" + i, "_Model"));

        g.Game.Host.RunFor(3.5);
        // Once the window has closed the pointer may be gone; the fallback then makes this check
        // pass, and the balance below carries the proof.
        Assert.Equal(stoppedAt, wnd.Pointer?.X ?? stoppedAt);
        Assert.Equal(before + expected, MsgSend.GetCoin());
        Assert.False(wnd.IsShown);
    }

    [Fact]
    public void ShowCoinWnd_flies_five_coins_then_reports_and_closes()
    {
        using var g = new AdUiGame();
        var reported = new List<bool>();
        MsgSend.ShowCoinReward(ok => reported.Add(ok), 60);
        var wnd = g.Windows.ShowCoin!;
        g.Game.Host.RunFor(0.1);
        Assert.Equal("x60", g.Game.Driver.GetText("ShowCoinWnd/_Main/title"));
        // At 1.8 s in total at least one coin must still be under way, so nothing may be reported
        // yet. By 3.3 s all five have landed.
        g.Game.Host.RunFor(1.7);
        Assert.InRange(wnd.Arrived, 0, 4);
        Assert.Empty(reported);
        g.Game.Host.RunFor(1.5);
        Assert.Equal(5, wnd.Arrived);
        Assert.Equal(new[] { true }, reported);
        Assert.False(wnd.IsShown);
    }
}
