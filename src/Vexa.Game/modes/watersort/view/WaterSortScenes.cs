using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>Screenshot scenes of water sort: mid-game pours, each theme, the guide, the largest level, a completed bottle, a hint.</summary>
internal static class WaterSortScenes
{
    public const int LargestLevel = 1601;
    private const string WindowScene = "WaterGameWnd";

    private sealed class Progress
    {
        public bool Settled;
    }

    private static bool Settled { get => GameRun.Current.Get<Progress>().Settled; set => GameRun.Current.Get<Progress>().Settled = value; }

    [ScreenshotScenes]
    private static void Register()
    {
        Add(WindowScene, 57, -1, core => PourTwo(core, 0.05f));
        Add("WaterPours", 57, -1, core => PourTwo(core, 0.05f));
        // A bottle of the lower row pouring up into the top row, caught mid-stream.
        Add("WaterPourUp", 57, -1, core => PourUp(core));
        for (var t = 0; t < BottleThemes.ThemeCount; t++) Add("WaterTheme" + t, 8, t, core => Hold(0.3f));
        Add("WaterGuide", 1, 0, core => Hold(0.8f), guide: true);
        Add("WaterLargest", LargestLevel, -1, core => Hold(0.3f));
        Add("WaterLargestPours", LargestLevel, -1, core => KeepPouring(core, 3));
        Add("WaterConfetti", 1, -1, core => CompleteOne(core));
        Add("WaterHint", 57, -1, core => ShowHint(core));
        // Colour symbols on: the largest and a small rack in the first and the hourglass theme, and a pour.
        Add("WaterSymbolsLargest", LargestLevel, 0, core => Hold(0.3f), symbols: true);
        Add("WaterSymbolsLargestTheme3", LargestLevel, 3, core => Hold(0.3f), symbols: true);
        Add("WaterSymbolsLargestTheme5", LargestLevel, 5, core => Hold(0.3f), symbols: true);
        Add("WaterSymbolsSmall", 8, 0, core => Hold(0.3f), symbols: true);
        Add("WaterSymbolsSmallTheme3", 8, 3, core => Hold(0.3f), symbols: true);
        Add("WaterSymbolsPours", 57, 0, core => PourTwo(core, 0.05f), symbols: true);
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = "WaterLevelEndMoves",
            Setup = () =>
            {
                Settled = false;
                WaterSortData.CurLevel = 57;
                LevelEnd.Result = new LevelResult(57, LevelFacts.Shortest(57) + 2, LevelFacts.Shortest(57), LevelFacts.Shortest(57) + 5, true);
                LevelEnd.ShowFor(() => { });
                Hold(1.5f);
            },
            IsSettled = () => Settled,
            Window = () => LevelEnd.OverWnd,
        });
    }

    // Shot once the search has answered and the source has risen.
    private static void ShowHint(WaterSortCore core)
    {
        if (!core.AskHint()) return;
        core.WaitForHint(TimeSpan.FromSeconds(30));
        var stage = Stage.Current;
        if (stage == null) return;
        Vexa.UI.Tweening.Tween? poll = null;
        poll = stage.Tweens.Value(0, 1, 30f).OnUpdate(() =>
        {
            if (core.HintSearching) return;
            poll?.Kill();
            Hold(0.6f);
        });
    }

    private static void Add(string name, int level, int theme, Action<WaterSortCore> play, bool guide = false, bool symbols = false)
    {
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = name,
            Setup = () =>
            {
                Settled = false;
                var core = WaterSortCore.Inst;
                if (core == null) return;
                // A developer start (--mode watersort --level N) pictures its own level in the player's theme as it
                // opened; starting it again here would race the start that opened the window.
                if (name == WindowScene && (WaterSortStart.Level > 0 || WaterSortStart.Requested))
                {
                    if (WaterSortStart.TakeRequest() || core.Wnd is not { IsCreated: true }) core.Start(null);
                    Hold(0.3f);
                    return;
                }
                BottleThemes.UseForThisRun(theme >= 0 ? theme : 0);
                if (symbols) AccessPrefs.Symbols = true;
                // The guide shows only for a first start; its scene plays that start.
                PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, guide ? 0 : 1);
                WaterSortData.CurLevel = level;
                core.Start(null);
                play(core);
            },
            IsSettled = () => Settled,
            Window = () => WaterSortCore.Inst?.Wnd,
        });
    }

    private static void Hold(float seconds) => Stage.Current?.Tweens.DelayedCall(seconds, () => Settled = true);

    private static void PourTwo(WaterSortCore core, float after)
    {
        var wnd = core.Wnd;
        var rack = wnd?.Rack;
        if (rack == null || wnd?.RackView == null) return;
        var busy = new HashSet<int>();
        for (var k = 0; k < 2; k++)
        {
            var (s, t) = FindPour(rack, busy);
            if (s < 0) break;
            busy.Add(s);
            busy.Add(t);
            rack.OnTap(wnd.RackView.ReferencePoint(s));
            rack.OnTap(wnd.RackView.ReferencePoint(t));
        }
        // Shot once both streams run and the water has begun to rise.
        var stage = Stage.Current;
        if (stage == null) return;
        Vexa.UI.Tweening.Tween? poll = null;
        poll = stage.Tweens.Value(0, 1, 10f).OnUpdate(() =>
        {
            if (wnd.RackView == null || wnd.RackView.StreamsRunning < 2) return;
            poll?.Kill();
            Hold(after);
        });
    }

    // Pours down from the top row until a bottle below can pour back up, then catches that pour mid-stream.
    private static void PourUp(WaterSortCore core)
    {
        var stage = Stage.Current;
        if (stage == null) return;
        var up = false;
        var downs = 0;
        Vexa.UI.Tweening.Tween? poll = null;
        poll = stage.Tweens.Value(0, 1, 30f).OnUpdate(() =>
        {
            var rack = core.Wnd?.Rack;
            var view = core.Wnd?.RackView;
            if (rack == null || view == null) return;
            if (up)
            {
                if (view.StreamsRunning < 1) return;
                poll?.Kill();
                Hold(0.2f);
                return;
            }
            if (rack.AnyBusy) return;
            var (s, t) = FindPour(rack, Array.Empty<int>(), (a, b) => view.View(a).Row > view.View(b).Row);
            up = s >= 0;
            if (!up && downs++ < 6) (s, t) = FindPour(rack, Array.Empty<int>(), (a, b) => view.View(a).Row < view.View(b).Row);
            if (s < 0) return;
            rack.OnTap(view.ReferencePoint(s));
            rack.OnTap(view.ReferencePoint(t));
        });
    }

    // Settles once the streams run and then keeps that many pours going for as long as the scene is shown (the
    // frame bench times it for many seconds); when no further pour can start the level starts again, pours and all.
    private static void KeepPouring(WaterSortCore core, int pours)
    {
        var stage = Stage.Current;
        if (stage == null) return;
        var busy = new List<int>();
        stage.Tweens.Value(0, 1, 1e6f).OnUpdate(() =>
        {
            var wnd = core.Wnd;
            var rack = wnd?.Rack;
            var view = wnd?.RackView;
            if (rack == null || view == null) return;
            // Only bottles on the move are out: one that is receiving may take a second pour.
            busy.Clear();
            var inFlight = 0;
            for (var i = 0; i < rack.Count; i++)
            {
                var b = rack.Bottle(i);
                if (b.Activity != RackBottle.Moving) continue;
                busy.Add(i);
                if (b.PourTarget >= 0) inFlight++;
            }
            if (inFlight < pours)
            {
                var (s, t) = FindPour(rack, busy);
                if (s >= 0)
                {
                    rack.OnTap(view.ReferencePoint(s));
                    rack.OnTap(view.ReferencePoint(t));
                }
                else core.Enter(null);
            }
            if (!Settled && view.StreamsRunning >= pours) Settled = true;
        });
    }

    private static void CompleteOne(WaterSortCore core)
    {
        var wnd = core.Wnd;
        if (wnd?.Rack == null || wnd.RackView == null) return;
        wnd.Rack.GuideTarget = -1;
        wnd.HideGuideHand();
        wnd.Rack.OnTap(wnd.RackView.ReferencePoint(0));
        wnd.Rack.GuideTarget = -1;
        wnd.Rack.OnTap(wnd.RackView.ReferencePoint(1));
        wnd.UnblockInput();
        var stage = Stage.Current;
        if (stage == null) return;
        var before = WaterSortFx.Played;
        Vexa.UI.Tweening.Tween? poll = null;
        poll = stage.Tweens.Value(0, 1, 10f).OnUpdate(() =>
        {
            if (WaterSortFx.Played == before) return;
            poll?.Kill();
            Settled = true;
        });
    }

    /// <summary>A legal pour from an idle bottle, neither end in <paramref name="used"/>, preferring a target that already holds water.</summary>
    internal static (int Source, int Target) FindPour(BottleRack rack, ICollection<int> used, Func<int, int, bool>? fits = null)
    {
        var fallback = (-1, -1);
        for (var s = 0; s < rack.Count; s++)
        {
            if (used.Contains(s) || rack.Bottle(s).Activity != RackBottle.Idle) continue;
            var sb = rack.Bottle(s);
            for (var t = 0; t < rack.Count; t++)
            {
                if (t == s || used.Contains(t) || rack.Bottle(t).Activity == RackBottle.Moving) continue;
                var tb = rack.Bottle(t);
                if (sb.PourAmount(tb) == 0 || fits?.Invoke(s, t) == false) continue;
                if (tb.ShownTop().Colour != 0) return (s, t);
                if (fallback.Item1 < 0) fallback = (s, t);
            }
        }
        return fallback;
    }
}
