/*
 * Shapes the progress of tweens and reads curve names from text. Tween.Advance passes Evaluate the
 * fraction of the current cycle and uses the result as the Vector4.Lerp weight between From and
 * To, so results outside 0 to 1, as the Back curves give, carry the value past its ends for a
 * while. It is all static and keeps no state.
 */
namespace Vexa.UI.Tweening;

/// <summary>Easing curves of tweens and transition keys.</summary>
public enum EaseType
{
    Linear,
    QuadIn, QuadOut, QuadInOut,
    CubicIn, CubicOut, CubicInOut,
    QuartIn, QuartOut, QuartInOut,
    SineIn, SineOut, SineInOut,
    CircIn, CircOut, CircInOut,
    BackIn, BackOut, BackInOut,
    ElasticOut, BounceOut,
}

/// <summary>Evaluates eases: every curve maps 0 to 0 and 1 to 1.</summary>
public static class Ease
{
    /// <summary>
    /// Sets how far the Back curves overshoot: BackOut peaks near 1.1 at about t = 0.58, then
    /// settles to 1.
    /// </summary>
    private const float Back = 1.70158f;

    public static float Evaluate(EaseType type, float t)
    {
        // Pins both ends exactly, which the formulas alone would not do: ElasticOut works out to
        // about 1.0005 at t = 1. It also keeps the Circ square roots from going negative.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (type)
        {
            case EaseType.QuadIn: return t * t;
            case EaseType.QuadOut: return t * (2 - t);
            case EaseType.QuadInOut: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case EaseType.CubicIn: return t * t * t;
            case EaseType.CubicOut: { var u = 1 - t; return 1 - u * u * u; }
            case EaseType.CubicInOut: return t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t);
            case EaseType.QuartIn: return t * t * t * t;
            case EaseType.QuartOut: { var u = 1 - t; return 1 - u * u * u * u; }
            case EaseType.QuartInOut: { var u = 1 - t; return t < 0.5f ? 8 * t * t * t * t : 1 - 8 * u * u * u * u; }
            case EaseType.SineIn: return 1 - MathF.Cos(t * MathF.PI / 2);
            case EaseType.SineOut: return MathF.Sin(t * MathF.PI / 2);
            case EaseType.SineInOut: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case EaseType.CircIn: return 1 - MathF.Sqrt(1 - t * t);
            case EaseType.CircOut: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case EaseType.CircInOut:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2
                    : (MathF.Sqrt(1 - (-2 * t + 2) * (-2 * t + 2)) + 1) / 2;
            case EaseType.BackIn: return t * t * ((Back + 1) * t - Back);
            case EaseType.BackOut: { var u = t - 1; return u * u * ((Back + 1) * u + Back) + 1; }
            case EaseType.BackInOut:
            {
                // Each half is scaled by 1/2, so the larger factor keeps the dip and the overshoot
                // near 10%.
                const float s = Back * 1.525f;
                if (t < 0.5f) { var a = 2 * t; return a * a * ((s + 1) * a - s) / 2; }
                var b = 2 * t - 2;
                return (b * b * ((s + 1) * b + s) + 2) / 2;
            }
            case EaseType.ElasticOut:
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case EaseType.BounceOut: return Bounce(t);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        // n is d squared, so the first arc reaches 1 at t = 1/d. Later arcs are centred and lifted
        // to meet at 1: the second spans 0.5/d either side of its centre, giving 0.25 + 0.75.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>Reads an ease name as packages write it: "quadOut", "Quad.Out", "quad_out" (case and separators ignored).</summary>
    public static bool TryParse(string? name, out EaseType type)
    {
        type = EaseType.Linear;
        if (string.IsNullOrWhiteSpace(name)) return false;
        Span<char> buf = stackalloc char[name.Length];
        var n = 0;
        foreach (var ch in name)
            if (ch != '.' && ch != '_' && ch != '-' && ch != ' ') buf[n++] = ch;
        // Enum.TryParse also accepts digits: "3" gives QuadInOut, while "99" parses but is refused
        // by IsDefined. Use type only when the result is true.
        return Enum.TryParse(buf[..n], true, out type) && Enum.IsDefined(type);
    }
}
