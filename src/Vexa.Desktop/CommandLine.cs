/*
 * Turns the program's arguments into one object of settings that outside code can only read. Parse
 * walks the arguments once, with small local functions that fetch and check the value of an
 * option, and then applies the rules that involve several options. It does not throw on bad input:
 * the first problem found is kept in Error and parsing goes on. A caller must therefore look at
 * Error before it relies on the other properties.
 */
using System.Globalization;

namespace Vexa.Desktop;

/// <summary>Options of the desktop host.</summary>
public sealed class CommandLine
{
    public string? DataDir { get; private set; }
    public string? AssetsDir { get; private set; }
    /// <summary>
    /// Null when the option is not given, which a caller can tell from any number, as the parser
    /// accepts only 1 and up.
    /// </summary>
    public int? Frames { get; private set; }
    public int Notch { get; private set; }
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Window { get; private set; }
    public string? SceneName { get; private set; }
    public string? Language { get; private set; }
    public string? Mode { get; private set; }
    public int? Level { get; private set; }
    public bool Help { get; private set; }
    public bool Verbose { get; private set; }
    public bool NoAssetCheck { get; private set; }
    /// <summary>
    /// Zero is a valid value here, so test for null and not for 0 to learn whether the option was
    /// given.
    /// </summary>
    public int? CrashAfter { get; private set; }
    /// <summary>Wait for the display's refresh (on by default; the frame bench turns it off).</summary>
    public bool VSync { get; private set; } = true;
    /// <summary>Frames per second to aim for: null follows the game's setting, 0 is uncapped.</summary>
    public int? Fps { get; private set; }
    /// <summary>4x multisampling of the window; off by default, the renderer smooths its own edges.</summary>
    public bool Msaa { get; private set; }
    public string? FrameBench { get; private set; }
    /// <summary>Developer: compare every patched frame with the frame drawn whole.</summary>
    public bool CheckPatches { get; private set; }
    /// <summary>
    /// This default and the next are repeated in the Usage text; change them together.
    /// </summary>
    public int BenchFrames { get; private set; } = 600;
    public int BenchWarmup { get; private set; } = 120;
    public int? FaultAfter { get; private set; }
    /// <summary>
    /// Null when the arguments were accepted. Each place that reports a problem assigns with ??=,
    /// so the first message stays and later ones, often mere consequences of it, are dropped.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line of this raw string, so the
    /// text prints from the left edge.
    /// </summary>
    public const string Usage = """
        Vexa - a casual puzzle game

        usage: Vexa [options]

          --data-dir PATH     folder for saves and logs (default: the per-user data folder;
                              the environment variable VEXA_DATA_DIR also sets it)
          --assets PATH       folder of the game's assets (default: beside the program)
          --frames N          quit cleanly after N frames (exit code 0)
          --notch PX          simulate a top inset (a phone's notch) of PX pixels
          --size WxH          window size in pixels (default: fits the screen at 720:1280)
          --screenshot FILE   write a PNG of the window or scene below once it has settled, then exit
          --window NAME       open this window (a class name such as LanguageWnd) for the screenshot
          --scene NAME        run this named scripted scene for the screenshot
          --lang NAME         language for this run (English, ChineseSimplified, Korean, ...)
          --mode watersort    developer shortcut: start Water Sort directly
          --mode launch       developer shortcut: start the Launch game directly
          --level N           with --mode watersort: set the stored level first
          --verbose           echo info lines of the log to stderr
          --vsync on|off      wait for the display's refresh (default on)
          --fps N             frames per second to aim for; 0 is uncapped, and then vsync is off unless
                              --vsync on is given (default: the game's setting)
          --msaa on|off       4x multisampling (default off: the renderer smooths its own edges)
          --framebench NAME   time the named scene uncapped against an empty window of the same
                              size and flags, print the figures and quit
          --bench-frames N    frames measured for each of the two (default 600)
          --bench-warmup N    frames drawn before measuring (default 120)
          --no-asset-check    developer: do not check the shipped files against the build's manifest
                              (for runs with edited assets)
          --check-patches     developer: draw each frame the renderer patched once more whole and count
                              the frames whose pictures differ (slow; the frame bench prints the count)
          --crash-after N     developer: fail on purpose after N frames (tests the crash report)
          --fault-after N     developer: after N frames, click a button whose handler throws (the game goes on)
          --help              print this help
        """;

