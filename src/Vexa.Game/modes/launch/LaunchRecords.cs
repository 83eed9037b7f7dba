using System.Globalization;
using System.Text;
using System.Text.Json;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The score, best scores, tool and continue counters and the merge log of the launch game, kept in the
/// preferences store. Also holds the values the board shares: the highest block, the double-offer top, the base
/// value and the coin drop. A stored value that does not read starts at its default on its own, with a logged error.
/// </summary>
public sealed class LaunchRecords
{
    public const string ScoreKey = "LaunchVexa_Score";
    public const string MaxScoreKey = "LaunchVexa_MaxScore";
    public const string TodayMaxKey = "ToDay_DROPVexa_MAX_X2";
    public const string LogKey = "LaunchVexa_LOG";
    public const string BackCountKey = "_BackCount";
    public const string ContinueCountKey = "_ContinueCount";
    public const string LastOverKey = "Launch_LastOver";
    public const string UseBomCountKey = "_UseBomCount";
    public const string UseSwitchCountKey = "_UseSwitchCount";
    public const string ComboPraiseKey = "LJComboKey";
    public const string RankValueKey = "LaunchVexa_RankKey";
    public const string FreeSwitchKey = "_FreeSwitchCount";
    public const string FreeBomKey = "_FreeBomCount";
    public const string FreeBackKey = "_FreeBackCount";

    public static readonly BigData FirstTop = new(256);

    private readonly Func<int> _dayOfYear;
    private readonly StringBuilder _text = new(256);

    // A merge changes the score, the best scores and the log: their texts are made when the preferences cache
    // flushes or they are read, not at every merge. The best scores keep the values they were stored with.
    private readonly Func<string> _scoreText;
    private readonly Func<string> _maxText;
    private readonly Func<string> _todayText;
    private readonly Func<string> _logText;
    private BigData _storedMax;
    private BigData _storedToday;
    private int _storedDay;

    /// <param name="dayOfYear">Today's day of the year on the device's local date.</param>
    public LaunchRecords(Func<int> dayOfYear)
    {
        _dayOfYear = dayOfYear;
        _scoreText = () => Score.ToLongNum();
        _maxText = () => _storedMax.ToLongNum();
        _todayText = () => _storedToday.ToLongNum() + ":" + _storedDay.ToString(CultureInfo.InvariantCulture);
        _logText = LogText;
    }

    public BigData Score { get; private set; }
    public BigData MaxScore { get; set; }
    public BigData StartMax { get; private set; }
    public BigData TodayMax { get; private set; }
    public Dictionary<BigData, int> MergeLog { get; } = new();
    public int BackCount { get; private set; }
    public int ContinueCount { get; private set; }
    public int LastOver { get; private set; }
    public int UseBomCount { get; private set; }
    public int UseSwitchCount { get; private set; }
    public int ComboPraise { get; private set; }
    public int RankValue { get; private set; }
    public int FreeSwitch { get; private set; }
    public int FreeBom { get; private set; }
    public int FreeBack { get; private set; }

    /// <summary>The highest block made by merging in this game.</summary>
    public BigData TopBox { get; set; } = FirstTop;

    /// <summary>The highest value the double offer was made for.</summary>
    public BigData TwinTop { get; set; } = FirstTop;

    /// <summary>The smallest value a new block can have in this game; 0 until the first new block.</summary>
    public BigData BaseData { get; set; }

    public CoinDrop CoinDrop { get; } = new();

    /// <summary>The leaderboard id of the game-services board; read when a best score is submitted.</summary>
    public Func<string> BoardId { get; set; } = () => "";

