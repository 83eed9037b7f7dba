using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.UI;

/// <summary>
/// A window's opening pair ("up_in", "left_in") and closing pair ("down_out", "right_out"): one opening is
/// drawn at random among the defined ones and the close plays the transition at the same index.
/// </summary>
public sealed class WndTransitions
{
    private readonly Transition?[] _open = new Transition?[2];
    private readonly Transition?[] _close = new Transition?[2];

    /// <summary>Draws an index from 0 to n - 1; tests replace it.</summary>
    public static Func<int, int> Pick { get => GameRun.Current.Get<Picker>().Pick; set => GameRun.Current.Get<Picker>().Pick = value; }

    // A test fixes the choice for its own run only.
    private sealed class Picker
    {
        public Func<int, int> Pick = n => System.Random.Shared.Next(n);
    }

    /// <summary>The index chosen at the last opening.</summary>
    public int Index { get; private set; }

    public Transition? OpenAt(int i) => _open[i];
    public Transition? CloseAt(int i) => _close[i];

    public void SetOpen(Transition? first, Transition? second)
    {
        _open[0] = first;
        _open[1] = second;
    }

    public void SetClose(Transition? first, Transition? second)
    {
        _close[0] = first;
        _close[1] = second;
    }

    /// <summary>Plays an opening transition, or runs <paramref name="done"/> at once when the drawn one is missing or already playing.</summary>
    public void PlayOpen(Action done)
    {
        var n = (_open[0] != null ? 1 : 0) + (_open[1] != null ? 1 : 0);
        Index = n > 1 ? Math.Clamp(Pick(n), 0, n - 1) : 0;
        var t = _open[Index];
        if (t != null && !t.IsPlaying && AccessPrefs.ReducedMotion) CalmOpen(t, done);
        else if (t != null && !t.IsPlaying) t.Play(done);
        else done();
    }

    private Tween? _calm;

    /// <summary>The calm form of a transition that is running: a short fade of the window.</summary>
    public bool CalmFading => _calm is { IsActive: true };

    // Calm motion: the window takes its opened look at once (no bounce, no slide) and fades in.
    private void CalmOpen(Transition t, Action done)
    {
        t.Play();
        t.Stop(setToEnd: true, complete: false);
        var root = t.Owner;
        if (root == null || Stage.Current == null)
        {
            done();
            return;
        }
        _calm?.Kill();
        root.Alpha = 0;
        _calm = root.TweenFade(1, AccessPrefs.CalmFade).SetEase(EaseType.Linear).OnComplete(done);
    }

    private void CalmClose(Transition t, Action done)
    {
        var root = t.Owner;
        if (root == null || Stage.Current == null)
        {
            done();
            return;
        }
        _calm?.Kill();
        _calm = root.TweenFade(0, AccessPrefs.CalmFade).SetEase(EaseType.Linear).OnComplete(done);
    }

    /// <summary>Plays the closing transition matching the last opening, or runs <paramref name="done"/> at once.</summary>
    public void PlayClose(Action done)
    {
        var t = _close[Index];
        if (t != null)
        {
            // A closing that starts while the opening still runs would be overwritten by it.
            _open[Index]?.Stop(true, false);
            if (AccessPrefs.ReducedMotion) CalmClose(t, done);
            else t.Play(done);
        }
        else done();
    }

    /// <summary>Stops a closing transition where it is, without its completion.</summary>
    public void StopClose()
    {
        if (_calm is { IsActive: true })
        {
            _calm.Kill();
            _calm = null;
        }
        _close[0]?.Stop(false, false);
        _close[1]?.Stop(false, false);
    }

    /// <summary>True while an opening or closing transition runs.</summary>
    public bool IsPlaying => CalmFading || _open[0]?.IsPlaying == true || _open[1]?.IsPlaying == true || _close[0]?.IsPlaying == true || _close[1]?.IsPlaying == true;
}
