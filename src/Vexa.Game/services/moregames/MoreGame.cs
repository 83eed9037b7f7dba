using System.Globalization;
using System.Text.Json;
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Services.MoreGames;

/// <summary>One promoted app: the more-games server's fields first, then what this device knows of it.</summary>
public sealed class MoreGame
{
    public const int MaxTextLength = 100;

    public int id;
    public string pkg_name = "";
    public string name = "";
    public int game_type;
    public int game_group;
    public int version;
    public int bg_img_1;
    public int bg_img_2;
    public int img;

    /// <summary>Store taps since the last install check.</summary>
    public int _ClickNum;

    public bool IsDone => img == 1;

    /// <summary>The picture's file name (0 the icon, 1 and 2 the backgrounds): only digits of the id go into it.</summary>
    public string ImgName(int index = 0) =>
        id.ToString(CultureInfo.InvariantCulture) + index switch { 1 => "_b1.png", 2 => "_b2.png", _ => "_s.png" };

    /// <summary>
    /// A store package name: dotted words of letters, digits and "_". It goes into store links and install checks,
    /// so nothing else (no "&amp;", "/", "?" or blanks) gets through.
    /// </summary>
    public static bool IsPackageName(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaxTextLength || s[0] == '.' || s[^1] == '.' || !s.Contains('.')) return false;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '.' ? s[i - 1] == '.' : !(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        }
        return true;
    }

    /// <summary>An entry of a list, or null (with the reason) when a field is missing, of the wrong kind or out of range.</summary>
    public static MoreGame? FromJson(JsonElement e, bool withLocal, out string? problem)
    {
        problem = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            problem = "not an object";
            return null;
        }
        var g = new MoreGame();
        if (!Int(e, "id", out g.id, ref problem) || g.id < 0) return Fail("id", ref problem);
        if (!Text(e, "pkg_name", out g.pkg_name, ref problem) || !IsPackageName(g.pkg_name)) return Fail("pkg_name", ref problem);
        if (!Text(e, "name", out g.name, ref problem) || g.name.Length > MaxTextLength) return Fail("name", ref problem);
        if (!Int(e, "game_type", out g.game_type, ref problem)) return Fail("game_type", ref problem);
        if (!Int(e, "game_group", out g.game_group, ref problem)) return Fail("game_group", ref problem);
        if (!Int(e, "version", out g.version, ref problem)) return Fail("version", ref problem);
        if (!withLocal) return g;
        // What this device wrote itself; a missing one reads as 0.
        g.bg_img_1 = Flag(e, "bg_img_1");
        g.bg_img_2 = Flag(e, "bg_img_2");
        g.img = Flag(e, "img");
        g._ClickNum = e.TryGetProperty("_ClickNum", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out var n) && n > 0 ? n : 0;
        return g;
    }

    public void WriteTo(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("id", id);
        w.WriteString("pkg_name", pkg_name);
        w.WriteString("name", name);
        w.WriteNumber("game_type", game_type);
        w.WriteNumber("game_group", game_group);
        w.WriteNumber("version", version);
        w.WriteNumber("bg_img_1", bg_img_1);
        w.WriteNumber("bg_img_2", bg_img_2);
        w.WriteNumber("img", img);
        w.WriteNumber("_ClickNum", _ClickNum);
        w.WriteEndObject();
    }

    private static MoreGame? Fail(string field, ref string? problem)
    {
        problem ??= "bad " + field;
        return null;
    }

    private static bool Int(JsonElement e, string name, out int value, ref string? problem)
    {
        value = 0;
        if (!e.TryGetProperty(name, out var v))
        {
            problem = "no " + name;
            return false;
        }
        // Servers written in scripting languages often send numbers as strings.
        return v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetInt32(out value),
            JsonValueKind.String => int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }

    private static bool Text(JsonElement e, string name, out string value, ref string? problem)
    {
        value = "";
        if (!e.TryGetProperty(name, out var v))
        {
            problem = "no " + name;
            return false;
        }
        if (v.ValueKind != JsonValueKind.String) return false;
        value = v.GetString() ?? "";
        return true;
    }

    private static int Flag(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n == 1 ? 1 : 0;

    internal static void LogSkipped(string where, int index, string? problem) =>
        Log.Warning($"more games: {where} entry {index} skipped: {problem}");
}
