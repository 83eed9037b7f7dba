/*
 * Turns messages from the launch board, the windows and the hub into calls on the board, the
 * records and the screen. Setup must run first, as it loads the records and registers the
 * handlers; Start or Enter then creates the board on demand and makes the game active. From there
 * OnTick drives the board, whose merges, settles and full-board checks send messages that come
 * back into handlers here. A full board leads through BoardFull to a continue offer or to End,
 * whose result step marks the game over, so that the next Start begins a new one.
 */
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The launch game's core: owns the board, the records and the guide, answers every launch message, keeps the score
/// and the records, offers continues, ends the game and runs the tea-break countdown. What the player sees goes
/// through the <see cref="ILaunchScreen"/>.
/// </summary>
public sealed class LaunchCore : GameCore
{
    public const string TeaText = "即将进入下午茶时间({0})";
    public const string LoseSound = "通用-失败";
    public const int MaxContinues = 3;

    private readonly Random _random;
    private readonly Action<float, Action> _later;
    /// <summary>
    /// The last whole second TeaBreak handled. It starts at 0, so a first reading already below ten
    /// seconds does not open the countdown.
    /// </summary>
    private int _lastTeaSecond;
    private bool _startRequested;

    public LaunchCore() : this(new PlainLaunchScreen(), new Random()) { }

    /// <summary>
    /// DayOfYear and BoardId are handed over as functions, not values, so the records can ask for
    /// the day and the id when they need them.
    /// </summary>
    public LaunchCore(ILaunchScreen screen, Random random)
    {
        Screen = screen;
        _random = random;
        _later = Later;
        Records = new LaunchRecords(DayOfYear) { BoardId = BoardId };
    }

    public override GameMode Mode => GameMode.Launch;

    public ILaunchScreen Screen { get; }
    public LaunchRecords Records { get; }
    /// <summary>
    /// Null until the first entry, because EnsureBoard creates it; handlers that can run earlier
    /// therefore test for null.
    /// </summary>
    public LaunchBoard? Board { get; private set; }
    public LaunchGuide? Guide { get; private set; }

    /// <summary>True while the launch game is entered.</summary>
    public bool Active { get; private set; }

