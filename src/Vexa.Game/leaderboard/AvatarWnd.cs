/*
 * Lets the player choose an avatar and a name, with the "_Tab" controller as the one record of the
 * choice. OnOpen fills the picks and fields from the leaderboard queries; a tap goes through
 * Select to the controller, whose Changed event makes ShowPick redraw the marks. Nothing is sent
 * until Confirm, so closing without it drops the edits.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Leaderboard;

/// <summary>
/// Picks the player's avatar (one "_Tab" page each) and nickname; confirming sends both, which the leaderboard
/// server receives with the next profile post. Closing reopens the profile with the new values.
/// </summary>
public sealed class AvatarWnd : BaseWnd
{
    public const string SyncedKey = "数据同步成功";
    public const float ToastSeconds = 1f;

    private Controller? _tab;
    private TextInput? _name;
    private readonly List<Button> _picks = new();

    public override string _PkgName => "NewVexa";
    public override string _WndName => "AvatarWnd";

    public Controller? Tab => _tab;
    public TextInput? NameInput => _name;

    protected override bool OnOpen()
    {
        _tab = RootController("_Tab");
        _picks.Clear();
        var pages = _tab?.PageCount ?? 0;
        // Stops at the smaller number, as a pick needs both a page and a picture: 4 pages and 6
        // pictures would give a0 to a3.
        for (var i = 0; i < Math.Min(pages, RankRows.AvatarCount); i++)
        {
            var pick = Child<Button>("a" + i);
            // The handlers need their own copy, because a for loop shares one variable among its
            // closures and each tap would select the final value of i.
            var index = i;
            pick.Icon = RankRows.AvatarUrl(i);
            pick.OnClick.Add(() => Select(index));
            _picks.Add(pick);
        }
        _name = Child<TextInput>("_NameLab/title");
        _name.Text = Text(MsgSend.Send(MsgId.QueryUserName));
        Child<UiObject>("_OkBtn").OnClick.Add(Confirm);
        if (_tab != null)
        {
            _tab.Changed += _ => ShowPick();
            // A stored avatar beyond the last page falls back to it: 9 with 6 pages selects 5.
            _tab.SelectedIndex = Math.Clamp(MsgSend.Send(MsgId.QueryAvatar)?.AsInt() ?? 0, 0, _tab.PageCount - 1);
        }
        // Marks the starting pick without depending on Changed having fired for the assignment
        // above.
        ShowPick();
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("个人信息");
        if (OptionalChild<UiObject>("_DescLab") is { } desc) desc._MText = "昵称[大]";
        if (OptionalChild<UiObject>("_OkBtn") is { } ok) ok._MText = "确认[大]";
    }

    public void Select(int avatar)
    {
        // An index outside the pages is ignored.
        if (_tab != null && avatar >= 0 && avatar < _tab.PageCount) _tab.SelectedIndex = avatar;
    }

    /// <summary>Sends the avatar and the name (an empty name keeps the old one) and says so; the window stays.</summary>
    public void Confirm()
    {
        if (_tab == null || _name == null) return;
        MsgSend.Send(MsgId.ChangeAvatar, _tab.SelectedIndex);
        // Trimmed first, so a name of spaces alone counts as empty and is not sent.
        var name = _name.Text.Trim();
        if (name.Length > 0) MsgSend.Send(MsgId.ChangeUserName, name);
        if (Stage.Current is { } stage)
        {
            var at = WndLayout.SafeCenterOnStage;
            Vexa.Game.UI.Effects.Toast.Show(at.X, at.Y, Localization.Localize(SyncedKey) ?? SyncedKey, ToastSeconds, stage.Root);
        }
    }

    protected override bool OnClose()
    {
        var done = base.OnClose();
        MsgSend.Send(MsgId.LaunchOpenMe);
        return done;
    }

    private void ShowPick()
    {
        // Without a controller, -1 matches no pick and all marks are cleared.
        var selected = _tab?.SelectedIndex ?? -1;
        for (var i = 0; i < _picks.Count; i++) _picks[i].Selected = i == selected;
    }

    private static string Text(MsgResult? r) => r is TextResult t ? t.Value ?? "" : "";
}
