using System.Numerics;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The celebration effects of water sort, behind one seam so the shared effect library can take them over:
/// a confetti burst over a completed bottle and the two confetti sprays of a win. Until then a small burst of
/// paper pieces made here stands in. Points are in the coordinates of <paramref name="layer"/>.
/// </summary>
public static class WaterSortFx
{
    public const string BottleConfetti = "Effect/fx_end_caidai";
    public const string SprayRight = "通用-喷彩带-右";
    public const string SprayLeft = "通用-喷彩带-左";

    /// <summary>Replaces the stand-in: (effect name, layer, point, scale).</summary>
    public static Action<string, UiComponent, Vector2, float>? Player { get; set; }

    /// <summary>Effects played since start-up (for tests and screenshots).</summary>
    public static int Played { get; private set; }

    public static string? LastName { get; private set; }

    private static readonly Color[] Paper =
    {
        new(255, 90, 95), new(255, 214, 64), new(70, 216, 131), new(56, 225, 255), new(171, 110, 255), new(255, 144, 41),
    };

    public static void Play(string name, UiComponent layer, Vector2 point, float scale)
    {
        Played++;
        LastName = name;
        if (Player != null)
        {
            Player(name, layer, point, scale);
            return;
        }
        var stage = Stage.Current;
        if (stage == null) return;
        var spray = name != BottleConfetti;
        var count = spray ? 36 : 22;
        var seed = Played * 7919;
        for (var i = 0; i < count; i++)
        {
            seed = seed * 1103515245 + 12345;
            var r1 = ((seed >> 8) & 0xFFFF) / 65535f;
            seed = seed * 1103515245 + 12345;
            var r2 = ((seed >> 8) & 0xFFFF) / 65535f;
            var piece = Graph.Rect(spray ? 14 : 10, spray ? 7 : 5, Paper[i % Paper.Length], 2);
            piece.Touchable = false;
            piece.SetPivot(0.5f, 0.5f, true);
            piece.Position = point;
            piece.Rotation = r1 * 360;
            layer.AddChild(piece);
            Vector2 to;
            if (spray)
            {
                var side = name == SprayRight ? -1 : 1;
                var a = (-60 - r1 * 50) * MathF.PI / 180;
                var d = 380 + r2 * 420;
                to = point + new Vector2(side * MathF.Cos(a) * d, MathF.Sin(a) * d * 0.8f + 260);
            }
            else
            {
                var a = (i / (float)count) * MathF.PI * 2 + r2;
                var d = (70 + r1 * 90) * Math.Max(0.5f, scale / 200f);
                to = point + new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d - 60);
            }
            var time = spray ? 1.3f + r2 * 0.5f : 0.7f + r2 * 0.3f;
            piece.TweenMove(to, time).SetEase(EaseType.QuadOut);
            piece.TweenRotate(piece.Rotation + 360 + r2 * 360, time).SetEase(EaseType.Linear);
            piece.TweenFade(0, time * 0.4f).SetDelay(time * 0.6f).OnComplete(piece.Dispose);
        }
    }

    internal static void ResetForTests()
    {
        Player = null;
        Played = 0;
        LastName = null;
    }
}
