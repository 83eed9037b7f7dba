using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>
/// The hub: the two modes (the Launch game, index 0, and Water Sort, index 1) with the player's standing in
/// each, and the buttons to the shop, profile, leaderboard, tasks, settings and more games. It is hidden, never
/// closed, while a mode runs, so it is built once per run.
/// </summary>
public sealed class MainWnd : BaseWnd
{
    public const string LastClickKey = "LastClick";
    public const int LaunchIndex = 0;
    public const int WaterIndex = 1;

    private UiComponent? _main;
    private ListView? _list;
    private UiObject? _phbBtn;
    private UiObject? _moreBtn;
    private UiObject? _taskDot;
    private int _taskCount = -1;
    private int _lastClick;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "MainWnd";
    public override int GetBannerLayout() => 4;

    private static readonly string[] BottomButtons = { "_Main/_ShopBtn", "_Main/_TaskBtn", "_Main/_PhbBtn", "_Main/_SettingBtn" };

    protected override IReadOnlyList<string> BannerDocked => BottomButtons;


    /// <summary>The child the online-reward button is built on.</summary>
    public UiObject? OnlineBtn { get; private set; }

    public ListView? List => _list;

    /// <summary>The countdown to the online gift; it runs while the hub is hidden too.</summary>
    public OnlineRewardButton? Online { get; private set; }

    protected override bool OnOpen()
    {
        _main = Child<UiComponent>("_Main");
        // The hub slides in with it.
        RootTransition("up_in");
        _lastClick = PlayerPrefsMgr.GetInt(LastClickKey);
        Wire("_ShopBtn", () => MsgSend.Send(MsgId.OpenShopWnd, 0));
        Wire("_MeBtn", () => MsgSend.Send(MsgId.LaunchOpenMe));
        _phbBtn = Wire("_PhbBtn", LeaderboardChoice.Open);
        Wire("_TaskBtn", () => MsgSend.Send(MsgId.OpenTaskWnd, 0));
        _taskDot = Part("_TaskBtn/red");
        _taskCount = -1;
        Wire("_SettingBtn", () => MsgSend.Send(MsgId.OpenSettingWnd));
        _moreBtn = Wire("_MoreGameBtn", OpenMoreGames);
        if (_moreBtn != null) _moreBtn.Visible = false;
        OnlineBtn = Part("_OnlineBtn");
        if (OnlineBtn is UiComponent online) Online = new OnlineRewardButton(online, () => IsShown && ReferenceEquals(WndMgr.Inst?.TopWnd, this));
        _list = Child<ListView>("_Main/list");
        _list.ItemRenderer = RenderItem;
        _list.ItemClicked += (_, i) => StartMode(i);
        _list.NumItems = 2;
        Child<UiObject>("_Main/_PhbBtn/" + RankBadge.ArrowChild);
        RankBadge.Attach(_phbBtn);
        return base.OnOpen();
    }

    protected override bool OnShown()
    {
        FillItems();
        Online?.Refresh();
        return base.OnShown();
    }

    protected override void OnBackground() => Online?.Save();

    /// <summary>Back on the hub asks whether to quit.</summary>
    public override bool OnBack()
    {
        MsgSend.Send(MsgId.OpenExitWnd);
        return true;
    }

    public override void RefreshTexts()
    {
        SetLabel("_ShopBtn", "商店");
        SetLabel("_TaskBtn", "任务");
        SetLabel("_PhbBtn", "排行榜");
        SetLabel("_SettingBtn", "设置");
        SetLabel("_MoreGameBtn", "更多游戏");
        if (OptionalChild<UiObject>("_Main/subtitle") is { } sub) sub._MText = "益智合集";
        FillItems();
    }

    public override bool OnTick(int elapsedMs)
    {
        Online?.Tick(elapsedMs);
        if (_moreBtn != null && IsShown) _moreBtn.Visible = HubReply.Bool(MsgSend.Send(MsgId.HasMoreGames));
        if (_taskDot != null && IsShown) ShowTaskDot(HubReply.Int(MsgSend.Send(MsgId.GetTaskRedCount)));
        return true;
    }

