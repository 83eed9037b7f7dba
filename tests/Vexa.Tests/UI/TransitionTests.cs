/*
 * Checks a timeline of keyed property changes on a child element: values at given times, reverse
 * play, repeats, stopping, replaying and disposal of the owner. Each test builds the same
 * half-second transition, starts it and advances the fixture's clock, then compares the child's
 * properties and the number of completion calls. Values that a key leaves without a start are
 * taken from the element, so tests set them before playing.
 */
using System.Numerics;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Tests.UI;

public class TransitionTests
{
    /// <summary>
    /// Scale runs from 0 to 0.3 s, alpha from 0.1 to 0.3 s and y from 0.3 to 0.5 s, which makes the
    /// timeline 0.5 s long. The y key has no From and starts from the value the card holds.
    /// </summary>
    private static (UiComponent C, Graph Card, Transition T) Build(UiFixture f)
    {
        var c = f.Stage.Root.AddChild(new UiComponent { Name = "wnd" });
        var card = c.AddChild(new Graph { Name = "card" });
        var t = c.AddTransition(new Transition("up_in"));
        t.AddKey(new TransitionKey { Target = "card", Property = TransitionProperty.Scale, Time = 0, Duration = 0.3f, From = new Vector4(0.85f, 0.85f, 0, 0), To = new Vector4(1, 1, 0, 0), Ease = EaseType.Linear });
        t.AddKey(new TransitionKey { Target = "card", Property = TransitionProperty.Alpha, Time = 0.1f, Duration = 0.2f, From = new Vector4(0, 0, 0, 0), To = new Vector4(1, 0, 0, 0), Ease = EaseType.Linear });
        t.AddKey(new TransitionKey { Target = "card", Property = TransitionProperty.Y, Time = 0.3f, Duration = 0.2f, To = new Vector4(40, 0, 0, 0), Ease = EaseType.Linear });
        return (c, card, t);
    }

    [Fact]
    public void PlaysKeysAtTheirTimesAndCompletesOnce()
    {
        using var f = new UiFixture();
        var (_, card, t) = Build(f);
        card.Y = 20;
        var done = 0;
        t.Play(() => done++);
        Assert.True(t.IsPlaying);
        // Before its key starts, alpha already shows the key's start value.
        Assert.Equal(0, card.Alpha, 4);
        Assert.Equal(0.85f, card.ScaleX, 4);
        // At 0.15 s scale is half way (0.85 + 0.15 * 0.5 = 0.925) and alpha a quarter ((0.15 -
        // 0.1) / 0.2), while y has not begun.
        f.Step(0.15);
        Assert.Equal(0.925f, card.ScaleX, 3);
        Assert.Equal(0.25f, card.Alpha, 3);
        Assert.Equal(20, card.Y, 3);
        f.Step(0.25);
        Assert.Equal(1, card.ScaleX, 4);
        Assert.Equal(30, card.Y, 3);   // y goes from the value it had (20) to 40
        Assert.Equal(0, done);
        f.Step(0.2);
        Assert.False(t.IsPlaying);
        Assert.Equal(40, card.Y, 3);
        Assert.Equal(1, done);
        f.Step(1);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ReverseEndsInTheStartState()
    {
        using var f = new UiFixture();
        var (_, card, t) = Build(f);
        card.Y = 20;
        var done = false;
        // Reverse play jumps to the end state at once, so alpha and y are checked before any time
        // passes.
        t.PlayReverse(() => done = true);
        Assert.Equal(1, card.Alpha, 4);
        Assert.Equal(40, card.Y, 3);
        f.Step(0.3);
        Assert.Equal(0.95f, card.ScaleX, 3);   // at 0.2 s of the timeline
        f.Step(0.3);
        Assert.True(done);
        Assert.Equal(0.85f, card.ScaleX, 4);
        Assert.Equal(0, card.Alpha, 4);
        Assert.Equal(20, card.Y, 3);
    }

    [Fact]
    public void RepeatsAndStops()
    {
        using var f = new UiFixture();
        var (_, card, t) = Build(f);
        var done = 0;
        // Two runs take 1 s: at 0.6 s the second is under way, at 1.1 s both are over, and
        // completion is called once for the pair, not once per run.
        t.Play(() => done++, times: 2);
        f.Step(0.6);
        Assert.True(t.IsPlaying);
        Assert.Equal(0, done);
        f.Step(0.5);
        Assert.False(t.IsPlaying);
        Assert.Equal(1, done);
        // A count of -1 repeats until stopped. Stopping with setToEnd applies the final values,
        // and complete: false keeps the callback silent.
        t.Play(() => done++, times: -1);
        f.Run(3);
        Assert.True(t.IsPlaying);
        t.Stop(setToEnd: true, complete: false);
        Assert.False(t.IsPlaying);
        Assert.Equal(1, card.Alpha, 4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ReplayFromItsOwnCompletionKeepsRunning()
    {
        using var f = new UiFixture();
        var (_, _, t) = Build(f);
        var rounds = 0;
        // The callback starts the same transition while it is finishing, which must not be undone
        // by the end of the old run. Three runs of 0.5 s fit into the 2 s that follow.
        void Again() { rounds++; if (rounds < 3) t.Play(Again); }
        t.Play(Again);
        f.Run(2);
        Assert.Equal(3, rounds);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void DisposedOwnerStopsWithoutCompletion()
    {
        using var f = new UiFixture();
        var (c, _, t) = Build(f);
        var done = 0;
        t.Play(() => done++);
        f.Step(0.1);
        // Disposed at 0.1 s, in the middle of the run, so a completion call could only come from a
        // transition that outlived its owner.
        c.Dispose();
        f.Run(1);
        Assert.False(t.IsPlaying);
        Assert.Equal(0, done);
    }
}
