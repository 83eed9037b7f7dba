using System.Numerics;
using Vexa.UI.Rendering;
using Vexa.UI.Text;

namespace Vexa.UI;

/// <summary>
/// A bar from <see cref="Min"/> to <see cref="Max"/>. A child "bar" is stretched in width with the value
/// and a child "title" shows it; without a "bar" child the bar draws a rounded track and fill itself.
/// </summary>
public class ProgressBar : UiComponent
{
    private float _min, _max = 100, _value;
    private string _lastTitle = "";
    private float _barFullWidth = -1;

    public float Min { get => _min; set { _min = value; Refresh(); } }
    public float Max { get => _max; set { _max = value; Refresh(); } }

    public float Value
    {
        get => _value;
        set
        {
            if (_value == value) return;
            _value = value;
            Refresh();
        }
    }

    /// <summary>0..1 of the way from min to max.</summary>
    public float Fraction => _max > _min ? Math.Clamp((_value - _min) / (_max - _min), 0, 1) : 0;

    public Color TrackColor { get; set; } = new(0x1E, 0x22, 0x50);
    public Color FillColor { get; set; } = new(0x33, 0xC7, 0x6F);
    public override Color Color { get => FillColor; set => FillColor = value; }

    /// <summary>Corner radius of the drawn track; negative means a pill.</summary>
    public float CornerRadius { get; set; } = -1;

    /// <summary>How the title shows the value: "percent", "value", "valueAndMax" or "none".</summary>
    public string TitleFormat { get; set; } = "percent";

    private void Refresh()
    {
        if (GetChild("bar") is { } bar)
        {
            if (_barFullWidth < 0) _barFullWidth = bar.Width;
            bar.Width = _barFullWidth * Fraction;
        }
        if (GetChild("title") is IHasText t && TitleFormat != "none")
        {
            var s = TitleFormat switch
            {
                "value" => ((int)MathF.Round(_value)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                "valueAndMax" => $"{(int)MathF.Round(_value)}/{(int)MathF.Round(_max)}",
                _ => ((int)MathF.Round(Fraction * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%",
            };
            if (s != _lastTitle) t.Text = _lastTitle = s;
        }
    }

    /// <summary>Takes the current width of "bar" as its full width (call after resizing the bar).</summary>
    public void ResetBarWidth()
    {
        _barFullWidth = -1;
        Refresh();
    }

    protected override void DrawSelf(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        if (GetChild("bar") != null || Width <= 0 || Height <= 0) return;
        var r = CornerRadius < 0 ? Height / 2 : CornerRadius;
        ctx.Use(m);
        var track = ctx.Tone(TrackColor, alpha);
        ctx.Renderer.FillRect(new Rect(0, 0, Width, Height), r, track, track);
        var w = Width * Fraction;
        if (w <= 0.5f) return;
        var fill = ctx.Tone(FillColor, alpha);
        var fw = Math.Max(w, Math.Min(Width, 2 * r));
        // Laid out right to left, the bar fills from the right as a "bar" child would.
        ctx.Renderer.FillRect(new Rect(MirrorsChildren ? Width - fw : 0, 0, fw, Height), r, fill, fill);
    }
}
