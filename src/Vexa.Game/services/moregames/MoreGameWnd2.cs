using System.Globalization;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Game.Services.MoreGames;

/// <summary>
/// "Our other games": the promoted apps not installed yet, one per group, in a random order; a tap opens the app's
/// store page. The count of installed ones leads to the task list, where the download task pays.
/// </summary>
public sealed class MoreGameWnd2 : BaseWnd
{
    public const string TitleKey = "我们的其他游戏!";
    public const string FollowKey = "关注我们[大]";
    public const string MoreKey = "更多游戏";
    public const string DescKey = "已经下载了{0}个App,领取奖励";
    public const string GetKey = "立即游玩";

    private readonly MoreGameModule? _module;
    private Action<bool>? _callback;
    private bool _goToTasks;
    private string _referrer = "";
    private ListView? _list;
    private UiObject? _desc;
    private readonly List<MoreGame> _shown = new();
    private readonly Dictionary<int, UiTexture> _icons = new();
    private int _installed;
    private int _loading;

    public MoreGameWnd2() : this(MoreGameModule.Inst) { }

    public MoreGameWnd2(MoreGameModule? module) => _module = module;

    public override string _PkgName => UtilsPkg;
    public override string _WndName => "MoreGameWnd2";
    public override int GetBannerLayout() => 0;

    /// <summary>Decides keeping (1) or replacing (0) an app of a group already shown, and the display order.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The apps shown, in display order.</summary>
    public IReadOnlyList<MoreGame> Shown => _shown;

    public int InstalledCount => _installed;

    /// <summary>No icon is still being read.</summary>
    public bool IconsShown => _loading == 0;

    /// <summary>Opens the window; <paramref name="callback"/> hears true when it closes.</summary>
    public void OpenWith(Action<bool>? callback)
    {
        _callback = callback;
        Open();
    }

    protected override bool OnOpen()
    {
        UnblockInput();
        var own = SDKUtils.inst?.GetPkgName() ?? "";
        var tag = own.Replace('.', '_');
        _referrer = string.Format(CultureInfo.InvariantCulture,
            "&referrer=utm_source={0}&utm_medium={0}&utm_term={0}&utm_content={0}&utm_campaign={0}", tag);
        _list = Child<ListView>("_List2");
        _list.ItemRenderer = RenderItem;
        Child<UiObject>("_StartBtn").OnClick.Set(() => MsgSend.Send(MsgId.OpenVideoChannel));
        Child<UiObject>("_MoreBtn").OnClick.Set(() => SDKUtils.inst?.JumpAppStore());
        _desc = Child<UiObject>("_DescLab");
        _desc.Touchable = true;
        _desc.OnClick.Set(() =>
        {
            _goToTasks = true;
            Close();
            MsgSend.AnalyticsEvent("JumpTask", "MoreGameToTaskWnd");
        });
        base.OnOpen();
        BuildList();
        _goToTasks = false;
        return true;
    }

    public override void RefreshTexts()
    {
        SetTitle(TitleKey);
        if (OptionalChild<UiObject>("_StartBtn") is { } start) start._MText = FollowKey;
        if (OptionalChild<UiObject>("_MoreBtn") is { } more) more._MText = MoreKey;
        ShowCount();
        if (_list != null)
        {
            for (var i = 0; i < _list.NumItems && i < _shown.Count; i++)
                if (_list.GetItemAt(i) is UiComponent c && c.GetChild("get") is { } get) get._MText = GetKey;
        }
    }

    private void ShowCount()
    {
        var ready = _module?.Ready.Count ?? 0;
        _desc?.MTextFormat(DescKey, "[color=#ff0000]" + _installed.ToString(CultureInfo.InvariantCulture) + "/" + ready.ToString(CultureInfo.InvariantCulture) + "[/color]");
    }

    /// <summary>The apps to show again, from the ready list: installed ones are counted (and, when tapped, paid for).</summary>
    /// <param name="reloadIcons">Icon files may have changed on disk (a download run has finished).</param>
    public void BuildList(bool reloadIcons = false)
    {
        if (_list == null || !IsCreated) return;
        if (reloadIcons)
        {
            foreach (var t in _icons.Values) t.Dispose();
            _icons.Clear();
        }
        _shown.Clear();
        _installed = 0;
        var newInstalls = 0;
        if (_module != null)
        {
            foreach (var g in _module.Ready)
            {
                if (MoreGameModule.Installed(g.pkg_name))
                {
                    _installed++;
                    if (g._ClickNum <= 0) continue;
                    g._ClickNum = 0;
                    MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Download, 1, true);
                    newInstalls++;
                    continue;
                }
                var same = _shown.FindIndex(s => s.game_group == g.game_group);
                if (same < 0) _shown.Add(g);
                else if (Random.Next(2) == 0) _shown[same] = g;
            }
        }
        ShowCount();
        MsgSend.Send(MsgId.ReportInstalls, newInstalls);
        // Fisher-Yates: every order equally likely.
        for (var i = _shown.Count - 1; i > 0; i--)
        {
            var j = Random.Next(i + 1);
            (_shown[i], _shown[j]) = (_shown[j], _shown[i]);
        }
        _list.NumItems = _shown.Count;
        for (var i = 0; i < _shown.Count; i++) RenderItem(i, _list.GetItemAt(i));
    }

    private void RenderItem(int index, UiObject item)
    {
        if (index >= _shown.Count) return;
        var g = _shown[index];
        item.Data = g;
        item.OnClick.Set(() => _module?.Tap(g, _referrer));
        if (item is not UiComponent c) return;
        if (c.GetChild("get") is { } get) get._MText = GetKey;
        if (c.GetChild("icon") is not Loader icon) return;
        icon.SetTexture(null);
        if (_icons.TryGetValue(g.id, out var known))
        {
            icon.SetTexture(known);
            return;
        }
        var folder = Vexa.Engine.App.DataFolder;
        if (folder == null) return;
        var id = g.id;
        _loading++;
        DownloadJson.Inst.DownImg("file://" + Path.Combine(folder, g.ImgName()), image =>
        {
            _loading--;
            if (image == null)
            {
                // A damaged icon file: the app leaves the list until its icon is fetched again.
                if (_module != null && _module.Forget(g) && IsCreated) BuildList();
                return;
            }
            if (!IsCreated)
            {
                image.Texture.Dispose();
                return;
            }
            if (_icons.TryGetValue(id, out var have)) image.Texture.Dispose();
            else _icons[id] = have = image.Texture;
            // The row may show another app by now.
            if (!icon.IsDisposed && ReferenceEquals(item.Data, g)) icon.SetTexture(have);
        });
    }

    public override bool OnBack()
    {
        BlockInput();
        Close();
        return true;
    }

    protected override bool OnClose()
    {
        var done = base.OnClose();
        foreach (var t in _icons.Values) t.Dispose();
        _icons.Clear();
        _list = null;
        _desc = null;
        var callback = _callback;
        _callback = null;
        callback?.Invoke(true);
        if (_goToTasks)
        {
            _goToTasks = false;
            MsgSend.Send(MsgId.OpenTaskWnd);
        }
        return done;
    }
}
