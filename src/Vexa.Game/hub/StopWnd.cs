using System.Globalization;
using Vexa.Engine;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.Game.Config;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>Shown after long inactivity; reports how long it stayed open and gives the interstitial a turn when closed.</summary>
public sealed class StopWnd : BaseWnd
{
    private double _openedAt;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "StopWnd";
    public override int GetBannerLayout() => 6;

    // The large banner takes the top of the screen: the card sits below it, its title readable.
    protected override string? BetweenBanners => "_BtmPanel";


    protected override bool OnOpen()
    {
        _openedAt = Time.Seconds;
        // A tap anywhere continues: the base wires these two when they exist, and this window needs both.
        Child<UiObject>("_BtmPanel/_Blank");
        Child<UiObject>("_BtmPanel/_CloseBtn");
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("继续[大]");
        if (OptionalChild<UiObject>("descLabel") is { } desc) desc._MText = "点击任意位置继续";
    }

    /// <summary>Whole seconds, truncated, as the report reads.</summary>
    public static string AwayText(double seconds) =>
        "离线时间:" + ((long)Math.Max(0, seconds)).ToString(CultureInfo.InvariantCulture);

    public override void Close()
    {
        if (IsCreated && !IsClosing) MsgSend.AnalyticsEvent("OpenStopTime", AwayText(Time.Seconds - _openedAt));
        base.Close();
    }

    protected override bool OnClose()
    {
        var result = base.OnClose();
        MsgSend.ShowInterstitial(_ => { });
        return result;
    }
}
