/*
 * Exercises the life of a window under the window manager: opening, closing, transitions, order
 * and hiding, along with clicks, coin display, banner layout and idle reports. The tests open
 * ProbeWnd instances in a running headless game, advance its time with Run, and read the counters
 * the probe keeps. Where a message is the result, a TestHolder handler records it. Open and Close
 * only start a transition when the window has one, so checks made right after the call and after a
 * Run see different states.
 */
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters to the
/// allocation count at the end.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class WindowFrameworkTests : IDisposable
{
    private readonly GameHost _game = new(beforeStartup: GameHost.LaunchGuideSeen);

    public void Dispose() => _game.Dispose();

    private void Run(double seconds) => _game.Host.RunFor(seconds);

    [Fact]
    public void Closing_disposes_the_ui_and_opening_again_builds_a_fresh_one()
    {
        var wnd = new ProbeWnd();
        wnd.Open();
        var first = wnd.Root!;
        Assert.Same(_game.Mgr.Container, first.Parent);
        Assert.Contains(wnd, _game.Mgr.Windows);
        Assert.Equal(WndLayout.SafeCenterOnStage, first.Position);
        Assert.Equal(new System.Numerics.Vector2(720, 1280), first.Size);
        Run(0.4);
        Assert.Equal(1, wnd.Openeds);
        Assert.Equal("Back", ((TextField)wnd.Root!.GetChildByPath("_BtmPanel/title")!).Text);

        wnd.Close();
        // Close shuts off input at once, but the UI lives on until the closing transition has
        // played.
        Assert.True(wnd.IsCreated);
        Assert.False(wnd.IsInputOpen());
        Run(0.3);
        Assert.False(wnd.IsCreated);
        Assert.True(first.IsDisposed);
        Assert.DoesNotContain(wnd, _game.Mgr.Windows);

        wnd.Open();
        Assert.NotSame(first, wnd.Root);
        Assert.Equal(2, wnd.Opens);
        Assert.True(wnd.IsInputOpen());
        wnd.Close();
        // A second Close during the transition must be harmless.
        wnd.Close();
        Run(0.3);
        Assert.False(wnd.IsCreated);
        // Close on a window that is not built does nothing.
        wnd.Close();
        Assert.False(wnd.IsCreated);
    }

    [Fact]
    public void Opening_an_open_window_replays_an_opening_and_brings_it_to_the_front_without_a_second_OnOpen()
    {
        var a = new ProbeWnd();
        var b = new ProbeWnd();
        a.Open();
        b.Open();
        Run(0.4);
        // The last child of the container is drawn in front, so this index means frontmost.
        Assert.Equal(_game.Mgr.Container.ChildCount - 1, _game.Mgr.Container.GetChildIndex(b.Root!));

        var root = a.Root;
        a.Open();
        Assert.Same(root, a.Root);
        // Opens stays at 1 because the UI was not rebuilt, while Shows and later Openeds count the
        // replayed opening.
        Assert.Equal(1, a.Opens);
        Assert.Equal(2, a.Shows);
        Assert.Equal(_game.Mgr.Container.ChildCount - 1, _game.Mgr.Container.GetChildIndex(a.Root!));
        Assert.True(a.Transitions!.IsPlaying);
        Run(0.4);
        Assert.Equal(2, a.Openeds);
    }

    [Fact]
    public void An_open_during_the_closing_transition_keeps_the_window()
    {
        var wnd = new ProbeWnd();
        wnd.Open();
        Run(0.4);
        var root = wnd.Root;
        wnd.Close();
        Run(0.1);
        wnd.Open();
        // Longer than a closing needs, so an undisposed root proves that the pending disposal was
        // called off and not just late.
        Run(0.5);
        Assert.Same(root, wnd.Root);
        Assert.False(root!.IsDisposed);
        Assert.True(wnd.IsInputOpen());
    }

    [Theory]
    [InlineData(0, "up_in", "down_out")]
    [InlineData(1, "left_in", "right_out")]
    public void The_drawn_opening_transition_decides_the_closing_one(int drawn, string opening, string closing)
    {
        // Replaces the random draw: a choice between two gives the wanted index, any other choice
        // the first. Set before Open, because the opening draws from it.
        WndTransitions.Pick = n => n == 2 ? drawn : 0;
        var wnd = new ProbeWnd();
        wnd.Open();
        Assert.True(wnd.Root!.GetTransition(opening)!.IsPlaying);
        Assert.Equal(drawn, wnd.Transitions!.Index);
        Run(0.4);
        wnd.Close();
        Assert.True(wnd.Root!.GetTransition(closing)!.IsPlaying);
        Assert.False(wnd.Root.GetTransition(drawn == 0 ? "right_out" : "down_out")!.IsPlaying);
    }

    [Fact]
    public void A_window_without_transitions_opens_and_closes_at_once()
    {
        // With nothing to play, Openeds rises and the UI is gone without any time passing.
        var wnd = new ProbeWnd("Bare");
        wnd.Open();
        Assert.Equal(1, wnd.Openeds);
        wnd.Close();
        Assert.False(wnd.IsCreated);
    }

    [Fact]
    public void A_second_close_click_within_the_delay_is_ignored_and_the_window_closes_after_it()
    {
        var wnd = new ProbeWnd();
        wnd.Open();
        Run(0.4);
        var close = wnd.Root!.GetChildByPath("_BtmPanel/_CloseBtn")!;
        var blank = wnd.Root!.GetChildByPath("_BtmPanel/_Blank")!;
        _game.Driver.Click(close);
        // The click is accepted but the close itself waits for a short delay.
        Assert.Equal(0, wnd.Closes);
        // The occluder now catches touches: further clicks reach nothing of the window.
        Assert.False(_game.Stage.ObjectAt(close.GlobalCenter)!.IsInside(close));
        // Dispatching straight to the object bypasses hit testing, so this checks that the window
        // ignores a second request even when the occluder does not stop it.
        _game.Stage.Dispatch(UiEventType.Click, blank, blank.GlobalCenter);
        Run(0.25);
        Assert.Equal(1, wnd.Closes);
        Run(0.3);
        Assert.False(wnd.IsCreated);
    }

    [Fact]
    public void A_click_inside_a_window_plays_the_click_sound()
    {
        var sounds = new List<string?>();
        new TestHolder().On(MsgId.PlaySound, m => { sounds.Add((m as TextMsg)!.Text); return IntResult.Create(1); });
        var wnd = new ProbeWnd();
        wnd.Open();
        Run(0.4);
        _game.Driver.Click(wnd.Root!.GetChildByPath("_BtmPanel/body")!);
        Assert.Equal(new[] { BaseWnd.ClickSound }, sounds);
    }

    /// <summary>
    /// The balance starts at 100. Rises of 5 and 9 pulse, rises of 10 and 50 do not, and a fall of
    /// 10 does, so the limit for a rise lies below 10.
    /// </summary>
    [Theory]
    [InlineData(105, true)]
    [InlineData(109, true)]
    [InlineData(110, false)]
    [InlineData(150, false)]
    [InlineData(90, true)]
    public void A_small_rise_or_any_fall_of_the_balance_pulses_the_coin_icon(int next, bool pulses)
    {
        var shop = new List<int>();
        new TestHolder()
            .On(MsgId.GetCoin, _ => IntResult.Create(100))
            .On(MsgId.OpenShopWnd, m => { shop.Add((m as IntMsg)!.Value); return IntResult.Create(1); });
        var wnd = new ProbeWnd();
        wnd.Open();
        Run(0.4);
        var coinBtn = (Button)wnd.Root!.GetChild("_CoinBtn")!;
        Assert.Equal("100", coinBtn.Title);
        Assert.Equal(wnd.Icon!.GlobalCenter, wnd.CoinTarget);

        MsgSend.Send(MsgId.CoinChanged, next);
        Run(0.05);
        Assert.Equal(next.ToString(System.Globalization.CultureInfo.InvariantCulture), coinBtn.Title);
        // Read early, while a pulse is still large; 0.3 s later the icon must be back at its
        // normal scale in both cases.
        Assert.Equal(pulses, wnd.Icon.ScaleX > 1.2f);
        Run(0.3);
        Assert.Equal(1f, wnd.Icon.ScaleX, 3);

        _game.Driver.Click(coinBtn);
        Assert.Equal(new[] { 1 }, shop);
    }

    [Fact]
    public void The_banner_layout_comes_from_the_topmost_shown_window_that_is_not_255()
    {
        var layouts = new List<int>();
        new TestHolder().On(MsgId.SetBannerLayout, m => { layouts.Add((m as IntMsg)!.Value); return IntResult.Create(1); });
        var below = new ProbeWnd(layout: 4);
        var above = new ProbeWnd(layout: 255);
        below.Open();
        above.Open();
        // The window above is in front but has layout 255, so it is passed over and the one below
        // decides.
        Assert.Same(below, _game.Mgr.TopWnd);
        Run(0.5);
        // The layout is reported repeatedly, not just on a change; a range allows for where the
        // half second falls between reports.
        Assert.InRange(layouts.Count, 3, 5);
        Assert.All(layouts, l => Assert.Equal(4, l));

        // Takes effect without reopening, since TopWnd reflects the new layout at once.
        above.Layout = 8;
        Assert.Same(above, _game.Mgr.TopWnd);
        above.Hide();
        Assert.Same(below, _game.Mgr.TopWnd);
        // Hiding removes a window from the choice of the top one but not from the list.
        Assert.Contains(above, _game.Mgr.Windows);
        below.Hide();
        var top = _game.Mgr.TopWnd;
        Assert.NotSame(below, top);
        Assert.NotSame(above, top);
    }

    [Fact]
    public void Idle_is_reported_after_30_s_then_every_2_2_s_and_a_touch_stops_the_hint_and_restarts_the_count()
    {
        var idle = new List<double>();
        new TestHolder().On(MsgId.UserIdle, _ => { idle.Add(_game.Host.Clock.Seconds); return IntResult.Create(1); });
        var stops = 0;
        WndMgr.StopTapHint = () => stops++;
        var wnd = new ProbeWnd();
        wnd.Open();
        Run(0.4);
        _game.Driver.Click(wnd.Root!.GetChildByPath("_BtmPanel/body")!);
        // Taken right after the click, because a touch restarts the idle count.
        var start = _game.Host.Clock.Seconds;

        Run(29.9);
        Assert.Empty(idle);
        Run(0.2);
        Assert.Single(idle);
        // Reports fall at about 30, 32.2, 34.4 and 36.6 s, and the clock now stands at 36.7 s,
        // hence four.
        Run(2.2 * 3);
        Assert.Equal(4, idle.Count);
        Assert.Equal(30.0, idle[0] - start, 0.05);
        Assert.Equal(2.2, idle[3] - idle[2], 0.05);
        Assert.True(_game.Mgr.IdleReported);
        Assert.Equal(0, stops);

        _game.Driver.Click(wnd.Root!.GetChildByPath("_BtmPanel/body")!);
        Assert.Equal(1, stops);
        Assert.False(_game.Mgr.IdleReported);
        // Stays under 30 s after the touch, so a count that had not restarted would show up as a
        // fifth report.
        Run(29);
        Assert.Equal(4, idle.Count);
    }

    [Fact]
    public void Coin_and_language_changes_reach_every_window_in_the_list()
    {
        var a = new ProbeWnd();
        var b = new ProbeWnd();
        a.Open();
        b.Open();
        // Hidden but still listed, so it must be refreshed as well.
        b.Hide();
        var before = (a.Refreshes, b.Refreshes);
        Assert.Equal(1, MsgSend.Send(MsgId.LanguageChanged)!.AsInt());
        Assert.Equal((before.Item1 + 1, before.Item2 + 1), (a.Refreshes, b.Refreshes));
    }

    [Fact]
    public void The_window_managers_tick_allocates_nothing_in_steady_state()
    {
        new ProbeWnd().Open();
        new ProbeWnd(layout: 255).Open();
        Run(0.5);
        // The whole module tick, so the bus recycles the banner reports' results as in a frame.
        var modules = Vexa.Game.App.MainScript.iinst!._Root!.ModuleMgr!;
        // Warm-up ticks let first-time allocations happen before the measurement begins.
        for (var i = 0; i < 100; i++) modules.OnTick16(16, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) modules.OnTick16(16, 0);
        // The counter covers the current thread alone, so the ticks have to run on the test's own
        // thread, as they do here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
