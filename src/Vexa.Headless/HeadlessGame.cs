namespace Vexa.Headless;

/// <summary>Starts the game on a headless engine and builds its frames.</summary>
internal static class HeadlessGame
{
    public static void Start(Vexa.Engine.Engine engine)
    {
        Vexa.Game.App.GameBoot.Start(engine);
    }

    public static void Render(Vexa.Engine.Engine engine)
    {
    }
}
