using Vexa.Game.Core;

namespace Vexa.Game.Config;

/// <summary>
/// The player's progress on one task (one per "Task" row). The stored fields come first; the row is
/// looked up by id on first use.
/// </summary>
public sealed class TaskData
{
    public int _TaskID;
    public int _Progress;
    public bool _Claimed;

    /// <summary>Day of year on which the task last reached its target (0 when not in the current day).</summary>
    public int _Time;

    private Config.Task? _data;
    private bool _looked;

    /// <summary>The task row, or null when the table has no row with this id.</summary>
    public Config.Task? _Data
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _data = TaskManager.GetSingleData(_TaskID);
            }
            return _data;
        }
    }

    public string _Desc => _Data?.Desc ?? "";
    public bool _IsDaily => _Data?.IsDaily == 1;
    public string _StrValue => _Data?.StrParams ?? "";
    public int _IntParams => _Data?.IntParams ?? 0;
    public int _MaxProgress => _IntParams;
    public int _Reward => _Data?.Reward ?? 0;
    public TaskType _Type => (TaskType)(_Data?.bType ?? 0);

    /// <summary>Not claimed, and the target reached (or, for a task without a target, any progress).</summary>
    public bool _CanClaim => !_Claimed && (_MaxProgress != 0 ? _Progress >= _MaxProgress : _Progress > 0);

    /// <summary>Share of the target done, for sorting: 1 for a started task without a target, NaN for an unstarted one.</summary>
    public float Ratio => _MaxProgress == 0 ? (_Progress > 0 ? 1f : float.NaN) : (float)_Progress / _MaxProgress;

    /// <summary>Uses this row instead of looking it up (the task module hands rows over when it builds its list).</summary>
    public void UseRow(Config.Task row)
    {
        _data = row;
        _looked = true;
    }

    /// <summary>Looks the row up again (after the table was reloaded).</summary>
    public void Init()
    {
        _looked = false;
        _ = _Data;
    }

    /// <summary>
    /// The only way progress changes. Reaching the target stamps today; a daily task reaching it also counts
    /// once towards the "complete daily tasks" tasks.
    /// </summary>
    public void SetProgress(int value, int today)
    {
        _Progress = value;
        if (value < _MaxProgress) return;
        _Time = today;
        if (_IsDaily) MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_LJ_CompleteDaily, 1, true);
    }
}
