using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vexa.Tests.Support;

/// <summary>
/// A deliberately bad HTTP server on a free loopback port: answers each path with whatever a test scripts (any
/// body, any status, or no answer at all), and remembers the paths asked for.
/// </summary>
public sealed class ScriptedHttpServer : IDisposable
{
    /// <summary>An answer: status and body, or <see cref="Stall"/> to hold the connection open without a word.</summary>
    /// <param name="NoLength">Sends no Content-Length: the body ends when the connection closes.</param>
    public sealed record Reply(int Status, byte[] Body, string ContentType = "text/plain", bool Stall = false, bool NoLength = false)
    {
        public static Reply Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));
        public static Reply Png(byte[] bytes) => new(200, bytes, "image/png");
        public static readonly Reply Stalled = new(0, [], Stall: true);
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Reply> _replies = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _asked = new();

    public ScriptedHttpServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>Paths (with the query) in the order they were asked for.</summary>
    public IReadOnlyList<string> Asked => _asked.ToArray();

    /// <summary>Answers the path (without the query) with the reply; unscripted paths get 404.</summary>
    public ScriptedHttpServer On(string path, Reply reply)
    {
        _replies[path] = reply;
        return this;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                var request = await reader.ReadLineAsync(_stop.Token) ?? "";
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
                var target = request.Split(' ') is { Length: >= 2 } parts ? parts[1] : "/";
                _asked.Enqueue(target);
                var path = target.Split('?')[0];
                var reply = _replies.TryGetValue(path, out var r) ? r : Reply.Text("not found", 404);
                if (reply.Stall)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var length = reply.NoLength ? "" : $"Content-Length: {reply.Body.Length}\r\n";
                var head = $"HTTP/1.1 {reply.Status} X\r\nContent-Type: {reply.ContentType}\r\n{length}Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(reply.Body, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
