using System.Numerics;

namespace Vexa.UI.Rendering;

/// <summary>The kind of a recorded draw call.</summary>
public enum DrawKind { FillRect, FillEllipse, StrokeRect, StrokeEllipse, Polyline, Triangles, Shadow, Image, PushClip, PopClip }

/// <summary>One recorded draw call. <see cref="Rect"/> is in local units; <see cref="Transform"/> places it in pixels.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Rect Rect;
    public Rect Source;
    public float Radius;
    public float Width;
    public Color Color;
    public Color Color2;
    public int Texture;
    public int PointCount;
    public Matrix3x2 Transform;

    /// <summary>Where the centre of <see cref="Rect"/> lands in target pixels.</summary>
    public readonly Vector2 PixelCenter => Vector2.Transform(Rect.Center, Transform);
}
