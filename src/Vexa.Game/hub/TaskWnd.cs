/*
 * Lists what TaskDataMgr reports for display and turns a tap on a row into a claim or a jump.
 * Rebuild is the centre: it takes a snapshot of GetShowData, sizes the list and draws each row,
 * and RefreshTexts, a paid claim and TaskModule run it again. It needs the list that OnOpen finds,
 * so a call before opening changes nothing. The row buttons lead to Claim, which pays through a
 * coin message, or to GoTo, which picks an action by task type.
 */
using System.Globalization;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>The tasks that can be worked on: claim a finished one, or go to what advances it.</summary>
public sealed class TaskWnd : BaseWnd
{
    private readonly TaskDataMgr _data;
    private ListView? _list;
    /// <summary>
    /// A copy taken by Rebuild, so an index keeps meaning the same task until the next Rebuild,
    /// even if the manager's progress moves on.
    /// </summary>
    private List<TaskData> _shown = new();

    /// <summary>
    /// Uses the running module's records when there is one, so claims made here count in the game.
    /// </summary>
    public TaskWnd() : this(TaskModule.Inst?.Data ?? Standalone()) { }

    public TaskWnd(TaskDataMgr data) => _data = data;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "TaskWnd";

    public ListView? List => _list;
    public IReadOnlyList<TaskData> Shown => _shown;

    protected override bool OnOpen()
    {
        _list = Child<ListView>("_List");
        _list.ItemRenderer = RenderItem;
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("任务！");
        Rebuild();
    }

    /// <summary>Lists the tasks again from the current progress.</summary>
    public void Rebuild()
    {
        if (_list == null) return;
        _shown = new List<TaskData>(_data.GetShowData());
        _list.NumItems = _shown.Count;
        // Draws the rows directly, so new progress shows even when the number of tasks has not
        // changed.
        for (var i = 0; i < _shown.Count; i++) RenderItem(i, _list.GetItemAt(i));
    }

    private void RenderItem(int index, UiObject item)
    {
        // The list may ask for an index past a snapshot that has become shorter; such a row is
        // left as it is.
        if (item is not UiComponent c || index >= _shown.Count) return;
        var t = _shown[index];
        c.Alpha = 1;
        c.Data = t;
        var target = t._MaxProgress;
        // A target of 0 means the goal is not a number, so _StrValue fills the description
        // instead.
        c.GetChild("desc")?.MTextFormat(t._Desc, target != 0 ? target.ToString(CultureInfo.InvariantCulture) : t._StrValue);
        if (c.GetChild("bar") is ProgressBar bar)
        {
            // With a target of 0 the bar has no scale, so a claimable task is drawn as 1 of 1.
            // Otherwise a target of 5 with progress 3 gives 3 of 5.
            var full = target == 0 && t._CanClaim;
            bar.Max = full ? 1 : target;
            bar.Value = full ? 1 : t._Progress;
        }
        if (c.GetChild("coinLab") is IHasText coin) coin.Text = "x" + t._Reward.ToString(CultureInfo.InvariantCulture);
        var claim = c.GetChild("_ClaimBtn");
        var go = c.GetChild("_GoToBtn");
        if (claim != null)
        {
            claim.Visible = t._CanClaim;
            claim.Alpha = 1;
            claim._MText = "领取";
            // The same row is drawn many times, hence Set and not Add: the handler must belong to
            // the task drawn last.
            claim.OnClick.Set(() => Claim(c, t));
        }
        if (go != null)
        {
            go.Visible = !t._CanClaim;
            go._MText = "前往";
            go.OnClick.Set(() => GoTo(t));
        }
        // A reused row may have played its "Hidden" transition in an earlier claim, so its parts
        // are made opaque again.
        foreach (var part in c.Children) part.Alpha = 1;
    }

    /// <summary>Marks the task taken at once, so a second tap or a repeated callback pays nothing.</summary>
    public void Claim(UiComponent? item, TaskData task)
    {
        if (!_data.Claim(task)) return;
        var reward = task._Reward;
        var paid = false;
        // The task is already marked as taken here, but the coins are added only when the receiver
        // of this message runs the callback.
        MsgSend.Send(MsgId.ShowCoinReward, _ =>
        {
            if (paid) return;
            paid = true;
            void Pay()
            {
                MsgSend.Send(MsgId.AddCoin, reward);
                Rebuild();
            }
            // Payment waits for the row's transition to end; with no row, no transition or no
            // window root it happens at once, so the coins do not depend on the animation.
            var hidden = item?.GetTransition("Hidden");
            if (hidden != null && Root != null) hidden.Play(Pay);
            else Pay();
        }, "x" + reward.ToString(CultureInfo.InvariantCulture));
    }

    public void GoTo(TaskData task)
    {
        switch (task._Type)
        {
            // These tasks need no screen of their own, so the jump is just closing the list. The
            // last pattern is a numeric range: an enum value added between its two ends falls in
            // here too.
            case TaskType.TaskType_Daily_Login or TaskType.TaskType_Daily_PlayGame or TaskType.TaskType_Daily_Tools
                or TaskType.TaskType_Daily_GetCoin or TaskType.TaskType_LJ_Login or TaskType.TaskType_LJ_Time
                or TaskType.TaskType_LJ_UseCoin or TaskType.TaskType_LJ_Continue or TaskType.TaskType_LJ_CompleteDaily
                or (>= TaskType.TaskType_Max_MixScore and <= TaskType.TaskType_Bom_Block):
                Close();
                break;
            case TaskType.TaskType_Daily_Ads or TaskType.TaskType_LJ_LookAds:
                // Read once before the video, so the amount shown and the amount added are the
                // same.
                var amount = FreeCoinAmount.Current;
                MsgSend.ShowRewardVideo(ok =>
                {
                    if (!ok) return;
                    MsgSend.ShowCoinReward(null, amount);
                    MsgSend.Send(MsgId.AddCoin, amount);
                });
                break;
            case TaskType.TaskType_Daily_Share:
                MsgSend.Send(MsgId.ShareGame);
                break;
            case TaskType.TaskType_Youtube:
                MsgSend.Send(MsgId.OpenVideoChannel);
                break;
            case TaskType.TaskType_Download:
                MsgSend.Send(MsgId.OpenMoreGames, (Action<bool>?)(_ => { }));
                MsgSend.AnalyticsEvent("OtherGame", "task jump");
                break;
        }
    }

    protected override bool OnClose()
    {
        var done = base.OnClose();
        // A game paused behind the list carries on.
        MsgSend.Send(MsgId.ResumeGame);
        return done;
    }

    // The screenshot and lint build the window without the module: a list read from the stored progress.
    private static TaskDataMgr Standalone()
    {
        var mgr = new TaskDataMgr();
        mgr.Init();
        return mgr;
    }
}
