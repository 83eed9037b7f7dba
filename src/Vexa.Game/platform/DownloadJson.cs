using System.Buffers.Binary;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.UI.Rendering;

namespace Vexa.Game.Platform;

/// <summary>
/// The shared HTTP GET of texts and pictures. Callbacks run on the main thread in a later frame; a failure
/// gives an empty text or no picture, logged. Bodies are capped, so a hostile server can neither fill memory
/// nor hold a request open past <see cref="Timeout"/>.
/// </summary>
public sealed class DownloadJson
{
    public const long MaxTextBytes = 256 * 1024;
    public const long MaxImageBytes = 1024 * 1024;

    /// <summary>Larger pictures are refused before decoding: a small file may unpack to gigabytes of pixels.</summary>
    public const int MaxImageSide = 1024;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static DownloadJson Inst => GameRun.Current.Get<DownloadJson>();

    /// <summary>How long one request may take, answer included.</summary>
    public TimeSpan Timeout { get; set; } = Vexa.Engine.Net.HttpService.DefaultTimeout;

    /// <summary>GETs the URL; the callback gets the body, or "" on a network or HTTP error.</summary>
    public void DownJson(string url, Action<string> callback)
    {
        if (Escape(url) is not { } uri)
        {
            Post(() => callback(""));
            return;
        }
        Vexa.Engine.Engine.Current.Http.GetText(uri, r =>
        {
            if (!r.Ok) Log.Warning($"download {uri} failed: {r.Status} {r.Error}");
            callback(r.Ok ? r.Text ?? "" : "");
        }, Timeout, MaxTextBytes);
    }

    /// <summary>
    /// GETs a PNG picture ("file://" reads a local file); the callback gets it, or null when it did not come,
    /// is over <see cref="MaxImageBytes"/>, or is not a PNG of a sensible size.
    /// </summary>
    public void DownImg(string url, Action<WebImage?> callback) => DownImg(url, (image, _) => callback(image));

    /// <summary>As <see cref="DownImg(string, Action{WebImage?})"/>, telling a server that did not answer from an answer refused.</summary>
    public void DownImg(string url, Action<WebImage?, DownloadFailure> callback)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            ReadLocal(url, callback);
            return;
        }
        if (Escape(url) is not { } uri)
        {
            Post(() => callback(null, DownloadFailure.Refused));
            return;
        }
        Vexa.Engine.Engine.Current.Http.GetBytes(uri, r =>
        {
            if (!r.Ok || r.Bytes == null)
            {
                Log.Warning($"download {uri} failed: {r.Status} {r.Error}");
                callback(null, r.Status == 0 ? DownloadFailure.NoAnswer : DownloadFailure.Refused);
                return;
            }
            DecodeLater(r.Bytes, uri, callback);
        }, Timeout, MaxImageBytes);
    }

    /// <summary>Why the bytes are not a PNG the game takes, or null when they are.</summary>
    public static string? PngProblem(ReadOnlySpan<byte> data)
    {
        if (data.Length > MaxImageBytes) return $"over {MaxImageBytes} bytes";
        // Signature, then the IHDR chunk: length 13, type, width, height.
        if (data.Length < 33 || !data[..8].SequenceEqual(PngSignature) || !data.Slice(12, 4).SequenceEqual("IHDR"u8)) return "not a PNG";
        var w = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
        var h = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
        if (w == 0 || h == 0 || w > MaxImageSide || h > MaxImageSide) return $"{w}x{h} pixels";
        return null;
    }

    // Read, checked and decoded on a worker: none of it belongs in a frame.
    private static void ReadLocal(string url, Action<WebImage?, DownloadFailure> callback)
    {
        var main = Vexa.Engine.Engine.Current.MainThread;
        Task.Run(() =>
        {
            byte[]? bytes = null;
            var path = url;
            string? problem = null;
            try
            {
                // As the game writes it: "file://" and the path as it stands (a '#' or '%' in a folder name is no URI syntax here).
                path = url[7..];
                var info = new FileInfo(path);
                if (!info.Exists) problem = "is missing";
                else if (info.Length > MaxImageBytes) problem = $"is over {MaxImageBytes} bytes";
                else bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = "cannot be read: " + e.Message;
            }
            if (bytes != null)
            {
                DecodeLater(bytes, path, callback, main);
                return;
            }
            main.Post(() =>
            {
                Log.Warning($"picture {path} {problem}");
                callback(null, DownloadFailure.Refused);
            });
        });
    }

    // Decoding a large picture takes longer than a frame has, so it runs on a worker.
    private static void DecodeLater(byte[] bytes, string what, Action<WebImage?, DownloadFailure> callback, Vexa.Engine.Net.MainThreadQueue? main = null)
    {
        main ??= Vexa.Engine.Engine.Current.MainThread;
        if (PngProblem(bytes) is { } why)
        {
            main.Post(() =>
            {
                Log.Warning($"picture {what} refused: {why}");
                callback(null, DownloadFailure.Refused);
            });
            return;
        }
        Task.Run(() =>
        {
            UiTexture? tex = null;
            try
            {
                tex = UiTexture.FromEncoded(bytes, what);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever the decoder throws, the caller hears "no picture".
                main.Post(() => Log.Warning($"picture {what} does not decode: {e.Message}"));
            }
            main.Post(() => callback(tex == null ? null : new WebImage(bytes, tex), tex == null ? DownloadFailure.Refused : DownloadFailure.None));
        });
    }

    /// <summary>The URL as the URI parser writes it (what a URI may not carry is percent-escaped); null, logged, when it is none.</summary>
    private static string? Escape(string? url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri.AbsoluteUri;
        Log.Warning($"download: not an http(s) address: {url}");
        return null;
    }

    private static void Post(Action a) => Vexa.Engine.Engine.Current.MainThread.Post(a);
}
