using System.Numerics;
using Vexa.UI;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// Effects are played on the effect layer above every window; a window that celebrates behind its card moves them
/// just below the card, where they stay on screen in the same place, and hands them back before it is disposed.
/// </summary>
public static class EffectLayers
{
    /// <summary>Moves <paramref name="view"/> just below <paramref name="card"/> in the card's parent.</summary>
    public static void PutBehind(UiObject? view, UiObject? card)
    {
        if (view == null || view.IsDisposed || card is not { IsDisposed: false, Parent: UiComponent layer }) return;
        var global = view.Parent?.LocalToGlobal(view.Position) ?? view.Position;
        layer.AddChildAt(view, layer.GetChildIndex(card));
        view.Position = layer.GlobalToLocal(global);
    }

    /// <summary>Moves the effects in <paramref name="layer"/> back to the effect layer, so that disposing the layer leaves them playable.</summary>
    public static void HandBack(UiComponent? layer)
    {
        var root = Stage.Current?.Root;
        if (layer == null || root == null || layer == root) return;
        for (var i = layer.ChildCount - 1; i >= 0; i--)
        {
            if (layer.GetChildAt(i) is not ParticleEffect fx) continue;
            var global = layer.LocalToGlobal(fx.Position);
            root.AddChild(fx);
            fx.Position = root.GlobalToLocal(global);
        }
    }
}
