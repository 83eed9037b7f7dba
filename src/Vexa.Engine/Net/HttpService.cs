using Vexa.Engine.Diagnostics;

namespace Vexa.Engine.Net;

/// <summary>The outcome of an HTTP GET, delivered on the main thread.</summary>
public sealed class HttpResult
{
    public bool Ok { get; init; }
    public int Status { get; init; }
    public string? Text { get; init; }
    public byte[]? Bytes { get; init; }
    public string? Error { get; init; }
}

/// <summary>Seam for HTTP, so tests can answer requests without a network.</summary>
public interface IHttpTransport
{
    Task<HttpResult> GetAsync(string url, bool asText, TimeSpan timeout, CancellationToken token);
}

public sealed class SystemHttpTransport : IHttpTransport
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public async Task<HttpResult> GetAsync(string url, bool asText, TimeSpan timeout, CancellationToken token)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(token);
        cts.CancelAfter(timeout);
        try
        {
            using var resp = await Client.GetAsync(url, cts.Token).ConfigureAwait(false);
            var bytes = await resp.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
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

    public void GetText(string url, Action<HttpResult> done, TimeSpan? timeout = null) => Get(url, true, done, timeout);

    public void GetBytes(string url, Action<HttpResult> done, TimeSpan? timeout = null) => Get(url, false, done, timeout);

    private void Get(string url, bool asText, Action<HttpResult> done, TimeSpan? timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
        {
            Log.Warning($"http: refused url {url}");
            _main.Post(() => done(new HttpResult { Ok = false, Error = "bad url" }));
            return;
        }
        var task = Transport.GetAsync(url, asText, timeout ?? DefaultTimeout, CancellationToken.None);
        task.ContinueWith(t =>
        {
            var result = t.IsCompletedSuccessfully ? t.Result : new HttpResult { Ok = false, Error = t.Exception?.GetBaseException().Message ?? "failed" };
            _main.Post(() => done(result));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
