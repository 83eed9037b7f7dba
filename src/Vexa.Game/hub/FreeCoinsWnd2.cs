/*
 * Runs an endless pointer sweep over a bar of multiplier segments and keeps the highlight and the
 * button text in step with it. Each tween update goes through OnPointerMoved, which passes the
 * pointer's x to Offer.Bar and redraws only what changed. MultiplierOffer handles the claim and
 * gets StopPointer, BlockInput and Close as callbacks. The tween lives from OnOpen until
 * StopPointer, which OnClose also calls.
 */
using Vexa.Game.Config;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Hub;

/// <summary>Free diamonds times the multiplier segment the sweeping pointer stops on when the video pays.</summary>
public sealed class FreeCoinsWnd2 : BaseWnd
{
    private UiObject? _lookBtn;
    private UiObject? _desc;
    private UiObject? _pointer;
    private readonly Controller?[] _segments = new Controller?[MultiplierBar.SegmentCount];
    private Tween? _sweep;

    public MultiplierOffer Offer { get; } = new();

    public override string _PkgName => "NewVexa";
    public override string _WndName => "FreeCoinsWnd2";
    public override bool UseBatching => false;


    /// <summary>The pointer "_TopBtn" (its x is in the bar's coordinates).</summary>
    public UiObject? Pointer => _pointer;

    public bool Sweeping => _sweep is { IsActive: true };

    protected override bool OnOpen()
    {
        Offer.Open();
        _lookBtn = Child<UiObject>("_LookAdsBtn");
        _desc = Child<UiObject>("_DescLab");
        _pointer = Child<UiObject>("zhuanpan/_TopBtn");
        for (var i = 0; i < _segments.Length; i++)
        {
            var item = Child<UiComponent>("zhuanpan/item" + i);
            _segments[i] = item.GetController("_Model");
            if (item.GetChild("title") is IHasText t) t.Text = MultiplierBar.CoinsOf(i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        _lookBtn?.OnClick.Add(() => Offer.Claim(StopPointer, BlockInput, Close));
        if (_pointer != null && Stage.Current != null)
        {
            // Moves from the pointer's current x to SweepEnd and back, forever; without a stage no
            // tween starts and Sweeping stays false.
            _sweep = _pointer.TweenMoveX(MultiplierBar.SweepEnd, MultiplierBar.SweepSeconds)
                .SetEase(EaseType.QuadInOut).SetRepeat(-1, yoyo: true).OnUpdate(OnPointerMoved);
        }
        return base.OnOpen();
    }

    /// <summary>Puts the pointer at x, as a frame of the sweep would (screenshots, tests).</summary>
    public void MovePointer(float x)
    {
        // A sweep still running would overwrite this x on its next update, so call StopPointer
        // first to hold the position.
        if (_pointer != null) _pointer.X = x;
        OnPointerMoved();
    }

    public void StopPointer()
    {
        // Does nothing when no sweep is left, so a claim and the later OnClose can both call it.
        _sweep?.Kill();
        _sweep = null;
    }

    private void OnPointerMoved()
    {
        if (_pointer == null) return;
        // Both old values must be read before MoveTo changes the bar, or the comparisons below
        // would never see a difference.
        var before = Offer.Bar.Amount;
        var seg = Offer.Bar.Highlighted;
        Offer.Bar.MoveTo(_pointer.X);
        if (seg != Offer.Bar.Highlighted)
        {
            // Only the highlighted segment gets page 1: with segment 2 highlighted, item2 shows
            // page 1 and the others page 0.
            for (var i = 0; i < _segments.Length; i++)
                if (_segments[i] is { } c) c.SelectedIndex = i == Offer.Bar.Highlighted ? 1 : 0;
        }
        // A negative seg means nothing was highlighted before this move, so the text is written
        // even if the amount stayed the same.
        if (before != Offer.Bar.Amount || seg < 0) ShowAmount();
    }

    private void ShowAmount()
    {
        if (_lookBtn is IHasText t) t.Text = Offer.Bar.ButtonText;
    }

    public override void RefreshTexts()
    {
        SetTitle("免费钻石！");
        if (_desc != null) _desc._MText = "指针停在哪里，就领取多少钻石！";
        ShowAmount();
    }

    protected override bool OnClose()
    {
        StopPointer();
        return base.OnClose();
    }
}
