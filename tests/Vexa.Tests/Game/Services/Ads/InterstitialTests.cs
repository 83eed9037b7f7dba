/*
 * Drives the interstitial path end to end on a simulated rig: a request goes in through MsgSend,
 * the rig's clock is advanced with RunTo, RunFor or Frames, and the answers collect in the list
 * that AdRig.Probe returns beside its callback. The presenter's scripted answer has to be queued
 * before the request that will use it. Countdown values are planted by hand, so that a reset, a
 * pause and normal running can be told apart. Each test builds its own rig and so starts with its
 * own clock, settings and recorded events.
 */
using Vexa.Game.Core;
using Vexa.Game.Services.Ads;

namespace Vexa.Tests.Game.Services.Ads;

public sealed class InterstitialTests
{
    [Fact]
    public void A_second_interstitial_10_s_after_the_first_gets_false_at_once_and_both_reset_the_countdown()
    {
        using var rig = new AdRig();
        rig.RunTo(30);
        var (first, firstCalls) = AdRig.Probe();
        var (second, secondCalls) = AdRig.Probe();

        // An arbitrary value that differs from CountdownStart, so the check after the request
        // passes only if the request itself wrote the countdown.
        rig.Mgr.InterCountdown = 1234;
        MsgSend.ShowInterstitial(first);
        Assert.Equal(AdMgr.CountdownStart, rig.Mgr.InterCountdown);
        rig.RunFor(10);
        Assert.Equal(new[] { true }, firstCalls);
        Assert.Equal(AdFormat.Interstitial, Assert.Single(rig.Presenter.Presented).Format);

        // Planted again because the first request has overwritten it; a refused request must reset
        // the countdown too.
        rig.Mgr.InterCountdown = 1234;
        MsgSend.ShowInterstitial(second);
        // No frame has run since the request, so the refusal is given inside the call.
        Assert.Equal(new[] { false }, secondCalls);
        Assert.Equal(AdMgr.CountdownStart, rig.Mgr.InterCountdown);
        rig.RunFor(1);
        Assert.Single(rig.Presenter.Presented);

        // 15 s after the first it is allowed again.
        rig.RunTo(45.1);
        // The first request came at 30 s, so 45.1 s is 15.1 s later, just past the gap. The
        // refused request at 40 s must not restart the gap, or this one would be only 5.1 s into
        // it.
        var (third, thirdCalls) = AdRig.Probe();
        MsgSend.ShowInterstitial(third);
        rig.RunFor(1);
        Assert.Equal(new[] { true }, thirdCalls);
    }

    [Fact]
    public void The_tea_time_countdowns_wait_at_5000_while_no_interstitial_is_loaded_and_run_once_one_is()
    {
        using var rig = new AdRig(s => s.FillRate = 0);
        rig.RunTo(20);
        rig.Mgr.RewardCountdown = 5000;
        rig.Mgr.InterCountdown = 5000;

        // Ten seconds would use up a running 5000 twice over, so finding exactly 5000 afterwards
        // proves that both countdowns stood still.
        rig.RunFor(10);
        Assert.Equal(AdMgr.NoTeaTime, MsgSend.Send(MsgId.GetTeaTimeLeft)!.AsInt());
        Assert.Equal(5000, rig.Mgr.RewardCountdown);
        Assert.Equal(5000, rig.Mgr.InterCountdown);

        // Fills from now on; the interstitial loads at its next retry, at most 15 s away.
        rig.Settings.FillRate = 1;
        // One second more than the longest retry wait. Stepping single frames stops the loop on
        // the frame where the ad becomes ready, before the countdowns have lost anything.
        var until = rig.Now + 16;
        while (!rig.Ads.IsInterstitialReady && rig.Now < until) rig.Frames(1);
        Assert.True(rig.Ads.IsInterstitialReady);
        Assert.Equal(5000, rig.Mgr.InterCountdown);
        rig.RunFor(1);
        var left = MsgSend.Send(MsgId.GetTeaTimeLeft)!.AsInt();
        // One second takes about 1000 off 5000, leaving about 4000; the 100 either way absorbs
        // frame rounding.
        Assert.InRange(left, 3900, 4100);
        Assert.Equal(left, Math.Max(rig.Mgr.RewardCountdown, rig.Mgr.InterCountdown));

        // Both below 0: both start again.
        rig.RunFor(4.5);
        // About 4000 was left and 4.5 s have run, so the restart happened roughly half a second
        // ago and only a little is gone from the new countdown.
        Assert.InRange(rig.Mgr.RewardCountdown, AdMgr.CountdownStart - 2000, AdMgr.CountdownStart);
        Assert.Equal(rig.Mgr.RewardCountdown, rig.Mgr.InterCountdown);
        Assert.True(MsgSend.Send(MsgId.GetTeaTimeLeft)!.AsInt() > 890000);
    }

