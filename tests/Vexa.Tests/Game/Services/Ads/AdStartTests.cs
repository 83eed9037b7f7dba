/*
 * Checks when ads may start: which consent answers allow it, how the request behaves offline and
 * online, and that a running set of ads costs no memory per frame. Each test builds an AdRig,
 * whose manual clock moves only through RunFor and Frames, so nothing loads or repeats between
 * those calls. Tests that need the dialog to stay open pass boot: false and clear ConsentAnswer
 * before the first frame.
 */
using Vexa.Game.Core;
using Vexa.Game.Services.Ads;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Services.Ads;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, and
/// DrawnAdPresenterTests, which also measures allocations, shares this one.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class AdStartTests
{
    [Fact]
    public void After_consent_every_slot_loads_and_some_network_events_arrive_off_the_main_thread()
    {
        using var rig = new AdRig();
        rig.RunFor(1);

        Assert.Equal(1, rig.Presenter.ConsentAsked);
        Assert.Equal(1, rig.Ads._IsChildAds);
        Assert.True(rig.Ads.isLinkAdsed);
        Assert.True(rig.Ads.IsRewardedReady);
        Assert.True(rig.Ads.IsInterstitialReady);
        Assert.True(rig.Ads.IsInterVideoReady);
        Assert.True(rig.Ads._VideoAds2!.IsReady);
        Assert.NotNull(rig.Ads._InterAds!.Mediation);
        Assert.NotNull(rig.Ads._VideoAds1!.Mediation);
        Assert.NotNull(rig.Ads._BtmAds!.Mediation);
        Assert.True(rig.Nets.Primary.AdapterInitialized && rig.Nets.Primary.AdapterAgeRestricted && rig.Nets.Primary.AdapterConsent);
        Assert.Equal(3, rig.Nets.Mediation.MetaData.Count);
        // The rig uses an OffThreadRate of 0.5 with a fixed seed, so events must come from both
        // sides.
        Assert.True(rig.Nets.Runtime.OffThreadEvents > 0, "no event came from the worker thread");
        Assert.True(rig.Nets.Runtime.MainThreadEvents > 0);
        Assert.True(MsgSend.CanShowRewardVideo());
    }

    [Theory]
    [InlineData("PERSONALIZED", 2)]
    [InlineData("NON_PERSONALIZED", 1)]
    [InlineData("LATER", 0)]
    [InlineData(null, 0)]
    public void The_consent_answer_decides_whether_ads_start(string? status, int expected)
    {
        using var rig = new AdRig(boot: false);
        rig.Presenter.ConsentAnswer = null;
        rig.RunFor(1);
        Assert.Equal(0, rig.Ads._IsChildAds);

        // The answer travels as a string message by method name to the "main" object, which
        // carries the ads component.
        rig.Env.Engine.Scene.Find("main")!.SendMessage("OkBack", status);
        rig.RunFor(1);

        Assert.Equal(expected, rig.Ads._IsChildAds);
        Assert.Equal(expected != 0, rig.Ads.isLinkAdsed);
        Assert.Equal(expected != 0, rig.Ads.IsRewardedReady);
        // A later unknown answer keeps what was decided.
        rig.Ads.OkBack("??");
        Assert.Equal(expected, rig.Ads._IsChildAds);
    }

    [Fact]
    public void Without_internet_nothing_starts_and_online_the_request_repeats_every_15_s_until_answered()
    {
        using var rig = new AdRig(s => s.Online = false, boot: false);
        rig.Presenter.ConsentAnswer = null;
        rig.RunFor(20);
        Assert.Equal(0, rig.Nets.Primary.ConsentRequests);

        rig.Settings.Online = true;
        // The 40 s stop short of a fourth request, which would be due at 45 s.
        rig.RunFor(40);
        // At once, then 15 and 30 s later; the open dialog is not opened a second time.
        Assert.Equal(3, rig.Nets.Primary.ConsentRequests);
        Assert.Equal(1, rig.Presenter.ConsentAsked);
        Assert.False(MsgSend.CanShowRewardVideo());

        rig.Presenter.OpenConsent!(true);
        rig.RunFor(1);
        Assert.Equal(2, rig.Ads._IsChildAds);
        Assert.True(rig.Ads.IsRewardedReady);

        // Started: no more requests.
        var requests = rig.Nets.Primary.ConsentRequests;
        rig.RunFor(30);
        Assert.Equal(requests, rig.Nets.Primary.ConsentRequests);

        // The answer is remembered: a new request is answered without a dialog.
        Assert.Equal(2, Vexa.Game.Platform.PlayerPrefsMgr.GetInt(SimPrimaryNetwork.ConsentKey));
        // Only the value in memory is reset, so the 2 expected below has to come back from the
        // stored key.
        rig.Ads._IsChildAds = 0;
        rig.Nets.Primary.RequestConsentInfoUpdate("pub", true, "url");
        rig.RunFor(0.1);
        Assert.Equal(2, rig.Ads._IsChildAds);
        Assert.Equal(1, rig.Presenter.ConsentAsked);
    }

    [Fact]
    public void Frames_with_every_ad_loaded_and_banners_up_allocate_nothing()
    {
        using var rig = new AdRig();
        // Layout 6 is 2 | 4, the large and the bottom banner. The 5 s let loading and first-use
        // allocations finish before the count begins.
        MsgSend.Send(MsgId.SetBannerLayout, 6);
        rig.RunFor(5);
        Assert.True(rig.Ads.IsRewardedReady && rig.Ads.IsInterstitialReady);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