    public override void Setup()
    {
        base.Setup();
        Records.Load();
        Guide = new LaunchGuide();
        AddHandler(MsgId.UserIdle, IdleHint);
        AddHandler(MsgId.LaunchShowGameWnd, _ => { ShowGameWnd(true); return Ok(); });
        AddHandler(MsgId.LaunchHideGameWnd, _ => { ShowGameWnd(false); return Ok(); });
        AddHandler(MsgId.LaunchStart, StartFromHub);
        AddHandler(MsgId.LaunchGrantTools, GrantTools);
        AddHandler(MsgId.LaunchGetBestMerge, _ => BigResult.Create(Records.BestMerge()));
        // The message id fixes the payload type: the direct casts in these handlers throw if a
        // sender uses another message class for the id.
        AddHandler(MsgId.LaunchShoot, m => BoolResult.Create(Shoot(((IntMsg)m).Value)));
        AddHandler(MsgId.LaunchMerged, m => { Merged(((BigMsg)m).Value); return Ok(); });
        AddHandler(MsgId.LaunchUseBack, m => BoolResult.Create(UseBack(((IntPairMsg)m).A, ((IntPairMsg)m).B)));
        AddHandler(MsgId.LaunchCanBomb, _ => BoolResult.Create(MsgSend.GetCoin() >= Records.BombCost));
        // The third number tells the cause: the board sends 0 for the continue clear and 1 for the
        // bomb.
        AddHandler(MsgId.LaunchBoxDestroyed, m => { Screen.PlayDestroy(((Int3Msg)m).A, ((Int3Msg)m).B, ((Int3Msg)m).C); return Ok(); });
        AddHandler(MsgId.LaunchBoxCleared, m => { Screen.PlayClear(((IntPairMsg)m).A, ((IntPairMsg)m).B); return Ok(); });
        AddHandler(MsgId.LaunchOpenLog, _ => { Screen.OpenLog(Records.MergeLog, Records.TodayMax, Records.MaxScore); return Ok(); });
        AddHandler(MsgId.LaunchUseBomb, m => { UseBomb(((IntPairMsg)m).A, ((IntPairMsg)m).B); return Ok(); });
        AddHandler(MsgId.LaunchContinueClear, _ => { ContinueClear(); return Ok(); });
        AddHandler(MsgId.LaunchClearBelow, m => { Board?.RemoveBelow(((BigMsg)m).Value); return Ok(); });
        AddHandler(MsgId.LaunchCanSwap, _ => BoolResult.Create(MsgSend.GetCoin() >= Records.SwapCost));
        AddHandler(MsgId.LaunchUseSwap, m => { UseSwap((Int4Msg)m); return Ok(); });
        AddHandler(MsgId.LaunchRestart, Enter);
        AddHandler(MsgId.LaunchGameOver, End);
        AddHandler(MsgId.LaunchLeave, Exit);
        // The board sends this on every tick it spends idle, not once on becoming idle, so
        // BoardIdle has to bear repeated calls.
        AddHandler(MsgId.LaunchBoardIdle, _ => { Screen.BoardIdle(); return Ok(); });
        AddHandler(MsgId.LaunchStartWith, m => { StartWith(((BigMsg)m).Value); return Ok(); });
        AddHandler(MsgId.LaunchNewTopBox, m => { NewTopBox(((BigMsg)m).Value); return Ok(); });
        AddHandler(MsgId.LaunchTwinTop, m => { Screen.OpenDoubleNum(((IntPairMsg)m).A, ((IntPairMsg)m).B); return Ok(); });
        AddHandler(MsgId.LaunchGetMaxScore, _ => BigResult.Create(Records.MaxScore));
        AddHandler(MsgId.LaunchGetScore, _ => BigResult.Create(Records.Score));
        AddHandler(MsgId.LaunchBoardFull, _ => { BoardFull(); return Ok(); });
        // This hands over the board's own list, which the next merging pass clears and refills, so
        // the screen must not rely on it staying the same.
        AddHandler(MsgId.LaunchComboStars, _ => { Screen.ShowStars(Board?.StarCells ?? []); return Ok(); });
        // Sent at every settle, so the count is 0 when nothing merged.
        AddHandler(MsgId.LaunchComboEnd, m => { Screen.PraiseCombo(((IntMsg)m).Value); return Ok(); });
        AddHandler(MsgId.LaunchDoubleBox, m => { DoubleBox(((IntPairMsg)m).A, ((IntPairMsg)m).B); return Ok(); });
        AddHandler(MsgId.LaunchGuideStep1, _ => { GuideStep1(); return Ok(); });
        AddHandler(MsgId.LaunchGuideStep2, _ => { GuideStep2(); return Ok(); });
        AddHandler(MsgId.LaunchGuideStep3, _ => { GuideStep3(); return Ok(); });
        AddHandler(MsgId.LaunchGuideStep4, _ => { GuideStep4(); return Ok(); });
        AddHandler(MsgId.LaunchGuideStep5, _ => { GuideStep5(); return Ok(); });
        AddHandler(MsgId.LaunchGuideStep6, _ => { GuideStep6(); return Ok(); });
        AddHandler(MsgId.LaunchCrowded, _ => { Screen.SetToolHint(true); return Ok(); });
        AddHandler(MsgId.LaunchUncrowded, _ => { Screen.SetToolHint(false); return Ok(); });
        AddHandler(MsgId.LaunchStop, _ => { Stop(); return Ok(); });
        AddHandler(MsgId.LaunchCombo, m => { Screen.ShowCombo(((IntMsg)m).Value); return Ok(); });
        AddHandler(MsgId.LaunchOpenMe, _ => { Screen.OpenMe(Records.MergeLog); return Ok(); });
        AddHandler(MsgId.LaunchBaseUp, m => { Screen.ShowBaseUp(((BigMsg)m).Value); return Ok(); });
        AddHandler(MsgId.LaunchSetMaxScore, m => { SetMaxScore(((BigMsg)m).Value); return Ok(); });
        if (Vexa.Engine.Engine.HasCurrent && Vexa.Engine.Settings.Store.GetBool(SettingKeys.DevStartLaunch, false))
        {
            _startRequested = true;
            AddHandler(MsgId.OpenMainWnd, StartDirect);
        }
    }

