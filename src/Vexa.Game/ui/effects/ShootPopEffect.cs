using Vexa.Game.Core;

namespace Vexa.Game.UI.Effects;

/// <summary>The pop where a shot block lands ("Effect/shootPop"): 1 s, then back to the pool where it stands.</summary>
public sealed class ShootPopEffect : PooledEffect
{
    public const string Resource = "Effect/shootPop";
    public const float PlacementScale = 0.04f;
    private static readonly Func<IPoolable> New = () => new ShootPopEffect();

    /// <summary>Plays at a UI point; placed at (x, −y) under the root's display transform, which is that point.</summary>
    public static ShootPopEffect Play(float x, float y)
    {
        var fx = (ShootPopEffect)ObjectPool.Inst.Get(typeof(ShootPopEffect), New);
        var view = fx.Place(Resource, EffectSpace.FromRoot(x, -y), 1f);
        if (view == null) { fx.Return(); return fx; }
        view.Play();
        return fx;
    }

    protected override void OnCreated(ParticleEffect view) => view.Scale = ScaleOf(view, PlacementScale, PlacementScale);
}
