using System.Numerics;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// Paints one bottle's glass and water. The toolkit clips only to rectangles, so the water of each layer (a level
/// band in the layer's own frame, which counter-rotates with the bottle) is clipped here against the convex pieces
/// of the theme's inner outline. All buffers are made when the theme or size changes; a frame allocates nothing.
/// </summary>
public sealed class BottleArt : UiObject
{
    private const int MaxPieces = 16;
    private const int WaveStrips = 24;

    private static readonly Color GlassFill = new(255, 255, 255, 26);
    // 70 % white over the backdrop, drawn opaque: a translucent stroke doubles up where its segments meet.
    private static readonly Color GlassEdge = new(214, 217, 240, 255);
    private static readonly Color Stripe = new(255, 255, 255, 92);
    private static readonly Color StripeSoft = new(255, 255, 255, 28);
    private static readonly Color StripeFar = new(255, 255, 255, 40);
    // Liquid shading: the far side of the water is a little darker, the near side a little lighter.
    // Overlapping bands stand in for a gradient the renderer does not draw sideways.
    private static readonly Color Shade = new(0, 0, 0, 18);
    // The lip: a white pill over a cool shade, a bright band across its top and a dark line where it meets the glass.
    private static readonly Color RimBody = new(226, 230, 252, 255);
    private static readonly Color RimUnder = new(168, 176, 226, 255);
    private static readonly Color RimShine = new(255, 255, 255, 255);
    private static readonly Color RimShadow = new(20, 24, 70, 60);
    private const int RimCap = 5;

    private readonly Vector2[] _pieces = new Vector2[MaxPieces * 4];
    private int _pieceCount;
    private readonly Vector2[] _outline = new Vector2[2 * MaxPieces + 3];
    private int _outlineCount;
    private readonly Vector2[] _stripe = new Vector2[MaxPieces + 1];
    private int _stripeCount;
    private readonly Vector2[] _tris = new Vector2[MaxPieces * 8 * 3 * (WaveStrips + 1)];
    private readonly Vector2[] _glassTris = new Vector2[MaxPieces * 6];
    private readonly Vector2[] _stripeWide = new Vector2[MaxPieces * 6];
    private readonly Vector2[] _stripeThin = new Vector2[MaxPieces * 6];
    private readonly Vector2[] _stripeRight = new Vector2[MaxPieces * 6];
    private int _stripeTriCount;
    private int _rightTriCount;
    private readonly Vector2[] _poly = new Vector2[16];
    private readonly Vector2[] _scratch = new Vector2[16];
    private readonly Vector2[] _surface = new Vector2[WaveStrips + 1];
    private readonly Vector2[] _quad = new Vector2[4];

    private readonly Vector2[] _rimBody = new Vector2[(2 + 2 * RimCap) * 3];
    private readonly Vector2[] _rimUnder = new Vector2[(2 + 2 * RimCap) * 3];
    private readonly Vector2[] _rimShine = new Vector2[6];
    private readonly Vector2[] _rimShadow = new Vector2[6];
    private Vector4 _rimBuilt = new(float.NaN);
    private bool _hasRim;

    private WaterLayerView?[] _layers = Array.Empty<WaterLayerView?>();
    private readonly WaterSymbolDrawer _symbols = new();
    private UiObject? _root;
    private int _theme = -1;
    private Vector2 _builtSize;

    public BottleArt()
    {
        Touchable = false;
        Name = "art";
    }

    /// <summary>0..1: a glow around the glass after the bottle is completed.</summary>
    public float Glow { get; set; }

    public Color GlowColour { get; set; } = Color.White;

    /// <summary>0..1: the soft light of the bottle under the mouse.</summary>
    public float Hover { get; set; }

    private static readonly Color HoverLight = new(255, 255, 255, 255);

    /// <summary>Where the rim goes (a hidden marker of the bottle component); none draws no rim.</summary>
    public UiObject? RimMarker { get; set; }

    public void Bind(int theme, UiObject root, WaterLayerView?[] layers)
    {
        _root = root;
        _layers = layers;
        if (theme != _theme || _builtSize != Size) Build(theme);
        FitSymbols();
    }

    public WaterSymbolDrawer Symbols => _symbols;

