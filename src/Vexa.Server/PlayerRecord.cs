using System.Globalization;

namespace Vexa.Server;

/// <summary>A player's record as the game sends it: name|device id|avatar|score high|score low|social id.</summary>
public sealed record PlayerRecord(string Name, string DeviceId, int Avatar, long High, long Low, string SocialId)
{
    public const int FieldCount = 6;
    public const int MaxName = 24;
    public const int MaxId = 64;
    public const int MaxAvatar = 999;

    /// <summary>The low part of a score is the value modulo 10^18.</summary>
    public const long LowLimit = 1_000_000_000_000_000_000;

    /// <summary>Reads <paramref name="fields"/>[0..6]; null with a reason when a field is missing, too long or out of range.</summary>
    public static PlayerRecord? Parse(string[] fields, out string error)
    {
        error = "";
        if (fields.Length < FieldCount) { error = "wrong field count"; return null; }
        var name = fields[0];
        var device = fields[1];
        if (name.Length > MaxName) { error = "name too long"; return null; }
        if (device.Length is 0 or > MaxId) { error = "bad device id"; return null; }
        if (fields[5].Length > MaxId) { error = "social id too long"; return null; }
        if (!Clean(name) || !Clean(device) || !Clean(fields[5])) { error = "control or separator characters"; return null; }
        if (!TryInt(fields[2], 0, MaxAvatar, out var tx)) { error = "avatar out of range"; return null; }
        if (!TryLong(fields[3], 0, long.MaxValue, out var high)) { error = "score out of range"; return null; }
        if (!TryLong(fields[4], 0, LowLimit - 1, out var low)) { error = "score out of range"; return null; }
        return new PlayerRecord(name, device, (int)tx, high, low, fields[5]);
    }

    /// <summary>Separators of the list format and control characters never enter storage.</summary>
    public static bool Clean(string s)
    {
        foreach (var c in s)
            if (c is '|' or ';' || char.IsControl(c)) return false;
        return true;
    }

    public static bool TryInt(string s, long min, long max, out long value) => TryLong(s, min, max, out value);

    public static bool TryLong(string s, long min, long max, out long value)
    {
        value = 0;
        if (s.Length is 0 or > 20) return false;
        foreach (var c in s)
            if (c is < '0' or > '9') return false;
        return long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }

    /// <summary>Whether this score is above (high, low).</summary>
    public bool Beats(long high, long low) => High > high || (High == high && Low > low);
}

/// <summary>One row of a rank list as stored.</summary>
public sealed record RankEntry(long Rank, int Avatar, string Country, string Name, long High, long Low, string PictureId)
{
    /// <summary>rank|avatar|country|name|high|low|picture; text fields lose any separator an old row might hold.</summary>
    public string ToRow() =>
        string.Join('|', Rank.ToString(CultureInfo.InvariantCulture), Avatar.ToString(CultureInfo.InvariantCulture), Safe(Country), Safe(Name),
            High.ToString(CultureInfo.InvariantCulture), Low.ToString(CultureInfo.InvariantCulture), Safe(PictureId));

    private static string Safe(string s) => PlayerRecord.Clean(s) ? s : string.Concat(s.Select(c => c is '|' or ';' || char.IsControl(c) ? '_' : c));
}

/// <summary>What a stored player looks like to the index request.</summary>
public sealed record StoredPlayer(string Country, long High, long Low);

/// <summary>One game-services score; <paramref name="Player"/> is the public id of its player.</summary>
public sealed record BoardEntry(long Rank, string Name, long Score, string Player = "");

/// <summary>What anyone may know of a player on the boards: public id, name, avatar, country.</summary>
public sealed record PlayerCard(string Player, string Name, int Avatar, string Country);

/// <summary>A player's progress on one achievement: percent done and steps made, each only rising.</summary>
public sealed record AchievementEntry(string Id, double Percent, long Steps);

/// <summary>
/// The id boards show for a player. The device id is what the protocol trusts (whoever knows it can post for the
/// player), so lists never show it; they show this one-way digest of it instead.
/// </summary>
public static class PublicId
{
    public const int Length = 16;

    public static string Of(string deviceId) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("vexa-player:" + deviceId)))[..Length];

    public static bool Valid(string s) => s.Length == Length && s.All(char.IsAsciiHexDigitLower);
}
