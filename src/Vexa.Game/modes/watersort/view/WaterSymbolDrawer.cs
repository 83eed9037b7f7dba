using System.Numerics;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The colour symbols over one bottle's water, while the player has them on: one per layer, upright in the
/// layer's level frame, sized to the glass at rest. A symbol that would stick out of the tilted glass waits until
/// it fits again; one on rising or draining water fades with the amount.
/// </summary>
public sealed class WaterSymbolDrawer
{
    /// <summary>Symbol half-size as a part of a layer's height.</summary>
    public const float HeightShare = 0.36f;

    /// <summary>Symbol half-size as a part of the glass's half-width at the layer.</summary>
    public const float WidthShare = 0.8f;

    private readonly float[] _half = new float[BottleModel.Capacity];
    private readonly Vector2[] _tris = new Vector2[WaterSymbols.MaxTriangles * 3];
    private readonly Vector2[] _corners = new Vector2[4];

    /// <summary>Symbols drawn in the last frame (tests and the frame bench).</summary>
    public int Drawn { get; private set; }

    /// <summary>The symbol half-size of each layer slot, in bottle units.</summary>
    public float HalfSize(int slot) => _half[slot];

    /// <summary>Sizes the symbol of a slot from its layer height and the narrowest glass half-width across it.</summary>
    public void Fit(int slot, float layerHeight, float narrowestHalfWidth) =>
        _half[slot] = Math.Max(0, Math.Min(layerHeight * HeightShare, narrowestHalfWidth * WidthShare));

    public void Draw(RenderContext ctx, float alpha, WaterLayerView?[] layers, in Matrix3x2 rootM, ReadOnlySpan<Vector2> pieces)
    {
        Drawn = 0;
        if (!AccessPrefs.Symbols) return;
        for (var i = 0; i < layers.Length && i < _half.Length; i++)
        {
            var layer = layers[i];
            if (layer?.Component == null || layer.ShownColour <= 0) continue;
            var amount = layer.Amount;
            if (amount < 0.3f) continue;
            var half = _half[i];
            if (half <= 0) continue;
            var lm = layer.Component.LocalMatrix * rootM;
            var h = layer.LayerHeight;
            var centre = new Vector2(layer.Component.Width * 0.5f, h - amount * h * 0.5f);
            if (!Fits(centre, half, lm, pieces)) continue;
            var n = WaterSymbols.Append(_tris, 0, layer.ShownColour, centre, half, lm);
            // Rising water shows its symbol as it fills; draining water loses it the same way.
            var fade = Math.Clamp((amount - 0.3f) / 0.4f, 0, 1);
            ctx.Renderer.FillTriangles(_tris.AsSpan(0, n), ctx.Tone(WaterSymbols.InkFor(layer.Colour), alpha * fade));
            Drawn++;
        }
    }

    // All four corners of the symbol's box inside the glass (the union of its convex pieces, clockwise on screen).
    private bool Fits(Vector2 centre, float half, in Matrix3x2 lm, ReadOnlySpan<Vector2> pieces)
    {
        _corners[0] = Vector2.Transform(centre + new Vector2(-half, -half), lm);
        _corners[1] = Vector2.Transform(centre + new Vector2(half, -half), lm);
        _corners[2] = Vector2.Transform(centre + new Vector2(half, half), lm);
        _corners[3] = Vector2.Transform(centre + new Vector2(-half, half), lm);
        for (var c = 0; c < 4; c++)
            if (!InsideAny(_corners[c], pieces)) return false;
        return true;
    }

    private static bool InsideAny(Vector2 p, ReadOnlySpan<Vector2> pieces)
    {
        for (var k = 0; k + 4 <= pieces.Length; k += 4)
        {
            var inside = true;
            for (var e = 0; e < 4 && inside; e++)
            {
                var a = pieces[k + e];
                var b = pieces[k + (e + 1) % 4];
                // Clockwise on screen (y down): the inside is to the right of each edge.
                inside = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= -0.01f;
            }
            if (inside) return true;
        }
        return false;
    }
}
