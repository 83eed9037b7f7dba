using System.Numerics;
using Vexa.Game.Core;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// The bomb hammer "ChuiZi": appears at a start point, grows in 0.2 s, flies to the target in 0.6 s, swings
/// (its "show" transition) and goes back to the pool when the swing ends, parked at (90000, 90000).
/// </summary>
public sealed class HammerEffect : IPoolable
{
    public const string Package = "NewVexa";
    public const string Component = "ChuiZi";
    private static readonly Func<IPoolable> New = () => new HammerEffect();

    private UiObject? _view;
    private Action? _onShown;
    private Vector2 _target;

    public Type PoolKey => typeof(HammerEffect);
    public bool InPool { get; set; }

    /// <summary>The hammer's object, made on first use; null when no package has it.</summary>
    public UiObject? View => _view;

    /// <summary>Both points in UI coordinates.</summary>
    public static HammerEffect Play(Vector2 target, Vector2 start)
    {
        var fx = (HammerEffect)ObjectPool.Inst.Get(typeof(HammerEffect), New);
        fx.Start(target, start);
        return fx;
    }

    private void Start(Vector2 target, Vector2 start)
    {
        var root = Stage.Current?.Root;
        if (root == null) { ObjectPool.Inst.Return(this); return; }
        if (_view == null)
        {
            _view = EffectsPkg.Create(Package, Component);
            if (_view == null) { ObjectPool.Inst.Return(this); return; }
            _view.Touchable = false;
            root.AddChild(_view);
        }
        _target = target;
        root.BringToFront(_view);
        _view.Position = start;
        _view.Alpha = 1;
        _view.Scale = Vector2.Zero;
        _view.TweenScale(1, 0.2f).OnComplete(Fly);
    }

    private void Fly()
    {
        if (_view == null || _view.IsDisposed) return;
        _view.TweenMove(_target, 0.6f).SetEase(EaseType.QuadInOut).OnComplete(Swing);
    }

    private void Swing()
    {
        if (_view is not UiComponent c || c.IsDisposed) { ObjectPool.Inst.Return(this); return; }
        var show = c.GetTransition("show");
        if (show == null) { ObjectPool.Inst.Return(this); return; }
        show.Play(_onShown ??= () => ObjectPool.Inst.Return(this));
    }

    public void Reset() => _view?.SetPosition(90000, 90000);

    public void Destroy()
    {
        _view?.Dispose();
        _view = null;
    }
}
