using System.Globalization;
using System.Text;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Scene;

namespace Vexa.Game.Services;

/// <summary>
/// Crash reports of the desktop. On its first frame it checks that reports can be written (the "crashes"
/// folder of the data folder) and then reports uncaught exceptions of any thread as fatal. Hosts also call
/// <see cref="Report"/> from the catch around their frame loop and show the player the returned path.
/// </summary>
public sealed class LogCollect : Component
{
    public const string FolderName = "crashes";
    public const string AvailableStatus = "Available";

    /// <summary>Older reports beyond this many are removed, so a crash at every start cannot fill the disk.</summary>
    public const int KeepReports = 20;

    private static readonly object Gate = new();
    private static readonly RecentLines Recent = new(40);
    private static bool _sinkAdded;
    private static bool _hooked;
    private static string? _lastDataFolder;

    /// <summary>Whether this component's check passed and uncaught exceptions are reported.</summary>
    public bool ReportsFatal { get; private set; }

    protected override void Awake()
    {
        lock (Gate)
        {
            if (!_sinkAdded)
            {
                Log.AddSink(Recent);
                _sinkAdded = true;
            }
        }
        _lastDataFolder = Vexa.Engine.Engine.Current.DataFolder;
    }

    protected override void Update()
    {
        Enabled = false;
        var status = CheckDependencies();
        if (status != AvailableStatus)
        {
            Log.Error("crash reports are not available: " + status);
            return;
        }
        lock (Gate)
        {
            if (!_hooked)
            {
                AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
                _hooked = true;
            }
        }
        ReportsFatal = true;
    }

    /// <summary>
    /// Writes a crash report (time, exception with its stack, recent log lines, OS) and returns its path, or
    /// null when no report could be written anywhere. Never throws.
    /// </summary>
    public static string? Report(Exception exception)
    {
        try
        {
            var text = Compose(exception);
            lock (Gate)
            {
                var data = DataFolder();
                var path = data == null ? null : TryWrite(Path.Combine(data, FolderName), text);
                // A data folder that cannot take it: the temporary folder, so the player still gets a path.
                path ??= TryWrite(FallbackFolder(), text);
                if (path != null) Log.Error($"crash: {exception.GetType().Name}: {exception.Message}; report written to {path}");
                else Log.Error($"crash: {exception.GetType().Name}: {exception.Message}; no report could be written");
                return path;
            }
        }
        catch (Exception e)
        {
            // The crash path must never crash; stderr is the last place left.
            try { Console.Error.WriteLine($"crash report failed: {e.Message}\n{exception}"); } catch (IOException) { }
            return null;
        }
    }

    /// <summary>The crash folder must be creatable where <see cref="Report"/> writes: the data folder, else the temporary folder.</summary>
    private static string CheckDependencies()
    {
        var data = DataFolder();
        if (data != null)
        {
            var folder = Path.Combine(data, FolderName);
            try
            {
                Directory.CreateDirectory(folder);
                return AvailableStatus;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"crash folder {folder} cannot be made ({e.Message}); reports go to {FallbackFolder()}");
            }
        }
        try
        {
            Directory.CreateDirectory(FallbackFolder());
            return AvailableStatus;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "FolderUnwritable (" + e.Message + ")";
        }
    }

    private static string FallbackFolder() => Path.Combine(Path.GetTempPath(), "Vexa", FolderName);

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var ex = e.ExceptionObject as Exception ?? new Exception("non-exception thrown: " + e.ExceptionObject);
        Report(ex);
    }

    private static string? DataFolder() =>
        Vexa.Engine.Engine.HasCurrent ? Vexa.Engine.Engine.Current.DataFolder : _lastDataFolder;

    private static string Compose(Exception exception)
    {
        var sb = new StringBuilder(2048);
        sb.Append("Vexa crash report\n");
        sb.Append("Time (UTC): ").Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("Game version: ").Append(typeof(LogCollect).Assembly.GetName().Version).Append('\n');
        sb.Append("OS: ").Append(OsDescription()).Append('\n');
        sb.Append("Runtime: ").Append(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription).Append('\n');
        sb.Append('\n').Append("Exception: ").Append(exception.GetType().FullName).Append(": ").Append(exception.Message).Append('\n');
        sb.Append('\n').Append(exception).Append('\n');
        var lines = Recent.Snapshot();
        if (lines.Length > 0)
        {
            sb.Append("\nRecent log:\n");
            foreach (var line in lines) sb.Append(line).Append('\n');
        }
        return sb.ToString();
    }

    private static string OsDescription()
    {
        try
        {
            return Vexa.Engine.Engine.HasCurrent ? Vexa.Engine.Engine.Current.Platform.OsDescription
                : System.Runtime.InteropServices.RuntimeInformation.OSDescription;
        }
        catch (Exception)
        {
            return System.Runtime.InteropServices.RuntimeInformation.OSDescription;
        }
    }

    private static string? TryWrite(string folder, string text)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, "crash-" + stamp + ".txt");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
            File.WriteAllText(path, text, new UTF8Encoding(false));
            Prune(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    private static void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, "crash-*.txt");
        if (files.Length <= KeepReports) return;
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - KeepReports; i++)
        {
            try { File.Delete(files[i]); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The last log lines, for the report.</summary>
    private sealed class RecentLines(int capacity) : ILogSink
    {
        private readonly Queue<string> _lines = new(capacity);

        public void Write(LogLevel level, string line)
        {
            lock (_lines)
            {
                if (_lines.Count == capacity) _lines.Dequeue();
                _lines.Enqueue(line);
            }
        }

        public string[] Snapshot()
        {
            lock (_lines) return _lines.ToArray();
        }
    }
}
