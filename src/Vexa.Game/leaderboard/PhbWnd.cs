/*
 * Shows rank lists that other modules fetch. A tab change, Back or the delayed first refresh ends
 * in RefreshTab, which draws the cached text or sends LoadWithWait with a callback that stores and
 * draws the answer; ShowTopView sends its own request in the same way. Both callbacks pass through
 * Answered first, which compares the opening number they captured with the current one. RankRows
 * parses the text and fills the rows. OnOpen looks up the controllers and lists, and the methods
 * that use them return early while these are null.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Leaderboard;

/// <summary>
/// The leaderboard: the players just above the player in their country ("_Tab" 0) or the world (1), and the top
/// 100 ("_Model" 1). Each list is fetched once per opening through the waiting window; closing that window closes
/// this one, and a failed request tells the player the network is down.
/// </summary>
public sealed class PhbWnd : BaseWnd
{
    /// <summary>
    /// Goes out with the request only; ShowList sizes the list by the rows that come back.
    /// </summary>
    public const int RankCount = 3;
    public const int TopCount = 100;
    public const float FirstRefreshDelay = 0.05f;

    /// <summary>
    /// Indexed by the selected page of "_Tab". An empty string means not fetched, so RefreshTab
    /// asks again for such a tab.
    /// </summary>
    private readonly string[] _cache = ["", ""];
    private string _topCache = "";
    private Controller? _model;
    private Controller? _tab;
    private ListView? _list;
    private ListView? _topList;
    private UiComponent? _meCom;
    /// <summary>
    /// Made at the first failed request and opened again for later ones.
    /// </summary>
    private NetErrorWnd? _netError;
    private string _uploadBase = "";

    // Answers that arrive after the window was closed (or built anew) belong to nobody.
    private int _opening;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "PhbWnd";

    protected override IReadOnlyList<string> BannerDocked => ["_Top100Btn", "_BackBtn"];
    protected override IReadOnlyList<string> BannerYielding => ["_List", "_TopList"];

    public Controller? Model => _model;
    public Controller? Tab => _tab;
    public ListView? List => _list;
    public ListView? TopList => _topList;
    public UiComponent? MeCom => _meCom;

    /// <summary>The list text kept for a tab (0 own country, 1 world) or, for -1, the top 100; "" until fetched.</summary>
    public string Cached(int tab) => tab < 0 ? _topCache : _cache[tab];

    protected override bool OnOpen()
    {
        // Emptied on each opening so that old ranks are not shown. Anything preloaded must
        // therefore be set after Open.
        _cache[0] = _cache[1] = _topCache = "";
        var opening = ++_opening;
        // Trimming first gives exactly one slash before "upload", whether or not the setting ends
        // in one.
        _uploadBase = Vexa.Engine.Engine.Current.Settings.GetString(SettingKeys.LeaderboardServerUrl).TrimEnd('/') + "/upload/";
        _model = RootController("_Model");
        _tab = RootController("_Tab");
        _list = Child<ListView>("_List");
        _topList = Child<ListView>("_TopList");
        _meCom = Child<UiComponent>("_MeCom");
        _CloseBtn = Child<UiObject>("_CloseBtn");
        _CloseBtn.OnClick.Add(OnCloseClick);
        Child<UiObject>("_tab1").OnClick.Add(() => SelectTab(0));
        Child<UiObject>("_tab2").OnClick.Add(() => SelectTab(1));
        Child<UiObject>("_Top100Btn").OnClick.Add(ShowTopView);
        Child<UiObject>("_BackBtn").OnClick.Add(Back);
        // Setting SelectedIndex is enough to load a tab: SelectTab relies on this handler and does
        // not call RefreshTab itself.
        if (_tab != null) _tab.Changed += _ => RefreshTab();
        if (Stage.Current is { } stage)
            stage.Tweens.DelayedCall(FirstRefreshDelay, () =>
            {
                // The window may have been closed or opened again during the delay; the captured
                // number then differs or IsCreated is false, and nothing is asked.
                if (opening == _opening && IsCreated) RefreshTab();
            });
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        if (OptionalChild<UiObject>("title") is { } title) title._MText = "排行榜[大]";
        if (OptionalChild<UiObject>("_tab1") is { } t1) t1._MText = "本国[大]";
        if (OptionalChild<UiObject>("_tab2") is { } t2) t2._MText = "全球[大]";
        OptionalChild<UiObject>("_Top100Btn")?.MTextFormat("前{0}", TopCount);
        if (OptionalChild<UiObject>("_BackBtn") is { } back) back._MText = "返回";
        if (OptionalChild<UiObject>("_MeCom/descLab") is { } desc) desc._MText = "排行榜[大]";
    }

    protected override bool OnShown()
    {
        MsgSend.Send(MsgId.LaunchHideGameWnd);
        return base.OnShown();
    }

    public override void Close()
    {
        // Pairs with the hide message of OnShown. The check has to come before base.Close, and it
        // keeps a second Close during closing from sending the message again.
        if (IsCreated && !IsClosing) MsgSend.Send(MsgId.LaunchShowGameWnd);
        base.Close();
    }

    public void SelectTab(int tab)
    {
        if (_tab == null || tab == _tab.SelectedIndex) return;
        _tab.SelectedIndex = tab;
    }

    /// <summary>Shows the tab's list: from the cache, or asked for through the waiting window.</summary>
    public void RefreshTab()
    {
        if (_tab == null || !IsCreated) return;
        var tab = _tab.SelectedIndex;
        if (_cache[tab].Length > 0)
        {
            ShowList(_cache[tab]);
            return;
        }
        // Captured now, because by the time the answer comes _opening may belong to a later
        // opening.
        var opening = _opening;
        MsgSend.Send(MsgId.LoadWithWait, MsgId.AskPreRank, RankCount, tab, (text, code) =>
        {
            if (!Answered(opening, code)) return;
            _cache[_tab.SelectedIndex] = text;
            ShowList(text);
        });
    }

    public void ShowTopView()
    {
        if (_model == null || !IsCreated) return;
        // The view switches before the answer is there, so the player's own row is hidden until
        // ShowTop has filled it.
        _model.SelectedIndex = 1;
        if (_meCom != null) _meCom.Visible = false;
        var opening = _opening;
        MsgSend.Send(MsgId.LoadWithWait, MsgId.AskTopRanks, TopCount, 0, (text, code) =>
        {
            if (!Answered(opening, code)) return;
            _topCache = text;
            ShowTop(text);
        });
    }

    public void Back()
    {
        if (_model == null) return;
        _model.SelectedIndex = 0;
        // Draws from the cache when the tab was fetched in this opening, otherwise asks for it.
        RefreshTab();
    }

    // Code 2: the player gave up waiting, so the leaderboard goes too; 1: the request failed.
    private bool Answered(int opening, int code)
    {
        // Must stay first: a late answer may neither close the new opening nor raise the network
        // window over it.
        if (opening != _opening || !IsCreated || IsClosing) return false;
        if (code == LoadWnd.CancelledCode) Close();
        else if (code != 0) (_netError ??= new NetErrorWnd()).Open();
        return code == 0;
    }

    /// <summary>A rank list: the player's row is the last one and is marked.</summary>
    public void ShowList(string text)
    {
        if (_list == null) return;
        var rows = RankRows.Parse(text);
        // Set before the loop so that GetItemAt finds a row for each index. An empty text parses
        // to no rows and empties the list.
        _list.NumItems = rows.Count;
        for (var i = 0; i < rows.Count; i++)
        {
            if (_list.GetItemAt(i) is not UiComponent row) continue;
            RankRows.Fill(row, rows[i], _uploadBase);
            // With four rows, row 0 gets "_Model" page 0 and rows 1 to 3 get page 1, while only
            // row 3 gets "_IsMe" page 1. A single row is both first and marked.
            RankRows.SetPage(row, "_Model", i == 0 ? 0 : 1);
            RankRows.SetPage(row, "_IsMe", i == rows.Count - 1 ? 1 : 0);
        }
    }

    /// <summary>The top view: the player (the first row) above the list, the first three places in their colours.</summary>
    public void ShowTop(string text)
    {
        if (_topList == null || _meCom == null) return;
        var rows = RankRows.Parse(text);
        // Without a usable row there is no player to show, so the row above stays hidden and the
        // list keeps its items.
        if (rows.Count == 0) return;
        _meCom.Visible = true;
        if (_meCom.GetChild("descLab") is { } desc) desc._MText = "排行榜[大]";
        RankRows.Fill(_meCom, rows[0], _uploadBase);
        RankRows.SetPage(_meCom, "_Model", 0);
        // Row 0 went to the player's own row, so 11 rows give 10 items and row i lands in item i -
        // 1.
        _topList.NumItems = rows.Count - 1;
        for (var i = 1; i < rows.Count; i++)
        {
            if (_topList.GetItemAt(i - 1) is not UiComponent row) continue;
            RankRows.Fill(row, rows[i], _uploadBase);
            // Rows 1, 2 and 3 get pages 0, 1 and 2; row 4 and later stay at page 3. SetPage
            // ignores a page the controller does not have.
            RankRows.SetPage(row, "_Model", Math.Min(i - 1, 3));
        }
    }

    /// <summary>Lists to show without a server: the screenshot scenes' stand-in answers.</summary>
    internal void Preload(string country, string world)
    {
        // With both texts filled, RefreshTab draws at once and sends no request.
        _cache[0] = country;
        _cache[1] = world;
    }

    /// <summary>
    /// The player's row stands last in both samples, since ShowList marks the last row.
    /// </summary>
    private const string SampleCountry = "12|3|de|Lena|0|48210|;13|5|de|Jonas K.|0|47960|;14|1|de|Mia|0|47100|;15|0|de|Player 7|0|46880|";
    private const string SampleWorld = "201|6|us|Ava Martin|0|88240|;202|2|jp|Haruto|0|88120|;203|4|br|Lucas|0|87990|;204|0|de|Player 7|0|46880|";

    [ScreenshotScenes]
    private static void Screenshots()
    {
        ScreenshotScenes.RegisterWindow(() => new PhbWnd(), wnd => wnd.Preload(SampleCountry, SampleWorld));
        ScreenshotScenes.Register(Scene("PhbWndWorld", wnd => wnd.SelectTab(1)));
        ScreenshotScenes.Register(Scene("PhbWndTop", wnd =>
        {
            // Set directly, because ShowTopView would also send a request.
            wnd._model!.SelectedIndex = 1;
            var names = new[] { "Ava Martin", "Li Ming", "Noah", "Sofía", "أحمد", "Ivan", "Chloé", "Minh Anh", "Yuki", "Emma" };
            var flags = new[] { "us", "cn", "gb", "es", "eg", "ru", "fr", "vn", "jp", "it" };
            // ShowTop takes the first row as the player, so this one goes before the ten ranked
            // names.
            var rows = new List<string> { "204|0|de|Player 7|0|46880|" };
            // Scores fall with i: the first two rows have a high part of 3 and 2, the others 0.
            // The low part is still 318500000000000000 at i = 9, so it never turns negative, which
            // RankRows.Score would read as 0.
            for (var i = 0; i < names.Length; i++)
                rows.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{i + 1}|{i % RankRows.AvatarCount}|{flags[i]}|{names[i]}|{(i < 2 ? 3 - i : 0)}|{980000000000000000 - i * 73500000000000000L}|"));
            wnd.ShowTop(string.Join(';', rows));
        }));
    }

    /// <summary>
    /// The three lambdas share wnd, which is null until Setup has run; IsSettled is false until
    /// then.
    /// </summary>
    private static ScreenshotScene Scene(string name, Action<PhbWnd> then)
    {
        PhbWnd? wnd = null;
        return new ScreenshotScene
        {
            Name = name,
            Setup = () =>
            {
                wnd = new PhbWnd();
                wnd.Open();
                // After Open, which clears the caches, and before the scene's own step, so that
                // SelectTab(1) finds the world list.
                wnd.Preload(SampleCountry, SampleWorld);
                then(wnd);
            },
            IsSettled = () => wnd is { IsOpened: true } w && w.Transitions?.IsPlaying != true,
            Window = () => wnd,
        };
    }
}
