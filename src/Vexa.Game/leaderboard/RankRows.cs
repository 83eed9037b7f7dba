using System.Globalization;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Game.Leaderboard;

/// <summary>
/// Reads the server's rank list texts ("rank|avatar|country|name|high|low|picture" rows joined by ";") and fills
/// list rows with them: rank, avatar (or the player's picture), flag, name and score.
/// </summary>
public static class RankRows
{
    public const string Package = "NewVexa";
    public const string AvatarItem = "gr_tx";
    public const int AvatarCount = 8;
    public const string UnknownFlag = "phb_gq";
    public const int ScoreDigits = 5;

    /// <summary>The package item of avatar <paramref name="avatar"/> (0-based); an avatar the game has no picture of shows the first.</summary>
    public static string AvatarUrl(int avatar) =>
        string.Create(CultureInfo.InvariantCulture, $"ui://{Package}/{AvatarItem}{(avatar is >= 0 and < AvatarCount ? avatar + 1 : 1)}");

    /// <summary>
    /// The flag of a country code; "phb_gq" for an empty or unknown code. Only two letters name a flag, so a
    /// server cannot make the window show any other item of the package.
    /// </summary>
    public static string FlagUrl(string? country)
    {
        if (country is { Length: 2 } c && char.IsAsciiLetterLower(c[0]) && char.IsAsciiLetterLower(c[1]))
        {
            var url = $"ui://{Package}/{c}";
            if (UiPackage.GetItemByUrl(url) != null) return url;
        }
        return $"ui://{Package}/{UnknownFlag}";
    }

    /// <summary>The rows of a list text; a row with fewer than the six fields before the optional picture is left out.</summary>
    public static List<string[]> Parse(string text)
    {
        var rows = new List<string[]>();
        if (text.Length == 0) return rows;
        foreach (var row in text.Split(';'))
        {
            var f = row.Split('|');
            if (f.Length >= 6) rows.Add(f);
            else Log.Warning($"leaderboard: a list row with {f.Length} fields is left out");
        }
        return rows;
    }

    public static BigData Score(string[] f)
    {
        long.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out var high);
        long.TryParse(f[5], NumberStyles.None, CultureInfo.InvariantCulture, out var low);
        return low is >= 0 and < BigData.v_18 ? new BigData(high, low) : new BigData(high, 0);
    }

    /// <summary>Fills "_Rank", "tx" (its "icon"), "country", "_Name" and "_Score" of a row; the picture, when named, comes later.</summary>
    public static void Fill(UiComponent row, string[] f, string uploadBase)
    {
        if (row.GetChild("_Rank") is IHasText rank) rank.Text = f[0];
        if (row.GetChildByPath("tx/icon") is Loader icon)
        {
            icon.Data = null;
            icon.Url = null;
            int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out var avatar);
            icon.Url = AvatarUrl(avatar);
            if (f.Length > 6 && f[6].Length > 0) FetchPicture(icon, uploadBase + Uri.EscapeDataString(f[6]) + ".png");
        }
        if (row.GetChild("country") is Loader flag) flag.Url = FlagUrl(f[2]);
        // Names are shown as they were typed: never looked up as a text key, never read as markup.
        if (row.GetChild("_Name") is IHasText name) name.Text = f[3];
        if (row.GetChild("_Score") is IHasText score) score.Text = Score(f).ToShortNum(ScoreDigits);
    }

    public static void SetPage(UiComponent row, string controller, int page)
    {
        if (row.GetController(controller) is { } c && page < c.PageCount) c.SelectedIndex = page;
    }

    /// <summary>One GET for the picture; it replaces the avatar when it arrives whole and the row still shows that player.</summary>
    private static void FetchPicture(Loader icon, string url)
    {
        icon.Data = url;
        Vexa.Engine.Engine.Current.Http.GetBytes(url, r =>
        {
            if (icon.IsDisposed || !Equals(icon.Data, url)) return;
            if (!r.Ok || r.Bytes == null)
            {
                Log.Info($"leaderboard: no picture at {url} ({r.Status}); the avatar stays");
                return;
            }
            var tex = UiTexture.FromEncoded(r.Bytes, url);
            if (tex != null) icon.SetTexture(tex, owned: true);
        });
    }
}