    /// <summary>The number of claimable tasks on the Tasks button; hidden at 0.</summary>
    private void ShowTaskDot(int count)
    {
        if (count == _taskCount) return;
        _taskCount = count;
        _taskDot!.Visible = count > 0;
        if (count > 0 && _taskDot is UiComponent c && c.GetChild("title") is IHasText t) t.Text = count > 9 ? "9+" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Remembers the mode, enters it and steps aside; the next OpenMainWnd shows the hub again.</summary>
    public void StartMode(int index)
    {
        if (index != LaunchIndex && index != WaterIndex) return;
        _lastClick = index;
        PlayerPrefsMgr.SetInt(LastClickKey, index);
        var before = WndMgr.Inst?.TopWnd;
        MsgSend.Send(index == LaunchIndex ? MsgId.LaunchStart : MsgId.StartWaterSort);
        // A mode missing from this build opens nothing; hiding the hub then would leave the player on an empty screen.
        if (!SomethingOpenedOver(before))
        {
            Log.Warning($"MainWnd: mode {index} opened no window; the hub stays");
            ComingSoon.Show($"MainWnd: mode {index}");
            return;
        }
        Hide();
    }

    /// <summary>Whether a window other than the hub (and other than <paramref name="before"/>) is now on top.</summary>
    public static bool SomethingOpenedOver(BaseWnd? before)
    {
        var top = WndMgr.Inst?.TopWnd;
        return top != null && top is not MainWnd && !ReferenceEquals(top, before);
    }

    private void OpenMoreGames()
    {
        Hide();
        var before = WndMgr.Inst?.TopWnd;
        var back = false;
        void Back()
        {
            back = true;
            if (Root == null) return;
            Show();
            Root.Parent?.BringToFront(Root);
            OnShown();
        }
        MsgSend.Send(MsgId.OpenMoreGames, _ => Back());
        MsgSend.AnalyticsEvent("OpenMoreGameWnd", "MainWnd");
        // Without a promotion list in this build nothing opens and the callback never comes.
        if (!back && !SomethingOpenedOver(before))
        {
            Log.Warning("MainWnd: the more-games list opened no window; the hub comes back");
            Back();
        }
    }

    private void FillItems()
    {
        if (_list == null) return;
        for (var i = 0; i < _list.NumItems; i++) RenderItem(i, _list.GetItemAt(i));
    }

    private void RenderItem(int index, UiObject item)
    {
        if (item is not UiComponent c) return;
        var model = c.GetController("model");
        if (model != null && index < model.PageCount) model.SelectedIndex = index;
        var last = c.GetController("lastplay");
        if (last != null) last.SelectedIndex = index == _lastClick ? 1 : 0;
        if (c.GetChild("lastLab") is { } lastLab) lastLab._MText = "上次玩过";
        if (c.GetChild("playLab") is { } playLab) playLab._MText = "开始";
        var title = c.GetChild("title");
        var score = c.GetChild("_ScoreLab");
        var box = c.GetChild("box");
        if (index == LaunchIndex)
        {
            if (title != null) title._MText = "方块融合";
            FillLaunch(score, box);
        }
        else
        {
            if (title != null) title._MText = "倒水排序";
            score?.MTextFormat("Lv.{0}", WaterLevel());
            if (box != null) box.Visible = false;
        }
        MarkWaterArt(c);
    }

    // The picture's water layers get the symbols of the waters they look like: each graph that paints a layer,
    // with the part of it left showing under the layer above.
    private static void MarkWaterArt(UiComponent item)
    {
        if (item.GetChild("waterArt") is not UiComponent art || art.GetChild(WaterSymbolMarks.ChildName) != null) return;
        var marks = new WaterSymbolMarks();
        marks.SetSize(art.Width, art.Height);
        Mark(art, marks, "w1b", 96, 144);
        Mark(art, marks, "w1a", 144, 194);
        Mark(art, marks, "w2d", 40, 96);
        Mark(art, marks, "w2c", 96, 150);
        Mark(art, marks, "w2a", 150, 194);
        art.AddChild(marks);
    }

    private static void Mark(UiComponent art, WaterSymbolMarks marks, string layer, float top, float bottom)
    {
        if (art.GetChild(layer) is not { } g) return;
        marks.Add(new System.Numerics.Vector2(g.X + g.Width * 0.5f, (top + bottom) * 0.5f), Math.Min((bottom - top) * 0.36f, g.Width * 0.36f), g.Color);
    }

    /// <summary>The stored level, which the water-sort core keeps current (and which exists before that core is built).</summary>
    private static int WaterLevel() => Math.Max(1, PlayerPrefsMgr.GetInt(SharedPrefKeys.WaterSortLevel, 1));

    /// <summary>Until the Launch game answers, the item reads as a game not yet played.</summary>
    private static void FillLaunch(UiObject? score, UiObject? box)
    {
        var current = HubReply.Big(MsgSend.Send(MsgId.LaunchGetScore));
        if (score != null)
        {
            if (current is { } s && s != BigData.Zero && score is IHasText st) st.Text = s.ToShortNum(5);
            else score._MText = "新游戏";
        }
        if (box == null) return;
        var best = HubReply.Big(MsgSend.Send(MsgId.LaunchGetBestMerge));
        var shown = best is { } v && v != BigData.Zero;
        box.Visible = shown;
        if (!shown || box is not UiComponent bc) return;
        var b = best!.Value;
        var col = b._Color;
        if (bc.GetChild("icon") is { } icon) icon.Color = new Color(col.R, col.G, col.B, col.A == 0 ? (byte)255 : col.A);
        if (bc is IHasText t) t.Text = b._BoxNum;
    }

    /// <summary>Everything of the hub sits in "_Main", which the opening slides.</summary>
    private UiObject Part(string name) => Child<UiObject>("_Main/" + name);

    private UiObject? Wire(string name, Action onClick)
    {
        var o = Part(name);
        o.OnClick.Add(onClick);
        return o;
    }

    private void SetLabel(string button, string key)
    {
        if (OptionalChild<UiObject>("_Main/" + button + "/label") is { } label) label._MText = key;
    }
}
