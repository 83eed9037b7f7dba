using System.Globalization;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>
/// The rank-change badge of a leaderboard button: the arrow in its "title2", the difference as the button's
/// text and the optional "red_icon" behind them.
/// </summary>
public static class RankBadge
{
    public const string RankKey = "LaunchVexa_RankKey";
    public const string ArrowChild = "title2";
    public const string IconChild = "red_icon";
    public const string Down = "↓";
    public const string Up = "↑";

    // White on the badge's red either way; the arrow tells the direction.
    public static readonly Color DownColor = Color.White;
    public static readonly Color UpColor = Color.White;

    /// <summary>Compares the current rank with the remembered one, shows the change and remembers the current rank.</summary>
    public static void Attach(UiObject? button)
    {
        var now = HubReply.Int(MsgSend.Send(MsgId.QueryServerRank));
        var before = PlayerPrefsMgr.GetInt(RankKey);
        if (now != before && now != 0 && before != 0)
        {
            // A larger rank number is a worse place.
            if (now > before) Show(button, Down, DiffText((long)now - before), DownColor);
            else Show(button, Up, DiffText((long)before - now), UpColor);
        }
        else
        {
            Clear(button);
        }
        PlayerPrefsMgr.SetInt(RankKey, now);
    }

    /// <summary>"99+" from a difference of 100 on.</summary>
    public static string DiffText(long diff) => diff >= 100 ? "99+" : diff.ToString(CultureInfo.InvariantCulture);

    /// <summary>Empties both texts and hides the icon.</summary>
    public static void Clear(UiObject? button) => Show(button, "", "", null);

    private static void Show(UiObject? button, string arrow, string diff, Color? color)
    {
        if (button is not UiComponent c) return;
        if (c is IHasText t) t.Text = diff;
        var arrowObj = c.GetChild(ArrowChild);
        if (arrowObj is IHasText a) a.Text = arrow;
        if (color is { } col)
        {
            if (arrowObj != null) arrowObj.Color = col;
            if (c.GetChild("title") is { } title) title.Color = col;
        }
        var icon = c.GetChild(IconChild);
        if (icon != null) icon.Visible = arrow.Length > 0;
    }
}
