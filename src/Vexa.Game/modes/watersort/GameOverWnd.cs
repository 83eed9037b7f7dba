using System.Globalization;
using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Game.UI.Effects;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The usual water-sort level end: celebrates, offers the coins under the multiplier pointer for a rewarded
/// video and advances the level streak (<see cref="LevelStreak"/>). Closing runs the continuation (the next
/// level), after an interstitial from level 7 on unless the coin video was watched.
/// </summary>
public sealed class GameOverWnd : BaseWnd
{
    public const string TitleKey = "通关成功![大]";
    public const string ContinueKey = "点击继续";
    public const string StreakKey = "连续通关 {0}/{1}";
    public const string StreakHintKey = "90分钟内通关10关，免费加瓶15分钟";

    /// <summary>From this level (already advanced past the one solved) closing asks for an interstitial first.</summary>
    public const int InterstitialFromLevel = 7;

    private const float BarDelay = 1f;
    private const float BarSeconds = 0.5f;

    private readonly LevelEndFx.Fireworks _fireworks = new();
    private CountdownText _countdown = new();
    private MultiplierBar _multiplier = new();
    private Tween? _sweep;
    private ProgressBar? _bar;
    private UiObject? _timeLab;
    private UiObject? _streakLab;
    private UiObject? _hintLab;
    private UiObject? _movesLab;
    private UiObject? _titleLab;
    private UiObject? _noThinkBtn;
    private UiObject? _lookAdsBtn;
    private UiComponent? _zhuanpan;
    private int _shownStreak = -1;
    private bool _continued;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "GameOverWnd";
    public override bool UseBatching => false;
    // A tap anywhere off the card continues, as the "tap to continue" line says.
    public override bool BlankCloses => true;

    protected override void OnBlankClick() => Continue();

    public override bool OnBack()
    {
        Continue();
        return true;
    }


    /// <summary>The white card; the celebration plays behind it.</summary>
    public UiObject? CardPart => _BtmPanel?.GetChild("card");

    /// <summary>What runs when the window has closed: the next level. Set by the level flow before or after opening.</summary>
    public Action? Continuation { get; set; }

    /// <summary>The coin video of this opening paid out.</summary>
    public bool AdWatched { get; private set; }

    /// <summary>This opening completed a streak: <see cref="OverRewardWindow"/> comes before the next level.</summary>
    public bool StreakReward { get; private set; }

    /// <summary>Coins won with the video at this opening.</summary>
    public int CoinAmount { get; private set; }

    public MultiplierBar Multiplier => _multiplier;

    /// <summary>The reward window opened by <see cref="Continue"/>, while it exists.</summary>
    public OverRewardWindow? RewardWindow { get; private set; }

    protected override bool OnOpen()
    {
        AdWatched = false;
        StreakReward = false;
        CoinAmount = 0;
        _continued = false;
        RewardWindow = null;
        _countdown = new CountdownText();
        _multiplier = new MultiplierBar();
        _shownStreak = -1;
        _shownAmount = -1;
        _shownSegment = -2;

        var now = TimeMgr.LocalSeconds();
        LevelStreak.ReadCount();
        LevelStreak.CheckPeriod(now);

        _titleLab = Child<UiObject>("top/title");
        _noThinkBtn = Child<UiObject>("_NoThinkBtn");
        _noThinkBtn.OnClick.Add(Continue);
        _bar = Child<ProgressBar>("bottom/_bar");
        _timeLab = Child<UiObject>("bottom/_timeLab");
        _streakLab = Child<UiObject>("bottom/_StreakLab");
        _hintLab = Child<UiObject>("bottom/_HintLab");
        _movesLab = Child<UiObject>("_MovesLab");
        _lookAdsBtn = Child<UiObject>("_LookAdsBtn");
        _zhuanpan = Child<UiComponent>("zhuanpan");
        Child<UiObject>("zhuanpan/_TopBtn");
        foreach (var name in SegmentNames) Child<UiComponent>("zhuanpan/" + name);

        var from = LevelStreak.Count;
        if (_bar != null)
        {
            _bar.Max = LevelStreak.Length;
            _bar.Value = from;
            _bar.TweenValue(from + 1, BarSeconds).SetDelay(BarDelay);
        }
        StreakReward = LevelStreak.Advance(now);

        _fireworks.Start(CardPart);

        _lookAdsBtn?.OnClick.Add(WatchVideo);
        StartSweep();
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        if (_titleLab != null) _titleLab._MText = TitleKey;
        if (_noThinkBtn != null) _noThinkBtn._MText = ContinueKey;
        if (_hintLab != null) _hintLab._MText = StreakHintKey;
        LevelFacts.Show(_movesLab, LevelEnd.Result);
        _shownStreak = -1;
        ShowStreak();
        ShowMultiplier();
    }

