using System.Numerics;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.UI;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// Streamers and confetti sprayed from a screen edge (the effects-table names "通用-喷彩带-右" and
/// "通用-喷彩带-左"). Placed at (x, y) under the root's display transform unchanged, scale (sx, sy, 1);
/// after 30 s it is deactivated and back in the pool. A level won plays the right one at (root width,
/// −½ root height) and the left one at (0, −½ root height), scale 1: the middle of each side edge.
/// </summary>
public sealed class ConfettiCannon : PooledEffect
{
    public const string RightName = "通用-喷彩带-右";
    public const string LeftName = "通用-喷彩带-左";
    public const float Lifetime = 30f;
    private static readonly Func<IPoolable> New = () => new ConfettiCannon();

    // A pooled cannon may serve either side; each side's object is made once.
    private ParticleEffect? _right, _left;
    private ParticleEffect? _active;

    public override ParticleEffect? Shown => _active;

    public static ConfettiCannon PlayRight(float rootX, float rootY, float sx = 1, float sy = 1) => Play(true, rootX, rootY, sx, sy);

    public static ConfettiCannon PlayLeft(float rootX, float rootY, float sx = 1, float sy = 1) => Play(false, rootX, rootY, sx, sy);

    /// <summary>Both sides as a won level plays them: right at (root width, −½ root height), left at (0, −½ root height), scale 1.</summary>
    public static void PlayBoth()
    {
        var root = Stage.Current?.Root;
        if (root == null) return;
        PlayRight(root.Width, -0.5f * root.Height);
        PlayLeft(0, -0.5f * root.Height);
    }

    private static ConfettiCannon Play(bool right, float rootX, float rootY, float sx, float sy)
    {
        var fx = (ConfettiCannon)ObjectPool.Inst.Get(typeof(ConfettiCannon), New);
        // Calm motion leaves the celebration to the sound: no flying paper.
        if (AccessPrefs.ReducedMotion) fx.Return();
        else fx.Start(right, EffectSpace.FromRoot(rootX, rootY), new Vector2(sx, sy));
        return fx;
    }

    private void Start(bool right, Vector2 at, Vector2 scale)
    {
        var root = Stage.Current?.Root;
        var view = right ? _right : _left;
        if (view is { IsDisposed: true }) view = null;
        if (view == null && root != null)
        {
            var name = right ? RightName : LeftName;
            var def = EffectLibrary.Load(name);
            if (def != null)
            {
                view = new ParticleEffect(def) { Finished = Return };
                if (right) _right = view; else _left = view;
            }
        }
        if (view == null || root == null)
        {
            Log.Warning($"effects: confetti cannon {(right ? RightName : LeftName)} has nothing to show");
            Return();
            return;
        }
        _active = view;
        view.Lifetime = Lifetime;
        root.AddChild(view);
        view.Position = at;
        view.Scale = new Vector2(scale.X / view.Definition.Basis, scale.Y / view.Definition.Basis);
        view.Visible = true;
        view.Seed = ParticleEffect.NextSeed();
        view.Play();
    }

    public override void Reset()
    {
        if (_active == null) return;
        _active.Stop();
        _active.Visible = false;
        _active = null;
    }
}
