/*
 * Checks the task rules on a small table, with a TaskModule built by hand instead of a whole game.
 * Start plays a start-up: it releases the last module and sets up a new one over the same stored
 * preferences, so only what was written survives. Progress comes in through the bus, while OnTick
 * takes milliseconds and drives both the delayed save and the running minutes. The table source
 * has to be installed before the first Start, which the constructor sees to.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Hub;

public sealed class TaskTests : IDisposable
{
    // A small table: two daily tasks, two steps of one lasting type, the login days, the daily count,
    // a download task and a value task without a target.
    private const string Table =
        "编号\t名称\t描述\t类型\t星级\t每日\t奖励\t目标\t字符参数\t共存\t等级\t成就\n" +
        "ID\tName\tDesc\tbType\tStarNum\tIsDaily\tReward\tIntParams\tStrParams\tUICoexist\tlv\tachievement\n" +
        "1\tlogin\td{0}\t1\t1\t1\t20\t1\t\t0\t1\t\n" +
        "2\tplay\td{0}\t4\t1\t1\t30\t3\t\t0\t1\t\n" +
        "3\tlv\td{0}\t17\t1\t0\t50\t10\t\t0\t1\t\n" +
        "4\tlv\td{0}\t17\t2\t0\t100\t20\t\t0\t2\t\n" +
        "5\tdays\td{0}\t11\t1\t0\t50\t3\t\t0\t1\t\n" +
        "6\tdaily\td{0}\t16\t1\t0\t80\t10\t\t0\t1\t\n" +
        "7\tdownload\td{0}\t8\t1\t0\t100\t1\t\t0\t1\t\n" +
        "8\tmerge\td{0}\t100\t1\t1\t50\t0\t256\t0\t1\t\n" +
        "9\ttime\td{0}\t12\t1\t0\t50\t30\t\t0\t1\t\n";

    private readonly GameTestEnv _env = new();
    private readonly IDisposable _tables;
    private TaskModule? _module;
    /// <summary>
    /// Read through a delegate each time the manager asks, so a test can flip it without another
    /// start-up.
    /// </summary>
    private bool _moreGames;

    public TaskTests()
    {
        _env.AddClock();
        // Only the task table is supplied; other paths get null.
        _tables = TableLoader.UseSource(p => p == "cfg/Task" ? Table : null);
    }

    public void Dispose()
    {
        // The module goes first, while the tables and the environment it was built on still exist.
        _module?.Release();
        _tables.Dispose();
        _env.Dispose();
    }

    /// <summary>A start-up: a fresh module reading what the last one saved.</summary>
    private TaskDataMgr Start()
    {
        // Released before the new one is set up, so that two modules never answer the same bus
        // message and count it twice.
        _module?.Release();
        _module = new TaskModule(new TaskDataMgr(() => _env.Clock.LocalNow.DayOfYear, () => _moreGames));
        _module.Setup();
        return _module.Data;
    }

    /// <summary>
    /// Moves only the wall clock; the manager sees the new day through its day-of-year delegate.
    /// </summary>
    private void NextDay() => _env.Clock.WallShift += TimeSpan.FromDays(1);

    /// <summary>
    /// 1016 ms is just over the one-second save delay, so a single call writes pending changes.
    /// </summary>
    private void Save() => _module!.OnTick(1016);

    private static void Progress(TaskType type, int amount) => MsgSend.Send(MsgId.TaskProgress, type, amount, true);

    /// <summary>
    /// Looked up on each call, because Start replaces the module and a task kept from before would
    /// belong to the old one.
    /// </summary>
    private TaskData Task(int id) => _module!.Data.All.Single(t => t._TaskID == id);

    [Fact]
    public void Start_ups_count_the_daily_login_once_a_day_and_each_calendar_day_once()
    {
        var data = Start();
        Assert.Equal(Enumerable.Range(1, 9), data.All.Select(t => t._TaskID));
        Assert.Equal((1, 1), (Task(1)._Progress, Task(5)._Progress));
        Save();

        Start();
        // A second start-up on the same day adds nothing to either count, even though the module
        // is new.
        Assert.Equal((1, 1), (Task(1)._Progress, Task(5)._Progress));
        Save();

        NextDay();
        Start();
        Assert.Equal((2, 2), (Task(1)._Progress, Task(5)._Progress));
        // Each day the daily login reached its target counted once towards the completed daily tasks.
        Assert.Equal(2, Task(6)._Progress);
    }

    [Fact]
    public void A_daily_task_stops_on_the_day_it_reaches_its_target_and_counts_again_the_next_day()
    {
        Start();
        // The login of this start-up has already counted as a completed daily task, so only the
        // difference is checked.
        var before = Task(6)._Progress;
        Progress(TaskType.TaskType_Daily_PlayGame, 2);
        Progress(TaskType.TaskType_Daily_PlayGame, 2);
        Progress(TaskType.TaskType_Daily_PlayGame, 2);
        // The target is 3: the first two calls give 4, which is not cut back to 3, and the third
        // is ignored because today's target is reached.
        Assert.Equal(4, Task(2)._Progress);
        Assert.Equal(before + 1, Task(6)._Progress);

        NextDay();
        Save();
        Progress(TaskType.TaskType_Daily_PlayGame, 1);
        // Progress goes on from 4 and is not reset. 4 + 1 = 5 is at or above the target of 3, so
        // the new day is completed by this one step.
        Assert.Equal(5, Task(2)._Progress);
        Assert.Equal(before + 2, Task(6)._Progress);
    }

    [Fact]
    public void A_type_lists_its_first_task_until_it_is_claimed_and_the_red_dot_counts_unlisted_ones()
    {
        var data = Start();
        // Both level steps share the type and advance together: 15 completes step 3 (target 10)
        // and leaves step 4 at 15 of 20, yet only step 3 is listed.
        Progress(TaskType.TaskType_CompleteLv, 15);
        var listed = data.GetShowData().Where(t => t._Type == TaskType.TaskType_CompleteLv).ToList();
        Assert.Equal(new[] { 3 }, listed.Select(t => t._TaskID));
        Assert.True(data.Claim(Task(3)));
        Assert.False(data.Claim(Task(3)));
        listed = data.GetShowData().Where(t => t._Type == TaskType.TaskType_CompleteLv).ToList();
        Assert.Equal(new[] { (4, 15) }, listed.Select(t => (t._TaskID, t._Progress)));

        // 15 + 10 = 25 passes step 4's target of 20. Clearing both claimed flags by hand then
        // leaves two claimable steps of one type, of which the list shows one.
        Progress(TaskType.TaskType_CompleteLv, 10);
        Task(4)._Claimed = false;
        Task(3)._Claimed = false;
        Save();
        // Login (claimable), both level steps; only one level step is listed.
        Assert.Equal(3, MsgSend.Send(MsgId.GetTaskRedCount)!.AsInt());
        Assert.Single(data.GetShowData(), t => t._Type == TaskType.TaskType_CompleteLv);
    }

    [Fact]
    public void The_list_hides_download_tasks_without_promoted_games_and_puts_the_most_advanced_first()
    {
        var data = Start();
        // These amounts give the tasks different shares of their targets, which the order below
        // depends on: 2/3 for play and 1/10 for levels.
        Progress(TaskType.TaskType_Daily_PlayGame, 2);
        Progress(TaskType.TaskType_CompleteLv, 1);
        Assert.DoesNotContain(data.GetShowData(), t => t._Type == TaskType.TaskType_Download);

        _moreGames = true;
        var shown = data.GetShowData().Select(t => t._TaskID).ToList();
        Assert.Contains(7, shown);
        // login 1/1, play 2/3, days 1/3, levels 1/10, then the untouched ones; the value task without progress last.
        Assert.Equal(new[] { 1, 2, 5, 3 }, shown.Take(4));
        Assert.Equal(8, shown[^1]);
    }

    [Fact]
    public void A_reached_block_value_completes_only_the_task_naming_it()
    {
        Start();
        // The task names its value as the text 256 in the table, so reaching 128 must not touch
        // it.
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_MixScore, new BigData("128"));
        Assert.False(Task(8)._CanClaim);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_MixScore, new BigData("256"));
        Assert.True(Task(8)._CanClaim);
    }

    [Fact]
    public void Running_minutes_count_whole_minutes_and_keep_the_rest()
    {
        Start();
        // 150 s are two whole minutes with 30 s over. The next 29,984 ms bring the rest to 59,984,
        // and the last 16 ms make it exactly 60,000, the third minute.
        _module!.OnTick(150_000);
        Assert.Equal(2, Task(9)._Progress);
        _module.OnTick(29_984);
        Assert.Equal(2, Task(9)._Progress);
        _module.OnTick(16);
        Assert.Equal(3, Task(9)._Progress);

        // Minutes alone write no list, yet a start-up right after still has them.
        Assert.False(_module.Data.Dirty);
        Start();
        Assert.Equal(3, Task(9)._Progress);
        // Now the list is written too; the start-up after it must not add the same minutes a
        // second time.
        Save();
        Start();
        Assert.Equal(3, Task(9)._Progress);
    }

    [Fact]
    public void Progress_is_saved_once_a_second_after_a_change_and_read_back()
    {
        Start();
        // The start-up's login is written at once; later changes wait for the next second.
        var saved = PlayerPrefsMgr.GetString(TaskDataMgr.SaveKey);
        Assert.StartsWith("{\"target\":[{\"_TaskID\":1,\"_Progress\":1,\"_Claimed\":false,\"_Time\":", saved);
        Progress(TaskType.TaskType_CompleteLv, 4);
        // 992 ms is one 16 ms frame short of the delay, so the old text must still be there; the
        // next 16 ms make 1008 and write it.
        _module!.OnTick(992);
        Assert.Equal(saved, PlayerPrefsMgr.GetString(TaskDataMgr.SaveKey));
        _module.OnTick(16);
        Assert.Contains("{\"_TaskID\":3,\"_Progress\":4,", PlayerPrefsMgr.GetString(TaskDataMgr.SaveKey));
        // A claim has to be saved like progress, or the same reward could be claimed again after
        // the next start-up.
        Assert.True(_module.Data.Claim(Task(1)));
        Save();

        Start();
        Assert.Equal((4, true), (Task(3)._Progress, Task(1)._Claimed));
    }

    /// <summary>
    /// The cases fail at different depths: text that is no JSON, a list that is a number, and an id
    /// of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"target\":5}")]
    [InlineData("{\"target\":[{\"_TaskID\":\"x\"}]}")]
    public void An_unreadable_save_is_logged_and_the_tasks_start_again(string text)
    {
        PlayerPrefsMgr.SetString(TaskDataMgr.SaveKey, text);
        var data = Start();
        // The bad text must leave a log line and no exception, with the whole table loaded and its
        // progress at the start.
        Assert.True(_env.LogLines.Contains("saved tasks cannot be read"));
        Assert.Equal(9, data.All.Count);
        Assert.Equal(0, Task(3)._Progress);
    }

    [Fact]
    public void A_saved_task_that_left_the_table_is_dropped_and_the_others_are_kept()
    {
        PlayerPrefsMgr.SetString(TaskDataMgr.SaveKey,
            "{\"target\":[{\"_TaskID\":3,\"_Progress\":7,\"_Claimed\":false,\"_Time\":0},{\"_TaskID\":99,\"_Progress\":5,\"_Claimed\":true,\"_Time\":0}]}");
        var data = Start();
        Assert.Equal(9, data.All.Count);
        // Saved progress goes back by id: task 4 shares the type of task 3 but has no entry, so it
        // stays at 0.
        Assert.Equal(7, Task(3)._Progress);
        Assert.Equal(0, Task(4)._Progress);
    }

    /// <summary>
    /// Answers for the reward window and the wallet on the bus, and records each amount paid so
    /// that a double payment shows as a second entry.
    /// </summary>
    private sealed class RewardEcho : BaseModule
    {
        public readonly List<int> Paid = new();

        public RewardEcho()
        {
            // The reward window reports back twice, as a late duplicate callback would.
            AddHandler(MsgId.ShowCoinReward, m =>
            {
                var cb = ((CallbackTextMsg)m).Callback;
                cb?.Invoke(true);
                cb?.Invoke(true);
                return IntResult.Create(1);
            });
            AddHandler(MsgId.AddCoin, m =>
            {
                Paid.Add(((IntMsg)m).Value);
                return IntResult.Create(1);
            });
        }
    }

    [Fact]
    public void A_claim_pays_once_whatever_the_taps_and_callbacks()
    {
        var data = Start();
        var echo = new RewardEcho();
        // The window is never opened; Claim is called directly, with null for the list row.
        var wnd = new TaskWnd(data);
        wnd.Claim(null, Task(1));
        wnd.Claim(null, Task(1));
        // Two claims with two callbacks each could pay up to four times; just one payment of 20,
        // the login reward, may get through.
        Assert.Equal(new[] { 20 }, echo.Paid);
        Assert.True(Task(1)._Claimed);
    }
}
