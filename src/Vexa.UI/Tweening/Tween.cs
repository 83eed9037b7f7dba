using System.Numerics;

namespace Vexa.UI.Tweening;

/// <summary>What a tween drives on its target (<see cref="Value"/>: nothing, read the tween's value).</summary>
public enum TweenProperty { Value, X, Y, XY, Scale, Size, Alpha, Rotation, Color, Progress }

/// <summary>
/// One running animation of up to four numbers, time-based from the stage's frame delta. Values start
/// from the target's current value when the delay has passed, unless a start was given.
/// Repeat counts the extra cycles (-1 repeats forever); yoyo runs every other cycle backwards.
/// </summary>
public sealed class Tween
{
    private Action<Tween>? _onUpdate;
    private Action<Tween>? _onComplete;
    // Callbacks without the tween argument are kept as they are: wrapping them would cost a closure per tween.
    private Action? _onUpdatePlain;
    private Action? _onCompletePlain;
    private bool _fromSet;
    private bool _started;

    internal Tween(object? target, TweenProperty property, Vector4 to, float duration) => Init(target, property, to, duration);

    // A new tween, or a recycled one made like new.
    internal void Init(object? target, TweenProperty property, Vector4 to, float duration)
    {
        Target = target;
        Property = property;
        To = to;
        Duration = Math.Max(0, duration);
        From = Value = default;
        Delay = Elapsed = 0;
        Ease = EaseType.QuadOut;
        Repeat = 0;
        Yoyo = Paused = IsCompleted = IsKilled = false;
        _onUpdate = _onComplete = null;
        _onUpdatePlain = _onCompletePlain = null;
        _fromSet = _started = false;
        Recyclable = false;
    }

    // Back in the manager's spare list: holds nothing and reads as over until it is handed out again.
    internal void Retire()
    {
        Init(null, TweenProperty.Value, Vector4.Zero, 0);
        IsKilled = true;
    }

    /// <summary>Set by <see cref="Recycle"/>: the manager takes the tween back once it is over.</summary>
    internal bool Recyclable { get; private set; }

    public object? Target { get; private set; }
    public TweenProperty Property { get; private set; }
    public Vector4 From { get; private set; }
    public Vector4 To { get; private set; }
    public Vector4 Value { get; private set; }
    public float Duration { get; private set; }
    public float Delay { get; private set; }
    public float Elapsed { get; private set; }
    public EaseType Ease { get; private set; } = EaseType.QuadOut;
    public int Repeat { get; private set; }
    public bool Yoyo { get; private set; }
    public bool Paused { get; set; }
    public bool IsCompleted { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => !IsCompleted && !IsKilled;

    /// <summary>The first value, as a single number.</summary>
    public float X => Value.X;

    public Tween SetFrom(Vector4 from)
    {
        From = from;
        _fromSet = true;
        return this;
    }

    public Tween SetFrom(float from) => SetFrom(new Vector4(from, 0, 0, 0));
    public Tween SetEase(EaseType ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }

    public Tween SetRepeat(int repeat, bool yoyo = false)
    {
        Repeat = repeat;
        Yoyo = yoyo;
        return this;
    }

    /// <summary>An object the tween belongs to, for killing by target (value tweens have none).</summary>
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween OnUpdate(Action<Tween> handler) { _onUpdate = handler; _onUpdatePlain = null; return this; }
    public Tween OnUpdate(Action handler) { _onUpdatePlain = handler; _onUpdate = null; return this; }
    public Tween OnComplete(Action<Tween> handler) { _onComplete = handler; _onCompletePlain = null; return this; }
    public Tween OnComplete(Action handler) { _onCompletePlain = handler; _onComplete = null; return this; }

    /// <summary>
    /// The caller keeps no reference to this tween: once it is over the manager reuses the object for a later
    /// tween, so that animations started many times a second allocate nothing. Touching it after its end (or
    /// after its completion callback returns) would act on that later tween.
    /// </summary>
    public Tween Recycle() { Recyclable = true; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and runs the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!_started) Start();
            Finish();
        }
        else IsKilled = true;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (Paused) return true;
        if (Target is UiObject { IsDisposed: true })
        {
            IsKilled = true;
            return false;
        }
        Elapsed += dt;
        if (Elapsed < Delay) return true;
        if (!_started) Start();
        var t = Elapsed - Delay;
        var cycles = Repeat < 0 ? int.MaxValue : Repeat + 1;
        if (Duration <= 0 || (Repeat >= 0 && t >= Duration * cycles))
        {
            Finish();
            return false;
        }
        var cycle = (int)(t / Duration);
        var f = (t - cycle * Duration) / Duration;
        if (Yoyo && (cycle & 1) == 1) f = 1 - f;
        Set(Vector4.Lerp(From, To, Tweening.Ease.Evaluate(Ease, f)));
        return IsActive;
    }

    private void Start()
    {
        _started = true;
        if (!_fromSet) From = TweenTargets.Read(Target, Property, Value);
        Value = From;
    }

    private void Finish()
    {
        var cycles = Repeat < 0 ? 1 : Repeat + 1;
        Set(Yoyo && cycles % 2 == 0 ? From : To);
        IsCompleted = true;
        var done = _onComplete;
        var plain = _onCompletePlain;
        _onComplete = null;
        _onCompletePlain = null;
        done?.Invoke(this);
        plain?.Invoke();
    }

    private void Set(Vector4 v)
    {
        Value = v;
        TweenTargets.Write(Target, Property, v);
        _onUpdate?.Invoke(this);
        _onUpdatePlain?.Invoke();
    }
}