    public override bool OnTick(int elapsedMs)
    {
        if (!IsCreated) return false;
        var now = TimeMgr.LocalSeconds();
        var left = LevelStreak.PeriodEnd - now;
        if (left > LevelStreak.PeriodSeconds)
        {
            // The clock went back while the window was open: the period may not outlast 90 minutes of this clock.
            LevelStreak.PeriodEnd = now + LevelStreak.PeriodSeconds;
            if (!StreakReward) PlayerPrefsMgr.SetInt(LevelStreak.PeriodEndKey, (int)LevelStreak.PeriodEnd);
            left = LevelStreak.PeriodSeconds;
        }
        var ms = (int)Math.Clamp(left * 1000, int.MinValue / 2, int.MaxValue / 2);
        if (_timeLab is IHasText t) _countdown.StepCountdown(t, ms, 0);
        if (ms <= 0)
        {
            LevelStreak.Count = 0;
            LevelStreak.StoreCount();
            if (_bar != null)
            {
                Stage.Current?.Tweens.Kill(_bar);
                _bar.Value = 0;
            }
            LevelStreak.StartPeriod(now);
        }
        ShowStreak();
        return true;
    }

    /// <summary>"_LookAdsBtn": a rewarded video; when it pays, the coins under the pointer, then <see cref="Continue"/>.</summary>
    public void WatchVideo()
    {
        if (AdWatched || _continued) return;
        MsgSend.ShowRewardVideo(rewarded =>
        {
            if (!rewarded || AdWatched || !IsCreated) return;
            var amount = _multiplier.Stop();
            _sweep?.Kill();
            _sweep = null;
            CoinAmount = amount;
            AdWatched = true;
            BlockInput();
            MsgSend.ShowCoinReward(_ =>
            {
                MsgSend.CoinIncome(amount, "");
                Continue();
            }, amount);
        });
    }

    /// <summary>"_NoThinkBtn", or after the coin reward: the streak reward window first when it was earned, else close.</summary>
    public void Continue()
    {
        if (_continued || !IsCreated) return;
        _continued = true;
        if (StreakReward)
        {
            // The reward card covers this one; its continue line below would still show.
            if (_noThinkBtn != null) _noThinkBtn.Visible = false;
            var reward = new OverRewardWindow { CloseAction = Close };
            RewardWindow = reward;
            reward.Open();
        }
        else Close();
    }

    protected override bool OnClose()
    {
        _fireworks.Stop();
        EffectLayers.HandBack(CardPart?.Parent as UiComponent);
        _sweep?.Kill();
        _sweep = null;
        RewardWindow = null;
        var next = Once(Continuation);
        Continuation = null;
        var result = base.OnClose();
        if (WaterSortData.CurLevel < InterstitialFromLevel || AdWatched) next();
        // The interstitial always calls back, so the next level never waits on the ad.
        else MsgSend.ShowInterstitial(_ => next());
        return result;
    }

    /// <summary>An answer that arrives twice (or a second network's) must not start two levels.</summary>
    private static Action Once(Action? action)
    {
        var done = false;
        return () =>
        {
            if (done) return;
            done = true;
            action?.Invoke();
        };
    }

    private void StartSweep()
    {
        var pointer = _zhuanpan?.GetChild("_TopBtn");
        var stage = Stage.Current;
        if (pointer == null || stage == null)
        {
            ShowMultiplier();
            return;
        }
        _multiplier.MoveTo(pointer.X);
        ShowMultiplier();
        _sweep = stage.Tweens.To(pointer, TweenProperty.X, new Vector4(MultiplierBar.SweepEnd, 0, 0, 0), MultiplierBar.SweepSeconds)
            .SetEase(EaseType.QuadInOut)
            .SetRepeat(-1, true)
            .OnUpdate(() =>
            {
                _multiplier.MoveTo(pointer.X);
                ShowMultiplier();
            });
    }

    private int _shownAmount = -1;
    private int _shownSegment = -2;

    private void ShowMultiplier()
    {
        if (_lookAdsBtn != null && _shownAmount != _multiplier.Amount)
        {
            _shownAmount = _multiplier.Amount;
            if (_lookAdsBtn is IHasText t) t.Text = AmountText(_multiplier.Amount);
        }
        if (_zhuanpan == null || _shownSegment == _multiplier.Highlighted) return;
        _shownSegment = _multiplier.Highlighted;
        for (var i = 0; i < MultiplierBar.SegmentCount; i++)
        {
            var c = (_zhuanpan.GetChild(SegmentNames[i]) as UiComponent)?.GetController("_Model");
            if (c != null) c.SelectedIndex = i == _multiplier.Highlighted ? 1 : 0;
        }
    }

    private static readonly string[] SegmentNames = { "item0", "item1", "item2", "item3", "item4" };

    // The sweep passes the same few amounts over and over; their texts are made once.
    private readonly Dictionary<int, string> _amountTexts = new();

    private string AmountText(int amount)
    {
        if (!_amountTexts.TryGetValue(amount, out var text))
            _amountTexts[amount] = text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    private void ShowStreak()
    {
        if (_streakLab == null) return;
        var v = _bar != null ? (int)MathF.Round(_bar.Value) : LevelStreak.Count;
        if (v == _shownStreak) return;
        _shownStreak = v;
        _streakLab.MTextFormat(StreakKey, v.ToString(CultureInfo.InvariantCulture), LevelStreak.Length.ToString(CultureInfo.InvariantCulture));
    }
}
