using Vexa.Engine.Diagnostics;
using Vexa.Engine.Net;
using Vexa.Game.Platform;

namespace Vexa.Game.App;

/// <summary>
/// Gives a player real ranks out of the box: unless the settings name a server of their own, the host's
/// leaderboard server runs in-process with its database in the data folder and the game is pointed at it, for ranks
/// and for the promoted apps.
/// </summary>
public static class EmbeddedRankServer
{
    public const string DatabaseFile = "ranks.db";

    /// <param name="start">Starts the server over the database file given.</param>
    /// <returns>The running server, or null when a configured server is used or it could not start.</returns>
    public static ILocalServer? Start(Vexa.Engine.Engine engine, Func<string, ILocalServer> start)
    {
        if (!engine.Settings.GetBool(SettingKeys.LeaderboardEmbedded, true) || engine.DataFolder == null) return null;
        try
        {
            var server = start(Path.Combine(engine.DataFolder, DatabaseFile));
            engine.Settings.Set(SettingKeys.LeaderboardServerUrl, server.BaseUrl);
            // The same server keeps the promoted apps and takes the install reports.
            engine.Settings.Set(SettingKeys.MoreGamesServerUrl, server.BaseUrl);
            engine.Settings.Set(SettingKeys.MatrixServerUrl, server.BaseUrl);
            Log.Info($"leaderboard server running at {server.BaseUrl}");
            return server;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Ranks are not worth a failed start: the lists will report the network error.
            Log.Warning($"the embedded leaderboard server did not start ({e.GetType().Name}: {e.Message}); using {engine.Settings.GetString(SettingKeys.LeaderboardServerUrl)}");
            return null;
        }
    }
}
