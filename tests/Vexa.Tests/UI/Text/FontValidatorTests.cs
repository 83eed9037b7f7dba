/*
 * Feeds intact and deliberately damaged font files to the validator, the font loader and the font
 * registry, and checks that damage is reported and the text still finds a usable face. The helpers
 * read a real face into a fresh array and patch its big-endian table fields in place, so one case
 * cannot spoil the bytes of another. The last test loads a whole fallback chain from a temporary
 * assets folder. Because the registry is static, that test clears it first and puts the usual
 * fonts back at the end.
 */
using System.Buffers.Binary;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Resources;
using Vexa.UI.Text;
using Vexa.Tests.Support;

namespace Vexa.Tests.UI.Text;

[Collection(ProcessWide.Name)]
public sealed class FontValidatorTests
{
    /// <summary>
    /// Without an assets folder this initializer throws, so the whole class fails instead of
    /// passing with nothing tested.
    /// </summary>
    private static readonly string Shipped = ResourceStore.FindDefaultRoot() ?? throw new InvalidOperationException("no assets folder");

    private static byte[] Face(string file) => File.ReadAllBytes(Path.Combine(Shipped, "fonts", file));

    [Theory]
    [InlineData("Dosis-SemiBold.ttf")]
    [InlineData("Nunito-Bold.ttf")]
    [InlineData("NotoSansArabic-Bold.ttf")]
    [InlineData("NotoSansCJKsc-Bold.otf")]
    public void The_shipped_faces_pass(string file) => Assert.Null(FontValidator.Check(Face(file)));

    public static TheoryData<string, byte[]> DamagedFaces()
    {
        var data = new TheoryData<string, byte[]>();
        var random = new byte[40000];
        // Fixed seeds give the same bytes on each run, so a failing case can be repeated.
        new Random(3).NextBytes(random);
        data.Add("random bytes", random);
        data.Add("empty", Array.Empty<byte>());
        foreach (var file in new[] { "NotoSansCJKsc-Bold.otf", "Dosis-SemiBold.ttf" })
        {
            var f = Face(file);
            data.Add(file + " cut to a third", f[..(f.Length / 3)]);
            // 300 bytes hold the 12-byte header and up to 18 directory records of 16 bytes (12 +
            // 16 * 18), while the tables those records point to are cut off.
            data.Add(file + " cut to its table directory", f[..300]);
        }
        // A random-bytes body behind an intact header and table directory.
        var scrambled = Face("Nunito-Bold.ttf");
        // 220 is 12 + 16 * 13, the end of a directory with thirteen records.
        new Random(5).NextBytes(scrambled.AsSpan(220));
        data.Add("scrambled tables", scrambled);
        data.Add("no Unicode character map", WithoutUnicodeMap(Face("Nunito-Bold.ttf")));
        data.Add("pair positioning covering past its pair sets", WithCoveragePastPairSets(Face("NotoSansCJKsc-Bold.otf")));
        return data;
    }

