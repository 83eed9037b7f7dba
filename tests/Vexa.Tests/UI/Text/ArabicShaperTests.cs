using Vexa.UI.Text;
using Vexa.Tests.Support;

namespace Vexa.Tests.UI.Text;

[Collection(AllocationCounts.Name)]
public class ArabicShaperTests
{
    // Visual (left-to-right) forms of a few words, built from Presentation Forms-B.
    private const string Marhaba = "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3";   // مرحبا
    private const string Arabi = "\uFEF2\uFE91\uFEAE\uFECB";           // عربي

    public static TheoryData<string, string> Cases => new()
    {
        // joining forms: initial, medial, final, isolated; right-joining letters break the word
        { "مرحبا", Marhaba },
        { "عربي", Arabi },
        { "ب", "\uFE8F" },
        // lam-alef ligatures, isolated and final
        { "سلام", "\uFEE1\uFEFC\uFEB3" },
        { "لا", "\uFEFB" },
        { "بلا", "\uFEFC\uFE91" },
        { "لأ", "\uFEF7" },
        // harakat are dropped and do not break the joining
        { "مَرْحَبًا", Marhaba },
        // tatweel joins, a zero-width non-joiner separates (and both steer only)
        { "بـ", "\u0640\uFE91" },
        { "ب\u200Cب", "\uFE8F\uFE8F" },
        // Arabic question mark stays at the end of the sentence (the left)
        { "هل تستسلم؟", "\u061F\uFEE2\uFEE0\uFEB4\uFE98\uFEB4\uFE97 \uFEDE\uFEEB" },
        // digits keep their order inside right-to-left text
        { "المستوى 12", "12 \uFEEF\uFEEE\uFE98\uFEB4\uFEE4\uFEDF\uFE8D" },
        { "خطأ 10%", "%10 \uFE84\uFEC4\uFEA7" },
        { "عربي 3.5", "3.5 " + Arabi },
        // Latin keeps its order; brackets are mirrored in right-to-left text
        { "مرحبا Vexa", "Vexa " + Marhaba },
        { "(مرحبا)", "(" + Marhaba + ")" },
        // a left-to-right line with an Arabic word reverses only the word
        { "Lv. عربي", "Lv. " + Arabi },
        { "Lv. عربي!", "Lv. " + Arabi + "!" },
        // a surrogate pair stays in order after reversal
        { "عربي \U0001F600", "\U0001F600 " + Arabi },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_and_reorders(string logical, string visual)
    {
        Assert.Equal(Hex(visual), Hex(ArabicShaper.Shape(logical)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Hello, world! (1+2) 3")]
    [InlineData("设置 한국어 日本語")]
    [InlineData("Tiếng Việt русский")]
    public void Text_without_arabic_is_the_same_instance_and_allocates_nothing(string text)
    {
        ArabicShaper.Shape(text); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        string result = ArabicShaper.Shape(text);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(text, result);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Long_lines_beyond_the_stack_buffer_shape_the_same()
    {
        string logical = string.Join(" ", Enumerable.Repeat("مرحبا", 80));
        Assert.True(logical.Length > 256);
        Assert.Equal(string.Join(" ", Enumerable.Repeat(Marhaba, 80)), ArabicShaper.Shape(logical));
    }

    private static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));
}
