using System.Numerics;
using Vexa.UI.Rendering;

namespace Vexa.UI;

/// <summary>
/// An object drawn by code: <see cref="Paint"/> runs every frame with the renderer already set to the
/// object's transform, so it draws in local units (for views no package can describe, like liquids).
/// </summary>
public class Canvas : UiObject
{
    /// <summary>Draws the object: the canvas, the renderer and the alpha to multiply colours with.</summary>
    public Action<Canvas, IRenderer, float>? Paint { get; set; }

    protected internal override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        if (Paint == null) return;
        ctx.Use(m);
        try { Paint(this, ctx.Renderer, alpha); }
        catch (Exception e) when (Vexa.Engine.Diagnostics.Faults.Contain(e, $"ui: canvas {Name} (it stops drawing)"))
        {
            Paint = null;
        }
        // The painter may have changed the transform.
        ctx.Invalidate();
    }
}
