/*
 * Follows the start-up from the splash to the hub by recording the messages sent and their times.
 * A test handler answers IsDataReady, which lets the test hold the splash open and release it at
 * will. The module waves and loaded UI packages are checked before and after that release.
 */
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

public sealed class StartUpSequenceTests
{
    [Fact]
    public void The_splash_shows_plays_show_then_builds_the_second_wave_opens_the_hub_and_goes()
    {
        using var game = new GameHost(pastStartup: false);
        var seen = new List<(MsgId Id, double At)>();
        var dataReady = false;
        var watcher = new TestHolder();
        // These handlers only record and return null, so they give no answer of their own to the
        // message.
        foreach (var id in new[] { MsgId.InitModules, MsgId.OpenMainWnd, MsgId.RunStartPopups, MsgId.StartRankClient })
            watcher.On(id, m => { seen.Add((m.Id, game.Host.Clock.Seconds)); return null; });
        // The last handler answers: the splash waits while the data is not ready.
        watcher.On(MsgId.IsDataReady, _ => BoolResult.Create(dataReady));

        game.Host.RunUntil(() => SplashWnd.Current is { IsCreated: true }, "the splash opens");
        var splash = SplashWnd.Current!;
        Assert.Same(splash, WndMgr.Inst!.TopWnd);
        Assert.NotNull(UiPackage.GetByName("SplashWnd"));
        Assert.True(splash.Root!.GetTransition("show")!.IsPlaying);

        game.Host.RunUntil(() => splash.ShowDone, "show finishes", 5);
        // The extra second shows that a finished animation is not enough: with the data not ready
        // the splash stays and the second wave remains unbuilt.
        game.Host.RunFor(1);
        Assert.True(splash.IsShown);
        Assert.Equal(new[] { MsgId.StartRankClient }, seen.Select(s => s.Id));
        var mgr = MainScript.iinst!._Root!.ModuleMgr!;
        Assert.All(mgr.SecondWave, Assert.Null);

        dataReady = true;
        game.Host.RunUntil(() => !splash.IsCreated, "the splash closes", 3);
        Assert.Equal(new[] { MsgId.StartRankClient, MsgId.InitModules, MsgId.OpenMainWnd }, seen.Select(s => s.Id));
        Assert.IsType<UtilsPkgModule>(mgr.SecondWave[1]);
        Assert.NotNull(UiPackage.GetByName("UtilsPkg"));
        Assert.Null(UiPackage.GetByName("SplashWnd"));

        game.Host.RunFor(0.2);
        Assert.Equal(MsgId.RunStartPopups, seen[^1].Id);
        // The popups follow OpenMainWnd, the third message seen, by about 0.1 s.
        Assert.Equal(0.1, seen[^1].At - seen[2].At, 0.02);
        // Leaves time for a repeated InitModules to show up; it must come once.
        game.Host.RunFor(2);
        Assert.Single(seen, s => s.Id == MsgId.InitModules);
        Assert.IsType<WndMgr>(mgr.FirstWave[2]);
        Assert.IsType<SplashModule>(mgr.FirstWave[3]);
    }
}
