using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vexa.Engine;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Scene;
using Vexa.Game.Platform;

namespace Vexa.Game.Services;

/// <summary>
/// The analytics service of the desktop: every event becomes one JSON line {"time", "name", "value"} appended
/// to "analytics/events.jsonl" in the data folder. On its first frame it takes the start data from the
/// bridge's <c>RequestSign</c> ("|"-separated; field 2 the app key, field 3 the channel) and writes a start line.
/// Without start data it stays unstarted and events are still written. A file that cannot be written is
/// logged once; the game goes on.
/// </summary>
public sealed class AnalyseUtils : Component
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";
    public const string StartEventName = "analytics_start";

    /// <summary>Past this size the file is moved to "events.1.jsonl" and a new one begins.</summary>
    public const long MaxFileBytes = 4 << 20;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private bool _failureLogged;
    private bool _noFolderLogged;

    public bool Started { get; private set; }
    public string AppKey { get; private set; } = "";
    public string Channel { get; private set; } = "";

    /// <summary>The events file, or null when the engine keeps no data folder.</summary>
    public static string? FilePath =>
        Vexa.Engine.App.DataFolder is { } folder ? Path.Combine(folder, FolderName, FileName) : null;

    protected override void Update()
    {
        Enabled = false;
        var sign = SDKUtils.inst?.RequestSign() ?? "";
        if (sign.Length == 0)
        {
            Log.Info("analytics: no start data; events are kept unstarted");
            return;
        }
        var fields = sign.Split('|');
        if (fields.Length < 3)
        {
            Log.Warning("analytics: start data without app key and channel: " + sign);
            return;
        }
        Start(fields[1], fields[2]);
    }

    /// <summary>Starts the service with an app key and a channel id.</summary>
    public void Start(string appKey, string channel)
    {
        Started = true;
        AppKey = appKey;
        Channel = channel;
        Write(StartEventName, "", appKey, channel);
    }

    /// <summary>One event with its label.</summary>
    public void Event(string name, string value) => Write(name, value, null, null);

    private void Write(string name, string value, string? appKey, string? channel)
    {
        var path = FilePath;
        if (path == null)
        {
            if (!_noFolderLogged) Log.Info("analytics: no data folder; events are not kept");
            _noFolderLogged = true;
            return;
        }
        _buffer.Clear();
        using (var json = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", Time.UtcNow.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteString("value", value);
            if (appKey != null) json.WriteString("appKey", appKey);
            if (channel != null) json.WriteString("channel", channel);
            json.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes)
                File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, "events.1.jsonl"), overwrite: true);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(_buffer.WrittenSpan);
            stream.WriteByte((byte)'\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            Log.Error($"analytics: cannot write {path} ({e.Message}); events are dropped until it can be written");
        }
    }
}
