using System.Globalization;
using System.Text.Json;
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Platform;

/// <summary>
/// The desktop's game services: signed in with the device id, keeping the best score per board and the
/// achievements on the leaderboard server. Scores and achievement progress the server could not take wait in the
/// preferences ("BoardScoreQueue", "AchievementQueue") and are sent again later, so nothing is lost while offline.
/// Achievement steps are kept as a running total, and the server keeps the highest total it was sent, so a
/// report sent twice is not counted twice.
/// </summary>
public sealed class BoardServerSDK : UserSDK
{
    public const string QueueKey = "BoardScoreQueue";
    public const string AchievementKey = "AchievementQueue";
    public const float RetrySeconds = 60;
    public const int PageSize = 30;

    private readonly Dictionary<string, long> _pending = new();
    private Dictionary<string, Achievement> _achievements = new();
    private bool _loaded;
    private bool _sending;
    private float _retryIn;

    private static Vexa.Engine.Engine Engine => Vexa.Engine.Engine.Current;
    private static string BaseUrl => Engine.Settings.GetString(SettingKeys.LeaderboardServerUrl).TrimEnd('/');
    private static string DeviceId => SDKUtils.inst?.GetDeviceID() ?? "";

    // Signed in by the device id from the start: both sign-ins succeed at once.
    public override bool Login_Zhudong(Action<bool>? callback)
    {
        callback?.Invoke(true);
        return true;
    }

    public override bool Login_JinMo(Action<bool>? callback)
    {
        callback?.Invoke(true);
        return true;
    }

    public override string? LocalUserId() => DeviceId;
    public override string? LocalUserName() => DeviceId;

    public IReadOnlyDictionary<string, long> Pending
    {
        get
        {
            Load();
            return _pending;
        }
    }

    /// <summary>A send failed and the next try is due after <see cref="RetrySeconds"/>.</summary>
    public bool WaitingForRetry => _retryIn > 0;

    public override void ReportScore(long score, string leaderboardId)
    {
        if (leaderboardId.Length == 0 || score < 0) return;
        Load();
        if (_pending.TryGetValue(leaderboardId, out var old) && old >= score) return;
        _pending[leaderboardId] = score;
        Save();
        Flush();
    }

    /// <summary>The boards screen of the desktop: the server's page of the best players, in the browser.</summary>
    public override void ShowLeaderboardUI()
    {
        if (!Engine.Platform.OpenUrl(BaseUrl + "/")) Log.Warning($"game services: could not open {BaseUrl}/");
    }

    /// <summary>A page of <see cref="PageSize"/> rows from rank <paramref name="start"/>; the server keeps all-time bests only, whatever the time span.</summary>
    public override void LoadScores(string leaderboardId, int start, int timeSpan, Action<string>? callback) =>
        LoadPage(leaderboardId, Math.Max(1, start), PageSize, callback);

    /// <summary>The token of the page that starts at row <paramref name="start"/>: "board|start".</summary>
    public static string PageToken(string leaderboardId, int start) => leaderboardId + "|" + start.ToString(CultureInfo.InvariantCulture);

    public override void LoadMoreScores(string pageToken, int count, Action<string>? callback)
    {
        var cut = pageToken.LastIndexOf('|');
        if (cut <= 0 || !int.TryParse(pageToken.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var start) || start < 1)
        {
            Log.Warning($"game services: \"{pageToken}\" is not a page token");
            callback?.Invoke("");
            return;
        }
        LoadPage(pageToken[..cut], start, Math.Clamp(count, 1, 100), callback);
    }

    private static void LoadPage(string board, int start, int count, Action<string>? callback)
    {
        var url = string.Create(CultureInfo.InvariantCulture, $"{BaseUrl}/api/boards/top?board={Uri.EscapeDataString(board)}&start={start}&count={count}");
        Engine.Http.GetText(url, r => callback?.Invoke(r.Ok ? r.Text ?? "" : ""));
    }

    /// <summary>"player|name|avatar|country" rows of the players with these public ids (the ids board rows carry).</summary>
    public override void LoadUsers(string[] ids, Action<string>? callback)
    {
        var url = $"{BaseUrl}/api/users?ids={Uri.EscapeDataString(string.Join(',', ids))}";
        Engine.Http.GetText(url, r => callback?.Invoke(r.Ok ? r.Text ?? "" : ""));
    }

