using System.Numerics;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The colour symbols over one bottle's water, while the player has them on: one per layer, upright in the
/// layer's level frame, sized to the glass at rest. In a tilted bottle a symbol slides along its layer's band to
/// where that layer's water shows, smaller if it must, or waits until it fits again; one on rising or draining
/// water fades with the amount.
/// </summary>
public sealed class WaterSymbolDrawer
{
    /// <summary>Symbol half-size as a part of a layer's height.</summary>
    public const float HeightShare = 0.36f;

    /// <summary>Symbol half-size as a part of the glass's half-width at the layer.</summary>
    public const float WidthShare = 0.8f;

    /// <summary>The symbol's size in a steeply tilted bottle, as a part of its size at rest.</summary>
    public const float TiltedShare = 0.7f;

    private const int SlideSteps = 40;
    private const int Probes = 9;

    private readonly float[] _half = new float[BottleModel.Capacity];
    private readonly float[] _lift = new float[BottleModel.Capacity];
    private readonly Vector2[] _tris = new Vector2[WaterSymbols.MaxTriangles * 3];
    private readonly Vector2[] _probes = new Vector2[Probes];

    // Each layer's level frame this frame: where its band lies, to tell which layer's water shows at a point.
    private readonly Matrix3x2[] _toLayer = new Matrix3x2[BottleModel.Capacity];
    private readonly float[] _bandTop = new float[BottleModel.Capacity];
    private readonly float[] _bandBottom = new float[BottleModel.Capacity];
    private int _layerCount;

    /// <summary>Symbols drawn in the last frame (tests and the frame bench).</summary>
    public int Drawn { get; private set; }

    /// <summary>The symbol half-size of each layer slot, in bottle units.</summary>
    public float HalfSize(int slot) => _half[slot];

    /// <summary>How far above the middle of its layer a slot's symbol sits at rest, in bottle units.</summary>
    public float Lift(int slot) => _lift[slot];

    /// <summary>The symbol of a slot at rest: its half-size and how far above the layer's middle it sits.</summary>
    public void Fit(int slot, float half, float lift)
    {
        _half[slot] = Math.Max(0, half);
        _lift[slot] = Math.Max(0, lift);
    }

    public void Draw(RenderContext ctx, float alpha, WaterLayerView?[] layers, in Matrix3x2 rootM, ReadOnlySpan<Vector2> pieces)
    {
        Drawn = 0;
        if (!AccessPrefs.Symbols) return;
        _layerCount = Math.Min(layers.Length, _half.Length);
        for (var i = 0; i < _layerCount; i++)
        {
            _bandTop[i] = _bandBottom[i] = 0;
            var l = layers[i];
            if (l?.Component == null) continue;
            var amount = l.Amount;
            if (amount <= 0.001f || !Matrix3x2.Invert(l.Component.LocalMatrix * rootM, out _toLayer[i])) continue;
            _bandTop[i] = l.LayerHeight - amount * l.LayerHeight;
            _bandBottom[i] = l.LayerHeight + 1;
        }
        for (var i = 0; i < _layerCount; i++)
        {
            var layer = layers[i];
            if (layer?.Component == null || layer.ShownColour <= 0) continue;
            var amount = layer.Amount;
            if (amount < 0.3f) continue;
            var half = _half[i];
            if (half <= 0) continue;
            var lm = layer.Component.LocalMatrix * rootM;
            var h = layer.LayerHeight;
            // The part of the band left showing: the lower layers' bands are painted over its lower part, which
            // in a tilted bottle (their frames step along the bottle's axis) is most of it.
            var top = h - amount * h;
            var bottom = h;
            for (var j = i + 1; j < _layerCount; j++)
            {
                if (_bandBottom[j] <= 0 || !Matrix3x2.Invert(_toLayer[j], out var fromJ)) continue;
                bottom = Math.Min(bottom, Vector2.Transform(Vector2.Transform(new Vector2(0, _bandTop[j]), fromJ), _toLayer[i]).Y);
            }
            if (bottom - top < h * 0.3f) continue;
            // Never taller than the water that shows: a draining symbol shrinks with it.
            half = Math.Min(half, (bottom - top) * 0.5f);
            // Raised where the glass narrows, as long as the symbol stays on the water that shows.
            var middle = Math.Max(top + half, Math.Min((top + bottom) * 0.5f - _lift[i], bottom - half));
            var centre = new Vector2(layer.Component.Width * 0.5f, middle);
            if (!Shows(i, centre, half, lm, pieces) && !Slide(i, ref centre, half, lm, pieces))
            {
                // A steep tilt leaves a narrower strip of water across the glass.
                half *= TiltedShare;
                if (!Slide(i, ref centre, half, lm, pieces)) continue;
            }
            var n = WaterSymbols.Append(_tris, 0, layer.ShownColour, centre, half, lm);
            // Rising water shows its symbol as it fills; draining water loses it the same way.
            var fade = Math.Clamp((amount - 0.3f) / 0.4f, 0, 1);
            ctx.Renderer.FillTriangles(_tris.AsSpan(0, n), ctx.Tone(WaterSymbols.InkFor(layer.Colour), alpha * fade));
            Drawn++;
        }
    }

    // In a tilted bottle the layer's water is a level band that crosses the glass off the bottle's axis.
    private bool Slide(int layer, ref Vector2 centre, float half, in Matrix3x2 lm, ReadOnlySpan<Vector2> pieces)
    {
        for (var k = 1; k <= SlideSteps; k++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var c = centre + new Vector2(side * k * half * 0.5f, 0);
                if (!Shows(layer, c, half, lm, pieces)) continue;
                centre = c;
                return true;
            }
        }
        return false;
    }

    // The symbol's box lies inside the glass and on this layer's water: the corners, the middles of the sides and
    // the centre are all in the glass, and none is under a lower layer's band (lower layers are painted over).
    private bool Shows(int layer, Vector2 centre, float half, in Matrix3x2 lm, ReadOnlySpan<Vector2> pieces)
    {
        var p = 0;
        for (var y = -1; y <= 1; y++)
        for (var x = -1; x <= 1; x++)
            _probes[p++] = Vector2.Transform(centre + new Vector2(x * half, y * half), lm);
        for (var k = 0; k < Probes; k++)
        {
            if (!InsideAny(_probes[k], pieces)) return false;
            for (var j = layer + 1; j < _layerCount; j++)
            {
                if (_bandBottom[j] <= 0) continue;
                var y = Vector2.Transform(_probes[k], _toLayer[j]).Y;
                // A unit of slack: at rest a full layer's box ends exactly where the band below begins.
                if (y > _bandTop[j] + 1 && y < _bandBottom[j]) return false;
            }
        }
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