    public void Load()
    {
        TodayMax = ReadToday();
        MaxScore = ReadBig(MaxScoreKey);
        SetScore(ReadBig(ScoreKey));
        LastOver = PlayerPrefsMgr.GetInt(LastOverKey);
        UseSwitchCount = PlayerPrefsMgr.GetInt(UseSwitchCountKey);
        UseBomCount = PlayerPrefsMgr.GetInt(UseBomCountKey);
        FreeSwitch = PlayerPrefsMgr.GetInt(FreeSwitchKey);
        FreeBom = PlayerPrefsMgr.GetInt(FreeBomKey);
        FreeBack = PlayerPrefsMgr.GetInt(FreeBackKey);
        BackCount = PlayerPrefsMgr.GetInt(BackCountKey);
        ContinueCount = PlayerPrefsMgr.GetInt(ContinueCountKey);
        RankValue = PlayerPrefsMgr.GetInt(RankValueKey);
        ComboPraise = PlayerPrefsMgr.GetInt(ComboPraiseKey);
        ReadLog();
    }

    /// <summary>The score becomes s; a new best is stored and submitted, and today's best follows.</summary>
    public void SetScore(BigData s)
    {
        Score = s;
        PlayerPrefsMgr.SetStringLater(ScoreKey, _scoreText);
        if (MaxScore < s)
        {
            MaxScore = s;
            _storedMax = s;
            PlayerPrefsMgr.SetStringLater(MaxScoreKey, _maxText);
            var n = s.ToNum();
            if (n >= 0) MsgSend.Send(MsgId.SubmitGameScore, BoardId(), n);
            else MsgSend.Send(MsgId.SubmitServerScore, s.ToLongNum());
        }
        if (TodayMax < s)
        {
            TodayMax = s;
            _storedToday = s;
            _storedDay = _dayOfYear();
            PlayerPrefsMgr.SetStringLater(TodayMaxKey, _todayText);
        }
    }

    /// <summary>A merge produced v: the score grows by it and the log counts it.</summary>
    public void AddMerge(BigData v)
    {
        SetScore(Score + v);
        LogMerge(v);
    }

    public void LogMerge(BigData v)
    {
        MergeLog[v] = MergeLog.GetValueOrDefault(v) + 1;
        PlayerPrefsMgr.SetStringLater(LogKey, _logText);
    }

    public BigData BestMerge()
    {
        var best = BigData.Zero;
        foreach (var k in MergeLog.Keys) if (k > best) best = k;
        return best;
    }

    public void CountContinue() => PlayerPrefsMgr.SetInt(ContinueCountKey, ++ContinueCount);

    public void SetLastOver(int v) => PlayerPrefsMgr.SetInt(LastOverKey, LastOver = v);

    public void SetComboPraise(int v) => PlayerPrefsMgr.SetInt(ComboPraiseKey, ComboPraise = v);

    public void SetRankValue(int v) => PlayerPrefsMgr.SetInt(RankValueKey, RankValue = v);

    private int TopIndex => TopBox.GetIndex();

    /// <summary>The first bomb a player ever uses is free, as is any granted one.</summary>
    public int BombCost => UseBomCount > 0 && FreeBom <= 0 ? 10 * TopIndex + 10 : 0;

    public int SwapCost => UseSwitchCount > 0 && FreeSwitch <= 0 ? 10 * TopIndex + 20 : 0;

    public int BackCost => FreeBack <= 0 ? 3 * TopIndex + 6 : 0;

    // The free counters drop on paid uses too, so they go below 0; a grant adds to whatever they hold.
    public void UseBomb()
    {
        if (UseBomCount > 0) FreeBom--;
        UseBomCount++;
        PlayerPrefsMgr.SetInt(UseBomCountKey, UseBomCount);
        PlayerPrefsMgr.SetInt(FreeBomKey, FreeBom);
    }

    public void UseSwap()
    {
        if (UseSwitchCount > 0) FreeSwitch--;
        UseSwitchCount++;
        PlayerPrefsMgr.SetInt(UseSwitchCountKey, UseSwitchCount);
        PlayerPrefsMgr.SetInt(FreeSwitchKey, FreeSwitch);
    }

    public void UseBack()
    {
        FreeBack--;
        BackCount++;
        PlayerPrefsMgr.SetInt(BackCountKey, BackCount);
        PlayerPrefsMgr.SetInt(FreeBackKey, FreeBack);
    }

