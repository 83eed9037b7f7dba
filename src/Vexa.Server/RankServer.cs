/*
 * Hosts the leaderboard over HTTP: StartAsync opens and migrates the stores, builds the web
 * application, maps the routes and starts listening. Most game requests carry one "|"-separated
 * "log" value, which Read checks and parses before a handler calls the rank store and formats a
 * plain-text answer. Bad input is answered with status 400 and a reason. The handlers share one
 * piece of changing state, the cached top list: TopRowsAsync refreshes it, and NoteStored marks it
 * stale after a qualifying score. DisposeAsync stops the web side before it closes the stores.
 */
using System.Globalization;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Vexa.Server;

/// <summary>
/// The leaderboard server: the four record paths the game speaks, avatar pictures, game-services boards and a
/// read-only page of the top 100. One instance per <see cref="StartAsync"/>; dispose to stop it.
/// </summary>
public sealed class RankServer : IAsyncDisposable
{
    public const string Api = "/index.php/api/phbVexa/";
    public const int MaxListCount = 100;
    public const int MaxBoardId = 64;

    private readonly WebApplication _app;
    private readonly IRankStore _store;
    private readonly ServerOptions _options;
    /// <summary>
    /// Null until StartPromoAsync has finished; StartAsync sets it before the server listens, so no
    /// request sees it unset.
    /// </summary>
    private PromoStore? _promo;

    private RankServer(WebApplication app, IRankStore store, ServerOptions options)
    {
        _app = app;
        _store = store;
        _options = options;
    }

    /// <summary>The promoted apps and install reports.</summary>
    public PromoStore Promo => _promo!;

