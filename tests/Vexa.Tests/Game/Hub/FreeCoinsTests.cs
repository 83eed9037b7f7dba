/*
 * Checks the arithmetic and the claim flow of the free-coin offers without real windows. Start
 * supplies an ad rig and a wallet holding 100 coins; an offer is opened, claimed, and the rig's
 * clock is run until the ad has answered. Where a FakeCoinWindows is installed, the reward stops
 * there until the test invokes the recorded callback, and only then are coins added and the offer
 * closed. The windows and the reward count are static, so tests set them after Start and before
 * opening the offer.
 */
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Services.Ads;
using Vexa.Game.UI;
using Vexa.Tests.Game.Services.Ads;

namespace Vexa.Tests.Game.Hub;

public sealed class FreeCoinsTests
{
    /// <summary>
    /// The amount is 100 + 5 × rewards, held between 100 and 120: 2 rewards give 110, 4 reach the
    /// cap, and -1 counts as none.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 105)]
    [InlineData(2, 110)]
    [InlineData(4, 120)]
    [InlineData(5, 120)]
    [InlineData(40, 120)]
    [InlineData(-1, 100)]
    public void The_free_amount_rises_by_5_per_reward_up_to_120(int rewards, int coins) => Assert.Equal(coins, FreeCoinAmount.For(rewards));

    /// <summary>
    /// Both ends of a segment belong to it: 20 and 84 fall in segment 0, 404 in segment 4. Outside
    /// the bar the index is -1, which is worth 0 coins.
    /// </summary>
    [Theory]
    [InlineData(19.9f, -1, 0)]
    [InlineData(20f, 0, 60)]
    [InlineData(84f, 0, 60)]
    [InlineData(84.5f, 1, 90)]
    [InlineData(171f, 1, 90)]
    [InlineData(200f, 2, 150)]
    [InlineData(259f, 2, 150)]
    [InlineData(300f, 3, 90)]
    [InlineData(347f, 3, 90)]
    [InlineData(404f, 4, 60)]
    [InlineData(404.1f, -1, 0)]
    public void The_multiplier_segments_match_the_pointer_first_match_first(float x, int segment, int coins)
    {
        Assert.Equal(segment, MultiplierBar.SegmentAt(x));
        Assert.Equal(coins, MultiplierBar.CoinsOf(segment));
    }