    public void GrantBomb(int n) => PlayerPrefsMgr.SetInt(FreeBomKey, FreeBom += n);

    public void GrantSwap(int n) => PlayerPrefsMgr.SetInt(FreeSwitchKey, FreeSwitch += n);

    public void GrantBack(int n) => PlayerPrefsMgr.SetInt(FreeBackKey, FreeBack += n);

    /// <summary>A new game: score, combo praise and per-game counters back to their start; the lifetime tool counts stay.</summary>
    public void Reset()
    {
        SetComboPraise(0);
        SetLastOver(0);
        Score = BigData.Zero;
        PlayerPrefsMgr.SetString(ScoreKey, "0");
        StartMax = MaxScore;
        TopBox = FirstTop;
        TwinTop = FirstTop;
        BaseData = new BigData(2);
        BackCount = 0;
        ContinueCount = 0;
        CoinDrop.Count = 0;
        PlayerPrefsMgr.SetInt(BackCountKey, BackCount);
        PlayerPrefsMgr.SetInt(FreeSwitchKey, FreeSwitch);
        PlayerPrefsMgr.SetInt(FreeBomKey, FreeBom);
        PlayerPrefsMgr.SetInt(FreeBackKey, FreeBack);
        PlayerPrefsMgr.SetInt(ContinueCountKey, ContinueCount);
    }

    /// <summary>The stored form of the log: {"keys":[...],"values":[...]}.</summary>
    public string LogText()
    {
        var t = _text.Clear().Append("{\"keys\":[");
        var first = true;
        foreach (var k in MergeLog.Keys)
        {
            if (!first) t.Append(',');
            first = false;
            t.Append('"').Append(k.ToLongNum()).Append('"');
        }
        t.Append("],\"values\":[");
        first = true;
        foreach (var v in MergeLog.Values)
        {
            if (!first) t.Append(',');
            first = false;
            t.Append(v.ToString(CultureInfo.InvariantCulture));
        }
        return t.Append("]}").ToString();
    }

    private static BigData ReadBig(string key)
    {
        var text = PlayerPrefsMgr.GetString(key);
        if (LaunchNumbers.TryParse(text, out var v)) return v;
        Log.Error($"LaunchRecords: stored \"{key}\" is not a number; it starts at 0");
        return BigData.Zero;
    }

    // Today's best is kept only on the day of the year it was written, so the same day a year later also matches.
    private BigData ReadToday()
    {
        var text = PlayerPrefsMgr.GetString(TodayMaxKey);
        if (string.IsNullOrEmpty(text)) return BigData.Zero;
        var cut = text.IndexOf(':');
        if (cut < 0 || !LaunchNumbers.TryParse(text.AsSpan(0, cut), out var v)
            || !int.TryParse(text.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var day))
        {
            Log.Error($"LaunchRecords: stored \"{TodayMaxKey}\" is damaged; today's best starts at 0");
            return BigData.Zero;
        }
        return day == _dayOfYear() ? v : BigData.Zero;
    }

    private void ReadLog()
    {
        // Read before clearing: a log text not made yet is made from the log as it stands.
        var text = PlayerPrefsMgr.GetString(LogKey);
        MergeLog.Clear();
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            var log = JsonSerializer.Deserialize<StoredLog>(text);
            if (log?.keys == null || log.values == null || log.keys.Length != log.values.Length) throw new JsonException("keys and values do not pair up");
            for (var i = 0; i < log.keys.Length; i++)
            {
                if (!LaunchNumbers.TryParse(log.keys[i], out var k) || k == BigData.Zero || log.values[i] < 0) throw new JsonException($"entry {i} is not a value and a count");
                MergeLog[k] = MergeLog.GetValueOrDefault(k) + log.values[i];
            }
        }
        catch (JsonException e)
        {
            MergeLog.Clear();
            Log.Error($"LaunchRecords: the stored merge log does not read ({e.Message}); it starts empty");
        }
    }

    private sealed class StoredLog
    {
        public string?[]? keys { get; set; }
        public int[]? values { get; set; }
    }
}
