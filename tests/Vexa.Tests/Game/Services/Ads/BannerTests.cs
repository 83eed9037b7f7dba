/*
 * Checks which banners a SetBannerLayout message puts on screen and how a banner from the
 * mediation network stands in for the primary one. The layout is a set of bits: 1 top, 2 large at
 * the top, 4 bottom, 8 large at the bottom. A message only states what is wanted, so the tests run
 * a few frames before they look at the result. What is wanted (ShowFlag) and what is on screen
 * (Visible, Displayed) are checked apart, because a banner can be wanted before it has loaded.
 */
using Vexa.Game.Core;
using Vexa.Game.Services.Ads;

namespace Vexa.Tests.Game.Services.Ads;

public sealed class BannerTests
{
    /// <summary>
    /// Null while no view has been loaded, which is why the layout test reads a missing banner as
    /// not visible.
    /// </summary>
    private static IBannerPresentation? Large(AdRig rig) => rig.Ads._BigAds!.Banner.View as IBannerPresentation;
    private static IBannerPresentation? Bottom(AdRig rig) => rig.Ads._BtmAds!.Banner.View as IBannerPresentation;

    /// <summary>
    /// When both large bits are set, 8 wins over 2: layout 10 is 8 | 2 and gives one large banner
    /// at the bottom. The position in rows without a large banner is not checked.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, AdPosition.Top)]
    [InlineData(1, false, false, AdPosition.Top)]
    [InlineData(4, true, false, AdPosition.Top)]
    [InlineData(6, true, true, AdPosition.Top)]
    [InlineData(8, false, true, AdPosition.Bottom)]
    [InlineData(10, false, true, AdPosition.Bottom)]
    [InlineData(255, true, true, AdPosition.Bottom)]
    public void A_layout_shows_the_banners_of_its_bits(int layout, bool bottom, bool large, AdPosition largeAt)
    {
        using var rig = new AdRig();
        rig.RunFor(1);

        Assert.Equal(1, MsgSend.Send(MsgId.SetBannerLayout, layout)!.AsInt());
        rig.Frames(3);

        Assert.Equal(bottom, Bottom(rig)?.Visible ?? false);
        Assert.Equal(large, Large(rig)?.Visible ?? false);
        if (large) Assert.Equal(largeAt, Large(rig)!.Position);
        Assert.Equal((layout & 1) != 0, ZBUtilsAds._BannerShowTop);
        // There is no top banner id, so nothing ever loads at the top.
        Assert.Null(rig.Ads._TopAds!.Banner.View);
        Assert.Equal(new AdSize(300, 250), rig.Ads._BigAds!.Banner.Size);
    }

    [Fact]
    public void The_same_layout_twice_changes_nothing_the_second_time()
    {
        using var rig = new AdRig();
        rig.RunFor(1);
        MsgSend.Send(MsgId.SetBannerLayout, 6);
        rig.Frames(3);
        // A banner hidden by hand stays hidden: the repeated layout is not applied again.
        rig.Ads._BtmAds!.Banner.View!.Hide();
        rig.Frames(2);
        // Counted after the manual hide, so any later change can come only from the repeated
        // layout.
        var changes = rig.Presenter.BannerChanges;

        MsgSend.Send(MsgId.SetBannerLayout, 6);
        rig.Frames(3);

        Assert.Equal(changes, rig.Presenter.BannerChanges);
        Assert.False(Bottom(rig)!.Visible);
        Assert.True(Large(rig)!.Visible);

        // A different layout is applied in full, so the bottom banner hidden by hand comes back.
        MsgSend.Send(MsgId.SetBannerLayout, 4);
        rig.Frames(3);
        Assert.True(Bottom(rig)!.Visible);
        Assert.False(Large(rig)!.Visible);
    }

    [Fact]
    public void A_layout_without_the_top_bit_takes_the_top_banner_request_back()
    {
        using var rig = new AdRig();
        rig.RunFor(1);
        MsgSend.Send(MsgId.SetBannerLayout, 5);
        rig.Frames(3);
        Assert.True(ZBUtilsAds._BannerShowTop);
        // 5 is 1 | 4. The flag is set although no top banner can load, and it would stay as a
        // pending request if the next layout did not clear it.
        Assert.True(rig.Ads._TopAds!.Banner.ShowFlag);

        // The next window shows only the bottom banner: nothing may still want the top one, or it would appear
        // over that window as soon as a top banner loads.
        MsgSend.Send(MsgId.SetBannerLayout, 4);
        rig.Frames(3);

        Assert.False(ZBUtilsAds._BannerShowTop);
        Assert.False(rig.Ads._TopAds.Banner.ShowFlag);
        Assert.True(Bottom(rig)!.Visible);
    }

    [Fact]
    public void A_layout_sent_before_the_ads_start_takes_effect_when_the_banners_load()
    {
        using var rig = new AdRig(boot: false);
        rig.Presenter.ConsentAnswer = null;
        rig.RunFor(0.5);
        MsgSend.Send(MsgId.SetBannerLayout, 4);

        rig.Ads.OkBack("PERSONALIZED");
        rig.RunFor(1);

        Assert.True(Bottom(rig)!.Visible);
        // The large banner loads too, but hidden.
        Assert.Equal(AdUnitState.AdReady, rig.Ads._BigAds!.Banner.State);
        Assert.False(Large(rig)!.Visible);
    }

    [Fact]
    public void The_mediation_banner_fills_the_bottom_only_while_the_primary_one_is_missing()
    {
        var bottomId = "placeholder:" + AdUnitIds.BottomBannerKey;
        // Only the primary bottom unit is refused a fill, so the large banner and the mediation
        // network still load as usual.
        using var rig = new AdRig(s => s.NoFillIds.Add(bottomId));
        MsgSend.Send(MsgId.SetBannerLayout, 4);
        rig.RunFor(1);
        var mediation = rig.Ads._BtmAds!.Mediation!;
        Assert.Equal(bottomId, rig.Ads._BtmAds.Banner.Ids[0]);
        Assert.NotEqual(AdUnitState.AdReady, rig.Ads._BtmAds.Banner.State);
        Assert.True(mediation.Displayed);
        var shown = rig.Presenter.Banners.Where(b => b.Visible).ToArray();
        // Assert.Single also proves that the two networks do not fill the same place together.
        Assert.Equal("mediation", Assert.Single(shown).Network);

        // The primary banner fills at its next retry and takes the place over.
        rig.Settings.NoFillIds.Clear();
        rig.RunFor(16);
        Assert.Equal(AdUnitState.AdReady, rig.Ads._BtmAds.Banner.State);
        Assert.False(mediation.Displayed);
        // The layout still wants the bottom banner, so the flag stays set while the primary one
        // covers for it. Layout 0 below clears it.
        Assert.True(mediation.ShowFlag);
        shown = rig.Presenter.Banners.Where(b => b.Visible).ToArray();
        Assert.Equal("primary", Assert.Single(shown).Network);

        MsgSend.Send(MsgId.SetBannerLayout, 0);
        rig.Frames(2);
        Assert.DoesNotContain(rig.Presenter.Banners, b => b.Visible);
        Assert.False(mediation.ShowFlag);
    }
}
