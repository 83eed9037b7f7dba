/*
 * Boots the game on an engine the host built, then draws the current stage into a recording
 * renderer after each stepped frame.
 */
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Headless;

/// <summary>Starts the game on a headless engine and builds its frames.</summary>
internal static class HeadlessGame
{
    public static void Start(Vexa.Engine.Engine engine, bool drawnAds = true)
    {
        // Set before boot; false leaves the presenter already in place.
        if (drawnAds) Vexa.Game.Services.Ads.AdServices.DefaultPresenter = new Vexa.Game.Services.Ads.DrawnAdPresenter();
        Vexa.Game.App.GameBoot.Start(engine);
    }

    public static void Render(Vexa.Engine.Engine engine, RecordingRenderer renderer)
    {
        Stage.Current?.Render(renderer, engine.ScreenWidth, engine.ScreenHeight);
    }
}
