/*
 * Checks the pool of finished tweens: an object marked with Recycle goes back once it is over, is
 * handed out again with its settings reset, and is never in the pool twice. The tests compare
 * object identity and the pool's spare count after stepping the fixture's clock. A separate class
 * measures that repeated use allocates no memory once the pool has been filled.
 */
using System.Numerics;
using Vexa.Tests.Support;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Tests.UI;

public class TweenRecycleTests
{
    [Fact]
    public void A_recycled_tween_is_reused_only_once_over_and_starts_like_new()
    {
        using var f = new UiFixture();
        var g = f.Stage.Root.AddChild(new Graph());
        var tweens = f.Stage.Tweens;
        var firstDone = 0;
        var first = g.TweenMove(new Vector2(100, 0), 0.5f).SetDelay(0.2f).SetEase(EaseType.BackOut).OnComplete(() => firstDone++).Recycle();
        var kept = g.TweenFade(0.5f, 0.1f);
        // Still running: a new tween may not take it.
        Assert.NotSame(first, tweens.DelayedCall(5, () => { }));
        // The move ends after 0.7 s (0.2 delay + 0.5) and the fade after 0.1 s. Only the move was
        // marked, so one spare remains; the 5 s call is still waiting.
        f.Step(0.8);
        Assert.Equal(1, firstDone);
        Assert.Equal(1, tweens.Spare);

        var second = g.TweenMoveY(40, 1f);
        Assert.Same(first, second);
        // A delay, ease or callback left over from the first use would change the new tween
        // without any error.
        Assert.Equal((0f, 0f, EaseType.QuadOut, TweenProperty.Y), (second.Delay, second.Elapsed, second.Ease, second.Property));
        Assert.True(second.IsActive);
        f.Step(0.5);
        Assert.Equal(30, g.Y, 3); // half way through the default quad-out ease
        f.Step(0.6);
        Assert.Equal(1, firstDone);
        // Without the mark a finished tween stays the caller's.
        Assert.False(kept.IsActive);
        Assert.NotSame(kept, g.TweenScale(2, 0.1f));
    }

    [Fact]
    public void A_clear_from_inside_an_update_puts_a_reused_tween_back_once()
    {
        using var f = new UiFixture();
        var tweens = f.Stage.Tweens;
        // Its object becomes spare during the update, just before the second call ends and asks
        // for one.
        tweens.DelayedCall(0.1f, () => { }).Recycle();
        // The second call ends in the same update as the first, takes its object and clears everything.
        tweens.DelayedCall(0.1f, () =>
        {
            tweens.DelayedCall(1, () => { }).Recycle();
            tweens.Clear();
        });
        f.Step(0.2);
        // Returned twice, the object would count as 2 spares and the next two calls would share
        // it.
        Assert.Equal(1, tweens.Spare);
        var a = tweens.DelayedCall(1, () => { });
        var b = tweens.DelayedCall(1, () => { });
        Assert.NotSame(a, b);
    }
}

[Collection(AllocationCounts.Name)]
public class TweenRecycleAllocationTests
{
    [Fact]
    public void Recycled_tweens_with_kept_callbacks_allocate_nothing_after_warm_up()
    {
        using var f = new UiFixture();
        var g = f.Stage.Root.AddChild(new Graph());
        var tweens = f.Stage.Tweens;
        int landed = 0, merges = 0;
        // One delegate is kept for all rounds, because a capturing lambda written inside the loop
        // would allocate on each pass.
        Action land = () => landed++;
        void Merges(int n)
        {
            for (var i = 0; i < n; i++, merges++)
            {
                g.TweenScale(1.2f, 0.1f).SetDelay(0.1f).OnComplete(land).Recycle();
                tweens.DelayedCall(0.2f, land).Recycle();
                g.TweenColor(new Color(10, 20, 30, 255), 0.1f).Recycle();
                // 20 steps are a third of a second, longer than the 0.2 s the slowest tweens need,
                // so the objects are back before the next round.
                for (var s = 0; s < 20; s++) f.Step(1 / 60.0);
            }
        }
        // The warm-up fills the pool, so the measured rounds only reuse objects.
        Merges(3);
        var bytes = AllocationProbe.Bytes(() => Merges(50));
        Assert.Equal(0, bytes);
        // Each round lands twice, from the scale and from the delayed call; the colour tween has
        // no callback. 53 rounds give 106.
        Assert.Equal(2 * merges, landed);
    }
}
