using System.Numerics;
using Raylib_cs;
using Vexa.Engine;
using Vexa.Engine.Audio;
using Vexa.Engine.Core;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Input;
using Vexa.Engine.Platform;
using Vexa.Engine.Resources;

namespace Vexa.Desktop;

/// <summary>The desktop host: a Raylib window, mouse and keyboard, audio, the frame loop.</summary>
public static class DesktopHost
{
    public const string Title = "Vexa";

    /// <summary>
    /// A player's game keeps going past a failing handler, tween or tick: the failure is logged with its stack
    /// (the log goes into any later crash report); what escapes the frame still ends the run with a report.
    /// </summary>
    public static IFaultPolicy FaultPolicy => Faults.LogAndContinue;

    private static Action<System.Runtime.InteropServices.PosixSignalContext> QuitOn(Vexa.Engine.Engine engine) => ctx =>
    {
        ctx.Cancel = true;
        engine.Quit();
    };

    // The same program with the same arguments, as a new process: the game's own path, never a shell.
    private static void Relaunch(string[] args)
    {
        try
        {
            var exe = Environment.ProcessPath;
            if (exe == null) return;
            var psi = new System.Diagnostics.ProcessStartInfo(exe) { UseShellExecute = false };
            // Run as "dotnet Vexa.Desktop.dll": the host needs the assembly first.
            if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
                psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
            foreach (var a in args) psi.ArgumentList.Add(a);
            System.Diagnostics.Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine($"Vexa: could not start again: {e.Message}");
        }
    }

