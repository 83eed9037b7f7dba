using System.Globalization;
using Raylib_cs;
using Vexa.Engine.Diagnostics;

namespace Vexa.Desktop;

/// <summary>
/// Full screen on F11 or Alt+Enter (borderless, on the window's monitor), and the window's size, position and full
/// screen kept in the data folder ("window.txt") from one start to the next. A stored place that no monitor shows
/// any more is ignored, so the window never opens off screen.
/// </summary>
internal sealed class WindowPlacement
{
    public const string FileName = "window.txt";
    private const int MinSize = 200;

    // The windowed place before going full screen: what is stored while the window is full screen.
    private (int X, int Y, int W, int H)? _windowed;

    private static bool Full => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullScreen()
    {
        if (!Full) _windowed = Current();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Puts the window where it was last time; false when nothing usable is stored.</summary>
    public bool Restore(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return false;
        try
        {
            var parts = File.ReadAllText(path).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length < 5) throw new FormatException("five numbers expected");
            var v = new int[5];
            for (var i = 0; i < 5; i++) v[i] = int.Parse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
            var (x, y, w, h, full) = (v[0], v[1], v[2], v[3], v[4] != 0);
            if (w < MinSize || h < MinSize || !OnSomeMonitor(x, y, w, h)) return false;
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition(x, y);
            if (full) ToggleFullScreen();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            Log.Warning($"window: {path} is unreadable ({e.Message}); the window opens at its default place");
            return false;
        }
    }

    public void Save(string dataDir)
    {
        var (x, y, w, h) = Full && _windowed is { } before ? before : Current();
        var path = Path.Combine(dataDir, FileName);
        try
        {
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, string.Join(' ', new[] { x, y, w, h, Full ? 1 : 0 }.Select(n => n.ToString(CultureInfo.InvariantCulture))));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: the window's place could not be kept ({e.Message})");
        }
    }

    private static (int, int, int, int) Current()
    {
        var p = Raylib.GetWindowPosition();
        return ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    // The middle of the window's title area must be on a monitor, or the player could not grab it.
    private static bool OnSomeMonitor(int x, int y, int w, int h)
    {
        var cx = x + w / 2;
        var cy = y + 10;
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            var mw = Raylib.GetMonitorWidth(m);
            var mh = Raylib.GetMonitorHeight(m);
            if (cx >= at.X && cx < at.X + mw && cy >= at.Y && cy < at.Y + mh && h <= mh * 1.2f) return true;
        }
        return false;
    }
}
