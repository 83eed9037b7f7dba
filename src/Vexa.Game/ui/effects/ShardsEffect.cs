using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// Falling gem shards behind a celebration window ("Effect/suipian"). It plays until its owner calls
/// <see cref="PooledEffect.Return"/> (the window, when it closes); then it is deactivated.
/// </summary>
public sealed class ShardsEffect : PooledEffect
{
    public const string Resource = "Effect/suipian";
    private static readonly Func<IPoolable> New = () => new ShardsEffect();

    /// <summary>
    /// Plays under the root's display transform at (x of the safe centre, minus x of the safe centre): the
    /// UI point (SafeCenter.X, SafeCenter.X), the upper middle of a portrait screen.
    /// </summary>
    public static ShardsEffect Play()
    {
        var fx = (ShardsEffect)ObjectPool.Inst.Get(typeof(ShardsEffect), New);
        var c = LayoutInfo.SafeCenter;
        var view = fx.Place(Resource, EffectSpace.FromRoot(c.X, -c.X), 0);
        view?.Play();
        return fx;
    }

    public override void Reset()
    {
        if (View == null) return;
        View.Stop();
        View.Visible = false;
    }
}
