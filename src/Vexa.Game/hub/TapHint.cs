using System.Numerics;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Hub;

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

    private static UiComponent? _pointer;
    private static UiComponent? _burst;
    private static int _generation;
    private static bool _cancelled;

    public static UiComponent? Pointer => _pointer;
    public static UiComponent? BurstObject => _burst;
    public static int Generation => _generation;
    public static bool Cancelled => _cancelled;

    /// <summary>Taps <paramref name="count"/> times at <paramref name="start"/> (root units), calling back after each.</summary>
    public static void ShowTap(Vector2 start, Action? callback, int count, int kind)
    {
        if (count <= 0 || !Ensure(out var pointer, out var burst, out var stage)) return;
        _cancelled = false;
        stage.Root.BringToFront(burst);
        stage.Root.BringToFront(pointer);
        if (pointer.X < 1) pointer.Position = start;
        var gen = _generation;
        stage.Tweens.Kill(pointer);
        pointer.TweenMove(start, MoveSeconds).OnComplete(() =>
        {
            if (gen != _generation) return;
            var name = kind switch { 1 => "play1", 2 => "play2", _ => "play3" };
            var anim = pointer.GetTransition(name);
            void AfterPlay()
            {
                if (gen != _generation) return;
                Burst(start);
                if (kind is 1 or 2)
                {
                    callback?.Invoke();
                    if (gen == _generation) ShowTap(start, callback, count - 1, 1);
                    return;
                }
                stage.Tweens.DelayedCall(Play3Pause, () =>
                {
                    if (gen != _generation) return;
                    callback?.Invoke();
                    if (gen == _generation) ShowTap(start, callback, count - 1, 1);
                });
            }
            if (anim != null) anim.Play(AfterPlay);
            else AfterPlay();
        });
    }

    /// <summary>Taps at <paramref name="start"/> and glides to <paramref name="end"/>, <paramref name="count"/> times; a cancel stops it unless forced.</summary>
    public static void ShowDrag(Vector2 start, Vector2 end, float duration, int count, bool force, int kind)
    {
        if (count <= 0 || (_cancelled && !force)) return;
        ShowTap(start, () =>
        {
            if (_pointer == null) return;
            var gen = _generation;
            _pointer.TweenMove(end, duration).OnComplete(() =>
            {
                if (gen == _generation) ShowDrag(start, end, duration, count - 1, false, kind);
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
        _cancelled = true;
        _generation++;
        if (_pointer == null || _pointer.IsDisposed) return;
        Stage.Current?.Tweens.Kill(_pointer);
        _pointer.Position = new Vector2(-5000, -5000);
        _pointer.GetTransition("play1")?.Stop();
        _pointer.GetTransition("play3")?.Stop();
    }

    private static bool Ensure(out UiComponent pointer, out UiComponent burst, out Stage stage)
    {
        pointer = null!;
        burst = null!;
        stage = Stage.Current!;
        if (stage == null) return false;
        if (_pointer is not { IsDisposed: false } || _pointer.Parent == null)
        {
            _pointer = Make(PointerName, stage, new Vector2(0, 0));
            WndMgr.StopTapHint = CancelAll;
        }
        if (_burst is not { IsDisposed: false } || _burst.Parent == null) _burst = Make(BurstName, stage, new Vector2(-1000, -1000));
        if (_pointer == null || _burst == null) return false;
        pointer = _pointer;
        burst = _burst;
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

    internal static void ResetForTests()
    {
        _pointer = null;
        _burst = null;
        _generation = 0;
        _cancelled = false;
    }
}
