/*
 * Keeps one record, Info, in step with the server. The setters change it and start a countdown;
 * Tick, which must be called regularly with the elapsed milliseconds, runs the countdowns down and
 * then posts the record or asks for the rank. The answer to a post goes to OnInfo, which merges it
 * into Info and stores the result. List requests skip the countdowns and go out at once. All
 * traffic runs through the _get delegate, where an empty text counts as failure.
 */
using System.Globalization;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;

namespace Vexa.Game.Leaderboard;

/// <summary>
/// The client of the leaderboard server: keeps the player's record, posts it after changes, asks for the rank
/// of scores past 64 bits, fetches rank lists, and takes over a higher best the server knows.
/// </summary>
public sealed class RankServerClient : RankProvider
{
    public const string MeInfoKey = "MeInfoKey";
    public const string Api = "/index.php/api/phbVexa/";
    public const int PeriodMs = 300000;
    public const int ProfileDelayMs = 50;
    /// <summary>
    /// A score is posted 10 seconds after its last change and its rank asked for at 30, which
    /// leaves the post 20 seconds to reach the server first.
    /// </summary>
    public const int ScoreInfoDelayMs = 10000;
    public const int ScoreRankDelayMs = 30000;

    private readonly Action<string, Action<string>> _get;
    private readonly Func<string> _stored;
    private readonly Action<string> _store;

    public RankServerClient(string baseUrl, string deviceId, Action<string, Action<string>> get, Func<string> stored, Action<string> store)
    {
        _get = get;
        _stored = stored;
        _store = store;
        var b = baseUrl.TrimEnd('/');
        RankUrl = b + Api + "get_rank?log=";
        InfoUrl = b + Api + "index?log=";
        PreRankUrl = b + Api + "pre_rank?log=";
        TopUrl = b + Api + "Top100?log=";
        RankPeriod = PeriodMs;
        // The delegates and URLs above must be set by now, since this reads the store and AskRank
        // may send. AskRank also needs Info, so it comes last.
        var text = _stored();
        var record = text.Length > 0 ? ZBUserInfo.FromJson(text) : null;
        // Used when nothing is stored or the text is damaged. The device id doubles as the name,
        // and the record is first stored when OnInfo accepts an answer.
        Info = record ?? new ZBUserInfo(deviceId, deviceId, 0, "0", "");
        if (record != null) AskRank();
    }

    public string RankUrl { get; }
    public string InfoUrl { get; }
    public string PreRankUrl { get; }
    public string TopUrl { get; }

    public ZBUserInfo Info { get; }
    public int InfoDelay { get; private set; }
    public int RankDelay { get; private set; }
    public int RankPeriod { get; private set; }
    /// <summary>
    /// Stays 0 until the server answers with a whole number; an empty or unreadable answer keeps
    /// the last value.
    /// </summary>
    public int ServerRank { get; private set; }

    public override string GetCountry() => Info._Country;
    public override int GetAvatar() => Info._Tx;
    public override string GetUserName() => Info._UserName;

    public override void Tick(int elapsedMs)
    {
        // Zero or less means idle, so a countdown fires once. From 50 with ticks of 16 it goes 34,
        // 18, 2, -14 and posts on the fourth tick.
        if (InfoDelay > 0)
        {
            InfoDelay -= elapsedMs;
            if (InfoDelay <= 0) PostInfo();
        }
        if (RankDelay > 0)
        {
            RankDelay -= elapsedMs;
            if (RankDelay <= 0) AskRank();
        }
        // Tested before the subtraction, so the request goes out one tick after the value drops
        // below zero; at exactly 0 it waits on.
        if (RankPeriod < 0)
        {
            AskRank();
            RankPeriod = PeriodMs;
        }
        RankPeriod -= elapsedMs;
    }

    public override void SetScore(string? score)
    {
        // The throwaway record is there for its parsing: null, empty, non-digit or over 37
        // characters gives 0. The result replaces the old score without a comparison.
        Info._Score = new ZBUserInfo("", "", 0, score, "")._Score;
        // Each new score restarts all three timers, so a quick run of scores leads to one post.
        InfoDelay = ScoreInfoDelayMs;
        RankDelay = ScoreRankDelayMs;
        RankPeriod = PeriodMs;
    }

    public override void SetUserName(string? name)
    {
        name ??= "";
        if (name == Info._UserName) return;
        Info._UserName = name;
        // Also shortens a pending score delay; nothing is lost, since a post carries the whole
        // record.
        InfoDelay = ProfileDelayMs;
    }

    public override void SetFbId(string? id)
    {
        id ??= "";
        if (id == Info._FBId) return;
        Info._FBId = id;
        InfoDelay = ProfileDelayMs;
    }

    public override void SetAvatar(int avatar)
    {
        Info._Tx = avatar;
        InfoDelay = ProfileDelayMs;
    }

    public override void RequestPreRank(int count, int scope, Action<string, int>? callback) => RequestList(PreRankUrl, count, scope, callback);

    public override void RequestTop(int count, int scope, Action<string, int>? callback) => RequestList(TopUrl, count, scope, callback);

    /// <summary>The whole record is percent-encoded, so nothing in it can add a query value or cut the URL.</summary>
    public static string Escape(string text) => Uri.EscapeDataString(text);

    private void RequestList(string url, int count, int scope, Action<string, int>? callback)
    {
        // Count and scope follow the six record fields: a record "Lena|d1|3|0|48210|" asked with 3
        // and 0 becomes "Lena|d1|3|0|48210||3|0".
        var log = string.Create(CultureInfo.InvariantCulture, $"{Info.ToText()}|{count}|{scope}");
        _get(url + Escape(log), text => callback?.Invoke(text, text.Length > 0 ? 0 : 1));
    }

    /// <summary>The rank is only the server's business for scores past a signed 64-bit integer.</summary>
    private void AskRank()
    {
        if (Info._Score.ToNum() >= 0) return;
        _get(RankUrl + Escape(Info.ToText()), text =>
        {
            if (text.Length > 0 && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var rank)) ServerRank = rank;
        });
    }

    private void PostInfo() => _get(InfoUrl + Escape(Info.ToText()), OnInfo);

    /// <summary>country|high|low: the country is taken, a higher best replaces the local one, and the record is stored.</summary>
    internal void OnInfo(string text)
    {
        var f = text.Split('|');
        // An empty answer splits into one field and ends here, with nothing changed or stored.
        if (f.Length < 3) return;
        // Both numbers are checked before Info is touched, so a bad answer cannot leave it half
        // updated. NumberStyles.None refuses signs and spaces.
        if (!long.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out var high)
            || !long.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var low) || low >= BigData.v_18)
        {
            Log.Warning($"leaderboard: the server's profile answer has no valid score: {Shorten(text)}");
            return;
        }
        Info._Country = f[0];
        var server = new BigData(high, low);
        // With 4000 here, an answer of "de|0|5000" raises the score and announces it; with 5000 or
        // more here, only the country is taken.
        if (Info._Score < server)
        {
            Info._Score = server;
            MsgSend.Send(MsgId.LaunchSetMaxScore, server);
        }
        // Runs for each valid answer, after both updates, so the next start reads the merged
        // record.
        _store(Info.ToJson());
    }

    private static string Shorten(string s) => s.Length <= 80 ? s : s[..80] + "...";
}
