/*
 * Counts a score up from zero under a delayed sound and shards effect, and closes when the root's
 * "show" transition ends. Setup supplies the value, mode and callback, OnOpen schedules the
 * celebration and the closing, and Start resets the roll, which OnTick then advances. OnClose
 * makes pending callbacks stale and hands control back through the callback.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.Game.UI.Effects;
using Vexa.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>A new best score at the end of a game: the score rolls up over a celebration, then the window closes by itself.</summary>
public sealed class ElsBestWnd : BaseWnd
{
    public const string DescKey = "新分数";
    public const string RecordSound = "通用-结束后有新记录";
    public const string RollSound = "Morq-文字跳动";
    public const float CelebrateDelay = 0.35f;
    public const int RollDelayMs = 2000;
    public const int RollIntervalMs = 16;
    public const int RollSteps = 40;

    private Action? _callback;
    private ShardsEffect? _effect;
    private RollingNumber? _number;
    private UiObject? _desc;
    /// <summary>
    /// Raised on each open and each close, so a delayed callback can tell whether its own opening
    /// is still current.
    /// </summary>
    private int _opening;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "ElsBestWnd";

    public BigData Value { get; private set; }

    public int Mode { get; private set; } = 1;

    /// <summary>The label has rolled up to the score.</summary>
    public bool Rolled { get; private set; }

    public void Setup(Action? closed, BigData value, int mode)
    {
        (_callback, Value, Mode) = (closed, value, mode);
        // On a window already created this restarts the roll with the new value; otherwise OnOpen
        // calls Start.
        if (IsCreated) Start();
    }

    protected override (Transition? First, Transition? Second) CollectOpenTransitions() => (null, null);

    protected override (Transition? First, Transition? Second) CollectCloseTransitions() => (null, null);

    protected override bool OnOpen()
    {
        _desc = Child<UiObject>("_DescLab");
        if (Child<UiObject>("_NumLab") is IHasText num) _number = new RollingNumber(num);
        // The first opening captures 1, closing raises the field to 2 and reopening to 3, so a
        // callback still holding 1 does nothing.
        var opening = ++_opening;
        Stage.Current?.Tweens.DelayedCall(CelebrateDelay, () =>
        {
            if (opening != _opening || !IsCreated) return;
            MsgSend.PlaySound(RecordSound);
            _effect = ShardsEffect.Play();
        });
        RootTransition("show")?.Play(() =>
        {
            if (opening == _opening) Close();
        });
        Start();
        return base.OnOpen();
    }

    private void Start()
    {
        // Keeps the page in range: with two pages, mode 5 selects page 1 and mode -1 page 0.
        if (RootController("ModelCtrl") is { } model) model.SelectedIndex = Math.Clamp(Mode, 0, model.PageCount - 1);
        Rolled = false;
        if (_number == null) return;
        _number.SetValue(BigData.Zero);
        _number.AnimateTo(Value, RollDelayMs, () => MsgSend.PlaySound(RollSound), () => Rolled = true, RollIntervalMs, RollSteps);
    }

    public override void RefreshTexts()
    {
        if (_desc != null) _desc._MText = DescKey;
    }

    public override bool OnTick(int elapsedMs)
    {
        _number?.Tick(elapsedMs);
        return base.OnTick(elapsedMs);
    }

    protected override bool OnClose()
    {
        _opening++;
        _effect?.Return();
        _effect = null;
        _number = null;
        // Taken and cleared before the call, so it runs once and a Setup made inside it keeps its
        // new callback.
        var callback = _callback;
        _callback = null;
        var result = base.OnClose();
        callback?.Invoke();
        return result;
    }
}
