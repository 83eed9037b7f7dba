using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;

namespace Vexa.Game.Hub;

/// <summary>
/// Owns the task records: counts the start-up and the login day, takes progress from every part of the game,
/// adds the running minutes, saves once a second after a change and keeps the claimable count for the red dots.
/// </summary>
public sealed class TaskModule : BaseModule, IModule, ITickable
{
    public const int MinuteMs = 60000;
    public const int SaveMs = 1000;

    private int _minuteMs;
    private int _secondMs;

    public TaskModule() : this(new TaskDataMgr()) { }

    internal TaskModule(TaskDataMgr data)
    {
        Data = data;
        GameRun.Current.Set(this);
    }

    public static TaskModule? Inst => GameRun.CurrentOrNull?.Find<TaskModule>();

    public TaskDataMgr Data { get; }

    public TaskWnd? Wnd { get; private set; }

    public void Setup()
    {
        Data.Init();
        AddHandler(MsgId.TaskProgress, OnProgress);
        AddHandler(MsgId.OpenTaskWnd, _ =>
        {
            (Wnd ??= new TaskWnd(Data)).Open();
            Wnd.Rebuild();
            return IntResult.Create(1);
        });
        AddHandler(MsgId.GetTaskRedCount, _ => IntResult.Create(Data.RedCount));
        Data.AddProgress(TaskType.TaskType_Daily_Login, 1, true);
        Data.CountLoginDay();
        // The red dots show from the first frame, not a second later.
        Data.SaveTick();
    }

    public void Release() => ClearHandlers();

    private MsgResult? OnProgress(Msg m)
    {
        switch (m)
        {
            case TaskProgressMsg p:
                Data.AddProgress(p.Type, p.Amount, p.Flag);
                break;
            case TaskBigMsg b:
                Data.SetByValue(b.Type, b.Value);
                break;
            default:
                Log.Warning("TaskModule: TaskProgress without a task payload");
                return null;
        }
        if (Wnd is { IsOpened: true }) Wnd.Rebuild();
        return null;
    }

    public bool OnTick(int elapsedMs)
    {
        _minuteMs += elapsedMs;
        if (_minuteMs >= MinuteMs)
        {
            Data.AddMinutes(_minuteMs / MinuteMs);
            _minuteMs %= MinuteMs;
        }
        _secondMs += elapsedMs;
        if (_secondMs > SaveMs)
        {
            _secondMs -= SaveMs;
            Data.SaveTick();
        }
        return true;
    }
}
