using System.Numerics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The water-sort core: starts and restarts levels, runs the guide's steps, checks the board after each pour and
/// runs the win. It is the rack's listener: the rules report lifts, guided pours and the board at rest straight here.
/// The win opens the level-end window (<see cref="LevelEnd"/>), whose close starts the next level.
/// </summary>
public sealed class WaterSortCore : GameCore, IWaterRackListener
{
    public const string ColourTip = "顶部{0}颜色相同{1}，才可以倒入";
    public const string MasterTip = "提示:大师可以操作多个瓶子排序!";
    public const string TapTip = "点击瓶子，倒入{0}相同颜色{1}的水";
    public const string EmptyTip = "任何颜色都可以倒入空瓶";
    public const string WinSound = "water-胜利";
    public const string WinSound2 = "water-胜利2";
    public const float WinDelay = 1f;
    public const string HintDeadTip = "这一步之后已经无解了，撤回一步再试试";
    public const string HintUnknownTip = "暂时没有找到提示，请再试一次";
    public const string HintCoinsTip = "提示需要{0}钻石";

    /// <summary>Coins a hint costs after the first of a level, unless the settings say otherwise.</summary>
    public const int DefaultHintCost = 75;

    /// <summary>Wall time a hint search may take; past it the hint says it found nothing rather than keep the worker busy.</summary>
    public static readonly TimeSpan HintBudget = TimeSpan.FromSeconds(3);

    private readonly WaterHintSearch _hint = new(HintBudget);
    private int _hintLevel;
    private int _hintsUsed;

    private readonly Action _enterNext;

    public WaterSortCore() => _enterNext = () => Enter(null);

    /// <summary>The run's water-sort core, once set up.</summary>
    public static WaterSortCore? Inst => GameRun.CurrentOrNull?.Find<WaterSortCore>();

    public override GameMode Mode => GameMode.WaterSort;

    public WaterSortGuide? Guide { get; private set; }
    public WaterBoardState? State { get; private set; }
    public WaterGameWnd? Wnd { get; private set; }
    public bool WinUnderWay { get; private set; }

    /// <summary>Levels won in this run (for tests).</summary>
    public int Wins { get; private set; }

    public override void Setup()
    {
        base.Setup();
        GameRun.Current.Set(this);
        if (WaterSortStart.Level > 0) Vexa.Game.Platform.PlayerPrefsMgr.SetInt(WaterSortData.CurLevelKey, WaterSortStart.Level);
        WaterSortData.Init();
        AddHandler(MsgId.StartWaterSort, StartFromHub);
        AddHandler(MsgId.RestartWaterLevel, Enter);
        AddHandler(MsgId.ExitWaterSort, Exit);
        for (var i = 0; i < WaterSortGuide.LastStep; i++)
        {
            var step = i + 1;
            AddHandler((MsgId)((int)MsgId.WaterGuideStep1 + i), _ => GuideStep(step));
        }
        AddHandler(MsgId.WaterGuidePourDone, OnGuidePourDone);
        if (WaterSortStart.Requested) AddHandler(MsgId.OpenMainWnd, OnStartDirect);
    }

    // The developer start: the first hub request of the run opens water sort instead.
    private MsgResult? OnStartDirect(Msg? msg)
    {
        if (!WaterSortStart.TakeRequest()) return null;
        StartFromHub(null);
        return IntResult.Create(1);
    }

    // Coming in from the hub enters the mode as much as a restart or the next level does (the play-a-game task).
    private MsgResult? StartFromHub(Msg? msg)
    {
        Start(msg);
        return base.Enter(msg);
    }

    public bool IsSolvedNow => State?.Board.IsSolved() == true;

    // The one place that corrects the free period's end (after the clock went back); the screens only read it.
    public override bool OnTick(int elapsedMs)
    {
        WaterSortData.PullInFreePeriod(Vexa.Game.Platform.TimeMgr.LocalSeconds());
        if (_hint.TryTake(out var answer, out var asked)) HintArrived(answer, asked);
        return base.OnTick(elapsedMs);
    }

