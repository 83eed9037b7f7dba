using System.Numerics;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// How high above the target's mouth a pouring bottle holds its spout. A tilted bottle hangs below its spout while
/// it is still full and rises above it as it empties; the height is chosen so that over the whole pour its body
/// keeps off the bottles of other rows (lying across its own row's neighbours is how a pour looks on one shelf),
/// as close to the usual one layer above the mouth as that allows and never above the top of the screen.
/// </summary>
public static class PourPlacement
{
    private const int Samples = 9;
    private const float Step = 6;
    private const float RimAllowance = 10;

    /// <summary>A bottle at rest that a pouring bottle should keep off: its top centre.</summary>
    public readonly record struct Obstacle(Vector2 TopCentre);

    /// <summary>
    /// The lift (units above the target's top) for a bottle of <paramref name="size"/> turning around
    /// <paramref name="pivot"/> (a fraction of its size) from <paramref name="fromAngle"/> to <paramref name="toAngle"/>
    /// degrees, its pivot above <paramref name="mouth"/> (the target's top centre).
    /// </summary>
    public static float Lift(Vector2 size, Vector2 pivot, float fromAngle, float toAngle, Vector2 mouth, float usual,
        ReadOnlySpan<Obstacle> others, float topLimit)
    {
        var least = Math.Max(RimAllowance + 4, usual * 0.3f);
        var best = usual;
        var bestScore = Highest(size, pivot, fromAngle, toAngle, new Vector2(mouth.X, mouth.Y - usual)) < topLimit
            ? float.MaxValue
            : Overlap(size, pivot, fromAngle, toAngle, new Vector2(mouth.X, mouth.Y - usual), others);
        for (var lift = least; ; lift += Step)
        {
            var at = new Vector2(mouth.X, mouth.Y - lift);
            var high = Highest(size, pivot, fromAngle, toAngle, at);
            // Past the top of the screen only the least lift is still worth trying.
            if (high < topLimit && lift > least) break;
            var score = Overlap(size, pivot, fromAngle, toAngle, at, others) + MathF.Abs(lift - usual) * 0.001f;
            if (score < bestScore)
            {
                bestScore = score;
                best = lift;
            }
            if (lift > size.Y * 1.5f) break;
        }
        return best;
    }

    /// <summary>How much of the turning bottle, its pivot at <paramref name="at"/>, lies over the other bottles.</summary>
    public static float Overlap(Vector2 size, Vector2 pivot, float fromAngle, float toAngle, Vector2 at, ReadOnlySpan<Obstacle> others)
    {
        var hits = 0f;
        var r = size.X * 0.42f;
        for (var a = 0; a < 3; a++)
        {
            var angle = fromAngle + (toAngle - fromAngle) * a * 0.5f;
            for (var k = 0; k < Samples; k++)
            {
                var p = Place(size, pivot, angle, at, new Vector2(0.5f, 0.04f + 0.92f * k / (Samples - 1)));
                foreach (var o in others)
                {
                    var x0 = o.TopCentre.X - size.X * 0.5f;
                    var y0 = o.TopCentre.Y - RimAllowance;
                    var cx = Math.Clamp(p.X, x0, x0 + size.X);
                    var cy = Math.Clamp(p.Y, y0, o.TopCentre.Y + size.Y);
                    if (Vector2.DistanceSquared(p, new Vector2(cx, cy)) < r * r) hits++;
                }
            }
        }
        return hits;
    }

    /// <summary>Where a point of the bottle (fractions of its size) is once turned by <paramref name="angle"/> degrees.</summary>
    public static Vector2 Place(Vector2 size, Vector2 pivot, float angle, Vector2 at, Vector2 point)
    {
        var local = (point - pivot) * size;
        var rad = angle * MathF.PI / 180;
        var (sin, cos) = MathF.SinCos(rad);
        return at + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    private static float Highest(Vector2 size, Vector2 pivot, float fromAngle, float toAngle, Vector2 at)
    {
        var high = float.MaxValue;
        for (var a = 0; a < 2; a++)
        {
            var angle = a == 0 ? fromAngle : toAngle;
            for (var c = 0; c < 4; c++)
                high = Math.Min(high, Place(size, pivot, angle, at, new Vector2(c & 1, c >> 1)).Y);
        }
        return high;
    }
}
