/*
 * Links a TweenProperty to the object's real property. Tween.Start calls Read unless a start was
 * given, and Tween.Set calls Write for each new value. Both must agree on the layout: single
 * numbers in X, pairs in X and Y, colours in all four.
 */
using System.Numerics;

namespace Vexa.UI.Tweening;

/// <summary>Reads and writes the animated properties of UI objects as four numbers.</summary>
internal static class TweenTargets
{
    public static Vector4 Read(object? target, TweenProperty p, Vector4 fallback)
    {
        // Value tweens and delayed calls have no target, so they start from the tween's own value.
        if (target is not UiObject o) return fallback;
        return p switch
        {
            TweenProperty.X => new Vector4(o.X, 0, 0, 0),
            TweenProperty.Y => new Vector4(o.Y, 0, 0, 0),
            TweenProperty.XY => new Vector4(o.X, o.Y, 0, 0),
            TweenProperty.Scale => new Vector4(o.ScaleX, o.ScaleY, 0, 0),
            TweenProperty.Size => new Vector4(o.Width, o.Height, 0, 0),
            TweenProperty.Alpha => new Vector4(o.Alpha, 0, 0, 0),
            TweenProperty.Rotation => new Vector4(o.Rotation, 0, 0, 0),
            TweenProperty.Color => ToVector(o.Color),
            TweenProperty.Progress => new Vector4(o is ProgressBar b ? b.Value : 0, 0, 0, 0),
            _ => fallback,
        };
    }

    public static void Write(object? target, TweenProperty p, Vector4 v)
    {
        if (target is not UiObject o) return;
        switch (p)
        {
            case TweenProperty.X: o.X = v.X; break;
            // Takes v.X, not v.Y: a lone number sits in the first slot.
            case TweenProperty.Y: o.Y = v.X; break;
            case TweenProperty.XY: o.SetPosition(v.X, v.Y); break;
            case TweenProperty.Scale: o.SetScale(v.X, v.Y); break;
            case TweenProperty.Size: o.SetSize(v.X, v.Y); break;
            case TweenProperty.Alpha: o.Alpha = v.X; break;
            case TweenProperty.Rotation: o.Rotation = v.X; break;
            case TweenProperty.Color: o.Color = FromVector(v); break;
            case TweenProperty.Progress: if (o is ProgressBar b) b.Value = v.X; break;
        }
    }

    public static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    public static Color FromVector(Vector4 v) => new(B(v.X), B(v.Y), B(v.Z), B(v.W));

    /// <summary>
    /// Overshooting eases leave the byte range: BackOut from 0 to 255 peaks near 280 and is held at
    /// 255. Rounding comes first because the cast truncates, turning 254.9 into 254.
    /// </summary>
    private static byte B(float f) => (byte)Math.Clamp(MathF.Round(f), 0, 255);
}
