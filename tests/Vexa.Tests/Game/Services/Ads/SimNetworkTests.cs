/*
 * Tests the simulated ad network's own behaviour: load delay, fill rate, the thread its events
 * come on, show failures, expiry and the rules for closing. Some tests watch the booted game
 * through rig.Ads and MsgSend; others create ads directly on rig.Nets.Primary to study one ad
 * alone. In the direct tests the handlers are attached before Load or Show, and frames are run
 * before the results are read. Settings given to the rig's constructor apply from the beginning,
 * while ShowFailRate is changed later, once ads have loaded.
 */
using Vexa.Game.Core;
using Vexa.Game.Services.Ads;

namespace Vexa.Tests.Game.Services.Ads;

public sealed class SimNetworkTests
{
    [Fact]
    public void Ads_load_after_the_configured_latency()
    {
        using var rig = new AdRig(s =>
        {
            s.Instant = false;
            s.LoadMinSeconds = 1;
            s.LoadMaxSeconds = 4;
        }, boot: false);
        // Consent and the network start take a latency too; then the units start loading.
        while (!rig.Ads.isLinkAdsed && rig.Now < 10) rig.Frames(1);
        // The loop above gives up at 10 s, so this tells a finished start from a timeout.
        Assert.True(rig.Ads.isLinkAdsed);
        var started = rig.Now;

        // Just under the 1 s minimum, so no load can have finished.
        rig.RunFor(0.9);
        Assert.False(rig.Ads.IsRewardedReady || rig.Ads.IsInterstitialReady || rig.Ads.IsInterVideoReady);

        // Brings the wait to 4.9 s, past the 4 s maximum, so every unit must be ready.
        rig.RunFor(4);
        Assert.True(rig.Ads._VideoAds1!.Video.IsReady && rig.Ads._VideoAds2!.Video.IsReady);
        Assert.True(rig.Ads._InterAds!.IsPrimaryReady && rig.Ads.IsInterVideoReady);
        // LoadTime is in whole seconds, so the start is cut down as well. A start at 1.7 s gives
        // the range 1 to 6, and the slowest load would end at 5.7 s.
        Assert.InRange(rig.Ads._VideoAds1.Video.LoadTime, (int)started, (int)started + 5);
    }

