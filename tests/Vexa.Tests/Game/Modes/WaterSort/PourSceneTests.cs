using Vexa.Game.Modes.WaterSort;
using Vexa.Game.App;
using Vexa.Game.UI;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>The scene the frame bench times with pours in flight on the largest level.</summary>
public sealed class PourSceneTests : IDisposable
{
    private readonly GameHost _game = new(pastStartup: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_largest_level_keeps_three_pours_in_flight_long_after_it_settles()
    {
        var director = new ScreenshotDirector(ScreenshotScenes.Find("WaterLargestPours")!);
        _game.Host.RunUntil(() => director.Update(_game.Host.Engine.TimeSeconds), "the pours settle", 20);
        Assert.Equal(WaterSortScenes.LargestLevel, WaterSortData.CurLevel);

        var full = 0;
        var samples = "";
        for (var i = 0; i < 40; i++)
        {
            _game.Host.RunFor(0.25);
            var rack = WaterSortCore.Inst!.Wnd!.Rack!;
            var inFlight = 0;
            for (var b = 0; b < rack.Count; b++) if (rack.Bottle(b).PourTarget >= 0) inFlight++;
            if (inFlight >= 3) full++;
            samples += inFlight;
        }
        // A sample may fall on the frame a pour ends or the level starts again, before the next pours begin.
        Assert.True(full >= 32, $"three pours in flight in only {full} of 40 samples: {samples}");
    }
}
