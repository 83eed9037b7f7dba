/*
 * Animates properties of an owner component and its children from a list of keys on a shared time
 * line. Play and PlayReverse go through Start, which resolves targets and start values in Prepare
 * and registers with the stage; Tick then moves the time and Apply writes the values. For each
 * target and property one key governs at any moment, so the order of keys in the list matters only
 * when their times are equal. A run ends in Tick or Stop, and both clear the stored completion
 * before calling it, so the callback may start the transition again.
 */
using System.Numerics;
using Vexa.UI.Tweening;

namespace Vexa.UI;

/// <summary>
/// A named timeline of keys in a component, played forwards or backwards, once, several times or
/// forever, with a completion. Before its first key a property shows that key's start value.
/// </summary>
public sealed class Transition : IUiTicker
{
    private readonly List<TransitionKey> _keys = new();
    private Action? _onComplete;
    private float _time;
    private float _delay;
    /// <summary>
    /// Runs still to play; a negative count is never lowered, so it repeats until stopped.
    /// </summary>
    private int _timesLeft;
    private bool _reverse;
    /// <summary>
    /// Only limits the warning about missing children to the first Prepare after a key is added;
    /// Prepare itself runs at each start.
    /// </summary>
    private bool _prepared;

    public Transition(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public UiComponent? Owner { get; internal set; }
    public IReadOnlyList<TransitionKey> Keys => _keys;
    public bool IsPlaying { get; private set; }

    /// <summary>The end of the last key.</summary>
    public float TotalDuration { get; private set; }

    public void AddKey(TransitionKey key)
    {
        _keys.Add(key);
        TotalDuration = Math.Max(TotalDuration, key.Time + key.Duration);
        _prepared = false;
    }

    /// <summary>Plays forwards <paramref name="times"/> times (-1 forever) after <paramref name="delay"/>.</summary>
    public void Play(Action? onComplete = null, int times = 1, float delay = 0) => Start(onComplete, times, delay, false);

    public void PlayReverse(Action? onComplete = null, int times = 1, float delay = 0) => Start(onComplete, times, delay, true);

    /// <summary>Stops; optionally jumps to the end state and runs the completion.</summary>
    public void Stop(bool setToEnd = true, bool complete = false)
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        // The end state of a reverse run is time 0.
        if (setToEnd) Apply(_reverse ? 0 : TotalDuration);
        var done = _onComplete;
        _onComplete = null;
        if (complete) done?.Invoke();
    }

    private void Start(Action? onComplete, int times, float delay, bool reverse)
    {
        // A restart first jumps the running play to its end and drops its completion without
        // calling it.
        if (IsPlaying) Stop(true, false);
        // With no live owner there is nothing to animate, but the caller still gets its
        // completion, at once.
        if (Owner == null || Owner.IsDisposed) { onComplete?.Invoke(); return; }
        _onComplete = onComplete;
        _timesLeft = times == 0 ? 1 : times;
        _delay = Math.Max(0, delay);
        _reverse = reverse;
        Prepare();
        _time = reverse ? TotalDuration : 0;
        IsPlaying = true;
        // With a delay, the targets keep their present look until it has passed, although the
        // start values have already been read.
        if (_delay <= 0) Apply(_time);
        var stage = Stage.Current;
        // Without a stage nothing would tick, so the transition jumps to its end and completes
        // now.
        if (stage == null) { Stop(true, true); return; }
        stage.AddTicker(this);
    }

    private void Prepare()
    {
        // Keys without a start value begin where the previous key of the same target and property ended,
        // or at the value the target has now.
        foreach (var k in _keys)
        {
            // An empty path means the owner itself. All targets are resolved before the next loop,
            // because Previous compares the resolved objects of all keys.
            k.Resolved = k.Target.Length == 0 ? Owner : Owner!.GetChildByPath(k.Target);
            if (k.Resolved == null && !_prepared)
                Vexa.Engine.Diagnostics.Log.Warning($"ui: transition {Name} of {Owner!.Name}: no child \"{k.Target}\"");
        }
        for (var i = 0; i < _keys.Count; i++)
        {
            var k = _keys[i];
            if (k.From is { } f) { k.StartValue = f; continue; }
            var prev = Previous(i);
            // A key that moves X to 100 at time 0 gives a later X key without From the start value
            // 100. With no earlier key, the target's present value is read anew at each start.
            k.StartValue = prev != null ? prev.To : Read(k.Resolved, k.Property);
        }
        _prepared = true;
    }