    /// <summary>Every character map record turned into a Macintosh one, which the reader cannot use.</summary>
    private static byte[] WithoutUnicodeMap(byte[] f)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(f, rec, 4) != "cmap") continue;
            var cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 8));
            var maps = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap + 2));
            // A map record takes 8 bytes and begins with its platform id, where 1 means Macintosh.
            // The subtable offsets are left alone, so the maps still lie where they did.
            for (var m = 0; m < maps; m++) BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(cmap + 4 + 8 * m), 1);
        }
        return f;
    }

    private static int TableOffset(byte[] f, string tag)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(f, rec, 4) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 8));
        }
        throw new InvalidOperationException("no table " + tag);
    }

    /// <summary>
    /// The first pair-positioning subtable's coverage made to hand out indexes far past its pair sets: the reader
    /// follows such an index into the bytes after the table before it compares it with the count.
    /// </summary>
    private static byte[] WithCoveragePastPairSets(byte[] f)
    {
        var gpos = TableOffset(f, "GPOS");
        ushort U(int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
        var lookups = gpos + U(gpos + 8);
        var lookup = lookups + U(lookups + 2);
        var table = lookup + U(lookup + 6);
        // The field positions used here hold for format 1 of the subtable and format 2 of the
        // coverage. With another font the asserts stop the patch before it overwrites unrelated
        // bytes.
        Assert.Equal(1, U(table));
        var coverage = table + U(table + 2);
        Assert.Equal(2, U(coverage));
        // Ranges take 6 bytes each after a 4-byte head, and bytes 4 and 5 hold the coverage index
        // of the range's first glyph. With 3 ranges the last starts at coverage + 16 and its index
        // is written at coverage + 20.
        var lastRange = coverage + 4 + 6 * (U(coverage + 2) - 1);
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(lastRange + 4), 3000);
        return f;
    }

    [Theory]
    [MemberData(nameof(DamagedFaces))]
    public void A_damaged_face_is_refused_before_the_reader_sees_it(string what, byte[] bytes)
    {
        Assert.NotNull(FontValidator.Check(bytes));
        var log = new MemoryLogSink();
        Log.AddThreadSink(log);
        try
        {
            // The case name doubles as the font name, so the error line can be matched to this
            // face.
            Assert.Null(Font.Load(what, bytes, what));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(what));
        }
        finally
        {
            Log.RemoveThreadSink(log);
        }
    }

    [Fact]
    public void A_character_mapped_to_a_glyph_the_face_lacks_reads_as_missing()
    {
        // Fewer glyphs than the character map names: every table stays inside the file, so the face loads.
        var f = Face("Nunito-Bold.ttf");
        var maxp = TableOffset(f, "maxp");
        var hhea = TableOffset(f, "hhea");
        // The metric count in hhea may not exceed the glyph count in maxp, so both are lowered
        // together, to 4 at most.
        var glyphs = (ushort)Math.Min((int)BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(hhea + 34)), 4);
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(maxp + 4), glyphs);
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(hhea + 34), glyphs);

        var font = Font.Load("few glyphs", f, "few glyphs");

        Assert.NotNull(font);
        Assert.Equal(0, font.GlyphIndex('Ж'));
        Assert.False(font.HasGlyph('Ж'));
    }

    [Fact]
    public void With_the_primary_face_and_a_fallback_damaged_the_rest_of_the_chain_draws_the_text()
    {
        var assets = Path.Combine(Path.GetTempPath(), "vexa-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "fonts"));
        var log = new MemoryLogSink();
        Log.AddThreadSink(log);
        try
        {
            var junk = new byte[5000];
            new Random(9).NextBytes(junk);
            File.WriteAllBytes(Path.Combine(assets, FontRegistry.PrimaryFile), junk);
            var cjk = Face("NotoSansCJKsc-Bold.otf");
            File.WriteAllBytes(Path.Combine(assets, "fonts", "NotoSansCJKsc-Bold.otf"), cjk[..(cjk.Length / 3)]);
            File.Copy(Path.Combine(Shipped, "fonts", "Nunito-Bold.ttf"), Path.Combine(assets, "fonts", "Nunito-Bold.ttf"));
            File.WriteAllText(Path.Combine(assets, FontRegistry.FallbackList), "NotoSansCJKsc-Bold.otf\nNunito-Bold.ttf\n");

            // Faces registered earlier in the process could otherwise answer the lookup.
            FontRegistry.Clear();
            FontRegistry.LoadFromAssets(new ResourceStore(assets));

            var (font, glyph) = FontRegistry.Resolve('Ж', FontRegistry.Primary(null));
            Assert.Equal("Nunito-Bold", font?.Name);
            Assert.NotEqual(0, glyph);
            // One error comes from the junk primary and one from the truncated CJK face; the
            // intact Nunito adds none.
            Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Line.Contains("damaged")));
        }
        finally
        {
            Log.RemoveThreadSink(log);
            // The usual fonts return before the folder is deleted, so a failing delete does not
            // leave later tests without them.
            FontRegistry.Clear();
            UiFixture.EnsureFonts();
            Directory.Delete(assets, true);
        }
    }
}
