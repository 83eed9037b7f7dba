using System.Buffers;
using System.Text;
using System.Text.Json;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Hub;

/// <summary>
/// Every task record in table order, stored as JSON under "TaskDataMgr" (written at most once a second and only
/// after a change), the list the task window shows, and the count of claimable tasks behind the red dots.
/// </summary>
public sealed class TaskDataMgr
{
    public const string SaveKey = "TaskDataMgr";

    /// <summary>Running minutes counted since the list was last written; folded into it at the next write.</summary>
    public const string PendingMinutesKey = "TaskDataMgr.Minutes";

    private readonly List<TaskData> _all = new();
    private readonly List<TaskData> _show = new();
    private readonly Func<int> _today;
    private readonly Func<bool> _hasMoreGames;
    private bool _dirty;
    private int _pendingMinutes;

    public TaskDataMgr() : this(() => Vexa.Engine.Time.LocalNow.DayOfYear, () => HubReply.Bool(MsgSend.Send(MsgId.HasMoreGames))) { }

    internal TaskDataMgr(Func<int> today, Func<bool> hasMoreGames)
    {
        _today = today;
        _hasMoreGames = hasMoreGames;
    }

    public IReadOnlyList<TaskData> All => _all;

    /// <summary>Claimable tasks, listed or not, as of the last <see cref="SaveTick"/>.</summary>
    public int RedCount { get; private set; }

    public bool Dirty => _dirty;

    /// <summary>Day of year of the local date.</summary>
    public int Today => _today();

    /// <summary>
    /// Reads the saved records. A text that does not parse is dropped with an error; a record whose task left the
    /// table is dropped alone, so the player keeps the rest. Rows without a record start fresh.
    /// </summary>
    public void Init()
    {
        _all.Clear();
        var rows = TaskManager.GetDatas() ?? [];
        var saved = ReadSaved();
        foreach (var row in rows)
        {
            var rec = saved != null && saved.Remove(row.ID, out var s) ? s : new TaskData { _TaskID = row.ID };
            rec.UseRow(row);
            _all.Add(rec);
        }
        if (saved is { Count: > 0 })
        {
            Log.Warning($"TaskDataMgr: saved tasks {string.Join(", ", saved.Keys)} are no longer in the table; their progress is dropped");
            _dirty = true;
        }
        var pending = Math.Max(0, PlayerPrefsMgr.GetInt(PendingMinutesKey));
        if (pending > 0) AddProgress(TaskType.TaskType_LJ_Time, pending, true);
        // Made now, so that counting a minute later only changes an int.
        _pendingMinutes = 0;
        PlayerPrefsMgr.SetInt(PendingMinutesKey, 0);
    }

    /// <summary>
    /// Adds running minutes. They are kept in an int of their own until the list is next written: a minute passing
    /// during play writes no text.
    /// </summary>
    public void AddMinutes(int minutes)
    {
        if (minutes <= 0) return;
        var today = Today;
        var counted = false;
        foreach (var t in _all)
        {
            if (t._Type != TaskType.TaskType_LJ_Time || (t._IsDaily && t._Time == today)) continue;
            t.SetProgress(Saturate((long)t._Progress + minutes), today);
            counted = true;
        }
        if (!counted) return;
        _pendingMinutes = Saturate((long)_pendingMinutes + minutes);
        PlayerPrefsMgr.SetInt(PendingMinutesKey, _pendingMinutes);
    }

    private Dictionary<int, TaskData>? ReadSaved()
    {
        var text = PlayerPrefsMgr.GetString(SaveKey);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var list = doc.RootElement.GetProperty("target");
            var result = new Dictionary<int, TaskData>();
            foreach (var e in list.EnumerateArray())
            {
                var rec = new TaskData
                {
                    _TaskID = e.GetProperty("_TaskID").GetInt32(),
                    _Progress = Math.Max(0, e.GetProperty("_Progress").GetInt32()),
                    _Claimed = e.GetProperty("_Claimed").GetBoolean(),
                    _Time = Math.Clamp(e.GetProperty("_Time").GetInt32(), 0, 366),
                };
                // A repeated id keeps its first record: one task is never paid twice.
                result.TryAdd(rec._TaskID, rec);
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Error($"TaskDataMgr: the saved tasks cannot be read ({e.Message}); starting the tasks again");
            PlayerPrefsMgr.SetString(SaveKey, "");
            return null;
        }
    }

