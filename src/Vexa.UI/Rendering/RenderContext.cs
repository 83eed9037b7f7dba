using System.Numerics;

namespace Vexa.UI.Rendering;

/// <summary>What a draw pass carries down the tree; one per stage, reused every frame.</summary>
public sealed class RenderContext
{
    public IRenderer Renderer { get; internal set; } = null!;

    /// <summary>Target pixels per design unit: fonts are rasterised at this scale.</summary>
    public float ViewScale { get; internal set; } = 1;

    /// <summary>Engine time of the frame, for effects that loop (light sweeps, carets).</summary>
    public double Time { get; internal set; }

    /// <summary>The clip of the current subtree in target pixels.</summary>
    public Rect Clip { get; internal set; }

    /// <summary>Set while drawing a disabled subtree: colours turn grey.</summary>
    public bool Grayed { get; internal set; }

    private Matrix3x2 _last;
    private bool _hasLast;

    /// <summary>Sets the renderer transform only when it changed since the last call.</summary>
    public void Use(in Matrix3x2 m)
    {
        if (_hasLast && _last == m) return;
        _last = m;
        _hasLast = true;
        Renderer.SetTransform(m);
    }

    /// <summary>Forgets the last transform, so the next <see cref="Use"/> sets it again.</summary>
    public void Invalidate() => _hasLast = false;

    public Color Tone(Color c, float alpha)
    {
        var r = Grayed ? c.Grayscale() : c;
        return alpha >= 1 ? r : r.WithAlpha(alpha);
    }

    internal void Reset(IRenderer renderer, float viewScale, double time, Rect clip)
    {
        Renderer = renderer;
        ViewScale = viewScale;
        Time = time;
        Clip = clip;
        Grayed = false;
        _hasLast = false;
    }
}
