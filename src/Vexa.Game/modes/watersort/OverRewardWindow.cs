using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// Announces the streak reward: 15 minutes of free extra bottles. "_ReceiveBtn" flies the tool icon into
/// "_ToolsBtn", which then shows its rewarded look, and the window closes; closing runs the close action.
/// </summary>
public sealed class OverRewardWindow : BaseWnd
{
    public const string TitleKey = "奖励[大]";
    public const string ReceiveKey = "领取";
    public const string DescKey = "获得免费使用{0}分钟道具";
    public const string OpenSound = "通用-礼包奖励1";

    /// <summary>The tool icon that flies into "_ToolsBtn".</summary>
    public const string FlyIcon = "ui://NewVexa/OverRewardTool";

    /// <summary>The size the icon flies at.</summary>
    public const float FlyScale = 1.6f;

    /// <summary>Seconds after which the window closes even when no flight reported back.</summary>
    public const float FlyTimeout = 3f;

    private UiObject? _receiveBtn;
    private UiObject? _descLab;
    private UiComponent? _toolsBtn;
    private bool _flying;
    private int _flight;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "OverRewardWindow";
    public override bool UseBatching => false;
    public override bool BlankCloses => false;


    /// <summary>Runs when the window has closed (set by the level-end window: it closes that one).</summary>
    public Action? CloseAction { get; set; }

    /// <summary>"_ToolsBtn"; its "_Model" is 2 once the icon has flown in.</summary>
    public UiComponent? ToolsBtn => _toolsBtn;

    protected override bool OnOpen()
    {
        _flying = false;
        MsgSend.PlaySound(OpenSound);
        _receiveBtn = Child<UiObject>("_ReceiveBtn");
        _receiveBtn.OnClick.Add(Close);
        _descLab = Child<UiObject>("_DescLab");
        _toolsBtn = Child<UiComponent>("_ToolsBtn");
        foreach (var name in new[] { "imgEffect1", "imgEffect2" })
            LevelEndFx.Sparkle(Child<UiComponent>(name), LevelEndFx.SparkleEffect);
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle(TitleKey);
        if (_receiveBtn != null) _receiveBtn._MText = ReceiveKey;
        _descLab?.MTextFormat(DescKey, LevelStreak.FreeMinutes);
    }

    /// <summary>Back receives the reward, as "_ReceiveBtn" does.</summary>
    public override bool OnBack()
    {
        Close();
        return true;
    }

    /// <summary>Flies the tool icon into "_ToolsBtn" first; the window closes when it has landed.</summary>
    public override void Close()
    {
        if (!IsCreated || IsClosing || _flying) return;
        if (_toolsBtn == null)
        {
            base.Close();
            return;
        }
        _flying = true;
        BlockInput();
        var flight = ++_flight;
        var landed = false;
        void Land()
        {
            if (landed || flight != _flight || !IsCreated) return;
            landed = true;
            var model = _toolsBtn?.GetController("_Model");
            if (model != null && model.PageCount > 2) model.SelectedIndex = 2;
            _flying = false;
            base.Close();
        }
        var answer = MsgSend.Send(MsgId.CoinsFly, LayoutInfo.SafeCenter, _toolsBtn.GlobalCenter, Land, _CoinIcon, FlyScale, FlyIcon, 0);
        // Nobody flies coins (no effects module): the reward look shows at once. A flight that never reports back
        // must not keep the player on this window.
        if (answer == null) Land();
        else Stage.Current?.Tweens.DelayedCall(FlyTimeout, Land);
    }

    protected override bool OnClose()
    {
        var action = CloseAction;
        CloseAction = null;
        var result = base.OnClose();
        action?.Invoke();
        return result;
    }
}
