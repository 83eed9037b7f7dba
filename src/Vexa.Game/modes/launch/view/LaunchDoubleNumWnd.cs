/*
 * Offers to double one block for coins. Setup stores the cell and its value, the buttons wired in
 * OnOpen either close the window or pay first, and OnClose sends LaunchDoubleBox for the stored
 * cell if the payment went through. The _bought flag carries that outcome from the click to the
 * close, so the board is told only while the window closes.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.Game.UI.Effects;
using Vexa.UI;
using static Vexa.Game.Modes.Launch.LaunchWndKit;

namespace Vexa.Game.Modes.Launch;

/// <summary>Two blocks of the top value are on the board: one of them can be doubled for 10·log2(value) + 60 coins.</summary>
public sealed class LaunchDoubleNumWnd : BaseWnd
{
    public const string DescKey = "需要翻倍吗?";
    public const string NoThanksKey = "不，谢谢";
    public const string TargetKey = "再次合成{0}!";
    public const string RewardSound = "Vexa-奖励";

    private UiObject? _desc;
    private UiObject? _claim;
    private UiObject? _reward;
    private UiObject? _target;
    private ShardsEffect? _effect;
    private bool _bought;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "LaunchDoubleNumWnd";
    public override bool BlankCloses => false;

    public int X { get; private set; } = -1;
    public int Y { get; private set; } = -1;
    public BigData Value { get; private set; } = new(256);

    public int Cost => CostFor(Value);

    /// <summary>
    /// The price grows by 10 coins with each doubling of the value: 1024 is 2^10, so it costs 10 *
    /// 10 + 60 = 160.
    /// </summary>
    public static int CostFor(BigData value) => 10 * value.GetIndex() + 60;

    public void Setup(int x, int y, BigData value)
    {
        (X, Y, Value) = (x, y, value);
        // Before the window is created there are no texts to set; on an open window they must
        // follow the new value.
        if (IsCreated) RefreshTexts();
    }

    protected override bool OnOpen()
    {
        _bought = false;
        _desc = Child<UiObject>("_DescLab");
        _claim = Child<UiObject>("_ClaimBtn");
        _reward = Child<UiObject>("_RewardBtn");
        _target = Child<UiObject>("_TargetLab");
        _claim.OnClick.Add(Close);
        _reward.OnClick.Add(() =>
        {
            // Pay comes last because it takes the coins: a second tap, or one during closing,
            // returns before it. When Pay fails it has opened the shop, and this window stays up
            // for another try.
            if (_bought || IsClosing || !Pay(Cost)) return;
            _bought = true;
            Close();
        });
        _effect = ShardsEffect.Play();
        MsgSend.PlaySound(RewardSound);
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        if (_desc != null) _desc._MText = DescKey;
        if (_claim != null) _claim._MText = NoThanksKey;
        ShowBox(OptionalChild<UiObject>("_Box"), Value);
        _target?.MTextFormat(TargetKey, Value._BoxNum);
        SetText(_reward, "X" + Num(Cost));
    }

    protected override bool OnClose()
    {
        _effect?.Return();
        _effect = null;
        // The flag is copied and cleared before the base close, and the message goes out after it,
        // so the doubling starts once the base class has done its closing work.
        var bought = _bought;
        _bought = false;
        var result = base.OnClose();
        if (bought) MsgSend.Send(MsgId.LaunchDoubleBox, X, Y);
        return result;
    }
}
