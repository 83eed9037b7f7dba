/*
 * Checks BigData, a whole number kept in two longs: _Value1 counts units of 10^18 and _Value2
 * holds the rest, below 10^18. Fixed cases pin parsing, text forms, comparison and behaviour at
 * the limits, while a seeded random run compares the arithmetic with BigInteger through the Big
 * and FromBig helpers. Bad input is reported in the log and answered with a substitute value, not
 * an exception. Tests that look at the log therefore add a sink to the thread and remove it in a
 * finally block.
 */
using System.Globalization;
using System.Numerics;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;

namespace Vexa.Tests.Game.Core;

public class BigDataTests
{
    /// <summary>
    /// Two low parts add up to less than 2 * 10^18, which still fits a long, whose limit is about
    /// 9.22 * 10^18.
    /// </summary>
    private static readonly BigInteger Base = BigInteger.Pow(10, 18);
    /// <summary>
    /// Both parts full: long.MaxValue followed by eighteen nines, 37 digits in all. This lies
    /// between 2^122 and 2^123.
    /// </summary>
    private static readonly BigInteger Max = (BigInteger)long.MaxValue * Base + Base - 1;

    private static BigInteger Big(BigData v) => v._Value1 * Base + v._Value2;

    /// <summary>
    /// Needs 0 &lt;= v &lt;= Max. Above that the cast of the quotient to long throws an
    /// OverflowException.
    /// </summary>
    private static BigData FromBig(BigInteger v) => new((long)(v / Base), (long)(v % Base));

    [Fact]
    public void PowersOfTwo()
    {
        Assert.Equal(new BigData(1024), new BigData(10, true));
        // 2^60 is 1152921504606846976, the first power of two above 10^18 and so the first with a
        // non-zero high part.
        Assert.Equal(new BigData(1, 152921504606846976), new BigData(60, false));
        Assert.Equal(new BigData(1), new BigData(0, true));
        // 122 is the largest exponent whose power still fits.
        for (var n = 0; n <= 122; n++)
            Assert.Equal(BigInteger.Pow(2, n), Big(new BigData(n, true)));
    }

    [Fact]
    public void CarryAndBorrow()
    {
        // The low parts add up to exactly 10^18, which must become one high unit and a low part of
        // 0. The next line borrows that unit back.
        Assert.Equal(new BigData(1, 0), new BigData(0, 999999999999999999) + new BigData(0, 1));
        Assert.Equal(new BigData(0, 999999999999999999), new BigData(1, 0) - new BigData(0, 1));
    }

    [Theory]
    [InlineData("1000000000000000000", 1, 0)]
    [InlineData("999999999999999999", 0, 999999999999999999)]
    [InlineData("12345678901234567890123", 12345, 678901234567890123)]
    [InlineData("9223372036854775807999999999999999999", long.MaxValue, 999999999999999999)]
    [InlineData("", 0, 0)]
    [InlineData(null, 0, 0)]
    public void ParsingDigits(string? text, long high, long low)
    {
        // The last eighteen digits form the low part and whatever precedes them the high part.
        // Null and empty text are plain zero, unlike the refused texts of the next test.
        var v = new BigData(text);
        Assert.Equal(high, v._Value1);
        Assert.Equal(low, v._Value2);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("-5")]
    [InlineData("+5")]
    [InlineData(" 5")]
    [InlineData("5 ")]
    [InlineData("-1111111111111111111")]
    [InlineData("12x4567890123456789012")]
    [InlineData("1234x67890123456789012")]
    [InlineData("９")]
    [InlineData("9223372036854775808000000000000000000")]
    public void TextThatIsNotPlainDigitsIsRefusedAsZeroAndLogged(string text)
    {
        var sink = new MemoryLogSink();
        Log.AddThreadSink(sink);
        try
        {
            // The long cases place the bad character in the high part (12x4...) or at the start of
            // the low part (1234x...), so both halves need checking. A full-width digit is refused
            // although Unicode classes it as a digit, and the last case has a high part one above
            // long.MaxValue.
            Assert.Equal(BigData.Zero, new BigData(text));
            Assert.Single(sink.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("refused"));
        }
        finally
        {
            Log.RemoveThreadSink(sink);
        }
    }