    /// <summary>
    /// Options are matched exactly, including case. When one is repeated, the later value replaces
    /// the earlier: "--frames 5 --frames 9" gives 9.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        // Remembers that --vsync was named at all, because the value alone cannot tell a chosen
        // "on" from the default.
        var vsyncGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the following argument as the value and moves the loop's own index past it, so
            // the value is not read as an option next. The argument is taken as it stands, even if
            // it starts with dashes. At the end of the list it records an error and returns null.
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                c.Error ??= $"{a} needs a value";
                return null;
            }
            // Null means that an error has been recorded, by Next for a missing value or here for
            // a bad one. A sign is parsed, so "-1" is read as a number and then refused by the
            // minimum. The invariant culture makes the result independent of the user's locale.
            int? NextInt(int min)
            {
                var v = Next();
                if (v == null) return null;
                if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
                c.Error ??= $"{a} needs a whole number of at least {min}, got '{v}'";
                return null;
            }
            // Three outcomes: true, false, or null with an error recorded. Only lower-case "on"
            // and "off" are accepted.
            bool? NextSwitch()
            {
                var v = Next();
                if (v == null) return null;
                if (v is "on" or "off") return v == "on";
                c.Error ??= $"{a} needs on or off, got '{v}'";
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": c.Help = true; break;
                case "--verbose": c.Verbose = true; break;
                case "--no-asset-check": c.NoAssetCheck = true; break;
                case "--crash-after": c.CrashAfter = NextInt(0); break;
                case "--fault-after": c.FaultAfter = NextInt(0); break;
                case "--data-dir": c.DataDir = Next(); break;
                case "--assets": c.AssetsDir = Next(); break;
                case "--frames": c.Frames = NextInt(1); break;
                // The property is not nullable, so a bad value falls back to 0, the same as no
                // notch; Error tells the two apart.
                case "--notch": c.Notch = NextInt(0) ?? 0; break;
                case "--screenshot": c.Screenshot = Next(); break;
                case "--window": c.Window = Next(); break;
                case "--scene": c.SceneName = Next(); break;
                case "--lang": c.Language = Next(); break;
                case "--mode": c.Mode = Next(); break;
                case "--level": c.Level = NextInt(1); break;
                case "--vsync":
                    // A bad value keeps the current setting instead of turning the option off.
                    c.VSync = NextSwitch() ?? c.VSync;
                    vsyncGiven = true;
                    break;
                case "--msaa": c.Msaa = NextSwitch() ?? c.Msaa; break;
                case "--fps": c.Fps = NextInt(0); break;
                case "--framebench": c.FrameBench = Next(); break;
                case "--check-patches": c.CheckPatches = true; break;
                // At least 10 frames must be measured, while the warm-up below may be 0.
                case "--bench-frames": c.BenchFrames = NextInt(10) ?? c.BenchFrames; break;
                case "--bench-warmup": c.BenchWarmup = NextInt(0) ?? c.BenchWarmup; break;
                case "--size":
                    var s = Next();
                    var parts = s?.Split('x', 'X');
                    // "800x600" splits into two numbers and sets both properties; "800x600x2" has
                    // three parts and is refused. Width and height are set together or not at all.
                    // If the value was missing, the message from Next is already in place and the
                    // one below is not used.
                    if (parts is { Length: 2 } && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 90 && h >= 160)
                    {
                        c.Width = w;
                        c.Height = h;
                    }
                    else c.Error ??= $"--size needs WIDTHxHEIGHT (at least 90x160), got '{s}'";
                    break;
                // Stray words without dashes end here too, as there are no positional arguments.
                default:
                    c.Error ??= $"unknown option '{a}' (see --help)";
                    break;
            }
        }
        // Waiting for the display would cap an uncapped run at its refresh rate.
        if (c.Fps == 0 && !vsyncGiven) c.VSync = false;
        // Checked after the loop, so the order of the options on the command line does not matter
        // to this rule or the ones below.
        if (c.Mode != null && c.Mode != "watersort" && c.Mode != "launch") c.Error ??= $"unknown mode '{c.Mode}' (watersort or launch)";
        if (c.Screenshot != null && c.Window != null && c.SceneName != null) c.Error ??= "--window and --scene cannot be used together";
        // The two ask for different runs: one times a scene and quits, the other writes a picture
        // and quits.
        if (c.FrameBench != null && c.Screenshot != null) c.Error ??= "--framebench and --screenshot cannot be used together";
        return c;
    }
}
