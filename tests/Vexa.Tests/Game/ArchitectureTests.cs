using System.Text.RegularExpressions;
using ArchUnitNET.Domain;
using ArchUnitNET.Fluent;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Vexa.Tests.Game;

/// <summary>
/// The game's folders in their order: core, platform, config, ui, then the features (audio, modes, hub,
/// leaderboard, services), then app. A folder uses only the folders below it; a feature never uses another
/// feature (a mode may use the shared base in modes/ itself); the engine layer and the toolkit know no game.
/// </summary>
public sealed class ArchitectureTests
{
    private const string Game = "Vexa.Game";

    private static readonly System.Reflection.Assembly GameAssembly = typeof(Vexa.Game.Core.MsgBus).Assembly;

    private static readonly Lazy<Architecture> GameOnly = new(() => new ArchLoader().LoadAssemblies(GameAssembly).Build());

    /// <summary>Slices bottom to top by rank; features share a rank, so none may use another.</summary>
    private static readonly (string Name, int Rank)[] Fixed =
    [
        ("Core", 0), ("Platform", 1), ("Config", 2), ("UI", 3),
        ("Audio", 4), ("Modes", 4), ("Hub", 4), ("Leaderboard", 4), ("Services", 4),
        ("App", 5),
    ];

    /// <summary>Every slice of the game: the fixed ones plus one per mode folder (modes/watersort, modes/launch, ...).</summary>
    private static IReadOnlyList<Slice> Slices(IEnumerable<string?> namespaces)
    {
        var slices = Fixed.Select(f => new Slice(f.Name, f.Rank, null)).ToList();
        var modes = namespaces
            .Select(n => n is null ? null : Regex.Match(n, @"^Vexa\.Game\.Modes\.(\w+)").Groups[1].Value)
            .Where(m => !string.IsNullOrEmpty(m))
            .Distinct()
            .Order();
        slices.AddRange(modes.Select(m => new Slice("Modes." + m, 4, "Modes")));
        return slices;
    }

    private sealed record Slice(string Name, int Rank, string? Base)
    {
        public string Namespace => Game + "." + Name;

        /// <summary>The slice's own namespace and those under it, but not a mode folder under the modes base.</summary>
        public string Pattern => Name == "Modes" ? @"^Vexa\.Game\.Modes$" : "^" + Regex.Escape(Namespace) + @"(\..+)?$";

        public bool MayUse(Slice other) => other == this || other.Rank < Rank || other.Name == Base;
    }

