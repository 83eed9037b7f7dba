using System.Numerics;
using Vexa.Game.Core;
using Vexa.UI;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// A pooled particle effect: its UI object is made from the effect resource on first use and kept with the
/// pooled object, so later starts reuse it. Effects with a lifetime return themselves to the pool when it ends;
/// the others are returned by their owner with <see cref="Return"/>.
/// </summary>
public abstract class PooledEffect : IPoolable
{
    private bool _made;
    private Action? _finished;

    public Type PoolKey => GetType();
    public bool InPool { get; set; }

    /// <summary>The effect's object; null while not made yet or when the resource is missing.</summary>
    public ParticleEffect? View { get; private set; }

    /// <summary>The object on screen now (a cannon has one per side).</summary>
    public virtual ParticleEffect? Shown => View;

    /// <summary>Draws the effect just below <paramref name="card"/> (see <see cref="EffectLayers"/>).</summary>
    public void PutBehind(UiObject? card) => EffectLayers.PutBehind(Shown, card);

    /// <summary>Puts the effect back into its pool.</summary>
    public void Return() => ObjectPool.Inst.Return(this);

    /// <summary>
    /// Makes the object once from the named resource and puts it on top of the UI root at a UI point; null
    /// when the resource is missing or no stage runs.
    /// </summary>
    protected ParticleEffect? Place(string resource, Vector2 uiPoint, float lifetime)
    {
        var root = Stage.Current?.Root;
        if (root == null) return null;
        // A window that held the effect behind its card and was disposed with it took the object along.
        if (View is { IsDisposed: true })
        {
            View = null;
            _made = false;
        }
        if (!_made)
        {
            _made = true;
            var def = EffectLibrary.Load(resource);
            if (def != null)
            {
                View = new ParticleEffect(def);
                OnCreated(View);
            }
        }
        if (View == null) return null;
        View.Lifetime = lifetime;
        View.Finished = lifetime > 0 ? _finished ??= Return : null;
        root.AddChild(View);
        View.Position = uiPoint;
        View.Visible = true;
        View.Seed = ParticleEffect.NextSeed();
        return View;
    }

    /// <summary>Once, right after the object was made (scales that are set once).</summary>
    protected virtual void OnCreated(ParticleEffect view) { }

    /// <summary>The placement scale converted to the object's scale (the description's basis is scale 1).</summary>
    protected static Vector2 ScaleOf(ParticleEffect view, float sx, float sy) =>
        new(sx / view.Definition.Basis, sy / view.Definition.Basis);

    public virtual void Reset() { }

    public void Destroy()
    {
        View?.Dispose();
        View = null;
        _made = false;
    }
}
