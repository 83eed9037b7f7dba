/*
 * Covers rewarded videos and rewarded interstitials: which loaded ad is chosen, when the callback
 * answers, and what a reward changes. Requests go through MsgSend, the presenter plays the queued
 * AdAnswer, and the results are read from the probe list, AdMgr.RewardsThisRun, the recorded tasks
 * and the reward countdown. A video that fails to show leaves its callback waiting, whereas one
 * closed early answers false. The last test controls the shown ads by hand to overlap two of them.
 */
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Services.Ads;

namespace Vexa.Tests.Game.Services.Ads;

public sealed class RewardedTests
{
    /// <summary>
    /// The first two numbers are the load times of slot 1 and slot 2, not an order of events. In
    /// the row 120, 80 slot 2 loaded earlier and is shown; with equal times slot 1 wins.
    /// </summary>
    [Theory]
    [InlineData(120, 80, 2)]
    [InlineData(80, 120, 1)]
    [InlineData(100, 100, 1)]
    public void Of_two_ready_videos_the_one_loaded_earlier_is_shown(int firstLoadedAt, int secondLoadedAt, int shownSlot)
    {
        using var rig = new AdRig();
        // Dropping a ready video makes it load again at once.
        foreach (var (at, slot) in new[] { (firstLoadedAt, rig.Ads._VideoAds1!), (secondLoadedAt, rig.Ads._VideoAds2!) }.OrderBy(p => p.Item1))
        {
            // The slots are visited in order of load time because each RunTo starts from where the
            // last one ended. OrderBy is stable, so in the 100, 100 row slot 1 is reloaded first,
            // and three frames later the clock is still in the same whole second.
            rig.RunTo(at);
            slot.Video.ForceClean();
            rig.Frames(3);
        }
        rig.RunFor(1);
        Assert.Equal(firstLoadedAt, rig.Ads._VideoAds1!.Stamp);
        Assert.Equal(secondLoadedAt, rig.Ads._VideoAds2!.Stamp);

        MsgSend.ShowRewardVideo(null);

        var shown = Assert.Single(rig.Presenter.Presented);
        var expectedId = shownSlot == 1 ? rig.Ads._VideoAds1.Video.Ids[0] : rig.Ads._VideoAds2.Video.Ids[0];
        Assert.Equal(expectedId, shown.AdUnitId);
    }

    [Theory]
    [InlineData(AdAnswer.WatchToEnd, true)]
    [InlineData(AdAnswer.CloseEarly, false)]
    public void Only_a_video_watched_to_its_end_pays_and_counts(AdAnswer answer, bool rewarded)
    {
        using var rig = new AdRig(s =>
        {
            // Real timing instead of instant answers: loads take 1 to 2 s, so ads are ready by 10
            // s, and a video needs 15 s to earn its reward.
            s.Instant = false;
            s.LoadMinSeconds = 1;
            s.LoadMaxSeconds = 2;
            s.VideoSeconds = 15;
        });
        rig.RunTo(10);
        Assert.True(MsgSend.CanShowRewardVideo());
        // Far from CountdownStart, so the range check below can tell a reset from a countdown that
        // merely kept running.
        rig.Mgr.RewardCountdown = 500000;
        rig.Presenter.Script.Enqueue(answer);
        var (cb, calls) = AdRig.Probe();

        MsgSend.ShowRewardVideo(cb);
        // Five seconds into a 15 s video nothing may have been paid yet. The early close may have
        // answered already, so that row is not checked here. The further 12 s bring the total to
        // 17 s, past the end.
        rig.RunFor(5);
        if (rewarded) Assert.Empty(calls);
        rig.RunFor(12);

        Assert.Equal(new[] { rewarded }, calls);
        Assert.Equal(rewarded ? 1 : 0, AdMgr.RewardsThisRun);
        // The 17 s played take at most about 17000 off the countdown, which fits the 20000 allowed
        // below its starting point.
        var countdownFrom = rewarded ? AdMgr.CountdownStart : 500000;
        Assert.InRange(rig.Mgr.RewardCountdown, countdownFrom - 20000, countdownFrom);
        var tasks = rig.Recorder.Tasks.Select(t => (t.Type, t.Amount, t.Add)).ToArray();
        if (rewarded) Assert.Equal(new[] { (TaskType.TaskType_Daily_Ads, 1, true), (TaskType.TaskType_LJ_LookAds, 1, true) }, tasks);
        else Assert.Empty(tasks);
        Assert.False(rig.Ads.HasPendingCallback);
    }

    [Fact]
    public void A_video_that_fails_to_show_leaves_its_callback_pending_until_the_next_request_replaces_it()
    {
        using var rig = new AdRig();
        rig.RunTo(5);
        rig.Presenter.Script.Enqueue(AdAnswer.Fail);
        var (first, firstCalls) = AdRig.Probe();
        var (second, secondCalls) = AdRig.Probe();

        MsgSend.ShowRewardVideo(first);
        rig.RunFor(2);
        // Unlike an interstitial, a video that fails to show gives no answer; its callback stays
        // registered.
        Assert.Empty(firstCalls);
        Assert.True(rig.Ads.HasPendingCallback);
        Assert.True(MsgSend.CanShowRewardVideo());

        MsgSend.ShowRewardVideo(second);
        rig.RunFor(2);

        // The second request took over the single pending place, so the first callback is dropped
        // without being called.
        Assert.Empty(firstCalls);
        Assert.Equal(new[] { true }, secondCalls);
        Assert.Equal(1, AdMgr.RewardsThisRun);
    }

