/*
 * Drives the bar of the water-sort window: the constructor looks up most of the controls, wires
 * the clicks and fills in the texts, and later calls change those same controls. Undo and
 * add-bottle clicks go to the window's rack and hint clicks to the window, while pause and replay
 * leave as messages. Replay passes through the interstitial request to AfterInterstitial, which
 * counts the refresh and restarts the level through WaterSortCore. Counts and level are read from
 * WaterSortData at call time, so the bar must be refreshed after they change. FlashTip and
 * StickyTip share one label, and the later call replaces the earlier tip.
 */
using System.Globalization;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>The game window's bar: title, rank, tip label and the pause, refresh, undo and add-bottle buttons.</summary>
public sealed class WaterTopBar
{
    public const string RankFormat = "iQ全球排名：{0}";
    public const string TitleFormat = "Lv.{0}";
    public const string RefreshSound = "water-刷新";

    private readonly WaterGameWnd _wnd;
    private readonly UiComponent _root;
    private readonly UiComponent? _tips;
    private readonly UiObject? _tipTitle;
    private readonly UiObject? _tipBg;
    private readonly Transition? _tipShow;
    private readonly UiObject? _title;
    private readonly UiObject? _rank;
    private readonly UiComponent? _back;
    private readonly UiComponent? _add;
    private readonly Controller? _backModel;
    private readonly Controller? _addModel;
    private readonly Controller? _addTips;
    private readonly Transition? _addShowTip;
    private readonly ProgressBar? _backBar;
    private readonly ProgressBar? _addBar;
    private readonly Image? _addBg;
    /// <summary>
    /// Goes along with the ShowInterstitial message so that the receiver can call back; Replay
    /// calls the same method itself when the send returns null.
    /// </summary>
    private readonly Action<bool> _afterInterstitial;
    private readonly UiObject? _hintPrice;
    private readonly UiObject? _facts;

