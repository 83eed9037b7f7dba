using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;

namespace Vexa.Game.Leaderboard;

/// <summary>The player's record on the leaderboard server, stored under "MeInfoKey".</summary>
public sealed class ZBUserInfo
{
    public const string DefaultName = "glz2";
    public const string DefaultDeviceId = "glz_id2";

    /// <summary>The longest name the server takes; longer names are cut before sending.</summary>
    public const int MaxNameLength = 24;

    public string _UserName;
    public string device_id;
    public int _Tx;
    public BigData _Score;
    public string _FBId;
    public string _Country = "";

    public ZBUserInfo(string? _UName, string? _DeviceID, int tx, string? score, string? fb)
    {
        _UserName = string.IsNullOrEmpty(_UName) ? DefaultName : _UName;
        device_id = string.IsNullOrEmpty(_DeviceID) ? DefaultDeviceId : _DeviceID;
        _Tx = tx;
        _Score = ParseScore(score);
        _FBId = fb ?? "";
    }

    /// <summary>Decimal digits only; anything else (empty included) is 0, without the big-number parser's error.</summary>
    private static BigData ParseScore(string? score)
    {
        if (string.IsNullOrEmpty(score) || score.AsSpan().ContainsAnyExceptInRange('0', '9') || score.Length > 37) return BigData.Zero;
        return new BigData(score);
    }

    /// <summary>
    /// name|device id|avatar|score high|score low|social id. The separators of the record and of the server's
    /// lists cannot come from a text field, and the name is cut to what the server accepts.
    /// </summary>
    public string ToText()
    {
        var name = Clean(_UserName);
        if (name.Length > MaxNameLength) name = name[..MaxNameLength];
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}|{Clean(device_id)}|{_Tx}|{_Score._Value1}|{_Score._Value2}|{Clean(_FBId)}");
    }

    public static string Clean(string s)
    {
        if (s.AsSpan().IndexOfAny('|', ';') < 0 && !s.Any(char.IsControl)) return s;
        var sb = new StringBuilder(s.Length);
        foreach (var c in s) sb.Append(c is '|' or ';' || char.IsControl(c) ? '_' : c);
        return sb.ToString();
    }

    public string ToJson() => new JsonObject
    {
        ["_UserName"] = _UserName,
        ["device_id"] = device_id,
        ["_Tx"] = _Tx,
        ["_Score"] = new JsonObject { ["_Value1"] = _Score._Value1, ["_Value2"] = _Score._Value2 },
        ["_FBId"] = _FBId,
        ["_Country"] = _Country,
    }.ToJsonString();

    /// <summary>The stored record, or null (logged) when the text is not one.</summary>
    public static ZBUserInfo? FromJson(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o) throw new JsonException("not an object");
            var score = o["_Score"] as JsonObject;
            var high = score?["_Value1"]?.GetValue<long>() ?? 0;
            var low = score?["_Value2"]?.GetValue<long>() ?? 0;
            if (high < 0 || low < 0 || low >= BigData.v_18) throw new JsonException("score out of range");
            return new ZBUserInfo(o["_UserName"]?.GetValue<string>(), o["device_id"]?.GetValue<string>(), o["_Tx"]?.GetValue<int>() ?? 0, null,
                o["_FBId"]?.GetValue<string>())
            {
                _Score = new BigData(high, low),
                _Country = o["_Country"]?.GetValue<string>() ?? "",
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"leaderboard: the stored record MeInfoKey is damaged ({e.Message}); a new one is made");
            return null;
        }
    }
}