    // The developer start: the first hub request of the run enters the launch game instead.
    private MsgResult? StartDirect(Msg? msg)
    {
        // Once the flag is spent this answers null and starts nothing, so the hub request that
        // Exit sends does not lead back into the game.
        if (!_startRequested) return null;
        _startRequested = false;
        StartFromHub(null);
        return IntResult.Create(1);
    }

    // Entering from the hub counts for the play-a-game task; a finished game counts already through the new game.
    private MsgResult? StartFromHub(Msg? msg)
    {
        // Read before Start, because Start may run Enter, which resets the records and already
        // makes the base.Enter call.
        var newGame = Records.LastOver == 1;
        var result = Start(msg);
        if (!newGame) base.Enter(msg);
        return result;
    }

    // ---- entering, new game, leaving ----

    /// <summary>Enters the game: a finished game starts anew, a left one resumes, an empty board asks for the first block.</summary>
    public override MsgResult? Start(Msg? msg)
    {
        Active = true;
        var board = EnsureBoard();
        if (Records.LastOver == 1)
        {
            Enter(null);
            return IntResult.Create(1);
        }
        // Init marks the board busy, so shots are refused until the first ticks have settled it;
        // the checks for a full or crowded board thus run again on entry.
        board.Init();
        Screen.OpenGameWnd();
        Screen.ShowScore(Records.Score, true);
        Screen.RefreshToolBar();
        Screen.BuildViews();
        Screen.ShowMaxScore(Records.MaxScore);
        // An active guide replaces the start windows. Here and on an empty board base.Start is not
        // called; Status becomes PLAYER later, in a guide step or in StartWith.
        if (Guide is { Active: true })
        {
            Guide.Advance();
            return IntResult.Create(1);
        }
        Screen.RemoveGuide();
        if (!board.IsEmpty)
        {
            Screen.OpenTaptostart();
            base.Start(msg);
        }
        else Screen.OpenBegin();
        return IntResult.Create(1);
    }

    /// <summary>A new game.</summary>
    // Free uses won elsewhere (the sign-in) go through the records, which hold the counts for the run.
    private MsgResult? GrantTools(Msg msg)
    {
        // All three counts are checked before any is granted, so 1, -1, 0 grants nothing and
        // answers null.
        if (msg is not Int3Msg m || m.A < 0 || m.B < 0 || m.C < 0) return null;
        if (m.A > 0) Records.GrantBack(m.A);
        if (m.B > 0) Records.GrantBomb(m.B);
        if (m.C > 0) Records.GrantSwap(m.C);
        return Ok();
    }

    /// <summary>
    /// Begins a new game by wiping records and board before Start, which picks its windows by what
    /// it finds there. Start calls back into this method while LastOver is 1, so Reset has to take
    /// that mark away first or the two would call each other without end.
    /// </summary>
    public override MsgResult? Enter(Msg? msg)
    {
        Screen.CloseGameWnd();
        Records.Reset();
        EnsureBoard().ClearBoard();
        Active = false;
        if (Screen.IsOpen(LaunchWindow.Taptostart)) Screen.CloseTaptostart();
        Start(null);
        base.Enter(msg);
        return IntResult.Create(1);
    }

    /// <summary>Back to the hub; the board stays as it is for the next entry.</summary>
    public override MsgResult? Exit(Msg? msg)
    {
        Active = false;
        Screen.CloseGameWnd();
        Screen.CloseTaptostart();
        MsgSend.Send(MsgId.OpenMainWnd);
        base.Exit(msg);
        return IntResult.Create(1);
    }