    [Fact]
    public void APowerPastTheRangeIsClampedToTheLargestValue()
    {
        var sink = new MemoryLogSink();
        Log.AddThreadSink(sink);
        try
        {
            Assert.Equal(Max, Big(new BigData(123, true)));
            Assert.Equal(Max, Big(new BigData(5000, true)));
            Assert.Equal(2, sink.Lines.Count(l => l.Level == LogLevel.Error && l.Line.Contains("clamped")));
            // The last power in range is exact and adds no log line, so the total stays at the two
            // clamped ones.
            Assert.Equal(BigInteger.Pow(2, 122), Big(new BigData(122, true)));
            Assert.Equal(2, sink.Lines.Count);
        }
        finally
        {
            Log.RemoveThreadSink(sink);
        }
    }

    [Fact]
    public void LongNumGivesBackTheDigits()
    {
        Assert.Equal("1000000000000000000", new BigData("1000000000000000000").LongNum());
        Assert.Equal("0", default(BigData).LongNum());
        // The low part is padded to eighteen digits. Unpadded, 5 and 7 would read as 57.
        Assert.Equal("5000000000000000007", new BigData(5, 7).LongNum());
    }

    [Theory]
    [InlineData("999", "999")]
    [InlineData("1234", "1K")]
    [InlineData("1234567", "1M")]
    [InlineData("123456789012", "123B")]
    [InlineData("0", "0")]
    [InlineData("1000", "1K")]
    [InlineData("999999999999999999999", "999Qi")]
    [InlineData("5316911983139663491615228241121378304", "5,316tz")]
    public void ShortForm(string digits, string expected) => Assert.Equal(expected, new BigData(digits).ToShortNum());

    [Theory]
    [InlineData("12345", 5, "12,345")]
    [InlineData("123456", 5, "123K")]
    [InlineData("12345678", 5, "12,345K")]
    [InlineData("123456789", 5, "123M")]
    [InlineData("999", 5, "999")]
    [InlineData("123456789", 9, "123,456,789")]
    [InlineData("1234567890", 9, "1,234,567K")]
    [InlineData("5316911983139663491615228241121378304", 5, "5,316tz")]
    [InlineData("531691198313966349161522824112137830", 5, "531tz")]
    public void ShortFormKeepingDigits(string digits, int keep, string expected) =>
        Assert.Equal(expected, new BigData(digits).ToShortNum(keep));

    [Theory]
    [InlineData("1234567", true, "1,234,567")]
    [InlineData("123", true, "123")]
    [InlineData("1234", true, "1,234")]
    [InlineData("123456", true, "123,456")]
    [InlineData("1234567", false, "1234567")]
    public void LongForm(string digits, bool separators, string expected) =>
        Assert.Equal(expected, new BigData(digits).ToLongNum(separators));

    [Fact]
    public void AddSignNeverStartsWithASeparator()
    {
        Assert.Equal("1,234,567", BigData.AddSign("1234567"));
        // A length divisible by three is the case where grouping from the right could put a
        // separator in front.
        Assert.Equal("123,456", BigData.AddSign("123456"));
        Assert.Equal("12", BigData.AddSign("12"));
    }

    [Theory]
    [InlineData("2", 1)]
    [InlineData("1024", 10)]
    [InlineData("3", 1)]
    [InlineData("1023", 9)]
    [InlineData("1000000000000000000", 59)]
    public void IndexOfPowers(string digits, int index) => Assert.Equal(index, new BigData(digits).GetIndex());

    [Fact]
    public void ComparisonAndIdentity()
    {
        var a = new BigData(3, 5);
        var b = new BigData(3, 5);
        // CompareTo answers -1 for equal values too, so a result of 0 can't be used to detect
        // equality. The operators do treat them as equal.
        Assert.Equal(-1, a.CompareTo(b));
        Assert.Equal(1, new BigData(3, 6).CompareTo(a));
        Assert.Equal(-1, a.CompareTo(new BigData(4, 0)));
        Assert.True(a == b && !(a != b) && a <= b && a >= b && !(a < b) && !(a > b));
        Assert.True(new BigData(2, 999) < new BigData(3, 0));
        Assert.True(new BigData(3, 0) > new BigData(2, 999));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.True(a.Equals((object)b));
        var log = new Dictionary<BigData, int> { [a] = 1 };
        log[b]++;
        Assert.Equal(2, log[new BigData(3, 5)]);
        // The same parts in swapped places must hash differently, which a plain sum or XOR of the
        // two would not achieve.
        Assert.NotEqual(new BigData(0, 1).GetHashCode(), new BigData(1, 0).GetHashCode());
    }