    public static int Run(string[] args)
    {
        var cli = CommandLine.Parse(args);
        if (cli.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cli.Error != null)
        {
            Console.Error.WriteLine($"Vexa: {cli.Error}");
            return 2;
        }
        Log.EchoInfo = cli.Verbose;

        var assets = cli.AssetsDir ?? ResourceStore.FindDefaultRoot();
        if (assets == null || !Directory.Exists(assets))
        {
            var looked = cli.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets");
            Console.Error.WriteLine($"Vexa: the game's assets folder was not found at {looked}. Reinstall the game or pass --assets PATH.");
            return 3;
        }

        var check = cli.NoAssetCheck ? null : Vexa.Game.App.AssetCheck.Start(assets);
        var dataDir = DataFolders.Resolve(Title, cli.DataDir);
        // A second copy on the same folder would write over the first one's progress.
        var folderLock = DataFolderLock.TryTake(dataDir);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"Vexa: already running with the data folder {dataDir}; close that window first.");
            return 6;
        }
        using var logFile = new FileLogSink(Path.Combine(dataDir, "logs", "vexa.log"));
        Log.AddSink(logFile);
        Log.Info($"Vexa starting; data folder {dataDir}, assets {assets}");

        var platform = new DesktopPlatformServices();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The frame bench measures the drawing, not the display's refresh.
        var vsync = cli.VSync && cli.FrameBench == null;
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (cli.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var (w, h) = (cli.Width ?? 540, cli.Height ?? 960);
        Raylib.InitWindow(w, h, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Vexa: could not open a window (is a display available? see README for running under Xvfb)");
            return 4;
        }
        platform.WindowReady = true;
        // Escape is the phone's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // A developer run with a size of its own (screenshots, benches) neither takes nor keeps the player's place.
        var placement = new WindowPlacement();
        var keepPlace = cli.Width == null && cli.Screenshot == null && cli.Frames == null && cli.FrameBench == null;
        if (cli.Width == null && !(keepPlace && placement.Restore(dataDir))) FitToMonitor();

        var audio = CreateAudio();
        var engine = new Vexa.Engine.Engine(new EngineOptions
        {
            Clock = ClockFor(cli),
            AssetsRoot = assets,
            DataFolder = dataDir,
            Audio = audio,
            Platform = platform,
            ScreenWidth = Raylib.GetRenderWidth(),
            ScreenHeight = Raylib.GetRenderHeight(),
            SafeTopInset = cli.Notch,
            RefreshRate = RefreshRate(),
            FaultPolicy = FaultPolicy,
        });
        // Ctrl+C, a logout or a shutdown ends the game as its own Quit does: the loop stops and the progress is written.
        using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, QuitOn(engine));
        using var onInt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, QuitOn(engine));
        Log.Info($"window {engine.ScreenWidth}x{engine.ScreenHeight} at {engine.RefreshRate} Hz, notch {cli.Notch}");

        if (!cli.NoAssetCheck)
        {
            var missing = check!.Finish(engine.Resources);
            if (missing.Count > 0)
            {
                var message = Vexa.Game.App.AssetCheck.Message(missing);
                Log.Error(message.Replace('\n', ' '));
                Console.Error.WriteLine(message);
                ShowMessage(message, cli.Frames != null ? 1.0 : 30.0);
                engine.Shutdown();
                Raylib.CloseWindow();
                Log.RemoveSink(logFile);
                return 5;
            }
        }

        var ranks = Vexa.Game.App.EmbeddedRankServer.Start(engine, LocalRankServer.Start);
        var game = new DesktopGame(engine, cli);
        var exit = 0;
        try
        {
            game.Start();
            exit = Loop(engine, game, cli, vsync, placement);
            if (keepPlace) placement.Save(dataDir);
        }
        catch (Exception e)
        {
            // The report is written before anything else can fail; then the player is told where it is.
            var report = Vexa.Game.Services.LogCollect.Report(e);
            Log.Error($"Vexa crashed: {e.GetType().Name}: {e.Message}; report: {report ?? "could not be written"}");
            ShowApology(report, cli.Frames != null ? 1.0 : 12.0);
            exit = 70;
        }
        finally
        {
            engine.Shutdown();
            game.Dispose();
            ranks?.Dispose();
            if (audio is IDisposable d) d.Dispose();
            Raylib.CloseWindow();
            Log.Info("Vexa stopped");
            Log.RemoveSink(logFile);
        }
        folderLock.Dispose();
        if (engine.RestartRequested && exit == 0) Relaunch(args);
        return exit;
    }

    /// <summary>Engine time of one frame of a screenshot run.</summary>
    public const double ScreenshotFrameSeconds = 1.0 / 60;

    // A screenshot run steps time by a fixed amount per frame, however long the frames take to draw, so that every
    // tween, tick and particle is at the same moment when the picture is taken and two runs give the same picture.
    private static IClock ClockFor(CommandLine cli)
    {
        if (cli.Screenshot == null) return new RealClock();
        var real = new RealClock();
        var utc = real.UtcNow;
        return new ManualClock(utc, TimeSpan.FromMinutes(Math.Round((real.LocalNow - utc).TotalMinutes)));
    }

    private static int Loop(Vexa.Engine.Engine engine, DesktopGame game, CommandLine cli, bool vsync, WindowPlacement placement)
    {
        var input = new MouseInput(engine.Input, MouseButtonHook.TryInstall(), placement);
        var appliedFps = -1;
        var shownBadge = 0;
        long frames = 0;
        var overlay = new StatsOverlay();
        FrameBench? bench = cli.FrameBench == null ? null
            : new FrameBench(cli.FrameBench, cli.BenchFrames, cli.BenchWarmup, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), vsync, cli.Msaa);
        long benchFrame = 0;
        var lastEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && !game.Finished)
        {
            var fps = bench != null ? 0 : cli.Fps ?? engine.EffectiveFrameRate;
            if (fps != appliedFps)
            {
                Raylib.SetTargetFPS(fps);
                appliedFps = fps;
            }
            engine.ScreenWidth = Raylib.GetRenderWidth();
            engine.ScreenHeight = Raylib.GetRenderHeight();
            engine.SetFocus(Raylib.IsWindowFocused());
            input.Poll();
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;

            var phase = bench != null && game.SceneReady ? bench.PhaseOf(benchFrame) : FrameBench.Phase.Warmup;
            if (phase == FrameBench.Phase.Done)
            {
                var report = bench!.Report() + Environment.NewLine + LayerReport(game.Renderer);
                Console.WriteLine(report);
                Log.Info(report);
                break;
            }
            if (phase is FrameBench.Phase.Empty or FrameBench.Phase.EmptySwitch)
            {
                // The empty window: the same window and flags, cleared and shown, nothing else.
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(21, 24, 56, 255));
                Raylib.EndDrawing();
                var emptyEnd = System.Diagnostics.Stopwatch.GetTimestamp();
                if (phase == FrameBench.Phase.Empty) bench!.Empty.Add(System.Diagnostics.Stopwatch.GetElapsedTime(lastEnd, emptyEnd).TotalMilliseconds, 0, 0, 0);
                lastEnd = emptyEnd;
                benchFrame++;
                continue;
            }

            (engine.Clock as ManualClock)?.Advance(ScreenshotFrameSeconds);
            engine.Frame();
            if (cli.CrashAfter is { } c && frames >= c) throw new InvalidOperationException("crash requested by --crash-after");
            if (cli.FaultAfter is { } f && frames == f) PressFailingButton(engine);

            var fx = engine.WindowEffects;
            Raylib.BeginDrawing();
            var shake = fx.ShakeOffset;
            if (shake != Vector2.Zero)
            {
                Raylib.BeginMode2D(new Camera2D { Offset = shake, Zoom = 1 });
                game.Draw();
                Raylib.EndMode2D();
            }
            else game.Draw();
            var dim = fx.DimOpacity;
            if (dim > 0) Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(0, 0, 0, (int)(dim * 255)));
            var stats = game.Renderer.LastFrame;
            overlay.Draw(stats);
            Raylib.EndDrawing();
            var end = System.Diagnostics.Stopwatch.GetTimestamp();
            var interval = System.Diagnostics.Stopwatch.GetElapsedTime(lastEnd, end).TotalMilliseconds;
            lastEnd = end;
            overlay.Add(interval);
            if (bench != null && game.SceneReady)
            {
                if (phase == FrameBench.Phase.Scene) bench.Drawn.Add(interval, stats.Vertices, stats.Triangles, stats.DrawCalls, stats.Placed);
                benchFrame++;
            }
            if (fx.TitleBadge != shownBadge)
            {
                shownBadge = fx.TitleBadge;
                Raylib.SetWindowTitle(fx.DecorateTitle(Title));
            }

            frames++;
            if (cli.Frames is { } n && frames >= n) break;
        }
        return game.ExitCode;
    }

    private static string LayerReport(Rendering.RaylibRenderer r)
    {
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "kept layer: drawn whole in {0} frames, patched in {1} (redrawing {2:P1} of the window on average), drawn straight into the window in {3}",
            r.LayerBuilds, r.LayerPatches, r.PatchedShare, r.DirectFrames);
        if (r.CheckPatches)
            text += Environment.NewLine + $"patch check: {r.PatchesDiffering} of {r.PatchesChecked} patched frames differed from the frame drawn whole (at most {r.MostPixelsDiffering} pixels)";
        return text;
    }

    /// <summary>Developer: a button on top of everything whose click handler throws, clicked through the engine's input.</summary>
    private static void PressFailingButton(Vexa.Engine.Engine engine)
    {
        var stage = Vexa.UI.Stage.Current;
        if (stage == null) return;
        var button = stage.Root.AddChild(new Vexa.UI.Button { Name = "_FaultBtn" });
        button.SetSize(40, 40);
        button.OnClick.Add(() => throw new InvalidOperationException("fault requested by --fault-after"));
        button.OnClick.Add(() => Log.Info("the click after the fault was handled"));
        var at = stage.DesignToScreenPoint(button.GlobalCenter);
        engine.Input.PushPointer(PointerPhase.Began, at);
        engine.Input.PushPointer(PointerPhase.Ended, at);
    }

    /// <summary>A plain screen saying sorry and where the crash report is; any key or click closes it.</summary>
    private static void ShowApology(string? report, double seconds)
    {
        if (!Raylib.IsWindowReady()) return;
        Console.Error.WriteLine($"Vexa had to stop because of an error. Sorry! A report was saved to: {report ?? "(nowhere: the data folder is not writable)"}");
        var until = Raylib.GetTime() + seconds;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until)
        {
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            var w = Raylib.GetScreenWidth();
            var size = Math.Max(14, w / 28);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(21, 24, 56, 255));
            Raylib.DrawText("Sorry! Vexa had to stop.", size, size * 4, size * 2, Color.White);
            Raylib.DrawText("Your progress is saved. A report of what went wrong is here:", size, size * 7, size, new Color(185, 189, 242, 255));
            var y = size * 9;
            foreach (var line in Wrap(report ?? "(it could not be written)", Math.Max(10, (w - 2 * size) / (size / 2 + 1))))
            {
                Raylib.DrawText(line, size, y, size, Color.White);
                y += size + size / 3;
            }
            Raylib.DrawText("Press any key to close.", size, y + size * 2, size, new Color(185, 189, 242, 255));
            Raylib.EndDrawing();
        }
    }

    /// <summary>A plain screen in the built-in font (the game's own files may be what is damaged); any key or click closes it.</summary>
    private static void ShowMessage(string message, double seconds)
    {
        if (!Raylib.IsWindowReady()) return;
        var until = Raylib.GetTime() + seconds;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until)
        {
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            var w = Raylib.GetScreenWidth();
            var size = Math.Max(12, w / 34);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(21, 24, 56, 255));
            var y = size * 3;
            var lines = message.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                foreach (var line in Wrap(lines[i], Math.Max(10, (w - 2 * size) / (size / 2 + 1))))
                {
                    Raylib.DrawText(line, size, y, i == 0 ? size + size / 3 : size, i == 0 ? Color.White : new Color(185, 189, 242, 255));
                    y += size * 3 / 2;
                }
                if (i == 0) y += size;
            }
            Raylib.DrawText("Press any key to close.", size, y + size * 2, size, Color.White);
            Raylib.EndDrawing();
        }
    }

    private static IEnumerable<string> Wrap(string text, int width)
    {
        for (var i = 0; i < text.Length; i += width) yield return text.Substring(i, Math.Min(width, text.Length - i));
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mh = Raylib.GetMonitorHeight(monitor);
        var mw = Raylib.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        // Portrait at the design aspect, leaving room for the desktop's bars.
        var h = (int)(mh * 0.88f);
        var w = h * 720 / 1280;
        if (w > mw * 0.95f)
        {
            w = (int)(mw * 0.95f);
            h = w * 1280 / 720;
        }
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
    }

    private static int RefreshRate()
    {
        var r = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return r > 0 ? r : 60;
    }

    private static IAudioDevice CreateAudio() => new Audio.RaylibAudioDevice();

    /// <summary>The mouse as the single finger, Escape as back, the wheel for lists.</summary>
    private sealed class MouseInput
    {
        private readonly InputState _input;
        private readonly bool _events;
        private Vector2 _last;
        private bool _down;

        /// <param name="events">The button hook delivers every press and release; else the state is polled per frame.</param>
        public MouseInput(InputState input, bool events, WindowPlacement placement)
        {
            _input = input;
            _events = events;
            _placement = placement;
        }

        private readonly WindowPlacement _placement;

        public void Poll()
        {
            var p = Raylib.GetMousePosition();
            // Mouse coordinates are in window units; the game works in render pixels.
            var scale = Raylib.GetWindowScaleDPI();
            p = new Vector2(p.X * scale.X, p.Y * scale.Y);
            if (p != _last) _input.PushHover(p);
            if (_events) PollEvents(p);
            else PollState(p);
            _last = p;
            var wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0) _input.PushWheel(wheel);
            // The key queue keeps a press released within the frame, which the key state would lose.
            var back = false;
            var enter = false;
            var backspaces = 0;
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
            for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            {
                if (k == (int)KeyboardKey.Escape || k == (int)KeyboardKey.Backspace && alt) back = true;
                else if (k == (int)KeyboardKey.F11 || k is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter && alt) _placement.ToggleFullScreen();
                else if (k == (int)KeyboardKey.Backspace) backspaces++;
                else if (k is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter) enter = true;
                else if (k == (int)KeyboardKey.V && ctrl) _input.PushText(Raylib.GetClipboardText_() ?? "");
                if (!alt && KeyChar(k) is var c and not '\0') _input.PushKey(new KeyPress(c, ctrl));
            }
            // Held Backspace repeats, as in any text field.
            if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) && !alt) backspaces++;
            // Text as the keyboard layout makes it (any script), for a focused text field. The window reports
            // characters and keys apart: within one frame the characters go first and Enter last, so text typed
            // and sent in a quick burst (or by a tool) arrives whole.
            for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
                if (!ctrl && ch is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _input.PushText(char.ConvertFromUtf32(ch));
            for (; backspaces > 0; backspaces--) _input.PushText("\b");
            if (enter) _input.PushText("\r");
            if (back) _input.PushBack();
        }

        // Letters and the digits of the main row and the keypad; raylib codes letters as their upper-case ASCII.
        private static char KeyChar(int k)
        {
            if (k is >= (int)KeyboardKey.A and <= (int)KeyboardKey.Z) return (char)k;
            if (k is >= (int)KeyboardKey.Zero and <= (int)KeyboardKey.Nine) return (char)k;
            if (k is >= (int)KeyboardKey.Kp0 and <= (int)KeyboardKey.Kp9) return (char)('0' + k - (int)KeyboardKey.Kp0);
            return '\0';
        }

        private void PollEvents(Vector2 p)
        {
            if (_down && p != _last) _input.PushPointer(PointerPhase.Moved, p);
            while (MouseButtonHook.TryTake(out var button, out var down))
            {
                if (button != (int)MouseButton.Left || down == _down) continue;
                _down = down;
                _input.PushPointer(down ? PointerPhase.Began : PointerPhase.Ended, p);
            }
        }

        private void PollState(Vector2 p)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                _down = true;
                _input.PushPointer(PointerPhase.Began, p);
            }
            else if (_down && p != _last)
            {
                _input.PushPointer(PointerPhase.Moved, p);
            }
            if (_down && Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                _down = false;
                _input.PushPointer(PointerPhase.Ended, p);
            }
        }
    }
}
