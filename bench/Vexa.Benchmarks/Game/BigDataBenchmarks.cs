/*
 * Times one BigData operation per method, on a 34-digit and a 24-digit operand built once, while
 * the memory diagnoser reports any allocation. Each benchmark returns its result so that the JIT
 * cannot drop the work.
 */
using BenchmarkDotNet.Attributes;
using Vexa.Game.Core;

namespace Vexa.Benchmarks.Game;

/// <summary>BigData arithmetic must not allocate: it runs many times a frame while blocks merge.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BigDataBenchmarks
{
    private BigData _a = new("5316911983139663491615228241121378");
    private BigData _b = new("123456789012345678901234");
    private readonly Dictionary<BigData, int> _log = new();

    [GlobalSetup]
    public void Setup()
    {
        // Fills keys 1 to 99 before measuring; DictionaryKey looks up 64, and the indexer would
        // throw for a key outside that range.
        for (var n = 1; n < 100; n++) _log[new BigData(n, true)] = n;
    }

    [Benchmark]
    public BigData Add() => _a + _b;

    [Benchmark]
    public BigData Subtract() => _a - _b;

    [Benchmark]
    public BigData MultiplyInt() => _b * 1_000_003;

    [Benchmark]
    public BigData DivideSmall() => _a / 40;

    [Benchmark]
    public BigData DivideLarge() => _a / 987_654_321_987L;

    /// <summary>
    /// With _a the larger operand, the less-than test is false, so the equality test runs too and
    /// both operators are timed.
    /// </summary>
    [Benchmark]
    public bool Compare() => _a < _b || _a == _b;

    [Benchmark]
    public int GetIndex() => _a.GetIndex();

    [Benchmark]
    public BigData PowerOfTwo() => new(97, true);

    [Benchmark]
    public int DictionaryKey() => _log[new BigData(64, true)];

    [Benchmark]
    public long ToNum() => _b.ToNum();

    /// <summary>Text output allocates its result string only.</summary>
    [Benchmark]
    public string ShortText() => _a.ToShortNum(5);
}
