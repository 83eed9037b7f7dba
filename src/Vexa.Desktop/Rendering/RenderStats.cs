namespace Vexa.Desktop.Rendering;

/// <summary>
/// What the renderer did in one frame: vertices and triangles sent to the driver, draw calls, and the vertices
/// the frame placed in its batch (more than were sent when the kept layer stood in for what did not change).
/// </summary>
public readonly record struct RenderStats(int Vertices, int Triangles, int DrawCalls, int Placed);
