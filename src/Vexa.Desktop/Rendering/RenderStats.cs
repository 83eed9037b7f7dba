namespace Vexa.Desktop.Rendering;

/// <summary>What the renderer sent to the graphics driver in one frame.</summary>
public readonly record struct RenderStats(int Vertices, int Triangles, int DrawCalls);
