using System.Buffers;

namespace Vexa.UI.Text;

/// <summary>
/// Turns one line of logical-order text into the string a left-to-right glyph drawer must draw:
/// Arabic letters become their joined presentation forms (with the lam-alef ligatures) and the
/// line is reordered by the bidirectional rules, so right-to-left runs read correctly while digits
/// and Latin keep their own order. Text with no right-to-left character is returned as it is.
/// </summary>
/// <remarks>
/// Harakat and other combining Arabic marks are dropped: without mark positioning they would be
/// drawn beside their letter, and UI text reads fine without them. Zero-width joiners and
/// direction marks steer the result and are dropped too. Call it once per line, on logical text
/// (never on its own output).
/// </remarks>
public static class ArabicShaper
{
    // Bidirectional classes, the subset a single unembedded line needs.
    private const byte L = 0, R = 1, AL = 2, EN = 3, ES = 4, ET = 5, AN = 6, CS = 7, NSM = 8, WS = 9, ON = 10;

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
        Span<byte> bytes = n <= StackLimit ? stackalloc byte[StackLimit * 3] : (rentedBytes = ArrayPool<byte>.Shared.Rent(n * 3));
        try
        {
            int len = Join(logical, chars);
            var text = chars[..len];
            var original = bytes.Slice(0, len);
            var types = bytes.Slice(n, len);
            var levels = bytes.Slice(2 * n, len);
            for (int i = 0; i < len; i++) original[i] = types[i] = Classify(text[i]);
            Reorder(text, original, types, levels);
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

    /// <summary>Writes the letters in their contextual forms to <paramref name="output"/>; answers the length.</summary>
    private static int Join(string s, Span<char> output)
    {
        int count = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            byte join = JoinType(c);
            if (join == JoinTransparent || IsDropped(c)) continue;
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

    private static char Neighbour(string s, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < s.Length; j += step)
            if (JoinType(s[j]) != JoinTransparent) return s[j];
        return '\0';
    }

    private static int NextIndex(string s, int i)
    {
        for (int j = i + 1; j < s.Length; j++)
            if (JoinType(s[j]) != JoinTransparent) return j;
        return -1;
    }

    private static bool JoinsToNext(char c) => JoinType(c) is JoinDual or JoinCausing;
    private static bool JoinsToPrevious(char c) => JoinType(c) is JoinDual or JoinRight or JoinCausing;

    private static bool IsDropped(char c) =>
        c is >= '\u200B' and <= '\u200F' or >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069'
            or '\u061C' or '\uFEFF';

    private static byte JoinType(char c)
    {
        if (c == '\u200D' || c == '\u0640') return JoinCausing;
        if (IsArabicMark(c)) return JoinTransparent;
        if (c >= 0x0620 && c <= 0x064A) return BasicForms[c - 0x0620].Type;
        return c switch
        {
            '\u0671' or '\u0698' => JoinRight,
            '\u067E' or '\u0686' or '\u06A9' or '\u06AF' or '\u06CC' => JoinDual,
            _ => JoinNone,
        };
    }

    private static bool IsArabicMark(char c) =>
        c is >= '\u0610' and <= '\u061A' or >= '\u064B' and <= '\u065F' or '\u0670'
            or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4' or '\u06E7' or '\u06E8'
            or >= '\u06EA' and <= '\u06ED';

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

    private static byte Classify(char c)
    {
        if (c < 0x80)
        {
            if (c >= '0' && c <= '9') return EN;
            if (c is '+' or '-') return ES;
            if (c is '#' or '$' or '%') return ET;
            if (c is ',' or '.' or '/' or ':') return CS;
            if (c is ' ' or '\t') return WS;
            return char.IsAsciiLetter(c) ? L : ON;
        }
        if (c >= 0x0590 && c <= 0x05FF) return R;
        if (c >= 0x0600 && c <= 0x06FF)
        {
            if (c is >= '\u0660' and <= '\u0669' or '\u066B' or '\u066C' or <= '\u0605') return AN;
            if (c is >= '\u06F0' and <= '\u06F9') return EN;
            if (c == '\u066A') return ET;
            if (c == '\u060C') return CS;
            return IsArabicMark(c) ? NSM : AL;
        }
        if (c >= 0x0700 && c <= 0x08FF) return c is >= '\u07C0' and <= '\u085F' ? R : AL;
        if (c >= 0xFB1D && c <= 0xFB4F) return R;
        if (c >= 0xFB50 && c <= 0xFDFF || c >= 0xFE70 && c <= 0xFEFE) return AL;
        if (c == '\u00A0') return CS;
        if (c is '\u00B0' or '\u00B1' or >= '\u00A2' and <= '\u00A5' or >= '\u2030' and <= '\u2034' or >= '\u20A0' and <= '\u20CF')
            return ET;
        if (c == '\u2212') return ES;
        if (c is >= '\u2000' and <= '\u200A' or '\u3000') return WS;
        return char.GetUnicodeCategory(c) switch
        {
            System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark => NSM,
            System.Globalization.UnicodeCategory.SpaceSeparator => WS,
            _ => char.IsLetterOrDigit(c) ? L : ON,
        };
    }

    /// <summary>Resolves levels for one paragraph without explicit embeddings and reorders it in place.</summary>
    private static void Reorder(Span<char> text, ReadOnlySpan<byte> original, Span<byte> t, Span<byte> levels)
    {
        int n = text.Length;
        byte paragraph = 0;
        for (int i = 0; i < n; i++)
        {
            if (t[i] == L) break;
            if (t[i] is R or AL) { paragraph = 1; break; }
        }
        byte sos = paragraph == 0 ? L : R;

        // W1: marks take the class of what they sit on.
        for (int i = 0; i < n; i++)
            if (t[i] == NSM) t[i] = i == 0 ? sos : t[i - 1];

        // W2, W3: European digits in Arabic context are Arabic numbers; AL is R from here on.
        byte strong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is L or R or AL) strong = t[i];
            else if (t[i] == EN && strong == AL) t[i] = AN;
        }
        for (int i = 0; i < n; i++)
            if (t[i] == AL) t[i] = R;

