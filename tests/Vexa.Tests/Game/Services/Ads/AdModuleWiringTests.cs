/*
 * Boots the game through GameBoot in a test environment and checks that the second wave of modules
 * holds the ad manager and the coin wallet. One rewarded video is then driven frame by frame, from
 * the consent answer to the coins it pays.
 */
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Services.Ads;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Services.Ads;

public sealed class AdModuleWiringTests
{
    [Fact]
    public void The_second_wave_builds_the_ad_manager_and_the_wallet_in_their_slots_over_the_default_networks()
    {
        using var env = new GameTestEnv();
        env.Engine.Settings.Set("ads.sim.instant", "true");
        var script = GameBoot.Start(env.Engine);
        MsgSend.Send(MsgId.InitModules);
        var wave = script._Root!.ModuleMgr!.SecondWave;
        // The wave follows the order of the module table, so the index of a name is also the slot
        // of its module.
        var names = ModuleTable.SecondWave().Select(s => s.Name).ToList();

        Assert.IsType<AdMgr>(wave[names.IndexOf("AdMgr")]);
        Assert.IsType<CoinWallet>(wave[names.IndexOf("CoinWallet")]);
        Assert.Same(ZBUtilsAds.inst, env.Engine.Scene.Find("main")!.GetComponent<ZBUtilsAds>());
        Assert.Equal(100, MsgSend.GetCoin());

        for (var i = 1; i <= 60; i++) env.FrameAt(i / 60.0);

        // The default presenter answers the consent dialog non-personalised and the ads load.
        Assert.Equal(1, ZBUtilsAds.inst!._IsChildAds);
        Assert.True(MsgSend.CanShowRewardVideo());
        var (cb, calls) = AdRig.Probe();
        MsgSend.ShowRewardVideo(cb);
        for (var i = 61; i <= 70; i++) env.FrameAt(i / 60.0);
        Assert.Equal(new[] { true }, calls);
        // The wallet starts at 100 and the watched video adds 5.
        Assert.Equal(105, FreeCoinAmount.Current);
    }
}
