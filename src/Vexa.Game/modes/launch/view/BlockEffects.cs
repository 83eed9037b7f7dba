using System.Numerics;
using Vexa.Game.Core;
using Vexa.Game.UI.Effects;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// How a block leaves the board: blown up by the bomb tool, shrunk away by the continue's clear, or burst when it
/// falls below the smallest value. Each ends with a colour burst at the block's centre and hands the view to
/// <c>release</c> (the window's reuse queue). Nothing happens for an absent view.
/// </summary>
public static class BlockEffects
{
    public const float BombDelay = 1.05f;
    public const float ShrinkStep = 0.2f;
    public const int ShrinkPulses = 5;

    /// <summary>The hammer flies from <paramref name="hammerStart"/> (UI root units) to the block, then the block bursts.</summary>
    public static void PlayBomb(BoxView? view, Vector2 hammerStart, Action<BoxView> release)
    {
        if (view == null) return;
        view.Masked = true;
        var root = Stage.Current?.Root;
        if (root == null)
        {
            Burst(view, release);
            return;
        }
        HammerEffect.Play(root.GlobalToLocal(view.Button.LocalToGlobal(Vector2.Zero)), hammerStart);
        Stage.Current!.Tweens.DelayedCall(BombDelay, () =>
        {
            Burst(view, release);
            MsgSend.PlaySound(LaunchBoard.BombSound);
        });
    }

    /// <summary>Shrinks a little, pulses five times and bursts: 1.2 s, so the burst meets the board's bomb sound.</summary>
    public static void PlayShrink(BoxView? view, Action<BoxView> release)
    {
        if (view == null) return;
        view.Masked = true;
        var b = view.Button;
        b.TweenScale(0.9f, ShrinkStep).SetEase(EaseType.SineInOut).OnComplete(() =>
            b.TweenScale(1.1f, ShrinkStep).SetEase(EaseType.SineInOut).SetRepeat(ShrinkPulses - 1, true).OnComplete(() => Burst(view, release)));
    }

    public static void PlayBurst(BoxView? view, Action<BoxView> release)
    {
        if (view != null) Burst(view, release);
    }

    private static void Burst(BoxView view, Action<BoxView> release)
    {
        if (view.Button.IsDisposed) return;
        if (Stage.Current?.Root is { } root)
        {
            var p = root.GlobalToLocal(view.Button.GlobalCenter);
            ColorBurstEffect.Play(p.X, p.Y, view.Colour);
        }
        view.Button.SetScale(1, 1);
        release(view);
    }
}
