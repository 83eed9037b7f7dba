/*
 * Tests HTTP delivery and timed calls on a real engine whose clock and transport are replaced.
 * Time moves only through Frame, which advances the manual clock and then runs one engine frame,
 * so due times are exact and need no sleeping. FakeTransport holds its answer back until a test
 * releases it from a pool thread, which separates the arrival of a result from its delivery to the
 * callback.
 */
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Engine.Net;
using Vexa.Engine.Scene;

namespace Vexa.Tests.EngineLayer.Net;

public sealed class HttpAndSchedulerTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly FakeTransport _http = new();
    private readonly Vexa.Engine.Engine _engine;

    public HttpAndSchedulerTests()
    {
        _engine = new Vexa.Engine.Engine(new EngineOptions { Clock = _clock, AssetsRoot = Path.GetTempPath(), Http = _http });
    }

    public void Dispose() => _engine.Shutdown();

    /// <summary>
    /// The clock must advance first, so that the frame sees the new time.
    /// </summary>
    private void Frame(double seconds = 1 / 60.0)
    {
        _clock.Advance(seconds);
        _engine.Frame();
    }

    [Fact]
    public void An_answer_from_another_thread_is_delivered_on_the_main_thread_in_a_later_frame()
    {
        var main = Environment.CurrentManagedThreadId;
        HttpResult? got = null;
        var thread = -1;
        _engine.Http.GetText("https://rank.example.com/index.php/api/x?log=1", r => { got = r; thread = Environment.CurrentManagedThreadId; });

        _http.Answer(new HttpResult { Ok = true, Status = 200, Text = "{\"rank\":3}" });
        // The answer crosses the thread pool, which tests running beside this one can keep busy for a while.
        Assert.True(SpinWait.SpinUntil(() => _engine.MainThread.Count > 0, 30_000), "the answer never reached the main-thread queue");
        // The answer is queued by now, yet the callback must wait for the next frame.
        Assert.Null(got);

        Frame();
        Assert.NotNull(got);
        Assert.Equal("{\"rank\":3}", got!.Text);
        Assert.Equal(main, thread);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    public void Urls_other_than_http_are_refused_with_a_failed_result(string url)
    {
        HttpResult? got = null;
        _engine.Http.GetBytes(url, r => got = r);
        Frame();
        Assert.NotNull(got);
        Assert.False(got!.Ok);
        // The refusal happens before the transport is asked; the callback still gets a failed
        // result.
        Assert.Equal(0, _http.Requests);
    }

    [Fact]
    public void Delayed_calls_and_routines_follow_engine_time_and_can_be_cancelled()
    {
        var scheduler = _engine.Scene.Create("main").AddComponent<Scheduler>();
        var log = new List<string>();
        scheduler.Delay(0.1, () => log.Add("delay"));
        var cancelled = scheduler.Delay(0.05, () => log.Add("cancelled"));
        cancelled.Cancel();
        scheduler.Start(Routine(log));

        // Engine time is 0.05, when the cancelled call was due, and only the routine's first part
        // has run.
        Frame(0.05);
        Assert.Equal(new[] { "start" }, log);
        // At 0.10 the delay fires; the routine waits until 0.25 and is passed by the 0.30 reached
        // next.
        Frame(0.05);
        Assert.Equal(new[] { "start", "delay" }, log);
        Frame(0.2);
        Assert.Equal(new[] { "start", "delay", "after wait" }, log);
        // Neither finished nor cancelled work may stay registered.
        Assert.Equal(0, scheduler.Pending);
    }

    private static System.Collections.IEnumerator Routine(List<string> log)
    {
        log.Add("start");
        yield return new WaitForSeconds(0.25);
        log.Add("after wait");
    }

    private sealed class FakeTransport : IHttpTransport
    {
        /// <summary>
        /// One answer serves all requests of a test and can be set only once. Continuations run
        /// asynchronously, so they do not run inside SetResult.
        /// </summary>
        private readonly TaskCompletionSource<HttpResult> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Requests;

        public Task<HttpResult> GetAsync(string url, bool asText, TimeSpan timeout, CancellationToken token)
        {
            Interlocked.Increment(ref Requests);
            return _answer.Task;
        }

        /// <summary>
        /// Completes the task on a pool thread, so the engine has to bring the result back to the
        /// main thread itself.
        /// </summary>
        public void Answer(HttpResult result) => Task.Run(() => _answer.SetResult(result));
    }
}
