using System.Numerics;

namespace Vexa.Game.UI;

/// <summary>Points on a quadratic curve.</summary>
public static class BezierUtils
{
    /// <summary>
    /// The points (1 − t)² × start + 2t(1 − t) × control + t² × end for t = 1/n, 2/n, ..., 1: the start point
    /// is not in the list and the last point is the end.
    /// </summary>
    public static List<Vector2> GetBeizerList(Vector2 startPoint, Vector2 controlPoint, Vector2 endPoint, int segmentNum)
    {
        var list = new List<Vector2>(Math.Max(0, segmentNum));
        GetBeizerList(startPoint, controlPoint, endPoint, segmentNum, list);
        return list;
    }

    /// <summary>The same points written into <paramref name="into"/> (cleared first), for callers that reuse a list.</summary>
    public static void GetBeizerList(Vector2 startPoint, Vector2 controlPoint, Vector2 endPoint, int segmentNum, List<Vector2> into)
    {
        into.Clear();
        for (var i = 1; i <= segmentNum; i++)
        {
            var t = i / (float)segmentNum;
            var u = 1 - t;
            // The same curve written from the start point, so a curve whose three points coincide stays on that point exactly.
            into.Add(startPoint + 2 * t * u * (controlPoint - startPoint) + t * t * (endPoint - startPoint));
        }
    }
}
