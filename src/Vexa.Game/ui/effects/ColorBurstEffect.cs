using Vexa.Game.Core;
using Vexa.UI;

namespace Vexa.Game.UI.Effects;

/// <summary>A burst in a block's colour ("Effect/Color"): 1 s, then detached from the root and back to the pool.</summary>
public sealed class ColorBurstEffect : PooledEffect
{
    public const string Resource = "Effect/Color";
    private static readonly Func<IPoolable> New = () => new ColorBurstEffect();

    /// <summary>Plays at a UI point (placed at (x, −y) under the root's display transform) with every emitter starting in <paramref name="color"/>.</summary>
    public static ColorBurstEffect Play(float x, float y, Color color)
    {
        var fx = (ColorBurstEffect)ObjectPool.Inst.Get(typeof(ColorBurstEffect), New);
        var view = fx.Place(Resource, EffectSpace.FromRoot(x, -y), 1f);
        if (view == null) { fx.Return(); return fx; }
        view.StartColor = color;
        view.Play();
        return fx;
    }

    public override void Reset()
    {
        if (View == null) return;
        View.Stop();
        View.RemoveFromParent();
    }
}