    /// <summary>For each slice, the rule that it uses none of the slices it may not use.</summary>
    private static IEnumerable<(string Slice, IArchRule Rule)> Rules(IEnumerable<string?> namespaces)
    {
        var slices = Slices(namespaces);
        foreach (var s in slices)
        {
            var banned = slices.Where(o => !s.MayUse(o)).Select(o => "(" + o.Pattern + ")").ToArray();
            if (banned.Length == 0) continue;
            IArchRule rule = Types().That().ResideInNamespaceMatching(s.Pattern)
                .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(string.Join("|", banned)))
                .Because($"{s.Name} may use only the folders below it")
                .WithoutRequiringPositiveResults();
            yield return (s.Name, rule);
        }
    }

    private static IEnumerable<string?> GameNamespaces => GameAssembly.GetTypes().Select(t => t.Namespace);

    public static TheoryData<string> SliceNames() => new(Rules(GameNamespaces).Select(r => r.Slice));

    [Theory]
    [MemberData(nameof(SliceNames))]
    public void A_game_folder_uses_only_the_folders_below_it(string slice) =>
        Rules(GameNamespaces).Single(r => r.Slice == slice).Rule.Check(GameOnly.Value);

    [Fact]
    public void Every_game_namespace_belongs_to_a_slice_of_the_order()
    {
        var slices = Slices(GameNamespaces);
        var stray = GameNamespaces
            .Where(n => n != null && n.StartsWith(Game, StringComparison.Ordinal) && !n.Contains('<'))
            .Distinct()
            .Where(n => !slices.Any(s => Regex.IsMatch(n!, s.Pattern)))
            .ToArray();
        Assert.Empty(stray);
    }

    [Fact]
    public void The_rules_report_a_core_type_that_uses_a_feature_and_a_feature_that_uses_another()
    {
        // The fixture types below sit in game namespaces of this test assembly, so they count as game code here.
        var arch = new ArchLoader().LoadAssemblies(GameAssembly, typeof(ArchitectureTests).Assembly).Build();
        var namespaces = GameNamespaces.Concat([typeof(Vexa.Game.Core.ArchFixture.UsesHub).Namespace]);
        var rules = Rules(namespaces).ToDictionary(r => r.Slice, r => r.Rule);

        Assert.Equal(
            [typeof(Vexa.Game.Core.ArchFixture.UsesHub).FullName!],
            Violators(rules["Core"], arch));
        Assert.Equal(
            [typeof(Vexa.Game.Hub.ArchFixture.UsesWaterSort).FullName!],
            Violators(rules["Hub"], arch));
        Assert.True(rules["Modes.WaterSort"].HasNoViolations(arch));
    }

    private static string[] Violators(IArchRule rule, Architecture arch) =>
        rule.Evaluate(arch).Where(r => !r.Passed).Select(r => ((IType)r.EvaluatedObject).FullName).Order().ToArray();

    [Theory]
    [InlineData(typeof(Vexa.Engine.Engine))]
    [InlineData(typeof(Vexa.UI.Stage))]
    public void The_engine_layer_and_the_toolkit_reference_nothing_of_the_game(System.Type inLayer)
    {
        var refs = inLayer.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(refs, n => n.StartsWith(Game, StringComparison.Ordinal) || n.StartsWith("Vexa.Desktop", StringComparison.Ordinal) || n.StartsWith("Vexa.Headless", StringComparison.Ordinal));
    }

    /// <summary>
    /// Constants are copied into the code that reads them, so the compiled rules cannot see a key read across
    /// folders; the source can. Every file's namespace is its folder's, and every game namespace it names is one
    /// its folder may use.
    /// </summary>
    [Fact]
    public void The_sources_name_only_namespaces_their_folder_may_use()
    {
        var root = Path.Combine(RepoRoot(), "src", "Vexa.Game");
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToArray();
        Assert.NotEmpty(files);
        var slices = Slices(GameNamespaces);
        var faults = new List<string>();
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            var rel = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            var ns = Regex.Match(text, @"^namespace (Vexa\.Game\.[\w.]+);", RegexOptions.Multiline).Groups[1].Value;
            var own = SliceOf(slices, ns);
            var folder = SliceOfFolder(slices, rel);
            if (own == null || own != folder)
            {
                faults.Add($"{rel}: namespace '{ns}' is not its folder's");
                continue;
            }
            foreach (Match m in Regex.Matches(text, @"\bVexa\.Game\.[A-Z]\w*(\.[A-Z]\w*)*"))
            {
                // Take the longest prefix that is a slice; the rest is a type or member name.
                var used = SliceOf(slices, m.Value) ?? SliceOf(slices, string.Join('.', m.Value.Split('.').Take(3)));
                if (used != null && !own.MayUse(used)) faults.Add($"{rel}: {own.Name} names {m.Value}");
            }
        }
        Assert.Empty(faults);
    }

    private static Slice? SliceOf(IReadOnlyList<Slice> slices, string name)
    {
        var parts = name.Split('.');
        for (var n = parts.Length; n >= 3; n--)
        {
            var prefix = string.Join('.', parts.Take(n));
            if (slices.FirstOrDefault(s => Regex.IsMatch(prefix, s.Pattern)) is { } hit) return hit;
        }
        return null;
    }

    private static Slice? SliceOfFolder(IReadOnlyList<Slice> slices, string relativePath)
    {
        var dirs = relativePath.Split('/')[..^1];
        if (dirs.Length == 0) return null;
        var top = slices.FirstOrDefault(s => s.Base == null && string.Equals(s.Name, dirs[0], StringComparison.OrdinalIgnoreCase));
        if (top?.Name == "Modes" && dirs.Length > 1)
            return slices.FirstOrDefault(s => s.Base == "Modes" && string.Equals(s.Name, "Modes." + dirs[1], StringComparison.OrdinalIgnoreCase));
        return top;
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vexa.sln"))) return d.FullName;
        throw new InvalidOperationException("no Vexa.sln above " + AppContext.BaseDirectory);
    }
}
