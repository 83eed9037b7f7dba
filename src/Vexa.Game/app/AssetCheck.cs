using System.Diagnostics;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Resources;

namespace Vexa.Game.App;

/// <summary>
/// The start-up check of the shipped files against the build's manifest. Tables, UI packages and the English
/// texts are required: without them the game cannot run, and the host stops with a message naming them.
/// Everything else is logged and replaced by its default: a damaged font is withheld from its reader before the
/// first frame (the fallback fonts take over), a damaged sound once the background check finds it (silence).
/// </summary>
public sealed class AssetCheck
{
    public static bool IsRequired(string path) =>
        path.StartsWith("UI/", StringComparison.Ordinal) ||
        path.StartsWith("cfg/", StringComparison.Ordinal) && (!path.StartsWith("cfg/locales/", StringComparison.Ordinal) || path == "cfg/locales/en.txt");

    private static bool IsWithheld(string path) =>
        path.StartsWith("fonts/", StringComparison.Ordinal) || path.StartsWith("sounds/", StringComparison.Ordinal);

    // Only what start-up cannot do without, and the fonts (withheld before their reader sees them), are checked
    // before the first frame; the rest (sounds are most of the bytes) in the background once the game runs,
    // where the damage can only be logged: those readers check their own input.
    private static bool IsLate(string path) => !IsRequired(path) && !path.StartsWith("fonts/", StringComparison.Ordinal);

    /// <summary>How long after start-up the background check begins, so it does not compete with the first frames.</summary>
    public static readonly TimeSpan LateDelay = TimeSpan.FromSeconds(5);

    private readonly string _root;
    private readonly System.Threading.Tasks.Task<(List<AssetManifest.Entry> Entries, List<AssetProblem> Problems, double Ms)?> _early;

    private AssetCheck(string root)
    {
        _root = root;
        // Hashing runs beside the host's own start-up (the window opening), so it adds next to nothing to it.
        _early = System.Threading.Tasks.Task.Run(() =>
        {
            var watch = Stopwatch.StartNew();
            var file = Path.Combine(root, AssetManifest.FileName);
            if (!File.Exists(file)) return ((List<AssetManifest.Entry>, List<AssetProblem>, double)?)null;
            var entries = AssetManifest.Parse(File.ReadAllText(file));
            var problems = AssetManifest.Check(root, entries, IsRequired, p => !IsLate(p));
            return (entries, problems, watch.Elapsed.TotalMilliseconds);
        });
    }

    /// <summary>The check of the other files, running in the background after <see cref="Finish"/>.</summary>
    public System.Threading.Tasks.Task Late { get; private set; } = System.Threading.Tasks.Task.CompletedTask;

    /// <summary>Starts checking the files under <paramref name="root"/>.</summary>
    public static AssetCheck Start(string root) => new(root);

    /// <summary>
    /// Waits for the check of everything the first frames need, withholds or logs the damaged optional files and
    /// schedules the check of the rest. Returns the required files that are damaged or missing (empty when the game can start).
    /// </summary>
    public List<AssetProblem> Finish(ResourceStore resources, TimeSpan? lateDelay = null)
    {
        var waited = Stopwatch.StartNew();
        var early = _early.GetAwaiter().GetResult();
        if (early == null)
        {
            Log.Warning($"assets: {AssetManifest.FileName} is missing from {_root}; the shipped files are not checked");
            return new List<AssetProblem>();
        }
        var (entries, problems, ms) = early.Value;
        Handle(resources, problems);
        Log.Info($"assets: {entries.Count(e => !IsLate(e.Path))} files checked in {ms:F1} ms; start-up waited {waited.Elapsed.TotalMilliseconds:F1} ms for it");
        // The late findings go to the log sinks of the run that asked, though a pool thread writes them.
        var sinks = Log.ThreadSinks;
        Late = System.Threading.Tasks.Task.Delay(lateDelay ?? LateDelay).ContinueWith(_ =>
        {
            var own = Log.UseThreadSinks(sinks);
            try { Handle(resources, AssetManifest.Check(_root, entries, IsRequired, IsLate)); }
            finally { Log.UseThreadSinks(own); }
        }, System.Threading.Tasks.TaskScheduler.Default);
        return problems.Where(p => p.Required).ToList();
    }

    private static void Handle(ResourceStore resources, List<AssetProblem> problems)
    {
        foreach (var p in problems)
        {
            if (p.Required) continue;
            if (IsWithheld(p.Path)) resources.Withhold(p.Path);
            Log.Warning($"assets: {p.Path} is {p.What}; {(IsWithheld(p.Path) ? "it is not used" : "its readable parts are used")}");
        }
    }

    /// <summary>The one message that names every required file that is damaged or missing.</summary>
    public static string Message(IReadOnlyList<AssetProblem> problems)
    {
        var lines = problems.Take(12).Select(p => $"  {p.Path}: {p.What}").ToList();
        if (problems.Count > 12) lines.Add($"  ... and {problems.Count - 12} more");
        return $"Vexa cannot start: {problems.Count} of its files {(problems.Count == 1 ? "is" : "are")} damaged or missing.\n" +
               string.Join("\n", lines) + "\nReinstall the game to repair them.";
    }
}