    /// <summary>
    /// Finds the latest key before this one on the same target and property. Keys need not be added
    /// in time order; at equal times the list position decides.
    /// </summary>
    private TransitionKey? Previous(int index)
    {
        var k = _keys[index];
        TransitionKey? best = null;
        for (var j = 0; j < _keys.Count; j++)
        {
            var o = _keys[j];
            if (j == index || o.Resolved != k.Resolved || o.Property != k.Property) continue;
            if (o.Time < k.Time || (o.Time == k.Time && j < index))
                if (best == null || o.Time >= best.Time) best = o;
        }
        return best;
    }

    /// <summary>
    /// Returns true while more ticks are needed. After Stop the next tick returns false.
    /// </summary>
    bool IUiTicker.Tick(float dt)
    {
        if (!IsPlaying) return false;
        if (Owner == null || Owner.IsDisposed)
        {
            IsPlaying = false;
            // An owner disposed during play drops the completion instead of calling it.
            _onComplete = null;
            return false;
        }
        if (_delay > 0)
        {
            _delay -= dt;
            if (_delay > 0) return true;
            // The part of the step beyond the delay counts as play time: a delay of 0.1 and a step
            // of 0.25 leave 0.15.
            dt = -_delay;
            _delay = 0;
        }
        _time += _reverse ? -dt : dt;
        var end = _reverse ? _time <= 0 : _time >= TotalDuration;
        if (!end)
        {
            Apply(_time);
            return true;
        }
        // The exact end is applied even if the step overshot it. On a repeat the time restarts
        // from the beginning and the overshoot is not carried over.
        Apply(_reverse ? 0 : TotalDuration);
        if (_timesLeft > 0) _timesLeft--;
        if (_timesLeft != 0)
        {
            _time = _reverse ? TotalDuration : 0;
            return true;
        }
        IsPlaying = false;
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
        // The completion may have called Play, so the current state is returned rather than false.
        return IsPlaying;
    }

    private void Apply(float t)
    {
        for (var i = 0; i < _keys.Count; i++)
        {
            var k = _keys[i];
            if (k.Resolved == null || !Governs(i, t)) continue;
            float f;
            // A key that has not begun can govern only as the first of its property, and then
            // holds its start value. A key past its end stays at progress 1 until the next one
            // begins.
            if (t < k.Time) f = 0;
            else if (k.Duration <= 0) f = 1;
            else f = Ease.Evaluate(k.Ease, Math.Clamp((t - k.Time) / k.Duration, 0, 1));
            Write(k.Resolved, k.Property, Vector4.Lerp(k.StartValue, k.To, f), f);
        }
    }

    /// <summary>Whether key <paramref name="index"/> decides its property at time t: the latest key begun, or the first when none has.</summary>
    private bool Governs(int index, float t)
    {
        var k = _keys[index];
        for (var j = 0; j < _keys.Count; j++)
        {
            if (j == index) continue;
            var o = _keys[j];
            if (o.Resolved != k.Resolved || o.Property != k.Property) continue;
            var kBegun = k.Time <= t;
            var oBegun = o.Time <= t;
            // Once begun, a later key takes over even if the earlier one is still running; at
            // equal times the one further down the list wins. X and XY count as different
            // properties, so keys for both can write the same target.
            if (oBegun && (!kBegun || o.Time > k.Time || (o.Time == k.Time && j > index))) return false;
            if (!oBegun && !kBegun && (o.Time < k.Time || (o.Time == k.Time && j < index))) return false;
        }
        return true;
    }

    private static Vector4 Read(UiObject? o, TransitionProperty p)
    {
        if (o == null) return Vector4.Zero;
        // Visibility travels as 1 or 0 in the X part so that it can be interpolated like the rest;
        // Write shows the object from 0.5 up.
        return p == TransitionProperty.Visible ? new Vector4(o.Visible ? 1 : 0, 0, 0, 0) : TweenTargets.Read(o, Map(p), Vector4.Zero);
    }

    private static void Write(UiObject o, TransitionProperty p, Vector4 v, float f)
    {
        if (p == TransitionProperty.Visible) o.Visible = v.X >= 0.5f;
        else TweenTargets.Write(o, Map(p), v);
    }

    private static TweenProperty Map(TransitionProperty p) => p switch
    {
        TransitionProperty.X => TweenProperty.X,
        TransitionProperty.Y => TweenProperty.Y,
        TransitionProperty.XY => TweenProperty.XY,
        TransitionProperty.Scale => TweenProperty.Scale,
        TransitionProperty.Size => TweenProperty.Size,
        TransitionProperty.Alpha => TweenProperty.Alpha,
        TransitionProperty.Rotation => TweenProperty.Rotation,
        TransitionProperty.Color => TweenProperty.Color,
        TransitionProperty.Progress => TweenProperty.Progress,
        _ => TweenProperty.Value,
    };
}
