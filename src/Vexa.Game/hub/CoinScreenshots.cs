using Vexa.Engine;
using Vexa.Game.UI;

namespace Vexa.Game.Hub;

/// <summary>Screenshot scenes of the coin windows in the states worth looking at.</summary>
internal static class CoinScreenshots
{
    [ScreenshotScenes]
    private static void Register()
    {
        // The pointer resting on the 150 segment instead of wherever the sweep happens to be.
        ScreenshotScenes.RegisterWindow(() => new FreeCoinsWnd2(), w =>
        {
            w.StopPointer();
            w.MovePointer(215);
        });

        ShowCoinWnd? coins = null;
        double openedAt = 0;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = nameof(ShowCoinWnd),
            Setup = () =>
            {
                coins = new ShowCoinWnd();
                coins.Show(null, "x100");
                openedAt = Time.Seconds;
            },
            // Mid-flight: the first coins are on their way to the counter.
            IsSettled = () => Time.Seconds - openedAt >= 1.62,
            Window = () => coins,
        });
    }
}
