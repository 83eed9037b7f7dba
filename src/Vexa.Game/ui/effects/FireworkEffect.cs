using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// Fireworks behind the water-sort level-end windows ("Box/fire_work"). Not parented in the engine's world:
/// local position (20, −64) in world space. It plays until its owner returns it; then it is moved to
/// (5000, 5000) and deactivated.
/// </summary>
public sealed class FireworkEffect : PooledEffect
{
    public const string Resource = "Box/fire_work";
    public const float WorldX = 20, WorldY = -64;
    private static readonly Func<IPoolable> New = () => new FireworkEffect();

    public static FireworkEffect Play()
    {
        var fx = (FireworkEffect)ObjectPool.Inst.Get(typeof(FireworkEffect), New);
        // Calm motion: no bursts behind the window; its owner still returns it as usual.
        if (AccessPrefs.ReducedMotion) return fx;
        var view = fx.Place(Resource, EffectSpace.FromWorld(WorldX, WorldY), 0);
        view?.Play();
        return fx;
    }

    public override void Reset()
    {
        if (View == null) return;
        View.Stop();
        View.SetPosition(5000, 5000);
        View.Visible = false;
    }
}