    [Fact]
    public void SortingWithManyEqualValuesStillOrdersThem()
    {
        // CompareTo calls equal values smaller both ways; sorts go through the interface, which must not.
        var rng = new Random(5);
        // Only 4 * 3 = 12 different values are possible, so the 5000 entries are full of ties.
        var values = Enumerable.Range(0, 5000).Select(_ => new BigData(rng.Next(4), rng.Next(3))).ToList();
        values.Sort();
        for (var i = 1; i < values.Count; i++) Assert.True(values[i - 1] <= values[i]);
        var records = values.OrderByDescending(v => v).ToList();
        for (var i = 1; i < records.Count; i++) Assert.True(records[i - 1] >= records[i]);
        Assert.Equal(0, Comparer<BigData>.Default.Compare(new BigData(2, 2), new BigData(2, 2)));
        Assert.Equal(-1, new BigData(2, 2).CompareTo(new BigData(2, 2)));
    }

    [Fact]
    public void ToNumFitsOrAnswersMinusOne()
    {
        // long.MaxValue already has a high part of 9, so a non-zero high part alone doesn't mean
        // the value is too large. One more, and the answer is -1.
        Assert.Equal(long.MaxValue, new BigData(long.MaxValue.ToString(CultureInfo.InvariantCulture)).ToNum());
        Assert.Equal(-1, new BigData("9223372036854775808").ToNum());
        Assert.Equal(-1, new BigData(10, 0).ToNum());
        Assert.Equal(1234, new BigData(1234).ToNum());
    }

    [Fact]
    public void ToStringIsReportedAsAMistake()
    {
        var sink = new MemoryLogSink();
        Log.AddThreadSink(sink);
        try
        {
            // The text carries no digits. Callers that want the number use LongNum, ToLongNum or
            // ToShortNum.
            Assert.Equal("BigData", new BigData(5).ToString());
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            Log.RemoveThreadSink(sink);
        }
    }

    [Fact]
    public void DivisionByZeroGivesZeroInsteadOfCrashing()
    {
        var sink = new MemoryLogSink();
        Log.AddThreadSink(sink);
        try
        {
            Assert.Equal(BigData.Zero, new BigData(5, 5) / 0);
            Assert.Single(sink.Lines);
        }
        finally
        {
            Log.RemoveThreadSink(sink);
        }
    }

    [Fact]
    public void RandomRoundTripsAgainstBigInteger()
    {
        // The fixed seed makes a failing round repeatable.
        var rng = new Random(1806);
        for (var i = 0; i < 20000; i++)
        {
            var x = RandomValue(rng, Max);
            var y = RandomValue(rng, Max);
            var a = FromBig(x);
            var b = FromBig(y);

            Assert.Equal(x.ToString(CultureInfo.InvariantCulture), a.ToLongNum());
            Assert.Equal(x.ToString("N0", CultureInfo.InvariantCulture), a.ToLongNum(true));
            Assert.Equal(a, new BigData(a.ToLongNum()));
            Assert.Equal(x < y, a < b);
            Assert.Equal(x == y, a == b);
            // Bit length minus one is the rounded-down base-2 logarithm; 0 and 1 are both expected
            // to give 0.
            Assert.Equal(x > 1 ? (int)(x.GetBitLength() - 1) : 0, a.GetIndex());

            if (x + y <= Max) Assert.Equal(x + y, Big(a + b));
            // Subtracts the smaller from the larger, so negative differences are not covered.
            var (hi, lo) = x >= y ? (a, b) : (b, a);
            Assert.Equal(BigInteger.Abs(x - y), Big(hi - lo));

            // Products above Max are skipped, and a large factor often leads there. The small
            // ranges keep enough rounds that are really compared.
            var n = rng.Next(4) switch { 0 => rng.Next(10), 1 => rng.Next(1000), _ => rng.Next() };
            if (x * n <= Max) Assert.Equal(x * n, Big(a * n));

            // Starts at 1 because zero has its own test, and reaches divisors far larger than the
            // low part.
            var d = rng.Next(3) switch { 0 => new long[] { 2, 4, 8, 20, 40 }[rng.Next(5)], 1 => rng.Next(1, 1000), _ => rng.NextInt64(1, long.MaxValue) };
            Assert.Equal(x / d, Big(a / d));
        }
    }

    // Values of every size, not just huge ones: pick a digit count first.
    private static BigInteger RandomValue(Random rng, BigInteger max)
    {
        // Picks 1 to 37 digits. Seventeen random bytes reach beyond 10^40, so the remainder can
        // fill any of these lengths. Abs is needed because BigInteger reads the bytes as signed,
        // and a 37-digit result may still exceed max, hence the last step.
        var digits = rng.Next(1, 38);
        var bytes = new byte[17];
        rng.NextBytes(bytes);
        var v = BigInteger.Abs(new BigInteger(bytes)) % BigInteger.Pow(10, digits);
        return v > max ? v % max : v;
    }
}
