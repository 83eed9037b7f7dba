using System.Numerics;
using Vexa.UI;
using Vexa.UI.Tweening;
using Vexa.Game.Core;

namespace Vexa.Game.UI;

/// <summary>
/// The shared tap-hint pointer ("Guide" of the shared package) and its burst ("fasan"), on the UI root above
/// everything. Every running hint belongs to a generation; <see cref="CancelAll"/> starts a new one, so each
/// pending step of an older hint finds itself stale and stops silently.
/// </summary>
public static class TapHint
{
    public const string PointerName = "Guide";
    public const string BurstName = "fasan";
    public const float MoveSeconds = 0.3f;
    public const float Play3Pause = 0.2f;

    // The run's pointer and burst objects and the generation that stale tween callbacks compare against.
    private sealed class Hint
    {
        public UiComponent? Pointer;
        public UiComponent? Burst;
        public int Generation;
        public bool Cancelled;
    }

    private static Hint S => GameRun.Current.Get<Hint>();

    public static UiComponent? Pointer => S.Pointer;
    public static UiComponent? BurstObject => S.Burst;
    public static int Generation => S.Generation;
    public static bool Cancelled => S.Cancelled;

    /// <summary>Taps <paramref name="count"/> times at <paramref name="start"/> (root units), calling back after each.</summary>
    public static void ShowTap(Vector2 start, Action? callback, int count, int kind)
    {
        if (count <= 0 || !Ensure(out var pointer, out var burst, out var stage)) return;
        S.Cancelled = false;
        stage.Root.BringToFront(burst);
        stage.Root.BringToFront(pointer);
        if (pointer.X < 1) pointer.Position = start;
        var gen = S.Generation;
        stage.Tweens.Kill(pointer);
        pointer.TweenMove(start, MoveSeconds).OnComplete(() =>
        {
            if (gen != S.Generation) return;
            var name = kind switch { 1 => "play1", 2 => "play2", _ => "play3" };
            var anim = pointer.GetTransition(name);
            void AfterPlay()
            {
                if (gen != S.Generation) return;
                Burst(start);
                if (kind is 1 or 2)
                {
                    callback?.Invoke();
                    if (gen == S.Generation) ShowTap(start, callback, count - 1, 1);
                    return;
                }
                stage.Tweens.DelayedCall(Play3Pause, () =>
                {
                    if (gen != S.Generation) return;
                    callback?.Invoke();
                    if (gen == S.Generation) ShowTap(start, callback, count - 1, 1);
                });
            }
            if (anim != null) anim.Play(AfterPlay);
            else AfterPlay();
        });
    }

    /// <summary>Taps at <paramref name="start"/> and glides to <paramref name="end"/>, <paramref name="count"/> times; a cancel stops it unless forced.</summary>
    public static void ShowDrag(Vector2 start, Vector2 end, float duration, int count, bool force, int kind)
    {
        if (count <= 0 || (S.Cancelled && !force)) return;
        ShowTap(start, () =>
        {
            if (S.Pointer == null) return;
            var gen = S.Generation;
            S.Pointer.TweenMove(end, duration).OnComplete(() =>
            {
                if (gen == S.Generation) ShowDrag(start, end, duration, count - 1, false, kind);
            });
        }, 1, kind);
    }

    /// <summary>Plays the burst at the point unless it is already playing.</summary>
    public static void Burst(Vector2 point)
    {
        if (!Ensure(out _, out var burst, out var stage)) return;
        burst.Position = point;
        var show = burst.GetTransition("show");
        if (show == null || show.IsPlaying) return;
        stage.Root.BringToFront(burst);
        show.Play();
    }

    /// <summary>Stops every running hint at once and parks the pointer off screen.</summary>
    public static void CancelAll()
    {
        S.Cancelled = true;
        S.Generation++;
        if (S.Pointer == null || S.Pointer.IsDisposed) return;
        Stage.Current?.Tweens.Kill(S.Pointer);
        S.Pointer.Position = new Vector2(-5000, -5000);
        S.Pointer.GetTransition("play1")?.Stop();
        S.Pointer.GetTransition("play3")?.Stop();
    }

    private static bool Ensure(out UiComponent pointer, out UiComponent burst, out Stage stage)
    {
        pointer = null!;
        burst = null!;
        stage = Stage.Current!;
        if (stage == null) return false;
        if (S.Pointer is not { IsDisposed: false } || S.Pointer.Parent == null)
        {
            S.Pointer = Make(PointerName, stage, new Vector2(0, 0));
            WndMgr.StopTapHint = CancelAll;
        }
        if (S.Burst is not { IsDisposed: false } || S.Burst.Parent == null) S.Burst = Make(BurstName, stage, new Vector2(-1000, -1000));
        if (S.Pointer == null || S.Burst == null) return false;
        pointer = S.Pointer;
        burst = S.Burst;
        return true;
    }

    private static UiComponent? Make(string name, Stage stage, Vector2 at)
    {
        if (UiPackage.CreateObject(BaseWnd.UtilsPkg, name) is not UiComponent c)
        {
            Vexa.Engine.Diagnostics.Log.Warning($"TapHint: {BaseWnd.UtilsPkg}/{name} cannot be built; no hint is shown");
            return null;
        }
        c.Name = name;
        c.Touchable = false;
        c.Position = at;
        stage.Root.AddChild(c);
        return c;
    }
}