    // Each slot's symbol fits the glass where that layer rests; where the glass narrows (a round or pointed
    // bottom) it may sit higher in its layer, where the glass is wider.
    private void FitSymbols()
    {
        if (_root == null || Height <= 0) return;
        var profile = BottleSilhouette.Profile(_theme);
        var halfGlass = Width * 0.5f - 4;
        for (var i = 0; i < _layers.Length && i < BottleModel.Capacity; i++)
        {
            if (_layers[i] is not { Component: { } c } l) continue;
            var h = l.LayerHeight;
            var slotTop = _root.Y + c.Y;
            var (bestHalf, bestLift) = (0f, 0f);
            for (var step = 0; step <= 6; step++)
            {
                var lift = h * 0.05f * step;
                var cy = slotTop + h * 0.5f - lift;
                var half = Math.Min(h * WaterSymbolDrawer.HeightShare, h * 0.5f - lift);
                // The glass's narrowest half-width across the box, sampled at its top, middle and bottom.
                var narrow = Math.Min(HalfWidthAt(profile, (cy - half) / Height), Math.Min(HalfWidthAt(profile, cy / Height), HalfWidthAt(profile, (cy + half) / Height)));
                half = Math.Min(half, narrow * halfGlass * WaterSymbolDrawer.WidthShare);
                if (half > bestHalf + 0.01f) (bestHalf, bestLift) = (half, lift);
            }
            _symbols.Fit(i, bestHalf, bestLift);
        }
    }

    /// <summary>Rebuilds the outline for the current size.</summary>
    public void Build(int theme)
    {
        _theme = theme;
        _builtSize = Size;
        var w = Width;
        var h = Height;
        var profile = BottleSilhouette.Profile(theme);
        var n = Math.Min(profile.Length, MaxPieces + 1);
        var cx = w * 0.5f;
        var half = w * 0.5f - 4;
        _pieceCount = 0;
        for (var k = 0; k + 1 < n; k++)
        {
            var a = profile[k];
            var b = profile[k + 1];
            var i = _pieceCount * 4;
            // Clockwise on screen (y down): top-left, top-right, bottom-right, bottom-left.
            _pieces[i] = new Vector2(cx - a.Y * half, a.X * h);
            _pieces[i + 1] = new Vector2(cx + a.Y * half, a.X * h);
            _pieces[i + 2] = new Vector2(cx + b.Y * half, b.X * h);
            _pieces[i + 3] = new Vector2(cx - b.Y * half, b.X * h);
            _pieceCount++;
        }
        // The glass edge runs just outside the water: down the left wall, up the right one.
        var edge = half + 2;
        var o = 0;
        for (var k = 0; k < n; k++) _outline[o++] = new Vector2(cx - profile[k].Y * edge, profile[k].X * h);
        for (var k = n - 1; k >= 0; k--) _outline[o++] = new Vector2(cx + profile[k].Y * edge, profile[k].X * h);
        _outline[o++] = _outline[0];
        _outlineCount = o;
        // The highlight follows the left wall at two thirds of the way in, over the body of the glass.
        // The highlight runs down the left wall at two thirds of the way in, over the body of the glass.
        _stripeCount = 0;
        var y0 = Math.Max(BottleSilhouette.WaterTop[BottleThemes.Clamp(theme)] * 0.8f, 0.08f);
        const float y1 = 0.84f;
        for (var k = 0; k <= MaxPieces; k++)
        {
            var y = y0 + (y1 - y0) * k / MaxPieces;
            _stripe[_stripeCount++] = new Vector2(cx - HalfWidthAt(profile, y) * half * 0.62f, y * h);
        }
        if (_stripeCount == 1) _stripeCount = 0;
        // The stripe is a strip of quads that share their edges: a translucent line would double up at its joints.
        _stripeTriCount = 0;
        for (var k = 0; k + 1 < _stripeCount; k++)
        {
            Quad(_stripeWide, _stripeTriCount, _stripe[k], _stripe[k + 1], Math.Max(1.5f, w * 0.05f));
            Quad(_stripeThin, _stripeTriCount, _stripe[k], _stripe[k + 1], Math.Max(1f, w * 0.018f));
            _stripeTriCount += 6;
        }
        // A second, shorter highlight down the right wall, where the light leaves the glass.
        _rightTriCount = 0;
        var r0 = Math.Max(BottleSilhouette.WaterTop[BottleThemes.Clamp(theme)], 0.1f) + 0.06f;
        const float r1 = 0.6f;
        var prev = new Vector2(cx + HalfWidthAt(profile, r0) * half * 0.72f, r0 * h);
        const int rightSteps = 2;
        for (var k = 1; k <= rightSteps; k++)
        {
            var y = r0 + (r1 - r0) * k / rightSteps;
            var next = new Vector2(cx + HalfWidthAt(profile, y) * half * 0.72f, y * h);
            Quad(_stripeRight, _rightTriCount, prev, next, Math.Max(1f, w * 0.022f));
            _rightTriCount += 6;
            prev = next;
        }
        var t = 0;
        for (var k = 0; k < _pieceCount; k++)
        {
            var i = k * 4;
            _glassTris[t++] = _pieces[i];
            _glassTris[t++] = _pieces[i + 1];
            _glassTris[t++] = _pieces[i + 2];
            _glassTris[t++] = _pieces[i];
            _glassTris[t++] = _pieces[i + 2];
            _glassTris[t++] = _pieces[i + 3];
        }
    }