    /// <summary>The final game over: after the interstitial the game is marked over and the result windows open.</summary>
    public override MsgResult? End(Msg? msg)
    {
        // The game is marked over only in the callback. Until that has run, LastOver keeps its
        // value and a new Start would resume the full board.
        MsgSend.ShowInterstitial(_ => ShowResult());
        base.End(msg);
        return IntResult.Create(1);
    }

    private void ShowResult()
    {
        Records.SetLastOver(1);
        // Equal scores mean this game holds the record, and a mere tie with the old best counts
        // too. In that case the result window is passed on as the follow-up of the best-score
        // window instead of opening directly.
        if (Records.MaxScore != Records.Score)
        {
            MsgSend.PlaySound(LoseSound);
            OpenDropOver();
            return;
        }
        Screen.OpenElsBest(Records.MaxScore, OpenDropOver);
    }

    private void OpenDropOver() => Screen.OpenDropOver(Records.Score, Records.MaxScore, Records.StartMax);

    public override MsgResult? Resume(Msg? msg)
    {
        if (Status == GameCoreStatus.STOP) Screen.OpenTaptostart();
        return base.Resume(msg);
    }

    private void Stop()
    {
        MsgSend.Send(MsgId.OpenTaskWnd, 1);
        Halt();
    }

    /// <summary>
    /// Creating the board reads the saved cells and sets TopBox and TwinTop in the records anew
    /// from them, so the records must be loaded before the first call. The screen is attached once,
    /// to the one board kept for later games.
    /// </summary>
    private LaunchBoard EnsureBoard()
    {
        if (Board != null) return Board;
        Board = new LaunchBoard(Records, _random, _later);
        Screen.Attach(Board, Records);
        return Board;
    }

    // ---- per frame ----

    public override bool OnTick(int elapsedMs)
    {
        // After Exit the board gets no ticks, which freezes it in whatever phase it was in.
        if (!Active || Board == null) return true;
        // The board goes first: its tick refills the launcher and may add step groups, which the
        // calls below then show in the same frame. It computes no further phase until those groups
        // are finished.
        Board.Tick();
        Screen.RefreshLauncher(false);
        Screen.PlayGroups();
        Screen.Tick(elapsedMs);
        TeaBreak();
        return true;
    }

    // The countdown to the timed interstitial shows over the game for its last ten seconds.
    private void TeaBreak()
    {
        if (!Screen.GameWndOnTop) return;
        if (MsgSend.Send(MsgId.GetTeaTimeLeft) is not IntResult left) return;
        var t = left.Value;
        // Opens once, on the step from second 10 to 9: at 9999 ms the stored second is still 10,
        // and on the next frame it is 9. Between 10000 and 10999 ms nothing is shown or hidden.
        if (t <= 9999 && _lastTeaSecond > 9) Screen.ShowTeaCountdown();
        else if (t > 10999) Screen.HideTeaButton();
        var s = t / 1000;
        // Lets the rest run once per second, so the interstitial at second 0 (below 1000 ms) is
        // requested on one frame and not on each frame of that second.
        if (s == _lastTeaSecond) return;
        _lastTeaSecond = s;
        if (t > 9999) return;
        Screen.SetTeaText(s);
        if (s != 0) return;
        MsgSend.ShowInterstitial(_ =>
        {
            if (!Screen.IsOpen(LaunchWindow.TimeContinue)) Screen.OpenTimeContinue();
            Screen.HideTeaButton();
        });
    }

    // ---- shots, score, records ----

    private bool Shoot(int column)
    {
        // A refused shot (busy board, empty launcher, bad column, or a full column whose bottom
        // block does not match) must not move the guide on.
        if (Board == null || !Board.Shoot(column)) return false;
        if (Guide is { Active: true }) Guide.Advance();
        return true;
    }

    /// <summary>
    /// Runs in the middle of the board's Shoot or merge pass, so it should touch only records and
    /// screen, not the board.
    /// </summary>
    private void Merged(BigData v)
    {
        Records.AddMerge(v);
        Screen.ShowScore(Records.Score, true);
        if (Records.MaxScore == Records.Score) Screen.ShowMaxScore(Records.MaxScore);
    }

