/*
 * Checks easing curves and the tweens that use them: values along the way, delays, repeats,
 * killing, delayed calls and typed targets such as colours. Each tween test creates its own stage,
 * starts tweens on its elements and advances the clock by hand, so the expected value follows from
 * the elapsed share of the duration. Linear easing is set in most of them to keep that arithmetic
 * direct.
 */
using System.Numerics;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// Takes the values from the enum, so a newly added ease is tested without touching this list.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<EaseType>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EasesStartAtZeroAndEndAtOne(EaseType ease)
    {
        Assert.Equal(0, Ease.Evaluate(ease, 0), 5);
        Assert.Equal(1, Ease.Evaluate(ease, 1), 5);
        var mid = Ease.Evaluate(ease, 0.5f);
        // The range is wider than 0 to 1 because some eases overshoot.
        Assert.InRange(mid, -0.5f, 1.5f);
    }

    [Theory]
    [InlineData(EaseType.QuadIn, 0.25f, 0.0625f)]
    [InlineData(EaseType.QuadOut, 0.5f, 0.75f)]
    [InlineData(EaseType.CubicIn, 0.5f, 0.125f)]
    [InlineData(EaseType.SineInOut, 0.5f, 0.5f)]
    [InlineData(EaseType.Linear, 0.3f, 0.3f)]
    public void EaseValues(EaseType ease, float t, float expected) => Assert.Equal(expected, Ease.Evaluate(ease, t), 4);

    [Fact]
    public void BackEasesOvershoot()
    {
        // Samples 0.01 to 0.99, leaving out the ends, where the value is fixed at 0 and 1. Out
        // overshoots above 1 near the end, In dips below 0 near the start.
        Assert.Contains(Enumerable.Range(1, 99), i => Ease.Evaluate(EaseType.BackOut, i / 100f) > 1.05f);
        Assert.Contains(Enumerable.Range(1, 99), i => Ease.Evaluate(EaseType.BackIn, i / 100f) < -0.05f);
    }

    [Theory]
    [InlineData("quadOut", EaseType.QuadOut)]
    [InlineData("Quad.Out", EaseType.QuadOut)]
    [InlineData("back_in_out", EaseType.BackInOut)]
    [InlineData("LINEAR", EaseType.Linear)]
    public void EaseNamesParse(string name, EaseType expected)
    {
        // Case, dots and underscores do not matter to the parser, so "back_in_out" and "Quad.Out"
        // match the enum names.
        Assert.True(Ease.TryParse(name, out var e));
        Assert.Equal(expected, e);
    }

    [Fact]
    public void MoveTweenAtFractionsOfItsDuration()
    {
        using var f = new UiFixture();
        var g = f.Stage.Root.AddChild(new Graph());
        var done = 0;
        g.TweenMove(new Vector2(100, 200), 1).SetEase(EaseType.Linear).OnComplete(() => done++);
        f.Step(0.25);
        Assert.Equal(new Vector2(25, 50), g.Position);
        f.Step(0.25);
        Assert.Equal(new Vector2(50, 100), g.Position);
        // This brings the time to 0.9 s and the next step to 1.1 s, past the end, where the value
        // must stop at the target and not run on to 110.
        f.Step(0.4);
        Assert.Equal(0, done);
        f.Step(0.2);
        Assert.Equal(new Vector2(100, 200), g.Position);
        Assert.Equal(1, done);
        f.Step(1);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DelayedTweenStartsFromTheValueAtItsStart()
    {
        using var f = new UiFixture();
        var g = f.Stage.Root.AddChild(new Graph());
        g.TweenFade(0, 1).SetEase(EaseType.Linear).SetDelay(0.5f);
        // Changed after the tween was created but before its delay is over. The start value is
        // read when the delay ends, so half way to 0 gives 0.4; a value read at creation would
        // give another result.
        g.Alpha = 0.8f;
        f.Step(0.4);
        Assert.Equal(0.8f, g.Alpha, 4);
        f.Step(0.1);
        f.Step(0.5);
        Assert.Equal(0.4f, g.Alpha, 3);
    }

    [Theory]
    // repeat 1 with yoyo: 0 -> 10 -> 0 over 2 s.
    [InlineData(1, true, 0.5, 5f)]
    [InlineData(1, true, 1.5, 5f)]
    [InlineData(1, true, 1.75, 2.5f)]
    [InlineData(1, true, 3.0, 0f)]
    // repeat 2 without yoyo: three runs 0 -> 10.
    [InlineData(2, false, 1.25, 2.5f)]
    [InlineData(2, false, 2.5, 5f)]
    [InlineData(2, false, 3.5, 10f)]
    public void RepeatAndYoyo(int repeat, bool yoyo, double at, float expected)
    {
        using var f = new UiFixture();
        var g = f.Stage.Root.AddChild(new Graph());
        g.TweenMoveX(10, 1).SetEase(EaseType.Linear).SetRepeat(repeat, yoyo);
        // One call may cross several runs, so time left over from one run must carry into the
        // next. With yoyo, 1.75 s is 0.75 into the way back: 10 * (1 - 0.75) = 2.5. Without it,
        // 1.25 s is 0.25 into the second run, again 2.5, and after the last run the value stays at
        // 10.
        f.Step(at);
        Assert.Equal(expected, g.X, 3);
    }

    [Fact]
    public void KillByTargetStopsOrCompletes()
    {
        using var f = new UiFixture();
        var a = f.Stage.Root.AddChild(new Graph());
        var b = f.Stage.Root.AddChild(new Graph());
        var completed = new List<string>();
        a.TweenMoveX(100, 1).SetEase(EaseType.Linear).OnComplete(() => completed.Add("a"));
        b.TweenMoveX(100, 1).SetEase(EaseType.Linear).OnComplete(() => completed.Add("b"));
        f.Step(0.5);
        // A plain kill leaves the value at 50 and skips the callback; with complete the value
        // jumps to 100 and the callback runs.
        f.Stage.Tweens.Kill(a);
        f.Stage.Tweens.Kill(b, complete: true);
        f.Step(1);
        Assert.Equal(50, a.X, 3);
        Assert.Equal(100, b.X, 3);
        Assert.Equal(new[] { "b" }, completed);
        Assert.False(f.Stage.Tweens.IsTweening(a));
    }

    [Fact]
    public void DelayedCallsAndValueTweensRunOnEngineTime()
    {
        using var f = new UiFixture();
        var calls = 0;
        var seen = new List<float>();
        f.Stage.Tweens.DelayedCall(0.2f, () => calls++);
        // Adds 100 instead of 1, so a call that ran despite being killed would show in the total.
        var cancelled = f.Stage.Tweens.DelayedCall(0.2f, () => calls += 100);
        cancelled.Kill();
        f.Stage.Tweens.Value(0, 10, 1).OnUpdate(t => seen.Add(t.X));
        f.Step(0.1);
        Assert.Equal(0, calls);
        f.Step(0.1);
        Assert.Equal(1, calls);
        f.Step(0.3);
        // No ease is set on this tween, and 5 at 0.5 s means it runs linearly; quad-out would give
        // 7.5.
        Assert.Equal(5, seen[^1], 3);
    }

    [Fact]
    public void ColourScaleAndProgressTweens()
    {
        using var f = new UiFixture();
        var g = f.Stage.Root.AddChild(Graph.Rect(10, 10, new Color(0, 0, 0)));
        var bar = f.Stage.Root.AddChild(new ProgressBar());
        g.TweenColor(new Color(200, 100, 50), 1).SetEase(EaseType.Linear);
        g.TweenScale(2, 1).SetEase(EaseType.Linear);
        bar.TweenValue(100, 1).SetEase(EaseType.Linear);
        // Half of the duration gives half of each change: red 200 becomes 100, scale goes from 1
        // to 1.5, and the bar reaches 50 of 100.
        f.Step(0.5);
        Assert.Equal(new Color(100, 50, 25), g.FillColor);
        Assert.Equal(1.5f, g.ScaleX, 3);
        Assert.Equal(50, bar.Value, 3);
        Assert.Equal(0.5f, bar.Fraction, 3);
    }
}
