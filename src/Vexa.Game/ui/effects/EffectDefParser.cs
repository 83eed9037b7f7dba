/*
 * Turns the text of one particle effect into an EffectDef in two passes. Parse walks the lines and
 * hands every key=value token to ApplyEffect or ApplyEmitter, depending on whether an emitter is
 * open at that point. Those two pick the key and let a small typed reader convert the value and
 * store it. Problems travel back up as a message string, with null meaning success, and Parse logs
 * them with file name and line number. Link runs last, because an emitter may name a parent that
 * stands further down the text.
 */
using System.Globalization;
using System.Numerics;
using Vexa.Engine.Diagnostics;
using Vexa.UI;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// Reads effect descriptions (assets/effects/*.txt, documented in assets/effects/README.md):
/// an optional "effect key=value ..." line, then "emitter NAME key=value ..." lines; an indented line goes on
/// with the emitter above it; "#" starts a comment line. The file's y axis points up, as under the UI root's
/// display transform; it is turned to UI orientation (y down) here, so the simulation never thinks about it.
/// A bad key or value is logged with its line and skipped; the rest of the effect still loads.
/// </summary>
public static class EffectDefParser
{
    /// <summary>
    /// Numbers are read the same on every machine; under a culture with a decimal comma, "0.5"
    /// would otherwise misread, and the comma already separates pairs and lists here.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Returns a definition even when lines were bad, since errors are only logged. An empty text
    /// gives an EffectDef with its default values and no emitters.
    /// </summary>
    public static EffectDef Parse(string text, string name)
    {
        var def = new EffectDef { Name = name };
        // Decides where keys go: null means the effect itself, so indented lines after an "effect"
        // line, or before the first emitter, set effect keys.
        EmitterDef? current = null;
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var raw = lines[n].TrimEnd('\r');
            var body = raw.Trim();
            if (body.Length == 0 || body[0] == '#') continue;
            // Taken from the untrimmed line, because trimming removes the very indent being
            // tested. The blank-line check above guarantees that raw[0] exists.
            var indented = raw[0] == ' ' || raw[0] == '\t';
            // Splits on any whitespace, so a value cannot contain a space: "colors=#fff, #000"
            // would break into two tokens and the second would be refused.
            var tokens = body.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var start = 0;
            if (!indented)
            {
                switch (tokens[0])
                {
                    case "effect":
                        current = null;
                        start = 1;
                        break;
                    case "emitter":
                        // The name is optional: in "emitter rate=5" the second token holds "=", so
                        // it is a key, and the first emitter is named "e0" from the count before
                        // it is added.
                        current = new EmitterDef { Name = tokens.Length > 1 && !tokens[1].Contains('=') ? tokens[1] : "e" + def.Emitters.Count };
                        def.Emitters.Add(current);
                        start = tokens.Length > 1 && !tokens[1].Contains('=') ? 2 : 1;
                        break;
                    default:
                        Log.Error($"effects: {name}:{n + 1}: a line starts with \"effect\" or \"emitter\", not \"{tokens[0]}\"; skipped");
                        // Continues the line loop and leaves current alone, so indented lines that
                        // follow still go to the emitter opened earlier.
                        continue;
                }
            }
            for (var i = start; i < tokens.Length; i++)
            {
                var t = tokens[i];
                var eq = t.IndexOf('=');
                // Refuses both a missing "=" (-1) and an empty key (0). Only the first "=" splits,
                // so later ones stay in the value.
                if (eq <= 0)
                {
                    Log.Error($"effects: {name}:{n + 1}: \"{t}\" is not key=value; skipped");
                    continue;
                }
                var key = t[..eq];
                var value = t[(eq + 1)..];
                var error = current == null ? ApplyEffect(def, key, value) : ApplyEmitter(current, key, value);
                if (error != null) Log.Error($"effects: {name}:{n + 1}: {error}; skipped");
            }
        }
        Link(def);
        return def;
    }

    /// <summary>
    /// Resolves From names to indexes. A parent must not have a From of its own, which keeps chains
    /// one level deep; EffectDef.Capacity relies on this, as it sizes parents first and then
    /// multiplies by PerDeath.
    /// </summary>
    private static void Link(EffectDef def)
    {
        for (var i = 0; i < def.Emitters.Count; i++)
        {
            var e = def.Emitters[i];
            if (e.From == null) continue;
            // With duplicate names the first emitter in the text is the parent.
            var idx = def.Emitters.FindIndex(o => o.Name == e.From);
            if (idx < 0 || idx == i || def.Emitters[idx].From != null)
            {
                Log.Error($"effects: {def.Name}: emitter {e.Name} starts from \"{e.From}\", which is no emitter with a schedule of its own; it stays silent");
                // Without index, bursts and rate the emitter counts as zero particles in Capacity.
                // From stays set, so another emitter naming this one is refused too, whatever
                // their order.
                e.FromIndex = -1;
                e.Bursts.Clear();
                e.Rate = 0;
                continue;
            }
            e.FromIndex = idx;
        }
    }

    private static string? ApplyEffect(EffectDef d, string key, string value)
    {
        switch (key)
        {
            // Has to be above 0 because placement scales are divided by it.
            case "basis": return PositiveFloat(value, v => d.Basis = v);
            case "duration": return PositiveFloat(value, v => d.Duration = v);
            case "loop": return Bool(value, v => d.Loop = v);
            default: return $"unknown effect key \"{key}\"";
        }
    }

    private static string? ApplyEmitter(EmitterDef e, string key, string value)
    {
        switch (key)
        {
            case "shape":
                // Enum.TryParse also accepts bare numbers, so IsDefined is needed to turn away a
                // number that matches no shape.
                if (!Enum.TryParse<ParticleShape>(value, true, out var s) || !Enum.IsDefined(s)) return $"unknown shape \"{value}\"";
                e.Shape = s;
                return null;
            case "delay": return Float(value, v => e.Delay = Math.Max(0, v));
            case "duration": return Float(value, v => e.Duration = Math.Max(0, v));
            case "rate": return Float(value, v => e.Rate = Math.Max(0, v));
            // "0.5:20" means 20 particles at 0.5 s, and a plain "20" means 20 at time 0. Bursts
            // are appended, so a second burst key adds to the first.
            case "burst":
                foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    var colon = part.IndexOf(':');
                    float time = 0;
                    int count;
                    if (colon < 0 ? !int.TryParse(part, NumberStyles.Integer, Inv, out count)
                        : !float.TryParse(part[..colon], NumberStyles.Float, Inv, out time) || !int.TryParse(part[(colon + 1)..], NumberStyles.Integer, Inv, out count))
                        return $"bad burst \"{part}\" (time:count)";
                    e.Bursts.Add(new Burst(Math.Max(0, time), Math.Max(0, count)));
                }
                return null;
            case "from": e.From = value; return null;
            case "perDeath": return Int(value, v => e.PerDeath = Math.Max(0, v));
            case "inheritColor": return Bool(value, v => e.InheritColor = v);
            // Turns the y axis: "at=10,20" is stored as (10, -20).
            case "at": return Vec(value, v => e.Position = new Vector2(v.X, -v.Y));
            case "area": return Area(e, value);
            // Both ends are held at 0.01 s or more, so "life=0" gives a very short life and not a
            // zero one.
            case "life": return Range(value, v => e.Life = new FloatRange(Math.Max(0.01f, v.Min), Math.Max(0.01f, v.Max)));
            case "speed": return Range(value, v => e.Speed = v);
            case "angle": return Float(value, v => e.Angle = v);
            case "spread": return Float(value, v => e.Spread = v);
            case "gravity": return Float(value, v => e.Gravity = v);
            case "drag": return Float(value, v => e.Drag = Math.Max(0, v));
            case "sway": return Float(value, v => e.Sway = v);
            case "swayFreq": return Range(value, v => e.SwayFrequency = v);
            // Angles in the file turn counter-clockwise (y up); on screen they turn the other way.
            case "rotation": return Range(value, v => e.Rotation = new FloatRange(-v.Max, -v.Min));
            case "spin": return Range(value, v => e.Spin = new FloatRange(-v.Max, -v.Min));
            case "flip": return Range(value, v => e.Flip = v);
            case "size": return Range(value, v => e.Size = v);
            case "sizeEnd": return Float(value, v => e.SizeEnd = Math.Max(0, v));
            case "growIn": return Fraction(value, v => e.GrowIn = v);
            case "aspect": return PositiveFloat(value, v => e.Aspect = v);
            case "stretch": return Float(value, v => e.Stretch = Math.Max(0, v));
            case "halo": return Float(value, v => e.Halo = Math.Clamp(v, 0, 1));
            case "core": return Bool(value, v => e.Core = v);
            case "ringWidth": return PositiveFloat(value, v => e.RingWidth = v);
            // The upper limit also bounds EffectDef.TrailStride, which returns the longest trail
            // among streamers.
            case "trail": return Int(value, v => e.Trail = Math.Clamp(v, 2, 64));
            case "trailStep": return PositiveFloat(value, v => e.TrailStep = v);
            case "colors":
                // Collected aside first, so one bad colour leaves the emitter's earlier colours
                // whole. A good list replaces them.
                var list = new List<Color>();
                foreach (var c in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (!HtmlColor.TryParse(c, out var col)) return $"bad colour \"{c}\"";
                    list.Add(col);
                }
                e.Colors.Clear();
                e.Colors.AddRange(list);
                return null;
            case "colorEnd":
                if (!HtmlColor.TryParse(value, out var end)) return $"bad colour \"{value}\"";
                e.ColorEnd = end;
                return null;
            case "fadeIn": return Fraction(value, v => e.FadeIn = v);
            case "fadeOut": return Fraction(value, v => e.FadeOut = v);
            default: return $"unknown emitter key \"{key}\"";
        }
    }

    /// <summary>
    /// Reads "point", "circle:40" or "rect:200,50". A circle stores its radius in both parts of
    /// AreaSize, a rect stores the width and height as given, and a point leaves AreaSize
    /// untouched. Without a colon the arguments are empty, so a bare "circle" is reported as an
    /// error.
    /// </summary>
    private static string? Area(EmitterDef e, string value)
    {
        var colon = value.IndexOf(':');
        var kind = colon < 0 ? value : value[..colon];
        var args = colon < 0 ? "" : value[(colon + 1)..];
        switch (kind)
        {
            case "point":
                e.Area = EmitArea.Point;
                return null;
            case "circle":
                if (!TryFloat(args, out var r) || r < 0) return $"bad circle radius \"{args}\"";
                e.Area = EmitArea.Circle;
                e.AreaSize = new Vector2(r, r);
                return null;
            case "rect":
                if (!TryVec(args, out var wh) || wh.X < 0 || wh.Y < 0) return $"bad rect size \"{args}\"";
                e.Area = EmitArea.Rect;
                e.AreaSize = wh;
                return null;
            default:
                return $"area is point, circle:R or rect:W,H, not \"{value}\"";
        }
    }

    /// <summary>
    /// The finite check matters because "NaN" parses as a float and would pass tests such as v
    /// &lt;= 0, which are false for it.
    /// </summary>
    private static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, Inv, out v) && float.IsFinite(v);

    private static bool TryVec(string s, out Vector2 v)
    {
        v = default;
        var p = s.Split(',');
        if (p.Length != 2 || !TryFloat(p[0], out var x) || !TryFloat(p[1], out var y)) return false;
        v = new Vector2(x, y);
        return true;
    }

    /// <summary>
    /// Like the other typed readers below, calls the setter only once the value has passed, so a
    /// bad value leaves the field as it was.
    /// </summary>
    private static string? Float(string s, Action<float> set)
    {
        if (!TryFloat(s, out var v)) return $"bad number \"{s}\"";
        set(v);
        return null;
    }

    private static string? PositiveFloat(string s, Action<float> set)
    {
        if (!TryFloat(s, out var v) || v <= 0) return $"needs a number above 0, not \"{s}\"";
        set(v);
        return null;
    }

    private static string? Fraction(string s, Action<float> set)
    {
        if (!TryFloat(s, out var v) || v < 0 || v > 1) return $"needs a fraction from 0 to 1, not \"{s}\"";
        set(v);
        return null;
    }

    /// <summary>
    /// Takes whole numbers only: "3.5" or a value beyond the int range is an error and is not
    /// rounded.
    /// </summary>
    private static string? Int(string s, Action<int> set)
    {
        if (!int.TryParse(s, NumberStyles.Integer, Inv, out var v)) return $"bad whole number \"{s}\"";
        set(v);
        return null;
    }

    private static string? Bool(string s, Action<bool> set)
    {
        // The match is case-sensitive, so "True" is refused.
        switch (s)
        {
            case "true" or "yes" or "1": set(true); return null;
            case "false" or "no" or "0": set(false); return null;
            default: return $"bad yes/no \"{s}\"";
        }
    }

    private static string? Vec(string s, Action<Vector2> set)
    {
        if (!TryVec(s, out var v)) return $"bad pair \"{s}\" (x,y)";
        set(v);
        return null;
    }

    /// <summary>
    /// Accepts "5" as a fixed value or "a..b" in either order: "30..10" becomes 10..30. The sign
    /// turn of rotation and spin depends on the ends being sorted here.
    /// </summary>
    private static string? Range(string s, Action<FloatRange> set)
    {
        var dots = s.IndexOf("..", StringComparison.Ordinal);
        if (dots < 0)
        {
            if (!TryFloat(s, out var v)) return $"bad number or range \"{s}\"";
            set(FloatRange.Fixed(v));
            return null;
        }
        if (!TryFloat(s[..dots], out var a) || !TryFloat(s[(dots + 2)..], out var b)) return $"bad range \"{s}\" (a..b)";
        set(new FloatRange(Math.Min(a, b), Math.Max(a, b)));
        return null;
    }
}
