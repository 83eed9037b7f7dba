using System.Globalization;
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Core;

/// <summary>
/// A non-negative number of up to about 9.22 × 10^36 held as two 64-bit parts in base 10^18:
/// value = <see cref="_Value1"/> × 10^18 + <see cref="_Value2"/>. Block values and scores of the launch game.
/// Arithmetic and comparison allocate nothing; only text output makes strings.
/// </summary>
public struct BigData : IEquatable<BigData>, IComparable<BigData>
{
    /// <summary>The base of the two parts.</summary>
    public const long v_18 = 1000000000000000000;

    private const long Half = v_18 / 2;
    // 2^122 is the largest power of two below (2^63 − 1) × 10^18.
    private const int MaxPower = 122;

    /// <summary>The high part: whole units of 10^18.</summary>
    public long _Value1;

    /// <summary>The low part, 0 ≤ low &lt; 10^18 in normal form.</summary>
    public long _Value2;

    private static readonly BigData[] Powers = BuildPowers();

    // Formatting runs on the main thread; one buffer per thread keeps text output from allocating scratch space.
    [ThreadStatic] private static char[]? _buffer;

    /// <summary>2^n, built by doubling 1 n times; the flag only tells this form apart from the 64-bit one.</summary>
    public BigData(int n, bool ignored)
    {
        if (n >= 0 && n <= MaxPower)
        {
            this = Powers[n];
            return;
        }
        if (n > MaxPower)
        {
            // Doubling on would wrap the high part into nonsense; the largest value is the honest answer.
            Log.Error($"BigData: 2^{n} is past the largest power held (2^{MaxPower}); clamped to the largest value");
            this = MaxValue;
            return;
        }
        // A negative exponent doubles 1 no times.
        _Value1 = 0;
        _Value2 = 1;
    }

    /// <summary>A value below 10^18.</summary>
    public BigData(long v)
    {
        _Value1 = 0;
        _Value2 = v;
    }

    /// <summary>The two parts, taken unchanged.</summary>
    public BigData(long high, long low)
    {
        _Value1 = high;
        _Value2 = low;
    }

