using System.Diagnostics;
using System.Text;

namespace Vexa.Tools.Fuzz;

/// <summary>One parser under test: the shipped files it starts from and how one input is fed to it.</summary>
public sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Seeds, Action<byte[]> Feed);

/// <summary>A distinct failure: the exception's type and where it was thrown, with the first input that caused it.</summary>
public sealed record FuzzFailure(string Key, string Message, byte[] Input);

public sealed class FuzzReport
{
    public required string Target { get; init; }
    public long Executions { get; set; }
    public long Hangs { get; set; }

    /// <summary>Inputs slow once but fast when run again: pauses of the machine, not of the parser.</summary>
    public long Stalls { get; set; }
    public double SlowestMs { get; set; }
    public double Seconds { get; set; }
    public Dictionary<string, FuzzFailure> Failures { get; } = new(StringComparer.Ordinal);
    public byte[]? SlowestInput { get; set; }
}

/// <summary>
/// Mutates seed files (bit flips, cuts, splices, repeated blocks, wrong encodings) and feeds them to a target;
/// an exception that escapes the parser is a failure, an input that takes over <see cref="HangMs"/> a hang.
/// </summary>
public static class Fuzzer
{
    public const double HangMs = 100;

    private static readonly Encoding Latin1 = Encoding.Latin1;

    /// <param name="current">
    /// When set, the number of each input is written to this file (mapped in memory, so it costs next to nothing)
    /// before the input is fed: after an input took the whole process down, <see cref="Input"/> makes it again.
    /// </param>
    public static FuzzReport Run(FuzzTarget target, long executions, int seed, TimeSpan? budget = null, Action<FuzzReport>? progress = null, string? current = null)
    {
        var report = new FuzzReport { Target = target.Name };
        var rng = new Random(seed);
        using var map = current == null ? null : System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(current, FileMode.Create, null, 8);
        using var index = map?.CreateViewAccessor(0, 8);
        var total = Stopwatch.StartNew();
        var one = new Stopwatch();
        for (long i = 0; i < executions; i++)
        {
            var input = Mutate(target.Seeds, rng);
            index?.Write(0, i);
            one.Restart();
            try
            {
                target.Feed(input);
            }
            catch (Exception e)
            {
                var key = Key(e);
                if (!report.Failures.ContainsKey(key)) report.Failures[key] = new FuzzFailure(key, e.Message, input);
            }
            var ms = one.Elapsed.TotalMilliseconds;
            if (ms > HangMs)
            {
                // On a shared machine a pause of the process (scheduling, a collection) can land on any input:
                // an input is a hang only if it is still slow when run again on its own.
                ms = Math.Min(ms, Rerun(target, input));
                if (ms > HangMs) report.Hangs++;
                else report.Stalls++;
            }
            if (ms > report.SlowestMs)
            {
                report.SlowestMs = ms;
                report.SlowestInput = input;
            }
            report.Executions++;
            if (progress != null && (i + 1) % 100_000 == 0)
            {
                report.Seconds = total.Elapsed.TotalSeconds;
                progress(report);
            }
            if (budget != null && total.Elapsed > budget) break;
        }
        report.Seconds = total.Elapsed.TotalSeconds;
        return report;
    }

    /// <summary>Input number <paramref name="n"/> (from 0) of a run with this seed.</summary>
    public static byte[] Input(FuzzTarget target, int seed, long n)
    {
        var rng = new Random(seed);
        for (long i = 0; i < n; i++) Mutate(target.Seeds, rng);
        return Mutate(target.Seeds, rng);
    }

