/*
 * Converts attribute texts into numbers, vectors, colours and small effect structs, reporting
 * failure through the return value and logging nothing. The compound readers split the text at
 * commas and pass the pieces to Float and Color, so the number rules are set in one place. Callers
 * should use the out value only after a true result, since some readers leave a partial or
 * rejected value in it.
 */
using System.Globalization;
using System.Numerics;
using Vexa.UI.Tweening;

namespace Vexa.UI.Packages;

/// <summary>Reads the value texts of package files.</summary>
public static class Values
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The invariant culture makes "1.5" read the same on each machine. IsFinite turns down "NaN",
    /// "Infinity" and numbers too large for a float, which TryParse itself accepts.
    /// </summary>
    public static bool Float(string s, out float v) => float.TryParse(s, NumberStyles.Float, Inv, out v) && float.IsFinite(v);

    /// <summary>
    /// Spaces around the number and a leading sign are fine; "1.0" and values beyond the int range
    /// fail.
    /// </summary>
    public static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, Inv, out v);

    public static bool Bool(string s, out bool v)
    {
        // Case is ignored but spaces are not trimmed, so "Yes" is true and " yes" fails.
        switch (s.ToLowerInvariant())
        {
            case "true" or "yes" or "1": v = true; return true;
            case "false" or "no" or "0": v = false; return true;
            default: v = false; return false;
        }
    }

    /// <summary>"x,y"; a single number means both.</summary>
    public static bool Vec2(string s, out Vector2 v)
    {
        v = default;
        var parts = s.Split(',');
        if (parts.Length == 1 && Float(parts[0], out var f)) { v = new Vector2(f, f); return true; }
        // The count is tested before the indexes are used; "1,2,3" fails here.
        if (parts.Length != 2 || !Float(parts[0].Trim(), out var x) || !Float(parts[1].Trim(), out var y)) return false;
        v = new Vector2(x, y);
        return true;
    }

    public static bool Color(string s, out Color c) => HtmlColor.TryParse(s, out c);

    /// <summary>"dx,dy,blur,#color".</summary>
    public static bool Shadow(string s, out Shadow v)
    {
        v = default;
        var p = s.Split(',');
        // A colour that itself contains commas would give more than four pieces and fail.
        if (p.Length != 4 || !Float(p[0], out var dx) || !Float(p[1], out var dy) || !Float(p[2], out var blur) || !Color(p[3], out var c)) return false;
        v = new Shadow(new Vector2(dx, dy), blur, c);
        return true;
    }

    /// <summary>"dx,dy,#color".</summary>
    public static bool TextShadow(string s, out Vector2 offset, out Color c)
    {
        offset = default;
        c = default;
        var p = s.Split(',');
        if (p.Length != 3 || !Float(p[0], out var dx) || !Float(p[1], out var dy) || !Color(p[2], out c)) return false;
        // Set only after the colour has parsed too, so the offset stays zero on failure.
        offset = new Vector2(dx, dy);
        return true;
    }

    /// <summary>"angle,width,loopTime,interval".</summary>
    public static bool Flash(string s, out LightSweep v)
    {
        v = new LightSweep();
        var p = s.Split(',');
        if (p.Length != 4 || !Float(p[0], out var a) || !Float(p[1], out var w) || !Float(p[2], out var l) || !Float(p[3], out var i)) return false;
        v = new LightSweep(a, w, l, i);
        return true;
    }

    /// <summary>"x1,y1 x2,y2 ..." (or all numbers separated by commas).</summary>
    public static bool Points(string s, out Vector2[] points)
    {
        points = Array.Empty<Vector2>();
        var nums = s.Split(new[] { ',', ' ', ';' }, StringSplitOptions.RemoveEmptyEntries);
        // Needs at least two points and an even count: "0,0 10,5" gives four numbers and so two
        // points.
        if (nums.Length < 4 || nums.Length % 2 != 0) return false;
        var list = new Vector2[nums.Length / 2];
        for (var i = 0; i < list.Length; i++)
        {
            if (!Float(nums[2 * i], out var x) || !Float(nums[2 * i + 1], out var y)) return false;
            list[i] = new Vector2(x, y);
        }
        // Handed over only when complete, so a bad number in the middle leaves the caller with an
        // empty array.
        points = list;
        return true;
    }

    /// <summary>
    /// Blank entries are dropped after trimming: "a, ,b" gives "a" and "b".
    /// </summary>
    public static string[] List(string s) => s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>A value of a transition property: numbers, a pair, a colour or a boolean.</summary>
    public static bool PropertyValue(TransitionProperty p, string s, out Vector4 v)
    {
        v = default;
        switch (p)
        {
            case TransitionProperty.XY or TransitionProperty.Scale or TransitionProperty.Size:
                if (!Vec2(s, out var xy)) return false;
                v = new Vector4(xy, 0, 0);
                return true;
            case TransitionProperty.Color:
                if (!Color(s, out var c)) return false;
                v = TweenTargets.ToVector(c);
                return true;
            case TransitionProperty.Visible:
                if (!Bool(s, out var b)) return false;
                v = new Vector4(b ? 1 : 0, 0, 0, 0);
                return true;
            default:
                if (!Float(s, out var f)) return false;
                v = new Vector4(f, 0, 0, 0);
                return true;
        }
    }

    /// <summary>
    /// TryParse also accepts numbers that match no member, so IsDefined is needed to refuse them.
    /// Case is ignored.
    /// </summary>
    public static bool Enum<T>(string s, out T v) where T : struct, System.Enum =>
        System.Enum.TryParse(s, true, out v) && System.Enum.IsDefined(v);
}
