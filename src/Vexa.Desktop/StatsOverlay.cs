using System.Globalization;
using Raylib_cs;
using Vexa.Desktop.Rendering;

namespace Vexa.Desktop;

/// <summary>
/// The developer overlay (F3): frame rate, frame time, vertices and draw calls of the last frame. Its text is
/// made twice a second, so showing it costs a frame next to nothing.
/// </summary>
internal sealed class StatsOverlay
{
    private const double RefreshMs = 500;

    private double _sumMs;
    private int _frames;
    private string _text = "";

    public bool Visible { get; set; }

    public void Add(double frameMs)
    {
        _sumMs += frameMs;
        _frames++;
    }

    public void Draw(RenderStats stats)
    {
        if (!Visible)
        {
            _sumMs = 0;
            _frames = 0;
            return;
        }
        if (_text.Length == 0 || _sumMs >= RefreshMs)
        {
            var ms = _frames > 0 ? _sumMs / _frames : 0;
            _text = string.Format(CultureInfo.InvariantCulture, "{0:F0} fps  {1:F2} ms  {2:N0} vertices  {3:N0} triangles  {4} draws  {5:N0} placed",
                ms > 0 ? 1000 / ms : 0, ms, stats.Vertices, stats.Triangles, stats.DrawCalls, stats.Placed);
            _sumMs = 0;
            _frames = 0;
        }
        var size = Math.Max(12, Raylib.GetScreenWidth() / 40);
        var w = Raylib.MeasureText(_text, size);
        Raylib.DrawRectangle(4, 4, w + size, size * 2, new Color(0, 0, 0, 170));
        Raylib.DrawText(_text, 4 + size / 2, 4 + size / 2, size, Color.White);
    }
}
