/*
 * Starts tweens of single properties by packing the end value into a Vector4 for the current
 * stage's TweenManager. The returned tween is already queued but reads its start value only when
 * its delay has passed, so SetFrom, SetDelay and SetEase can still be chained. Starting one does
 * not stop an earlier tween of the same property; both keep writing until they end.
 */
using System.Numerics;

namespace Vexa.UI.Tweening;

/// <summary>Tweens of UI objects, run by the current stage.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Looked up at every call, so a tween stays with the stage that was current when it was
    /// started.
    /// </summary>
    private static TweenManager M => (Stage.Current ?? throw new InvalidOperationException("no UI stage is running")).Tweens;

    public static Tween TweenMove(this UiObject o, Vector2 to, float duration) =>
        M.To(o, TweenProperty.XY, new Vector4(to, 0, 0), duration);

    public static Tween TweenMoveX(this UiObject o, float to, float duration) => M.To(o, TweenProperty.X, new Vector4(to, 0, 0, 0), duration);
    public static Tween TweenMoveY(this UiObject o, float to, float duration) => M.To(o, TweenProperty.Y, new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenScale(this UiObject o, Vector2 to, float duration) =>
        M.To(o, TweenProperty.Scale, new Vector4(to, 0, 0), duration);

    public static Tween TweenScale(this UiObject o, float to, float duration) => o.TweenScale(new Vector2(to, to), duration);

    public static Tween TweenResize(this UiObject o, Vector2 to, float duration) =>
        M.To(o, TweenProperty.Size, new Vector4(to, 0, 0), duration);

    public static Tween TweenFade(this UiObject o, float to, float duration) => M.To(o, TweenProperty.Alpha, new Vector4(to, 0, 0, 0), duration);
    public static Tween TweenRotate(this UiObject o, float to, float duration) => M.To(o, TweenProperty.Rotation, new Vector4(to, 0, 0, 0), duration);

    /// <summary>
    /// The end value is in channel units of 0 to 255, not 0 to 1.
    /// </summary>
    public static Tween TweenColor(this UiObject o, Color to, float duration) =>
        M.To(o, TweenProperty.Color, TweenTargets.ToVector(to), duration);

    public static Tween TweenValue(this ProgressBar bar, float to, float duration) =>
        M.To(bar, TweenProperty.Progress, new Vector4(to, 0, 0, 0), duration);
}
