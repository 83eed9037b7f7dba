/*
 * Runs the server from the command line until shutdown; exits with 0 after help or a normal stop,
 * and with 2 when the arguments do not parse.
 */
using Vexa.Server;

if (args.Contains("--help"))
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}
var options = ServerOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"vexa-server: {error}");
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}
await using var server = await RankServer.StartAsync(options);
Console.WriteLine($"vexa-server listening on {string.Join(", ", server.Addresses)} ({(options.Postgres != null ? "PostgreSQL" : "SQLite " + options.SqlitePath)})");
await server.WaitForShutdownAsync();
return 0;