    [Fact]
    public void No_ready_video_answers_false_at_once()
    {
        using var rig = new AdRig(s => s.FillRate = 0);
        rig.RunTo(5);
        var (cb, calls) = AdRig.Probe();

        Assert.False(MsgSend.CanShowRewardVideo());
        MsgSend.ShowRewardVideo(cb);

        // Checked without running a frame: the refusal comes inside the call and leaves no
        // callback behind.
        Assert.Equal(new[] { false }, calls);
        Assert.Empty(rig.Presenter.Presented);
        Assert.False(rig.Ads.HasPendingCallback);
    }

    [Theory]
    [InlineData(AdAnswer.WatchToEnd, true)]
    [InlineData(AdAnswer.CloseEarly, false)]
    public void A_rewarded_interstitial_pays_only_when_watched_and_keeps_the_reward_countdown(AdAnswer answer, bool rewarded)
    {
        using var rig = new AdRig(s => { s.Instant = false; s.VideoSeconds = 10; });
        rig.RunTo(10);
        Assert.True(MsgSend.CanShowInterVideo());
        rig.Mgr.RewardCountdown = 500000;
        rig.Presenter.Script.Enqueue(answer);
        var (cb, calls) = AdRig.Probe();

        MsgSend.ShowInterVideo(cb);
        rig.RunFor(12);

        Assert.Equal(new[] { rewarded }, calls);
        Assert.Equal(rewarded ? 1 : 0, AdMgr.RewardsThisRun);
        Assert.Equal(rewarded ? 2 : 0, rig.Recorder.Tasks.Count);
        // Holds for both rows. A paid rewarded video would have put the countdown back to
        // CountdownStart, but here it only runs down from 500000.
        Assert.True(rig.Mgr.RewardCountdown < 500000);
    }

    [Fact]
    public void The_mediation_video_stands_in_when_the_primary_ones_are_gone()
    {
        using var rig = new AdRig();
        rig.RunFor(1);
        // Fills must stop before the two videos are dropped, because a dropped video loads again
        // at once.
        rig.Settings.FillRate = 0;
        rig.Ads._VideoAds1!.Video.ForceClean();
        rig.Ads._VideoAds2!.Video.ForceClean();
        rig.Frames(5);
        // The mediation ad loaded during the first second and is untouched by the two drops, so it
        // is the one left to show.
        Assert.True(rig.Ads._VideoAds1.Mediation!.AvailableTime > 0);
        Assert.True(MsgSend.CanShowRewardVideo());
        var (cb, calls) = AdRig.Probe();

        MsgSend.ShowRewardVideo(cb);
        rig.RunFor(1);

        Assert.Equal("mediation", Assert.Single(rig.Presenter.Presented).Network);
        Assert.Equal(new[] { true }, calls);
    }

    // The ignored tap: an interstitial that never comes on screen nor reports back, whose watchdog later counts it
    // as shown; or a first video that stays waiting and reports its reward late. Neither may answer the video asked
    // for next, which the player closes early.
    [Theory]
    [InlineData("interstitial")]
    [InlineData("video")]
    public void An_early_closed_video_never_pays_even_when_an_earlier_ad_reports_meanwhile(string earlier)
    {
        using var rig = new AdRig(s =>
        {
            s.Instant = false;
            s.LoadMinSeconds = 1;
            s.LoadMaxSeconds = 2;
            s.VideoSeconds = 15;
        });
        rig.RunTo(20);
        Assert.True(MsgSend.CanShowRewardVideo());
        // An ignored ad stays where it is until the test calls Begin and Close on it, so the two
        // showings can be overlapped at will.
        rig.Presenter.Script.Enqueue(AdAnswer.Ignore);
        if (earlier == "interstitial") MsgSend.ShowInterstitial(null);
        else MsgSend.ShowRewardVideo(null);
        var first = rig.Presenter.Presented.Single();

        rig.Presenter.Script.Enqueue(AdAnswer.Ignore);
        var (cb, calls) = AdRig.Probe();
        MsgSend.ShowRewardVideo(cb);
        var video = rig.Presenter.Presented.Last();
        Assert.NotSame(first, video);

        // The earlier ad reports (the watchdog runs out, or the first video is watched to its end).
        if (earlier == "video")
        {
            // Begin starts the countdown, and the half second past Duration makes sure the reward
            // is earned before Close ends the showing.
            first.Begin();
            rig.RunFor(first.Duration + 0.5);
            first.Close();
        }
        // Long enough for the interstitial's watchdog, which runs out after about 62 ticks.
        // Neither that nor the first video's reward may reach the second request's callback.
        rig.RunFor(2);
        Assert.Empty(calls);

        video.Begin();
        // Three frames are a tiny part of 15 s, so the close is accepted but nothing has been
        // earned.
        rig.Frames(3);
        Assert.True(video.Close());
        rig.RunFor(1);
        Assert.Equal(new[] { false }, calls);
        Assert.Equal(0, AdMgr.RewardsThisRun);
    }
}
