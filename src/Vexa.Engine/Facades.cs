using Vexa.Engine.Storage;

namespace Vexa.Engine;

/// <summary>Engine time of the current frame.</summary>
public static class Time
{
    public static double Seconds => Engine.Current.TimeSeconds;

    /// <summary>Engine time, or 0 when no engine runs (plain unit tests).</summary>
    public static double SecondsOrZero => Engine.HasCurrent ? Engine.Current.TimeSeconds : 0;

    public static float DeltaTime => Engine.Current.DeltaTime;
    public static long FrameCount => Engine.Current.FrameCount;

    public static int TargetFrameRate
    {
        get => Engine.Current.TargetFrameRate;
        set => Engine.Current.TargetFrameRate = value;
    }

    public static DateTime UtcNow => Engine.Current.Clock.UtcNow;
    public static DateTime LocalNow => Engine.Current.Clock.LocalNow;
}

/// <summary>Screen metrics and display flags.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenWidth;
    public static int Height => Engine.Current.ScreenHeight;
    public static int SafeTopInset => Engine.Current.SafeTopInset;
    public static int RefreshRate => Engine.Current.RefreshRate;

    public static bool KeepAwake
    {
        get => Engine.Current.KeepAwake;
        set => Engine.Current.KeepAwake = value;
    }

    public static bool MultiTouch
    {
        get => Engine.Current.MultiTouch;
        set => Engine.Current.MultiTouch = value;
    }
}

/// <summary>The application: data folder, links, quitting, device language.</summary>
public static class App
{
    public static string? DataFolder => Engine.Current.DataFolder;
    public static bool OpenUrl(string url) => Engine.Current.Platform.OpenUrl(url);
    public static void Quit() => Engine.Current.Quit();

    /// <summary>The device language as the engine names it ("English", "ChineseSimplified", "Italian", ...).</summary>
    public static string SystemLanguage => Platform.SystemLanguage.FromCulture(Engine.Current.Platform.CultureName);
}

/// <summary>The preferences store of the running engine.</summary>
public static class Prefs
{
    public static PrefsStore Store => Engine.Current.Prefs;
}

/// <summary>The settings of the running engine.</summary>
public static class Settings
{
    public static SettingsStore Store => Engine.Current.Settings;
}
