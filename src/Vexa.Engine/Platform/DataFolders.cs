/*
 * Works out the absolute path of the player's data folder from an option, the environment or the
 * OS convention, without creating it.
 */
namespace Vexa.Engine.Platform;

/// <summary>Where a player's saves and logs live.</summary>
public static class DataFolders
{
    public const string EnvironmentVariable = "VEXA_DATA_DIR";

    /// <summary>The option wins, then the environment variable, then the OS's per-user data folder.</summary>
    public static string Resolve(string appName, string? option)
    {
        // A relative path is taken from the current directory, and appName is not appended to it,
        // unlike in Default.
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return Default(appName);
    }

    public static string Default(string appName)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        }
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", appName);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored: with home "/home/u" and appName "Vexa", "data"
        // leads to "/home/u/.local/share/Vexa" but "/srv/d" to "/srv/d/Vexa".
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, appName);
    }
}
