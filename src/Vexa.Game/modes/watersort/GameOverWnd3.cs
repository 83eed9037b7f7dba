/*
 * Binds the card's named children on opening, then refreshes one countdown label on ticks until a
 * close hands control to the continuation. The continue button and the back action both go through
 * Continue, which leads to OnClose. The continuation runs last there, after the fireworks are
 * stopped and the base close has returned.
 */
using Vexa.Game.Config;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Game.UI.Effects;
using Vexa.UI;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The level end while a free period runs: celebrates and shows the free time left; the streak is not touched.
/// Closing runs the continuation at once (no interstitial).
/// </summary>
public sealed class GameOverWnd3 : BaseWnd
{
    public const string FreeLeftKey = "免费加瓶剩余时间";
    public const string ContinueKey = "继续[大]";

    private readonly LevelEndFx.Fireworks _fireworks = new();
    private CountdownText _countdown = new();
    private UiObject? _titleLab;
    private UiObject? _noThinkBtn;
    private UiObject? _timeLab;
    private UiObject? _freeLab;
    private UiObject? _movesLab;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "GameOverWnd3";
    public override bool UseBatching => false;
    public override bool BlankCloses => false;


    /// <summary>What runs when the window has closed: the next level.</summary>
    public Action? Continuation { get; set; }

    /// <summary>The white card; the celebration plays behind it.</summary>
    public UiObject? CardPart => _BtmPanel?.GetChild("card");

    protected override bool OnOpen()
    {
        _countdown = new CountdownText();
        _titleLab = Child<UiObject>("top/title");
        _noThinkBtn = Child<UiObject>("_NoThinkBtn");
        _noThinkBtn.OnClick.Add(Continue);
        _timeLab = Child<UiObject>("bottom/_timeLab");
        _freeLab = Child<UiObject>("bottom/_FreeLab");
        _movesLab = Child<UiObject>("_MovesLab");
        _fireworks.Start(CardPart);
        // OnTick does not use its argument, so 0 is enough to fill the label at once; _timeLab has
        // to be bound before this.
        OnTick(0);
        return base.OnOpen();
    }

    private void Continue()
    {
        // A second tap or back press during the close does not start another one.
        if (!IsClosing) Close();
    }

    public override bool OnBack()
    {
        Continue();
        return true;
    }

    public override void RefreshTexts()
    {
        if (_titleLab != null) _titleLab._MText = GameOverWnd.TitleKey;
        if (_noThinkBtn != null) _noThinkBtn._MText = ContinueKey;
        if (_freeLab != null) _freeLab._MText = FreeLeftKey;
        LevelFacts.Show(_movesLab, LevelEnd.Result);
    }

    public override bool OnTick(int elapsedMs)
    {
        if (!IsCreated || _timeLab is not IHasText t) return false;
        // The time left is read anew from the clock, not summed from ticks, so late ticks cause no
        // drift; 90 seconds left gives 90000 ms below.
        var left = WaterSortData.FreeSecondsLeft(TimeMgr.LocalSeconds());
        _countdown.StepCountdown(t, (int)(left * 1000), 0);
        return true;
    }

    protected override bool OnClose()
    {
        _fireworks.Stop();
        EffectLayers.HandBack(CardPart?.Parent as UiComponent);
        var next = Continuation;
        // Cleared before the call, so a continuation that next sets for another opening is kept
        // and the old one cannot run again.
        Continuation = null;
        var result = base.OnClose();
        next?.Invoke();
        return result;
    }
}
