using Vexa.Engine.Net;
using Vexa.Server;

namespace Vexa.Desktop;

/// <summary>The leaderboard server on a free loopback port, for this player alone.</summary>
public sealed class LocalRankServer : ILocalServer
{
    private readonly RankServer _server;

    private LocalRankServer(RankServer server) => _server = server;

    public string BaseUrl => _server.BaseUrl;

    public static ILocalServer Start(string databaseFile) =>
        new LocalRankServer(RankServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            SqlitePath = databaseFile,
            Quiet = true,
            HandleSignals = false,
            // One player on loopback: the limiter guards public servers.
            RatePermits = 0,
        }).GetAwaiter().GetResult());

    public void Dispose() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
