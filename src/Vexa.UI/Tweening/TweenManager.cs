using System.Numerics;

namespace Vexa.UI.Tweening;

/// <summary>The running tweens and delayed calls of a stage, advanced once per frame.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _added = new();
    private readonly Stack<Tween> _spare = new();

    public int Count => _active.Count + _added.Count;

    public Tween Add(Tween tween)
    {
        _added.Add(tween);
        return tween;
    }

    public Tween To(object? target, TweenProperty property, Vector4 to, float duration) =>
        Add(Make(target, property, to, duration));

    /// <summary>A tween of a plain number; read <see cref="Tween.X"/> in its update callback.</summary>
    public Tween Value(float from, float to, float duration) =>
        Add(Make(null, TweenProperty.Value, new Vector4(to, 0, 0, 0), duration).SetFrom(from).SetEase(EaseType.Linear));

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/>; kill the tween to cancel.</summary>
    public Tween DelayedCall(float seconds, Action action) =>
        Add(Make(null, TweenProperty.Value, Vector4.Zero, 0).SetDelay(seconds).OnComplete(action));

    /// <summary>Tweens taken back after <see cref="Tween.Recycle"/>, waiting for reuse.</summary>
    public int Spare => _spare.Count;

    private Tween Make(object? target, TweenProperty property, Vector4 to, float duration)
    {
        if (!_spare.TryPop(out var t)) return new Tween(target, property, to, duration);
        t.Init(target, property, to, duration);
        return t;
    }

    private void Over(Tween t)
    {
        // Retiring clears the mark, so a tween met twice (a clear from inside an update) is kept once.
        if (!t.Recyclable) return;
        t.Retire();
        _spare.Push(t);
    }

    /// <summary>Stops every tween of a target; with <paramref name="complete"/> they jump to their ends.</summary>
    public void Kill(object target, bool complete = false)
    {
        // Completions may start new tweens on the same target: only the ones running now are stopped.
        var n = _active.Count;
        for (var i = 0; i < n; i++)
            if (ReferenceEquals(_active[i].Target, target)) _active[i].Kill(complete);
        var m = _added.Count;
        for (var i = 0; i < m; i++)
            if (ReferenceEquals(_added[i].Target, target)) _added[i].Kill(complete);
    }

    public bool IsTweening(object target, TweenProperty? property = null)
    {
        foreach (var t in _active)
            if (t.IsActive && ReferenceEquals(t.Target, target) && (property == null || t.Property == property)) return true;
        foreach (var t in _added)
            if (t.IsActive && ReferenceEquals(t.Target, target) && (property == null || t.Property == property)) return true;
        return false;
    }

    public void Update(float dt)
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
        var write = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            bool alive;
            try { alive = t.Advance(dt); }
            catch (Exception e) when (Vexa.Engine.Diagnostics.Faults.Contain(e, $"ui: tween of {t.Target}"))
            {
                t.Kill();
                alive = false;
            }
            if (alive) _active[write++] = t;
            else Over(t);
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    public void Clear()
    {
        foreach (var t in _active) t.Kill();
        foreach (var t in _added) t.Kill();
        foreach (var t in _active) Over(t);
        foreach (var t in _added) Over(t);
        _active.Clear();
        _added.Clear();
    }
}
