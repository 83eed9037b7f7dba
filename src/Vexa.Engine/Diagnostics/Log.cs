using System.Text;

namespace Vexa.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>A destination for log lines (stderr, a file, a test capture).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>
/// The engine log: warnings and errors go to stderr, to every process sink (the desktop's file) and to the sinks
/// of the writing thread (a test's capture), so runs on other threads never reach a test's capture.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    // Replaced, never changed in place, so a thread's sinks can be handed to a worker that writes for it.
    [ThreadStatic] private static ILogSink[]? _threadSinks;

    /// <summary>Info lines are written to sinks but not to stderr unless this is set.</summary>
    public static bool EchoInfo { get; set; }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>Adds a sink that gets the lines written on this thread only.</summary>
    public static void AddThreadSink(ILogSink sink) => _threadSinks = [.. _threadSinks ?? [], sink];

    public static void RemoveThreadSink(ILogSink sink)
    {
        if (_threadSinks == null) return;
        var left = Array.FindAll(_threadSinks, s => !ReferenceEquals(s, sink));
        _threadSinks = left.Length == 0 ? null : left;
    }

    /// <summary>This thread's sinks, to hand to a worker that writes on its behalf.</summary>
    public static ILogSink[]? ThreadSinks => _threadSinks;

    /// <summary>Puts the given sinks in place of this thread's own (a worker writing for another thread) and returns the old ones.</summary>
    public static ILogSink[]? UseThreadSinks(ILogSink[]? sinks)
    {
        var own = _threadSinks;
        _threadSinks = sinks;
        return own;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {Tag(level)} {message}";
        lock (Gate)
        {
            if (level != LogLevel.Info || EchoInfo)
            {
                try { Console.Error.WriteLine(line); } catch (IOException) { }
            }
            foreach (var sink in Sinks) WriteTo(sink, level, line);
        }
        var own = _threadSinks;
        if (own == null) return;
        foreach (var sink in own) WriteTo(sink, level, line);
    }

    private static void WriteTo(ILogSink sink, LogLevel level, string line)
    {
        try { sink.Write(level, line); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warn]",
        _ => "[error]",
    };
}

/// <summary>Appends to a log file; when it passes the size limit the file is rolled over to ".1".</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private bool _failed;

    public FileLogSink(string path, long maxBytes = 1 << 20)
    {
        _path = path;
        _maxBytes = maxBytes;
    }

    public string Path => _path;

    public void Write(LogLevel level, string line)
    {
        if (_failed) return;
        try
        {
            _writer ??= Open();
            _writer.WriteLine(line);
            _writer.Flush();
            if (_writer.BaseStream.Length > _maxBytes)
            {
                _writer.Dispose();
                _writer = null;
                File.Move(_path, _path + ".1", overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unwritable log must not take the game down; stderr still has the lines.
            _failed = true;
            Console.Error.WriteLine($"[warn] log file {_path} is not writable: {e.Message}");
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(false));
    }

    public void Dispose() => _writer?.Dispose();
}

/// <summary>Keeps log lines in memory; tests read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> _lines = new();

    public void Write(LogLevel level, string line)
    {
        lock (_lines) _lines.Add((level, line));
    }

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool Contains(string text)
    {
        lock (_lines) return _lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
