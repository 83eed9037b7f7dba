/*
 * Serves a zero-filled body from a scripted HTTP server, fetches it through a whole engine with a
 * cap of 1000 bytes, and checks the result handed to the callback. The test itself has to run the
 * engine's frames until that callback fires.
 */
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Engine.Net;
using Vexa.Tests.Support;
using Reply = Vexa.Tests.Support.ScriptedHttpServer.Reply;

namespace Vexa.Tests.EngineLayer.Net;

/// <summary>The system transport stops reading a body past the caller's limit, with or without a length announced.</summary>
public sealed class HttpBodyCapTests
{
    /// <summary>
    /// The cap is inclusive: 1000 bytes pass and 1001 fail. A missing length alone is no failure,
    /// as the third row shows.
    /// </summary>
    [Theory]
    [InlineData(1000, false, true)]
    [InlineData(1001, false, false)]
    [InlineData(1000, true, true)]
    [InlineData(50_000, true, false)]
    public void A_body_over_the_limit_is_a_failure(int size, bool noLength, bool ok)
    {
        using var server = new ScriptedHttpServer();
        server.On("/x", new Reply(200, new byte[size], NoLength: noLength));
        var clock = new ManualClock();
        var engine = new Vexa.Engine.Engine(new EngineOptions { Clock = clock, AssetsRoot = Path.GetTempPath() });
        try
        {
            HttpResult? got = null;
            engine.Http.GetBytes(server.BaseUrl + "/x", r => got = r, TimeSpan.FromSeconds(20), maxBytes: 1000);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // Each turn adds 1/60 s of engine time but sleeps about 2 ms; the stopwatch ends the
            // wait after 30 real seconds.
            while (got == null && watch.Elapsed < TimeSpan.FromSeconds(30))
            {
                clock.Advance(1 / 60.0);
                engine.Frame();
                Thread.Sleep(2);
            }
            Assert.NotNull(got);
            Assert.Equal(ok, got!.Ok);
            Assert.Equal(ok ? size : (int?)null, got.Ok ? got.Bytes?.Length : null);
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
