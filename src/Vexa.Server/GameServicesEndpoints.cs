/*
 * Registers three GET routes over the rank store: player cards, achievement reports and an HTML
 * page of one player's achievements. Each handler checks its input before it calls the store, and
 * passes on the request's abort token so a dropped connection can cancel the work. Bad input gets
 * a 400 with a reason on the two API routes and a plain 404 on the page. No state is kept here
 * between requests.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Vexa.Server;

/// <summary>
/// The rest of the desktop's game services beside the boards: player cards by public id, achievements (each value
/// only rises, so a repeated report changes nothing) and a page of a player's achievements.
/// </summary>
public static class GameServicesEndpoints
{
    public const string UsersPath = "/api/users";
    public const string AchievementPath = "/api/achievements/set";
    public const string AchievementPagePath = "/achievements/";
    public const int MaxUsers = 50;
    public const int MaxStart = 100_000;
    public const long MaxSteps = 1_000_000_000;

    public static void Map(WebApplication app, IRankStore store)
    {
        // ids=a,b,c → player|name|avatar|country rows.
        Get(app, UsersPath, async ctx =>
        {
            // Empty entries are dropped, so "a,,b" counts as two ids, and a missing parameter
            // gives an empty list that passes both checks. The limit applies before duplicates are
            // removed: 51 copies of one id are refused.
            var ids = ctx.Request.Query["ids"].ToString().Split(',', StringSplitOptions.RemoveEmptyEntries);
            if (ids.Length > MaxUsers || !ids.All(PublicId.Valid)) return Bad("bad ids");
            var cards = await store.UsersAsync(ids.Distinct().ToList(), ctx.RequestAborted);
            return Text(string.Join(';', cards.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Player}|{c.Name}|{c.Avatar}|{c.Country}"))));
        });
        // device, id, percent (0..100) and steps (a total, not an increment) → percent|steps as stored.
        Get(app, AchievementPath, async ctx =>
        {
            var q = ctx.Request.Query;
            string device = q["device"].ToString(), id = q["id"].ToString();
            if (device.Length is 0 or > PlayerRecord.MaxId || !PlayerRecord.Clean(device)) return Bad("bad device id");
            if (!RankServer.ValidBoard(id)) return Bad("bad achievement id");
            // "55.5" passes; "-1" and "1e2" stop at the character check, "1.2.3" at the parse and
            // "100.5" at the range.
            var p = q["percent"].ToString();
            // Digits and one point only: "NaN", "Infinity" or an exponent never reach the database.
            if (p.Length is 0 or > 12 || !p.All(c => char.IsAsciiDigit(c) || c == '.')
                || !double.TryParse(p, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var percent)
                || percent is < 0 or > 100) return Bad("percent out of range");
            // An absent value is refused, not read as 0, because TryLong rejects an empty string.
            if (!PlayerRecord.TryLong(q["steps"].ToString(), 0, MaxSteps, out var steps)) return Bad("steps out of range");
            // The store keeps the higher of each value separately, so the answer can differ from
            // the report: 60|5 stored and 40|9 sent gives 60|9.
            var a = await store.SetAchievementAsync(device, id, percent, steps, ctx.RequestAborted);
            return Text(string.Create(CultureInfo.InvariantCulture, $"{a.Percent}|{a.Steps}"));
        });
        app.MapGet(AchievementPagePath + "{player}", async (string player, HttpContext ctx) =>
        {
            if (!PublicId.Valid(player)) return Results.NotFound();
            var list = await store.AchievementsAsync(player, ctx.RequestAborted);
            return Results.Content(Page(list), "text/html; charset=utf-8", Encoding.UTF8);
        });
    }

    private static string Page(IReadOnlyList<AchievementEntry> list)
    {
        var h = HtmlEncoder.Default;
        var sb = new StringBuilder("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Vexa achievements</title>"
            + "<style>body{font-family:sans-serif;background:#151838;color:#fff;max-width:720px;margin:0 auto;padding:24px}td{padding:6px 12px}</style>"
            + "</head><body><h1>Achievements</h1>\n");
        if (list.Count == 0) sb.Append("<p>None yet.</p>\n");
        else
        {
            sb.Append("<table id=\"achievements\"><tbody>\n");
            // Ids are HTML-encoded because they came from a client's report. Percent shows at most
            // one decimal, so 33.33 prints as 33.3.
            foreach (var a in list)
                sb.Append(CultureInfo.InvariantCulture, $"<tr><td>{h.Encode(a.Id)}</td><td>{a.Percent:0.#} %</td><td>{a.Steps}</td></tr>\n");
            sb.Append("</tbody></table>\n");
        }
        return sb.Append("</body></html>\n").ToString();
    }

    /// <summary>
    /// The handler type and the cast make routing execute the returned IResult; a lambda over
    /// HttpContext alone could bind as a RequestDelegate, whose result is ignored.
    /// </summary>
    private static void Get(WebApplication app, string path, Func<HttpContext, Task<IResult>> handler) => app.MapGet(path, (Delegate)handler);

    private static IResult Bad(string why) => Results.Text("bad request: " + why, statusCode: StatusCodes.Status400BadRequest);

    private static IResult Text(string text) => Results.Text(text, "text/plain; charset=utf-8", Encoding.UTF8);
}
