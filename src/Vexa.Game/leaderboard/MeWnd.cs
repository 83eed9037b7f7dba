/*
 * Shows the player's profile from two sources: queries sent as messages, and a merge log handed in
 * through Fill. OnOpen reads the country and best score once per opening, while OnShown reads name
 * and avatar, which the editor can change. Fill must follow Open for its rows to be drawn, as
 * LeaderboardModule.OpenMe does. Edits are left to the action given to the constructor.
 */
using System.Globalization;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Leaderboard;

/// <summary>The player's profile: avatar, name, flag, the Launch best score and every block merged, largest first.</summary>
public sealed class MeWnd : BaseWnd
{
    private readonly Action? _editProfile;
    private ListView? _list;
    private List<KeyValuePair<BigData, int>> _rows = new();

    /// <summary>
    /// With no editor given, the two edit buttons do nothing.
    /// </summary>
    public MeWnd() : this(null) { }

    /// <param name="editProfile">What "_UpdateInfo" and the avatar open: the profile editor.</param>
    public MeWnd(Action? editProfile) => _editProfile = editProfile;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "MeWnd";

    public ListView? List => _list;

    /// <summary>The merge log as listed: (value, count), largest value first.</summary>
    public IReadOnlyList<KeyValuePair<BigData, int>> Rows => _rows;

    protected override bool OnOpen()
    {
        _list = Child<ListView>("_List");
        _list.ItemRenderer = RenderRow;
        Child<Loader>("guoqi").Url = RankRows.FlagUrl(Text(MsgSend.Send(MsgId.QueryCountry)));
        Child<UiObject>("_UpdateInfo").OnClick.Add(EditProfile);
        Child<UiObject>("txIcon").OnClick.Add(EditProfile);
        // Nothing to link on this platform.
        Child<UiObject>("_FbBtn");
        // No answer, or one of another type, shows as a best score of zero.
        var best = MsgSend.Send(MsgId.LaunchGetMaxScore) is BigResult b ? b.Value : BigData.Zero;
        if (Child<UiObject>("_BestScoreLabel") is IHasText score) score.Text = best.ToShortNum(RankRows.ScoreDigits);
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("个人信息");
        if (OptionalChild<UiObject>("_DescLab") is { } desc) desc._MText = "同步您的进度";
        if (OptionalChild<UiObject>("_BestLabel") is { } best) best._MText = "最高分";
    }

    // Shown again when the profile editor closes, so name and avatar are the new ones.
    protected override bool OnShown()
    {
        if (Child<UiObject>("_NameLab") is IHasText name) name.Text = Text(MsgSend.Send(MsgId.QueryUserName));
        // A missing answer falls back to avatar 0.
        if (Child<UiObject>("txIcon/icon") is Loader icon) icon.Url = RankRows.AvatarUrl(MsgSend.Send(MsgId.QueryAvatar)?.AsInt() ?? 0);
        return base.OnShown();
    }

    /// <summary>Lists the blocks merged (value → times), largest value first.</summary>
    public void Fill(IReadOnlyDictionary<BigData, int> log)
    {
        // A sorted copy, so later merges in the log show only after another Fill. Rows is set even
        // when the window has no list yet.
        _rows = log.OrderByDescending(e => e.Key).ToList();
        if (_list == null) return;
        _list.NumItems = _rows.Count;
        // Draws directly, so changed counts show even when the number of rows is the same.
        for (var i = 0; i < _rows.Count; i++) RenderRow(i, _list.GetItemAt(i));
    }

    private void RenderRow(int index, UiObject item)
    {
        // Guards against a row index left over from a longer log.
        if (item is not UiComponent row || index >= _rows.Count) return;
        var (value, count) = (_rows[index].Key, _rows[index].Value);
        if (row.GetChild("title") is IHasText times) times.Text = count.ToString(CultureInfo.InvariantCulture);
        // The count is written first, so a row without a box still shows it.
        if (row.GetChild("box") is not UiComponent box) return;
        if (box.GetChild("title") is IHasText label) label.Text = value._BoxNum;
        if (box.GetChild("icon") is { } icon)
        {
            var c = value._Color;
            // A colour with alpha 0 would make the block invisible, so it is drawn opaque: (200,
            // 80, 40, 0) becomes (200, 80, 40, 255). Other alpha values are kept.
            icon.Color = new Color(c.R, c.G, c.B, c.A == 0 ? (byte)255 : c.A);
        }
    }

    private void EditProfile() => _editProfile?.Invoke();

    /// <summary>
    /// Turns a missing answer, one of another type or a null value into an empty text, so callers
    /// need no null check.
    /// </summary>
    private static string Text(MsgResult? r) => r is TextResult t ? t.Value ?? "" : "";

    /// <summary>
    /// Registers a sample profile for screenshots. The sample is out of order on purpose of no
    /// caller: Fill sorts it, so 1024 is listed before 512.
    /// </summary>
    [ScreenshotScenes]
    private static void Screenshots()
    {
        ScreenshotScenes.RegisterWindow(() => new MeWnd(), wnd => wnd.Fill(new Dictionary<BigData, int>
        {
            [new BigData(2048)] = 2, [new BigData(512)] = 5, [new BigData(1024)] = 3, [new BigData(256)] = 9,
            [new BigData(128)] = 14, [new BigData(64)] = 21, [new BigData(32)] = 30,
        }));
    }
}