    private static float HalfWidthAt(ReadOnlySpan<Vector2> profile, float y)
    {
        for (var k = 0; k + 1 < profile.Length; k++)
        {
            var a = profile[k];
            var b = profile[k + 1];
            if (y < a.X || y > b.X) continue;
            var t = b.X > a.X ? (y - a.X) / (b.X - a.X) : 0;
            return a.Y + (b.Y - a.Y) * t;
        }
        return profile.Length > 0 ? profile[^1].Y : 0;
    }

    private static void Quad(Vector2[] dest, int at, Vector2 a, Vector2 b, float half)
    {
        var d = new Vector2(half, 0);
        dest[at] = a - d;
        dest[at + 1] = a + d;
        dest[at + 2] = b + d;
        dest[at + 3] = a - d;
        dest[at + 4] = b + d;
        dest[at + 5] = b - d;
    }

    protected override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        if (_builtSize != Size)
        {
            Build(_theme < 0 ? 0 : _theme);
            FitSymbols();
        }
        var r = ctx.Renderer;
        ctx.Use(m);
        if (Glow > 0.01f)
        {
            r.DrawPolyline(_outline.AsSpan(0, _outlineCount), 26, ctx.Tone(GlowColour.WithAlpha(Glow * 0.22f), alpha), true);
            r.DrawPolyline(_outline.AsSpan(0, _outlineCount), 14, ctx.Tone(Color.Lerp(GlowColour, Color.White, 0.4f).WithAlpha(Glow * 0.5f), alpha), true);
        }
        if (Hover > 0.01f)
        {
            r.DrawPolyline(_outline.AsSpan(0, _outlineCount), 16, ctx.Tone(HoverLight.WithAlpha(Hover * 0.14f), alpha), true);
            r.DrawPolyline(_outline.AsSpan(0, _outlineCount), 9, ctx.Tone(HoverLight.WithAlpha(Hover * 0.26f), alpha), true);
        }
        r.FillTriangles(_glassTris.AsSpan(0, _pieceCount * 6), ctx.Tone(GlassFill, alpha));
        DrawWater(ctx, alpha);
        if (_stripeTriCount > 0)
        {
            r.FillTriangles(_stripeWide.AsSpan(0, _stripeTriCount), ctx.Tone(StripeSoft, alpha));
            r.FillTriangles(_stripeThin.AsSpan(0, _stripeTriCount), ctx.Tone(Stripe, alpha));
        }
        if (_rightTriCount > 0) r.FillTriangles(_stripeRight.AsSpan(0, _rightTriCount), ctx.Tone(StripeFar, alpha));
        if (_root != null) _symbols.Draw(ctx, alpha, _layers, _root.LocalMatrix, _pieces.AsSpan(0, _pieceCount * 4));
        r.DrawPolyline(_outline.AsSpan(0, _outlineCount), 4, ctx.Tone(GlassEdge, alpha), true);
        DrawRim(ctx, alpha);
    }

    private void DrawRim(RenderContext ctx, float alpha)
    {
        if (RimMarker is not { } mark) return;
        var rect = new Vector4(mark.X, mark.Y, mark.Width, mark.Height);
        if (rect != _rimBuilt) BuildRim(rect);
        if (!_hasRim) return;
        var r = ctx.Renderer;
        r.FillTriangles(_rimShadow, ctx.Tone(RimShadow, alpha));
        r.FillTriangles(_rimUnder, ctx.Tone(RimUnder, alpha));
        r.FillTriangles(_rimBody, ctx.Tone(RimBody, alpha));
        r.FillTriangles(_rimShine, ctx.Tone(RimShine, alpha));
    }

    private void BuildRim(Vector4 rect)
    {
        _rimBuilt = rect;
        var (x, y, w, h) = (rect.X, rect.Y, rect.Z, rect.W);
        _hasRim = w > h && h > 0;
        if (!_hasRim) return;
        // The shade is the whole lip; the body sits on it a little higher, so the shade shows as its lower edge.
        Pill(_rimUnder, x, y, w, h);
        Pill(_rimBody, x + 1, y, w - 2, h * 0.78f);
        var inset = h * 0.5f;
        Rect(_rimShine, x + inset, y + h * 0.16f, w - 2 * inset, Math.Max(1.5f, h * 0.16f));
        Rect(_rimShadow, x + 4, y + h, w - 8, Math.Max(2, h * 0.22f));
    }

    private static void Pill(Vector2[] dest, float x, float y, float w, float h)
    {
        var r = h * 0.5f;
        var t = 0;
        Rect(dest, x + r, y, w - 2 * r, h);
        t += 6;
        var cy = y + r;
        for (var side = 0; side < 2; side++)
        {
            var cx = side == 0 ? x + r : x + w - r;
            var from = side == 0 ? MathF.PI * 0.5f : -MathF.PI * 0.5f;
            for (var i = 0; i < RimCap; i++)
            {
                var a0 = from + MathF.PI * i / RimCap;
                var a1 = from + MathF.PI * (i + 1) / RimCap;
                dest[t++] = new Vector2(cx, cy);
                dest[t++] = new Vector2(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
                dest[t++] = new Vector2(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
            }
        }
    }

    private static void Rect(Vector2[] dest, float x, float y, float w, float h)
    {
        dest[0] = new Vector2(x, y);
        dest[1] = new Vector2(x + w, y);
        dest[2] = new Vector2(x + w, y + h);
        dest[3] = new Vector2(x, y);
        dest[4] = new Vector2(x + w, y + h);
        dest[5] = new Vector2(x, y + h);
    }

    private void DrawWater(RenderContext ctx, float alpha)
    {
        if (_root == null) return;
        var rootM = _root.LocalMatrix;
        var topMost = -1;
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_layers[i] is { } l && l.Amount > 0.001f)
            {
                topMost = i;
                break;
            }
        }
        // Lower layers are painted last, over the bands of the layers above (each band reaches down its own slot).
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            if (layer?.Component == null) continue;
            var amount = layer.Amount;
            if (amount <= 0.001f) continue;
            var lm = layer.Component.LocalMatrix * rootM;
            var h = layer.LayerHeight;
            var cx = layer.Component.Width * 0.5f;
            var half = WaterLayerView.ImageWidth * 0.5f;
            var top = h - amount * h;
            var c = ctx.Tone(layer.Colour, alpha);
            FillBand(ctx, lm, cx - half, cx + half, top, h + 1, c);
            if (i != topMost) continue;
            // Gentle shading across the whole column, once, in the top layer's level frame (the layers below
            // are stacked one layer height apart in the same rotation).
            var body = Width * 0.5f;
            var bottom = (_layers.Length - i) * h + 1;
            var shade = ctx.Tone(Shade, alpha);
            FillBand(ctx, lm, cx + body * 0.3f, cx + half, top, bottom, shade);
            FillBand(ctx, lm, cx + body * 0.62f, cx + half, top, bottom, shade);
            // A lighter edge on the surface; while filling it ripples.
            var light = ctx.Tone(Color.Lerp(layer.Colour, Color.White, 0.38f), alpha);
            var edge = Math.Max(3, h * 0.09f);
            if (!layer.Filling)
            {
                FillBand(ctx, lm, cx - half, cx + half, top, top + edge, light);
                continue;
            }
            var span = Width * 0.6f;
            var phase = (float)(ctx.Time * 7.0);
            for (var s = 0; s < WaveStrips; s++)
            {
                var x0 = cx - span + 2 * span * s / WaveStrips;
                var x1 = cx - span + 2 * span * (s + 1) / WaveStrips;
                var wv = MathF.Sin(phase + s * 0.45f) * edge * 0.45f;
                FillBand(ctx, lm, x0, x1, top + wv - edge * 0.5f, top + wv + edge * 0.5f, light);
            }
        }
    }

    // The band x0..x1 × y0..y1 of a layer frame, clipped to each convex piece of the glass, in one draw call.
    private void FillBand(RenderContext ctx, in Matrix3x2 lm, float x0, float x1, float y0, float y1, Color c)
    {
        _quad[0] = Vector2.Transform(new Vector2(x0, y0), lm);
        _quad[1] = Vector2.Transform(new Vector2(x1, y0), lm);
        _quad[2] = Vector2.Transform(new Vector2(x1, y1), lm);
        _quad[3] = Vector2.Transform(new Vector2(x0, y1), lm);
        var minY = Math.Min(Math.Min(_quad[0].Y, _quad[1].Y), Math.Min(_quad[2].Y, _quad[3].Y));
        var maxY = Math.Max(Math.Max(_quad[0].Y, _quad[1].Y), Math.Max(_quad[2].Y, _quad[3].Y));
        var t = 0;
        for (var k = 0; k < _pieceCount; k++)
        {
            var p = k * 4;
            if (_pieces[p + 2].Y < minY || _pieces[p].Y > maxY) continue;
            _quad.CopyTo(_poly, 0);
            var n = Shapes.ClipConvex(_poly, 4, _pieces.AsSpan(p, 4), 4, _scratch);
            for (var v = 1; v + 1 < n && t + 3 <= _tris.Length; v++)
            {
                _tris[t++] = _poly[0];
                _tris[t++] = _poly[v];
                _tris[t++] = _poly[v + 1];
            }
        }
        if (t > 0) ctx.Renderer.FillTriangles(_tris.AsSpan(0, t), c);
    }
}