    public override MsgResult? Start(Msg? msg)
    {
        BottleThemes.Reset(WaterSortData.CurLevel);
        Guide ??= new WaterSortGuide();
        State ??= new WaterBoardState();
        Wnd ??= new WaterGameWnd();
        Wnd.Attach(State, this);
        State.Load(WaterSortData.CurLevel);
        MsgSend.Send(MsgId.RankScoreChanged, WaterSortData.CurLevel);
        Wnd.Open();
        Wnd.PlaceBottles();
        Guide.Advance();
        Wnd.TopBar?.ShowButtons(!Guide.Active);
        Wnd.TopBar?.RefreshHintPrice(HintFree, HintCost);
        LevelTip();
        return base.Start(msg);
    }

    private void LevelTip()
    {
        var level = WaterSortData.CurLevel;
        if (Guide is { Active: true }) return;
        if (level is 3 or 4) Wnd?.StickyTipFormat(ColourTip, "", "");
        else if (level is 5 or 6) Wnd?.FlashTipFormat(ColourTip, "", "");
        else if (level % 10 == 0 && level >= 10 && level <= 100) Wnd?.FlashTip(MasterTip);
    }

    public override MsgResult? Enter(Msg? msg)
    {
        _hint.Cancel();
        Wnd?.Close();
        State?.Reset();
        Start(null);
        return base.Enter(msg);
    }

    public override MsgResult? Exit(Msg? msg)
    {
        _hint.Cancel();
        MsgSend.Send(MsgId.OpenMainWnd);
        Wnd?.Close();
        return base.Exit(msg);
    }

    public void CheckBoard()
    {
        if (State == null || Wnd == null) return;
        var board = State.Board;
        if (board.IsSolved())
        {
            if (WinUnderWay) return;
            MsgSend.PlaySound(WinSound);
            WinUnderWay = true;
            Later(WinDelay, Win);
            return;
        }
        if (!board.HasAddedBottle) Wnd.ShowDeadEnd(board.IsDeadEnd());
    }

    private void Win()
    {
        Later(WinDelay, () =>
        {
            // The sprays come in from the middle of each side edge of the screen.
            var root = Stage.Current?.Root;
            if (root == null) return;
            // Behind the level-end card, so its texts and bars stay clear.
            var card = LevelEnd.Card;
            WaterSortFx.Play(WaterSortFx.SprayRight, root, new Vector2(root.Width, 0.5f * root.Height), 1, card);
            WaterSortFx.Play(WaterSortFx.SprayLeft, root, new Vector2(0, 0.5f * root.Height), 1, card);
        });
        MsgSend.PlaySound(WinSound2);
        WinUnderWay = false;
        Wins++;
        LevelEnd.Result = State == null ? null : LevelFacts.Finish(WaterSortData.CurLevel, State.Pours);
        LevelEnd.ShowFor(_enterNext);
        WaterSortData.CompleteLevel();
    }

    private MsgResult? GuideStep(int step)
    {
        var wnd = Wnd;
        var rack = wnd?.Rack;
        var view = wnd?.RackView;
        if (wnd == null || rack == null || view == null) return IntResult.Create(1);
        if (step >= 2) wnd.HideGuideHand();
        var (target, arrow, tip, colour) = GuideTable[step - 1];
        if (target >= rack.Count) return IntResult.Create(1);
        rack.GuideTarget = target;
        wnd.ShowHand(target);
        if (arrow == BottleView.LiftedArrow) view.ShowGuideArrow(target);
        else if (arrow == BottleView.TargetArrow) view.ShowArrow(target);
        if (colour > 0)
        {
            wnd.StickyTipFormat(tip, "[color=" + GuideWordColour.HtmlOf(colour) + "]", "[/color]");
        }
        else wnd.StickyTip(tip);
        return IntResult.Create(1);
    }

