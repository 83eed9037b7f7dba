/*
 * Walks the tables of a font held in memory and stops at the first structural fault, returned as a
 * short message. Check calls CheckFace, which reads the table directory and the header tables
 * first, because the glyph count and location format found there set the bounds for the outline
 * checks that follow. Then come the outlines, the character maps, kerning and pair positioning.
 * Failures travel as the private Bad exception, thrown mostly through Need, so the checks need no
 * result to pass back. No state outlives a call.
 */
using System.Buffers.Binary;

namespace Vexa.UI.Text;

/// <summary>
/// Checks a font file's structure before the rasteriser sees it. The rasteriser trusts every offset in
/// the file and reads through raw pointers, so a cut or scrambled file would take the process down;
/// here every structure it follows is checked to lie inside the file (table directory, required
/// tables, glyph locations, character maps, kerning and pair positioning, the compact outline indexes).
/// </summary>
public static class FontValidator
{
    private const uint TrueType = 0x00010000, AppleTrue = 0x74727565, OpenTypeCff = 0x4F54544F, Collection = 0x74746366;

    /// <summary>Null when the first face of <paramref name="data"/> is safe to read, else what is wrong with it.</summary>
    public static string? Check(ReadOnlySpan<byte> data)
    {
        try
        {
            return CheckFace(data);
        }
        catch (Bad e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Private so that the catch in Check takes just the faults these checks raise; its message
    /// becomes the return value.
    /// </summary>
    private sealed class Bad(string message) : Exception(message);

    private static void Need(bool ok, string what)
    {
        if (!ok) throw new Bad(what);
    }

    /// <summary>
    /// Offsets are long, so sums of 32-bit file fields cannot wrap before the comparison. Once the
    /// test passes, the cast to int is exact, since a span's length is an int. Several callers drop
    /// the result and use the read as a bounds probe.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> d, long at)
    {
        Need(at >= 0 && at + 2 <= d.Length, "a field lies past the end of the file");
        return BinaryPrimitives.ReadUInt16BigEndian(d[(int)at..]);
    }

    /// <summary>
    /// Reinterprets the same 16 bits, so 0xFFFF becomes -1; CheckGlyph relies on the sign to tell
    /// composite glyphs from simple ones.
    /// </summary>
    private static short S16(ReadOnlySpan<byte> d, long at) => (short)U16(d, at);

    /// <summary>
    /// Returned as long to keep values above 2147483647 positive and later additions free of
    /// overflow.
    /// </summary>
    private static long U32(ReadOnlySpan<byte> d, long at)
    {
        Need(at >= 0 && at + 4 <= d.Length, "a field lies past the end of the file");
        return BinaryPrimitives.ReadUInt32BigEndian(d[(int)at..]);
    }

    private static int U8(ReadOnlySpan<byte> d, long at)
    {
        Need(at >= 0 && at < d.Length, "a field lies past the end of the file");
        return d[(int)at];
    }

    private readonly record struct Table(long Offset, long Length)
    {
        /// <summary>
        /// Exclusive end; a table that finishes exactly at the file's last byte passes.
        /// </summary>
        public long End => Offset + Length;
    }

    /// <summary>
    /// Either returns null or throws Bad. The order matters: later steps index tables and use
    /// counts that earlier steps have proved.
    /// </summary>
    private static string? CheckFace(ReadOnlySpan<byte> d)
    {
        Need(d.Length >= 12, "shorter than a font header");
        long face = 0;
        // A collection starts with its own header, whose first face offset sits at byte 12. A
        // plain font starts at 0.
        if (U32(d, 0) == Collection)
        {
            Need(U32(d, 8) >= 1, "an empty font collection");
            face = U32(d, 12);
        }
        var tag = U32(d, face);
        Need(tag is TrueType or AppleTrue or OpenTypeCff, "not a TrueType or OpenType font");
        var count = U16(d, face + 4);
        // The directory is 12 bytes plus 16 per table, so 10 tables in a plain font need 172
        // bytes. Passing this lets the loop slice each record without another test.
        Need(count >= 4 && face + 12 + 16L * count <= d.Length, "the table directory is cut short");
        var tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var rec = face + 12 + 16L * i;
            var name = System.Text.Encoding.ASCII.GetString(d.Slice((int)rec, 4));
            // Table offsets count from the start of the file, also for a face inside a collection,
            // so face is not added.
            var t = new Table(U32(d, rec + 8), U32(d, rec + 12));
            Need(t.End <= d.Length, $"table '{name.TrimEnd()}' lies past the end of the file");
            // With duplicate names the first record wins, though the range of each one has been
            // checked.
            tables.TryAdd(name, t);
        }
        // From here on these five can be taken with the indexer without a missing-key failure.
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            Need(tables.ContainsKey(required), $"the required table '{required}' is missing");

        var head = tables["head"];
        // 54 bytes cover the location format read at offset 50 just below.
        Need(head.Length >= 54 && U32(d, head.Offset + 12) == 0x5F0F3CF5, "the 'head' table is damaged");
        var longLoca = S16(d, head.Offset + 50);
        Need(longLoca is 0 or 1, "the 'head' table names an unknown glyph location format");
        var maxp = tables["maxp"];
        Need(maxp.Length >= 6, "the 'maxp' table is cut short");
        // This count sizes the location table, the metrics and the compact outlines, so it has to
        // be known before any of them is checked.
        var glyphs = U16(d, maxp.Offset + 4);
        Need(glyphs >= 1, "the font has no glyphs");
        var hhea = tables["hhea"];
        Need(hhea.Length >= 36, "the 'hhea' table is cut short");
        // Long metrics take 4 bytes and each remaining glyph 2: with 3 long metrics and 5 glyphs
        // the 'hmtx' table must hold 4*3 + 2*2 = 16 bytes.
        var metrics = U16(d, hhea.Offset + 34);
        // Glyphs past the long metrics read their side bearing from the short array that follows.
        Need(metrics >= 1 && metrics <= glyphs && 4L * metrics + 2L * (glyphs - metrics) <= tables["hmtx"].Length, "the 'hmtx' table is cut short");

        // 'glyf' takes precedence: when it is present the 'CFF ' table is not looked at.
        if (tables.TryGetValue("glyf", out var glyf))
        {
            Need(tables.TryGetValue("loca", out var loca), "the required table 'loca' is missing");
            CheckGlyphs(d, glyf, loca, glyphs, longLoca == 1);
        }
        else if (tables.TryGetValue("CFF ", out var cff)) CheckCff(d, cff, glyphs);
        else throw new Bad("the font has no outlines ('glyf' or 'CFF ')");

        CheckCmap(d, tables["cmap"]);
        if (tables.TryGetValue("kern", out var kern)) CheckKern(d, kern);
        if (tables.TryGetValue("GPOS", out var gpos)) CheckGpos(d, gpos);
        return null;
    }

    private static void CheckGlyphs(ReadOnlySpan<byte> d, Table glyf, Table loca, int glyphs, bool longLoca)
    {
        // There is one entry more than there are glyphs, since glyph g runs from entry g to entry
        // g + 1. For 100 glyphs in the short format that is 202 bytes.
        Need((glyphs + 1L) * (longLoca ? 4 : 2) <= loca.Length, "the 'loca' table is cut short");
        var starts = new long[glyphs + 1];
        for (var g = 0; g <= glyphs; g++)
        {
            // The short format stores half the byte offset, so an entry of 50 means byte 100.
            starts[g] = longLoca ? U32(d, loca.Offset + 4L * g) : U16(d, loca.Offset + 2L * g) * 2L;
            // A start equal to the table length is allowed: it is the closing entry, or an empty
            // glyph at the end.
            Need(starts[g] <= glyf.Length, $"glyph {g} lies past the end of the 'glyf' table");
            // Equal neighbours mean an empty glyph. Rising order also gives CheckGlyph a length
            // that is never negative.
            Need(g == 0 || starts[g] >= starts[g - 1], $"glyph {g - 1} has a negative length");
        }
        // Composite glyphs are read recursively: a cycle would never end.
        var state = new byte[glyphs];
        // The states are shared by the whole loop: 0 is unseen, 1 is being checked further up the
        // recursion, 2 is done. A part already reached through a composite is therefore not parsed
        // again.
        for (var g = 0; g < glyphs; g++) CheckGlyph(d, glyf.Offset, starts, g, state, 0);
    }

    /// <summary>
    /// Checks one glyph's bytes and, for a composite, first finishes each part by calling itself
    /// with depth + 1.
    /// </summary>
    private static void CheckGlyph(ReadOnlySpan<byte> d, long glyf, long[] starts, int g, byte[] state, int depth)
    {
        if (state[g] == 2) return;
        // State 1 here means the glyph is its own ancestor. The depth limit also bounds this
        // method's recursion on the stack, and shares the same message.
        Need(state[g] == 0 && depth < 16, $"composite glyph {g} refers back to itself");
        var len = starts[g + 1] - starts[g];
        // An empty glyph, such as a space, has no header, so it must leave before the 10-byte
        // test.
        if (len == 0)
        {
            state[g] = 2;
            return;
        }
        // Set before any part is visited; otherwise a cycle would not be noticed.
        state[g] = 1;
        var at = glyf + starts[g];
        var end = at + len;
        Need(len >= 10, $"glyph {g} is cut short");
        var contours = S16(d, at);
        if (contours >= 0)
        {
            var p = at + 10;
            // Each contour has a 2-byte end point, and the 2-byte instruction length follows them.
            Need(p + 2L * contours + 2 <= end, $"glyph {g} is cut short");
            // End points are zero-based indexes, so the last one plus one is the point count:
            // contours ending at 3 and 7 make 8 points.
            var points = contours == 0 ? 0 : U16(d, p + 2L * (contours - 1)) + 1;
            // Keeping the end points in order makes the last one the largest, which the point
            // count above depends on.
            for (var c = 1; c < contours; c++) Need(U16(d, p + 2L * c) >= U16(d, p + 2L * (c - 1)), $"glyph {g} has contours out of order");
            p += 2L * contours;
            // Skips the instruction length and the instructions. This may step past the glyph's
            // end; the tests on p below catch that.
            p += 2 + U16(d, p);
            // All x coordinates are stored before all y coordinates, so their sizes are summed
            // while reading flags and compared with the space left once at the end.
            long xBytes = 0, yBytes = 0;
            for (var i = 0; i < points;)
            {
                Need(p < end, $"glyph {g} is cut short");
                var flags = U8(d, p++);
                var repeat = 1;
                if ((flags & 8) != 0)
                {
                    Need(p < end, $"glyph {g} is cut short");
                    // The extra byte counts further points with the same flags: a value of 3 makes
                    // 4 points.
                    repeat += U8(d, p++);
                }
                // A coordinate takes one byte if its short bit is set, none if it repeats the
                // previous value, and two otherwise. Four repeated points with flags 2 | 8 add 4 x
                // bytes and 8 y bytes.
                xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
                i += repeat;
            }
            Need(p + xBytes + yBytes <= end, $"glyph {g} is cut short");
        }
        else
        {
            var p = at + 10;
            while (true)
            {
                Need(p + 4 <= end, $"composite glyph {g} is cut short");
                var flags = U16(d, p);
                var part = U16(d, p + 2);
                // starts holds one entry more than there are glyphs, so its length minus one is
                // the glyph count; a larger part number would index outside state.
                Need(part < starts.Length - 1, $"composite glyph {g} uses glyph {part}, which does not exist");
                // Flags and part number take 4 bytes, then the placement takes 4 or 2, then an
                // optional transform 2, 4 or 8. Flags 1 | 8 make a record of 10 bytes.
                p += 4 + ((flags & 1) != 0 ? 4 : 2);
                if ((flags & 8) != 0) p += 2;
                else if ((flags & 0x40) != 0) p += 4;
                else if ((flags & 0x80) != 0) p += 8;
                Need(p <= end, $"composite glyph {g} is cut short");
                CheckGlyph(d, glyf, starts, part, state, depth + 1);
                // Bit 0x20 announces another part; each turn moves p forward and is bounded by
                // end, so the loop finishes.
                if ((flags & 0x20) == 0) break;
            }
        }
        state[g] = 2;
    }

    /// <summary>
    /// Checks each listed character map, not just the Unicode ones, and requires at least one
    /// Unicode map among them.
    /// </summary>
    private static void CheckCmap(ReadOnlySpan<byte> d, Table cmap)
    {
        var n = U16(d, cmap.Offset + 2);
        Need(cmap.Offset + 4 + 8L * n <= cmap.End, "the 'cmap' table is cut short");
        var unicode = false;
        for (var i = 0; i < n; i++)
        {
            var platform = U16(d, cmap.Offset + 4 + 8L * i);
            var encoding = U16(d, cmap.Offset + 4 + 8L * i + 2);
            unicode |= platform == 0 || platform == 3 && encoding is 1 or 10;
            // Map offsets count from the start of the 'cmap' table.
            var sub = cmap.Offset + U32(d, cmap.Offset + 4 + 8L * i + 4);
            Need(sub + 4 <= cmap.End, "a character map lies past the end of the 'cmap' table");
            var format = U16(d, sub);
            // The width and place of the length field depend on the format. An unknown format gets
            // 0, so just its first 4 bytes are required.
            long len = format switch
            {
                0 or 2 or 4 or 6 => U16(d, sub + 2),
                8 or 10 or 12 or 13 => U32(d, sub + 4),
                14 => U32(d, sub + 2),
                _ => 0,
            };
            Need(sub + len <= cmap.End, "a character map lies past the end of the 'cmap' table");
            // The declared length now lies inside the table, so the cases compare with len alone.
            // Formats without a case have no further test.
            switch (format)
            {
                case 0:
                    // 6 header bytes and one glyph byte for each of 256 codes.
                    Need(len >= 262, "a character map is cut short");
                    break;
                case 4:
                    Need(len >= 16, "a character map is cut short");
                    // The field holds twice the number of segments.
                    var segs = U16(d, sub + 6) / 2;
                    // 16 fixed bytes and four 2-byte arrays: 3 segments need 40 bytes.
                    Need(16 + 8L * segs <= len, "a character map is cut short");
                    // Glyph ids may be read through idRangeOffset: those reads must stay inside the map too.
                    var rangeAt = sub + 16 + 6L * segs;
                    for (var s = 0; s < segs; s++)
                    {
                        var range = U16(d, rangeAt + 2L * s);
                        // Zero means the glyph id is computed without reading the id array.
                        if (range == 0) continue;
                        var first = U16(d, sub + 16 + 2L * segs + 2L * s);
                        var last = U16(d, sub + 14 + 2L * s);
                        if (last < first) continue;
                        // The range offset counts from its own position. With one segment, range 2
                        // and 5 characters, the last id is at 22 + 2 + 8 = 32, so the map needs 34
                        // bytes.
                        var farthest = rangeAt + 2L * s + range + 2L * (last - first);
                        Need(farthest + 2 <= sub + len, "a character map is cut short");
                    }
                    break;
                case 6:
                    Need(len >= 10 && 10 + 2L * U16(d, sub + 8) <= len, "a character map is cut short");
                    break;
                case 12 or 13:
                    // Each group takes 12 bytes, so 2 groups need 40. U32 returns long, which
                    // keeps the product from overflowing.
                    Need(len >= 16 && 16 + 12 * U32(d, sub + 12) <= len, "a character map is cut short");
                    break;
            }
        }
        Need(unicode, "the font has no Unicode character map");
    }

    private static void CheckKern(ReadOnlySpan<byte> d, Table kern)
    {
        // A table with no subtable is accepted as having no kerning. Otherwise the first
        // subtable's pair count is checked, at 6 bytes a pair after 18 header bytes.
        if (kern.Length < 4 || U16(d, kern.Offset + 2) < 1) return;
        Need(kern.Length >= 18, "the 'kern' table is cut short");
        Need(18 + 6L * U16(d, kern.Offset + 10) <= kern.Length, "the 'kern' table is cut short");
    }

    private static void CheckGpos(ReadOnlySpan<byte> d, Table gpos)
    {
        // Slicing makes U16 test against the table's end instead of the file's. The casts are
        // exact because CheckFace has placed the table inside the file.
        var g = d.Slice((int)gpos.Offset, (int)gpos.Length);
        var lookups = U16(g, 8);
        var count = U16(g, lookups);
        for (var i = 0; i < count; i++)
        {
            // Each level's offsets count from its parent: lookups from the list, subtables from
            // their lookup.
            var lookup = lookups + U16(g, lookups + 2 + 2L * i);
            var type = U16(g, lookup);
            var subtables = U16(g, lookup + 4);
            for (var s = 0; s < subtables; s++)
            {
                var table = lookup + U16(g, lookup + 6 + 2L * s);
                // A probe: it throws if the subtable starts outside the table. Types other than 2
                // need no more than this.
                U16(g, table);
                if (type != 2) continue;
                var format = U16(g, table);
                var covered = CheckCoverage(g, table + U16(g, table + 2));
                if (format == 1)
                {
                    var sets = U16(g, table + 8);
                    // The reader follows the pair set of a glyph's coverage index before it compares that index with the count.
                    Need(covered <= sets, "a pair positioning table covers more glyphs than it has pair sets");
                    for (var k = 0; k < sets; k++)
                    {
                        var set = table + U16(g, table + 10 + 2L * k);
                        var pairs = U16(g, set);
                        // Reads the last 2 bytes of the set, which proves the rest: 3 pairs of 4
                        // bytes after the count end at 14, so the probe is at 12.
                        if (pairs > 0) U16(g, set + 2 + 4L * pairs - 2);
                    }
                }
                else if (format == 2)
                {
                    CheckClassDef(g, table + U16(g, table + 8));
                    CheckClassDef(g, table + U16(g, table + 10));
                    // Held as long because the product of two 16-bit counts, doubled, can exceed
                    // an int. A 3 by 4 matrix has 12 cells of 2 bytes, and its last one is read at
                    // table + 38.
                    long c1 = U16(g, table + 12), c2 = U16(g, table + 14);
                    if (c1 * c2 > 0) U16(g, table + 16 + 2 * (c1 * c2) - 2);
                }
            }
        }
    }

    /// <summary>Checks a coverage table; returns how many coverage indexes it can give (one more than the largest).</summary>
    private static long CheckCoverage(ReadOnlySpan<byte> g, long at)
    {
        var format = U16(g, at);
        var n = U16(g, at + 2);
        if (n == 0) return 0;
        if (format == 1)
        {
            U16(g, at + 4 + 2L * n - 2);
            return n;
        }
        // An unknown format gives no indexes, so any number of pair sets satisfies the caller.
        if (format != 2) return 0;
        U16(g, at + 4 + 6L * n - 2);
        long most = 0;
        for (var k = 0; k < n; k++)
        {
            var rec = at + 4 + 6L * k;
            int start = U16(g, rec), end = U16(g, rec + 2), first = U16(g, rec + 4);
            // Glyphs 10 to 14 with first index 5 give indexes 5 to 9, hence 10. A reversed range
            // contributes nothing.
            if (end >= start) most = Math.Max(most, first + (end - start) + 1L);
        }
        return most;
    }

    /// <summary>
    /// Probes the last field of the class array or of the 6-byte ranges. An empty list or an
    /// unknown format passes.
    /// </summary>
    private static void CheckClassDef(ReadOnlySpan<byte> g, long at)
    {
        var format = U16(g, at);
        if (format == 1)
        {
            var n = U16(g, at + 4);
            if (n > 0) U16(g, at + 6 + 2L * n - 2);
        }
        else if (format == 2)
        {
            var n = U16(g, at + 2);
            if (n > 0) U16(g, at + 4 + 6L * n - 2);
        }
    }

    private static void CheckCff(ReadOnlySpan<byte> d, Table table, int glyphs)
    {
        var c = d.Slice((int)table.Offset, (int)table.Length);
        // Byte 2 of the header holds its size, which is where the first index starts.
        long p = U8(c, 2);
        // Four indexes follow one another, and the end of each is known just by walking it, so
        // these calls must stay in file order.
        p = Index(c, p, out _);
        p = Index(c, p, out var top);
        Need(top.Count >= 1, "the compact outlines have no top dictionary");
        p = Index(c, p, out _);
        Index(c, p, out _);
        var dict = top.Item(c, 0);
        var charStrings = DictInt(dict, 17);
        // A missing outline type counts as 2. An offset of 0 means the entry is absent.
        Need(charStrings > 0 && DictInt(dict, 0x100 | 6, 2) == 2, "the compact outlines are not of the supported kind");
        Index(c, charStrings, out var outlines);
        Need(outlines.Count >= glyphs, "the compact outlines hold fewer glyphs than the font");
        CheckPrivate(c, dict);
        var fdArray = DictInt(dict, 0x100 | 36);
        // Without a font-dictionary array there is no selector to check.
        if (fdArray == 0) return;
        var fdSelect = DictInt(dict, 0x100 | 37);
        Need(fdSelect > 0, "the compact outlines lack their font-dictionary selector");
        Index(c, fdArray, out var fonts);
        for (var i = 0; i < fonts.Count; i++) CheckPrivate(c, fonts.Item(c, i));
        // The reader takes the selected dictionary without comparing its number with the count.
        var format = U8(c, fdSelect);
        if (format == 0)
        {
            for (var g = 0; g < glyphs; g++) Need(U8(c, fdSelect + 1 + g) < fonts.Count, "the compact outlines select a font dictionary that does not exist");
        }
        else if (format == 3)
        {
            var ranges = U16(c, fdSelect + 1);
            // The ranges are followed by a 2-byte closing glyph number; for 2 ranges it is read at
            // fdSelect + 9.
            U16(c, fdSelect + 3 + 3L * ranges);
            for (var r = 0; r < ranges; r++) Need(U8(c, fdSelect + 3 + 3L * r + 2) < fonts.Count, "the compact outlines select a font dictionary that does not exist");
        }
        else throw new Bad("the compact outlines' font-dictionary selector has an unknown format");
    }

    private static void CheckPrivate(ReadOnlySpan<byte> c, ReadOnlySpan<byte> dict)
    {
        var (size, offset) = DictPair(dict, 18);
        // DictPair also gives zeros when the entry is absent, which means there is no private
        // dictionary.
        if (size == 0 && offset == 0) return;
        // Dictionary numbers are signed, so negative values have to be refused before slicing.
        Need(offset >= 0 && size >= 0 && offset + size <= c.Length, "a private dictionary lies past the end of the compact outlines");
        var subrs = DictInt(c.Slice((int)offset, (int)size), 19);
        // This offset counts from the private dictionary, not from the table: 1000 + 40 puts the
        // index at 1040.
        if (subrs != 0) Index(c, offset + subrs, out _);
    }

    private readonly record struct CffIndex(long Start, int Count, int OffSize, long Data)
    {
        public ReadOnlySpan<byte> Item(ReadOnlySpan<byte> c, int i)
        {
            // Stored offsets start at 1, so the item's first byte is Data + a - 1. Offsets 1 and 5
            // give a 4-byte item.
            var a = Off(c, i);
            var b = Off(c, i + 1);
            Need(a >= 1 && b >= a && Data + b - 1 <= c.Length, "an index entry lies past the end of the compact outlines");
            return c.Slice((int)(Data + a - 1), (int)(b - a));
        }

        private long Off(ReadOnlySpan<byte> c, int i)
        {
            long v = 0;
            // Big-endian with a width of OffSize bytes: 01 02 gives 258.
            for (var k = 0; k < OffSize; k++) v = v << 8 | (uint)U8(c, Start + 3 + (long)i * OffSize + k);
            return v;
        }
    }

    /// <summary>Checks the index at <paramref name="at"/> and every item's bounds; returns where the data after it starts.</summary>
    private static long Index(ReadOnlySpan<byte> c, long at, out CffIndex index)
    {
        var count = U16(c, at);
        // An empty index is just its 2-byte count, with no offset size or data after it.
        if (count == 0)
        {
            index = new CffIndex(at, 0, 1, at + 2);
            return at + 2;
        }
        var offSize = U8(c, at + 2);
        Need(offSize is >= 1 and <= 4, "an index of the compact outlines is damaged");
        // Count 2 with 1-byte offsets has three of them, so its data starts at + 6.
        var data = at + 3 + (long)(count + 1) * offSize;
        index = new CffIndex(at, count, offSize, data);
        // Called for its bounds checks; the returned spans are dropped.
        for (var i = 0; i < count; i++) index.Item(c, i);
        // The last offset is one past the final item and counts from 1, so 11 means 10 bytes of
        // data.
        return data + LastOffset(c, index) - 1;
    }

    private static long LastOffset(ReadOnlySpan<byte> c, CffIndex index)
    {
        long v = 0;
        for (var k = 0; k < index.OffSize; k++) v = v << 8 | (uint)U8(c, index.Start + 3 + (long)index.Count * index.OffSize + k);
        return v;
    }

    private static long DictInt(ReadOnlySpan<byte> dict, int key, long fallback = 0)
    {
        var ops = DictOperands(dict, key);
        return ops.Count >= 1 ? ops[0] : fallback;
    }

    private static (long, long) DictPair(ReadOnlySpan<byte> dict, int key)
    {
        var ops = DictOperands(dict, key);
        return ops.Count >= 2 ? (ops[0], ops[1]) : (0, 0);
    }

    /// <summary>
    /// Operands precede their operator, so they are collected until an operator arrives and
    /// returned if it is the wanted one. The first match wins; an absent key gives an empty list.
    /// </summary>
    private static List<long> DictOperands(ReadOnlySpan<byte> dict, int key)
    {
        var operands = new List<long>();
        var i = 0;
        while (i < dict.Length)
        {
            int b0 = dict[i];
            if (b0 > 21)
            {
                if (b0 == 30)
                {
                    // A real number: skipped nibble by nibble up to the end marker.
                    i++;
                    while (i < dict.Length && (dict[i] & 0x0F) != 0x0F && (dict[i] & 0xF0) != 0xF0) i++;
                    i++;
                    // The value is not needed, but a zero keeps the operands beside it in their
                    // places.
                    operands.Add(0);
                    continue;
                }
                // One byte covers -107 to 107, two bytes reach on from 108 and -108, and lead
                // bytes 28 and 29 carry 16-bit and 32-bit numbers. Each branch tests for its extra
                // bytes first.
                if (b0 >= 32 && b0 <= 246) { operands.Add(b0 - 139); i += 1; }
                else if (b0 >= 247 && b0 <= 250) { Need(i + 1 < dict.Length, "a dictionary is cut short"); operands.Add((b0 - 247) * 256 + dict[i + 1] + 108); i += 2; }
                else if (b0 >= 251 && b0 <= 254) { Need(i + 1 < dict.Length, "a dictionary is cut short"); operands.Add(-(b0 - 251) * 256 - dict[i + 1] - 108); i += 2; }
                else if (b0 == 28) { Need(i + 2 < dict.Length, "a dictionary is cut short"); operands.Add((short)(dict[i + 1] << 8 | dict[i + 2])); i += 3; }
                else if (b0 == 29) { Need(i + 4 < dict.Length, "a dictionary is cut short"); operands.Add(BinaryPrimitives.ReadInt32BigEndian(dict[(i + 1)..])); i += 5; }
                else throw new Bad("a dictionary of the compact outlines is damaged");
                continue;
            }
            var op = b0;
            i++;
            if (b0 == 12)
            {
                Need(i < dict.Length, "a dictionary is cut short");
                // Two-byte operators get 0x100 added to keep them apart from one-byte ones: 12
                // then 36 becomes 0x124.
                op = 0x100 | dict[i];
                i++;
            }
            if (op == key) return operands;
            // The operands belonged to the operator just passed and must not leak into the next.
            operands = new List<long>();
        }
        return new List<long>();
    }
}
