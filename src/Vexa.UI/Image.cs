using System.Numerics;
using Vexa.UI.Rendering;

namespace Vexa.UI;

/// <summary>
/// A moving band of light across an image: it crosses in <see cref="LoopTime"/> seconds, then rests
/// <see cref="Interval"/> seconds. The band is cut to the image rectangle with <see cref="CornerRadius"/>.
/// </summary>
public sealed record LightSweep(float Angle = 135, float Width = 0.05f, float LoopTime = 3.3f, float Interval = 3)
{
    public Color FlashColor { get; init; } = new(255, 255, 255, 150);

    /// <summary>A colour laid over the whole image (alpha 0 for none).</summary>
    public Color MainColor { get; init; } = Color.Transparent;

    /// <summary>Rounding of the area the band is cut to; negative means a pill (half the height).</summary>
    public float CornerRadius { get; init; } = -1;
}

/// <summary>An image from a package item (a PNG or a generated picture), stretched to its size and tinted.</summary>
public class Image : UiObject
{
    private PackageItem? _item;
    private readonly Vector2[] _band = new Vector2[64];
    private readonly Vector2[] _clipPoly = new Vector2[64];
    private readonly Vector2[] _scratch = new Vector2[64];
    private readonly Vector2[] _tris = new Vector2[192];

    public Color Tint { get; set; } = Color.White;
    public override Color Color { get => Tint; set => Tint = value; }

    /// <summary>The light sweep effect, or null.</summary>
    public LightSweep? Flash { get; set; }

    /// <summary>A texture drawn whole when there is no item (downloaded pictures).</summary>
    public UiTexture? Texture { get; set; }

    public PackageItem? Item
    {
        get => _item;
        set => _item = value;
    }

    /// <summary>Sets the item and takes its natural size.</summary>
    public void SetItem(PackageItem? item, bool resize = true)
    {
        _item = item;
        // A file image declares no size: reading it gives its natural one.
        if (resize && item != null && item.Width <= 0) item.GetTexture();
        if (resize && item != null && item.Width > 0) SetSize(item.Width, item.Height);
    }

    protected internal override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        if (Width <= 0 || Height <= 0) return;
        var tex = _item?.GetTexture() ?? Texture;
        ctx.Use(m);
        var dest = new Rect(0, 0, Width, Height);
        if (tex != null && !tex.IsDisposed)
        {
            var src = _item?.Source ?? new Rect(0, 0, tex.Width, tex.Height);
            if (_item?.Slice is { } s) DrawSliced(ctx, tex, src, s, ctx.Tone(Tint, alpha));
            else ctx.Renderer.DrawImage(tex, src, dest, ctx.Tone(Tint, alpha));
        }
        if (Flash is { } f) DrawFlash(ctx, f, alpha);
    }

    /// <summary>Nine pieces: corners keep their size (in item units), edges stretch one way, the middle both.</summary>
    private void DrawSliced(RenderContext ctx, UiTexture tex, Rect src, (float Left, float Top, float Right, float Bottom) s, Color tint)
    {
        var item = _item!;
        var ux = item.Width > 0 ? item.Width / src.Width : 1;
        var uy = item.Height > 0 ? item.Height / src.Height : 1;
        // Corners shrink together when the image is smaller than its corners.
        var k = Math.Min(1, Math.Min(Width / Math.Max(1e-3f, (s.Left + s.Right) * ux), Height / Math.Max(1e-3f, (s.Top + s.Bottom) * uy)));
        Span<float> sx = stackalloc float[] { src.X, src.X + s.Left, src.Right - s.Right, src.Right };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + s.Top, src.Bottom - s.Bottom, src.Bottom };
        Span<float> dx = stackalloc float[] { 0, s.Left * ux * k, Width - s.Right * ux * k, Width };
        Span<float> dy = stackalloc float[] { 0, s.Top * uy * k, Height - s.Bottom * uy * k, Height };
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            if (sx[i + 1] <= sx[i] || sy[j + 1] <= sy[j] || dx[i + 1] <= dx[i] || dy[j + 1] <= dy[j]) continue;
            ctx.Renderer.DrawImage(tex, new Rect(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                new Rect(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]), tint);
        }
    }

    private void DrawFlash(RenderContext ctx, LightSweep f, float alpha)
    {
        var radius = f.CornerRadius < 0 ? Math.Min(Width, Height) / 2 : Math.Min(f.CornerRadius, Math.Min(Width, Height) / 2);
        var clipCount = Shapes.RoundRectOutline(_clipPoly, Width, Height, radius);
        if (f.MainColor.A > 0) ctx.Renderer.FillRect(new Rect(0, 0, Width, Height), radius, ctx.Tone(f.MainColor, alpha), ctx.Tone(f.MainColor, alpha));
        var period = f.LoopTime + f.Interval;
        if (f.LoopTime <= 0 || period <= 0) return;
        var phase = (float)(ctx.Time % period) / f.LoopTime;
        if (phase > 1) return;
        // The band runs along the angle's normal from one corner of the image to the other.
        var a = f.Angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var normal = new Vector2(-dir.Y, dir.X);
        var span = MathF.Abs(normal.X) * Width + MathF.Abs(normal.Y) * Height;
        var bandW = Math.Max(1, f.Width * span);
        var center = new Vector2(Width / 2, Height / 2) + normal * ((phase - 0.5f) * (span + bandW));
        var along = dir * (Width + Height);
        var half = normal * (bandW / 2);
        _band[0] = center - along - half;
        _band[1] = center + along - half;
        _band[2] = center + along + half;
        _band[3] = center - along + half;
        var n = Shapes.ClipConvex(_band, 4, _clipPoly, clipCount, _scratch);
        if (n < 3) return;
        var t = 0;
        for (var i = 1; i < n - 1 && t + 3 <= _tris.Length; i++)
        {
            _tris[t++] = _band[0];
            _tris[t++] = _band[i];
            _tris[t++] = _band[i + 1];
        }
        ctx.Renderer.FillTriangles(_tris.AsSpan(0, t), ctx.Tone(f.FlashColor, alpha));
    }
}