    /// <summary>
    /// The list is built anew on each call and is empty when the host offers no address feature.
    /// </summary>
    public IReadOnlyList<string> Addresses =>
        _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];

    /// <summary>The first address, with the port the system chose for port 0.</summary>
    public string BaseUrl => Addresses.FirstOrDefault()?.TrimEnd('/') ?? "";

    public IRankStore Store => _store;

    /// <summary>
    /// Tests the Postgres setting in the same way as PromoStore.Open. The two must stay alike, or
    /// ranks and promoted apps would end up in different databases.
    /// </summary>
    public static IRankStore OpenStore(ServerOptions o) =>
        o.Postgres is { Length: > 0 } pg ? new PostgresRankStore(pg) : new SqliteRankStore(o.SqlitePath);

    /// <summary>
    /// Each step needs the one before it: tables must exist before routes can query them, and the
    /// promo store must be ready before its routes are mapped. Listening comes last, so no request
    /// meets a half-built server. On failure, whatever was already opened is disposed and the
    /// exception is passed on.
    /// </summary>
    public static async Task<RankServer> StartAsync(ServerOptions o, CancellationToken token = default)
    {
        var store = OpenStore(o);
        try
        {
            await store.MigrateAsync(token);
        }
        catch
        {
            store.Dispose();
            throw;
        }
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = typeof(RankServer).Assembly.GetName().Name });
        builder.WebHost.UseUrls(o.Urls);
        // Embedded, the program's own handlers decide what a signal does (the game saves and quits).
        if (!o.HandleSignals) builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, SilentLifetime>();
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        builder.Logging.SetMinimumLevel(o.Quiet ? LogLevel.Warning : LogLevel.Information);
        // Hides the framework's own informational lines even when the minimum level is
        // Information; its warnings still show.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Zero or less turns rate limiting off.
        if (o.RatePermits > 0)
        {
            builder.Services.AddRateLimiter(r =>
            {
                r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
                // Each remote address has its own counter. With 100 permits, the 101st request
                // inside a window gets 429 at once, because QueueLimit 0 lets nothing wait.
                // Requests without an address share the "unknown" counter.
                r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                    RateLimitPartition.GetFixedWindowLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                        _ => new FixedWindowRateLimiterOptions { PermitLimit = o.RatePermits, Window = o.RateWindow, QueueLimit = 0 }));
            });
        }
        var app = builder.Build();
        // Uses the same condition as the registration above, since the middleware needs the
        // services added there.
        if (o.RatePermits > 0) app.UseRateLimiter();
        var server = new RankServer(app, store, o);
        server.Map(o);
        try
        {
            server._promo = await StartPromoAsync(app, o, token);
            MoreGamesEndpoints.Map(app, server._promo);
            await app.StartAsync(token);
        }
        catch
        {
            // May still be null here, when StartPromoAsync itself failed; that method disposes its
            // own store.
            server._promo?.Dispose();
            await app.DisposeAsync();
            store.Dispose();
            throw;
        }
        return server;
    }

    /// <summary>
    /// Completes once the host has stopped, through DisposeAsync or, where signals are handled,
    /// through a signal.
    /// </summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    private int _disposed;

    public async ValueTask DisposeAsync()
    {
        // The exchange lets only the first caller through, so a repeated or simultaneous disposal
        // returns without touching anything.
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        // Requests must end before the stores close, because the handlers use them.
        await _app.StopAsync();
        await _app.DisposeAsync();
        _promo?.Dispose();
        _store.Dispose();
    }

    /// <summary>
    /// A missing or broken list only logs warnings: the seed is then null, and the server starts
    /// with the apps already stored. A database error, by contrast, disposes the store and makes
    /// the start fail.
    /// </summary>
    private static async Task<PromoStore> StartPromoAsync(WebApplication app, ServerOptions o, CancellationToken token)
    {
        PromoSeed? seed = null;
        if (o.PromoFile is { Length: > 0 } file)
        {
            var problems = new List<string>();
            seed = PromoSeed.Read(file, problems);
            foreach (var p in problems) app.Logger.LogWarning("promoted apps: {Problem}", p);
        }
        var promo = PromoStore.Open(o);
        try
        {
            await promo.MigrateAndSeedAsync(seed, token);
        }
        catch
        {
            promo.Dispose();
            throw;
        }
        return promo;
    }

    /// <summary>
    /// Handlers that need the options receive them through a closure; the rest use only the fields.
    /// </summary>
    private void Map(ServerOptions o)
    {
        Get(Api + "index", ctx => Profile(ctx, o));
        Get(Api + "get_rank", GetRank);
        Get(Api + "pre_rank", PreRank);
        Get(Api + "Top100", Top);
        _app.MapGet("/upload/{file}", (string file) => Upload(o, file));
        Get("/api/boards/submit", SubmitBoard);
        Get("/api/boards/top", BoardTop);
        GameServicesEndpoints.Map(_app, _store);
        Get("/", TopPage);
    }

    // Typed as a delegate with a result: a lambda over HttpContext alone would bind as a RequestDelegate and drop it.
    private void Get(string path, Func<HttpContext, Task<IResult>> handler) => _app.MapGet(path, (Delegate)handler);

    private static IResult Bad(string why) => Results.Text("bad request: " + why, statusCode: StatusCodes.Status400BadRequest);

    private static IResult Text(string text) => Results.Text(text, "text/plain; charset=utf-8", Encoding.UTF8);

    /// <summary>The record of the request: exactly <paramref name="fields"/> "|"-separated fields in the one "log" value.</summary>
    private static (PlayerRecord? Record, string[] Fields, IResult? Error) Read(HttpContext ctx, int fields)
    {
        // A missing or repeated "log" is refused, so there is no doubt about which record counts.
        var values = ctx.Request.Query["log"];
        if (values.Count != 1 || values[0] is not { } log) return (null, [], Bad("one log value expected"));
        // Checked before splitting, so an overlong value costs no further work.
        if (log.Length > 512) return (null, [], Bad("record too long"));
        var parts = log.Split('|');
        // Callers rely on the exact count: ListArgs indexes the last two parts without checking
        // the length.
        if (parts.Length != fields) return (null, parts, Bad("wrong field count"));
        var record = PlayerRecord.Parse(parts, out var error);
        return record == null ? (null, parts, Bad(error)) : (record, parts, null);
    }

    /// <summary>
    /// Accepts exactly two ASCII letters and lowers them: "DE" becomes "de". A missing header,
    /// "DEU" or no configured header name gives "", meaning no known country.
    /// </summary>
    private static string Country(HttpContext ctx, ServerOptions o)
    {
        if (o.CountryHeader == null) return "";
        var c = ctx.Request.Headers[o.CountryHeader].ToString();
        return c.Length == 2 && c.All(char.IsAsciiLetter) ? c.ToLowerInvariant() : "";
    }

    private async Task<IResult> Profile(HttpContext ctx, ServerOptions o)
    {
        var (r, _, err) = Read(ctx, PlayerRecord.FieldCount);
        if (err != null) return err;
        var stored = await _store.UpsertAsync(r!, Country(ctx, o), ctx.RequestAborted);
        // Has to follow the upsert, because it judges the score the store returned and not the one
        // in the request.
        NoteStored(stored);
        return Text(string.Create(CultureInfo.InvariantCulture, $"{stored.Country}|{stored.High}|{stored.Low}"));
    }

    private async Task<IResult> GetRank(HttpContext ctx)
    {
        var (r, _, err) = Read(ctx, PlayerRecord.FieldCount);
        if (err != null) return err;
        var (_, rank) = await _store.MeAndRankAsync(r!, false, ctx.RequestAborted);
        return Text(rank.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads the two fields after the player record. The fixed indexes 6 and 7 fit only while
    /// PlayerRecord.FieldCount is 6, so a change there must be made here too. Returns null when
    /// both are in range; otherwise the error, with count and scope left at 0.
    /// </summary>
    private static IResult? ListArgs(string[] parts, out int count, out int scope)
    {
        count = scope = 0;
        if (!PlayerRecord.TryLong(parts[6], 1, MaxListCount, out var c)) return Bad("count out of range");
        if (!PlayerRecord.TryLong(parts[7], 0, 1, out var s)) return Bad("scope out of range");
        count = (int)c;
        scope = (int)s;
        return null;
    }

    /// <summary>The players just above, then the player; scope 0 keeps to the player's country, 1 is the world.</summary>
    private async Task<IResult> PreRank(HttpContext ctx)
    {
        var (r, parts, err) = Read(ctx, PlayerRecord.FieldCount + 2);
        if (err != null) return err;
        if (ListArgs(parts, out var count, out var scope) is { } bad) return bad;
        var token = ctx.RequestAborted;
        var (me, rank, above) = await _store.PreRankAsync(r!, count, scope == 0, token);
        var rows = new List<string>(above.Count + 1);
        // Ranks are counted back from the player's own: at rank 10 with three rows above, they
        // become 7, 8 and 9, and the player's row follows with 10. This needs the list ordered
        // best first, with the nearest player last.
        for (var i = 0; i < above.Count; i++) rows.Add((above[i] with { Rank = rank - above.Count + i }).ToRow());
        rows.Add((me with { Rank = rank }).ToRow());
        return Text(string.Join(';', rows));
    }

    /// <summary>The player first, then the best of the world.</summary>
    private async Task<IResult> Top(HttpContext ctx)
    {
        var (r, parts, err) = Read(ctx, PlayerRecord.FieldCount + 2);
        if (err != null) return err;
        // The scope must still be 0 or 1, but this list does not use it.
        if (ListArgs(parts, out var count, out _) is { } bad) return bad;
        var token = ctx.RequestAborted;
        var (me, rank) = await _store.MeAndRankAsync(r!, false, token);
        var top = await TopRowsAsync(token);
        var sb = new StringBuilder((me with { Rank = rank }).ToRow());
        // The cache always holds up to 100 rows and each request takes its share; a count of 50
        // with 20 rows gives 20.
        for (var i = 0; i < Math.Min(count, top.Rows.Length); i++) sb.Append(';').Append(top.Rows[i]);
        return Text(sb.ToString());
    }

    /// <summary>
    /// Replaced as a whole and not changed in place, so a reader holding one sees rows and limits
    /// that belong together. At is in milliseconds of Environment.TickCount64. MinHigh and MinLow
    /// are the score of row 100, or -1 while the list is shorter, which lets any score of zero or
    /// more count as reaching it.
    /// </summary>
    private sealed record TopCache(long At, string[] Rows, long MinHigh, long MinLow);

    private TopCache? _top;
    /// <summary>
    /// 1 while a request is reading the list again, otherwise 0.
    /// </summary>
    private int _topRefreshing;

    /// <summary>
    /// The best 100 rows, read again at most once per <see cref="ServerOptions.TopCacheTime"/> (so every instance
    /// shows another's writes that late at most), and at once after this instance stored a score that reaches them.
    /// While one request reads them again, the others answer from the rows before.
    /// </summary>
    private async Task<TopCache> TopRowsAsync(CancellationToken token)
    {
        // Copied once, because other requests may replace the field while this method runs.
        var cached = _top;
        // Taken before the query, so the age includes the time the query took.
        var now = Environment.TickCount64;
        if (cached != null && now - cached.At < (long)_options.TopCacheTime.TotalMilliseconds) return cached;
        // Only the request that changes the flag from 0 to 1 goes on to the database. Before the
        // first list exists there is nothing older to answer with, so each request reads for
        // itself.
        if (cached != null && Interlocked.Exchange(ref _topRefreshing, 1) == 1) return cached;
        try
        {
            var top = await _store.TopAsync(MaxListCount, null, token);
            var rows = top.Select(t => t.ToRow()).ToArray();
            var last = top.Count < MaxListCount ? null : top[^1];
            var fresh = new TopCache(now, rows, last?.High ?? -1, last?.Low ?? -1);
            _top = fresh;
            return fresh;
        }
        finally
        {
            // In a finally block because a failed or cancelled read would otherwise leave the flag
            // at 1, and everyone would get the old rows from then on.
            Volatile.Write(ref _topRefreshing, 0);
        }
    }

    /// <summary>A stored score at or above the cached list's last one (or any while it is short) may change it.</summary>
    private void NoteStored(StoredPlayer stored)
    {
        // With a last row of high 0 and low 5000, a stored 0/5000 marks the list and 0/4999 does
        // not. Half of long.MinValue is far enough back to look expired; the full value would
        // overflow in the age subtraction and come out negative, which looks fresh.
        var top = _top;
        // Marked as out of date rather than dropped: one request reads the list again while the rest answer from it.
        if (top != null && (stored.High > top.MinHigh || (stored.High == top.MinHigh && stored.Low >= top.MinLow))) _top = top with { At = long.MinValue / 2 };
    }

    private static IResult Upload(ServerOptions o, string file)
    {
        // Only plain picture names inside the folder: no path can be built from the request.
        if (o.UploadFolder == null || !file.EndsWith(".png", StringComparison.Ordinal)) return Results.NotFound();
        // Cuts off ".png". A dot in the remainder is refused below, so "a.b.png" gets the same 404
        // as a missing file.
        var id = file[..^4];
        if (id.Length is 0 or > 64 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return Results.NotFound();
        // Must be absolute: Results.File looks up a relative path under the web root.
        var path = Path.Combine(Path.GetFullPath(o.UploadFolder), id + ".png");
        return File.Exists(path) ? Results.File(path, "image/png") : Results.NotFound();
    }

    internal static bool ValidBoard(string? board) =>
        board is { Length: > 0 and <= MaxBoardId } && board.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    /// <summary>A game-services score: board, device, name, score. The stored score only rises.</summary>
    private async Task<IResult> SubmitBoard(HttpContext ctx)
    {
        var q = ctx.Request.Query;
        // A missing parameter reads as "", so a request without a board or device fails the checks
        // below.
        string board = q["board"].ToString(), device = q["device"].ToString(), name = q["name"].ToString();
        if (!ValidBoard(board)) return Bad("bad board id");
        if (device.Length is 0 or > PlayerRecord.MaxId || !PlayerRecord.Clean(device)) return Bad("bad device id");
        if (name.Length > PlayerRecord.MaxName || !PlayerRecord.Clean(name)) return Bad("bad name");
        if (!PlayerRecord.TryLong(q["score"].ToString(), 0, long.MaxValue, out var score)) return Bad("score out of range");
        // Answers with the best score the store returns, which can be higher than the one just
        // sent.
        var best = await _store.SubmitBoardAsync(board, device, name, score, ctx.RequestAborted);
        return Text(best.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>rank|name|score|player rows separated by ";", from the "start"-th row (1 by default).</summary>
    private async Task<IResult> BoardTop(HttpContext ctx)
    {
        var q = ctx.Request.Query;
        var board = q["board"].ToString();
        if (!ValidBoard(board)) return Bad("bad board id");
        long count = MaxListCount, start = 1;
        // An absent parameter keeps its default, but one that is present and empty is parsed like
        // any other. The range check also makes the later cast to int lossless.
        if (q["count"].Count > 0 && !PlayerRecord.TryInt(q["count"].ToString(), 1, MaxListCount, out count)) return Bad("count out of range");
        if (q["start"].Count > 0 && !PlayerRecord.TryInt(q["start"].ToString(), 1, GameServicesEndpoints.MaxStart, out start)) return Bad("start out of range");
        var rows = await _store.BoardPageAsync(board, (int)start, (int)count, ctx.RequestAborted);
        return Text(string.Join(';', rows.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Rank}|{r.Name}|{r.Score}|{r.Player}"))));
    }

    /// <summary>
    /// Reads straight from the store instead of the cached rows, with one further query per board,
    /// run one after another.
    /// </summary>
    private async Task<IResult> TopPage(HttpContext ctx)
    {
        var token = ctx.RequestAborted;
        var top = await _store.TopAsync(MaxListCount, null, token);
        var boards = new List<(string, IReadOnlyList<BoardEntry>)>();
        foreach (var b in await _store.BoardsAsync(token)) boards.Add((b, await _store.BoardTopAsync(b, MaxListCount, token)));
        return Results.Content(TopPageHtml.Render(top, boards), "text/html; charset=utf-8", Encoding.UTF8);
    }
}

/// <summary>A host lifetime that listens to no signal.</summary>
internal sealed class SilentLifetime : Microsoft.Extensions.Hosting.IHostLifetime
{
    /// <summary>
    /// Finishes at once, so the host starts without waiting; stopping is left to whoever disposes
    /// the server.
    /// </summary>
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
