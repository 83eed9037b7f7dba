using System.Globalization;
using Vexa.Tools.Fuzz;

namespace Vexa.Tools;

/// <summary>
/// `fuzz [PARSER ...] [--execs N] [--seed S] [--out DIR] [--current FILE] [--replay N FILE]`: feeds mutated shipped files to the game's parsers and
/// prints, per parser, the executions, distinct failures (with the first input of each, written to DIR) and hangs.
/// Exit 1 when anything failed or hung.
/// </summary>
public sealed class FuzzTool : ITool
{
    public string Name => "fuzz";
    public string Summary => "mutate the shipped files and feed every parser; report failures and hangs";

    public int Run(string[] args)
    {
        long execs = 100_000;
        var seed = 1;
        string? outDir = null;
        string? current = null;
        (long N, string File)? replay = null;
        var names = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--execs" when i + 1 < args.Length: execs = long.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--current" when i + 1 < args.Length: current = args[++i]; break;
                case "--replay" when i + 2 < args.Length: replay = (long.Parse(args[++i], CultureInfo.InvariantCulture), args[++i]); break;
                default: names.Add(args[i]); break;
            }
        }
        if (names.Count == 0) names.AddRange(FuzzTargets.Names);
        if (replay is { } r)
        {
            // The input a run with --current left the number of: written out to look at or to feed alone.
            File.WriteAllBytes(r.File, Fuzzer.Input(FuzzTargets.Create(names[0], RepoPaths.Assets), seed, r.N));
            Console.WriteLine($"input {r.N} of {names[0]} with seed {seed} written to {r.File}");
            return 0;
        }
        var unknown = names.Except(FuzzTargets.Names).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown parser(s) {string.Join(", ", unknown)}; known: {string.Join(", ", FuzzTargets.Names)}");
            return 2;
        }
        // Every refused input is logged; the log's echo to stderr would cost more than the parsing.
        var stderr = Console.Error;
        Console.SetError(TextWriter.Null);
        var bad = false;
        try
        {
            foreach (var name in names)
            {
                var target = FuzzTargets.Create(name, RepoPaths.Assets);
                var fontsBefore = FuzzTargets.FontsRead;
                var report = Fuzzer.Run(target, execs, seed, progress: r =>
                    stderr.WriteLine($"  {r.Target}: {r.Executions:N0} executions, {r.Failures.Count} failures, {r.Hangs} hangs, {r.Executions / r.Seconds:N0}/s"), current: current);
                Print(report, outDir);
                if (name == "fonts") Console.WriteLine($"  {FuzzTargets.FontsRead - fontsBefore:N0} of the mutated fonts passed the check and went through the whole reader");
                bad |= report.Failures.Count > 0 || report.Hangs > 0;
            }
        }
        finally
        {
            Console.SetError(stderr);
        }
        return bad ? 1 : 0;
    }

    private static void Print(FuzzReport r, string? outDir)
    {
        Console.WriteLine(FormattableString.Invariant(
            $"{r.Target}: {r.Executions:N0} executions in {r.Seconds:F0} s ({r.Executions / Math.Max(r.Seconds, 1e-9):N0}/s), {r.Failures.Count} distinct failures, {r.Hangs} hangs (over {Fuzzer.HangMs} ms when run again), {r.Stalls} one-off stalls, slowest input {r.SlowestMs:F1} ms"));
        var n = 0;
        foreach (var f in r.Failures.Values)
        {
            n++;
            var shown = Convert.ToHexString(f.Input.AsSpan(0, Math.Min(32, f.Input.Length)));
            var where = "";
            if (outDir != null)
            {
                Directory.CreateDirectory(outDir);
                where = Path.Combine(outDir, $"{r.Target}-{n}.bin");
                File.WriteAllBytes(where, f.Input);
                where = " -> " + where;
            }
            Console.WriteLine($"  {f.Key}: {f.Message} (first input {f.Input.Length} bytes, starts {shown}){where}");
        }
    }
}
