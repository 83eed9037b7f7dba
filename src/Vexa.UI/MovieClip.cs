/*
 * Steps through package images on the stage's frame ticks and draws the current one stretched to
 * the clip's size. Setting Playing registers the clip as a ticker; Tick then adds up time and
 * moves the frame until it answers false.
 */
using System.Numerics;
using Vexa.UI.Rendering;

namespace Vexa.UI;

/// <summary>Frames of images shown one after another at a fixed interval, looping or once.</summary>
public class MovieClip : UiObject, IUiTicker
{
    private readonly List<PackageItem> _frames = new();
    private bool _playing;
    private float _time;
    private int _frame;

    public float Interval { get; set; } = 0.1f;
    public bool Loop { get; set; } = true;
    public Color Tint { get; set; } = Color.White;
    public override Color Color { get => Tint; set => Tint = value; }
    public IReadOnlyList<PackageItem> Frames => _frames;

    /// <summary>Runs when a clip that does not loop reaches its last frame.</summary>
    public event Action<MovieClip>? Completed;

    public int Frame
    {
        get => _frame;
        set
        {
            _frame = _frames.Count == 0 ? 0 : Math.Clamp(value, 0, _frames.Count - 1);
            // The chosen frame gets a full interval.
            _time = 0;
        }
    }

    public bool Playing
    {
        get => _playing;
        set
        {
            _playing = value;
            if (value) Vexa.UI.Stage.Current?.AddTicker(this);
        }
    }

    public void SetFrames(IEnumerable<PackageItem> frames)
    {
        _frames.Clear();
        _frames.AddRange(frames);
        // Draw indexes the list unchecked, so an index from a longer old list must not survive.
        _frame = 0;
        if (_frames.Count > 0 && Width <= 0) SetSize(_frames[0].Width, _frames[0].Height);
    }

    bool IUiTicker.Tick(float dt)
    {
        if (!_playing || IsDisposed) return false;
        // Stays registered, so frames set later start moving; a zero Interval would also keep the
        // loop below from ending.
        if (_frames.Count < 2 || Interval <= 0) return true;
        _time += dt;
        // Catches up after a slow frame: 0.25 s at an interval of 0.1 moves two frames and keeps
        // 0.05.
        while (_time >= Interval)
        {
            _time -= Interval;
            if (_frame + 1 < _frames.Count) _frame++;
            else if (Loop) _frame = 0;
            else
            {
                // Cleared before the event so that a handler may set Playing again; the value
                // returned then keeps the ticker.
                _playing = false;
                Completed?.Invoke(this);
                return _playing;
            }
        }
        return true;
    }

    protected internal override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        if (_frames.Count == 0) return;
        var item = _frames[_frame];
        var tex = item.GetTexture();
        if (tex == null) return;
        ctx.Use(m);
        ctx.Renderer.DrawImage(tex, item.Source, new Rect(0, 0, Width, Height), ctx.Tone(Tint, alpha));
    }

    protected override void OnDispose() => Vexa.UI.Stage.Current?.RemoveTicker(this);
}
