using BenchmarkDotNet.Attributes;
using Vexa.Game.Services.MoreGames;

namespace Vexa.Benchmarks.Game;

/// <summary>
/// The frame-thread work of the cross-promotion at its largest: reading a full list answer (100 apps), and writing the
/// stored list, which happens at a preferences flush after each icon.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MoreGameBenchmarks
{
    private string _answer = "";
    private List<MoreGame> _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _answer = "[" + string.Join(",", Enumerable.Range(1, MoreGameList.MaxGames).Select(i =>
            $$"""{"id":{{i}},"pkg_name":"com.example.game{{i}}","name":"Game number {{i}}","game_type":1,"game_group":{{i % 7}},"version":3}""")) + "]";
        _list = MoreGameList.ReadServer(_answer)!;
    }

    [Benchmark]
    public int ReadListAnswer() => MoreGameList.ReadServer(_answer)!.Count;

    [Benchmark]
    public int WriteStoredList() => MoreGameList.Write(_list).Length;
}
