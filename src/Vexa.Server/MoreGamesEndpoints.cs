using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vexa.Server;

/// <summary>
/// What the game's cross-promotion asks for: the count and the list of promoted apps, their icons, and the install
/// reports ("matrix") that say how many promoted apps a player installed after tapping them.
/// </summary>
public static class MoreGamesEndpoints
{
    public const string CountPath = "/index.php/api/more_game/GetGameCount";
    public const string ListPath = "/index.php/api/more_game";
    public const string ReportPath = "/index.php/api/matrix_game/index";

    /// <summary>More installs than this in one report is not a player's report.</summary>
    public const int MaxReport = 1000;
    public const int MaxAppKey = 64;

    public static void Map(WebApplication app, PromoStore store)
    {
        Get(app, CountPath, async ctx => Text((await store.CountAsync(ctx.RequestAborted)).ToString(CultureInfo.InvariantCulture)));
        Get(app, ListPath, async ctx =>
        {
            var apps = await store.AppsAsync(ctx.RequestAborted);
            return Results.Bytes(ListJson(apps), "application/json");
        });
        app.MapGet("/icon/{file}", async (string file, HttpContext ctx) =>
        {
            // Only "<id>_s.png": nothing of the request reaches a path, and the id is looked up as a number.
            if (!file.EndsWith("_s.png", StringComparison.Ordinal)) return Results.NotFound();
            var digits = file[..^6];
            if (digits.Length is 0 or > 9 || !digits.All(char.IsAsciiDigit)) return Results.NotFound();
            var icon = await store.IconAsync(int.Parse(digits, CultureInfo.InvariantCulture), ctx.RequestAborted);
            return icon == null ? Results.NotFound() : Results.Bytes(icon, "image/png");
        });
        Get(app, ReportPath, async ctx =>
        {
            var values = ctx.Request.Query["log"];
            if (values.Count != 1 || values[0] is not { } log) return Bad("one log value expected");
            var bar = log.IndexOf('|');
            if (bar < 0 || log.IndexOf('|', bar + 1) >= 0) return Bad("count|app key expected");
            if (!int.TryParse(log.AsSpan(0, bar), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n is < 1 or > MaxReport)
                return Bad($"count must be 1 to {MaxReport}");
            var key = log[(bar + 1)..];
            if (key.Length is 0 or > MaxAppKey || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return Bad("bad app key");
            await store.AddInstallsAsync(key, n, ctx.RequestAborted);
            return Text("Ok");
        });
    }

    // Typed as a delegate with a result: a lambda over HttpContext alone would bind as a RequestDelegate and drop it.
    private static void Get(WebApplication app, string path, Func<HttpContext, Task<IResult>> handler) => app.MapGet(path, (Delegate)handler);

    /// <summary>The list as the game reads it: an array of objects with the six server fields.</summary>
    public static byte[] ListJson(IReadOnlyList<PromotedApp> apps)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var a in apps)
            {
                w.WriteStartObject();
                w.WriteNumber("id", a.Id);
                w.WriteString("pkg_name", a.PkgName);
                w.WriteString("name", a.Name);
                w.WriteNumber("game_type", a.GameType);
                w.WriteNumber("game_group", a.GameGroup);
                w.WriteNumber("version", a.Version);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return buffer.ToArray();
    }

    private static IResult Text(string text) => Results.Text(text, "text/plain; charset=utf-8", Encoding.UTF8);

    private static IResult Bad(string why) => Results.Text("bad request: " + why, statusCode: StatusCodes.Status400BadRequest);
}