    [Fact]
    public void The_bar_keeps_the_last_segment_outside_every_segment_and_freezes_when_stopped()
    {
        var bar = new MultiplierBar();
        // No segment has been touched yet, so there is nothing to keep: the amount is 0 and the
        // highlight -1.
        Assert.Equal(0, bar.MoveTo(5));
        Assert.Equal(-1, bar.Highlighted);

        Assert.Equal(150, bar.MoveTo(200));
        // 410 lies past the last segment, which ends at 404, so the 150 from position 200 stays.
        Assert.Equal(150, bar.MoveTo(410));
        Assert.Equal(2, bar.Highlighted);
        Assert.Equal("+150", bar.ButtonText);

        Assert.Equal(150, bar.Stop());
        // Position 30 would be worth 60 on a moving bar; after Stop it no longer counts.
        Assert.Equal(150, bar.MoveTo(30));
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it. Running to 5 gives the ads time to
    /// load before the first claim.
    /// </summary>
    private static (AdRig Rig, CoinWallet Wallet) Start(Action<SimAdSettings>? configure = null)
    {
        var rig = new AdRig(configure);
        var wallet = new CoinWallet(new Random(1));
        wallet.Setup();
        rig.RunTo(5);
        return (rig, wallet);
    }

    [Fact]
    public void FreeCoinsWnd_pays_exactly_the_amount_it_announced()
    {
        var (rig, wallet) = Start();
        using var _ = rig;
        var windows = new FakeCoinWindows();
        CoinWallet.Windows = windows;
        // Two earlier rewards make the announced amount 100 + 2 × 5 = 110. It has to be set before
        // Open, which fixes that amount.
        AdMgr.RewardsThisRun = 2;
        var offer = new FreeCoinsOffer();
        offer.Open();
        Assert.Equal("+110", offer.CoinText);
        var closed = 0;

        offer.Claim(() => closed++);
        rig.RunFor(1);
        // The reward just earned already raised the next amount to 115 when the coin window reports back.
        Assert.Equal(115, FreeCoinAmount.Current);
        Assert.Equal(0, closed);
        // Invoking the callback plays the part of the coin window finishing. It adds 110 to the
        // starting 100 and closes the offer.
        windows.Rewards[0].Callback!(true);

        Assert.Equal(210, wallet.Coins);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Without_a_reward_the_free_coin_windows_pay_nothing_and_stay_open()
    {
        // A fill rate of 0 leaves both offers without an ad. They share one counter, so a close by
        // either would fail the test.
        var (rig, wallet) = Start(s => s.FillRate = 0);
        using var _ = rig;
        var closed = 0;
        var offer = new FreeCoinsOffer();
        offer.Open();
        var multi = new MultiplierOffer();
        multi.Open();

        offer.Claim(() => closed++);
        multi.Claim(() => { }, () => { }, () => closed++);
        rig.RunFor(1);

        Assert.Equal(100, wallet.Coins);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void FreeCoinsWnd2_grants_the_segment_the_pointer_is_in_when_the_reward_arrives()
    {
        // A video of 5 s leaves room to move the pointer while it plays; with instant ads the
        // reward would arrive before any move.
        var (rig, wallet) = Start(s => { s.Instant = false; s.VideoSeconds = 5; s.LoadMaxSeconds = 1; s.LoadMinSeconds = 0.5; });
        using var _ = rig;
        var offer = new MultiplierOffer();
        offer.Open();
        var steps = new List<string>();

        offer.Claim(() => steps.Add("stop"), () => steps.Add("block"), () => steps.Add("close"));
        // The pointer sweeps on while the video plays.
        offer.Bar.MoveTo(50);
        rig.RunFor(2);
        // This is the position that counts: 220 is in the segment worth 150, so the wallet goes
        // from 100 to 250. The move to 380 comes after the reward and changes nothing.
        offer.Bar.MoveTo(220);
        rig.RunFor(5);
        offer.Bar.MoveTo(380);

        Assert.Equal(new[] { "stop", "block", "close" }, steps);
        Assert.Equal(250, wallet.Coins);
        Assert.DoesNotContain(rig.Recorder.Events, e => e.Name == "InCome");
    }

    [Fact]
    public void Closing_the_shop_opens_a_free_coin_window_only_when_no_free_reward_was_taken()
    {
        var (rig, wallet) = Start();
        using var _ = rig;
        var windows = new FakeCoinWindows();
        CoinWallet.Windows = windows;
        var shop = new ShopFreeOffer();

        shop.Open();
        Assert.Equal(100, shop.ShownAmount);
        var refreshed = new List<int>();
        shop.Claim(() => refreshed.Add(shop.ShownAmount));
        rig.RunFor(1);
        // The coin window reports back after its animation.
        Assert.Equal(100, wallet.Coins);
        Assert.Equal("x100", Assert.Single(windows.Rewards).Title);
        windows.Rewards[0].Callback!(true);
        Assert.Equal(new[] { 105 }, refreshed);
        Assert.Equal(200, wallet.Coins);
        Assert.False(shop.OnClose(freeButtonEnabled: true));
        Assert.Empty(windows.FreeCoins);

        // Opening again forgets the reward taken before. A close with the button disabled offers
        // nothing and leaves the offer intact for the next close.
        shop.Open();
        Assert.False(shop.OnClose(freeButtonEnabled: false));
        Assert.Empty(windows.FreeCoins);
        Assert.True(shop.OnClose(freeButtonEnabled: true));
        Assert.Single(windows.FreeCoins);
    }

    [Fact]
    public void The_coin_reward_window_is_told_the_title_before_the_coins_are_added()
    {
        var (rig, wallet) = Start();
        using var _ = rig;
        var windows = new FakeCoinWindows();
        CoinWallet.Windows = windows;
        var offer = new FreeCoinsOffer();
        offer.Open();

        offer.Claim(() => { });
        rig.RunFor(1);
        var (callback, title) = Assert.Single(windows.Rewards);
        Assert.Equal("x100", title);
        // The title is already known while the balance is still 100; the coins follow only with
        // the callback.
        Assert.Equal(100, wallet.Coins);

        callback!(true);
        Assert.Equal(200, wallet.Coins);
    }

    [Fact]
    public void The_reward_window_coins_start_a_tenth_apart_and_the_last_shows_the_balance()
    {
        var (rig, _) = Start();
        using var __ = rig;
        // Coin i starts at 1.2 + 0.1 × i seconds, so coin 1 starts at 1.3 and coin 5 at 1.7.
        Assert.Equal(new[] { 1.3f, 1.4f, 1.5f, 1.6f, 1.7f }, Enumerable.Range(1, 5).Select(ShowCoinSequence.StartTime).ToArray(), new ToleranceComparer());
        Assert.Equal(new System.Numerics.Vector2(26, 25), ShowCoinSequence.EndSize(2));
        Assert.Equal(new System.Numerics.Vector2(23, 25), ShowCoinSequence.EndSize(3));

        // Only the fifth arrival announces a balance; the first four must not, or the counter
        // would change while coins are still flying.
        ShowCoinSequence.OnCoinArrived(4);
        Assert.Empty(rig.Recorder.CoinChanges);
        ShowCoinSequence.OnCoinArrived(5);
        Assert.Equal(new[] { 100 }, rig.Recorder.CoinChanges);
    }

    /// <summary>
    /// Sums of tenths aren't exact in float, so the start times are compared within 1e-5.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-5f;
        /// <summary>
        /// Nearly equal floats may hash differently, so one constant hash keeps this consistent
        /// with Equals.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
