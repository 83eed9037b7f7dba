namespace Vexa.Game.Config;

/// <summary>One task definition: "Task" row.</summary>
public sealed class Task : TableRow
{
    public int ID { get; set; }

    /// <summary>Localisation key of the title.</summary>
    public string Name { get; set; } = "";

    /// <summary>Localisation key of the description; "{0}" takes the target, or <see cref="StrParams"/> when the target is 0.</summary>
    public string Desc { get; set; } = "";

    /// <summary>The task type (a <c>TaskType</c> value).</summary>
    public int bType { get; set; }

    public int StarNum { get; set; }

    /// <summary>1 for a daily task.</summary>
    public int IsDaily { get; set; }

    /// <summary>Coins paid on claiming.</summary>
    public int Reward { get; set; }

    /// <summary>The target count.</summary>
    public int IntParams { get; set; }

    /// <summary>A text the task matches (a block label for the value tasks).</summary>
    public string StrParams { get; set; } = "";

    public int UICoexist { get; set; }

    /// <summary>The task's step within its type.</summary>
    public int lv { get; set; }

    /// <summary>The game-services achievement id of this task type, empty when none.</summary>
    public string achievement { get; set; } = "";

    public override int Key() => ID;
}