    private void SetMaxScore(BigData v)
    {
        // Stores the value without comparing, so it can also lower the best score.
        Records.MaxScore = v;
        if (Screen.GameWndOpen) Screen.ShowMaxScore(v);
    }

    private void BoardFull()
    {
        // The continue is counted before the test: a count of 3 still opens the offer, 4 ends the
        // game.
        Records.CountContinue();
        if (Records.ContinueCount <= MaxContinues) Screen.OpenContinue(Records.ContinueCount, Board?.CountBoxes() ?? 0);
        else MsgSend.Send(MsgId.LaunchGameOver);
    }

    private void StartWith(BigData v)
    {
        Board?.SetCurrent(v);
        Screen.RefreshLauncher(true);
        Screen.PlayStart();
        // With TopBox raised here, only a merge above v is announced as a new highest block. It
        // also sets the range of new launcher blocks: a start with 2048, which is 2 to the 11th,
        // gives a base of 4 instead of 2.
        if (v > Records.TopBox) Records.TopBox = v;
        Status = GameCoreStatus.PLAYER;
    }

    private void NewTopBox(BigData v)
    {
        Screen.OpenGreat(v);
        Screen.RefreshToolBar();
    }

    private void DoubleBox(int x, int y)
    {
        // DoubleAt returns null for an empty cell, and then no effect plays.
        if (Board?.DoubleAt(x, y) != null) Screen.PlayDouble(x, y);
    }

    private void ShowGameWnd(bool visible)
    {
        if (Screen.GameWndOpen) Screen.SetGameWndVisible(visible);
    }

    // No touch lands while the cleared blocks burst; the board takes touches again when it resolves.
    private void ContinueClear()
    {
        if (Board == null) return;
        // The root is kept in a local so that the callback frees the same one that was blocked.
        // The 1.5 seconds match the delay after which GetMin15Num lets the board resolve; change
        // both together.
        var root = Stage.Current?.Root;
        if (root != null) root.Touchable = false;
        Board.GetMin15Num();
        _later(1.5f, () =>
        {
            if (root != null) root.Touchable = true;
        });
    }

    // ---- tools ----

    private bool UseBack(int x, int y)
    {
        // Payment comes first: unless the spend answers 1, the block stays in its cell and no use
        // is counted.
        if (Board == null || MsgSend.Send(MsgId.SpendCoin, Records.BackCost) is not { } paid || paid.AsInt() != 1) return false;
        Board.TakeBack(x, y);
        Records.UseBack();
        Screen.RefreshToolBar();
        return true;
    }