    /// <summary>Per step: target bottle, arrow, sticky tip and the colour its words take.</summary>
    public static readonly (int Target, string? Arrow, string Tip, int Colour)[] GuideTable =
    {
        (0, BottleView.LiftedArrow, TapTip, 1),
        (1, BottleView.TargetArrow, TapTip, 1),
        (0, null, BottleRack.RuleTip, 0),
        (2, BottleView.TargetArrow, EmptyTip, 0),
        (1, null, ColourTip, 2),
        (0, BottleView.TargetArrow, ColourTip, 2),
        (1, null, ColourTip, 1),
        (2, BottleView.TargetArrow, ColourTip, 1),
    };

    // ---- the rack's reports ----

    void IWaterRackListener.BottleLifted() => Guide?.Advance();

    void IWaterRackListener.GuidedPourStarted() => Wnd?.BlockInput();

    void IWaterRackListener.BoardAtRest() => CheckBoard();

    void IWaterRackListener.PourDone() => GuidePourDone();

    void IWaterRackListener.HintRequested() => AskHint();

    // ---- the hint ----

    public static int HintCost =>
        Vexa.Engine.Engine.HasCurrent ? Math.Max(0, Vexa.Engine.Settings.Store.GetInt(Vexa.Game.Platform.SettingKeys.WaterSortHintCost, DefaultHintCost)) : DefaultHintCost;

    /// <summary>The next hint of this level costs nothing.</summary>
    public bool HintFree => _hintLevel != WaterSortData.CurLevel || _hintsUsed == 0;

    public bool HintSearching => _hint.Running;

    /// <summary>Waits for the search under way (screenshot scenes, where the shot must not race the worker).</summary>
    public bool WaitForHint(TimeSpan max) => _hint.WaitDone(max);

    /// <summary>Starts a search from the position on screen; play goes on while it runs. False when none was started.</summary>
    public bool AskHint()
    {
        if (State == null || Wnd == null || WinUnderWay || State.Board.IsSolved() || _hint.Running) return false;
        if (Guide is { Active: true }) return false;
        if (!HintFree && MsgSend.GetCoin() < HintCost)
        {
            Wnd.FlashTipFormat(HintCoinsTip, HintCost);
            return false;
        }
        Wnd.ClearHint();
        _hint.Start(WaterHint.Pack(State.Board));
        return true;
    }

    private void HintArrived(WaterHintAnswer answer, uint[] asked)
    {
        if (State == null || Wnd == null || WinUnderWay) return;
        var now = WaterHint.Pack(State.Board);
        // The player poured while the search ran: the answer is for a board that is gone, so ask again.
        if (!now.AsSpan().SequenceEqual(asked))
        {
            _hint.Start(now);
            return;
        }
        switch (answer.Kind)
        {
            case WaterHintKind.Move:
                if (_hintLevel != WaterSortData.CurLevel)
                {
                    _hintLevel = WaterSortData.CurLevel;
                    _hintsUsed = 0;
                }
                if (_hintsUsed > 0) MsgSend.SpendCoin(HintCost);
                _hintsUsed++;
                Wnd.ShowHint(answer.Move.From, answer.Move.To);
                Wnd.TopBar?.RefreshHintPrice(HintFree, HintCost);
                break;
            case WaterHintKind.Dead:
                Wnd.StickyTip(HintDeadTip);
                break;
            case WaterHintKind.Unknown:
                Wnd.FlashTip(HintUnknownTip);
                break;
        }
    }

    // The screen opens again after a guided pour; from the second level's steps on, each pour moves the guide on.
    private void GuidePourDone()
    {
        if (Guide is not { Active: true }) return;
        Wnd?.UnblockInput();
        if (Guide.Step > 2) Guide.Advance();
        // The guide's last pour ends it: the bar comes back at the next level start.
    }

    // The same report sent over the bus.
    private MsgResult? OnGuidePourDone(Msg? msg)
    {
        GuidePourDone();
        return IntResult.Create(1);
    }

    private static void Later(float seconds, Action action)
    {
        var stage = Stage.Current;
        if (stage == null) action();
        else stage.Tweens.DelayedCall(seconds, action);
    }

    public override void Release()
    {
        _hint.Cancel();
        base.Release();
        if (ReferenceEquals(Inst, this)) GameRun.Current.Set<WaterSortCore>(null);
    }

}