    private static double Rerun(FuzzTarget target, byte[] input)
    {
        var best = double.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var w = Stopwatch.StartNew();
            try { target.Feed(input); }
            catch (Exception) { }
            best = Math.Min(best, w.Elapsed.TotalMilliseconds);
        }
        return best;
    }

    private static string Key(Exception e)
    {
        var frame = new StackTrace(e, false).GetFrames().FirstOrDefault(f => f.GetMethod()?.DeclaringType?.Namespace?.StartsWith("Vexa", StringComparison.Ordinal) == true)
                    ?? new StackTrace(e, false).GetFrame(0);
        var m = frame?.GetMethod();
        return $"{e.GetType().Name} in {m?.DeclaringType?.Name}.{m?.Name}";
    }

    /// <summary>One to three stacked mutations of a random seed.</summary>
    public static byte[] Mutate(IReadOnlyList<byte[]> seeds, Random rng)
    {
        var data = seeds[rng.Next(seeds.Count)];
        var rounds = 1 + rng.Next(3);
        for (var r = 0; r < rounds; r++) data = MutateOnce(data, seeds, rng);
        return data;
    }

    private static byte[] MutateOnce(byte[] data, IReadOnlyList<byte[]> seeds, Random rng)
    {
        if (data.Length == 0) return rng.Next(2) == 0 ? data : RandomBytes(rng, 1 + rng.Next(64));
        switch (rng.Next(9))
        {
            case 0:
            case 1:
                {
                    // Bit flips: a few scattered bits.
                    var copy = (byte[])data.Clone();
                    var flips = 1 + rng.Next(8);
                    for (var i = 0; i < flips; i++) copy[rng.Next(copy.Length)] ^= (byte)(1 << rng.Next(8));
                    return copy;
                }
            case 2:
                // Cut short at any byte.
                return data[..rng.Next(data.Length)];
            case 3:
                {
                    // A block cut out of the middle.
                    var a = rng.Next(data.Length);
                    var b = Math.Min(data.Length, a + 1 + rng.Next(Math.Max(1, data.Length / 4)));
                    return [.. data.AsSpan(0, a), .. data.AsSpan(b)];
                }
            case 4:
                {
                    // Splice: the head of one file, the tail of another (or the same) file.
                    var other = seeds[rng.Next(seeds.Count)];
                    if (other.Length == 0) return data;
                    return [.. data.AsSpan(0, rng.Next(data.Length)), .. other.AsSpan(rng.Next(other.Length))];
                }
            case 5:
                {
                    // A block repeated several times.
                    var a = rng.Next(data.Length);
                    var len = 1 + rng.Next(Math.Min(256, data.Length - a));
                    var times = 2 + rng.Next(8);
                    var block = data.AsSpan(a, len);
                    var result = new byte[data.Length + len * (times - 1)];
                    data.AsSpan(0, a + len).CopyTo(result);
                    for (var t = 1; t < times; t++) block.CopyTo(result.AsSpan(a + len * t));
                    data.AsSpan(a + len).CopyTo(result.AsSpan(a + len * times));
                    return result;
                }
            case 6:
                return WrongEncoding(data, rng);
            case 7:
                {
                    // Bytes that are interesting to parsers: zero, high bit, separators, digits, quotes.
                    ReadOnlySpan<byte> pool = [0, 0xFF, 0x80, 0x7F, (byte)'\t', (byte)'\n', (byte)'\r', (byte)'"', (byte)'=', (byte)'|', (byte)',', (byte)'-', (byte)'9', (byte)'{', (byte)'}', (byte)' '];
                    var copy = (byte[])data.Clone();
                    var n = 1 + rng.Next(4);
                    for (var i = 0; i < n; i++) copy[rng.Next(copy.Length)] = pool[rng.Next(pool.Length)];
                    return copy;
                }
            default:
                {
                    // Random bytes over a block.
                    var copy = (byte[])data.Clone();
                    var a = rng.Next(copy.Length);
                    var len = 1 + rng.Next(Math.Min(64, copy.Length - a));
                    rng.NextBytes(copy.AsSpan(a, len));
                    return copy;
                }
        }
    }

    private static byte[] WrongEncoding(byte[] data, Random rng)
    {
        var text = Encoding.UTF8.GetString(data);
        return rng.Next(6) switch
        {
            0 => Encoding.Unicode.GetBytes(text),
            1 => Encoding.BigEndianUnicode.GetBytes(text),
            // Read as Latin-1 and saved again as UTF-8: every non-ASCII character turns into two or three.
            2 => Encoding.UTF8.GetBytes(Latin1.GetString(data)),
            3 => [0xEF, 0xBB, 0xBF, .. data],
            4 => Encoding.UTF32.GetBytes(text),
            _ => Latin1.GetBytes(text),
        };
    }

    private static byte[] RandomBytes(Random rng, int n)
    {
        var b = new byte[n];
        rng.NextBytes(b);
        return b;
    }
}
