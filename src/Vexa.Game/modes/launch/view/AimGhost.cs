/*
 * Previews the landing cell with a single BoxView, made on first need, added to the given panel
 * and then reused. Copy gives it the launcher's number and colour, ShowAt moves it and fades it
 * in, and Hide makes it transparent at once.
 */
using System.Numerics;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Modes.Launch;

/// <summary>A faint copy of the launcher block in the cell where the aimed shot would land.</summary>
public sealed class AimGhost
{
    public const float Alpha = 0.55f;

    private readonly UiComponent _panel;
    private readonly Func<BoxView?> _make;

    public AimGhost(UiComponent panel, Func<BoxView?>? make = null)
    {
        _panel = panel;
        _make = make ?? BoxView.Create;
    }

    /// <summary>Made inside the box panel on first use.</summary>
    public BoxView? View { get; private set; }

    public void Copy(BoxView launcher)
    {
        if (Ensure() is not { } v) return;
        v.SetNumber(launcher.Number);
        foreach (var name in new[] { "icon", "color" })
        {
            if (v.Button.GetChild(name) is { } part) part.Color = launcher.Colour;
        }
    }

    public void ShowAt(Vector2 point)
    {
        if (Ensure() is not { } v) return;
        var b = v.Button;
        // Stops an earlier fade, so that only the new one drives the alpha.
        Tweens?.Kill(b);
        b.Position = point;
        b.TweenFade(Alpha, 0.2f).SetDelay(0.1f);
    }

    public void Hide()
    {
        // Reads View directly, so hiding never creates one.
        if (View is not { } v) return;
        // A fade still waiting out its delay would otherwise bring the ghost back.
        Tweens?.Kill(v.Button);
        v.Button.Alpha = 0;
    }

    private static TweenManager? Tweens => Stage.Current?.Tweens;

    private BoxView? Ensure()
    {
        if (View != null) return View;
        View = _make();
        // A failed make is not remembered; the next call tries again.
        if (View == null) return null;
        View.Button.Alpha = 0;
        View.Button.Touchable = false;
        _panel.AddChild(View.Button);
        return View;
    }
}
