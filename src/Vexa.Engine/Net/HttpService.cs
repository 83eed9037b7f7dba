/*
 * Runs HTTP GETs asynchronously and hands each outcome back as an HttpResult through the
 * MainThreadQueue. HttpService checks the url, passes the request to its Transport and posts the
 * callback once the task ends, whether it succeeded or not. SystemHttpTransport is the transport
 * used when none is given; it turns timeouts and network errors into results that are not Ok
 * instead of exceptions. The body limit is applied there while reading and again in HttpService on
 * the finished bytes, because a transport may ignore it.
 */
using Vexa.Engine.Diagnostics;

namespace Vexa.Engine.Net;

/// <summary>The outcome of an HTTP GET, delivered on the main thread.</summary>
public sealed class HttpResult
{
    public bool Ok { get; init; }
    /// <summary>
    /// Stays 0 after a refused url, a timeout or an exception, even if the headers had already
    /// arrived.
    /// </summary>
    public int Status { get; init; }
    public string? Text { get; init; }
    /// <summary>
    /// SystemHttpTransport fills this for text requests too, which lets HttpService measure their
    /// length.
    /// </summary>
    public byte[]? Bytes { get; init; }
    public string? Error { get; init; }
}

/// <summary>Seam for HTTP, so tests can answer requests without a network.</summary>
public interface IHttpTransport
{
    Task<HttpResult> GetAsync(string url, bool asText, TimeSpan timeout, CancellationToken token);

    /// <summary>
    /// As <see cref="GetAsync(string, bool, TimeSpan, CancellationToken)"/>, giving up on a body longer than
    /// <paramref name="maxBytes"/> (the result is then not Ok). A transport that cannot stop early reads it all;
    /// <see cref="HttpService"/> still refuses what is too long.
    /// </summary>
    Task<HttpResult> GetAsync(string url, bool asText, TimeSpan timeout, long maxBytes, CancellationToken token) =>
        GetAsync(url, asText, timeout, token);
}

public sealed class SystemHttpTransport : IHttpTransport
{
    /// <summary>
    /// One client serves all requests, so connections are reused; its own timeout is off because
    /// each call brings its own through a token.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public Task<HttpResult> GetAsync(string url, bool asText, TimeSpan timeout, CancellationToken token) =>
        GetAsync(url, asText, timeout, long.MaxValue, token);

    public async Task<HttpResult> GetAsync(string url, bool asText, TimeSpan timeout, long maxBytes, CancellationToken token)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(token);
        // A single deadline covers headers and body together, since both reads below use this
        // token.
        cts.CancelAfter(timeout);
        try
        {
            // Returns once the headers are in; the default option would buffer the whole body
            // before its length could be checked.
            using var resp = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            // ContentLength is null when the server declares none; the comparison is then false
            // and the capped read decides.
            if (resp.Content.Headers.ContentLength > maxBytes) return TooLarge((int)resp.StatusCode, maxBytes);
            var bytes = await ReadCappedAsync(resp.Content, maxBytes, cts.Token).ConfigureAwait(false);
            if (bytes == null) return TooLarge((int)resp.StatusCode, maxBytes);
            return new HttpResult
            {
                Ok = resp.IsSuccessStatusCode,
                Status = (int)resp.StatusCode,
                Bytes = bytes,
                Text = asText ? System.Text.Encoding.UTF8.GetString(bytes) : null,
                Error = resp.IsSuccessStatusCode ? null : resp.ReasonPhrase,
            };
        }
        catch (OperationCanceledException)
        {
            return new HttpResult { Ok = false, Error = "timeout" };
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or IOException)
        {
            return new HttpResult { Ok = false, Error = e.Message };
        }
    }

    private static HttpResult TooLarge(int status, long maxBytes) =>
        new() { Ok = false, Status = status, Error = $"body over {maxBytes} bytes" };

    // Stops reading one byte past the limit, so a hostile body never fills memory.
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Tested before writing, so the buffer never outgrows the limit: with maxBytes 20000,
            // reads of 16384 and then 5000 make 21384 and give null, while a body of exactly 20000
            // is kept.
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}

/// <summary>HTTP GET of text, bytes and images with a timeout; results arrive on the main thread in a later frame.</summary>
public sealed class HttpService
{
    private readonly MainThreadQueue _main;

    public HttpService(MainThreadQueue main, IHttpTransport? transport = null)
    {
        _main = main;
        Transport = transport ?? new SystemHttpTransport();
    }

    public IHttpTransport Transport { get; set; }

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public void GetText(string url, Action<HttpResult> done, TimeSpan? timeout = null, long maxBytes = long.MaxValue) =>
        Get(url, true, done, timeout, maxBytes);

    public void GetBytes(string url, Action<HttpResult> done, TimeSpan? timeout = null, long maxBytes = long.MaxValue) =>
        Get(url, false, done, timeout, maxBytes);

    private void Get(string url, bool asText, Action<HttpResult> done, TimeSpan? timeout, long maxBytes)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
        {
            Log.Warning($"http: refused url {url}");
            _main.Post(() => done(new HttpResult { Ok = false, Error = "bad url" }));
            return;
        }
        // Without a limit the shorter overload is enough; with one, a transport that lacks the
        // longer overload falls back to the interface's default body, which drops the limit.
        var task = maxBytes == long.MaxValue
            ? Transport.GetAsync(url, asText, timeout ?? DefaultTimeout, CancellationToken.None)
            : Transport.GetAsync(url, asText, timeout ?? DefaultTimeout, maxBytes, CancellationToken.None);
        task.ContinueWith(t =>
        {
            // Result is read only after success, so it cannot throw here. A faulted task gives its
            // innermost message; a cancelled one has no Exception and gives "failed".
            var result = t.IsCompletedSuccessfully ? t.Result : new HttpResult { Ok = false, Error = t.Exception?.GetBaseException().Message ?? "failed" };
            if (result.Ok && result.Bytes is { } b && b.LongLength > maxBytes)
                result = new HttpResult { Ok = false, Status = result.Status, Error = $"body over {maxBytes} bytes" };
            // The continuation runs on whichever thread completed the task, so the callback has to
            // go through the queue.
            _main.Post(() => done(result));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