    // The window asked whether the bomb is affordable before the player picked a block, so the spend is not checked.
    private void UseBomb(int x, int y)
    {
        // BombAt empties the cell at once but wakes the board only after 1.5 seconds, so the
        // blocks below rise once the burst has had time to play.
        Board?.BombAt(x, y);
        MsgSend.SpendCoin(Records.BombCost);
        Records.UseBomb();
        Screen.RefreshToolBar();
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_LJ_Bom, 1, true);
    }

    private void UseSwap(Int4Msg m)
    {
        MsgSend.SpendCoin(Records.SwapCost);
        // Either cell may be empty, which makes the swap a plain move. The board turns busy and
        // resolves on its next tick, with the moved blocks as merge centres.
        Board?.SwapCells(m.A, m.B, m.C, m.D);
        Records.UseSwap();
        Screen.RefreshToolBar();
    }

    // ---- idle hint ----

    private MsgResult? IdleHint(Msg? msg)
    {
        // The hint is for a player who can shoot now: a guide, a status other than PLAYER, an open
        // window or the shop suppresses it. The answer is 1 either way.
        if (!Screen.GameWndOpen || Board == null || Guide is { Active: true } || Status != GameCoreStatus.PLAYER) return IntResult.Create(1);
        if (Screen.IsOpen(LaunchWindow.Taptostart) || Screen.IsOpen(LaunchWindow.Begin) || Screen.IsOpen(LaunchWindow.Continue)
            || Screen.IsOpen(LaunchWindow.Great) || Screen.IsOpen(LaunchWindow.DoubleNum)) return IntResult.Create(1);
        if (MsgSend.Send(MsgId.IsShopShown)?.AsBool() == true) return IntResult.Create(1);
        Screen.PlayIdleHint(FirstEmptyColumn(Board));
        return IntResult.Create(1);
    }

    /// <summary>The column of the first empty cell by rows from the top, left to right; 0 on a full board.</summary>
    public static int FirstEmptyColumn(LaunchBoard board)
    {
        // Settled columns are packed to the top, so this finds the shortest column, the leftmost
        // on a tie: heights 3, 2, 4, 2, 5 give column 1.
        for (var y = 0; y < LaunchBoard.Height; y++)
        {
            for (var x = 0; x < LaunchBoard.Width; x++)
            {
                if (board[x, y] == null) return x;
            }
        }
        return 0;
    }

    // ---- the guide: 2 into column 1, 2 into column 1 (one merge), then 4 between two 4s ----

    public const string GuideTap = "点击发射！";
    public const string GuideGreat = "太棒了！";
    public const string GuideMerge = "合并相同数字";
    public const string GuideDone = "完成一次合并！";
    public const string GuideHigher = "您将获得高级方块";

    private void GuideStep1()
    {
        // SetCurrent overwrites the value of the block in the launcher, or makes one if it is
        // empty, so the guide does not depend on the random blocks.
        Board?.SetCurrent(new BigData(2));
        Screen.RefreshLauncher(true);
        Screen.ShowGuide(1, GuideTap, "", () => Screen.ShowTapHint(1));
        Status = GameCoreStatus.PLAYER;
    }

    private void GuideStep2()
    {
        Screen.HideTapHint();
        // The guide moves on only when the panel has finished hiding, so the next step does not
        // open its panel over this one.
        Screen.HideGuide(1, () => Guide?.Advance());
        Board?.SetCurrent(new BigData(2));
        Board?.SetNext(new BigData(4));
    }

    private void GuideStep3()
    {
        Screen.ShowGuide(1, GuideGreat, GuideMerge, () => Screen.ShowTapHint(1));
        Status = GameCoreStatus.PLAYER;
    }

    private void GuideStep4()
    {
        Screen.HideTapHint();
        Screen.HideGuide(1, () => Guide?.Advance());
        Board?.SetCurrent(new BigData(4));
    }

    private void GuideStep5()
    {
        // Completes the row for the last lesson: the two 2s have become a 4 at column 1, and this
        // puts a 4 at column 3. The launcher's 4 shot into column 2 then takes both neighbours at
        // once, doubling per neighbour: 4, 8, 16.
        Board?.PlaceAt(3, 0, 4);
        Screen.ShowBoxView(3, 0);
        Screen.ShowGuide(2, GuideDone, GuideHigher, () => Screen.ShowTapHint(2));
        Status = GameCoreStatus.PLAYER;
    }

    private void GuideStep6()
    {
        Screen.HideTapHint();
        Screen.HideGuide(2, () =>
        {
            Guide?.Advance();
            Screen.ShowClosingGuide();
        });
    }

    // ---- helpers ----

    private static MsgResult Ok() => IntResult.Create(1);

    /// <summary>
    /// Without a running engine the day is fixed at 1.
    /// </summary>
    private static int DayOfYear() => Vexa.Engine.Engine.HasCurrent ? Vexa.Engine.Time.LocalNow.DayOfYear : 1;

    private static string BoardId() =>
        Vexa.Engine.Engine.HasCurrent ? Vexa.Engine.Settings.Store.GetString(SettingKeys.LeaderboardLaunchId) : "";

    /// <summary>
    /// With no stage the action runs at once, inside the caller, so code after a delayed call must
    /// not assume that the action is still to come.
    /// </summary>
    private static void Later(float seconds, Action action)
    {
        var stage = Stage.Current;
        if (stage == null) action();
        else stage.Tweens.DelayedCall(seconds, action);
    }
}