    public WaterTopBar(WaterGameWnd wnd, UiComponent root)
    {
        _wnd = wnd;
        _root = root;
        _tips = wnd.Child<UiComponent>("_TipsLabel");
        _tipTitle = wnd.Child<UiObject>("_TipsLabel/title");
        _tipBg = wnd.Child<UiObject>("_TipsLabel/bgimg");
        _tipShow = _tips.GetTransition("show");
        _title = wnd.Child<UiObject>("title");
        _rank = wnd.Child<UiObject>("_Rank");
        _back = wnd.Child<UiComponent>("_BackBtn");
        _add = wnd.Child<UiComponent>("_AddBtn");
        _backModel = _back?.GetController("_Model");
        _addModel = _add?.GetController("_Model");
        _addTips = _add?.GetController("showtips");
        _addShowTip = _add?.GetTransition("showTip");
        _backBar = wnd.Child<ProgressBar>("_BackBtn/_bar");
        _addBar = wnd.Child<ProgressBar>("_AddBtn/_bar");
        _addBg = wnd.Child<Image>("_AddBtn/bgimg");
        _afterInterstitial = AfterInterstitial;
        // Keeps the label invisible until the first tip, since nothing has set its text yet.
        if (_tips != null) _tips.Alpha = 0;

        wnd.Child<UiObject>("_PauseBtn").OnClick.Add(OnPause);
        wnd.Child<UiObject>("_RefashBtn").OnClick.Add(OnRefresh);
        _back?.OnClick.Add(OnUndo);
        _add?.OnClick.Add(OnAdd);
        wnd.Child<UiObject>("_HintBtn").OnClick.Add(OnHint);
        _hintPrice = wnd.Child<UiObject>("_HintBtn/_price");
        _facts = wnd.Child<UiObject>("_Facts");

        SetTitle();
        SetLabel("_RefashBtn", "重玩");
        SetLabel("_BackBtn", "撤回");
        SetLabel("_AddBtn", "加个瓶子");
        SetLabel("_HintBtn", "提示");
        // No answer to the query counts as rank 0, which leaves the rank line blank.
        var rank = MsgSend.Send(MsgId.QueryBoardRank)?.AsInt() ?? 0;
        if (_rank != null)
        {
            // Both conditions must hold: rank 120 shows on level 5 but not on level 4.
            if (rank != 0 && WaterSortData.CurLevel > 4) _rank.MTextFormat(RankFormat, rank.ToString(CultureInfo.InvariantCulture));
            else _rank._MText = "";
        }
        RefreshCounters();
        var showSkip = wnd.RootTransition("ShowSkip");
        // Checked only while the bar is built, so a changed count shows with the next bar.
        // RefreshCount goes back to 0 in WaterSortData.CompleteLevel, so the refreshes counted are
        // those since the last completed level.
        if (WaterSortData.RefreshCount > 3 && MsgSend.CanShowRewardVideo())
        {
            showSkip?.Play();
            MsgSend.AnalyticsEvent("PassLevel", WaterSortData.CurLevel.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Does nothing when the button is missing, is not a component or has no "label" child.
    /// </summary>
    private void SetLabel(string button, string key)
    {
        if ((_root.GetChild(button) as UiComponent)?.GetChild("label") is { } label) label._MText = key;
    }

    /// <summary>
    /// Holds the key as passed in, before any arguments are filled in; empty after StickyTip clears
    /// the label.
    /// </summary>
    public string TipText { get; private set; } = "";

    public void SetTitle()
    {
        _title?.MTextFormat(TitleFormat, WaterSortData.CurLevel);
        if (_facts == null) return;
        var shortest = LevelFacts.Shortest(WaterSortData.CurLevel);
        // A result of 0 or less blanks the line instead of showing a number.
        if (shortest > 0) _facts.MTextFormat(LevelFacts.ProvenKey, shortest);
        else _facts._MText = "";
    }

    /// <summary>The tools and the title show only outside the guide; the pause button, the way out, always.</summary>
    public void ShowButtons(bool show)
    {
        foreach (var name in new[] { "_RefashBtn", "_BackBtn", "_HintBtn", "_AddBtn", "title", "_Rank", "_Facts" })
        {
            var o = _root.GetChild(name);
            if (o != null) o.Visible = show;
        }
    }

    public void FlashTip(string key, params object?[] args)
    {
        if (_tips == null) return;
        SetTipText(key, args);
        // An empty StickyTip hides the background, so it has to be made visible again here.
        if (_tipBg != null) _tipBg.Visible = true;
        if (_tipShow != null)
        {
            // Stopped first so that a second tip arriving during the first one's transition gets a
            // fresh run.
            _tipShow.Stop(false);
            _tipShow.Play();
        }
        else _tips.Alpha = 1;
    }

    public void StickyTip(string key, params object?[] args)
    {
        if (_tips == null) return;
        // A flash still running would go on animating the label over the fixed values set below.
        _tipShow?.Stop(false);
        SetTipText(key, args);
        // An empty key is the way to clear the tip: background and label are both hidden.
        if (key.Length == 0)
        {
            if (_tipBg != null) _tipBg.Visible = false;
            _tips.Alpha = 0;
            return;
        }
        _tips.Alpha = 1;
        // The stopped transition may have left the parts half faded, so their alpha is set
        // outright.
        if (_tipTitle != null) _tipTitle.Alpha = 1;
        if (_tipBg != null)
        {
            _tipBg.Visible = true;
            _tipBg.Alpha = 1;
        }
    }

    private void SetTipText(string key, object?[] args)
    {
        TipText = key;
        if (_tipTitle == null) return;
        // Without arguments the key skips formatting, so a tip with placeholders needs its
        // arguments passed, even empty ones, as WaterSortCore.LevelTip does with ColourTip.
        if (args.Length == 0) _tipTitle._MText = key;
        else _tipTitle.MTextFormat(key, args);
    }

    /// <summary>
    /// The undo page depends on free and payable undos together: with no free undo, 74 coins give 0
    /// and page 1, while 150 coins give 2 and page 0.
    /// </summary>
    public void RefreshCounters()
    {
        // The badge counts free undos only; paid ones show on the coin balance beside the title.
        if (_backModel != null) _backModel.SelectedIndex = WaterSortData.AvailableUndos == 0 ? 1 : 0;
        _backBar?.TweenValue(WaterSortData.UndoCount, 0.5f);
        var adds = WaterSortData.AddBottleCount;
        // Knows only pages 0 and 1; during a free period UpdateAddButton puts page 2 back on its
        // next call.
        if (_addModel != null) _addModel.SelectedIndex = adds == 0 ? 1 : 0;
        _addBar?.TweenValue(adds, 0.5f);
    }

    /// <summary>Every tick: free while a free period runs, a video when no use is left.</summary>
    public void UpdateAddButton()
    {
        if (_addModel == null) return;
        // The free period is tested first, so a player with 0 uses left still sees page 2 until it
        // ends, then page 1.
        var page = WaterSortData.ToolsFree ? 2 : WaterSortData.AddBottleCount <= 0 ? 1 : 0;
        // Written only on a change, because this runs on every tick.
        if (_addModel.SelectedIndex != page) _addModel.SelectedIndex = page;
    }

    /// <summary>
    /// Read back from the controller page that ShowDeadEnd sets, so there is no separate flag to
    /// keep in step.
    /// </summary>
    public bool DeadEndShown => _addTips?.SelectedIndex == 1;

    public void ShowDeadEnd(bool deadEnd)
    {
        if (deadEnd)
        {
            if (_addTips != null) _addTips.SelectedIndex = 1;
            if (_addBg != null) _addBg.Flash = new LightSweep(135, 0.05f, 3, 1);
            PlayAddTip();
        }
        else
        {
            if (_addBg != null) _addBg.Flash = null;
            if (_addTips != null) _addTips.SelectedIndex = 0;
        }
    }

    public void PlayAddTip()
    {
        // Leaves a running transition alone, so repeated dead-end reports do not restart it.
        if (_addShowTip is { IsPlaying: false }) _addShowTip.Play();
    }

    /// <summary>The pause button: pauses unless a bottle is moving.</summary>
    public void OnPause()
    {
        if (_wnd.Rack?.AnyBusy == true) return;
        MsgSend.Send(MsgId.PauseGame);
    }

    private void OnRefresh(UiEvent e)
    {
        // The click is consumed only when the replay went ahead; a refused one travels on.
        if (Replay()) e.StopPropagation();
    }

    /// <summary>The replay button's action (also Ctrl+R): false while a bottle moves, which the tip says.</summary>
    public bool Replay()
    {
        if (_wnd.Rack?.AnyBusy == true)
        {
            FlashTip(BottleRack.BusyTip);
            return false;
        }
        // Without an ad module nobody answers; the level restarts all the same.
        if (MsgSend.Send(MsgId.ShowInterstitial, _afterInterstitial) == null) AfterInterstitial(false);
        return true;
    }

    /// <summary>
    /// Ignores its argument, so the level restarts whatever the ad's outcome was.
    /// </summary>
    private static void AfterInterstitial(bool _)
    {
        MsgSend.PlaySound(RefreshSound);
        // Counted before the restart so the reopened bar sees this refresh: the fourth one offers the skip.
        WaterSortData.RefreshCount += 1;
        // WaterSortCore.Enter handles this by closing the window, resetting the board and starting
        // again; CurLevel is unchanged, so the same level comes back.
        MsgSend.Send(MsgId.RestartWaterLevel, 0);
    }

    /// <summary>The undo button's action (also Ctrl+Z).</summary>
    public void Undo() => OnUndo();

    private void OnUndo()
    {
        _wnd.Rack?.UndoAction();
        // Runs after the rack's action so that a use spent there shows at once.
        RefreshCounters();
    }

    public const string HintFreeText = "免费";

    /// <summary>The hint button's badge: free, or what the next hint costs.</summary>
    public void RefreshHintPrice(bool free, int cost)
    {
        if (_hintPrice == null) return;
        // The free word is set as a text key, the price as plain digits.
        if (free) _hintPrice._MText = HintFreeText;
        else if (_hintPrice is IHasText t) t.Text = cost.ToString(CultureInfo.InvariantCulture);
    }

    // Pours in flight do not hold it back: the search reads the board as the rules already see it.
    private void OnHint() => _wnd.AskHint();

    private void OnAdd()
    {
        _wnd.Rack?.AddBottleAction();
        RefreshCounters();
    }
}
