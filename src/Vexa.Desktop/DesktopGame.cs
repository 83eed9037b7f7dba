using Raylib_cs;


namespace Vexa.Desktop;

/// <summary>Starts the game on the engine and draws it each frame.</summary>
public sealed class DesktopGame : IDisposable
{
    private readonly Vexa.Engine.Engine _engine;
    private readonly CommandLine _cli;

    public DesktopGame(Vexa.Engine.Engine engine, CommandLine cli)
    {
        _engine = engine;
        _cli = cli;
    }

    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }

    public void Start()
    {
        Vexa.Game.App.GameBoot.Start(_engine);
    }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(21, 24, 56, 255));
    }

    public void Dispose()
    {
    }
}