        // W4: a single separator between two numbers of one kind joins them.
        for (int i = 1; i + 1 < n; i++)
        {
            if (t[i] == ES && t[i - 1] == EN && t[i + 1] == EN) t[i] = EN;
            else if (t[i] == CS && t[i - 1] == t[i + 1] && t[i - 1] is EN or AN) t[i] = t[i - 1];
        }

        // W5: terminators (%, $, ...) next to European digits belong to the number.
        for (int i = 0; i < n; i++)
        {
            if (t[i] != ET) continue;
            int end = i;
            while (end < n && t[end] == ET) end++;
            bool touches = (i > 0 && t[i - 1] == EN) || (end < n && t[end] == EN);
            if (touches) t[i..end].Fill(EN);
            i = end - 1;
        }

        // W6: the remaining separators and terminators are neutral.
        for (int i = 0; i < n; i++)
            if (t[i] is ES or ET or CS) t[i] = ON;

        // W7: European digits after Latin text are simply left to right.
        strong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is L or R) strong = t[i];
            else if (t[i] == EN && strong == L) t[i] = L;
        }

        // N1, N2: neutrals between two runs of one direction take it; others the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (t[i] is not (ON or WS)) continue;
            int end = i;
            while (end < n && t[end] is ON or WS) end++;
            byte before = i == 0 ? sos : Direction(t[i - 1]);
            byte after = end == n ? sos : Direction(t[end]);
            t[i..end].Fill(before == after ? before : sos);
            i = end - 1;
        }

        // I1, I2: implicit levels.
        byte max = 0;
        for (int i = 0; i < n; i++)
        {
            byte level = paragraph;
            if (paragraph == 0) level += t[i] switch { R => 1, AN or EN => 2, _ => 0 };
            else if (t[i] is L or EN or AN) level += 1;
            levels[i] = level;
            if (level > max) max = level;
        }

        // L1: white space at the end of the line goes back to the paragraph level.
        for (int i = n - 1; i >= 0 && original[i] == WS; i--) levels[i] = paragraph;

        // L4 before L2: mirror what ends up right to left (positions move, the levels go along).
        for (int i = 0; i < n; i++)
            if ((levels[i] & 1) == 1) text[i] = Mirror(text[i]);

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

    private static byte Direction(byte type) => type == L ? L : R; // numbers count as R for neutrals

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        '«' => '»', '»' => '«',
        '‹' => '›', '›' => '‹',
        '（' => '）', '）' => '（',
        '【' => '】', '】' => '【',
        '「' => '」', '」' => '「',
        _ => c,
    };
}
