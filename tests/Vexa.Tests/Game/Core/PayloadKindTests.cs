/*
 * Checks the messages and results that carry big numbers, task progress and task objects. Handlers
 * on a TestHolder note what they receive in a list and return a result, which the test reads from
 * Send. Messages are then returned to the pool by hand to show that their payload is cleared. A
 * separate theory covers when a TaskData can be claimed.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Core;

public sealed class PayloadKindTests : IDisposable
{
    public PayloadKindTests() => GameRun.Begin();

    public void Dispose() => GameRun.CurrentOrNull?.End();

    [Fact]
    public void Big_task_and_texture_messages_reach_the_handler_and_come_back_cleared()
    {
        var seen = new List<string>();
        new TestHolder()
            .On(MsgId.LaunchMerged, m => { seen.Add(((BigMsg)m).Value.ToLongNum()); return BigResult.Create(((BigMsg)m).Value * 2); })
            .On(MsgId.TaskProgress, m =>
            {
                // Two payload classes share this message id: an amount with a flag arrives as
                // TaskProgressMsg, a BigData as TaskBigMsg.
                switch (m)
                {
                    case TaskProgressMsg p: seen.Add($"{p.Type}:{p.Amount}:{p.Flag}"); break;
                    case TaskBigMsg b: seen.Add($"{b.Type}={b.Value.ToLongNum()}"); break;
                }
                return IntResult.Create(1);
            })
            .On(MsgId.OpenTaskWnd, m => { seen.Add("task " + ((TaskMsg)m).Task!._TaskID); return TaskListResult.Create(new List<TaskData> { ((TaskMsg)m).Task! }); });

        var doubled = (BigResult)MsgSend.Send(MsgId.LaunchMerged, new BigData(1024))!;
        // The handler's answer travels back through Send: 1024 goes in and 2048 comes out.
        Assert.Equal(new BigData(2048), doubled.Value);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_Ads, 3, true);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_Ads, new BigData(512));
        var list = (TaskListResult)MsgSend.Send(TaskMsg.Create(MsgId.OpenTaskWnd, new TaskData { _TaskID = 7 }))!;
        Assert.Equal(7, list.Value!.Single()._TaskID);
        Assert.Equal(new[] { "1024", "TaskType_Daily_Ads:3:True", "TaskType_Daily_Ads=512", "task 7" }, seen);

        // Back in the pool the payload is gone, so a reused object never carries an old one.
        var task = TaskMsg.Create(MsgId.OpenTaskWnd, new TaskData());
        ObjectPool.Inst.Return(task);
        // Read straight after the return, so the clearing happens on the way into the pool and not
        // at the next Create.
        Assert.Null(task.Task);
        var progress = TaskProgressMsg.Create(MsgId.TaskProgress, TaskType.TaskType_Daily_Ads, 5, true);
        ObjectPool.Inst.Return(progress);
        Assert.Equal((default(TaskType), 0, false), (progress.Type, progress.Amount, progress.Flag));
        // A task list has no number form, so the conversion throws instead of giving 0.
        Assert.Throws<NotSupportedException>(() => list.AsInt());
    }

    [Theory]
    [InlineData(0, 5, false, false)]
    [InlineData(4, 5, false, false)]
    [InlineData(5, 5, false, true)]
    [InlineData(9, 5, true, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, false, true)]
    public void A_task_can_be_claimed_once_its_target_is_reached(int progress, int target, bool claimed, bool canClaim)
    {
        var data = new TaskData { _TaskID = 1, _Progress = progress, _Claimed = claimed };
        // The target and the reward come from the config row: IntParams is read back as
        // _MaxProgress.
        data.UseRow(new Vexa.Game.Config.Task { ID = 1, IntParams = target, Reward = 30 });
        Assert.Equal(target, data._MaxProgress);
        Assert.Equal(30, data._Reward);
        // Reaching the target is not enough: 9 of 5 is refused once claimed, and 0 of 0 is refused
        // because there is no progress, while 1 of 0 passes.
        Assert.Equal(canClaim, data._CanClaim);
    }
}