    /// <summary>
    /// Decimal digits, the stored form; null or "" give 0. Anything else than digits (a sign, a space) or a value
    /// past the largest one is refused with a logged error and gives 0.
    /// </summary>
    public BigData(string? text)
    {
        _Value1 = 0;
        _Value2 = 0;
        var t = text.AsSpan();
        if (t.Length == 0) return;
        if (t.ContainsAnyExceptInRange('0', '9'))
        {
            Refuse(t, "only decimal digits are accepted");
            return;
        }
        if (t.Length < 19)
        {
            _Value2 = long.Parse(t, NumberStyles.None, CultureInfo.InvariantCulture);
            return;
        }
        if (!long.TryParse(t[..^18], NumberStyles.None, CultureInfo.InvariantCulture, out var high))
        {
            Refuse(t, "it is past the largest value");
            return;
        }
        _Value1 = high;
        _Value2 = long.Parse(t[^18..], NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>The largest value held: about 9.22 × 10^36.</summary>
    public static BigData MaxValue => new(long.MaxValue, v_18 - 1);

    private static void Refuse(ReadOnlySpan<char> t, string why)
    {
        var shown = t.Length > 48 ? t[..48].ToString() + "..." : t.ToString();
        Log.Error($"BigData: text \"{shown}\" refused ({why}); read as 0");
    }

    public static BigData Zero => default;

    public static BigData operator +(BigData a, BigData b)
    {
        var s = a._Value2 + b._Value2;
        return new BigData(a._Value1 + b._Value1 + s / v_18, s % v_18);
    }

    /// <summary>a − b for a ≥ b.</summary>
    public static BigData operator -(BigData a, BigData b)
    {
        var high = a._Value1 - b._Value1;
        var low = a._Value2 - b._Value2;
        if (low < 0)
        {
            low += v_18;
            high--;
        }
        return new BigData(high, low);
    }

    /// <summary>a × n for n ≥ 0; the low product may pass 64 bits, so it is taken in 128.</summary>
    public static BigData operator *(BigData a, int n)
    {
        var p = (Int128)a._Value2 * n;
        var carry = (long)(p / v_18);
        var low = (long)(p % v_18);
        return new BigData(unchecked(a._Value1 * n + carry), low);
    }

    /// <summary>a ÷ d, truncated, for d &gt; 0. A divisor of 0 or less logs an error and gives 0.</summary>
    public static BigData operator /(BigData a, long d)
    {
        if (d <= 0)
        {
            Log.Error($"BigData divided by {d}");
            return default;
        }
        var high = a._Value1 / d;
        var rest = a._Value1 % d;
        var low = ((Int128)rest * v_18 + a._Value2) / d;
        return new BigData(high, (long)low);
    }

    public static bool operator ==(BigData a, BigData b) => a._Value1 == b._Value1 && a._Value2 == b._Value2;
    public static bool operator !=(BigData a, BigData b) => !(a == b);
    public static bool operator <(BigData a, BigData b) => a._Value1 < b._Value1 || (a._Value1 == b._Value1 && a._Value2 < b._Value2);
    public static bool operator >(BigData a, BigData b) => b < a;
    public static bool operator <=(BigData a, BigData b) => !(b < a);
    public static bool operator >=(BigData a, BigData b) => !(a < b);

    /// <summary>1 when this is greater than <paramref name="other"/>, otherwise −1 (equal values too); record lists sort by it.</summary>
    public readonly int CompareTo(BigData other) => this > other ? 1 : -1;

    // Sorts that go through the interface (Comparer<BigData>.Default, List.Sort(), OrderBy) need equal values to
    // compare as 0: the LINQ sort throws on a comparison that calls a value smaller than itself.
    readonly int IComparable<BigData>.CompareTo(BigData other) => this > other ? 1 : this < other ? -1 : 0;

    public readonly bool Equals(BigData other) => this == other;
    public override readonly bool Equals(object? obj) => obj is BigData other && this == other;

    public override readonly int GetHashCode()
    {
        var h = (ulong)_Value1 * 0x9E3779B97F4A7C15UL ^ (ulong)_Value2;
        h ^= h >> 31;
        h *= 0xBF58476D1CE4E5B9UL;
        h ^= h >> 29;
        return (int)h ^ (int)(h >> 32);
    }

    /// <summary>Number of halvings that bring the value down to 1: n for 2^n, floor(log2) for other values of 2 and more.</summary>
    public readonly int GetIndex()
    {
        if (_Value1 < 0 || (_Value1 == 0 && _Value2 <= 1)) return 0;
        var v = (UInt128)(ulong)_Value1 * v_18 + (ulong)_Value2;
        return 127 - (int)UInt128.LeadingZeroCount(v);
    }

    /// <summary>The decimal digits, with "," every three digits when <paramref name="separators"/> is set. The plain form is the stored form.</summary>
    public readonly string ToLongNum(bool separators = false)
    {
        var buf = Buffer();
        var len = WriteDigits(buf);
        if (separators) len = AddSign(buf, len);
        return new string(buf, 0, len);
    }

    /// <summary>1 to 3 leading digits and a suffix ("1K", "123B"); values under 1000 unchanged.</summary>
    public readonly string ToShortNum()
    {
        var buf = Buffer();
        var len = WriteDigits(buf);
        var (cut, suffix) = ShortRule(len);
        if (suffix == null) return new string(buf, 0, len);
        return Shorten(buf, len, cut, suffix);
    }

    /// <summary>About <paramref name="keep"/> digits: k − 2 to k digits before the suffix, or the whole number with separators when it has at most k digits.</summary>
    public readonly string ToShortNum(int keep)
    {
        var buf = Buffer();
        var len = WriteDigits(buf);
        var (cut, suffix) = KeepRule(len - keep);
        if (suffix == null) return new string(buf, 0, AddSign(buf, len));
        return Shorten(buf, len, cut, suffix);
    }

    /// <summary>The value as a 64-bit integer, or −1 when it does not fit.</summary>
    public readonly long ToNum()
    {
        if (_Value1 <= 0) return _Value2;
        if (_Value1 > long.MaxValue / v_18) return -1;
        var high = _Value1 * v_18;
        return high > long.MaxValue - _Value2 ? -1 : high + _Value2;
    }

    /// <summary>Not a display form: logs that something still asks for it. Display code uses <see cref="ToShortNum()"/> and <see cref="ToLongNum"/>.</summary>
    public override readonly string ToString()
    {
        Log.Error("BigData.ToString called: use ToShortNum or ToLongNum");
        return nameof(BigData);
    }

    /// <summary>The digits: the low part, and when the high part is positive the high part before it and the low part padded to 18.</summary>
    internal readonly string LongNum() => ToLongNum(false);

    /// <summary>Puts "," at every third position from the right, never at the start.</summary>
    internal static string AddSign(string digits)
    {
        var buf = new char[digits.Length * 2 + 1];
        digits.CopyTo(0, buf, 0, digits.Length);
        return new string(buf, 0, AddSign(buf, digits.Length));
    }

    private readonly int WriteDigits(char[] buf)
    {
        int len;
        if (_Value1 > 0)
        {
            _Value1.TryFormat(buf, out len, default, CultureInfo.InvariantCulture);
            _Value2.TryFormat(buf.AsSpan(len), out var low, "D18", CultureInfo.InvariantCulture);
            len += low;
        }
        else
        {
            _Value2.TryFormat(buf, out len, default, CultureInfo.InvariantCulture);
        }
        return len;
    }

    // In place, from the right; the buffer has room for every separator.
    private static int AddSign(char[] buf, int len)
    {
        var start = len > 0 && buf[0] == '-' ? 1 : 0;
        var digits = len - start;
        if (digits <= 3) return len;
        var commas = (digits - 1) / 3;
        var src = len - 1;
        var dst = len + commas - 1;
        var group = 0;
        while (src >= start)
        {
            buf[dst--] = buf[src--];
            if (++group == 3 && src >= start)
            {
                buf[dst--] = ',';
                group = 0;
            }
        }
        return len + commas;
    }

    private static string Shorten(char[] buf, int len, int cut, string suffix)
    {
        // The kept digits are the leading ones, so they have no leading zero and read back as themselves.
        var keep = len - cut;
        if (keep <= 0)
        {
            buf[0] = '0';
            keep = 1;
        }
        keep = AddSign(buf, keep);
        suffix.CopyTo(0, buf, keep, suffix.Length);
        return new string(buf, 0, keep + suffix.Length);
    }

    private static readonly string[] Suffixes = { "K", "M", "B", "T", "Q", "Qi", "Sx", "Sp", "Oc", "Oz", "tz" };

    // L ≥ 4 cuts 3 "K", L ≥ 7 cuts 6 "M", ... L ≥ 34 cuts 33 "tz".
    private static (int Cut, string? Suffix) ShortRule(int len)
    {
        if (len < 4) return (0, null);
        var step = Math.Min((len - 1) / 3, Suffixes.Length);
        return (step * 3, Suffixes[step - 1]);
    }

    // D ≥ 1 cuts 3 "K", D ≥ 4 cuts 6 "M", ... D ≥ 31 cuts 33 "tz".
    private static (int Cut, string? Suffix) KeepRule(int d)
    {
        if (d < 1) return (0, null);
        var step = Math.Min((d + 2) / 3, Suffixes.Length);
        return (step * 3, Suffixes[step - 1]);
    }

    private static void Double(ref long high, ref long low)
    {
        high = unchecked(2 * high + low / Half);
        low = 2 * low % v_18;
    }

    private static BigData[] BuildPowers()
    {
        var table = new BigData[MaxPower + 1];
        long high = 0, low = 1;
        for (var i = 0; i <= MaxPower; i++)
        {
            table[i] = new BigData(high, low);
            Double(ref high, ref low);
        }
        return table;
    }

    private static char[] Buffer() => _buffer ??= new char[96];
}
