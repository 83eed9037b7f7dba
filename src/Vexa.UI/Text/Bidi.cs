namespace Vexa.UI.Text;

/// <summary>
/// The bidirectional rules for one paragraph without explicit embeddings or isolates: the paragraph's
/// direction comes from its first strong letter, and every character gets an embedding level (odd: right to
/// left). Lines are then drawn by reversing runs at or above each odd level (<see cref="ReorderRuns"/>).
/// </summary>
public static class Bidi
{
    // Bidirectional classes, the subset an unembedded paragraph needs.
    internal const byte L = 0, R = 1, AL = 2, EN = 3, ES = 4, ET = 5, AN = 6, CS = 7, NSM = 8, WS = 9, ON = 10, BN = 11;

    /// <summary>True when the first strong letter of the paragraph is right to left (none: left to right).</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> paragraph)
    {
        foreach (var c in paragraph)
        {
            var t = Classify(c);
            if (t == L) return false;
            if (t is R or AL) return true;
        }
        return false;
    }

    /// <summary>
    /// Writes each character's embedding level to <paramref name="levels"/> (using <paramref name="types"/>, as
    /// long, for scratch) and answers the paragraph level: 1 when <see cref="IsRightToLeft"/>, else 0.
    /// </summary>
    public static byte ResolveLevels(ReadOnlySpan<char> text, Span<byte> levels, Span<byte> types)
    {
        int n = text.Length;
        var t = types[..n];
        for (int i = 0; i < n; i++) t[i] = Classify(text[i]);
        byte paragraph = IsRightToLeft(text) ? (byte)1 : (byte)0;
        byte sos = paragraph == 0 ? L : R;

        // X9 in effect: format characters take the class of what precedes them, so they never split a run.
        // W1: marks take the class of what they sit on.
        for (int i = 0; i < n; i++)
            if (t[i] is NSM or BN) t[i] = i == 0 ? sos : t[i - 1];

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
        for (int i = 0; i < n; i++)
        {
            byte level = paragraph;
            if (paragraph == 0) level += t[i] switch { R => 1, AN or EN => 2, _ => 0 };
            else if (t[i] is L or EN or AN) level += 1;
            levels[i] = level;
        }
        return paragraph;
    }

    /// <summary>
    /// Rule L2 over the runs of a line: <paramref name="order"/> holds run indices in reading order and is
    /// rearranged into drawing order (left to right), reversing every sequence at or above each odd level.
    /// </summary>
    public static void ReorderRuns(Span<int> order, ReadOnlySpan<byte> runLevels)
    {
        byte max = 0, minOdd = byte.MaxValue;
        foreach (var r in order)
        {
            var level = runLevels[r];
            if (level > max) max = level;
            if ((level & 1) == 1 && level < minOdd) minOdd = level;
        }
        for (int level = max; level >= minOdd && level >= 1; level--)
        {
            for (int i = 0; i < order.Length; i++)
            {
                if (runLevels[order[i]] < level) continue;
                int end = i;
                while (end < order.Length && runLevels[order[end]] >= level) end++;
                order[i..end].Reverse();
                i = end;
            }
        }
    }

    internal static byte Classify(char c)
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
            if (c == '\u061C') return AL; // the Arabic letter mark
            return IsArabicMark(c) ? NSM : AL;
        }
        if (c >= 0x0700 && c <= 0x08FF) return c is >= '\u07C0' and <= '\u085F' ? R : AL;
        if (c >= 0xFB1D && c <= 0xFB4F) return R;
        if (c >= 0xFB50 && c <= 0xFDFF || c >= 0xFE70 && c <= 0xFEFE) return AL;
        if (c == '\u200E') return L;
        if (c == '\u200F') return R;
        if (IsFormat(c)) return BN;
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

    /// <summary>Zero-width joiners, direction marks and embeddings: they steer, nothing is drawn for them.</summary>
    public static bool IsFormat(char c) =>
        c is >= '\u200B' and <= '\u200F' or >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069'
            or '\u061C' or '\uFEFF';

    /// <summary>Harakat and the other combining Arabic marks.</summary>
    public static bool IsArabicMark(char c) =>
        c is >= '\u0610' and <= '\u061A' or >= '\u064B' and <= '\u065F' or '\u0670'
            or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4' or '\u06E7' or '\u06E8'
            or >= '\u06EA' and <= '\u06ED';

    private static byte Direction(byte type) => type == L ? L : R; // numbers count as R for neutrals

    /// <summary>The mirrored form a right-to-left run draws for a bracket (rule L4).</summary>
    public static char Mirror(char c) => c switch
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