    [Theory]
    [InlineData(0.9)]
    [InlineData(0.5)]
    public void Loads_fill_at_the_configured_rate(double fillRate)
    {
        using var rig = new AdRig(s => s.FillRate = fillRate, boot: false);
        var fills = 0;
        var fails = 0;
        for (var i = 0; i < 400; i++)
        {
            var a = rig.Nets.Primary.CreateAd(AdFormat.Interstitial, "unit");
            // Ad events can arrive on other threads, where a plain increment could lose counts.
            a.Loaded += _ => Interlocked.Increment(ref fills);
            a.FailedToLoad += (_, _) => Interlocked.Increment(ref fails);
            a.Load("game");
        }
        rig.Frames(1);

        // Each load has to report either a fill or a failure; a silent one would leave the sum
        // short.
        Assert.Equal(400, fills + fails);
        // With 400 loads the standard deviation is 0.025 at a rate of 0.5 and 0.015 at 0.9, so a
        // margin of 0.08 is more than three deviations and chance failures are rare.
        Assert.InRange(fills / 400.0, fillRate - 0.08, fillRate + 0.08);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void Flows_work_whichever_thread_the_events_come_on(double offThreadRate)
    {
        using var rig = new AdRig(s => s.OffThreadRate = offThreadRate);
        rig.RunTo(20);
        var (inter, interCalls) = AdRig.Probe();
        var (video, videoCalls) = AdRig.Probe();

        MsgSend.ShowInterstitial(inter);
        rig.RunFor(1);
        MsgSend.ShowRewardVideo(video);
        rig.RunFor(1);

        Assert.Equal(new[] { true }, interCalls);
        Assert.Equal(new[] { true }, videoCalls);
        // At rate 0 every event must come on the main thread, and at rate 1 none may; the two
        // counters are checked against both extremes.
        Assert.Equal(offThreadRate > 0, rig.Nets.Runtime.OffThreadEvents > 0);
        Assert.Equal(offThreadRate < 1, rig.Nets.Runtime.MainThreadEvents > 0);
    }

    [Fact]
    public void A_network_side_show_failure_still_answers_an_interstitial_and_leaves_a_video_pending()
    {
        using var rig = new AdRig();
        rig.RunTo(20);
        // Raised only after the ads have loaded, so that loading succeeds and the showing is what
        // fails. The failure happens before the presenter is reached, which is why nothing is
        // presented.
        rig.Settings.ShowFailRate = 1;
        var (inter, interCalls) = AdRig.Probe();
        var (video, videoCalls) = AdRig.Probe();

        MsgSend.ShowInterstitial(inter);
        rig.RunFor(1);
        Assert.Equal(new[] { true }, interCalls);

        MsgSend.ShowRewardVideo(video);
        rig.RunFor(1);
        Assert.Empty(videoCalls);
        Assert.Empty(rig.Presenter.Presented);
        Assert.Equal(0, Vexa.Game.Services.Ads.AdMgr.RewardsThisRun);
    }

    [Fact]
    public void An_ad_kept_past_the_network_expiry_fails_to_show()
    {
        using var rig = new AdRig(s => s.ExpireSeconds = 30);
        var ad = rig.Nets.Primary.CreateAd(AdFormat.RewardedVideo, "unit");
        string? failure = null;
        ad.FailedToShow += (_, reason) => failure = reason;
        ad.Load("game");
        rig.Frames(1);

        // One second past the 30 s expiry, counted from a load that finished in the first frame.
        rig.RunFor(31);
        ad.Show();
        rig.Frames(1);

        Assert.Equal("the ad expired", failure);
        Assert.Empty(rig.Presenter.Presented);
    }

    [Fact]
    public void Interstitials_can_be_closed_only_after_their_delay_and_videos_earn_only_at_the_end_of_their_countdown()
    {
        using var rig = new AdRig(s => { s.Instant = false; s.InterstitialCloseDelay = 5; s.VideoSeconds = 15; }, boot: false);
        // Nothing is answered automatically, so the ads begin and close only when the test says
        // so.
        rig.Presenter.DefaultAnswer = AdAnswer.Ignore;
        var inter = rig.Nets.Primary.CreateAd(AdFormat.Interstitial, "i");
        var video = rig.Nets.Primary.CreateAd(AdFormat.RewardedVideo, "v");
        var events = new List<string>();
        video.Rewarded += _ => events.Add("rewarded");
        video.Closed += _ => events.Add("closed");
        inter.Load("game");
        video.Load("game");
        rig.RunFor(5);
        inter.Show();
        video.Show();
        var (i, v) = (rig.Presenter.Presented[0], rig.Presenter.Presented[1]);
        // An ad that has not begun refuses to close.
        Assert.False(i.Close());

        i.Begin();
        v.Begin();
        rig.RunFor(3);
        Assert.False(i.CanClose);
        Assert.False(i.Close());
        // Three of the 15 s have been played, leaving 12.
        Assert.InRange(v.Remaining, 11.9, 12.1);
        // 3 + 2.1 = 5.1 s since Begin, just past the 5 s closing delay.
        rig.RunFor(2.1);
        Assert.True(i.Close());
        Assert.Equal(AdShowState.Closed, i.State);

        // Brings the video to 15.1 s, just past its end, so the reward is in before it is closed.
        rig.RunFor(10);
        Assert.Contains("rewarded", events);
        Assert.True(v.Close());
        rig.Frames(2);
        Assert.Equal(new[] { "rewarded", "closed" }, events);
    }
}
