/*
 * Makes game code throw at each place where the frame calls it, and checks both fault policies
 * against the same arrangements. Arrange sets up one site by name and returns the action that
 * drives it. Under Faults.Propagate that action must throw the original exception; under the
 * desktop's policy it must return, log the error and still run the healthy code.
 */
using System.Numerics;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Scene;
using Vexa.UI;
using Vexa.UI.Rendering;
using Vexa.UI.Tweening;

namespace Vexa.Tests.UI;

/// <summary>Game code failing inside each loop the frame runs: propagated to whoever runs the frame, or contained by the desktop's policy.</summary>
public sealed class FaultPolicyTests
{
    /// <summary>
    /// A private type of its own, so Assert.Throws, which wants the exact type, cannot be satisfied
    /// by some other exception or by a wrapper around this one.
    /// </summary>
    private sealed class Boom() : Exception("boom from game code");

    /// <summary>
    /// Both tests look for this method's name in the stack text, so the failing sites must throw
    /// through it.
    /// </summary>
    private static void Thrower() => throw new Boom();

    private sealed class Ticker(Action tick) : IUiTicker
    {
        public bool Tick(float dt)
        {
            tick();
            return true;
        }
    }

    /// <summary>
    /// Each name needs a case in Arrange. A name without one falls to the default branch and would
    /// test the canvas again.
    /// </summary>
    public static TheoryData<string> Sites() => new() { "click handler", "tween", "delayed call", "ticker", "scheduled call", "routine", "canvas" };

    /// <summary>Puts a failing piece of game code and a healthy one after it at the site; returns what runs them.</summary>
    private static Action Arrange(UiFixture f, string site, List<string> healthy)
    {
        var scheduler = f.Engine.Scene.Create("routines").AddComponent<Scheduler>();
        // The failing code is registered before the healthy code at each site, so the healthy code
        // shows that work continued after the failure.
        switch (site)
        {
            case "click handler":
                var button = f.Stage.Root.AddChild(new Button { Name = "btn" });
                button.SetSize(200, 80);
                button.SetPosition(100, 100);
                button.OnClick.Add(Thrower);
                button.OnClick.Add(() => healthy.Add(site));
                // The tap at (150, 120) lies inside the button, which covers 100..300 by 100..180.
                return () => f.Tap(new Vector2(150, 120));
            case "tween":
                var target = f.Stage.Root.AddChild(new UiObject { Name = "moved" });
                target.TweenMoveX(100, 0.05f).OnUpdate(Thrower);
                f.Stage.Tweens.DelayedCall(0.05f, () => healthy.Add(site));
                // Running 0.1 passes the 0.05 set for both the tween and the delayed call, so both
                // come due within one run.
                return () => f.Run(0.1);
            case "delayed call":
                f.Stage.Tweens.DelayedCall(0.05f, Thrower);
                f.Stage.Tweens.DelayedCall(0.05f, () => healthy.Add(site));
                return () => f.Run(0.1);
            case "ticker":
                f.Stage.AddTicker(new Ticker(Thrower));
                f.Stage.AddTicker(new Ticker(() => healthy.Add(site)));
                return () => f.Step();
            case "scheduled call":
                scheduler.Delay(0.01, Thrower);
                scheduler.Delay(0.01, () => healthy.Add(site));
                return () => f.Run(0.05);
            case "routine":
                scheduler.Start(Routine());
                scheduler.Delay(0.01, () => healthy.Add(site));
                return () => f.Run(0.05);
            default:
                var bad = f.Stage.Root.AddChild(new Canvas { Name = "bad", Paint = (_, _, _) => Thrower() });
                bad.SetSize(10, 10);
                var good = f.Stage.Root.AddChild(new Canvas { Name = "good", Paint = (_, _, _) => healthy.Add(site) });
                good.SetSize(10, 10);
                var renderer = new RecordingRenderer();
                return () => f.Stage.Render(renderer, 720, 1280);
        }
    }

    private static System.Collections.IEnumerator Routine()
    {
        // The wait comes first so that the exception is thrown when the scheduler resumes the
        // routine, not while Start is being called.
        yield return new WaitForSeconds(0.01);
        Thrower();
    }

    [Theory]
    [MemberData(nameof(Sites))]
    public void Without_a_containing_policy_the_failure_leaves_the_frame_with_its_own_stack(string site)
    {
        using var f = new UiFixture(faults: Faults.Propagate);
        var run = Arrange(f, site, new List<string>());

        var e = Assert.Throws<Boom>(run);

        // The stack must still lead to the code that threw, not just to the place that passed the
        // exception on.
        Assert.Contains(nameof(Thrower), e.StackTrace);
    }

    [Theory]
    [MemberData(nameof(Sites))]
    public void The_desktop_policy_logs_the_failure_with_its_stack_and_the_rest_of_the_frame_runs(string site)
    {
        using var f = new UiFixture(faults: Vexa.Desktop.DesktopHost.FaultPolicy);
        var healthy = new List<string>();
        var run = Arrange(f, site, healthy);

        // Neither run may throw. The second shows that frames can still be run after a failure has
        // been contained.
        run();
        run();

        Assert.Contains(site, healthy);
        var errors = f.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList();
        Assert.Contains(errors, l => l.Contains("boom from game code", StringComparison.Ordinal) && l.Contains(nameof(Thrower), StringComparison.Ordinal));
    }
}
