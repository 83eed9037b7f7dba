using System.Buffers;

namespace Vexa.UI.Text;

/// <summary>
/// Turns one line of logical-order text into the string a left-to-right glyph drawer must draw:
/// Arabic letters become their joined presentation forms (with the lam-alef ligatures) and the
/// line is reordered by the bidirectional rules, so right-to-left runs read correctly while digits
/// and Latin keep their own order. Text with no right-to-left character is returned as it is.
/// </summary>
/// <remarks>
/// The toolkit draws Arabic with <see cref="OpenTypeShaper"/>; this is its fallback (through <see cref="Join"/>)
/// when the shaping library cannot be loaded. Harakat and other combining Arabic marks are dropped: without
/// mark positioning they would be drawn beside their letter. Zero-width joiners and
/// direction marks steer the result and are dropped too. Call it once per line, on logical text
/// (never on its own output).
/// </remarks>
public static class ArabicShaper
{
    // Joining classes.
    private const byte JoinNone = 0, JoinRight = 1, JoinDual = 2, JoinCausing = 3, JoinTransparent = 4;

    private const int StackLimit = 256;

    /// <summary>Returns the visual-order, shaped form of <paramref name="logical"/>; the same instance when nothing changes.</summary>
    public static string Shape(string logical)
    {
        if (string.IsNullOrEmpty(logical) || !HasRightToLeft(logical)) return logical;

        int n = logical.Length;
        char[]? rentedChars = null;
        byte[]? rentedBytes = null;
        Span<char> chars = n <= StackLimit ? stackalloc char[StackLimit] : (rentedChars = ArrayPool<char>.Shared.Rent(n));
        Span<byte> bytes = n <= StackLimit ? stackalloc byte[StackLimit * 2] : (rentedBytes = ArrayPool<byte>.Shared.Rent(n * 2));
        try
        {
            int len = Join(logical, chars, default);
            var text = chars[..len];
            Reorder(text, bytes.Slice(0, len), bytes.Slice(n, len));
            return new string(text);
        }
        finally
        {
            if (rentedChars != null) ArrayPool<char>.Shared.Return(rentedChars);
            if (rentedBytes != null) ArrayPool<byte>.Shared.Return(rentedBytes);
        }
    }

    private static bool HasRightToLeft(string s)
    {
        foreach (char c in s)
        {
            if (c < 0x0590) continue;
            if (c <= 0x08FF || (c >= 0xFB1D && c <= 0xFDFF) || (c >= 0xFE70 && c <= 0xFEFE)) return true;
        }
        return false;
    }

