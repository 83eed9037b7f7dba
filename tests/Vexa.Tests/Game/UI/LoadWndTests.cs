/*
 * Tests LoadWnd as the go-between for a request and its answer, and the animation it shows
 * meanwhile. A TestHolder catches AskTopRanks and keeps the reply callback in _pending, so a test
 * decides when, and in which order, the server seems to answer. What the requester finally
 * receives is collected in _answers.
 */
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

public sealed class LoadWndTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly List<Action<string, int>> _pending = new();
    private readonly List<(string Text, int Code)> _answers = new();

    public LoadWndTests()
    {
        // The game's own rank client also answers these requests; its server stays silent, so the answers here are the test's.
        _game.Host.Engine.Http.Transport = new SilentTransport();
        // Returning 1 only acknowledges the message; the answer itself comes later, when a test
        // invokes the stored callback.
        new TestHolder().On(MsgId.AskTopRanks, m =>
        {
            _pending.Add(((RequestMsg)m).Reply!);
            return IntResult.Create(1);
        });
    }

    public void Dispose() => _game.Dispose();

    private LoadWnd OpenAndAsk()
    {
        var wnd = new LoadWnd();
        wnd.Open();
        wnd.RequestWithLoadWnd(MsgId.AskTopRanks, 1, 2, (t, c) => _answers.Add((t, c)));
        return wnd;
    }

    [Fact]
    public void An_answer_reaches_the_requester_and_closes_the_window()
    {
        var wnd = OpenAndAsk();
        _game.Host.RunFor(0.5);
        _pending[0]("{\"rank\":3}", 0);
        Assert.Equal(new[] { ("{\"rank\":3}", 0) }, _answers);
        // Closing is animated, so the window needs a moment before it is gone.
        _game.Host.RunFor(0.4);
        Assert.False(wnd.IsCreated);
    }

    [Fact]
    public void Closing_first_cancels_with_code_2_and_a_late_answer_is_dropped()
    {
        var wnd = OpenAndAsk();
        _game.Host.RunFor(0.5);
        wnd.Close();
        _game.Host.RunFor(0.4);
        // The requester hears of the cancellation once, with an empty text, and this entry is the
        // single answer counted below.
        Assert.Equal(new[] { ("", LoadWnd.CancelledCode) }, _answers);

        _pending[0]("late", 0);
        Assert.Single(_answers);

        // Reopened for a new request, the old request's answer still goes nowhere.
        wnd.Open();
        wnd.RequestWithLoadWnd(MsgId.AskTopRanks, 1, 2, (t, c) => _answers.Add((t, c)));
        // Index 0 is the cancelled request and index 1 the new one, although both came through the
        // same window object.
        _pending[0]("older", 0);
        Assert.Single(_answers);
        _pending[1]("new", 0);
        Assert.Equal(("new", 0), _answers[^1]);
    }

    [Fact]
    public void The_bar_fills_in_3_s_then_the_badge_spins_and_the_cycle_starts_again()
    {
        var wnd = new LoadWnd();
        wnd.Open();
        var bar = (ProgressBar)wnd.Root!.GetChildByPath("_BtmPanel/_loadBtn/bar")!;
        var spin = wnd.Root.GetTransition("RotateShow")!;
        _game.Host.RunFor(1.5);
        // Half of the 3 s fill puts the bar near 50; the wide range allows for frame steps.
        Assert.InRange(bar.Value, 40, 60);
        _game.Host.RunFor(1.6);
        Assert.True(spin.IsPlaying);
        _game.Host.RunUntil(() => !spin.IsPlaying, "the spin ends", 2);
        _game.Host.RunFor(0.2);
        Assert.InRange(bar.Value, 0, 10);
        Assert.Equal(0, wnd.Root.GetChildByPath("_BtmPanel/_loadBtn")!.Rotation);
    }

    private sealed class SilentTransport : Vexa.Engine.Net.IHttpTransport
    {
        /// <summary>
        /// The task never completes and ignores both timeout and token, so a caller awaiting it is
        /// never resumed.
        /// </summary>
        public Task<Vexa.Engine.Net.HttpResult> GetAsync(string url, bool asText, TimeSpan timeout, CancellationToken token) =>
            new TaskCompletionSource<Vexa.Engine.Net.HttpResult>().Task;
    }
}
