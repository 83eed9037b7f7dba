using Vexa.Engine.Diagnostics;
using Vexa.Game.App;
using Vexa.Game.UI;
using Vexa.Headless;
using Vexa.UI;
using Vexa.UI.Testing;

namespace Vexa.Tests.Support;

/// <summary>
/// The whole game on the headless host in a run of its own; optionally run past the splash.
/// Errors the start-up itself logs are declared on <paramref name="errors"/> before the host is made.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <param name="beforeStartup">Runs once the host exists and before the start-up is run (to set stored values).</param>
    public GameHost(bool pastStartup = true, string culture = "en-US", string? dataFolder = null, bool drawnAds = false, ErrorWatch? errors = null,
        IFaultPolicy? faults = null, (int Width, int Height)? screen = null, Action? beforeStartup = null)
    {
        Log.AddThreadSink(LogLines);
        Host = new HeadlessHost(new HeadlessOptions
        {
            Culture = culture, DataFolder = dataFolder, DrawnAds = drawnAds, FaultPolicy = faults, Errors = errors,
            ScreenWidth = screen?.Width ?? 720, ScreenHeight = screen?.Height ?? 1280,
        });
        Driver = new UiDriver(Stage.Current!, () => Host.Step());
        beforeStartup?.Invoke();
        if (pastStartup) Host.RunUntil(() => ScreenshotDirector.StartupDone, "the splash sequence", 15);
    }

    /// <summary>A player who has played the Launch guide: its tap hint does not run over what a test shows.</summary>
    public static void LaunchGuideSeen() => Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Modes.Launch.LaunchGuide.Name, 1);

    /// <summary>A returning player on the hub: past the first start-up and the Water Sort guide, start-up done.</summary>
    public static GameHost ReturningPlayer(double settle = 0.5)
    {
        var game = new GameHost(pastStartup: false);
        Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Hub.MainWndModule.FirstLoginKey, 1);
        Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Modes.WaterSort.WaterSortGuide.SeenKey, 1);
        game.Host.RunUntil(() => Vexa.Game.App.ScreenshotDirector.StartupDone, "the start-up", 15);
        game.Host.RunFor(settle);
        return game;
    }

    /// <summary>Starts Water Sort at <paramref name="level"/> (past its guide) and solves it by tapping bottles, as a player would, until the level end opens.</summary>
    public Vexa.Game.Modes.WaterSort.WaterSortCore SolveWaterLevelByTaps(int? level = null)
    {
        Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Modes.WaterSort.WaterSortGuide.SeenKey, 1);
        if (level is int l) Vexa.Game.Modes.WaterSort.WaterSortData.CurLevel = l;
        Vexa.Game.Core.MsgSend.Send(Vexa.Game.Core.MsgId.StartWaterSort);
        Host.Step();
        var core = Vexa.Game.Modes.WaterSort.WaterSortCore.Inst!;
        var board = core.State!.Board;
        var solution = Vexa.Game.Modes.WaterSort.WaterSolver.FindSolution(
            Vexa.Game.Modes.WaterSort.WaterSolver.PackBoard(board.Bottles.SelectMany(b => b.Layers).ToArray(), board.Count));
        foreach (var m in solution.Moves)
        {
            foreach (var b in new[] { m.From, m.To })
                Host.Tap(Driver.ScreenPoint(Driver.Find($"WaterGameWnd/root/Bottle{b}")));
            Host.RunUntil(() => !core.Wnd!.Rack!.AnyBusy, "the bottles to come to rest", 10);
        }
        Host.RunUntil(() => Vexa.Game.Modes.WaterSort.LevelEnd.OverWnd is { IsOpened: true }, "the level-end window", 10);
        return core;
    }

    public HeadlessHost Host { get; private set; }
    public UiDriver Driver { get; private set; }
    public MemoryLogSink LogLines { get; } = new();
    public Stage Stage => Stage.Current!;
    public WndMgr Mgr => WndMgr.Inst!;

    /// <summary>Errors containing the text are expected (and must happen) until the scope ends or the game is disposed.</summary>
    public IDisposable ExpectError(string text) => Host.ExpectError(text);

    /// <summary>Quits and starts again on the same data folder, as a player would.</summary>
    public void Restart()
    {
        Host.Engine.Shutdown();
        var folder = Host.DataFolder;
        var next = new HeadlessHost(new HeadlessOptions { Culture = Host.Options.Culture, DataFolder = folder, DrawnAds = Host.Options.DrawnAds, FaultPolicy = Host.Options.FaultPolicy, Errors = Host.Errors });
        _folders.Add(folder);
        Host = next;
        Driver = new UiDriver(Stage.Current!, () => Host.Step());
        Host.RunUntil(() => ScreenshotDirector.StartupDone, "the splash sequence", 15);
    }

    private readonly List<string> _folders = new();

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            Log.RemoveThreadSink(LogLines);
            foreach (var f in _folders)
            {
                try { Directory.Delete(f, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }
}
