namespace Vexa.Game.Config;

/// <summary>The task definitions ("Task").</summary>
public sealed class TaskManager : TableMgr<TaskManager, Task>
{
    public override string GetTableName() => "Task";
}