    /// <summary>
    /// Writes the letters of <paramref name="s"/> in their contextual forms to <paramref name="output"/> (marks and
    /// format characters left out); <paramref name="source"/>, when not empty, gets the index in <paramref name="s"/>
    /// each written character came from. Answers the length written.
    /// </summary>
    public static int Join(ReadOnlySpan<char> s, Span<char> output, Span<int> source)
    {
        int count = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            byte join = JoinType(c);
            if (join == JoinTransparent || Bidi.IsFormat(c)) continue;
            if (!source.IsEmpty) source[count] = i;
            if (join == JoinNone || join == JoinCausing || !HasForms(c))
            {
                output[count++] = c;
                continue;
            }

            bool joinsBefore = JoinsToNext(Neighbour(s, i, -1));
            int next = NextIndex(s, i);
            char after = next < 0 ? '\0' : s[next];

            if (c == '\u0644' && LamAlef(after) is var lig and > 0)
            {
                output[count++] = (char)(joinsBefore ? lig + 1 : lig);
                i = next; // the alef is part of the ligature
                continue;
            }

            bool joinsAfter = join == JoinDual && JoinsToPrevious(after);
            int form = (joinsBefore, joinsAfter) switch
            {
                (false, false) => 0,
                (true, false) => 1,
                (false, true) => 2,
                _ => 3,
            };
            output[count++] = (char)(FormsBase(c) + form);
        }
        return count;
    }

    private static char Neighbour(ReadOnlySpan<char> s, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < s.Length; j += step)
            if (JoinType(s[j]) != JoinTransparent) return s[j];
        return '\0';
    }

    private static int NextIndex(ReadOnlySpan<char> s, int i)
    {
        for (int j = i + 1; j < s.Length; j++)
            if (JoinType(s[j]) != JoinTransparent) return j;
        return -1;
    }

    private static bool JoinsToNext(char c) => JoinType(c) is JoinDual or JoinCausing;
    private static bool JoinsToPrevious(char c) => JoinType(c) is JoinDual or JoinRight or JoinCausing;

    private static byte JoinType(char c)
    {
        if (c == '\u200D' || c == '\u0640') return JoinCausing;
        if (Bidi.IsArabicMark(c)) return JoinTransparent;
        if (c >= 0x0620 && c <= 0x064A) return BasicForms[c - 0x0620].Type;
        return c switch
        {
            '\u0671' or '\u0698' => JoinRight,
            '\u067E' or '\u0686' or '\u06A9' or '\u06AF' or '\u06CC' => JoinDual,
            _ => JoinNone,
        };
    }

    private static bool HasForms(char c) => FormsBase(c) != 0;

    /// <summary>The isolated presentation form; final, initial and medial follow it.</summary>
    private static int FormsBase(char c)
    {
        if (c >= 0x0620 && c <= 0x064A) return BasicForms[c - 0x0620].Isolated;
        return c switch
        {
            '\u0671' => 0xFB50,
            '\u067E' => 0xFB56,
            '\u0686' => 0xFB7A,
            '\u0698' => 0xFB8A,
            '\u06A9' => 0xFB8E,
            '\u06AF' => 0xFB92,
            '\u06CC' => 0xFBFC,
            _ => 0,
        };
    }

    /// <summary>The isolated lam-alef ligature for an alef (its final form follows it), or 0.</summary>
    private static int LamAlef(char alef) => alef switch
    {
        '\u0622' => 0xFEF5,
        '\u0623' => 0xFEF7,
        '\u0625' => 0xFEF9,
        '\u0627' => 0xFEFB,
        _ => 0,
    };

    private readonly record struct Forms(byte Type, int Isolated);

    // U+0620..U+064A: joining type and isolated form in Arabic Presentation Forms-B (0: none there).
    private static readonly Forms[] BasicForms =
    [
        new(JoinDual, 0), // 0620 kashmiri yeh
        new(JoinNone, 0xFE80), new(JoinRight, 0xFE81), new(JoinRight, 0xFE83), new(JoinRight, 0xFE85),
        new(JoinRight, 0xFE87), new(JoinDual, 0xFE89), new(JoinRight, 0xFE8D), new(JoinDual, 0xFE8F),
        new(JoinRight, 0xFE93), new(JoinDual, 0xFE95), new(JoinDual, 0xFE99), new(JoinDual, 0xFE9D),
        new(JoinDual, 0xFEA1), new(JoinDual, 0xFEA5), new(JoinRight, 0xFEA9), new(JoinRight, 0xFEAB),
        new(JoinRight, 0xFEAD), new(JoinRight, 0xFEAF), new(JoinDual, 0xFEB1), new(JoinDual, 0xFEB5),
        new(JoinDual, 0xFEB9), new(JoinDual, 0xFEBD), new(JoinDual, 0xFEC1), new(JoinDual, 0xFEC5),
        new(JoinDual, 0xFEC9), new(JoinDual, 0xFECD),
        new(JoinDual, 0), new(JoinDual, 0), new(JoinDual, 0), new(JoinDual, 0), new(JoinDual, 0), // 063B..063F
        new(JoinCausing, 0), // 0640 tatweel
        new(JoinDual, 0xFED1), new(JoinDual, 0xFED5), new(JoinDual, 0xFED9), new(JoinDual, 0xFEDD),
        new(JoinDual, 0xFEE1), new(JoinDual, 0xFEE5), new(JoinDual, 0xFEE9), new(JoinRight, 0xFEED),
        new(JoinRight, 0xFEEF), new(JoinDual, 0xFEF1),
    ];

    /// <summary>Resolves levels for one paragraph without explicit embeddings and reorders it in place.</summary>
    private static void Reorder(Span<char> text, Span<byte> types, Span<byte> levels)
    {
        int n = text.Length;
        byte paragraph = Bidi.ResolveLevels(text, levels, types);
        byte max = 0;
        foreach (var level in levels) if (level > max) max = level;

        // L1: white space at the end of the line goes back to the paragraph level.
        for (int i = n - 1; i >= 0 && Bidi.Classify(text[i]) == Bidi.WS; i--) levels[i] = paragraph;

        // L4 before L2: mirror what ends up right to left (positions move, the levels go along).
        for (int i = 0; i < n; i++)
            if ((levels[i] & 1) == 1) text[i] = Bidi.Mirror(text[i]);

        // L2: reverse every run at or above each odd level, highest first.
        for (int level = max; level >= 1; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[i] < level) continue;
                int end = i;
                while (end < n && levels[end] >= level) end++;
                text[i..end].Reverse();
                levels[i..end].Reverse();
                i = end;
            }
        }

        // A reversed surrogate pair must be put back in order.
        for (int i = 0; i + 1 < n; i++)
        {
            if (char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i + 1]))
            {
                (text[i], text[i + 1]) = (text[i + 1], text[i]);
                i++;
            }
        }
    }
}
