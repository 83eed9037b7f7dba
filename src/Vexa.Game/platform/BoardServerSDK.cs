using System.Globalization;
using System.Text.Json;
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Platform;

/// <summary>
/// The desktop's game services: signed in with the device id, keeping the best score per board on the
/// leaderboard server's board endpoints. Scores the server could not take wait in the preferences
/// ("BoardScoreQueue") and are sent again later, so no result is lost while offline.
/// </summary>
public sealed class BoardServerSDK : UserSDK
{
    public const string QueueKey = "BoardScoreQueue";
    public const float RetrySeconds = 60;

    private readonly Dictionary<string, long> _pending = new();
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

    public override void LoadScores(string leaderboardId, int start, int timeSpan, Action<string>? callback)
    {
        var url = $"{BaseUrl}/api/boards/top?board={Uri.EscapeDataString(leaderboardId)}&count=30";
        Engine.Http.GetText(url, r => callback?.Invoke(r.Ok ? r.Text ?? "" : ""));
    }

    protected override void Update()
    {
        if (_retryIn <= 0) return;
        _retryIn -= Engine.DeltaTime;
        if (_retryIn <= 0) Flush();
    }

    /// <summary>Sends every waiting score; one that the server takes leaves the queue, a failure waits for the retry.</summary>
    public void Flush()
    {
        Load();
        if (_sending || _pending.Count == 0) return;
        _sending = true;
        var left = _pending.Count;
        var failed = false;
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
                else failed = true;
                if (--left > 0) return;
                _sending = false;
                if (failed) _retryIn = RetrySeconds;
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
        if (text.Length == 0) return;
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

    private void Save() => Engine.Prefs.SetString(QueueKey, JsonSerializer.Serialize(_pending));
}