    [Fact]
    public void An_interstitial_that_never_reports_back_counts_as_shown_after_about_62_ticks()
    {
        using var rig = new AdRig();
        rig.RunTo(20);
        rig.Presenter.Script.Enqueue(AdAnswer.Ignore);
        var (cb, calls) = AdRig.Probe();

        MsgSend.ShowInterstitial(cb);
        Assert.Equal(ShowWatchdog.Start, rig.Ads._InterAds!.Primary.Watchdog);
        // Sixty frames must not be enough and sixty-five must be, which brackets the watchdog
        // without fixing its exact tick.
        rig.Frames(60);
        Assert.Empty(calls);
        rig.Frames(5);

        Assert.Equal(new[] { true }, calls);
        Assert.Equal(-1, rig.Ads._InterAds.Primary.Watchdog);
        Assert.False(rig.Ads.HasPendingCallback);
    }

    [Fact]
    public void Loaded_ads_older_than_3000_s_are_dropped_with_a_clean_event()
    {
        using var rig = new AdRig();
        rig.RunFor(1);
        Assert.True(rig.Ads._InterAds!.IsPrimaryReady);
        // With no fills from here on, a dropped ad cannot be replaced, so the readiness checks
        // below see the drop itself.
        rig.Settings.FillRate = 0;

        // The ads loaded within the first second, so 2990 s and 3010 s lie on either side of the
        // 3000 s limit. Half-second steps keep the long run cheap.
        rig.RunTo(2990, dt: 0.5);
        Assert.True(rig.Ads._InterAds.IsPrimaryReady);
        Assert.True(rig.Ads._VideoAds1!.Video.IsReady);
        Assert.DoesNotContain(rig.Recorder.Events, e => e.Name == "CleanAds");

        rig.RunTo(3010, dt: 0.5);
        Assert.False(rig.Ads._InterAds.IsPrimaryReady);
        Assert.False(rig.Ads._VideoAds1.Video.IsReady);
        Assert.False(rig.Ads._VideoAds2!.Video.IsReady);
        Assert.False(rig.Ads._InterVideoAds!.IsReady);
        // Sorted because the order of dropping is not under test. "VideoAds" is expected twice, as
        // both video slots report under that name.
        var cleaned = rig.Recorder.Events.Where(e => e.Name == "CleanAds").Select(e => e.Value).OrderBy(v => v).ToArray();
        Assert.Equal(new[] { "Interstitial", "InterstitialVideoAds", "VideoAds", "VideoAds" }, cleaned);
    }

    /// <summary>
    /// A request turned away before anything is shown answers false. Once an ad has been taken the
    /// answer is true, however the showing ends.
    /// </summary>
    public static TheoryData<string, bool> NeverWaits => new()
    {
        { "before consent", false },
        { "within the gap", false },
        { "nothing loaded", false },
        { "watched", true },
        { "closed early", true },
        { "failed to show", true },
        { "never reports back", true },
    };

    [Theory]
    [MemberData(nameof(NeverWaits))]
    public void Every_interstitial_request_gets_its_answer(string situation, bool expected)
    {
        using var rig = new AdRig(s => s.FillRate = situation == "nothing loaded" ? 0 : 1, boot: situation != "before consent");
        if (situation == "before consent") rig.Presenter.ConsentAnswer = null;
        rig.RunTo(20);
        // This request is made at the same moment as the probed one, which therefore falls inside
        // the gap.
        if (situation == "within the gap") MsgSend.ShowInterstitial(null);
        rig.Presenter.Script.Enqueue(situation switch
        {
            "closed early" => AdAnswer.CloseEarly,
            "failed to show" => AdAnswer.Fail,
            "never reports back" => AdAnswer.Ignore,
            _ => AdAnswer.WatchToEnd,
        });
        var (cb, calls) = AdRig.Probe();

        MsgSend.ShowInterstitial(cb);
        rig.RunFor(3);

        Assert.Equal(new[] { expected }, calls);
    }
}
