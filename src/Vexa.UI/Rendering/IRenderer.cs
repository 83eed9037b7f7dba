using System.Numerics;

namespace Vexa.UI.Rendering;

/// <summary>
/// What the toolkit draws through. Shapes and quads are given in local units and placed by the current
/// transform (local units to target pixels, set with <see cref="SetTransform"/>). Colours are final:
/// object alpha is already multiplied in.
/// </summary>
public interface IRenderer
{
    /// <summary>Starts a frame on a target of the given pixel size, cleared to <paramref name="clear"/>.</summary>
    void BeginFrame(int width, int height, Color clear);

    void EndFrame();

    /// <summary>The transform of the calls that follow.</summary>
    void SetTransform(in Matrix3x2 localToPixels);

    /// <summary>Restricts drawing to a pixel rectangle intersected with the current clip.</summary>
    void PushClip(Rect pixelRect);

    void PopClip();

    /// <summary>A rectangle with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>; radius 0 is square.</summary>
    void FillRect(Rect rect, float radius, Color top, Color bottom);

    void FillEllipse(Rect rect, Color top, Color bottom);

    /// <summary>An outline of <paramref name="width"/> drawn inside the edge of the (rounded) rectangle.</summary>
    void StrokeRect(Rect rect, float radius, float width, Color color);

    void StrokeEllipse(Rect rect, float width, Color color);

    /// <summary>Connected segments; round ends and joins when <paramref name="round"/>.</summary>
    void DrawPolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool round);

    /// <summary>Triangles, three points each.</summary>
    void FillTriangles(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>A soft shadow of a (rounded) rectangle, fading out over <paramref name="blur"/> units.</summary>
    void FillShadow(Rect rect, float radius, float blur, Color color);

    /// <summary>A textured quad: <paramref name="source"/> in texture pixels onto <paramref name="dest"/> in local units.</summary>
    void DrawImage(UiTexture texture, Rect source, Rect dest, Color tint);

    int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    void UpdateTexture(int id, int width, int height, ReadOnlySpan<byte> rgba);

    void FreeTexture(int id);
}
