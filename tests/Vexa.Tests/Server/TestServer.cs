using Npgsql;
using Vexa.Server;

namespace Vexa.Tests.Server;

/// <summary>
/// A real server on a free loopback port over a fresh database: a SQLite file in a temporary folder, or its own
/// schema in the PostgreSQL database of VEXA_TEST_PG (tests on PostgreSQL are skipped without it).
/// </summary>
public sealed class TestServer : IAsyncDisposable, IDisposable
{
    public const string PgVariable = "VEXA_TEST_PG";

    /// <summary>
    /// The server tests run one at a time: several of them wait on the server's answers, and many such waits at
    /// once would hold the thread pool that other tests' background work needs.
    /// </summary>
    public const string Collection = "leaderboard server";
    public static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    private readonly string? _folder;
    private readonly string? _schema;
    private readonly List<RankServer> _servers = new();

    private TestServer(string? folder, string? schema, ServerOptions options)
    {
        _folder = folder;
        _schema = schema;
        Options = options;
    }

    public ServerOptions Options { get; }
    public RankServer Server => _servers[0];
    public string BaseUrl => Server.BaseUrl;

    public static string? PgConnection => Environment.GetEnvironmentVariable(PgVariable) is { Length: > 0 } s ? s : null;

    /// <summary>Skips the test when the store is PostgreSQL and no database is configured.</summary>
    public static async Task<TestServer> StartAsync(string store, Action<ServerOptions>? change = null)
    {
        var o = new ServerOptions { Urls = "http://127.0.0.1:0", RatePermits = 0, Quiet = true };
        string? folder = null, schema = null;
        if (store == "postgres")
        {
            Skip.If(PgConnection == null, $"{PgVariable} is not set");
            schema = "t_" + Guid.NewGuid().ToString("N");
            await using (var db = new NpgsqlConnection(PgConnection))
            {
                await db.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", db);
                await cmd.ExecuteNonQueryAsync();
            }
            o.Postgres = new NpgsqlConnectionStringBuilder(PgConnection) { SearchPath = schema }.ToString();
        }
        else
        {
            folder = Path.Combine(Path.GetTempPath(), "vexa-server-" + Guid.NewGuid().ToString("N"));
            o.SqlitePath = Path.Combine(folder, "ranks.db");
        }
        change?.Invoke(o);
        var t = new TestServer(folder, schema, o);
        await t.AddInstanceAsync();
        return t;
    }

    /// <summary>Another instance on the same database.</summary>
    public async Task<RankServer> AddInstanceAsync()
    {
        var s = await RankServer.StartAsync(Options);
        _servers.Add(s);
        return s;
    }

    public static async Task<(int Status, string Text)> GetAsync(string url)
    {
        using var resp = await Http.GetAsync(url);
        return ((int)resp.StatusCode, await resp.Content.ReadAsStringAsync());
    }

    /// <summary>A request of the game's form: the record percent-encoded whole as the one log value.</summary>
    public Task<(int Status, string Text)> Api(string path, string log, RankServer? on = null) =>
        GetAsync((on ?? Server).BaseUrl + RankServer.Api + path + "?log=" + Uri.EscapeDataString(log));

    // The game's run belongs to its thread, so tests that hold one use these and never hop threads at an await.
    public static TestServer Start(string store, Action<ServerOptions>? change = null) => StartAsync(store, change).GetAwaiter().GetResult();

    public (int Status, string Text) ApiNow(string path, string log) => Api(path, log).GetAwaiter().GetResult();

    public static (int Status, string Text) GetNow(string url) => GetAsync(url).GetAwaiter().GetResult();

    /// <summary>Stops the first instance, as a server going down would.</summary>
    public void StopNow() => Server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>A new instance on the address and database the first one had.</summary>
    public RankServer RestartNow(string url)
    {
        Options.Urls = url;
        return AddInstanceAsync().GetAwaiter().GetResult();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>The transport the game's client uses, blocking so a test reads the answer at once; failures give "".</summary>
    public static void Fetch(string url, Action<string> done)
    {
        string text;
        try
        {
            using var resp = Http.GetAsync(url).GetAwaiter().GetResult();
            text = resp.IsSuccessStatusCode ? resp.Content.ReadAsStringAsync().GetAwaiter().GetResult() : "";
        }
        catch (HttpRequestException)
        {
            text = "";
        }
        done(text);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var s in _servers) await s.DisposeAsync();
        if (_schema != null)
        {
            await using var db = new NpgsqlConnection(PgConnection);
            await db.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", db);
            await cmd.ExecuteNonQueryAsync();
        }
        if (_folder != null)
        {
            try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
