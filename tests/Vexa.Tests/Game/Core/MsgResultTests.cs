/*
 * Pins how message results of the int, long, float, bool and text kinds read back as other types.
 * A row of Cases names a result as "kind value"; Make turns that text into the result object, and
 * the theory reads it four ways. Reading as float is tested apart, because bool and text throw
 * there. The constructor begins a GameRun before a result is created, and Dispose ends it if it is
 * still current.
 */
using Vexa.Game.Core;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Core;

public sealed class MsgResultTests : IDisposable
{
    public MsgResultTests() => GameRun.Begin();

    public void Dispose() => GameRun.CurrentOrNull?.End();

    /// <summary>
    /// Truth differs by kind: an int of 2 is false, but a long of 2 is true. Text "12" is not
    /// parsed, so it reads as 0 and false.
    /// </summary>
    public static TheoryData<string, long, int, bool, string> Cases => new()
    {
        // kind and value, AsLong, AsInt, AsBool, AsString
        { "int 1", 1, 1, true, "1" },
        { "int 2", 2, 2, false, "2" },
        { "int -1", -1, -1, false, "-1" },
        { "long 2", 2, 2, true, "2" },
        { "long 0", 0, 0, false, "0" },
        { "long 2^32+5", 4294967301, 5, true, "4294967301" },
        { "float 1", 1, 1, true, "1" },
        { "float 2.75", 2, 2, false, "2.75" },
        { "float -1.5", -1, -1, false, "-1.5" },
        { "bool true", 1, 1, true, "True" },
        { "bool false", 0, 0, false, "False" },
        { "text 12", 0, 0, false, "12" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Conversions_follow_the_truth_rule_of_each_kind(string kind, long asLong, int asInt, bool asBool, string asString)
    {
        var r = Make(kind);
        Assert.Equal(asLong, r.AsLong());
        // The long 4294967301 is 4294967296 + 5, and the int read keeps the low 32 bits, giving 5.
        Assert.Equal(asInt, r.AsInt());
        Assert.Equal(asBool, r.AsBool());
        Assert.Equal(asString, r.AsString());
    }

    [Fact]
    public void Float_conversion_exists_only_for_numeric_kinds()
    {
        Assert.Equal(2f, Make("int 2").AsFloat());
        Assert.Equal(2.75f, Make("float 2.75").AsFloat());
        Assert.Throws<NotSupportedException>(() => Make("bool true").AsFloat());
        Assert.Throws<NotSupportedException>(() => Make("text 12").AsFloat());
    }

    private static MsgResult Make(string kind)
    {
        var parts = kind.Split(' ');
        var v = parts[1];
        // "2^32+5" is computed because long.Parse cannot read it. The invariant culture keeps
        // "2.75" readable where the decimal sign is a comma.
        return parts[0] switch
        {
            "int" => IntResult.Create(int.Parse(v)),
            "long" => LongResult.Create(v == "2^32+5" ? (1L << 32) + 5 : long.Parse(v)),
            "float" => FloatResult.Create(float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)),
            "bool" => BoolResult.Create(v == "true"),
            _ => TextResult.Create(v),
        };
    }
}