    /// <summary>
    /// Adds to (or sets) every task of the type. A daily task that reached its target today stops until tomorrow;
    /// claimed tasks keep counting.
    /// </summary>
    public void AddProgress(TaskType type, int amount, bool add)
    {
        var today = Today;
        foreach (var t in _all)
        {
            if (t._Type != type) continue;
            if (t._IsDaily && t._Time == today) continue;
            t.SetProgress(add ? Saturate((long)t._Progress + amount) : amount, today);
            // Only a task that counted needs saving: a game that reports the same thing every level writes nothing.
            _dirty = true;
        }
    }

    /// <summary>Completes the tasks of the type whose text names the block value reached.</summary>
    public void SetByValue(TaskType type, BigData value)
    {
        var today = Today;
        var text = ShortNum(value);
        foreach (var t in _all)
        {
            if (t._Type != type || t._StrValue != text) continue;
            if (t._IsDaily && t._Time == today) continue;
            t.SetProgress(1, today);
            _dirty = true;
        }
    }

    // Each merge of the Launch game reports its value: the few values a game reaches keep their texts.
    private readonly Dictionary<BigData, string> _shortNums = new();

    private string ShortNum(BigData value)
    {
        if (_shortNums.TryGetValue(value, out var text)) return text;
        if (_shortNums.Count >= 256) _shortNums.Clear();
        text = value.ToShortNum();
        _shortNums.Add(value, text);
        return text;
    }

    /// <summary>Counts today once for the login-days tasks.</summary>
    public void CountLoginDay()
    {
        var today = Today;
        foreach (var t in _all)
        {
            if (t._Type != TaskType.TaskType_LJ_Login || t._Time == today) continue;
            t.SetProgress(Saturate((long)t._Progress + 1), today);
            t._Time = today;
            _dirty = true;
        }
    }

    /// <summary>Marks the task taken; false when it was taken already (a second tap pays nothing).</summary>
    public bool Claim(TaskData task)
    {
        if (task._Claimed) return false;
        task._Claimed = true;
        _dirty = true;
        return true;
    }

    /// <summary>The once-a-second step: save after a change, forget days that are over, recount the red dot.</summary>
    public void SaveTick()
    {
        var today = Today;
        if (_dirty)
        {
            PlayerPrefsMgr.SetString(SaveKey, ToJson());
            _dirty = false;
            if (_pendingMinutes != 0)
            {
                _pendingMinutes = 0;
                PlayerPrefsMgr.SetInt(PendingMinutesKey, 0);
            }
        }
        var count = 0;
        foreach (var t in _all)
        {
            if (t._Time != today) t._Time = 0;
            if (t._CanClaim) count++;
        }
        RedCount = count;
    }

    /// <summary>
    /// The tasks to show: unclaimed, the first of each type (and a later claimable one), the download tasks
    /// only while there are games to promote; the most advanced first.
    /// </summary>
    public List<TaskData> GetShowData(int filter = -1)
    {
        _show.Clear();
        bool? moreGames = null;
        foreach (var t in _all)
        {
            if (t._Claimed) continue;
            if (filter != -1 && (int)t._Type != filter) continue;
            // A type shows its first task, and a later one only when it can be claimed and the shown one cannot.
            var same = _show.Find(s => s._Type == t._Type);
            if (same != null && (!t._CanClaim || same._CanClaim)) continue;
            if (t._Type == TaskType.TaskType_Download && !(moreGames ??= _hasMoreGames())) continue;
            _show.Add(t);
        }
        _show.Sort(static (a, b) => SortKey(b).CompareTo(SortKey(a)));
        return _show;
    }

    private static float SortKey(TaskData t) => float.IsNaN(t.Ratio) ? float.NegativeInfinity : t.Ratio;

    // The save text is made once a second while tasks move: the bytes go through a buffer and writer kept for it.
    private ArrayBufferWriter<byte>? _jsonBuffer;
    private Utf8JsonWriter? _jsonWriter;

    public string ToJson()
    {
        var buffer = _jsonBuffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var w = _jsonWriter ??= new Utf8JsonWriter(buffer);
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteStartArray("target");
        foreach (var t in _all)
        {
            w.WriteStartObject();
            w.WriteNumber("_TaskID", t._TaskID);
            w.WriteNumber("_Progress", t._Progress);
            w.WriteBoolean("_Claimed", t._Claimed);
            w.WriteNumber("_Time", t._Time);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static int Saturate(long v) => (int)Math.Clamp(v, 0, int.MaxValue);
}
