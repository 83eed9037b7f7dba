/*
 * Builds a tree of ElementDef from indented text and hands back the roots, with nested elements
 * reachable through Children. Parse keeps a stack of the open ancestors, ParseLine turns one line
 * into an element, and Tokenize and Unquote split it and undo escapes. Errors travel up as a null
 * result plus a message, which Parse logs before going on with the next line, so a caller gets
 * whatever could be read.
 */
using System.Text;

namespace Vexa.UI.Packages;

/// <summary>
/// Reads the text of a package file into element definitions. Every line is "kind name key=value ...";
/// nesting is by indentation. A line with an error is logged with the file and line and left out
/// together with everything nested under it.
/// </summary>
public static class PackageParser
{
    /// <summary>
    /// For these kinds a bare second word is not taken as a name and so fails as a property;
    /// "package" has its own branch in ParseLine.
    /// </summary>
    private static readonly HashSet<string> Nameless = new() { "key", "gear", "package" };

    public static List<ElementDef> Parse(string text, string file)
    {
        var roots = new List<ElementDef>();
        // (indent, element or null when the element was dropped)
        var stack = new List<(int Indent, ElementDef? Def)>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var raw = lines[n].TrimEnd('\r');
            var lineNo = n + 1;
            // A tab counts as one step, the same as a space.
            var indent = 0;
            while (indent < raw.Length && (raw[indent] == ' ' || raw[indent] == '\t')) indent += 1;
            var body = raw[indent..];
            // Skipped before the stack is touched, so a blank or comment line never closes an open
            // element, whatever its indent.
            if (body.Length == 0 || body[0] == '#') continue;
            while (stack.Count > 0 && stack[^1].Indent >= indent) stack.RemoveAt(stack.Count - 1);
            // The top is now the nearest earlier line with a smaller indent, the parent: with
            // indents 0, 2, 4, 2 the last line pops 4 and 2 and lands under 0.
            if (stack.Count > 0 && stack[^1].Def == null)
            {
                // The null entry passes the drop on to deeper lines, until a line indented no
                // further than the dropped one pops it.
                stack.Add((indent, null));
                continue;
            }
            var def = ParseLine(body, lineNo, file, out var error);
            if (def == null)
            {
                Vexa.Engine.Diagnostics.Log.Error($"ui: {file}:{lineNo}: {error}; the element is left out");
                stack.Add((indent, null));
                continue;
            }
            if (stack.Count == 0) roots.Add(def);
            else stack[^1].Def!.Children.Add(def);
            stack.Add((indent, def));
        }
        return roots;
    }

    private static ElementDef? ParseLine(string body, int line, string file, out string error)
    {
        error = "";
        var tokens = Tokenize(body, out var tokError);
        if (tokens == null) { error = tokError; return null; }
        if (tokens.Count == 0) { error = "empty line"; return null; }
        var kind = tokens[0];
        if (kind.Contains('=')) { error = $"line must start with a kind, not \"{kind}\""; return null; }
        var i = 1;
        var name = "";
        if (!Nameless.Contains(kind) && tokens.Count > 1 && !tokens[1].Contains('='))
        {
            name = Unquote(tokens[1]);
            i = 2;
        }
        else if (kind == "package" && tokens.Count > 1 && !tokens[1].Contains('='))
        {
            name = tokens[1];
            i = 2;
        }
        var def = new ElementDef(kind, name, line) { File = file };
        for (; i < tokens.Count; i++)
        {
            var t = tokens[i];
            var eq = t.IndexOf('=');
            // Refuses a missing "=" and an empty key alike. The first "=" splits, so a=b=c gives
            // key a and value b=c; repeated keys are all kept, in order.
            if (eq <= 0) { error = $"\"{t}\" is not key=value"; return null; }
            def.Props.Add(new KeyValuePair<string, string>(t[..eq], Unquote(t[(eq + 1)..])));
        }
        return def;
    }

    /// <summary>Splits at blanks outside double quotes; a quoted part keeps its escapes until <see cref="Unquote"/>.</summary>
    private static List<string>? Tokenize(string s, out string error)
    {
        error = "";
        var list = new List<string>();
        var sb = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (quoted)
            {
                sb.Append(c);
                // Takes the escaped character along with its backslash, so \" does not end the
                // quoted part.
                if (c == '\\' && i + 1 < s.Length) { sb.Append(s[++i]); continue; }
                if (c == '"') quoted = false;
                continue;
            }
            if (c == '"') { quoted = true; sb.Append(c); continue; }
            if (c == ' ' || c == '\t')
            {
                if (sb.Length > 0) { list.Add(sb.ToString()); sb.Clear(); }
                continue;
            }
            sb.Append(c);
        }
        if (quoted) { error = "unclosed quote"; return null; }
        if (sb.Length > 0) list.Add(sb.ToString());
        return list;
    }

    /// <summary>Removes surrounding quotes and reads \" \\ \n \t.</summary>
    public static string Unquote(string v)
    {
        if (v.Length < 2 || v[0] != '"' || v[^1] != '"') return v;
        var sb = new StringBuilder(v.Length);
        for (var i = 1; i < v.Length - 1; i++)
        {
            var c = v[i];
            if (c == '\\' && i + 1 < v.Length - 1)
            {
                var e = v[++i];
                // Any other escaped character stands for itself, which covers \" and \\.
                sb.Append(e switch { 'n' => '\n', 't' => '\t', _ => e });
            }
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
