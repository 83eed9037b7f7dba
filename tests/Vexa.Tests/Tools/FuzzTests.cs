/*
 * Feeds damaged input to the parsers listed in FuzzTargets and requires that the run record no
 * failure, then checks the mutator by itself. The parser names become theory cases, and a run is
 * built from its name. Fixed random seeds make a failing case repeat on the next run.
 */
using Vexa.Engine.Resources;
using Vexa.Tools.Fuzz;

namespace Vexa.Tests.Tools;

public sealed class FuzzTests
{
    public static TheoryData<string> Parsers() => new(FuzzTargets.Names);

    [Theory]
    [MemberData(nameof(Parsers))]
    public void A_few_thousand_damaged_files_never_escape_the_parser(string parser)
    {
        var target = FuzzTargets.Create(parser, ResourceStore.FindDefaultRoot()!);
        var stderr = Console.Error;
        // Console.Error belongs to the whole process, so the finally block restores it even when
        // the run throws.
        Console.SetError(TextWriter.Null);
        FuzzReport report;
        try
        {
            report = Fuzzer.Run(target, parser == "fonts" ? 1500 : 3000, seed: 11);
        }
        finally
        {
            Console.SetError(stderr);
        }
        Assert.True(report.Failures.Count == 0, string.Join("\n", report.Failures.Values.Select(f => $"{f.Key}: {f.Message} ({Convert.ToHexString(f.Input.AsSpan(0, Math.Min(48, f.Input.Length)))})")));
        // Checks the full count, so a run that stopped early cannot pass as clean.
        Assert.Equal(parser == "fonts" ? 1500 : 3000, report.Executions);
    }

    [Fact]
    public void Mutations_change_the_input_in_each_of_their_ways()
    {
        var seed = "ID\tValue\n1\t#FFFFFF\n2\t#000000\n"u8.ToArray();
        var rng = new Random(2);
        var outputs = Enumerable.Range(0, 400).Select(_ => Fuzzer.Mutate(new[] { seed }, rng)).ToList();
        Assert.Contains(outputs, o => o.Length < seed.Length);
        Assert.Contains(outputs, o => o.Length > seed.Length);
        Assert.Contains(outputs, o => o.Length == seed.Length && !o.AsSpan().SequenceEqual(seed));
    }
}
