/*
 * Runs a headless game per test and checks what the static AccessPrefs.ReducedMotion flag changes
 * in windows, shaking, coins, confetti, pop-ins, rolling numbers, hints and pours. A test sets the
 * flag, triggers an effect by a message or a direct call, then steps game time and reads scale,
 * alpha or counts. Several tests also run the normal form, so that a calm result cannot pass
 * merely because the effect is missing altogether. PourSeconds holds the timing shared by the two
 * pours of the last test.
 */
using System.Numerics;
using Vexa.Engine;
using Vexa.Game.App;
using Vexa.Game.Audio;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Game.UI.Effects;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

/// <summary>Calm motion: each moving effect takes its calm form (a short fade, an instant change or nothing), and play goes on.</summary>
public sealed class ReducedMotionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own game
    /// and Dispose ends it.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searches both module waves, so the lookup does not depend on which one holds the module.
    /// OfType drops empty slots, and Single throws unless exactly one match exists.
    /// </summary>
    private static CoinFlyModule Coins => MainScript.iinst!._Root!.ModuleMgr!.FirstWave.Concat(MainScript.iinst._Root.ModuleMgr.SecondWave).OfType<CoinFlyModule>().Single();

    private SettingWnd OpenSettings()
    {
        MsgSend.Send(MsgId.OpenSettingWnd);
        return _game.Mgr.Find<SettingWnd>()!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_fades_in_and_out_at_its_opened_size_instead_of_bouncing(bool calm)
    {
        AccessPrefs.ReducedMotion = calm;
        var wnd = OpenSettings();
        var panel = wnd.Root!.GetChild("_BtmPanel")!;
        // One frame is enough to tell the forms apart: a bounce has already moved the panel off
        // scale 1, while the calm fade leaves it exactly there and shows in the root's alpha
        // instead.
        _game.Host.Step();
        Assert.Equal(calm, panel.ScaleX == 1f);
        if (calm) Assert.InRange(wnd.Root.Alpha, 0f, 0.6f);
        // Just past the calm fade the calm window is open and the bouncing one is not yet. The
        // further 0.4 s lets both finish.
        _game.Host.RunFor(AccessPrefs.CalmFade + 0.05);
        Assert.Equal(calm, wnd.IsOpened);
        _game.Host.RunFor(0.4);
        Assert.True(wnd.IsOpened);
        Assert.Equal(1f, wnd.Root.Alpha);

        // Kept in a local because wnd.Root becomes null once the close completes, and the alpha is
        // still needed while closing.
        var root = wnd.Root;
        wnd.Close();
        _game.Host.Step();
        _game.Host.Step();
        Assert.Equal(calm, panel.ScaleX == 1f);
        // Either object may carry the fade, so a drop in one of them is accepted.
        Assert.True(root.Alpha < 1 || panel.Alpha < 1);
        _game.Host.RunFor(0.3);
        Assert.Null(wnd.Root);
    }

    [Fact]
    public void The_vibration_leaves_the_picture_still()
    {
        // The calm case goes first: a shake started by the normal message could still be running
        // and would spoil the check that nothing shakes.
        AccessPrefs.ReducedMotion = true;
        MsgSend.Send(MsgId.Vibrate, 15, 170);
        Assert.False(_game.Host.Engine.WindowEffects.IsShaking(Time.Seconds));
        AccessPrefs.ReducedMotion = false;
        MsgSend.Send(MsgId.Vibrate, 15, 170);
        Assert.True(_game.Host.Engine.WindowEffects.IsShaking(Time.Seconds));
    }

    [Theory]
    [InlineData(MsgId.CoinsFly)]
    [InlineData(MsgId.CoinBurst)]
    public void Coins_arrive_without_flying_the_counter_fades_up_and_the_done_action_still_runs(MsgId id)
    {
        AccessPrefs.ReducedMotion = true;
        var target = _game.Stage.Root.AddChild(new Graph());
        var done = 0;
        // A baseline, so that sounds played before the message do not count; the calm landing must
        // add exactly one.
        var sounds = _game.Host.Audio.OneShots.Count;
        MsgSend.Send(id, new Vector2(360, 900), new Vector2(600, 60), () => done++, target, 1f, null, 8);

        Assert.Empty(Coins.Coins);
        Assert.Equal(1, Coins.CalmLandings);
        Assert.Equal(sounds + 1, _game.Host.Audio.OneShots.Count);
        Assert.True(target.Alpha < 1);
        // The done action waits for the counter's fade rather than running inside Send, and
        // afterwards it has run once, however many coins were asked for.
        Assert.Equal(0, done);
        _game.Host.RunFor(AccessPrefs.CalmFade + 0.05);
        Assert.Equal(1, done);
        Assert.Equal(1f, target.Alpha);
        Assert.Equal(1f, target.ScaleX);
    }

    [Fact]
    public void Confetti_and_fireworks_are_left_out_and_their_owners_can_still_return_them()
    {
        AccessPrefs.ReducedMotion = true;
        // The stage root's child count is the measure: the calm calls must leave it unchanged, and
        // the same cannon call with the flag off must raise it.
        var before = _game.Stage.Root.ChildCount;
        ConfettiCannon.PlayBoth();
        var bottle = EndConfettiEffect.Play(300, -600, 200, 200);
        var fireworks = FireworkEffect.Play();
        Assert.Equal(before, _game.Stage.Root.ChildCount);
        Assert.Null(bottle.View);
        // The view may be absent or present but hidden; in both cases Return has to be callable by
        // the owner.
        Assert.True(fireworks.View is null or { Visible: false });
        fireworks.Return();

        AccessPrefs.ReducedMotion = false;
        ConfettiCannon.PlayBoth();
        Assert.True(_game.Stage.Root.ChildCount > before);
    }

    [Fact]
    public void Pop_in_items_start_at_full_size_and_fade_in_on_their_beat()
    {
        AccessPrefs.ReducedMotion = true;
        var items = Enumerable.Range(0, 4).Select(_ => _game.Stage.Root.AddChild(new Graph())).ToList<UiObject>();
        PopIn.Play(items, 0.2f, new Random(4));
        Assert.All(items, i => Assert.Equal((1f, 0f, 0f), (i.ScaleX, i.Rotation, i.Alpha)));
        // Stops at a moment when the first item has completed its fade and the fourth has not
        // begun, which shows that the items keep their stagger in calm form.
        _game.Host.RunFor(0.2 + 0.15 + AccessPrefs.CalmFade + 0.05);
        Assert.Equal(1f, items[0].Alpha);
        Assert.Equal(0f, items[3].Alpha);
        _game.Host.RunFor(0.5);
        Assert.All(items, i => Assert.Equal((1f, 1f), (i.ScaleX, i.Alpha)));
    }

    [Fact]
    public void A_rolling_number_changes_once_to_its_new_value_when_it_would_have_started()
    {
        AccessPrefs.ReducedMotion = true;
        var label = new TextField();
        var roll = new RollingNumber(label);
        roll.SetValue(new BigData(10));
        var started = 0;
        var ended = 0;
        roll.AnimateTo(new BigData(5000), 100, () => started++, () => ended++);
        // The roll holds one value, the target, instead of a run of steps between 10 and 5000.
        Assert.Single(roll.Values);
        // The delay is 100 ms. After 50 ms the old text stands, after 110 ms it is passed and the
        // text changes, and the tick to 170 ms shows that neither callback runs twice.
        roll.Tick(50);
        Assert.Equal("10", label.Text);
        roll.Tick(60);
        roll.Tick(60);
        Assert.Equal("5,000", label.Text);
        Assert.Equal((1, 1), (started, ended));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hints_arrow_and_hand_hold_still(bool calm)
    {
        AccessPrefs.ReducedMotion = calm;
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = 57;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.RunFor(0.5);
        var wnd = WaterSortCore.Inst!.Wnd!;
        wnd.ShowHint(0, 1);
        var arrow = wnd.RackView!.View(1).Arrow!;
        var (y, scale) = (arrow.Y, wnd.Hand!.ScaleX);
        _game.Host.RunFor(0.25);
        // Calm needs both readings unchanged; in normal motion a change in either one is enough.
        Assert.Equal(calm, arrow.Y == y && wnd.Hand.ScaleX == scale);
    }

    // Seconds from the second tap to the source bottle back at rest.
    private double PourSeconds()
    {
        var core = WaterSortCore.Inst!;
        var wnd = core.Wnd!;
        var (s, t) = WaterSortScenes.FindPour(wnd.Rack!, new List<int>());
        var layer = wnd.RackView!.View(t);
        wnd.Rack!.OnTap(wnd.RackView.ReferencePoint(s));
        // The first tap picks the source; its movement is left out of the timing, which starts
        // just before the second tap.
        _game.Host.RunFor(0.3);
        var start = _game.Host.Engine.TimeSeconds;
        wnd.Rack.OnTap(wnd.RackView.ReferencePoint(t));
        var partly = false;
        // The condition also samples the water while it waits: it notes any amount strictly
        // between 0.2 and 0.8 before testing for the end. Water that jumped from empty to full
        // would never set partly.
        _game.Host.RunUntil(() =>
        {
            var l = layer.LowestFilling();
            if (l is { Amount: > 0.2f and < 0.8f }) partly = true;
            return !wnd.Rack.AnyBusy;
        }, "the pour", 10);
        Assert.True(partly, "the water did not rise gradually");
        return _game.Host.Engine.TimeSeconds - start;
    }

    [Fact]
    public void A_pour_keeps_its_moving_water_at_a_calmer_pace_and_a_level_still_plays_to_its_end()
    {
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = 2;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.RunFor(1);
        var normal = PourSeconds();
        // Takes the first pour back so that the calm pour is timed from the same board, which
        // keeps the ratio meaningful. The normal timing must come before the flag is set.
        WaterSortCore.Inst!.Wnd!.TopBar!.Undo();
        _game.Host.RunFor(0.5);

        AccessPrefs.ReducedMotion = true;
        var calm = PourSeconds();
        // The lower bound proves that the calm pour is really slower, the upper one that it stays
        // within the allowed stretch.
        Assert.InRange(calm / normal, 1.3, AccessPrefs.CalmPourStretch + 0.1);

        // The rest of the level from where it stands, each pour as the solver plays it, up to the level end.
        var core = WaterSortCore.Inst!;
        // The moves are solved once from the current board, so they must be played in order and
        // each pour must finish before the next taps.
        foreach (var m in WaterSolver.FindShortest(WaterHint.Pack(core.State!.Board)).Moves)
        {
            core.Wnd!.Rack!.OnTap(core.Wnd.RackView!.ReferencePoint(m.From));
            core.Wnd.Rack.OnTap(core.Wnd.RackView.ReferencePoint(m.To));
            _game.Host.RunUntil(() => !core.Wnd.Rack.AnyBusy, "the pour", 10);
        }
        _game.Host.RunUntil(() => LevelEnd.OverWnd is { IsOpened: true }, "the level end", 10);
        Assert.Equal(3, WaterSortData.CurLevel);
    }
}
