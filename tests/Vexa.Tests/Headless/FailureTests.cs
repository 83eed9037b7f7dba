/*
 * Pins down how faults surface in the two ways a GameHost can run. By default an exception, a
 * missing window part or an unexpected logged error is thrown at the test from the call that met
 * it. With DesktopHost.FaultPolicy the fault is logged and the game carries on. ExpectError opens
 * a scope that permits a matching error and also demands it, and PartsProbe is a small window
 * whose OnOpen triggers the missing-part cases on purpose.
 */
using Vexa.Engine.Diagnostics;
using Vexa.Game.UI;
using Vexa.Headless;
using Vexa.Tests.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Headless;

/// <summary>What a test sees of the game's failures, and what a player's game does with the same failures.</summary>
public sealed class FailureTests
{
    private const string HubButton = "MainWnd/_Main/_SettingBtn";
    private const string Fault = "a fault in a button handler";

    /// <summary>
    /// A named method and not a lambda, so that the tests can look for its name in a stack trace.
    /// </summary>
    private static void ThrowFromHandler() => throw new InvalidOperationException(Fault);

    [Fact]
    public void An_exception_in_a_button_handler_fails_the_step_that_ran_it_with_its_own_stack()
    {
        using var game = new GameHost();
        // The first start-up belongs to the Launch game; the hub comes with the second.
        game.Restart();
        game.Driver.Find(HubButton).OnClick.Add(ThrowFromHandler);

        // Assert.Throws accepts the exact type only, so an exception wrapped in another on its way
        // out of the click would fail here.
        var e = Assert.Throws<InvalidOperationException>(() => game.Driver.Click(HubButton));

        Assert.Equal(Fault, e.Message);
        Assert.Contains(nameof(ThrowFromHandler), e.StackTrace);
    }

    [Fact]
    public void Under_the_desktop_policy_the_same_fault_is_logged_with_its_stack_and_the_game_goes_on()
    {
        using var game = new GameHost(faults: Vexa.Desktop.DesktopHost.FaultPolicy);
        game.Restart();
        var button = game.Driver.Find(HubButton);
        var after = 0;
        button.OnClick.Add(ThrowFromHandler);
        // Added after the handler that throws, so a count of 1 proves that the handlers behind a
        // failing one still run.
        button.OnClick.Add(() => after++);

        using (game.ExpectError(Fault)) game.Driver.Click(HubButton);

        Assert.Equal(1, after);
        Assert.Contains(game.LogLines.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(nameof(ThrowFromHandler)));
        // The hub's own handler ran before the failing one: the settings window opened and works as usual.
        game.Host.RunUntil(() => game.Mgr.Find<Vexa.Game.Audio.SettingWnd>()?.IsOpened == true, "the settings window");
        game.Driver.Click("SettingWnd/_BtmPanel/_CloseBtn");
        game.Host.RunUntil(() => game.Mgr.Find<Vexa.Game.Audio.SettingWnd>() == null, "the settings window closes");
    }

    [Fact]
    public void A_logged_error_fails_the_step_unless_the_test_expects_it_and_an_expected_error_must_happen()
    {
        using var game = new GameHost();
        // The zero delay makes the error appear inside the next step, logged by the game's own
        // tween, and not before that step begins.
        game.Stage.Tweens.DelayedCall(0, () => Log.Error("hub: something went wrong"));
        var e = Assert.Throws<UnexpectedErrorException>(() => game.Host.Step());
        Assert.Contains("hub: something went wrong", e.Message);

        // This step must pass. It shows that a warning does not count, and also that the error
        // thrown by the step before is used up and not reported twice.
        Log.Warning("hub: only a warning");
        game.Host.Step();

        using (game.ExpectError("went wrong"))
        {
            // Matched by a part of the line: "went wrong" is found in "hub: it went wrong again".
            // The step has to run inside the scope, because it is the step that throws.
            Log.Error("hub: it went wrong again");
            game.Host.Step();
        }
        // Outside the scope the same error counts again.
        Log.Error("hub: and it went wrong once more");
        Assert.Throws<UnexpectedErrorException>(() => game.Host.Step());

        // Held without a using, because disposing the unmet expectation is the very call that must
        // throw.
        var unmet = game.ExpectError("never logged");
        var stale = Assert.Throws<UnexpectedErrorException>(unmet.Dispose);
        Assert.Contains("never logged", stale.Message);
    }

    [Fact]
    public void A_missing_part_fails_a_test_and_a_players_game_logs_it_by_name_and_opens_without_it()
    {
        using (var game = new GameHost())
        {
            var wnd = new PartsProbe();
            // OnOpen finds "body" first and stops at "_Score", so that is the part the exception
            // names.
            var e = Assert.Throws<MissingPartException>(wnd.Open);
            Assert.Contains("\"_Score\"", e.Message);
        }

        using (var game = new GameHost(faults: Vexa.Desktop.DesktopHost.FaultPolicy))
        {
            var wnd = new PartsProbe();
            // Both expectations are open around the one call, since a single Open must log both
            // parts and still finish.
            using (game.ExpectError("PartsProbe: part \"_Score\""))
            using (game.ExpectError("PartsProbe: part \"body\""))
                wnd.Open();

            Assert.True(wnd.IsShown);
            // Found on the card when the root lacks it; a stand-in (outside the UI) for each missing one.
            Assert.Same(wnd.Root!.GetChildByPath("_BtmPanel/body"), wnd.Body);
            Assert.Null(wnd.Score.Parent);
            Assert.Null(wnd.WrongType.Parent);
            Assert.Null(wnd.Extra);
            // The optional "_Extra" is not reported although it is absent. Ordinal order puts "_"
            // before "b", which fixes the sequence compared.
            Assert.Equal(
                new[] { "_Score (TextField)", "body (TextField)" },
                wnd.MissingParts().Order(StringComparer.Ordinal));
            Assert.Contains(new WndPart("_Extra", typeof(UiObject), Required: false), wnd.AskedParts);
            // PartsProbe never asks for this part itself, so AskedParts also records requests made
            // outside its own OnOpen.
            Assert.Contains(new WndPart("_BtmPanel/title", typeof(UiObject), Required: false), wnd.AskedParts);
        }
    }

    /// <summary>A window over the framework's test package that asks for parts it has, lacks and has with another type.</summary>
    private sealed class PartsProbe : BaseWnd
    {
        public PartsProbe()
        {
            // Packages are looked up by name before adding, so a second probe reuses the package
            // already registered.
            if (UiPackage.GetByName("FwTest") == null) UiPackage.AddPackageFromText("FwTest", ProbeWnd.Package);
        }

        public override string _PkgName => "FwTest";
        public override string _WndName => "PopWnd";
        public Graph? Body { get; private set; }
        public TextField Score { get; private set; } = null!;
        public TextField WrongType { get; private set; } = null!;
        public UiObject? Extra { get; private set; }

        protected override bool OnOpen()
        {
            // "body" is asked for twice on purpose: as a Graph, which it is, and below as a
            // TextField, which it is not. The second request counts as a missing part.
            Body = Child<Graph>("body");
            Score = Child<TextField>("_Score");
            WrongType = Child<TextField>("body");
            Extra = OptionalChild<UiObject>("_Extra");
            return base.OnOpen();
        }
    }
}
