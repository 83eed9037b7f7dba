namespace Vexa.Server;

/// <summary>How a server instance runs; read from the command line by <see cref="ServerOptions.Parse"/>.</summary>
public sealed class ServerOptions
{
    /// <summary>Addresses to listen on; "http://127.0.0.1:0" picks a free loopback port.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>The SQLite file, used when no PostgreSQL connection string is given.</summary>
    public string SqlitePath { get; set; } = "vexa-ranks.db";

    public string? Postgres { get; set; }

    /// <summary>Requests each client address may make per <see cref="RateWindow"/>; 0 switches the limiter off.</summary>
    public int RatePermits { get; set; } = 120;
    public TimeSpan RateWindow { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long the top 100 of the Top100 answers may be kept before they are read again.</summary>
    public TimeSpan TopCacheTime { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>A request header holding a two-letter country code set by a trusted proxy in front; none by default.</summary>
    public string? CountryHeader { get; set; }

    /// <summary>Avatar pictures served under /upload/; none by default.</summary>
    public string? UploadFolder { get; set; }

    /// <summary>The promoted apps' list read into the database when it changed; null or empty keeps the database's list.</summary>
    public string? PromoFile { get; set; } = PromoSeed.DefaultPath;

    /// <summary>Server logs quieter than warnings are dropped (the embedded server shares the game's console).</summary>
    public bool Quiet { get; set; }

    /// <summary>Stop on Ctrl+C and SIGTERM (a server of its own); off when embedded in a program that handles them.</summary>
    public bool HandleSignals { get; set; } = true;

    public const string Usage = """
        Vexa leaderboard server
          --urls URLS            where to listen (default http://127.0.0.1:5080)
          --sqlite PATH          SQLite file (default vexa-ranks.db)
          --postgres CONNSTRING  use PostgreSQL instead of SQLite
          --rate N               requests per client address per 10 s (default 120; 0 = no limit)
          --country-header NAME  take the player's country from this header (set by your proxy)
          --uploads PATH         folder of avatar pictures served under /upload/
          --promo PATH           the promoted apps' list (default promo/promo-apps.json beside the server; "" keeps the database's)
        """;

    /// <summary>Reads the options; null with <paramref name="error"/> set for an unknown option or a missing value.</summary>
    public static ServerOptions? Parse(string[] args, out string? error)
    {
        var o = new ServerOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--urls": o.Urls = Next(); break;
                    case "--sqlite": o.SqlitePath = Next(); break;
                    case "--postgres": o.Postgres = Next(); break;
                    case "--rate":
                        if (!int.TryParse(Next(), out var n) || n < 0) throw new ArgumentException("--rate needs a number of 0 or more");
                        o.RatePermits = n;
                        break;
                    case "--country-header": o.CountryHeader = Next(); break;
                    case "--uploads": o.UploadFolder = Next(); break;
                    case "--promo": o.PromoFile = Next(); break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (ArgumentException e)
            {
                error = e.Message;
                return null;
            }
        }
        return o;
    }
}