    /// <summary>The id boards show for this player: a one-way digest of the device id, which itself stays private.</summary>
    public static string PublicId(string deviceId) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("vexa-player:" + deviceId)))[..16];

    public override void ShowAchievementsUI()
    {
        var url = BaseUrl + "/achievements/" + PublicId(DeviceId);
        if (!Engine.Platform.OpenUrl(url)) Log.Warning($"game services: could not open {url}");
    }

    public IReadOnlyDictionary<string, Achievement> Achievements
    {
        get
        {
            Load();
            return _achievements;
        }
    }

    public override void SetAchievement(string id, float percent)
    {
        if (id.Length == 0 || !float.IsFinite(percent)) return;
        Load();
        var a = _achievements.GetValueOrDefault(id) ?? new Achievement();
        var p = Math.Clamp(percent, 0, 100);
        if (p <= a.Percent) return;
        _achievements[id] = a with { Percent = p, Sent = false };
        Save();
        Flush();
    }

    public override void SetAchievementStep(string id, int steps)
    {
        if (id.Length == 0 || steps <= 0) return;
        Load();
        var a = _achievements.GetValueOrDefault(id) ?? new Achievement();
        _achievements[id] = a with { Steps = a.Steps + steps, Sent = false };
        Save();
        Flush();
    }

    protected override void Update()
    {
        if (_retryIn <= 0) return;
        _retryIn -= Engine.DeltaTime;
        if (_retryIn <= 0) Flush();
    }

    /// <summary>Sends every waiting score and achievement; one that the server takes leaves the queue, a failure waits for the retry.</summary>
    public void Flush()
    {
        Load();
        var unsent = _achievements.Where(a => !a.Value.Sent).ToList();
        if (_sending || (_pending.Count == 0 && unsent.Count == 0)) return;
        _sending = true;
        var left = _pending.Count + unsent.Count;
        var failed = false;
        void Done(bool ok)
        {
            if (!ok) failed = true;
            if (--left > 0) return;
            _sending = false;
            if (failed) _retryIn = RetrySeconds;
            // What was reported while these were on their way goes now.
            else if (_pending.Count > 0 || _achievements.Values.Any(a => !a.Sent)) Flush();
        }
        foreach (var (board, score) in _pending.ToList())
        {
            var url = string.Create(CultureInfo.InvariantCulture,
                $"{BaseUrl}/api/boards/submit?board={Uri.EscapeDataString(board)}&device={Uri.EscapeDataString(DeviceId)}&name={Uri.EscapeDataString(DeviceName())}&score={score}");
            Engine.Http.GetText(url, r =>
            {
                if (r.Ok)
                {
                    // A higher score queued meanwhile stays.
                    if (_pending.TryGetValue(board, out var now) && now <= score) _pending.Remove(board);
                    Save();
                }
                else if (r.Status == 400)
                {
                    Log.Warning($"game services: the server refused the score {score} of board {board}; it is dropped");
                    _pending.Remove(board);
                    Save();
                }
                Done(r.Ok || r.Status == 400);
            });
        }
        foreach (var (id, a) in unsent)
        {
            var url = string.Create(CultureInfo.InvariantCulture,
                $"{BaseUrl}/api/achievements/set?device={Uri.EscapeDataString(DeviceId)}&id={Uri.EscapeDataString(id)}&percent={a.Percent}&steps={a.Steps}");
            Engine.Http.GetText(url, r =>
            {
                if (r.Ok || r.Status == 400)
                {
                    if (!r.Ok) Log.Warning($"game services: the server refused achievement {id}; it is not sent again");
                    // Progress made while this was on its way stays unsent.
                    if (_achievements.TryGetValue(id, out var now) && now.Percent <= a.Percent && now.Steps <= a.Steps) _achievements[id] = now with { Sent = true };
                    Save();
                }
                Done(r.Ok || r.Status == 400);
            });
        }
    }

    private static string DeviceName()
    {
        var id = DeviceId;
        return id.Length <= 24 ? id : id[..24];
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var text = Engine.Prefs.GetString(QueueKey);
        if (text.Length > 0)
        {
            try
            {
                foreach (var (k, v) in JsonSerializer.Deserialize<Dictionary<string, long>>(text) ?? new())
                    if (v >= 0) _pending[k] = v;
            }
            catch (JsonException e)
            {
                Log.Error($"game services: the waiting scores ({QueueKey}) are damaged ({e.Message}); they are dropped");
            }
        }
        text = Engine.Prefs.GetString(AchievementKey);
        if (text.Length == 0) return;
        try
        {
            _achievements = JsonSerializer.Deserialize<Dictionary<string, Achievement>>(text) ?? new();
        }
        catch (JsonException e)
        {
            Log.Error($"game services: the achievement progress ({AchievementKey}) is damaged ({e.Message}); it starts again");
        }
    }

    private void Save()
    {
        Engine.Prefs.SetString(QueueKey, JsonSerializer.Serialize(_pending));
        Engine.Prefs.SetString(AchievementKey, JsonSerializer.Serialize(_achievements));
    }

    /// <summary>An achievement's progress: percent done, steps made in all, and whether the server has these values.</summary>
    public sealed record Achievement
    {
        public float Percent { get; init; }
        public long Steps { get; init; }
        public bool Sent { get; init; }
    }
}
