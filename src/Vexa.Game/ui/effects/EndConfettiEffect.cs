using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.UI.Effects;

/// <summary>Confetti over a completed bottle ("Effect/fx_end_caidai"): 1 s, then back to the pool.</summary>
public sealed class EndConfettiEffect : PooledEffect
{
    public const string Resource = "Effect/fx_end_caidai";
    private static readonly Func<IPoolable> New = () => new EndConfettiEffect();

    /// <summary>
    /// Plays at (<paramref name="rootX"/>, <paramref name="rootY"/>) under the root's display transform, taken
    /// unchanged: the caller passes the UI point with y negated. Scale (sx, sy, sy); bottles use 200 × 200.
    /// </summary>
    public static EndConfettiEffect Play(float rootX, float rootY, float sx, float sy)
    {
        var fx = (EndConfettiEffect)ObjectPool.Inst.Get(typeof(EndConfettiEffect), New);
        // Calm motion: the completed bottle's glow, which fades, is celebration enough.
        if (AccessPrefs.ReducedMotion) { fx.Return(); return fx; }
        var view = fx.Place(Resource, EffectSpace.FromRoot(rootX, rootY), 1f);
        if (view == null) { fx.Return(); return fx; }
        view.Scale = ScaleOf(view, sx, sy);
        view.Play();
        return fx;
    }
}
