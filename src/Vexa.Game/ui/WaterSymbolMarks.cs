using System.Numerics;
using Vexa.Game.Platform;
using Vexa.UI;
using Vexa.UI.Rendering;

namespace Vexa.Game.UI;

/// <summary>
/// Colour symbols over a picture of water (the hub's bottles): each mark names a point, a size and the colour the
/// art paints there, and shows the symbol of the water that colour stands for while the player has symbols on.
/// </summary>
public sealed class WaterSymbolMarks : UiObject
{
    public const string ChildName = "symbols";

    private readonly List<(Vector2 Centre, float Half, int WaterId, Color Ink)> _marks = new();
    private readonly Vector2[] _tris = new Vector2[WaterSymbols.MaxTriangles * 3];

    public WaterSymbolMarks()
    {
        Name = ChildName;
        Touchable = false;
    }

    public IReadOnlyList<(Vector2 Centre, float Half, int WaterId, Color Ink)> Marks => _marks;

    /// <summary>Symbols drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Add(Vector2 centre, float half, Color paint) =>
        _marks.Add((centre, half, WaterSymbols.NearestWater(paint), WaterSymbols.InkFor(paint)));

    protected override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        Drawn = 0;
        if (!AccessPrefs.Symbols) return;
        ctx.Use(m);
        foreach (var (centre, half, id, ink) in _marks)
        {
            var n = WaterSymbols.Append(_tris, 0, id, centre, half, Matrix3x2.Identity);
            ctx.Renderer.FillTriangles(_tris.AsSpan(0, n), ctx.Tone(ink, alpha));
            Drawn++;
        }
    }
}
