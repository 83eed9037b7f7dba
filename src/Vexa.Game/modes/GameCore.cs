using Vexa.Game.Core;

namespace Vexa.Game.Modes;

/// <summary>
/// Base of the game-mode modules: owns the mode's status, answers pause and resume, and does the bookkeeping
/// every mode shares when a game is entered or started. The operations take the triggering message (may be
/// absent) so a derived core can bind them directly as bus handlers.
/// </summary>
public abstract class GameCore : BaseModule, IModule, ITickable
{
    public enum GameCoreStatus
    {
        NONE = 0,
        PLAYER = 1,
        STOP = 2,
        OVER = 3,
    }

    /// <summary>Analytics label of each mode, indexed by <see cref="GameMode"/>.</summary>
    public static readonly string[] ModeLabels = { "倒水", "Morq" };

    private GameCoreStatus _status = GameCoreStatus.NONE;

    /// <summary>True exactly when the core that last changed its status set it to PLAYER; pop-ups hold back while it is.</summary>
    public static bool IsPlaying => GameRun.Current.Get<PlayingFlag>().Value;

    // Shared by both cores of the run.
    private sealed class PlayingFlag
    {
        public bool Value;
    }

    public GameCoreStatus Status
    {
        get => _status;
        protected set
        {
            _status = value;
            GameRun.Current.Get<PlayingFlag>().Value = value == GameCoreStatus.PLAYER;
        }
    }

    public abstract GameMode Mode { get; }

    public virtual MsgResult? Exit(Msg? msg)
    {
        Status = GameCoreStatus.OVER;
        return null;
    }

    public virtual void Setup()
    {
        AddHandler(MsgId.PauseGame, Pause);
        AddHandler(MsgId.ResumeGame, Resume);
    }

    public virtual bool OnTick(int elapsedMs) => true;

    public virtual MsgResult? End(Msg? msg)
    {
        Status = GameCoreStatus.OVER;
        return null;
    }

    public virtual MsgResult? Resume(Msg? msg)
    {
        if (Status == GameCoreStatus.STOP) Status = GameCoreStatus.PLAYER;
        return IntResult.Create(1);
    }

    /// <summary>Only a running game pauses; the pause window opens in the variant of this mode.</summary>
    public virtual MsgResult? Pause(Msg? msg)
    {
        if (Status == GameCoreStatus.PLAYER)
        {
            Status = GameCoreStatus.STOP;
            MsgSend.Send(MsgId.OpenPauseWnd, (int)Mode);
        }
        return IntResult.Create(1);
    }

    public virtual MsgResult? Enter(Msg? msg)
    {
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_PlayGame, 1, true);
        MsgSend.AnalyticsEvent("Enter_Game", ModeLabel(Mode));
        return null;
    }

    public virtual MsgResult? Start(Msg? msg)
    {
        Status = GameCoreStatus.PLAYER;
        MsgSend.PlaySound("通用-开始");
        return null;
    }

    /// <summary>Stops the game without opening the pause window.</summary>
    public void Halt() => Status = GameCoreStatus.STOP;

    public virtual void Release() => ClearHandlers();

    public static string ModeLabel(GameMode mode) => (uint)mode < (uint)ModeLabels.Length ? ModeLabels[(int)mode] : "";
}
